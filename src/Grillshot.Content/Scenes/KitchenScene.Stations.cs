namespace Grillshot.Content;

using System.Numerics;
using Grillshot.Content.Look;
using Grillshot.Engine;
using static Grillshot.Content.KitchenLayout;

public static partial class KitchenScene
{
    /// <summary>A cabinet face with doors: the outward axis, and the stretch along the face that is in view.</summary>
    private readonly record struct Face(Vector3 Normal, float From, float To);

    private static void BuildCounters(Context ctx)
    {
        var group = ctx.Group("Counters");
        var a = ctx.Area("Counters", group, drawOrder: 0);

        Counter(a, FrontCounterMin, FrontCounterMax, [new Face(Vector3.UnitZ, FrontCounterMin.X, FrontCounterMax.X)]);
        Counter(a, LeftCounterMin, LeftCounterMax,
            [new Face(Vector3.UnitX, GrillCabinetMax.Z, LeftCounterMax.Z), new Face(Vector3.UnitZ, LeftCounterMin.X, LeftCounterMax.X)]);
        Counter(a, RightCounterMin, RightCounterMax,
            [new Face(-Vector3.UnitX, FrontCounterMax.Z, RightCounterMax.Z), new Face(Vector3.UnitZ, RightCounterMin.X, RightCounterMax.X)]);

        // The sink in the right counter, under the belt's far end.
        var sinkMin = new Vector3(3.3f, CounterTop, 0.1f);
        var sinkMax = new Vector3(3.9f, CounterTop + 0.025f, 0.8f);
        a.Painted.Block(sinkMin, sinkMax, Palette.Steel);
        a.Painted.Block(sinkMin + new Vector3(0.05f, 0.0251f, 0.05f), sinkMax + new Vector3(-0.05f, 0.0001f, -0.05f), Palette.SteelDark);
        a.Painted.Cylinder(new Vector3(3.85f, CounterTop + 0.15f, 0.45f), 0.018f, 0.3f, 8, Palette.Chrome);
        a.Painted.Rod(new Vector3(3.85f, CounterTop + 0.29f, 0.45f), new Vector3(3.66f, CounterTop + 0.29f, 0.45f), 0.015f, 8, Palette.Chrome);
        a.Painted.Cylinder(new Vector3(3.66f, CounterTop + 0.26f, 0.45f), 0.014f, 0.06f, 8, Palette.Chrome);

        // The counter tops are the work table: wood, and what the table detector lies on.
        // Table rats walk the counter tops (and cross the grill between them).
        Solid(group, "FrontCounter", FrontCounterMin, FrontCounterMax + new Vector3(0f, 0f, 0.03f), KitchenSurface.TableWood).AddComponent<NavSurface>();
        Solid(group, "LeftCounter", LeftCounterMin, LeftCounterMax + new Vector3(0.03f, 0f, 0.03f), KitchenSurface.TableWood).AddComponent<NavSurface>();
        Solid(group, "RightCounter", RightCounterMin - new Vector3(0.03f, 0f, 0f), RightCounterMax + new Vector3(0f, 0f, 0.03f), KitchenSurface.TableWood).AddComponent<NavSurface>();
        Solid(group, "Sink", sinkMin, sinkMax, KitchenSurface.Metal);

        var places = ctx.Group("CratePlaces");
        ctx.Layout.CratePlaces = new Transform[CratePositions.Length];
        for (int i = 0; i < CratePositions.Length; i++)
            ctx.Layout.CratePlaces[i] = Marker(places, "CratePlace" + (i + 1), CratePositions[i], yaw: -90f);
        BuildCrates(ctx, places);
    }

