using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.Effects;

/// <summary>Places decals facing along the line from a viewer to the point they mark.</summary>
public class DecalSpawner : Component
{
    public ObjectPoolManager? objectPoolManager;

    protected override void OnFirstFrame() => objectPoolManager = Services.Pools;

    /// <summary>
    /// A pooled decal at <paramref name="targetWorldPosition"/>, its forward axis along the line from
    /// <paramref name="originWorldPosition"/>, spun about that axis at random so repeated holes differ.
    /// </summary>
    public GameObject? SpawnPooledDecal(string name, Vector3 targetWorldPosition, Vector3 originWorldPosition)
    {
        var pools = objectPoolManager.AliveOrNull() ?? Services.Pools;
        if (pools is null) return null;
        Quaternion rotation = MathUtil.LookRotation(targetWorldPosition - originWorldPosition, Vector3.UnitY);
        var decal = pools.SpawnObject(name, targetWorldPosition, rotation, null);
        if (decal is null) return null;
        float spin = Rng.Range(0, 360) * MathF.PI / 180f;
        decal.Transform.Rotation = rotation * Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, spin);
        return decal;
    }

    /// <summary>A new, unpooled decal from <paramref name="decalTemplate"/>, facing the same way, upright by the template's own up.</summary>
    public GameObject SpawnDecal(Template decalTemplate, Vector3 targetWorldPosition, Vector3 originWorldPosition)
    {
        Vector3 up = decalTemplate.Root.Transform.Up;
        Quaternion rotation = MathUtil.LookRotation(targetWorldPosition - originWorldPosition, up);
        return decalTemplate.Instantiate(targetWorldPosition, rotation);
    }
}
