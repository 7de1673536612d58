/*
 * Builds what lies beyond the hatch, and also the kitchen's detector volumes and lights.
 * BuildOutside lays the street, shops and colliders, sets up the portal through which they are
 * drawn, stores the car's path in ctx.Layout and then has BuildCustomerVehicle make the vehicle
 * that drives along it. BuildSky attaches to the group named Outside, so it has to come after
 * BuildOutside. BuildVolumes uses Trigger to put detector boxes over the floor, the work surfaces
 * and the outside, and keeps the objects in ctx.Layout. BuildLights places the lights and hangs
 * two lamps.
 */
namespace Grillshot.Content;

using System.Numerics;
using Grillshot.Content.Look;
using Grillshot.Engine;
using Grillshot.Game.Ambient;
using Grillshot.Game.Kitchen;
using static Grillshot.Content.KitchenLayout;

public static partial class KitchenScene
{
    /// <summary>
    /// Half the street's length: everything that spans the street runs from X = −40 to 40.
    /// </summary>
    private const float Street = 40f;
    /// <summary>
    /// Z falls with distance from the kitchen: near kerb, road, far kerb, then the shop fronts at
    /// FarWalkZ. PavementTop is a height, with the road surface at 0.
    /// </summary>
    private const float NearKerbZ = -5.4f, FarKerbZ = -13f, FarWalkZ = -15f, PavementTop = 0.1f;