    /// <summary>A kitchen cabinet: dark kick plate, body, doors with handles on its faces in view, a butcher-block top.</summary>
    private static void Counter(Area a, Vector3 min, Vector3 max, Face[] faces)
    {
        const float kick = 0.1f, inset = 0.05f, slab = 0.045f, overhang = 0.03f;
        float top = max.Y;
        // Doors and handles first: they hide most of the body's front from the depth test.
        foreach (var f in faces)
        {
            float length = f.To - f.From;
            int doors = Math.Max(1, (int)MathF.Round(length / 0.6f));
            float w = length / doors;
            for (int d = 0; d < doors; d++)
            {
                float u0 = f.From + d * w + 0.012f, u1 = f.From + (d + 1) * w - 0.012f;
                float v0 = kick + 0.02f, v1 = top - slab - 0.02f;
                var (dMin, dMax) = FaceBox(f.Normal, min, max, u0, u1, v0, v1, 0.015f);
                a.Painted.Block(dMin, dMax, Palette.Wood * 0.92f);
                float hu = (d & 1) == 0 ? u1 - 0.07f : u0 + 0.07f;
                var (hMin, hMax) = FaceBox(f.Normal, min, max, hu - 0.012f, hu + 0.012f, v1 - 0.2f, v1 - 0.06f, 0.04f);
                a.Painted.Block(hMin, hMax, Palette.Chrome);
            }
        }
        var kickMin = min;
        var kickMax = new Vector3(max.X, kick, max.Z);
        foreach (var f in faces) Grow(ref kickMin, ref kickMax, f.Normal, -inset);
        a.Painted.Block(kickMin, kickMax, Palette.Skirting);
        a.Painted.Block(new Vector3(min.X, kick, min.Z), new Vector3(max.X, top - slab, max.Z), Palette.WoodDark);

        // Butcher block: strips along the counter's length, each its own shade.
        var tMin = new Vector3(min.X, top - slab, min.Z);
        var tMax = max;
        foreach (var f in faces) Grow(ref tMin, ref tMax, f.Normal, overhang);
        bool alongX = tMax.X - tMin.X >= tMax.Z - tMin.Z;
        float across = alongX ? tMax.Z - tMin.Z : tMax.X - tMin.X;
        int strips = Math.Max(1, (int)MathF.Round(across / 0.09f));
        for (int i = 0; i < strips; i++)
        {
            float s0 = i / (float)strips, s1 = (i + 1) / (float)strips;
            var c = Color.Lerp(Palette.Wood, Palette.WoodLight, Hash01(i * 7 + (int)(min.X * 13f) + (int)(min.Z * 29f)) * 0.6f);
            Vector3 p0 = tMin, p1 = tMax;
            if (alongX) { p0.Z = MathUtil.LerpUnclamped(tMin.Z, tMax.Z, s0); p1.Z = MathUtil.LerpUnclamped(tMin.Z, tMax.Z, s1); }
            else { p0.X = MathUtil.LerpUnclamped(tMin.X, tMax.X, s0); p1.X = MathUtil.LerpUnclamped(tMin.X, tMax.X, s1); }
            a.Painted.Block(p0, p1, c);
        }
    }

    /// <summary>Moves the side of a box that faces <paramref name="normal"/> outward by <paramref name="by"/>.</summary>
    private static void Grow(ref Vector3 min, ref Vector3 max, Vector3 normal, float by)
    {
        if (normal.X > 0.5f) max.X += by;
        else if (normal.X < -0.5f) min.X -= by;
        else if (normal.Z > 0.5f) max.Z += by;
        else if (normal.Z < -0.5f) min.Z -= by;
    }

    /// <summary>A thin box standing proud of a cabinet face: u along the face (X or Z), v the height.</summary>
    private static (Vector3 Min, Vector3 Max) FaceBox(Vector3 normal, Vector3 min, Vector3 max, float u0, float u1, float v0, float v1, float proud)
    {
        if (MathF.Abs(normal.Z) > 0.5f)
        {
            float z = normal.Z > 0 ? max.Z : min.Z;
            return (new Vector3(u0, v0, MathF.Min(z, z + normal.Z * proud)), new Vector3(u1, v1, MathF.Max(z, z + normal.Z * proud)));
        }
        float x = normal.X > 0 ? max.X : min.X;
        return (new Vector3(MathF.Min(x, x + normal.X * proud), v0, u0), new Vector3(MathF.Max(x, x + normal.X * proud), v1, u1));
    }

