/*
 * Builds the meshes of loose kitchen props on demand and hands out one shared instance of each. A
 * property reads its Lazy field, whose first read runs the matching Build method; later reads
 * return the same mesh. The builders work in metres with Y up and the origin at the model's
 * centre, joining lathe profiles, cylinders, rods and boxes in one MeshBuilder. Many dimensions
 * come from the public size constants, but others are literals, so changing a constant may reshape
 * only part of a model.
 */
namespace Grillshot.Content.Look;

using System.Numerics;
using Grillshot.Engine;

/// <summary>
/// Models of the loose kitchen things, each centred on its collider's centre and painted by vertex colour for
/// <see cref="LookMaterials.Painted"/>. Built once per process and shared: every can is the same mesh, so the
/// renderer draws all cans in one instanced call.
/// </summary>
public static class PropMeshes
{
    /// <summary>
    /// Lazy with just a factory runs it once even when threads race for the value, and it keeps an
    /// exception: a builder that throws will throw again on each later read.
    /// </summary>
    private static readonly Lazy<Mesh> fryingPan = new(BuildFryingPan);
    private static readonly Lazy<Mesh> saucePan = new(BuildSaucePan);
    private static readonly Lazy<Mesh> mug = new(BuildMug);
    private static readonly Lazy<Mesh> tinCan = new(BuildTinCan);
    private static readonly Lazy<Mesh> sodaCan = new(BuildSodaCan);
    private static readonly Lazy<Mesh> mopBucket = new(BuildMopBucket);
    private static readonly Lazy<Mesh> ladle = new(BuildLadle);
    private static readonly Lazy<Mesh> plateStack = new(BuildPlateStack);
    /// <summary>
    /// The lambda supplies the arguments. Colour is baked into the vertices, so ketchup and mustard
    /// need a mesh each although their shape is the same.
    /// </summary>
    private static readonly Lazy<Mesh> ketchup = new(() => BuildSauceBottle("KetchupBottle", Palette.Ketchup));
    private static readonly Lazy<Mesh> mustard = new(() => BuildSauceBottle("MustardBottle", Palette.Mustard));
    private static readonly Lazy<Mesh> paperCup = new(BuildPaperCup);
    /// <summary>
    /// Must stay lazy: static fields initialise in textual order and BoardSize comes further down,
    /// so building the board right here would read a zero size.
    /// </summary>
    private static readonly Lazy<Mesh> cuttingBoard = new(BuildCuttingBoard);

    /// <summary>
    /// The caller gets the shared mesh, not a copy, so a change made to it shows on every prop that
    /// uses it.
    /// </summary>
    public static Mesh FryingPan => fryingPan.Value;
    public static Mesh SaucePan => saucePan.Value;
    public static Mesh Mug => mug.Value;
    public static Mesh TinCan => tinCan.Value;
    public static Mesh SodaCan => sodaCan.Value;
    public static Mesh MopBucket => mopBucket.Value;
    public static Mesh Ladle => ladle.Value;
    public static Mesh PlateStack => plateStack.Value;
    public static Mesh KetchupBottle => ketchup.Value;
    public static Mesh MustardBottle => mustard.Value;
    public static Mesh PaperCup => paperCup.Value;
    public static Mesh CuttingBoard => cuttingBoard.Value;

    // Sizes the colliders are made from (full heights, radii), kept beside the models they match.
    public const float PanRadius = 0.13f, PanHeight = 0.045f;
    public const float SaucePanRadius = 0.09f, SaucePanHeight = 0.1f;
    public const float MugRadius = 0.042f, MugHeight = 0.095f;
    public const float TinRadius = 0.042f, TinHeight = 0.11f;
    public const float SodaRadius = 0.033f, SodaHeight = 0.122f;
    /// <summary>
    /// BuildMopBucket takes only the height from here. Its wall is written out as 0.16 flaring to
    /// 0.2, so a new radius must be carried over by hand.
    /// </summary>
    public const float BucketRadius = 0.19f, BucketHeight = 0.3f;
    public const float PlateRadius = 0.11f, PlateStackHeight = 0.08f;
    public const float BottleRadius = 0.036f, BottleHeight = 0.205f;
    public const float CupRadius = 0.043f, CupHeight = 0.11f;
    public static readonly Vector3 BoardSize = new(0.36f, 0.022f, 0.24f);

