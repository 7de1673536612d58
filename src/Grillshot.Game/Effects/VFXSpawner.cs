using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.Effects;

/// <summary>Places pooled effects at world points, turned away from the viewer with a random roll, and makes effect copies for objects.</summary>
public class VFXSpawner : Component
{
    public ObjectPoolManager? objectPoolManager;

    protected override void OnFirstFrame() => objectPoolManager = Services.Pools;

    /// <summary>
    /// The pooled effect <paramref name="name"/> at <paramref name="worldPositionToPoolAt"/>, its depth axis pointing
    /// away from <paramref name="viewDirectionPosition"/> (identity when they coincide) and rolled by a random whole
    /// angle. With a parent the rotation is taken relative to it.
    /// </summary>
    public GameObject? SpawnPooledWorldEffect(Vector3 worldPositionToPoolAt, string name, Vector3 viewDirectionPosition, Transform? transformtoParentOn = null)
    {
        var pools = objectPoolManager.AliveOrNull() ?? Services.Pools;
        if (pools is null) return null;
        Vector3 d = worldPositionToPoolAt - viewDirectionPosition;
        Quaternion look = d.LengthSquared() < 1e-10f ? Quaternion.Identity : MathUtil.LookRotation(d, Vector3.UnitY);
        Vector3 euler = MathUtil.ToEuler(look);
        euler.Z += Rng.Range(0, 360);
        return pools.SpawnObject(name, worldPositionToPoolAt, MathUtil.Euler(euler), transformtoParentOn);
    }

    /// <summary>
    /// A copy of an effect template turned to the Euler angles <paramref name="rotationVector"/>: as a child of
    /// <paramref name="target"/> at the template's local offset, or on its own at the target's position.
    /// </summary>
    public GameObject InstantiateEffect(Transform target, Template effectTemplate, bool isChild, Vector3 rotationVector)
    {
        var instance = effectTemplate.Instantiate();
        instance.Transform.Rotation = MathUtil.Euler(rotationVector);
        if (isChild) instance.Transform.SetParent(target, keepWorldPose: false);
        else instance.Transform.Position = target.Position;
        return instance;
    }
}