    private static void BuildOutside(Context ctx)
    {
        var group = ctx.Group("Outside");
        var a = ctx.Area("Outside", group, drawOrder: 8);
        float wallOut = FrontZ - WallThickness;

        // Pavement of large slabs in front of the hatch, the road, the far pavement.
        Pavement(a.Painted, NearKerbZ, wallOut);
        // The upright face of the near kerb, turned to the road. The far kerb's face below looks
        // the opposite way.
        a.Painted.Panel(new Vector3(-Street, 0f, NearKerbZ), new Vector3(Street, PavementTop, NearKerbZ), -Vector3.UnitZ, Palette.ConcreteDark);
        a.Painted.Panel(new Vector3(-Street, 0f, FarKerbZ), new Vector3(Street, 0f, NearKerbZ), Vector3.UnitY, Palette.Asphalt);
        // Centre dashes 1.5 long every 3 units, the last from 38 to 39.5. Road markings lie 3 mm
        // above the asphalt so that the two surfaces do not flicker.
        for (float x = -Street; x < Street; x += 3f)
            a.Painted.Panel(new Vector3(x, 0.003f, -9.3f), new Vector3(x + 1.5f, 0.003f, -9.15f), Vector3.UnitY, Palette.RoadPaint);
        a.Painted.Panel(new Vector3(-Street, 0.003f, NearKerbZ - 0.3f), new Vector3(Street, 0.003f, NearKerbZ - 0.2f), Vector3.UnitY, Palette.Ceramic * 0.9f);
        // A stop line where the customer's car waits at the hatch.
        a.Painted.Panel(new Vector3(2.6f, 0.003f, -8.9f), new Vector3(2.9f, 0.003f, NearKerbZ - 0.35f), Vector3.UnitY, Palette.Ceramic * 0.9f);
        a.Painted.Panel(new Vector3(-Street, 0f, FarKerbZ), new Vector3(Street, PavementTop, FarKerbZ), Vector3.UnitZ, Palette.ConcreteDark);
        Pavement(a.Painted, FarWalkZ, FarKerbZ);

        // The kitchen's own front seen from the street: brick, an awning over the hatch.
        foreach (var cell in Cut(new Opening(-Street, Street, 0f, 4.2f), [new Opening(HatchMin.X, HatchMax.X, HatchMin.Y, HatchMax.Y)]))
            a.Painted.Panel(new Vector3(cell.U0, cell.V0, wallOut), new Vector3(cell.U1, cell.V1, wallOut), -Vector3.UnitZ, Palette.FacadeBrick);
        // Eight strips of 0.3 side by side cover X from −1.2 to 1.2 in alternating colours. The
        // negative turn about X raises the edge at the wall and lowers the one over the street.
        for (int i = 0; i < 8; i++)
        {
            float x0 = -1.2f + i * 0.3f;
            a.Box("Awning", new Vector3(x0 + 0.15f, 2.25f, wallOut - 0.32f), new Vector3(0.3f, 0.04f, 0.7f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f),
                i % 2 == 0 ? Palette.PlasticRed : Palette.Ceramic, KitchenSurface.Plastic);
        }

        // Shops across the road, fading into the haze.
        ReadOnlySpan<(float X0, float X1, float H, Color C)> shops =
        [
            (-34f, -25f, 7f, Palette.WallPaint), (-24.5f, -17f, 9f, Palette.FacadeBrick), (-16.5f, -9f, 6f, Palette.PlasticTeal * 0.9f),
            (-8.5f, -1.5f, 8f, Palette.WallTile), (-1f, 6f, 5.5f, Palette.FacadeBrick * 1.1f), (6.5f, 14f, 9.5f, Palette.WallPaint * 0.9f),
            (14.5f, 22f, 6.5f, Palette.PlasticBlue * 0.9f), (22.5f, 33f, 8f, Palette.FacadeBrick),
        ];
        foreach (var (x0, x1, h, c) in shops)
        {
            // The front face lies exactly at FarWalkZ, the edge of the far pavement. Windows and
            // doors start from that plane and stand 4 to 5 cm out of it.
            var min = new Vector3(x0, 0f, -24f);
            var max = new Vector3(x1, h, FarWalkZ);
            a.Block("Shop", min, max, c, KitchenSurface.Concrete);
            a.Block("ShopCornice", new Vector3(x0 - 0.1f, h, FarWalkZ - 0.3f), new Vector3(x1 + 0.1f, h + 0.3f, FarWalkZ + 0.1f), c * 0.8f, KitchenSurface.Concrete);
            // Shop window and door at street level, two rows of windows above.
            a.Block("ShopWindow", new Vector3(x0 + 0.6f, 0.4f, FarWalkZ), new Vector3(x1 - 2.2f, 2.4f, FarWalkZ + 0.05f), Palette.ScreenGlass * 1.6f, KitchenSurface.Screen);
            // The door is measured from the shop's right end and the window stops at x1 − 2.2, so
            // 0.4 of wall remains between them whatever the shop's width.
            a.Block("ShopDoor", new Vector3(x1 - 1.8f, PavementTop, FarWalkZ), new Vector3(x1 - 0.8f, 2.3f, FarWalkZ + 0.05f), Palette.WoodDark, KitchenSurface.Wood);
            // The turn is opposite to that of the hatch's awning, because these shops face +Z:
            // here too the edge away from the wall hangs lower.
            a.Box("ShopAwning", new Vector3((x0 + x1) * 0.5f, 2.75f, FarWalkZ + 0.45f), new Vector3(x1 - x0 - 0.8f, 0.05f, 0.9f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f), c * 0.7f, KitchenSurface.Plastic);
            // The number of rows follows from the height: 5.5 gives one row at 3.6, 7 gives two at
            // 3.6 and 5.8, and 9.5 adds a third at 8.0. Across the front a window is 1.0 wide with
            // 0.8 between, and the last ends at least 0.2 before the corner.
            for (float wy = 3.6f; wy < h - 0.8f; wy += 2.2f)
                for (float wx = x0 + 0.8f; wx < x1 - 1.2f; wx += 1.8f)
                    a.Block("ShopWindow", new Vector3(wx, wy, FarWalkZ), new Vector3(wx + 1.0f, wy + 1.2f, FarWalkZ + 0.04f), Palette.ScreenGlass * 1.8f, KitchenSurface.Screen);
        }

        // Trees and lamp posts on the far side, one lamp by the hatch.
        for (float x = -30f; x <= 30f; x += 7.5f)
        {
            var foot = new Vector3(x + 2.3f, PavementTop, -14.2f);
            // Cylinders are placed by their centre, so 0.9 is half the trunk's 1.8. The crown
            // starts at 1.5 and the top at 2.8, each sunk into the piece below so the tree has no
            // gaps.
            a.Cylinder("TreeTrunk", foot + new Vector3(0f, 0.9f, 0f), 0.12f, 1.8f, 6, Palette.WoodDark, KitchenSurface.Wood);
            a.Cylinder("TreeCrown", foot + new Vector3(0f, 2.6f, 0f), 1.1f, 2.2f, 7, Palette.Grass, KitchenSurface.Wood, topRadius: 0.15f);
            a.Cylinder("TreeTop", foot + new Vector3(0f, 3.6f, 0f), 0.8f, 1.6f, 7, Palette.Grass * 1.08f, KitchenSurface.Wood, topRadius: 0f);
        }
        foreach (var at in (ReadOnlySpan<Vector3>)[new Vector3(3.2f, PavementTop, -5.0f), new Vector3(-6f, PavementTop, -14.6f), new Vector3(12f, PavementTop, -14.6f)])
        {
            a.Cylinder("LampPost", at + new Vector3(0f, 2.2f, 0f), 0.06f, 4.4f, 8, Palette.SteelDark, KitchenSurface.Metal);
            // The head reaches out over the road: towards −Z from the post on the kitchen's side,
            // towards +Z from the two across the street. The test at −10 tells the sides apart,
            // and a new post must lie on the proper side of it.
            a.Box("LampHead", at + new Vector3(0f, 4.45f, at.Z > -10f ? -0.35f : 0.35f), new Vector3(0.2f, 0.1f, 0.7f), Quaternion.Identity, Palette.SteelDark, KitchenSurface.Metal);
            // The glass sits directly under the head, whose underside is at 4.40: centre 4.39,
            // thickness 0.02.
            a.Box("LampGlass", at + new Vector3(0f, 4.39f, at.Z > -10f ? -0.55f : 0.55f), new Vector3(0.16f, 0.02f, 0.22f), Quaternion.Identity, Palette.FillLight, KitchenSurface.Screen, a.Glow);
        }

        // The upper faces of the three ground colliders match the drawn heights, PavementTop for
        // the pavements and 0 for the road, so things come to rest on the visible surface.
        Solid(group, "Pavement", new Vector3(-Street, -0.3f, NearKerbZ), new Vector3(Street, PavementTop, wallOut), KitchenSurface.Concrete);
        Solid(group, "Road", new Vector3(-Street, -0.3f, FarKerbZ), new Vector3(Street, 0f, NearKerbZ), KitchenSurface.Concrete);
        Solid(group, "FarPavement", new Vector3(-Street, -0.3f, FarWalkZ), new Vector3(Street, PavementTop, FarKerbZ), KitchenSurface.Concrete);
        // The facade colliders begin outside the kitchen's side walls and leave its own width
        // free, hatch included.
        Solid(group, "FacadeLeft", new Vector3(-Street, 0f, wallOut - 0.05f), new Vector3(MinX - WallThickness, 4.2f, wallOut), KitchenSurface.Concrete);
        Solid(group, "FacadeRight", new Vector3(MaxX + WallThickness, 0f, wallOut - 0.05f), new Vector3(Street, 4.2f, wallOut), KitchenSurface.Concrete);

        // Beyond the front wall everything is seen through the hatch alone: the renderer draws it only there.
        var hatch = new GameObject("HatchPortal", group);
        hatch.Transform.Position = new Vector3((HatchMin.X + HatchMax.X) * 0.5f, (HatchMin.Y + HatchMax.Y) * 0.5f, FrontZ);
        var portal = hatch.AddComponent<Portal>();
        portal.Size = new Vector2(HatchMax.X - HatchMin.X, HatchMax.Y - HatchMin.Y);
        // The zone covers whatever lies beyond the outer face of the front wall. The extra
        // centimetre takes in the brick panels, which lie exactly at wallOut.
        portal.Zone = Bounds.FromMinMax(new Vector3(-1000f, -100f, -1000f), new Vector3(1000f, 1000f, wallOut + 0.01f));

        var path = ctx.Group("CarPath");
        ctx.Layout.CarPath = new Transform[CarPositions.Length];
        for (int i = 0; i < CarPositions.Length; i++)
            ctx.Layout.CarPath[i] = Marker(path, "CarPosition" + i, CarPositions[i], yaw: -90f);
        // Has to follow the loop above, since the vehicle takes its positions from
        // ctx.Layout.CarPath.
        BuildCustomerVehicle(ctx, group);
    }

