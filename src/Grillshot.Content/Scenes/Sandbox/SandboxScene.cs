/*
 * Fills a scene by code: Build sets the render world's fog and ambient light, then adds camera,
 * lights, room, props, television, effects and overlay in one pass. It keeps no references
 * afterwards; whatever moves or redraws later does so through components attached here. Most solid
 * objects go through Prop, and many share a mesh or material, so changing a shared one changes all
 * its users. Positions are literal numbers fitted to each other: counter, grill plate, patties,
 * smoke and sparks all sit at z -2.4 and have to move together.
 */
namespace Grillshot.Content;

using System.Numerics;
using Grillshot.Engine;

/// <summary>
/// A room for looking at the renderer: lit primitives, the cooking colours from raw to ash, effects, a TV
/// screen drawn from a UI list, and the screen UI. Fly with WASD and the mouse (click to capture the pointer,
/// Escape to free it, Q/E down and up, Shift faster); hold the right mouse button for the slow-motion look.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    /// <summary>The kitchen palette: warm walls and wood, steel, tiles.</summary>
    public static class Palette
    {
        public static readonly Color Floor = Color.FromHex("#C9B9A3");
        public static readonly Color FloorTile = Color.FromHex("#B5A48D");
        public static readonly Color Wall = Color.FromHex("#E8D6B8");
        public static readonly Color Counter = Color.FromHex("#8A5A3B");
        public static readonly Color Steel = Color.FromHex("#A9B1B8");
        public static readonly Color Grill = Color.FromHex("#3A3D42");
        public static readonly Color Red = Color.FromHex("#D8463A");
        public static readonly Color Mustard = Color.FromHex("#E8B43A");
        public static readonly Color Lettuce = Color.FromHex("#7DBA4B");
        public static readonly Color Teal = Color.FromHex("#3E9C9A");
        public static readonly Color Bun = Color.FromHex("#E2A55B");
        public static readonly Color RawPatty = Color.FromHex("#D9777A");
    }

    public static void Build(Scene scene)
    {
        var world = RenderWorld.Of(scene.Runtime);
        var s = world.Settings;
        s.AmbientSky = Color.FromHex("#7C8194");
        s.AmbientGround = Color.FromHex("#4E4036");
        s.FogEnabled = true;
        s.FogColor = Color.FromHex("#D9CBB6");
        s.FogStart = 14f;
        s.FogEnd = 60f;

        var cam = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        cam.Transform.Position = new Vector3(0f, 1.7f, 7f);
        cam.Transform.LocalEulerAngles = new Vector3(-8f, 0f, 0f);
        var camera = cam.AddComponent<Camera>();
        // Clearing to the fog colour lets geometry that has faded out at FogEnd merge with the
        // empty background instead of standing out as a silhouette.
        camera.ClearColor = s.FogColor;
        camera.FieldOfView = 65f;
        cam.AddComponent<FreeFlyCamera>();

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(-0.4f, -1f, -0.6f));
        var sunLight = sun.AddComponent<Light>();
        sunLight.Type = LightType.Directional;
        sunLight.Color = Color.FromHex("#FFF1DC");
        sunLight.Intensity = 0.7f;

        AddLamp(new Vector3(-3f, 2.6f, 0f), Color.FromHex("#FFB36B"), 0.8f);
        AddLamp(new Vector3(3.5f, 2.4f, -1.5f), Color.FromHex("#9FC8FF"), 0.6f);

        BuildRoom();
        BuildPrimitives();
        BuildCookingSamples();
        BuildTelevision(world);

        BuildEffects();

        var overlay = new GameObject("Overlay");
        overlay.AddComponent<SandboxOverlay>();
    }

    /// <summary>
    /// Light and bulb sit on one object, so they move together. The bulb is unlit because the point
    /// light is at the sphere's centre, behind all of its outward faces, and would leave them dark.
    /// </summary>
    private static void AddLamp(Vector3 at, Color color, float intensity)
    {
        var go = new GameObject("Lamp");
        go.Transform.Position = at;
        var l = go.AddComponent<Light>();
        l.Type = LightType.Point;
        l.Color = color;
        l.Intensity = intensity;
        l.Range = 7f;
        var bulb = go.AddComponent<MeshRenderer>();
        bulb.Mesh = Mesh.Sphere(0.12f, 10, 6);
        var glow = new Material("Bulb", ShaderKind.Unlit, color);
        bulb.SharedMaterial = glow;
    }

    /// <summary>
    /// Creates the object and returns its renderer so that callers can attach components or adjust
    /// the material. A null euler or scale leaves the transform's default. The material is assigned
    /// as shared, so callers passing the same one get props that change together. Pass isStatic
    /// only for props that stay where they are put; the spinning ones leave it false.
    /// </summary>
    private static MeshRenderer Prop(string name, Mesh mesh, Material material, Vector3 position, Vector3? euler = null, Vector3? scale = null, bool isStatic = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        if (euler is { } e) go.Transform.LocalEulerAngles = e;
        if (scale is { } sc) go.Transform.LocalScale = sc;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.Static = isStatic;
        return r;
    }

    private static void BuildRoom()
    {
        // Names no colour of its own, because the tile colours come from the mesh's vertices.
        var floorMat = new Material("Floor");
        var wallMat = new Material("Wall", ShaderKind.Lit, Palette.Wall);
        var woodMat = new Material("Counter", ShaderKind.Lit, Palette.Counter);
        var steelMat = new Material("Steel", ShaderKind.Lit, Palette.Steel);
        var grillMat = new Material("Grill", ShaderKind.Lit, Palette.Grill);

        // Checker floor painted by vertex colour: one mesh, one material.
        var b = new MeshBuilder();
        // Makes 16 by 16 tiles with centres from -7.5 to 7.5, filling the span between the side
        // walls. The lowest bit of x + z picks the colour and also works below zero: -8 + -7 = -15
        // gives 1, its neighbour -8 + -8 = -16 gives 0. The axes UnitX and -UnitZ are in this
        // order because their cross product points up.
        for (int x = -8; x < 8; x++)
            for (int z = -8; z < 8; z++)
                b.AddQuad(new Vector3(x + 0.5f, 0f, z + 0.5f), Vector3.UnitX, -Vector3.UnitZ, ((x + z) & 1) == 0 ? Palette.Floor : Palette.FloorTile);
        Prop("Floor", b.ToMesh("Floor"), floorMat, Vector3.Zero, isStatic: true);

        // One mesh serves all three walls: it is long in X, so the side walls are turned 90
        // degrees to run along Z. At 4 high, a centre at y 2 puts the foot on the floor. The side
        // at z 8, behind the camera's start, stays open.
        var wall = Mesh.Box(new Vector3(16f, 4f, 0.2f));
        Prop("Back Wall", wall, wallMat, new Vector3(0f, 2f, -8f), isStatic: true);
        Prop("Left Wall", wall, wallMat, new Vector3(-8f, 2f, 0f), new Vector3(0f, 90f, 0f), isStatic: true);
        Prop("Right Wall", wall, wallMat, new Vector3(8f, 2f, 0f), new Vector3(0f, 90f, 0f), isStatic: true);

        // Heights stack: the body reaches from 0 to 0.9 and the top, centred at 0.925, from 0.9 to
        // 0.95. With a step of 1.25 the 1.24 wide tops leave a gap of only 0.01, so widening them
        // further makes neighbours overlap.
        var counter = Mesh.Box(new Vector3(1.2f, 0.9f, 0.7f));
        var top = Mesh.Box(new Vector3(1.24f, 0.05f, 0.74f));
        for (int i = 0; i < 7; i++)
        {
            float x = -4.2f + i * 1.25f;
            Prop("Counter", counter, woodMat, new Vector3(x, 0.45f, -2.4f), isStatic: true);
            Prop("Counter Top", top, steelMat, new Vector3(x, 0.925f, -2.4f), isStatic: true);
        }
        // Rests on the counter top: 0.06 thick around 0.98 starts at 0.95.
        Prop("Grill Plate", Mesh.Box(new Vector3(1.1f, 0.06f, 0.6f)), grillMat, new Vector3(0f, 0.98f, -2.4f), isStatic: true);
    }

    private static void BuildPrimitives()
    {
        var mats = new[]
        {
            new Material("Red", ShaderKind.Lit, Palette.Red),
            new Material("Mustard", ShaderKind.Lit, Palette.Mustard),
            new Material("Lettuce", ShaderKind.Lit, Palette.Lettuce),
            new Material("Teal", ShaderKind.Lit, Palette.Teal),
        };
        var faceted = new Material("Faceted", ShaderKind.Lit, Palette.Bun);
        faceted.SetFloat(MaterialParams.FlatShading, 1f);
        var meshes = new[]
        {
            Mesh.Box(0.7f), Mesh.Sphere(0.4f, 12, 8), Mesh.Cylinder(0.35f, 0.8f, 12), Mesh.Capsule(0.3f, 0.9f, 12, 3),
            Mesh.Cone(0.4f, 0.8f, 12), Mesh.Torus(0.32f, 0.12f, 18, 8),
        };
        // Shows each mesh twice at the same x, spinning in a colour at z 1.5 and still with flat
        // shading at z 3. Six meshes share four colours, so index 4 wraps round to red. The x
        // positions run from -3.75 to 3.75, centred on the room.
        for (int i = 0; i < meshes.Length; i++)
        {
            var r = Prop(meshes[i].Name, meshes[i], mats[i % mats.Length], new Vector3(-3.75f + i * 1.5f, 0.6f, 1.5f));
            r.GameObject.AddComponent<Spinner>().DegreesPerSecond = 20f + 7f * i;
            Prop(meshes[i].Name + " (faceted)", meshes[i], faceted, new Vector3(-3.75f + i * 1.5f, 0.6f, 3f));
        }
        // A crowd of crates: one mesh, one material, drawn instanced.
        var crate = Mesh.Box(0.45f);
        var crateMat = new Material("Crate", ShaderKind.Lit, Color.FromHex("#B07A48"));
        // Stacks five layers of eight: i % 8 is the column and the integer division i / 8 the
        // layer. Crate 13 is column 5 of layer 1, at x -4 and y 0.685. The 0.46 layer step leaves
        // 0.01 between crates of 0.45. The yaw stays below 20 degrees; crate 3 gets 21 % 20 = 1.
        for (int i = 0; i < 40; i++)
            Prop("Crate", crate, crateMat, new Vector3(-6.5f + (i % 8) * 0.5f, 0.225f + (i / 8) * 0.46f, -6.8f), new Vector3(0f, i * 7f % 20f, 0f));
        var bill = new GameObject("Marker");
        bill.Transform.Position = new Vector3(4.5f, 2.2f, -1f);
        var sr = bill.AddComponent<SpriteRenderer>();
        sr.Color = Palette.Mustard;
        sr.Size = new Vector2(0.5f, 0.5f);
    }

    /// <summary>Patties from raw to ash, and one that cooks through all stages over and over.</summary>
    private static void BuildCookingSamples()
    {
        var patty = Mesh.Cylinder(0.32f, 0.1f, 14);
        var raw = new Material("Patty", ShaderKind.Lit, Palette.RawPatty);
        (float Cooked, float Burnt, float Ash)[] stages = { (0, 0, 0), (0.5f, 0, 0), (1, 0, 0), (1, 1, 0), (1, 1, 1) };
        // The stages add up: a burnt patty keeps Cooked at 1, and ash keeps both earlier
        // influences at 1.
        for (int i = 0; i < stages.Length; i++)
        {
            var r = Prop("Patty Sample", patty, raw, new Vector3(-1.2f + i * 0.6f, 1.05f, -2.4f));
            // Set through the renderer's Material rather than on raw, which every sample and the
            // cycling patty are given; values written to raw itself would not stay separate per
            // stage.
            var m = r.Material!;
            m.SetFloat(MaterialParams.CookedInfluence, stages[i].Cooked);
            m.SetFloat(MaterialParams.BurntInfluence, stages[i].Burnt);
            m.SetFloat(MaterialParams.AshInfluence, stages[i].Ash);
        }
        var cycling = Prop("Cooking Patty", patty, raw, new Vector3(2.1f, 1.05f, -2.4f));
        cycling.GameObject.AddComponent<CookingCycle>();
    }

    /// <summary>Smoke and sparks over the grill from particle systems, and a trail across the room.</summary>
    private static void BuildEffects()
    {
        var smoke = new GameObject("Grill Smoke");
        smoke.Transform.Position = new Vector3(0f, 1.05f, -2.4f);
        // Turns the emitter's forward axis straight up. The second argument is needed because an
        // up direction of world Y would be parallel to that axis and leave the roll undefined.
        smoke.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        var ps = smoke.AddComponent<ParticleSystem>();
        ps.EmissionRate = 14f;
        ps.StartLifetime = new FloatRange(1.4f, 2.2f);
        ps.StartSpeed = new FloatRange(0.4f, 0.7f);
        ps.StartSize = new FloatRange(0.15f, 0.25f);
        ps.AngularVelocity = new FloatRange(-40f, 40f);
        ps.ShapeRadius = 0.3f;
        ps.ConeAngle = 12f;
        ps.ColorOverLifetime = Gradient.FadeOut(new Color(0.88f, 0.85f, 0.8f, 0.5f));
        // Puffs grow to three times their start size while fading, so 0.15 to 0.25 ends at 0.45 to
        // 0.75.
        ps.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 3f);

        var sparks = new GameObject("Grill Sparks");
        sparks.Transform.Position = new Vector3(0f, 1.02f, -2.4f);
        sparks.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        var sp = sparks.AddComponent<ParticleSystem>();
        // With no steady rate, sparks come only from the bursts: 12 at the start and 6 at 0.6 s,
        // halfway through the duration.
        sp.EmissionRate = 0f;
        sp.Bursts = new[] { new ParticleBurst(0f, 12), new ParticleBurst(0.6f, 6) };
        sp.Duration = 1.2f;
        sp.StartLifetime = new FloatRange(0.3f, 0.6f);
        sp.StartSpeed = new FloatRange(1.5f, 2.5f);
        sp.StartSize = 0.04f;
        sp.GravityModifier = 1f;
        sp.ConeAngle = 35f;
        sp.StartColor = new Color(1f, 0.65f, 0.25f);
        // White leaves the hue to StartColor, so this gradient contributes only the fade.
        sp.ColorOverLifetime = Gradient.FadeOut(Color.White);
        sp.Blend = BlendMode.Additive;

        new GameObject("Trail").AddComponent<SandboxTrail>();
    }

    /// <summary>
    /// Links the picture's path: TvContent fills the list, the render texture draws the list as its
    /// Ui, and the face shows that texture. The texture also has to be among the world's canvases.
    /// Its 512 by 288 pixels and the 2 by 1.125 quad are both 16:9, so changing one alone stretches
    /// the picture.
    /// </summary>
    private static void BuildTelevision(RenderWorld world)
    {
        var screen = new RenderTexture("TV Screen", 512, 288) { ClearColor = Color.FromHex("#1B2330") };
        var list = new UiDrawList();
        screen.Ui = list;
        world.Canvases.Add(screen);
        var tv = new GameObject("Television");
        // Puts the back of the 0.1 deep frame at z -7.9, flush with the front of the back wall.
        tv.Transform.Position = new Vector3(0f, 2.6f, -7.85f);
        var frame = tv.AddComponent<MeshRenderer>();
        frame.Mesh = Mesh.Box(new Vector3(2.2f, 1.3f, 0.1f));
        frame.SharedMaterial = new Material("TV Frame", ShaderKind.Lit, Palette.Grill);
        var face = new GameObject("Screen", tv.Transform);
        // The frame's front is at 0.05, so 0.06 holds the picture just clear of it and avoids
        // flicker between coplanar faces.
        face.Transform.LocalPosition = new Vector3(0f, 0f, 0.06f);
        var fr = face.AddComponent<MeshRenderer>();
        fr.Mesh = Mesh.Quad(2f, 1.125f);
        // Unlit, so the picture keeps its own colours whatever the lamps do.
        fr.SharedMaterial = new Material("TV Screen", ShaderKind.Unlit) { MainTexture = screen };
        face.AddComponent<TvContent>().Init(list, screen);
    }
}
