namespace Grillshot.Content.Look;

using System.Numerics;
using Grillshot.Engine;

/// <summary>
/// The food models, sized in metres. Round food is a body of revolution about local Y. A vegetable slice is a
/// zone of its vegetable between two cuts, lying flat with its cut faces up and down, so a single slice rests on
/// a plate the way it should and the whole vegetable is its slices turned onto their side.
/// </summary>
public static class FoodMeshes
{
    // A little larger than life, so food reads from across the kitchen.
    public const float PattyRadius = 0.075f, PattyHeight = 0.028f;
    public const float BunRadius = 0.08f, BunBottomHeight = 0.032f, BunTopHeight = 0.055f;
    public const float TomatoRadius = 0.055f;
    public const int TomatoSlices = 5;
    public const float CucumberRadius = 0.03f, CucumberLength = 0.21f;
    public const int CucumberSlices = 7;

    private const int Segments = 16;

    /// <summary>Two sub-meshes: 0 the top face (down when the patty lies flipped), 1 the bottom face.</summary>
    public static Mesh Patty()
    {
        const float r = PattyRadius, h = PattyHeight / 2f;
        var b = new MeshBuilder();
        // A slightly domed, ragged-edged disc; each half carries half of the rim.
        b.Lathe(Vector3.Zero, [new(r, 0f), new(r * 0.99f, h * 0.7f), new(r * 0.9f, h), new(r * 0.45f, h * 1.08f), new(0f, h * 1.1f)], Segments, Palette.PattyRaw);
        b.BeginSubMesh();
        b.Lathe(Vector3.Zero, [new(0f, -h * 1.1f), new(r * 0.45f, -h * 1.08f), new(r * 0.9f, -h), new(r * 0.99f, -h * 0.7f), new(r, 0f)], Segments, Palette.PattyRaw);
        b.BeginSubMesh();
        return b.ToMesh("Patty");
    }

    /// <summary>The lower bun: a flat golden base with the pale crumb face up.</summary>
    public static Mesh BunBottom()
    {
        const float r = BunRadius, h = BunBottomHeight / 2f;
        var b = new MeshBuilder();
        b.Lathe(Vector3.Zero, [new(0f, -h), new(r * 0.9f, -h), new(r, -h * 0.4f), new(r, h * 0.6f), new(r * 0.96f, h)], Segments, Palette.Bun);
        b.Lathe(Vector3.Zero, [new(r * 0.96f, h), new(r * 0.6f, h * 1.02f), new(0f, h * 1.04f)], Segments, Palette.BunCrumb);
        return b.ToMesh("BunBottom");
    }