    private static Mesh BuildFryingPan()
    {
        const float h = PanHeight / 2f;
        var b = new MeshBuilder();
        // Profile points are (radius, height) and run from the axis at the bottom outwards, up and
        // back in, as in the other lathes here. The lip at 0.12 is a literal, so PanRadius must
        // stay above it.
        b.Lathe(Vector3.Zero, [new(0f, -h), new(0.11f, -h), new(PanRadius, h), new(0.12f, h)], 16, Palette.SteelDark);
        // Starts on the last point of the outer profile so that the two colours meet without a
        // gap. The cooking surface lies 8 mm above the underside.
        b.Lathe(Vector3.Zero, [new(0.12f, h), new(0.102f, -h + 0.008f), new(0f, -h + 0.008f)], 16, Palette.GrillPlate);
        // Starts inside the sloping wall, which at this height spans about 0.113 to 0.124, so no
        // gap shows. The grip then begins exactly where this rod ends and reaches x = 0.34, far
        // beyond PanRadius.
        b.Rod(new Vector3(0.12f, 0.008f, 0f), new Vector3(0.23f, 0.018f, 0f), 0.011f, 6, Palette.Steel);
        b.Rod(new Vector3(0.23f, 0.018f, 0f), new Vector3(0.34f, 0.026f, 0f), 0.015f, 6, Palette.Rubber);
        return b.ToMesh("FryingPan");
    }

    private static Mesh BuildSaucePan()
    {
        const float h = SaucePanHeight / 2f;
        var b = new MeshBuilder();
        b.Lathe(Vector3.Zero, [new(0f, -h), new(SaucePanRadius, -h), new(SaucePanRadius, h), new(SaucePanRadius - 0.006f, h)], 14, Palette.Steel);
        b.Lathe(Vector3.Zero, [new(SaucePanRadius - 0.006f, h), new(SaucePanRadius - 0.006f, -h + 0.006f), new(0f, -h + 0.006f)], 14, Palette.SteelDark);
        // Begins at 0.085, within the 6 mm wall between 0.084 and 0.09, so the end neither shows
        // inside the pan nor hangs free.
        b.Rod(new Vector3(SaucePanRadius - 0.005f, h - 0.02f, 0f), new Vector3(0.27f, h - 0.005f, 0f), 0.012f, 6, Palette.Rubber);
        return b.ToMesh("SaucePan");
    }

    private static Mesh BuildMug()
    {
        const float h = MugHeight / 2f, r = MugRadius;
        var b = new MeshBuilder();
        b.Lathe(Vector3.Zero, [new(0f, -h), new(r, -h), new(r, h), new(r - 0.005f, h)], 12, Palette.PlasticBlue);
        // Closes the mug 2 cm below the rim with the drink's surface; nothing is modelled beneath
        // it.
        b.Lathe(Vector3.Zero, [new(r - 0.005f, h), new(r - 0.005f, h - 0.02f), new(0f, h - 0.02f)], 12, Palette.WoodDark * 0.5f);
        // The ring's centre sits 12 mm outside the wall, less than its 26 mm radius, so part of it
        // sinks into the mug and the rest forms the handle.
        b.AddMesh(new MeshBuilder().AddTorus(Vector3.Zero, 0.026f, 0.007f, 10, 5, Palette.PlasticBlue).ToMesh(),
            Shapes.Place(new Vector3(r + 0.012f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)));
        return b.ToMesh("Mug");
    }

