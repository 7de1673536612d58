namespace Grillshot.Content;

using System.Numerics;
using Grillshot.Content.Look;
using Grillshot.Engine;
using Grillshot.Game.Kitchen;
using static Grillshot.Content.KitchenLayout;

public static partial class KitchenScene
{
    public const string BeltSettingsAsset = "Belt";
    /// <summary>Stripes of the rope per metre: its texture repeats this often along the rail.</summary>
    private const float RopeRepeatsPerMetre = 2f;

    /// <summary>
    /// The belt's moving parts and controls: the striped rope under the rail and the two pulley wheels (both run
    /// with the claws), the slow and fast buttons on the right wall with a row of lamps showing the speed step,
    /// and the belt itself, tuned by the data asset <c>ConveyorBeltSettings/Belt</c>.
    /// </summary>
    private static void BuildBeltDrive(Context ctx, GameObject root, float x, float railY)
    {
        var settings = ctx.Runtime.Assets.Load<ConveyorBeltSettings>(BeltSettingsAsset);
        var t = root.Transform;
        var look = ctx.Look;

        var rope = new GameObject("Rope", t);
        var ropeRenderer = rope.AddComponent<MeshRenderer>();
        ropeRenderer.Mesh = RopeMesh(x, railY - 0.075f, railY - 0.06f, FrontZ - 0.1f, BackZ + 0.1f);
        var ropeMaterial = new Material("BeltRope", ShaderKind.Lit) { MainTexture = RopeTexture() };

        var wheels = new List<GameObject>
        {
            Wheel(t, "DriveWheel", new Vector3(x - 0.205f, 2.88f, BackZ - 0.22f), 0.075f, look),
            Wheel(t, "FrontWheel", new Vector3(x - 0.075f, railY, FrontZ + 0.16f), 0.05f, look),
        };
        var visuals = root.AddComponent<ConveyerBeltVisuals>();
        visuals.Wheels = wheels;
        visuals.conveyerSpeed = settings.conveyerSpeed;
        visuals.ropemultiplier = settings.ropemultiplier;
        visuals.ropeMaterial = ropeMaterial;
        visuals.ropeObject = rope;
        visuals.normalClawSpeed = settings.clawStartingSpeed;
        ropeRenderer.SharedMaterial = ropeMaterial;

        var belt = root.AddComponent<ConveyorBelt>();
        belt.interactableMaterial = ctx.Runtime.Assets.Load<InteractableMaterial>(KitchenSurfaces.MaterialNameFor(KitchenSurface.Metal));
        belt.spawnRate = settings.spawnRate;
        belt.spawnRateAdjustment = settings.spawnRateAdjustment;
        belt.speedAdjustment = settings.speedAdjustment;
        belt.waypoints = new List<Transform>(ctx.Layout.BeltWaypoints);
        belt.spawnableEntries = settings.spawnableEntries.ToArray();
        belt.tutorialSpawnanbleEntry = settings.tutorialSpawnanbleEntry;
        belt.clawsPerKind = settings.clawsPerKind;
        ctx.Layout.Belt = belt;

        var places = ctx.Layout.BeltButtonPlaces;
        var slow = SpeedButton(ctx, places[0], "BeltSlowButton", Palette.PlasticBlue, faster: false);
        var fast = SpeedButton(ctx, places[1], "BeltFastButton", Palette.PlasticRed, faster: true);
        slow.ShotEvent.Wire(belt, static b => b.ChangeSpeed(-1));
        fast.ShotEvent.Wire(belt, static b => b.ChangeSpeed(1));
        belt.animatorSlowButton = slow.GetComponent<Animator>();
        belt.animatorSpeedButton = fast.GetComponent<Animator>();
        ctx.Layout.BeltButtons = [slow, fast];
        SpeedLamps(ctx, t, belt, (places[0].Position + places[1].Position) * 0.5f + new Vector3(0f, 0.15f, 0f));
    }