    /// <summary>The upper bun: a dome with sesame seeds over a flat crumb underside.</summary>
    public static Mesh BunTop()
    {
        const float r = BunRadius, h = BunTopHeight / 2f;
        var b = new MeshBuilder();
        b.Lathe(Vector3.Zero, [new(0f, -h), new(r * 0.96f, -h)], Segments, Palette.BunCrumb);
        b.Lathe(Vector3.Zero, [new(r * 0.96f, -h), new(r, -h * 0.55f), new(r * 0.92f, 0f), new(r * 0.72f, h * 0.6f), new(r * 0.4f, h * 0.93f), new(0f, h)],
            Segments, Palette.Bun);
        // Seeds on the dome, on a spiral so they do not line up.
        for (int i = 0; i < 14; i++)
        {
            float a = i * 2.4f, d = MathF.Sqrt((i + 0.5f) / 14f) * r * 0.75f;
            float y = DomeHeight(d / r) * h * 2f - h + 0.0012f;
            var at = new Vector3(MathF.Cos(a) * d, y, MathF.Sin(a) * d);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -d / r * 0.9f);
            b.AddMesh(new MeshBuilder().AddSphere(Vector3.Zero, 0.0042f, 5, 3, Palette.Sesame).ToMesh(), Shapes.Place(at, turn, new Vector3(1.6f, 0.45f, 0.9f)));
        }
        return b.ToMesh("BunTop");
    }

    /// <summary>Slice <paramref name="index"/> of a tomato cut into <see cref="TomatoSlices"/>: red skin round a pale, seeded face.</summary>
    public static Mesh TomatoSlice(int index) => Zone("TomatoSlice" + index, TomatoRadius, TomatoSlices, index, SphereRadiusAt(TomatoRadius),
        Palette.Tomato, Palette.TomatoInside, Palette.Tomato * 1.08f, 6);

    /// <summary>Slice <paramref name="index"/> of a cucumber: dark green skin, pale flesh with a seed ring; the ends are rounded.</summary>
    public static Mesh CucumberSlice(int index) => Zone("CucumberSlice" + index, CucumberLength / 2f, CucumberSlices, index, CucumberRadiusAt,
        Palette.Cucumber, Palette.CucumberInside, Palette.CucumberInside * 0.82f, 8);

    /// <summary>Thickness of one slice of a vegetable <paramref name="length"/> long cut into <paramref name="count"/>.</summary>
    public static float SliceThickness(float length, int count) => length / count;

    /// <summary>Largest radius of a slice: where it is collided with.</summary>
    public static float TomatoSliceRadius(int index) => MaxRadius(TomatoRadius, TomatoSlices, index, SphereRadiusAt(TomatoRadius));
    public static float CucumberSliceRadius(int index) => MaxRadius(CucumberLength / 2f, CucumberSlices, index, CucumberRadiusAt);

    // ---- helpers --------------------------------------------------------------------------------

    private static float DomeHeight(float t) => MathF.Sqrt(MathF.Max(0f, 1f - t * t));

    private static Func<float, float> SphereRadiusAt(float r) => y => MathF.Sqrt(MathF.Max(0f, r * r - y * y));

    /// <summary>A cucumber: straight, with ends rounded over the last radius of its length.</summary>
    private static float CucumberRadiusAt(float y)
    {
        float half = CucumberLength / 2f, r = CucumberRadius;
        float fromEnd = half - MathF.Abs(y);
        if (fromEnd >= r) return r;
        float d = r - fromEnd;
        return MathF.Sqrt(MathF.Max(0f, r * r - d * d)) * 0.9f + r * 0.1f;
    }

    private static float MaxRadius(float half, int count, int index, Func<float, float> radiusAt)
    {
        float t = half * 2f / count, y0 = -half + index * t, y1 = y0 + t;
        return y0 <= 0f && y1 >= 0f ? radiusAt(0f) : MathF.Max(radiusAt(y0), radiusAt(y1));
    }

    /// <summary>
    /// The part of a round vegetable between two cuts, centred on itself: the skin band follows the outline, the
    /// cut faces show the flesh, a ring of seeds and the skin's edge.
    /// </summary>
    private static Mesh Zone(string name, float half, int count, int index, Func<float, float> radiusAt, Color skin, Color flesh, Color seeds, int seedCount)
    {
        float t = half * 2f / count, y0 = -half + index * t, y1 = y0 + t, mid = (y0 + y1) / 2f;
        var b = new MeshBuilder();
        const int steps = 4;
        Span<Vector2> band = stackalloc Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float y = MathUtil.LerpUnclamped(y0, y1, i / (float)steps);
            band[i] = new Vector2(MathF.Max(radiusAt(y), 0.0015f), y - mid);
        }
        b.Lathe(Vector3.Zero, band, Segments, skin);
        Face(b, band[0].X, band[0].Y, -1f, skin, flesh, seeds, seedCount);
        Face(b, band[steps].X, band[steps].Y, 1f, skin, flesh, seeds, seedCount);
        return b.ToMesh(name);
    }

    /// <summary>One cut face: a skin rim, the flesh, and a ring of seeds just proud of it.</summary>
    private static void Face(MeshBuilder b, float r, float y, float up, Color skin, Color flesh, Color seeds, int seedCount)
    {
        var n = new Vector3(0f, up, 0f);
        b.AddDisc(new Vector3(0f, y, 0f), r, Segments, n, skin);
        b.AddDisc(new Vector3(0f, y + up * 0.0004f, 0f), r * 0.86f, Segments, n, flesh);
        for (int i = 0; i < seedCount; i++)
        {
            float a = 2f * MathF.PI * i / seedCount;
            var at = new Vector3(MathF.Cos(a) * r * 0.5f, y + up * 0.0008f, MathF.Sin(a) * r * 0.5f);
            b.AddDisc(at, r * 0.13f, 6, n, seeds);
        }
    }
}