    private static void BuildGrill(Context ctx)
    {
        var group = ctx.Group("Grill");
        var a = ctx.Area("Grill", group, drawOrder: 1);
        var cMin = GrillCabinetMin;
        var cMax = GrillCabinetMax;

        a.Painted.Block(cMin + new Vector3(0f, 0f, 0f), new Vector3(cMax.X, 0.1f, cMax.Z - 0.05f), Palette.Rubber);
        a.Painted.Block(new Vector3(cMin.X, 0.1f, cMin.Z), new Vector3(cMax.X, 0.86f, cMax.Z), Palette.Steel);
        // Oven door with a window, a handle bar and four red knobs on the control strip.
        a.Painted.Block(new Vector3(cMin.X + 0.08f, 0.16f, cMax.Z), new Vector3(cMax.X - 0.08f, 0.66f, cMax.Z + 0.015f), Palette.SteelDark);
        a.Painted.Block(new Vector3(cMin.X + 0.3f, 0.3f, cMax.Z + 0.015f), new Vector3(cMax.X - 0.3f, 0.56f, cMax.Z + 0.02f), Palette.Rubber);
        a.Painted.Rod(new Vector3(cMin.X + 0.2f, 0.62f, cMax.Z + 0.06f), new Vector3(cMax.X - 0.2f, 0.62f, cMax.Z + 0.06f), 0.014f, 8, Palette.Chrome);
        a.Painted.Block(new Vector3(cMin.X, 0.7f, cMax.Z), new Vector3(cMax.X, 0.84f, cMax.Z + 0.01f), Palette.SteelDark);
        var knobTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        for (int i = 0; i < 4; i++)
        {
            float x = MathUtil.LerpUnclamped(cMin.X + 0.25f, cMax.X - 0.25f, i / 3f);
            a.Painted.Cylinder(new Vector3(x, 0.77f, cMax.Z + 0.03f), 0.035f, 0.04f, 10, Palette.PlasticRed, knobTurn);
        }
        // The frame around the plate, the plate, and the grease trough in front of it.
        a.Painted.Block(new Vector3(cMin.X, 0.86f, cMin.Z), new Vector3(cMax.X, 0.9f, cMax.Z), Palette.Steel);
        a.Painted.Block(GrillPlateMin, GrillPlateMax, Palette.GrillPlate);
        a.Painted.Block(new Vector3(GrillPlateMin.X, 0.885f, GrillPlateMax.Z + 0.02f), new Vector3(GrillPlateMax.X, 0.905f, GrillPlateMax.Z + 0.1f), Palette.SteelDark);
        // Splash guards on three sides and a steel back panel up the wall.
        a.Painted.Block(new Vector3(cMin.X, 0.9f, cMin.Z), new Vector3(cMax.X, 1.02f, cMin.Z + 0.03f), Palette.Steel);
        a.Painted.Block(new Vector3(cMin.X, 0.9f, cMin.Z), new Vector3(cMin.X + 0.03f, 1.02f, GrillPlateMax.Z + 0.05f), Palette.Steel);
        a.Painted.Block(new Vector3(cMax.X - 0.03f, 0.9f, cMin.Z), new Vector3(cMax.X, 1.02f, GrillPlateMax.Z + 0.05f), Palette.Steel);
        // Brushed back panels with seams, a shade darker than the cabinet so the hood stands out against them.
        for (int i = 0; i < 3; i++)
        {
            float x0 = MathUtil.LerpUnclamped(cMin.X - 0.1f, cMax.X + 0.1f, i / 3f) + 0.004f;
            float x1 = MathUtil.LerpUnclamped(cMin.X - 0.1f, cMax.X + 0.1f, (i + 1) / 3f) - 0.004f;
            a.Painted.Block(new Vector3(x0, 1.02f, FrontZ), new Vector3(x1, 1.95f, FrontZ + 0.01f), Palette.Steel * 0.86f);
        }

        // The hood: a steel canopy narrowing to its duct.
        var hMin = new Vector3(-3.35f, 2.0f, FrontZ);
        var hMax = new Vector3(-1.45f, 2.12f, -2.0f);
        a.Painted.Block(hMin, hMax, Palette.Steel);
        a.Painted.Block(new Vector3(hMin.X + 0.04f, hMin.Y - 0.005f, hMin.Z + 0.04f), new Vector3(hMax.X - 0.04f, hMin.Y, hMax.Z - 0.04f), Palette.SteelDark);
        Frustum(a.Painted, new Vector3(hMin.X, hMax.Y, hMin.Z), new Vector3(hMax.X, hMax.Y, hMax.Z),
            new Vector3(-2.7f, 2.6f, FrontZ), new Vector3(-2.1f, 2.6f, -2.6f), Palette.Steel);
        a.Painted.Block(new Vector3(-2.65f, 2.6f, FrontZ), new Vector3(-2.15f, CeilingY, -2.64f), Palette.SteelDark);
        // Filter slats under the canopy and a bulb housing for the hood light.
        for (int i = 0; i < 6; i++)
        {
            float x = MathUtil.LerpUnclamped(hMin.X + 0.2f, hMax.X - 0.2f, i / 5f);
            a.Painted.Block(new Vector3(x - 0.1f, 1.995f, hMin.Z + 0.1f), new Vector3(x + 0.1f, 2.0f, hMax.Z - 0.35f), Palette.SteelDark * 0.8f);
        }
        a.Glow.Block(new Vector3(-2.55f, 1.99f, -2.35f), new Vector3(-2.25f, 2.0f, -2.2f), Palette.HoodLight);

        Solid(group, "GrillCabinet", cMin, new Vector3(cMax.X, 0.9f, cMax.Z + 0.02f), KitchenSurface.Metal).AddComponent<NavSurface>();
        Solid(group, "GrillPlate", GrillPlateMin, GrillPlateMax, KitchenSurface.Metal);
        Solid(group, "GrillBackGuard", new Vector3(cMin.X, 0.9f, cMin.Z), new Vector3(cMax.X, 1.02f, cMin.Z + 0.03f), KitchenSurface.Metal);
        Solid(group, "GrillSideGuardLeft", new Vector3(cMin.X, 0.9f, cMin.Z), new Vector3(cMin.X + 0.03f, 1.02f, GrillPlateMax.Z + 0.05f), KitchenSurface.Metal);
        Solid(group, "GrillSideGuardRight", new Vector3(cMax.X - 0.03f, 0.9f, cMin.Z), new Vector3(cMax.X, 1.02f, GrillPlateMax.Z + 0.05f), KitchenSurface.Metal);
        Solid(group, "Hood", new Vector3(hMin.X, hMin.Y, hMin.Z), new Vector3(hMax.X, 2.35f, hMax.Z), KitchenSurface.Metal);
        Solid(group, "HoodTop", new Vector3(-2.9f, 2.35f, FrontZ), new Vector3(-1.9f, 2.6f, -2.45f), KitchenSurface.Metal);
        Solid(group, "HoodDuct", new Vector3(-2.65f, 2.6f, FrontZ), new Vector3(-2.15f, CeilingY, -2.64f), KitchenSurface.Metal);

        var plateTop = new Vector3((GrillPlateMin.X + GrillPlateMax.X) * 0.5f, GrillTop, (GrillPlateMin.Z + GrillPlateMax.Z) * 0.5f);
        ctx.Layout.StovePlace = Marker(group, "StovePlace", plateTop);
        ctx.Layout.Stove = BuildStove(ctx, group);
    }

