namespace Grillshot.Content.Look;

using System.Numerics;
using Grillshot.Engine;

/// <summary>
/// The rat, low-poly and a little larger than life so that it reads from across the kitchen: a pear-shaped
/// body, a pointed head with round pink ears and a pink nose, four pink feet and a long pink tail. Nose
/// towards −Z (the rat's forward), feet on y = 0 at the body's middle. Parts that move are separate meshes with
/// their pivot where they turn: the body about its own centre (<see cref="BodyCentre"/>), the tail at the rump,
/// each pair of feet about its own middle.
/// </summary>
public static class RatMeshes
{
    /// <summary>Height of the body's centre: the model turns about it when the rat rolls over dead.</summary>
    public const float BodyCentre = 0.048f;

    public readonly record struct Look(Color Fur, Color Belly, Color Skin, float Length);

    private static readonly Color Eye = Color.FromHex("#141012");

    /// <summary>Body, head, ears, eyes and nose, around the body's centre.</summary>
    public static Mesh Body(Look look)
    {
        float s = look.Length / 0.22f;
        var b = new MeshBuilder();
        // A plump rump tapering into the shoulders.
        b.Sphere(new Vector3(0f, 0f, 0.025f) * s, 0.046f * s, 10, 7, look.Fur, new Vector3(1f, 0.92f, 1.55f));
        b.Sphere(new Vector3(0f, -0.012f, 0.02f) * s, 0.038f * s, 10, 6, look.Belly, new Vector3(1f, 0.8f, 1.6f));
        b.Sphere(new Vector3(0f, 0.004f, -0.045f) * s, 0.036f * s, 10, 6, look.Fur, new Vector3(0.95f, 0.9f, 1.2f));
        // The head, narrowing to a snout.
        b.Sphere(new Vector3(0f, 0.006f, -0.08f) * s, 0.028f * s, 10, 6, look.Fur, new Vector3(1f, 0.92f, 1.25f));
        b.Cylinder(new Vector3(0f, -0.002f, -0.112f) * s, 0.02f * s, 0.036f * s, 8, look.Fur,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f - 0.12f), topRadius: 0.006f * s);
        b.Sphere(new Vector3(0f, -0.006f, -0.13f) * s, 0.0075f * s, 6, 4, look.Skin);
        // Eyes, and round ears that stand out against the body from any side.
        foreach (float x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Sphere(new Vector3(0.018f * x, 0.016f, -0.093f) * s, 0.0058f * s, 6, 4, Eye);
            var ear = new Vector3(0.022f * x, 0.034f, -0.066f) * s;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f * x) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.2f);
            b.Cylinder(ear, 0.017f * s, 0.006f * s, 10, look.Fur, turn * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
            b.Cylinder(ear + Vector3.Transform(new Vector3(0f, 0f, -0.0035f), turn) * s, 0.012f * s, 0.003f * s, 10, look.Skin,
                turn * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        }
        return b.ToMesh("RatBody");
    }

    /// <summary>The tail from its root at the rump (the origin), tapering as it curls out behind (+Z) and to one side.</summary>
    public static Mesh Tail(Look look)
    {
        float s = look.Length / 0.22f;
        var b = new MeshBuilder();
        ReadOnlySpan<Vector3> path =
        [
            new(0f, 0f, 0f), new(0f, -0.012f, 0.045f), new(0.006f, -0.026f, 0.095f), new(0.02f, -0.034f, 0.145f),
            new(0.045f, -0.036f, 0.19f), new(0.075f, -0.036f, 0.225f), new(0.105f, -0.036f, 0.245f),
        ];
        for (int i = 0; i + 1 < path.Length; i++)
        {
            float r = MathUtil.Lerp(0.0085f, 0.0032f, i / (float)(path.Length - 2));
            b.Rod(path[i] * s, path[i + 1] * s, r * s, 6, look.Skin);
        }
        return b.ToMesh("RatTail");
    }

    /// <summary>A pair of feet on opposite corners (front left and back right, or the other two), around their middle.</summary>
    public static Mesh Feet(Look look, bool frontLeft)
    {
        float s = look.Length / 0.22f;
        var b = new MeshBuilder();
        float side = frontLeft ? -1f : 1f;
        b.Sphere(new Vector3(0.028f * side, 0f, -0.05f) * s, 0.012f * s, 6, 4, look.Skin, new Vector3(0.9f, 0.65f, 1.4f));
        b.Sphere(new Vector3(-0.032f * side, 0f, 0.05f) * s, 0.013f * s, 6, 4, look.Skin, new Vector3(0.9f, 0.65f, 1.5f));
        return b.ToMesh(frontLeft ? "RatFeetA" : "RatFeetB");
    }

    /// <summary>Tooth marks for the rim of bitten food: notches over its top edge and down its side, facing −Z.</summary>
    public static Mesh BiteMark()
    {
        var b = new MeshBuilder();
        var dark = Color.FromHex("#4A2A1E");
        foreach (float x in (ReadOnlySpan<float>)[-0.014f, 0f, 0.014f])
        {
            HalfDisc(b, new Vector3(x, 0.001f, 0f), 0.0105f, Vector3.UnitY, Vector3.UnitZ, dark);
            HalfDisc(b, new Vector3(x, 0f, -0.001f), 0.0105f, -Vector3.UnitZ, -Vector3.UnitY, dark);
        }
        return b.ToMesh("RatBiteMark");
    }

    /// <summary>A flat half disc facing <paramref name="normal"/>, bulging towards <paramref name="towards"/>.</summary>
    private static void HalfDisc(MeshBuilder b, Vector3 centre, float radius, Vector3 normal, Vector3 towards, Color color)
    {
        const int steps = 8;
        var across = Vector3.Cross(normal, towards);
        int mid = b.AddVertex(centre, normal, Vector2.Zero, color);
        int first = b.VertexCount;
        for (int i = 0; i <= steps; i++)
        {
            float a = MathF.PI * i / steps;
            b.AddVertex(centre + (across * MathF.Cos(a) + towards * MathF.Sin(a)) * radius, normal, Vector2.Zero, color);
        }
        for (int i = 0; i < steps; i++) b.AddTriangleFacing(mid, first + i, first + i + 1, normal);
    }
}
