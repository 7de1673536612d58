namespace Grillshot.Content;

using System.Numerics;
using Grillshot.Content.Look;
using Grillshot.Engine;
using Grillshot.Game.Kitchen;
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
            // Its side in view begins past the front counter's own overhang, which has that corner.
            [new Face(-Vector3.UnitX, FrontCounterMax.Z + 0.03f, RightCounterMax.Z), new Face(Vector3.UnitZ, RightCounterMin.X, RightCounterMax.X)]);

        // The sink in the right counter, under the belt's far end.
        var sinkMin = new Vector3(3.3f, CounterTop, 0.1f);
        var sinkMax = new Vector3(3.9f, CounterTop + 0.025f, 0.8f);
        a.Painted.Block(sinkMin, sinkMax, Palette.Steel);
        a.Painted.Block(sinkMin + new Vector3(0.05f, 0.0251f, 0.05f), sinkMax + new Vector3(-0.05f, 0.0001f, -0.05f), Palette.SteelDark);
        a.Cylinder("Tap", new Vector3(3.85f, CounterTop + 0.15f, 0.45f), 0.018f, 0.3f, 8, Palette.Chrome, KitchenSurface.Metal);
        a.Rod("TapSpout", new Vector3(3.85f, CounterTop + 0.29f, 0.45f), new Vector3(3.66f, CounterTop + 0.29f, 0.45f), 0.015f, 8, Palette.Chrome, KitchenSurface.Metal);
        a.Cylinder("TapNozzle", new Vector3(3.66f, CounterTop + 0.26f, 0.45f), 0.014f, 0.06f, 8, Palette.Chrome, KitchenSurface.Metal);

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
                a.Block("CounterHandle", hMin, hMax, Palette.Chrome, KitchenSurface.Metal);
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
            foreach (var (q0, q1) in OverhangOnlyAlongFaces(p0, p1, min, max, faces, overhang)) a.Painted.Block(q0, q1, c);
        }
    }

    /// <summary>
    /// A part of a counter top cut where a face in view begins or ends, with its overhang kept only along those
    /// stretches: beyond them the top stops at the cabinet, instead of reaching into what stands beside it.
    /// </summary>
    private static List<(Vector3 Min, Vector3 Max)> OverhangOnlyAlongFaces(Vector3 p0, Vector3 p1, Vector3 min, Vector3 max, Face[] faces, float overhang)
    {
        var pieces = new List<(Vector3 Min, Vector3 Max)> { (p0, p1) };
        foreach (var f in faces)
        {
            bool uIsX = MathF.Abs(f.Normal.Z) > 0.5f;
            float coreLo = uIsX ? min.X : min.Z, coreHi = uIsX ? max.X : max.Z;
            // A stretch that reaches a corner of the cabinet also covers the corner's overhang.
            float lo = MathF.Abs(f.From - coreLo) < 1e-4f ? f.From - overhang : f.From;
            float hi = MathF.Abs(f.To - coreHi) < 1e-4f ? f.To + overhang : f.To;
            var next = new List<(Vector3, Vector3)>();
            foreach (var (q0, q1) in pieces)
            {
                float a0 = uIsX ? q0.X : q0.Z, a1 = uIsX ? q1.X : q1.Z;
                var cuts = new List<float> { a0, a1 };
                foreach (float c in (ReadOnlySpan<float>)[lo, hi])
                    if (c > a0 + 1e-4f && c < a1 - 1e-4f) cuts.Add(c);
                cuts.Sort();
                for (int k = 0; k + 1 < cuts.Count; k++)
                {
                    Vector3 r0 = q0, r1 = q1;
                    if (uIsX) { r0.X = cuts[k]; r1.X = cuts[k + 1]; } else { r0.Z = cuts[k]; r1.Z = cuts[k + 1]; }
                    float mid = (cuts[k] + cuts[k + 1]) * 0.5f;
                    if (mid < lo || mid > hi)
                    {
                        if (f.Normal.X > 0.5f) r1.X = MathF.Min(r1.X, max.X);
                        else if (f.Normal.X < -0.5f) r0.X = MathF.Max(r0.X, min.X);
                        else if (f.Normal.Z > 0.5f) r1.Z = MathF.Min(r1.Z, max.Z);
                        else r0.Z = MathF.Max(r0.Z, min.Z);
                    }
                    next.Add((r0, r1));
                }
            }
            pieces = next;
        }
        return pieces;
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
        a.Rod("OvenHandle", new Vector3(cMin.X + 0.2f, 0.62f, cMax.Z + 0.06f), new Vector3(cMax.X - 0.2f, 0.62f, cMax.Z + 0.06f), 0.014f, 8, Palette.Chrome, KitchenSurface.Metal);
        foreach (float x in (ReadOnlySpan<float>)[cMin.X + 0.24f, cMax.X - 0.24f])
            a.Block("OvenHandlePost", new Vector3(x - 0.012f, 0.61f, cMax.Z + 0.015f), new Vector3(x + 0.012f, 0.63f, cMax.Z + 0.052f), Palette.Chrome, KitchenSurface.Metal);
        a.Painted.Block(new Vector3(cMin.X, 0.7f, cMax.Z), new Vector3(cMax.X, 0.84f, cMax.Z + 0.01f), Palette.SteelDark);
        var knobTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        for (int i = 0; i < 4; i++)
        {
            float x = MathUtil.LerpUnclamped(cMin.X + 0.25f, cMax.X - 0.25f, i / 3f);
            a.Cylinder("OvenKnob", new Vector3(x, 0.77f, cMax.Z + 0.03f), 0.035f, 0.04f, 10, Palette.PlasticRed, KitchenSurface.Plastic, knobTurn);
        }
        // The frame around the plate, the plate, and the grease trough in front of it.
        a.Painted.Block(new Vector3(cMin.X, 0.86f, cMin.Z), new Vector3(cMax.X, 0.9f, cMax.Z), Palette.Steel);
        a.Painted.Block(GrillPlateMin, GrillPlateMax, Palette.GrillPlate);
        a.Block("GreaseTrough", new Vector3(GrillPlateMin.X, 0.885f, GrillPlateMax.Z + 0.02f), new Vector3(GrillPlateMax.X, 0.905f, GrillPlateMax.Z + 0.1f), Palette.SteelDark, KitchenSurface.Metal);
        // Splash guards on three sides and a steel back panel up the wall.
        a.Painted.Block(new Vector3(cMin.X, 0.9f, cMin.Z), new Vector3(cMax.X, 1.02f, cMin.Z + 0.03f), Palette.Steel);
        a.Painted.Block(new Vector3(cMin.X, 0.9f, cMin.Z), new Vector3(cMin.X + 0.03f, 1.02f, GrillPlateMax.Z + 0.05f), Palette.Steel);
        a.Painted.Block(new Vector3(cMax.X - 0.03f, 0.9f, cMin.Z), new Vector3(cMax.X, GrillCounterGuardTop, GrillPlateMax.Z + 0.05f), Palette.Steel);
        // Brushed back panels, a shade darker than the cabinet so the hood stands out against them: one steel sheet
        // with dark seams laid over its joints (gaps between separate panels would show slivers of the wall).
        float px0 = cMin.X - 0.1f, px1 = cMax.X + 0.1f;
        a.Block("GrillBackPanel", new Vector3(px0, 1.02f, FrontZ), new Vector3(px1, 1.95f, FrontZ + 0.01f), Palette.Steel * 0.86f, KitchenSurface.Metal);
        for (int i = 1; i < 3; i++)
        {
            float x = MathUtil.LerpUnclamped(px0, px1, i / 3f);
            // A centimetre wide, so the seam stays a whole line across the room instead of breaking into dashes.
            a.Painted.Block(new Vector3(x - 0.005f, 1.02f, FrontZ + 0.01f), new Vector3(x + 0.005f, 1.95f, FrontZ + 0.012f), Palette.SteelDark * 0.8f);
        }

        // The hood: a steel canopy narrowing to its duct.
        var hMin = new Vector3(-3.35f, 2.0f, FrontZ);
        var hMax = new Vector3(-1.45f, 2.12f, -2.0f);
        a.Painted.Block(hMin, hMax, Palette.Steel);
        // Under the canopy, each layer a few millimetres below the last (one plane shared would flicker).
        a.Painted.Block(new Vector3(hMin.X + 0.04f, hMin.Y - 0.004f, hMin.Z + 0.04f), new Vector3(hMax.X - 0.04f, hMin.Y, hMax.Z - 0.04f), Palette.SteelDark);
        a.Frustum("HoodTop", new Vector3(hMin.X, hMax.Y, hMin.Z), new Vector3(hMax.X, hMax.Y, hMax.Z),
            new Vector3(-2.7f, 2.6f, FrontZ), new Vector3(-2.1f, 2.6f, -2.6f), Palette.Steel, KitchenSurface.Metal);
        a.Block("HoodDuct", new Vector3(-2.65f, 2.6f, FrontZ), new Vector3(-2.15f, CeilingY, -2.64f), Palette.SteelDark, KitchenSurface.Metal);
        // Filter slats under the canopy and a bulb housing for the hood light.
        for (int i = 0; i < 6; i++)
        {
            float x = MathUtil.LerpUnclamped(hMin.X + 0.2f, hMax.X - 0.2f, i / 5f);
            a.Painted.Block(new Vector3(x - 0.1f, hMin.Y - 0.007f, hMin.Z + 0.1f), new Vector3(x + 0.1f, hMin.Y - 0.004f, hMax.Z - 0.35f), Palette.SteelDark * 0.8f);
        }
        a.Glow.Block(new Vector3(-2.55f, hMin.Y - 0.007f, -2.35f), new Vector3(-2.25f, hMin.Y - 0.004f, -2.2f), Palette.HoodLight);

        Solid(group, "GrillCabinet", cMin, new Vector3(cMax.X, 0.9f, cMax.Z + 0.02f), KitchenSurface.Metal).AddComponent<NavSurface>();
        Solid(group, "GrillPlate", GrillPlateMin, GrillPlateMax, KitchenSurface.Metal);
        Solid(group, "GrillBackGuard", new Vector3(cMin.X, 0.9f, cMin.Z), new Vector3(cMax.X, 1.02f, cMin.Z + 0.03f), KitchenSurface.Metal);
        Solid(group, "GrillSideGuardLeft", new Vector3(cMin.X, 0.9f, cMin.Z), new Vector3(cMin.X + 0.03f, 1.02f, GrillPlateMax.Z + 0.05f), KitchenSurface.Metal);
        Solid(group, "GrillSideGuardRight", new Vector3(cMax.X - 0.03f, 0.9f, cMin.Z), new Vector3(cMax.X, GrillCounterGuardTop, GrillPlateMax.Z + 0.05f), KitchenSurface.Metal);
        // The canopy, down to the filter slats under it.
        Solid(group, "Hood", new Vector3(hMin.X, hMin.Y - 0.007f, hMin.Z), hMax, KitchenSurface.Metal);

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

        a.Block("DispenserBody", min, max, Palette.Steel, KitchenSurface.Metal);
        a.Block("DispenserPanel", new Vector3(min.X + 0.05f, min.Y + 0.05f, max.Z), new Vector3(max.X - 0.05f, max.Y - 0.12f, max.Z + 0.01f), Palette.SteelDark, KitchenSurface.Metal);
        a.Block("DispenserBand", new Vector3(min.X, max.Y - 0.1f, max.Z), new Vector3(max.X, max.Y - 0.02f, max.Z + 0.012f), Palette.PlasticRed, KitchenSurface.Plastic);
        // Rivets along the top and bottom edges.
        for (int i = 0; i < 6; i++)
        {
            float x = MathUtil.LerpUnclamped(min.X + 0.06f, max.X - 0.06f, i / 5f);
            a.Block("DispenserRivet", new Vector3(x - 0.01f, min.Y + 0.015f, max.Z), new Vector3(x + 0.01f, min.Y + 0.035f, max.Z + 0.008f), Palette.Chrome, KitchenSurface.Metal);
        }
        // Six buttons, two columns of three, facing the room: a steel bezel (static) round a face that shows the
        // recipe's picture over a backing in its colour. Each face has its own material for the dispenser to set.
        var dispenser = root.AddComponent<AssemblyBoxDispenser>();
        dispenser.interactableMaterial = ctx.Runtime.Assets.Load<InteractableMaterial>(KitchenSurfaces.MaterialNameFor(KitchenSurface.Metal));
        var faceMaterial = new Material("DispenserButtonFace", ShaderKind.Unlit) { Blend = BlendMode.Transparent, RenderOrder = 1 };
        var backingMaterial = new Material("DispenserButtonBacking", ShaderKind.Lit);
        var plastic = ctx.Runtime.Assets.Load<InteractableMaterial>(KitchenSurfaces.MaterialNameFor(KitchenSurface.Plastic));
        var faceMesh = Mesh.Quad(ButtonFace.X, ButtonFace.Y);
        ctx.Layout.DispenserButtons = new MeshRenderer[AssemblyBoxDispenser.ButtonCount];
        for (int i = 0; i < AssemblyBoxDispenser.ButtonCount; i++)
        {
            int col = i % 2, row = i / 2;
            var at = new Vector3(1.33f + col * 0.54f, 2.04f - row * 0.25f, max.Z + 0.02f);
            a.Block("DispenserButtonBezel", at + new Vector3(-0.22f, -0.11f, -0.02f), at + new Vector3(0.22f, 0.11f, 0f), Palette.SteelDark, KitchenSurface.Metal);
            a.Painted.Block(at + new Vector3(-0.2f, -0.09f, 0f), at + new Vector3(0.2f, 0.09f, 0.012f), Palette.Chrome);

            var b = new GameObject("DispenserButton" + (i + 1), t) { Layer = GameLayers.InteractableStatic };
            b.Transform.Position = at + new Vector3(0f, 0f, 0.016f);
            var face = b.AddComponent<MeshRenderer>();
            face.Mesh = faceMesh;
            face.SharedMaterial = faceMaterial;
            var box = b.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.42f, 0.21f, 0.05f);
            box.Center = new Vector3(0f, 0f, -0.015f);
            box.Material = KitchenSurfaces.PhysicsFor(KitchenSurface.Plastic);
            var button = b.AddComponent<AssemblyBoxDispenserButton>();
            button.interactableMaterial = plastic;
            button.onClick.Wire(dispenser, static (d, recipe) => d.OnSpawnAssemblyBox(recipe));
            var back = new GameObject("Backing", b.Transform);
            back.Transform.LocalPosition = new Vector3(0f, 0f, -0.002f);
            var backing = back.AddComponent<MeshRenderer>();
            backing.Mesh = faceMesh;
            backing.SharedMaterial = backingMaterial;
            var shader = b.AddComponent<DispenserButtonShader>();
            shader.face = face;
            shader.backing = backing;
            ctx.Layout.DispenserButtons[i] = face;
        }

        // The glass tube the boxes travel down: up out of the body, along the ceiling over the counter's front edge
        // (above the TV as seen from the room) and down to the outlet on the grill's side of the hatch.
        var tube = new GameObject("DispenserTube", t);
        var tr = tube.AddComponent<MeshRenderer>();
        var outMin = DispenserOutletMin;
        var outMax = DispenserOutletMax;
        var outlet = new Vector3((outMin.X + outMax.X) / 2f, outMax.Y, (outMin.Z + outMax.Z) / 2f);
        const float run = 2.88f;
        Vector3[] path =
        [
            new Vector3(1.6f, max.Y, -2.7f), new Vector3(1.6f, run, -2.7f), new Vector3(1.2f, run, -2.3f),
            new Vector3(-0.8f, run, -2.3f), new Vector3(outlet.X, 2.3f, outlet.Z), outlet,
        ];
        tr.Mesh = new MeshBuilder().Tube(path, 0.09f, 0.25f, 12, Color.White).ToMesh("DispenserTube");
        tr.SharedMaterial = ctx.Look.Glass.Clone("DispenserTube");
        ctx.Layout.DispenserTube = tr;
        var bubble = new GameObject("DispenserBubble", tube.Transform);
        var br = bubble.AddComponent<MeshRenderer>();
        br.Mesh = new MeshBuilder().AddSphere(Vector3.Zero, 0.075f, 12, 8, Color.White).ToMesh("DispenserBubble");
        br.SharedMaterial = new Material("DispenserBubble", ShaderKind.Unlit, new Color(1f, 0.93f, 0.6f, 0.85f)) { Blend = BlendMode.Additive };
        br.Visible = false;
        var tubeShader = tube.AddComponent<DispenserTubeShader>();
        tubeShader.tube = tr;
        tubeShader.bubble = br;
        tubeShader.path = path;
        a.Cylinder("DispenserTubeCollar", new Vector3(1.6f, max.Y + 0.04f, -2.7f), 0.11f, 0.08f, 12, Palette.SteelDark, KitchenSurface.Metal);
        a.Cylinder("DispenserTubeCollar", outlet + new Vector3(0f, 0.04f, 0f), 0.11f, 0.08f, 12, Palette.SteelDark, KitchenSurface.Metal);
        foreach (float x in (ReadOnlySpan<float>)[0.55f, -0.45f])
        {
            a.Cylinder("DispenserTubeClamp", new Vector3(x, run, -2.3f), 0.1f, 0.04f, 12, Palette.SteelDark, KitchenSurface.Metal, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
            a.Block("DispenserTubeHanger", new Vector3(x - 0.015f, run + 0.09f, -2.32f), new Vector3(x + 0.015f, CeilingY, -2.28f), Palette.SteelDark, KitchenSurface.Metal);
        }

        // The outlet: a steel hood on a wall bracket, open underneath, where new boxes drop onto the counter.
        a.Block("DispenserOutlet", outMin, outMax, Palette.Steel, KitchenSurface.Metal);
        a.Block("DispenserOutletBracket", new Vector3(outlet.X - 0.04f, outMax.Y - 0.06f, FrontZ), new Vector3(outlet.X + 0.04f, outMax.Y - 0.01f, outMin.Z), Palette.SteelDark, KitchenSurface.Metal);
        a.Painted.Panel(new Vector3(outMin.X + 0.03f, outMin.Y - 0.002f, outMin.Z + 0.03f), new Vector3(outMax.X - 0.03f, outMin.Y - 0.002f, outMax.Z - 0.03f), -Vector3.UnitY, Palette.HoleShadow);
        for (int i = 0; i < 4; i++)
        {
            // Hazard stripes along the outlet's front.
            float x0 = outMin.X + 0.04f + i * 0.06f, z = outMax.Z + 0.002f, y0 = outMin.Y + 0.02f, y1 = outMin.Y + 0.06f;
            a.Painted.Panel(new Vector3(x0, y0, z), new Vector3(x0 + 0.03f, y1, z), Vector3.UnitZ, Palette.PlasticYellow);
            a.Painted.Panel(new Vector3(x0 + 0.03f, y0, z), new Vector3(x0 + 0.06f, y1, z), Vector3.UnitZ, Palette.Rubber);
        }

        var spawn = new GameObject("DispenserSpawn", t);
        spawn.Transform.Position = DispenserSpawnPosition;
        // Turned round to face the room: the box's front, and its open inside, towards the cook.
        spawn.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        ctx.Layout.DispenserSpawn = spawn.Transform;

        dispenser.buttonRenderers = ctx.Layout.DispenserButtons;
        dispenser.tubeMeshRenderer = tr;
        dispenser.spawn = spawn.Transform;
        dispenser.buttonFallbackTexture = EmptyButtonIcon();
        dispenser.tubeTravelTimeSeconds = 1f;
        dispenser.maximumSpawnedBoxesPerRecipe = 5;
        // A nudge towards the hatch: the box settles under the outlet, clear of the food beside it.
        dispenser.spawnImpulse = 0.3f;
    }

    /// <summary>Size of a button's face, metres.</summary>
    public static readonly Vector2 ButtonFace = new(0.36f, 0.15f);

    /// <summary>A button without a recipe: a dim dash.</summary>
    private static Texture2D EmptyButtonIcon()
    {
        var tex = new Texture2D("DispenserButtonEmpty", 64, 32);
        for (int y = 14; y < 18; y++)
            for (int x = 22; x < 42; x++) tex.SetPixel(x, y, new Color(0.5f, 0.52f, 0.55f, 1f));
        tex.Apply();
        return tex;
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
            a.Rod("BeltHanger", new Vector3(x, railY + 0.06f, z), new Vector3(x, CeilingY, z), 0.015f, 6, Palette.SteelDark, KitchenSurface.Metal);
        // Slots in the back and front walls where the claws come in and go out.
        foreach (var (z, n) in (ReadOnlySpan<(float, float)>)[(BackZ, -1f), (FrontZ, 1f)])
        {
            float face = z + n * 0.004f;
            a.Painted.Panel(new Vector3(x - 0.2f, 2.3f, face), new Vector3(x + 0.2f, 2.72f, face), new Vector3(0f, 0f, n), Palette.HoleShadow);
            a.Block("BeltSlotTop", new Vector3(x - 0.24f, 2.72f, MathF.Min(z, z + n * 0.03f)), new Vector3(x + 0.24f, 2.76f, MathF.Max(z, z + n * 0.03f)), Palette.PlasticYellow, KitchenSurface.Plastic);
            a.Block("BeltSlotBottom", new Vector3(x - 0.24f, 2.26f, MathF.Min(z, z + n * 0.03f)), new Vector3(x + 0.24f, 2.3f, MathF.Max(z, z + n * 0.03f)), Palette.PlasticYellow, KitchenSurface.Plastic);
        }
        // Drive housing at the back end.
        a.Block("BeltDrive", new Vector3(x - 0.2f, 2.76f, BackZ - 0.45f), new Vector3(x + 0.2f, CeilingY, BackZ), Palette.PlasticYellow, KitchenSurface.Plastic);
        a.Cylinder("BeltDriveWheel", new Vector3(x - 0.2f, 2.88f, BackZ - 0.22f), 0.08f, 0.06f, 10, Palette.SteelDark, KitchenSurface.Metal, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));

        Solid(t, "BeltRail", new Vector3(x - 0.07f, railY - 0.07f, FrontZ), new Vector3(x + 0.07f, railY + 0.06f, BackZ), KitchenSurface.Metal);

        var wps = ctx.Group("BeltWaypoints");
        wps.SetParent(t, false);
        ctx.Layout.BeltWaypoints = new Transform[BeltPath.Length];
        for (int i = 0; i < BeltPath.Length; i++) ctx.Layout.BeltWaypoints[i] = Marker(wps, "Waypoint" + i, BeltPath[i], 180f);

        // The slow and fast buttons go on a steel plate on the right wall, past the end of the right counter.
        a.Block("BeltButtonPlate", new Vector3(MaxX - 0.02f, 1.3f, 1.2f), new Vector3(MaxX, 1.7f, 1.95f), Palette.Steel, KitchenSurface.Metal);
        ctx.Layout.BeltButtonPlaces =
        [
            Marker(t, "BeltSlowButtonPlace", new Vector3(MaxX - 0.03f, 1.5f, 1.4f), -90f),
            Marker(t, "BeltFastButtonPlace", new Vector3(MaxX - 0.03f, 1.5f, 1.75f), -90f),
        ];
        BuildBeltDrive(ctx, root, x, railY);
    }

    private static void BuildScreenAndSpeaker(Context ctx)
    {
        BuildTv(ctx);

        BuildLoudspeaker(ctx);
    }
}