    /// <summary>Curve time per second: each leg of the drive takes five seconds.</summary>
    private const float CarSpeed = 0.2f;

    /// <summary>
    /// The customer's vehicle and its three models. It moves in the frame of the road, which is turned so that
    /// the road's −Z runs along the street from left to right as seen from the hatch.
    /// </summary>
    private static void BuildCustomerVehicle(Context ctx, Transform group)
    {
        var road = new GameObject("Road", group);
        // With this yaw of −90° local −Z points along world +X. The path markers are given the
        // same yaw.
        road.Transform.LocalEulerAngles = new Vector3(0f, -90f, 0f);
        var root = new GameObject("CustomerVehicle", road.Transform);
        var drive = root.AddComponent<CarDriveBy>();
        drive.positions = ctx.Layout.CarPath;
        drive.speed = CarSpeed;
        // In: quick off the mark and a gentle stop at the window; out: a slow pull-away that speeds up.
        drive.driveInInterpolation = new AnimationCurve([new Keyframe(0f, 0f, 1.9f, 1.9f), new Keyframe(1f, 1f, 0f, 0f)]);
        drive.driveOutInterpolation = new AnimationCurve([new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2.2f, 2.2f)]);
        drive.chanceOfCow = 5f;
        drive.chanceOfUfo = 5f;
        // Set as a world position after parenting, so the road's turn does not displace the
        // starting point.
        root.Transform.Position = CarPositions[0];

