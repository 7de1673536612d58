/*
 * Furnishes the back wall of the kitchen with a staff door, supply rack, fridge, clock and menu
 * board, and marks the holes and stopping points the rats use. BuildBackOfRoom draws each fixture
 * from coloured blocks and cylinders, then adds a collider round it whose corners are worked out
 * separately from the drawing. BuildRatPaths turns the hole and filler positions into WalkTarget
 * objects, keeps their holders in ctx.Layout, and calls SetUpRatNavigation after that. Holes asks
 * WallNormalAt which way a wall faces and has Arch draw the opening, while Points places bare
 * markers with nothing drawn.
 */
namespace Grillshot.Content;

using System.Numerics;
using Grillshot.Content.Look;
using Grillshot.Engine;
using Grillshot.Game.Rats;
using static Grillshot.Content.KitchenLayout;

public static partial class KitchenScene
{
    /// <summary>
    /// The room lies on the −Z side of BackZ, so a smaller Z stands further out from the wall. A
    /// fixture that is moved or resized needs its Solid call changed too, because the collider does
    /// not follow the drawn blocks.
    /// </summary>
    private static void BuildBackOfRoom(Context ctx)
    {
        var group = ctx.Group("BackOfRoom");
        var a = ctx.Area("BackOfRoom", group, drawOrder: 6);

        // Staff door with a push plate and a lit exit sign.
        float dz = BackZ - 0.03f;
        // Frame, leaf and kick plate end at dz − 0.01, dz − 0.02 and dz − 0.03. Each front stands
        // a centimetre proud of the one behind, so no two visible faces share a plane and flicker.
        a.Painted.Block(new Vector3(-0.62f, 0f, dz - 0.01f), new Vector3(0.62f, 2.18f, BackZ), Palette.Steel);
        a.Painted.Block(new Vector3(-0.55f, 0.02f, dz - 0.02f), new Vector3(0.55f, 2.12f, dz), Palette.WoodDark);
        a.Painted.Block(new Vector3(-0.5f, 0.02f, dz - 0.03f), new Vector3(0.5f, 0.3f, dz - 0.02f), Palette.Steel);
        a.Block("DoorPlate", new Vector3(-0.42f, 1.0f, dz - 0.035f), new Vector3(-0.18f, 1.25f, dz - 0.02f), Palette.Chrome, KitchenSurface.Metal);
        a.Painted.Block(new Vector3(-0.2f, 1.5f, dz - 0.025f), new Vector3(0.2f, 1.9f, dz - 0.02f), Palette.ScreenGlass);
        a.Block("ExitSign", new Vector3(-0.22f, 2.3f, BackZ - 0.06f), new Vector3(0.22f, 2.46f, BackZ), Palette.Ceramic, KitchenSurface.Plastic);
        // One millimetre in front of the sign's box, whose own face would otherwise lie in the
        // same plane.
        a.Glow.Panel(new Vector3(-0.19f, 2.32f, BackZ - 0.061f), new Vector3(0.19f, 2.44f, BackZ - 0.061f), -Vector3.UnitZ, Palette.Lettuce);
        Solid(group, "Door", new Vector3(-0.62f, 0f, dz - 0.03f), new Vector3(0.62f, 2.18f, BackZ), KitchenSurface.Wood);

        // Supply rack in the back left corner: four steel shelves of boxes, jars and tins.
        var rMin = new Vector3(-3.9f, 0f, 2.55f);
        var rMax = new Vector3(-2.6f, 1.9f, BackZ - 0.03f);
        // Posts are centred on the rack's corners, so they reach 2 cm beyond rMin and rMax in X
        // and Z. The rack's collider is widened by the same 2 cm.
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(rMin.X, rMin.Z), (rMax.X, rMin.Z), (rMin.X, rMax.Z), (rMax.X, rMax.Z)])
            a.Painted.Block(new Vector3(x - 0.02f, 0f, z - 0.02f), new Vector3(x + 0.02f, rMax.Y, z + 0.02f), Palette.SteelDark);
        // Heights of the shelves' upper faces. The slab hangs 2 cm below y, so goods can be placed
        // from y upwards.
        ReadOnlySpan<float> shelfHeights = [0.15f, 0.6f, 1.1f, 1.6f];
        for (int s = 0; s < shelfHeights.Length; s++)
        {
            float y = shelfHeights[s];
            a.Painted.Block(new Vector3(rMin.X, y - 0.02f, rMin.Z), new Vector3(rMax.X, y, rMax.Z), Palette.Steel);
            float x = rMin.X + 0.06f;
            int item = 0;
            // The break below ends this loop, and it is always reached because each kind of goods
            // moves x on by at least 0.32. From x = −3.84 a shelf takes three groups: the fourth
            // would start at −2.83, past the last start that fits, −2.93.
            while (true)
            {
                float h = Hash01(s * 37 + item * 11);
                // Shifting the order by the shelf number keeps neighbouring shelves from lining
                // up: shelf 0 holds boxes, tins, jars and shelf 1 holds tins, jars, boxes.
                int kind = (s + item) % 3;
                // Whatever goes on a shelf stays within the rack's posts.
                if (x + 0.3f > rMax.X - 0.03f) break;
                if (kind == 0)
                {
                    // A stack of flat burger boxes.
                    float w = 0.3f;
                    // The hash adds to a base of three boxes: h = 0.5 gives 3 + (int)1.5 = 4.
                    // Boxes are 0.055 high at a pitch of 0.06, which leaves a 5 mm line between
                    // them.
                    for (int k = 0; k < 3 + (int)(h * 3); k++)
                        a.Painted.Block(new Vector3(x, y + k * 0.06f, rMin.Z + 0.06f), new Vector3(x + w, y + k * 0.06f + 0.055f, rMax.Z - 0.06f),
                            k % 2 == 0 ? Palette.BoxCardboard : Palette.BoxCardboard * 0.93f);
                    x += w + 0.05f;
                }
                else if (kind == 1)
                {
                    // A row of tins.
                    for (int k = 0; k < 3; k++)
                    {
                        // The centre is half a tin's height above the shelf, so the tin stands on
                        // it. Three tins at a pitch of 0.1 span x + 0.005 to x + 0.295, inside the
                        // 0.3 checked before placing.
                        var c = new Vector3(x + 0.05f + k * 0.1f, y + 0.06f, (rMin.Z + rMax.Z) * 0.5f);
                        a.Painted.Cylinder(c, 0.045f, 0.12f, 10, k == 1 ? Palette.PlasticRed : Palette.Steel);
                        // The label is a second cylinder, 1 mm wider in radius and half as tall,
                        // so it shows as a band round the middle.
                        a.Painted.Cylinder(c, 0.046f, 0.06f, 10, k == 1 ? Palette.Ceramic : Palette.PlasticTeal);
                    }
                    x += 0.34f;
                }
                else
                {
                    // Pickle jars.
                    for (int k = 0; k < 2; k++)
                    {
                        var c = new Vector3(x + 0.07f + k * 0.14f, y + 0.09f, (rMin.Z + rMax.Z) * 0.5f);
                        a.Painted.Cylinder(c, 0.06f, 0.18f, 10, Palette.CucumberInside);
                        // The lid runs from 0.175 to 0.205 above the shelf and overlaps the jar's
                        // top at 0.18, so no gap shows.
                        a.Painted.Cylinder(c + new Vector3(0f, 0.1f, 0f), 0.055f, 0.03f, 10, Palette.PlasticRed);
                    }
                    x += 0.32f;
                }
                item++;
            }
        }
        // One collider round the posts and shelves; what stands on the shelves lies inside it.
        Solid(group, "SupplyRack", rMin - new Vector3(0.02f, 0f, 0.02f), rMax + new Vector3(0.02f, 0f, 0.02f), KitchenSurface.Metal);

        // Tall fridge in the back right corner.
        var fMin = new Vector3(2.7f, 0f, 2.25f);
        var fMax = new Vector3(3.9f, 2.05f, BackZ - 0.02f);
        a.Painted.Block(fMin + new Vector3(0f, 0.06f, 0f), fMax, Palette.Chrome);
        // The plinth fills the 6 cm under the raised body and is set back 5 cm at the front and
        // sides.
        a.Painted.Block(fMin + new Vector3(0.05f, 0f, 0.05f), new Vector3(fMax.X - 0.05f, 0.06f, fMax.Z), Palette.Rubber);
        // The doors leave a 2 cm gap round X = 3.3, the middle of the body. That gap, the handles
        // and the small light use fixed X values, so they must be moved by hand if fMin.X or
        // fMax.X changes.
        a.Painted.Block(new Vector3(fMin.X + 0.02f, 0.1f, fMin.Z - 0.01f), new Vector3(3.29f, 2.0f, fMin.Z), Palette.Steel);
        a.Painted.Block(new Vector3(3.31f, 0.1f, fMin.Z - 0.01f), new Vector3(fMax.X - 0.02f, 2.0f, fMin.Z), Palette.Steel);
        a.Block("FridgeHandleLeft", new Vector3(3.2f, 0.9f, fMin.Z - 0.05f), new Vector3(3.24f, 1.5f, fMin.Z - 0.01f), Palette.SteelDark, KitchenSurface.Metal);
        a.Block("FridgeHandleRight", new Vector3(3.36f, 0.9f, fMin.Z - 0.05f), new Vector3(3.4f, 1.5f, fMin.Z - 0.01f), Palette.SteelDark, KitchenSurface.Metal);
        a.Glow.Block(new Vector3(3.6f, 1.8f, fMin.Z - 0.013f), new Vector3(3.75f, 1.86f, fMin.Z - 0.01f), Palette.PlasticTeal * 1.3f);
        // The doors stand a centimetre proud of the body; the collider takes them in.
        Solid(group, "Fridge", fMin - new Vector3(0f, 0f, 0.01f), fMax, KitchenSurface.Metal);

        // Wall clock over the door's right and a chalk menu board on the left wall above the crates.
        var clockAt = new Vector3(1.4f, 2.35f, BackZ - 0.03f);
        // Cylinders stand along Y by default. A turn of −90° about X points that axis along −Z, so
        // the clock's flat end looks into the room.
        var toRoom = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        a.Painted.Cylinder(clockAt, 0.2f, 0.04f, 16, Palette.PlasticRed, toRoom);
        a.Painted.Cylinder(clockAt - new Vector3(0f, 0f, 0.021f), 0.17f, 0.005f, 16, Palette.Ceramic, toRoom);
        // The two hands occupy successive 5 mm layers in front of the face, so they cross without
        // cutting into each other.
        a.Painted.Block(clockAt + new Vector3(-0.01f, 0f, -0.03f), clockAt + new Vector3(0.01f, 0.13f, -0.025f), Palette.Rubber);
        a.Painted.Block(clockAt + new Vector3(0f, -0.01f, -0.035f), clockAt + new Vector3(0.09f, 0.01f, -0.03f), Palette.Rubber);
        Solid(group, "Clock", clockAt - new Vector3(0.2f, 0.2f, 0.035f), clockAt + new Vector3(0.2f, 0.2f, 0.03f), KitchenSurface.Plastic);

        var bMin = new Vector3(MinX, 1.65f, -2.3f);
        var bMax = new Vector3(MinX + 0.03f, 2.55f, -0.6f);
        a.Painted.Block(bMin, bMax, Palette.WoodDark);
        a.Painted.Block(bMin + new Vector3(0.03f, 0.05f, 0.05f), new Vector3(bMax.X + 0.002f, bMax.Y - 0.05f, bMax.Z - 0.05f), Color.FromHex("#2F3B33"));
        ReadOnlySpan<Color> chalk = [Palette.Ceramic, Palette.Mustard, Palette.Ceramic, Palette.TomatoInside, Palette.Ceramic];
        for (int i = 0; i < chalk.Length; i++)
        {
            float y = bMax.Y - 0.15f - i * 0.14f;
            // For a hash from 0 to 1 the line is 0.5 to 1.2 long. The longest starts at Z = −2.15
            // and ends at −0.95, short of the slate's edge at −0.65.
            float len = 0.5f + 0.7f * Hash01(i * 5 + 3);
            a.Painted.Block(new Vector3(bMax.X + 0.002f, y, bMin.Z + 0.15f), new Vector3(bMax.X + 0.004f, y + 0.035f, bMin.Z + 0.15f + len), chalk[i]);
        }
        Solid(group, "MenuBoard", bMin, bMax, KitchenSurface.Wood);
    }

    private static void BuildRatPaths(Context ctx)
    {
        var group = ctx.Group("RatPaths");
        var a = ctx.Area("RatHoles", group, drawOrder: 5);
        var l = ctx.Layout;
        l.RatEntriesFloor = Holes(group, a, "RatEntriesFloor", RatHolesFloor);
        l.RatEntriesTable = Holes(group, a, "RatEntriesTable", RatHolesTable);
        l.RatFillersFloor = Points(group, "RatFillersFloor", RatFillerPositionsFloor);
        l.RatFillersTable = Points(group, "RatFillersTable", RatFillerPositionsTable);
        // Called last, when the entry and filler holders are already in ctx.Layout.
        SetUpRatNavigation(ctx, group);
    }

    /// <summary>Mouse holes at the foot of the walls (or just above a counter), with a target point in front of each.</summary>
    private static Transform Holes(Transform parent, Area a, string name, Vector3[] holes)
    {
        var holder = new GameObject(name, parent).Transform;
        for (int i = 0; i < holes.Length; i++)
        {
            var p = holes[i];
            Vector3 n = WallNormalAt(p);
            // The wall's horizontal direction. The normal is always horizontal here, so the cross
            // product with the up axis cannot be zero.
            Vector3 u = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n));
            // The rim goes 2 mm off the wall and the smaller dark opening 3 mm, so the opening
            // covers the rim's middle and leaves a border.
            Arch(a.Painted, p + n * 0.002f, u, n, 0.075f, 0.05f, Palette.Skirting * 0.7f);
            Arch(a.Painted, p + n * 0.003f, u, n, 0.06f, 0.045f, Palette.HoleShadow);
            var target = new GameObject("Hole" + (i + 1), holder);
            // The target stands 12 cm out into the room and is turned back towards the wall,
            // facing the hole.
            target.Transform.Position = p + n * 0.12f;
            target.Transform.Rotation = MathUtil.LookRotation(-n);
            target.AddComponent<WalkTarget>().walkTargetType = WalkTargetType.ENTRY;
        }
        return holder;
    }

    private static Transform Points(Transform parent, string name, Vector3[] points)
    {
        var holder = new GameObject(name, parent).Transform;
        for (int i = 0; i < points.Length; i++) Marker(holder, "Filler" + (i + 1), points[i]).GameObject.AddComponent<WalkTarget>().walkTargetType = WalkTargetType.FILLER;
        return holder;
    }

    /// <summary>The inward normal of the wall a point lies on.</summary>
    private static Vector3 WallNormalAt(Vector3 p)
    {
        // A point within 1 cm of a wall counts as lying on it. The X walls are tested first, so a
        // point in a corner gets a side wall's normal.
        if (MathF.Abs(p.X - MinX) < 0.01f) return Vector3.UnitX;
        if (MathF.Abs(p.X - MaxX) < 0.01f) return -Vector3.UnitX;
        if (MathF.Abs(p.Z - FrontZ) < 0.01f) return Vector3.UnitZ;
        // Everything else is treated as the back wall, including a point that lies on no wall.
        return -Vector3.UnitZ;
    }

    /// <summary>A flat arch (a half disc on a short rectangle) standing on <paramref name="foot"/> in a wall's plane.</summary>
    private static void Arch(MeshBuilder b, Vector3 foot, Vector3 u, Vector3 n, float radius, float legs, Color color)
    {
        const int steps = 10;
        int centre = b.AddVertex(foot + Vector3.UnitY * legs, n, Vector2.Zero, color);
        // Must be read after the centre is added and before the rim, since the fan below counts
        // rim vertices from here.
        int first = b.VertexCount;
        for (int i = 0; i <= steps; i++)
        {
            // Sweeps from +u over the top to −u. Ten steps need eleven rim vertices, and i = 5 is
            // the highest: with radius 0.06 and legs 0.045 it lies 0.105 above the foot.
            float ang = MathF.PI * i / steps;
            b.AddVertex(foot + Vector3.UnitY * legs + u * (MathF.Cos(ang) * radius) + Vector3.UnitY * (MathF.Sin(ang) * radius), n, Vector2.Zero, color);
        }
        for (int i = 0; i < steps; i++) b.AddTriangleFacing(centre, first + i, first + i + 1, n);
        int a0 = b.AddVertex(foot - u * radius, n, Vector2.Zero, color);
        int a1 = b.AddVertex(foot + u * radius, n, Vector2.Zero, color);
        int a2 = b.AddVertex(foot + u * radius + Vector3.UnitY * legs, n, Vector2.Zero, color);
        int a3 = b.AddVertex(foot - u * radius + Vector3.UnitY * legs, n, Vector2.Zero, color);
        b.AddTriangleFacing(a0, a1, a2, n);
        b.AddTriangleFacing(a0, a2, a3, n);
    }
}