    private static Mesh BuildTinCan()
    {
        const float h = TinHeight / 2f, r = TinRadius;
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, r, TinHeight, 12, Palette.Steel);
        // Each layer is a little wider than the one below, 1 mm for the label and 1.5 mm for the
        // band, because surfaces at equal radius would flicker.
        b.Cylinder(Vector3.Zero, r + 0.001f, TinHeight * 0.7f, 12, Palette.Tomato);
        b.Cylinder(new Vector3(0f, 0.008f, 0f), r + 0.0015f, 0.022f, 12, Palette.Ceramic);
        // Rises 1 mm above the can's end (h - 0.003 + 0.004), so the lid is not coplanar with it.
        b.Cylinder(new Vector3(0f, h - 0.003f, 0f), r - 0.004f, 0.008f, 12, Palette.Chrome);
        return b.ToMesh("TinCan");
    }

    private static Mesh BuildSodaCan()
    {
        const float h = SodaHeight / 2f, r = SodaRadius;
        var b = new MeshBuilder();
        b.Lathe(Vector3.Zero, [new(0f, -h), new(r - 0.006f, -h), new(r, -h + 0.008f), new(r, h - 0.012f), new(r - 0.007f, h), new(0f, h)], 12, Palette.PlasticRed);
        b.Cylinder(new Vector3(0f, 0.005f, 0f), r + 0.001f, 0.03f, 12, Palette.Ceramic);
        b.Cylinder(new Vector3(0f, h - 0.003f, 0f), r - 0.008f, 0.007f, 12, Palette.Chrome);
        return b.ToMesh("SodaCan");
    }

    private static Mesh BuildMopBucket()
    {
        const float h = BucketHeight / 2f;
        var b = new MeshBuilder();
        b.Lathe(Vector3.Zero, [new(0f, -h + 0.03f), new(0.16f, -h + 0.03f), new(0.2f, h), new(0.185f, h)], 14, Palette.PlasticYellow);
        // The water lies at y = 0.02 with radius 0.17, inside the outer wall, which is about 0.181
        // wide there.
        b.Lathe(Vector3.Zero, [new(0.185f, h), new(0.17f, 0.02f), new(0f, 0.02f)], 14, Palette.PlasticBlue * 0.8f);
        b.Rod(new Vector3(-0.19f, h - 0.02f, 0f), new Vector3(-0.1f, h + 0.14f, 0f), 0.007f, 5, Palette.SteelDark);
        b.Rod(new Vector3(-0.1f, h + 0.14f, 0f), new Vector3(0.1f, h + 0.14f, 0f), 0.007f, 5, Palette.SteelDark);
        b.Rod(new Vector3(0.1f, h + 0.14f, 0f), new Vector3(0.19f, h - 0.02f, 0f), 0.007f, 5, Palette.SteelDark);
        // The feet span -h to -h + 0.03, exactly the gap left under the body, so the model still
        // ends at half of BucketHeight.
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(0.12f, 0.12f), (-0.12f, 0.12f), (0.12f, -0.12f), (-0.12f, -0.12f)])
            b.Cylinder(new Vector3(x, -h + 0.015f, z), 0.018f, 0.03f, 8, Palette.Rubber);
        return b.ToMesh("MopBucket");
    }

    /// <summary>
    /// The origin is the centre of the bowl's rim, not the middle of the whole ladle: the bowl
    /// hangs to y = -0.045 and the handle ends at x = 0.3, y = 0.07.
    /// </summary>
    private static Mesh BuildLadle()
    {
        var b = new MeshBuilder();
        b.Lathe(Vector3.Zero, [new(0f, -0.045f), new(0.032f, -0.035f), new(0.045f, -0.01f), new(0.046f, 0f), new(0.04f, 0f), new(0.03f, -0.028f), new(0f, -0.036f)], 12, Palette.Steel);
        b.Rod(new Vector3(0.04f, 0f, 0f), new Vector3(0.16f, 0.05f, 0f), 0.007f, 6, Palette.Steel);
        b.Rod(new Vector3(0.16f, 0.05f, 0f), new Vector3(0.3f, 0.07f, 0f), 0.01f, 6, Palette.WoodDark);
        return b.ToMesh("Ladle");
    }

    private static Mesh BuildPlateStack()
    {
        var b = new MeshBuilder();
        const int plates = 4;
        // The stack height is fixed and the plates share it: four get 0.02 each, with bases from y
        // = -0.04 to 0.02 and the last rim at 0.04. More plates would be thinner, not a taller
        // stack.
        float step = PlateStackHeight / plates;
        for (int i = 0; i < plates; i++)
        {
            float y = -PlateStackHeight / 2f + i * step;
            // Shades alternate so that neighbouring plates stay distinct in the pile.
            b.Lathe(new Vector3(0f, y, 0f),
                [new(0f, 0f), new(0.06f, 0f), new(PlateRadius, step * 0.9f), new(PlateRadius - 0.008f, step), new(0.06f, step * 0.35f), new(0f, step * 0.35f)],
                16, i % 2 == 0 ? Palette.Ceramic : Palette.Ceramic * 0.96f);
        }
        return b.ToMesh("PlateStack");
    }

    private static Mesh BuildSauceBottle(string name, Color color)
    {
        const float h = BottleHeight / 2f, r = BottleRadius;
        var b = new MeshBuilder();
        b.Lathe(Vector3.Zero, [new(0f, -h), new(r - 0.006f, -h), new(r, -h + 0.01f), new(r, h - 0.07f), new(0.016f, h - 0.035f), new(0f, h - 0.035f)], 12, color);
        // Spans h - 0.035 to h - 0.009, so it sits on the closed neck and the nozzle starts right
        // at its top. Its radius of 0.017 just covers the neck's 0.016.
        b.Cylinder(new Vector3(0f, h - 0.022f, 0f), 0.017f, 0.026f, 10, Palette.Ceramic);
        b.Cylinder(new Vector3(0f, h - 0.004f, 0f), 0.005f, 0.01f, 6, Palette.Ceramic, topRadius: 0.002f);
        // Spans y = -0.035 to 0.015, below the shoulder that starts at h - 0.07 = 0.0325, so the
        // label stays on the straight wall.
        b.Cylinder(new Vector3(0f, -0.01f, 0f), r + 0.001f, 0.05f, 12, Palette.Ceramic);
        return b.ToMesh(name);
    }

    private static Mesh BuildPaperCup()
    {
        const float h = CupHeight / 2f;
        var b = new MeshBuilder();
        b.Lathe(Vector3.Zero, [new(0f, -h), new(0.033f, -h), new(CupRadius + 0.002f, h), new(CupRadius - 0.002f, h)], 12, Palette.Ceramic);
        b.Lathe(Vector3.Zero, [new(CupRadius - 0.002f, h), new(0.03f, -h + 0.005f), new(0f, -h + 0.005f)], 12, Palette.Ceramic * 0.85f);
        // Tapers with the cup: the wall is about 0.0376 at the band's lower edge and 0.0415 at its
        // upper, so the band stays 1 to 2 mm proud. Recheck both radii if the wall changes.
        b.Cylinder(new Vector3(0f, 0.005f, 0f), 0.0395f, 0.035f, 12, Palette.PlasticRed, topRadius: 0.0425f);
        return b.ToMesh("PaperCup");
    }

    private static Mesh BuildCuttingBoard()
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, BoardSize, Palette.WoodLight);
        b.Box(new Vector3(0f, BoardSize.Y / 2f + 0.0005f, 0f), new Vector3(BoardSize.X - 0.04f, 0.001f, BoardSize.Z - 0.04f), Palette.WoodLight * 1.04f);
        // A painted patch, not a hole. Its top is 0.7 mm above the lighter inlay's, and its outer
        // edge at x = 0.16 lines up with the inlay's edge.
        b.Box(new Vector3(BoardSize.X / 2f - 0.035f, BoardSize.Y / 2f + 0.0012f, 0f), new Vector3(0.03f, 0.001f, 0.07f), Palette.WoodDark);
        return b.ToMesh("CuttingBoard");
    }
}