        // The three models share one root and one CarDriveBy. Their collider centres are relative
        // to that root, so the sizes are width, height and length in the vehicle's own frame.
        drive.car = VehicleModel(ctx, root.Transform, drive, "Car", VehicleMeshes.Car,
            new Vector3(0f, 0.85f, 0f), new Vector3(VehicleMeshes.CarWidth, 1.2f, VehicleMeshes.CarLength), KitchenSurface.Metal);
        drive.cow = VehicleModel(ctx, root.Transform, drive, "Cow", VehicleMeshes.Cow,
            new Vector3(0f, 0.85f, -0.05f), new Vector3(VehicleMeshes.CowWidth, 1.6f, VehicleMeshes.CowLength), null);
        drive.ufo = VehicleModel(ctx, root.Transform, drive, "Ufo", VehicleMeshes.Ufo,
            new Vector3(0f, VehicleMeshes.UfoHover + 0.15f, 0f), new Vector3(2f * VehicleMeshes.UfoRadius, 0.9f, 2f * VehicleMeshes.UfoRadius), KitchenSurface.Metal);
        // Hovering belongs to the UFO's model and not to the root, so the bobbing adds to the
        // drive instead of competing with it for the same transform.
        var hover = drive.ufo.AddComponent<Ufo>();
        hover.verticalHoverSpeed = 2.2f;
        hover.verticalHoverDistance = 0.12f;
        // Models are created active, so these two are switched off and the car is the one showing
        // at the start.
        drive.cow.SetActive(false);
        drive.ufo.SetActive(false);
        ctx.Layout.CustomerVehicle = drive;
    }

    /// <summary>One model with its lamps and glass, and the shootable collider things stick to (null surface: flesh).</summary>
    private static GameObject VehicleModel(Context ctx, Transform root, CarDriveBy drive, string name, VehicleParts parts,
        Vector3 center, Vector3 size, KitchenSurface? surface)
    {
        // Lamps, glass and collider are children of the model, so switching the model on or off
        // takes them along.
        var model = new GameObject(name, root);
        Draw(model, parts.Painted, ctx.Look.Painted);
        // Lamps and glass are optional: a null mesh simply gets no object.
        if (parts.Glow is { } glow) Draw(new GameObject(name + "Lamps", model.Transform), glow, ctx.Look.Glow);
        if (parts.Glass is { } glass) Draw(new GameObject(name + "Glass", model.Transform), glass, ctx.Look.Glass);

        var hit = new GameObject(name + "Collider", model.Transform) { Layer = GameLayers.InteractableStatic };
        var box = hit.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        // A null surface falls back twice, to different things: the physics of plastic here, and
        // the Meat interactable material below.
        box.Material = KitchenSurfaces.PhysicsFor(surface ?? KitchenSurface.Plastic);
        // Kinematic: it moves, pushes what stands in its way and carries what sticks to it.
        hit.AddComponent<PhysicsBody>().IsKinematic = true;
        var car = hit.AddComponent<CarCollider>();
        car.carDriveBy = drive;
        car.interactableMaterial = ctx.Runtime.Assets.Load<InteractableMaterial>(surface is { } s ? KitchenSurfaces.MaterialNameFor(s) : "Meat");
        return model;
    }

    private static void Draw(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }

    /// <summary>Concrete slabs with thin joints, from <paramref name="z0"/> to <paramref name="z1"/>.</summary>
    private static void Pavement(MeshBuilder b, float z0, float z1)
    {
        const float slab = 1.5f;
        // One panel covers the whole pavement. The joints are dark strips 3 cm wide laid 2 mm
        // above it, so no separate slabs exist.
        b.Panel(new Vector3(-Street, PavementTop, z0), new Vector3(Street, PavementTop, z1), Vector3.UnitY, Palette.Concrete);
        for (float x = -Street + slab; x < Street; x += slab)
            b.Panel(new Vector3(x - 0.015f, PavementTop + 0.002f, z0), new Vector3(x + 0.015f, PavementTop + 0.002f, z1), Vector3.UnitY, Palette.ConcreteDark);
        // Rows are 1.125 deep, and the loop stops 0.3 before z1 to avoid a sliver at the edge.
        // Between −15 and −13 that gives a single joint at −13.875. z0 must be the smaller value,
        // or no joints are drawn.
        for (float z = z0 + slab * 0.75f; z < z1 - 0.3f; z += slab * 0.75f)
            b.Panel(new Vector3(-Street, PavementTop + 0.002f, z - 0.015f), new Vector3(Street, PavementTop + 0.002f, z + 0.015f), Vector3.UnitY, Palette.ConcreteDark);
    }

    /// <summary>
    /// The sky: a wall of colour behind everything, from haze at the horizon to blue. Built after everything else
    /// so it is drawn last and only shades the pixels nothing nearer covered.
    /// </summary>
    private static void BuildSky(Context ctx)
    {
        var sky = new MeshBuilder();
        // The gradient comes from blending vertex colours: haze to blue between Y = −2 and 14,
        // then slightly darker blue up to 60. The wall stands at Z = −60, well behind the shops,
        // which end at −24.
        int s0 = sky.AddVertex(new Vector3(-90f, -2f, -60f), Vector3.UnitZ, Vector2.Zero, Palette.Fog);
        int s1 = sky.AddVertex(new Vector3(90f, -2f, -60f), Vector3.UnitZ, Vector2.Zero, Palette.Fog);
        int s2 = sky.AddVertex(new Vector3(90f, 14f, -60f), Vector3.UnitZ, Vector2.Zero, Palette.Sky);
        int s3 = sky.AddVertex(new Vector3(-90f, 14f, -60f), Vector3.UnitZ, Vector2.Zero, Palette.Sky);
        int s4 = sky.AddVertex(new Vector3(90f, 60f, -60f), Vector3.UnitZ, Vector2.Zero, Palette.Sky * 0.92f);
        int s5 = sky.AddVertex(new Vector3(-90f, 60f, -60f), Vector3.UnitZ, Vector2.Zero, Palette.Sky * 0.92f);
        sky.AddTriangleFacing(s0, s1, s2, Vector3.UnitZ);
        sky.AddTriangleFacing(s0, s2, s3, Vector3.UnitZ);
        // The upper band reuses s2 and s3 from the lower one, so the colours meet without a seam.
        sky.AddTriangleFacing(s3, s2, s4, Vector3.UnitZ);
        sky.AddTriangleFacing(s3, s4, s5, Vector3.UnitZ);
        // Found by name, so renaming the group in BuildOutside means changing this text as well.
        var skyGo = new GameObject("Sky", ctx.Root.Find("Outside"));
        var skyR = skyGo.AddComponent<MeshRenderer>();
        skyR.Mesh = sky.ToMesh("Sky");
        // Unlit, so the scene's lights do not alter the gradient.
        skyR.SharedMaterial = new Material("Sky", ShaderKind.Unlit);
        skyR.Static = true;

    }

    private static void BuildVolumes(Context ctx)
    {
        var group = ctx.Group("Volumes");
        // How far a detector extends above its surface: an object counts as lying on the floor or
        // a table within these 12 cm.
        const float reach = 0.12f;

        var floor = new GameObject("FloorDetector", group) { Layer = GameLayers.Detector };
        Trigger(floor, new Vector3(MinX, 0f, FrontZ), new Vector3(MaxX, reach, BackZ));
        floor.AddComponent<InteractableDetector>().isFloor = true;
        ctx.Layout.FloorDetector = floor;

        // One table volume over every work surface: counters, grill plate and hatch sill.
        var table = new GameObject("TableDetector", group) { Layer = GameLayers.Detector };
        // Four boxes on one object serve a single InteractableDetector, so all work surfaces
        // report as one table. This box starts at HatchMin.Z to include the sill, and the counter
        // boxes reach 3 cm past the edges facing the room.
        Trigger(table, new Vector3(FrontCounterMin.X, CounterTop, HatchMin.Z), new Vector3(FrontCounterMax.X, CounterTop + reach, FrontCounterMax.Z + 0.03f));
        Trigger(table, new Vector3(LeftCounterMin.X, CounterTop, LeftCounterMin.Z), LeftCounterMax + new Vector3(0.03f, reach, 0.03f));
        Trigger(table, new Vector3(RightCounterMin.X - 0.03f, CounterTop, RightCounterMin.Z), RightCounterMax + new Vector3(0f, reach, 0.03f));
        // The lower face is at a fixed 0.9, while the upper one follows GrillTop.
        Trigger(table, new Vector3(GrillCabinetMin.X, 0.9f, GrillCabinetMin.Z), new Vector3(GrillCabinetMax.X, GrillTop + reach, GrillCabinetMax.Z + 0.02f));
        table.AddComponent<InteractableDetector>().isFloor = false;
        ctx.Layout.TableDetector = table;

        var outside = new GameObject("Outside", group) { Layer = GameLayers.Detector, Tag = Tags.Outside };
        Trigger(outside, OutsideMin, OutsideMax);
        ctx.Layout.OutsideVolume = outside;
    }

    /// <summary>Adds a trigger box between two world corners to an object standing at the world origin.</summary>
    private static void Trigger(GameObject go, Vector3 min, Vector3 max)
    {
        // Each call adds another box, which is how one object can cover several areas.
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Turns world corners into a local centre by subtracting the position alone, so the object
        // must be neither rotated nor scaled. Each component of min must not exceed that of max,
        // or the size turns negative.
        box.Center = (min + max) * 0.5f - go.Transform.Position;
        box.Size = max - min;
    }

    private static void BuildLights(Context ctx)
    {
        var group = ctx.Group("Lights");
        var a = ctx.Area("Lamps", group, drawOrder: 4);

        SetPieces.KeyLight(group, "KeyLight", new Vector3(-0.35f, -1f, -0.5f), 0.6f);

        // The last two numbers are intensity and range. The fill light's range of 8.5 spreads over
        // the room, while the other three stay between 2.4 and 3.6 and pick out one work area
        // each.
        Point(group, "FillLight", new Vector3(0f, 2.75f, 0.8f), Palette.FillLight, 0.55f, 8.5f);
        Point(group, "HoodLight", new Vector3(-2.4f, 1.8f, -2.3f), Palette.HoodLight, 0.65f, 2.4f);
        Point(group, "CrateLight", new Vector3(-3.2f, 2.55f, -1.4f), Palette.TableLight, 0.45f, 3.4f);
        Point(group, "BeltLight", new Vector3(3.0f, 2.55f, -0.4f), Palette.TableLight, 0.4f, 3.6f);

        // Two pendant lamps over the front counter; the left one hangs clear of the dispenser's tube.
        foreach (float x in (ReadOnlySpan<float>)[-1.5f, 2.6f])
        {
            var at = new Vector3(x, 2.3f, -2.45f);
            // The cable ends at 2.38, inside the shade, which spans 2.27 to 2.43, so the joint is
            // hidden.
            a.Rod("LampCable", at + new Vector3(0f, 0.08f, 0f), new Vector3(x, CeilingY, -2.45f), 0.008f, 4, Palette.Rubber, KitchenSurface.Plastic);
            a.Cylinder("LampShade", at + new Vector3(0f, 0.05f, 0f), 0.2f, 0.16f, 10, Palette.PlasticRed, KitchenSurface.Plastic, topRadius: 0.05f);
            a.Sphere("LampBulb", at - new Vector3(0f, 0.03f, 0f), 0.06f, 8, 5, Palette.TableLight, KitchenSurface.Screen, a.Glow);
            // The light sits at 2.2, just under the bulb's lowest point at 2.21, and so outside
            // both bulb and shade.
            Point(group, "TableLight", at - new Vector3(0f, 0.1f, 0f), Palette.TableLight, 0.75f, 3.2f);
        }
    }

    private static void Point(Transform parent, string name, Vector3 at, Color color, float intensity, float range)
        => SetPieces.PointLight(parent, name, at, color, intensity, range);
}