    /// <summary>The rope: a flat band under the rail, its texture's U running with the claws (from the back wall to the front).</summary>
    private static Mesh RopeMesh(float x, float y0, float y1, float z0, float z1)
    {
        var b = new MeshBuilder();
        const float half = 0.06f;
        float u0 = 0f, u1 = (z1 - z0) * RopeRepeatsPerMetre;
        // Underside, then the side facing the room.
        Quad(b, new Vector3(x - half, y0, z0), new Vector3(x + half, y0, z0), new Vector3(x + half, y0, z1), new Vector3(x - half, y0, z1), -Vector3.UnitY, u0, u1);
        Quad(b, new Vector3(x - half, y0, z0), new Vector3(x - half, y1, z0), new Vector3(x - half, y1, z1), new Vector3(x - half, y0, z1), -Vector3.UnitX, u0, u1);
        return b.ToMesh("BeltRope");

        static void Quad(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, Vector3 e, Vector3 n, float ua, float ub)
        {
            // U grows towards the front wall (−Z): a growing offset moves the stripes the way the claws go.
            int i0 = b.AddVertex(a, n, new Vector2(ub, 0f), Color.White), i1 = b.AddVertex(c, n, new Vector2(ub, 1f), Color.White);
            int i2 = b.AddVertex(d, n, new Vector2(ua, 1f), Color.White), i3 = b.AddVertex(e, n, new Vector2(ua, 0f), Color.White);
            b.AddTriangleFacing(i0, i1, i2, n);
            b.AddTriangleFacing(i0, i2, i3, n);
        }
    }

    /// <summary>Yellow and black halves: one stripe pair per repeat.</summary>
    private static Texture2D RopeTexture()
    {
        var tex = new Texture2D("BeltRope", 16, 2) { Repeat = true, Smooth = false };
        for (int y = 0; y < 2; y++)
            for (int i = 0; i < 16; i++) tex.SetPixel(i, y, i < 8 ? Palette.PlasticYellow : Palette.Rubber);
        tex.Apply();
        return tex;
    }