    /// <summary>A box whose top is a smaller rectangle than its bottom (hoods, funnels); both given by two corners.</summary>
    private static void Frustum(MeshBuilder b, Vector3 bottomMin, Vector3 bottomMax, Vector3 topMin, Vector3 topMax, Color color)
    {
        Span<Vector3> p =
        [
            new(bottomMin.X, bottomMin.Y, bottomMin.Z), new(bottomMax.X, bottomMin.Y, bottomMin.Z),
            new(bottomMax.X, bottomMin.Y, bottomMax.Z), new(bottomMin.X, bottomMin.Y, bottomMax.Z),
            new(topMin.X, topMin.Y, topMin.Z), new(topMax.X, topMin.Y, topMin.Z),
            new(topMax.X, topMin.Y, topMax.Z), new(topMin.X, topMin.Y, topMax.Z),
        ];
        Vector3 mid = Vector3.Zero;
        foreach (var q in p) mid += q;
        mid /= 8f;
        ReadOnlySpan<int> faces = [0, 1, 2, 3, 4, 5, 6, 7, 0, 1, 5, 4, 1, 2, 6, 5, 2, 3, 7, 6, 3, 0, 4, 7];
        for (int f = 0; f < 6; f++)
        {
            Vector3 a = p[faces[f * 4]], c1 = p[faces[f * 4 + 1]], c2 = p[faces[f * 4 + 2]], d = p[faces[f * 4 + 3]];
            Vector3 outward = (a + c1 + c2 + d) * 0.25f - mid;
            Vector3 n = Vector3.Cross(c1 - a, d - a).NormalizedOrZero();
            if (Vector3.Dot(n, outward) < 0) n = -n;
            int i0 = b.AddVertex(a, n, Vector2.Zero, color), i1 = b.AddVertex(c1, n, Vector2.UnitX, color);
            int i2 = b.AddVertex(c2, n, Vector2.One, color), i3 = b.AddVertex(d, n, Vector2.UnitY, color);
            b.AddTriangleFacing(i0, i1, i2, outward);
            b.AddTriangleFacing(i0, i2, i3, outward);
        }
    }

