namespace Grillshot.Content.Look;

using System.Numerics;
using Grillshot.Engine;

/// <summary>The small pieces every built room uses: a static mesh of a builder's geometry, a point lamp and the key light.</summary>
public static class SetPieces
{
    /// <summary>A static renderer of <paramref name="b"/>'s geometry under <paramref name="parent"/> (none when it is empty).</summary>
    public static void Emit(Transform parent, string name, MeshBuilder b, Material material)
    {
        if (b.VertexCount == 0) return;
        var go = new GameObject(name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh(name);
        r.SharedMaterial = material;
        r.Static = true;
    }

    public static Light PointLight(Transform parent, string name, Vector3 at, Color color, float intensity, float range)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = at;
        var l = go.AddComponent<Light>();
        l.Type = LightType.Point;
        l.Color = color;
        l.Intensity = intensity;
        l.Range = range;
        return l;
    }

    /// <summary>The room's directional key light in the warm key colour, shining along <paramref name="direction"/>.</summary>
    public static Light KeyLight(Transform parent, string name, Vector3 direction, float intensity)
    {
        var go = new GameObject(name, parent);
        go.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(direction));
        var l = go.AddComponent<Light>();
        l.Type = LightType.Directional;
        l.Color = Palette.KeyLight;
        l.Intensity = intensity;
        return l;
    }
}