    /// <summary>A spoked pulley whose forward axis (the one it turns about) lies across the rail.</summary>
    private static GameObject Wheel(Transform parent, string name, Vector3 at, float radius, LookMaterials look)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = at;
        go.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var b = new MeshBuilder();
        var axle = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        b.Cylinder(Vector3.Zero, radius, 0.02f, 14, Palette.SteelDark, axle);
        b.Cylinder(new Vector3(0f, 0f, 0.012f), radius * 0.8f, 0.006f, 14, Palette.Steel, axle);
        for (int i = 0; i < 4; i++)
            b.Box(new Vector3(0f, 0f, 0.017f), new Vector3(radius * 1.5f, radius * 0.18f, 0.006f), Palette.PlasticYellow,
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 4f));
        b.Cylinder(new Vector3(0f, 0f, 0.02f), radius * 0.22f, 0.012f, 10, Palette.Rubber, axle);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh(name);
        r.SharedMaterial = look.Painted;
        return go;
    }

    /// <summary>A round push button facing the room (its +Z): a bezel, a cap that sinks in when shot, chevrons on the cap.</summary>
    private static Button SpeedButton(Context ctx, Transform place, string name, Color color, bool faster)
    {
        var go = new GameObject(name, place) { Layer = GameLayers.InteractableStatic };
        var bezel = new MeshBuilder();
        var face = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        bezel.Cylinder(new Vector3(0f, 0f, 0.01f), 0.085f, 0.02f, 16, Palette.SteelDark, face);
        AddPaintedMesh(ctx, go, bezel.ToMesh(name + "Bezel"));
        var box = go.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0f, 0.03f);
        box.Size = new Vector3(0.17f, 0.17f, 0.06f);

        var cap = new GameObject("Cap", go.Transform);
        var capRest = new Vector3(0f, 0f, 0.04f);
        cap.Transform.LocalPosition = capRest;
        var cb = new MeshBuilder();
        cb.Cylinder(Vector3.Zero, 0.065f, 0.03f, 16, color, face);
        // Two chevrons pointing the way the button turns the belt: ">>" faster, "<<" slower.
        float dir = faster ? 1f : -1f;
        foreach (float off in (ReadOnlySpan<float>)[-0.016f, 0.016f])
        {
            var tip = new Vector3(off + dir * 0.01f, 0f, 0.016f);
            Bar(cb, tip, new Vector3(off - dir * 0.01f, 0.016f, 0.016f), 0.008f, Palette.Ceramic);
            Bar(cb, tip, new Vector3(off - dir * 0.01f, -0.016f, 0.016f), 0.008f, Palette.Ceramic);
        }
        AddPaintedMesh(ctx, cap, cb.ToMesh(name + "Cap"));

        var press = new AnimationClip(Grillshot.Game.Kitchen.ConveyorBelt.ButtonPressState, ClipWrap.Once, 0.3f)
            .PositionKeys("Cap", true, (0f, capRest), (0.08f, capRest - new Vector3(0f, 0f, 0.022f)), (0.3f, capRest));
        var rest = new AnimationClip("ButtonIdle", ClipWrap.Once, 0.1f).PositionKeys("Cap", false, (0f, capRest));
        var graph = new AnimatorGraph(name);
        var idle = graph.AddState("Idle", rest);
        var pressed = graph.AddState(Grillshot.Game.Kitchen.ConveyorBelt.ButtonPressState, press);
        graph.AddTransition(pressed, idle).AfterExitTime(1f);
        go.AddComponent<Animator>().Graph = graph;

        var button = go.AddComponent<Button>();
        button.interactableMaterial = ctx.Runtime.Assets.Load<InteractableMaterial>(KitchenSurfaces.MaterialNameFor(KitchenSurface.Plastic));
        return button;
    }

    /// <summary>A flat bar between two points of the XY plane, standing proud of a face that looks along +Z.</summary>
    private static void Bar(MeshBuilder b, Vector3 from, Vector3 to, float width, Color color)
    {
        var d = to - from;
        float angle = MathF.Atan2(d.Y, d.X);
        b.Box((from + to) * 0.5f, new Vector3(d.Length() + width, width, 0.004f), color, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle));
    }

    /// <summary>Five lamps in a row on the button plate, slowest step on the side of the slow button.</summary>
    private static void SpeedLamps(Context ctx, Transform parent, ConveyorBelt belt, Vector3 centre)
    {
        var holder = new GameObject("SpeedLamps", parent);
        var lamps = new MeshRenderer[5];
        // Unlit lamps are their colour dimmed under glass; the lit one glows.
        var off = new Material("SpeedLampOff", ShaderKind.Lit, new Color(0.3f, 0.3f, 0.3f));
        ReadOnlySpan<Color> colors = [Palette.PlasticBlue * 1.3f, Palette.PlasticBlue * 1.3f, Palette.Ceramic, Palette.PlasticRed * 1.2f, Palette.PlasticRed * 1.2f];
        for (int i = 0; i < lamps.Length; i++)
        {
            var lamp = new GameObject("Lamp" + (i - 2), holder.Transform);
            // Along the wall from the slow button's side (its Z) to the fast one's.
            lamp.Transform.Position = centre + new Vector3(-0.012f, 0f, (i - 2) * 0.075f);
            var r = lamp.AddComponent<MeshRenderer>();
            r.Mesh = new MeshBuilder().Sphere(Vector3.Zero, 0.02f, 8, 5, colors[i]).ToMesh("SpeedLamp" + i);
            r.SharedMaterial = off;
            lamps[i] = r;
        }
        var show = holder.AddComponent<ConveyorBeltSpeedLamps>();
        show.belt = belt;
        show.lamps = lamps;
        show.lampOn = ctx.Look.Glow;
        show.lampOff = off;
    }
}