    private static void BuildDispenser(Context ctx)
    {
        var root = new GameObject("BoxDispenser", ctx.Root) { Layer = GameLayers.InteractableStatic };
        ctx.Layout.Dispenser = root;
        var t = root.Transform;
        var a = ctx.Area("BoxDispenser", t, drawOrder: 2);
        var min = DispenserMin;
        var max = DispenserMax;

        a.Painted.Block(min, max, Palette.Steel);
        a.Painted.Block(new Vector3(min.X + 0.05f, min.Y + 0.05f, max.Z), new Vector3(max.X - 0.05f, max.Y - 0.12f, max.Z + 0.01f), Palette.SteelDark);
        a.Painted.Block(new Vector3(min.X, max.Y - 0.1f, max.Z), new Vector3(max.X, max.Y - 0.02f, max.Z + 0.012f), Palette.PlasticRed);
        // Rivets along the top and bottom edges.
        for (int i = 0; i < 6; i++)
        {
            float x = MathUtil.LerpUnclamped(min.X + 0.06f, max.X - 0.06f, i / 5f);
            a.Painted.Block(new Vector3(x - 0.01f, min.Y + 0.015f, max.Z), new Vector3(x + 0.01f, min.Y + 0.035f, max.Z + 0.008f), Palette.Chrome);
        }
        // The outlet: a steel mouth under the body where new boxes come out onto the counter.
        var mouthMin = new Vector3(1.3f, CounterTop, FrontZ);
        var mouthMax = new Vector3(1.9f, min.Y, -2.5f);
        a.Painted.Block(new Vector3(mouthMin.X - 0.03f, mouthMin.Y, mouthMin.Z), new Vector3(mouthMin.X, mouthMax.Y, mouthMax.Z), Palette.Steel);
        a.Painted.Block(new Vector3(mouthMax.X, mouthMin.Y, mouthMin.Z), new Vector3(mouthMax.X + 0.03f, mouthMax.Y, mouthMax.Z), Palette.Steel);
        a.Painted.Block(new Vector3(mouthMin.X - 0.03f, mouthMax.Y - 0.03f, mouthMin.Z), new Vector3(mouthMax.X + 0.03f, mouthMax.Y, mouthMax.Z), Palette.SteelDark);
        a.Painted.Panel(new Vector3(mouthMin.X, mouthMin.Y, FrontZ + 0.005f), new Vector3(mouthMax.X, mouthMax.Y, FrontZ + 0.005f), Vector3.UnitZ, Palette.HoleShadow);
        for (int i = 0; i < 5; i++)
        {
            float x0 = mouthMin.X + i * 0.12f;
            a.Painted.Block(new Vector3(x0, mouthMax.Y - 0.06f, mouthMax.Z), new Vector3(x0 + 0.06f, mouthMax.Y - 0.03f, mouthMax.Z + 0.005f), Palette.PlasticYellow);
            a.Painted.Block(new Vector3(x0 + 0.06f, mouthMax.Y - 0.06f, mouthMax.Z), new Vector3(x0 + 0.12f, mouthMax.Y - 0.03f, mouthMax.Z + 0.005f), Palette.Rubber);
        }

        Solid(t, "DispenserBody", min, max, KitchenSurface.Metal);
        Solid(t, "DispenserMouthLeft", new Vector3(mouthMin.X - 0.03f, mouthMin.Y, mouthMin.Z), new Vector3(mouthMin.X, mouthMax.Y, mouthMax.Z), KitchenSurface.Metal);
        Solid(t, "DispenserMouthRight", new Vector3(mouthMax.X, mouthMin.Y, mouthMin.Z), new Vector3(mouthMax.X + 0.03f, mouthMax.Y, mouthMax.Z), KitchenSurface.Metal);
        Solid(t, "DispenserMouthTop", new Vector3(mouthMin.X - 0.03f, mouthMax.Y - 0.03f, mouthMin.Z), new Vector3(mouthMax.X + 0.03f, mouthMax.Y, mouthMax.Z), KitchenSurface.Metal);

        // Six buttons, two columns of three, facing the room. Each has its own renderer and material so the
        // dispenser can paint a recipe icon on it.
        var buttonMesh = ButtonMesh();
        var buttonMaterial = new Material("DispenserButton", ShaderKind.Lit);
        buttonMaterial.SetFloat(MaterialParams.FlatShading, 1f);
        ctx.Layout.DispenserButtons = new MeshRenderer[6];
        for (int i = 0; i < 6; i++)
        {
            int col = i % 2, row = i / 2;
            var b = new GameObject("DispenserButton" + (i + 1), t) { Layer = GameLayers.InteractableStatic };
            b.Transform.Position = new Vector3(1.33f + col * 0.54f, 2.0f - row * 0.26f, max.Z + 0.02f);
            var r = b.AddComponent<MeshRenderer>();
            r.Mesh = buttonMesh;
            r.SharedMaterial = buttonMaterial;
            var box = b.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.42f, 0.21f, 0.05f);
            KitchenSurfaces.Apply(b, KitchenSurface.Metal);
            ctx.Layout.DispenserButtons[i] = r;
        }

        // The glass tube the boxes travel down: in from the right wall along the ceiling, then down into the body.
        var tube = new GameObject("DispenserTube", t);
        var tr = tube.AddComponent<MeshRenderer>();
        var path = (ReadOnlySpan<Vector3>)[new Vector3(MaxX, 2.8f, -2.78f), new Vector3(1.6f, 2.8f, -2.78f), new Vector3(1.6f, max.Y, -2.78f)];
        tr.Mesh = new MeshBuilder().Tube(path, 0.09f, 0.25f, 12, Color.White).ToMesh("DispenserTube");
        tr.SharedMaterial = ctx.Look.Glass.Clone("DispenserTube");
        ctx.Layout.DispenserTube = tr;
        a.Painted.Cylinder(new Vector3(1.6f, max.Y + 0.04f, -2.78f), 0.11f, 0.08f, 12, Palette.SteelDark);
        a.Painted.Cylinder(new Vector3(MaxX - 0.04f, 2.8f, -2.78f), 0.11f, 0.08f, 12, Palette.SteelDark, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        foreach (float x in (ReadOnlySpan<float>)[2.5f, 3.2f])
        {
            a.Painted.Cylinder(new Vector3(x, 2.8f, -2.78f), 0.1f, 0.04f, 12, Palette.SteelDark, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
            a.Painted.Block(new Vector3(x - 0.015f, 2.9f, -2.8f), new Vector3(x + 0.015f, CeilingY, -2.76f), Palette.SteelDark);
        }

        var spawn = new GameObject("DispenserSpawn", t);
        spawn.Transform.Position = DispenserSpawnPosition;
        // Forward (−Z) points into the room: boxes are pushed out towards the player.
        spawn.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        ctx.Layout.DispenserSpawn = spawn.Transform;
    }

    /// <summary>A push button: steel bezel around a white face whose UVs span the face (for the recipe icon).</summary>
    private static Mesh ButtonMesh()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, 0f, -0.01f), new Vector3(0.44f, 0.22f, 0.02f), Palette.SteelDark);
        b.Box(new Vector3(0f, 0f, 0.005f), new Vector3(0.4f, 0.18f, 0.02f), Palette.Chrome);
        b.AddQuad(new Vector3(0f, 0f, 0.0155f), Vector3.UnitX * 0.36f, Vector3.UnitY * 0.15f, Color.White);
        return b.ToMesh("DispenserButton");
    }

    private static void BuildBelt(Context ctx)
    {
        var root = new GameObject("ConveyorBelt", ctx.Root) { Layer = GameLayers.InteractableStatic };
        ctx.Layout.ConveyorBelt = root;
        var t = root.Transform;
        var a = ctx.Area("ConveyorBelt", t, drawOrder: 3);
        float x = BeltPath[0].X;
        const float railY = 2.62f;

        // I-beam rail from slot to slot, hangers up to the ceiling; the rope under it is one of the moving parts.
        a.Painted.Block(new Vector3(x - 0.07f, railY + 0.04f, FrontZ - 0.1f), new Vector3(x + 0.07f, railY + 0.06f, BackZ + 0.1f), Palette.SteelDark);
        a.Painted.Block(new Vector3(x - 0.015f, railY - 0.04f, FrontZ - 0.1f), new Vector3(x + 0.015f, railY + 0.04f, BackZ + 0.1f), Palette.SteelDark);
        a.Painted.Block(new Vector3(x - 0.07f, railY - 0.06f, FrontZ - 0.1f), new Vector3(x + 0.07f, railY - 0.04f, BackZ + 0.1f), Palette.Steel);
        foreach (float z in (ReadOnlySpan<float>)[-2.0f, -0.4f, 1.2f, 2.5f])
            a.Painted.Rod(new Vector3(x, railY + 0.06f, z), new Vector3(x, CeilingY, z), 0.015f, 6, Palette.SteelDark);
        // Slots in the back and front walls where the claws come in and go out.
        foreach (var (z, n) in (ReadOnlySpan<(float, float)>)[(BackZ, -1f), (FrontZ, 1f)])
        {
            float face = z + n * 0.004f;
            a.Painted.Panel(new Vector3(x - 0.2f, 2.3f, face), new Vector3(x + 0.2f, 2.72f, face), new Vector3(0f, 0f, n), Palette.HoleShadow);
            a.Painted.Block(new Vector3(x - 0.24f, 2.72f, MathF.Min(z, z + n * 0.03f)), new Vector3(x + 0.24f, 2.76f, MathF.Max(z, z + n * 0.03f)), Palette.PlasticYellow);
            a.Painted.Block(new Vector3(x - 0.24f, 2.26f, MathF.Min(z, z + n * 0.03f)), new Vector3(x + 0.24f, 2.3f, MathF.Max(z, z + n * 0.03f)), Palette.PlasticYellow);
        }
        // Drive housing at the back end.
        a.Painted.Block(new Vector3(x - 0.2f, 2.76f, BackZ - 0.45f), new Vector3(x + 0.2f, CeilingY, BackZ), Palette.PlasticYellow);
        a.Painted.Cylinder(new Vector3(x - 0.2f, 2.88f, BackZ - 0.22f), 0.08f, 0.06f, 10, Palette.SteelDark, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));

        Solid(t, "BeltRail", new Vector3(x - 0.07f, railY - 0.07f, FrontZ), new Vector3(x + 0.07f, railY + 0.06f, BackZ), KitchenSurface.Metal);
        Solid(t, "BeltDrive", new Vector3(x - 0.2f, 2.76f, BackZ - 0.45f), new Vector3(x + 0.2f, CeilingY, BackZ), KitchenSurface.Metal);

        var wps = ctx.Group("BeltWaypoints");
        wps.SetParent(t, false);
        ctx.Layout.BeltWaypoints = new Transform[BeltPath.Length];
        for (int i = 0; i < BeltPath.Length; i++) ctx.Layout.BeltWaypoints[i] = Marker(wps, "Waypoint" + i, BeltPath[i], 180f);

        // The slow and fast buttons go on a steel plate on the right wall, past the end of the right counter.
        a.Painted.Block(new Vector3(MaxX - 0.02f, 1.3f, 1.2f), new Vector3(MaxX, 1.7f, 1.95f), Palette.Steel);
        Solid(t, "BeltButtonPlate", new Vector3(MaxX - 0.02f, 1.3f, 1.2f), new Vector3(MaxX, 1.7f, 1.95f), KitchenSurface.Metal);
        ctx.Layout.BeltButtonPlaces =
        [
            Marker(t, "BeltSlowButtonPlace", new Vector3(MaxX - 0.03f, 1.5f, 1.4f), -90f),
            Marker(t, "BeltFastButtonPlace", new Vector3(MaxX - 0.03f, 1.5f, 1.75f), -90f),
        ];
        BuildBeltDrive(ctx, root, x, railY);
    }

    private static void BuildScreenAndSpeaker(Context ctx)
    {
        // The order TV above the hatch: a world-space screen the TV's own logic draws on.
        var tv = new GameObject("TV", ctx.Root) { Layer = GameLayers.InteractableStatic };
        tv.Transform.Position = TvCenter;
        var frame = tv.AddComponent<MeshRenderer>();
        var fb = new MeshBuilder();
        fb.Box(Vector3.Zero, new Vector3(1.34f, 0.8f, 0.07f), Palette.Rubber);
        fb.Box(new Vector3(0f, -0.37f, 0.036f), new Vector3(0.2f, 0.02f, 0.005f), Palette.SteelDark);
        fb.Box(new Vector3(0.55f, -0.37f, 0.036f), new Vector3(0.02f, 0.02f, 0.005f), Palette.Lettuce);
        frame.Mesh = fb.ToMesh("TV");
        frame.SharedMaterial = ctx.Look.Painted;
        frame.Static = true;
        var box = tv.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.34f, 0.8f, 0.07f);
        KitchenSurfaces.Apply(tv, KitchenSurface.Screen);

        var screen = new RenderTexture("TV Screen", 512, 288) { ClearColor = Palette.ScreenGlass };
        var face = new GameObject("Screen", tv.Transform);
        face.Transform.LocalPosition = new Vector3(0f, 0.01f, 0.0355f);
        var fr = face.AddComponent<MeshRenderer>();
        fr.Mesh = Mesh.Quad(1.2f, 0.675f);
        fr.SharedMaterial = new Material("TV Screen", ShaderKind.Unlit) { MainTexture = screen };
        fr.Static = true;
        face.AddComponent<KitchenScreen>().screen = screen;
        ctx.Layout.Tv = tv;
        ctx.Layout.TvScreen = screen;

        BuildLoudspeaker(ctx);
    }
}
