using System.Numerics;
using static Grillshot.Engine.Raylib.Tests.WindowFixture;

namespace Grillshot.Engine.Raylib.Tests;

/// <summary>Static geometry takes its light from a baked light map, moving things light themselves per pixel: both must look alike.</summary>
[Collection(WindowCollection.Name)]
public class LightingWindowTests
{
    private readonly WindowFixture window;

    public LightingWindowTests(WindowFixture window) => this.window = window;

    private static readonly Color Backdrop = new(0.1f, 0.1f, 0.12f);

    /// <summary>A floor and a wall with a lamp close to both, so its pool of light falls off steeply across them.</summary>
    private static (Camera Camera, Light Lamp) Room(bool isStatic, bool faceted, bool textured = false)
    {
        var cam = AddCamera(new Vector3(0f, 2.2f, 3.2f), new Vector3(0f, 0.3f, -0.6f), Backdrop);
        AddSun(new Vector3(-0.4f, -1f, -0.3f), 0.25f);
        var paint = Paint();
        if (!faceted) paint.SetFloat(MaterialParams.FlatShading, 0f);
        if (textured)
        {
            var tex = new Texture2D("Stripes", 8, 8) { Repeat = true };
            for (int y = 0; y < 8; y++)
                for (int x = 0; x < 8; x++) tex.SetPixel(x, y, x < 4 ? Color.White : new Color(0.88f, 0.9f, 0.92f));
            tex.Apply();
            paint.MainTexture = tex;
        }
        AddMesh(Mesh.Plane(6f, 6f, 1), paint, Vector3.Zero, isStatic);
        AddMesh(Mesh.Box(new Vector3(6f, 3f, 0.2f)), paint, new Vector3(0f, 1.5f, -1.6f), isStatic);
        var go = new GameObject("Lamp");
        go.Transform.Position = new Vector3(0.4f, 0.5f, -1.2f);
        var lamp = go.AddComponent<Light>();
        lamp.Color = new Color(1f, 0.85f, 0.6f);
        lamp.Intensity = 0.6f;
        lamp.Range = 2.5f;
        return (cam, lamp);
    }

    private static Material Paint()
    {
        var m = new Material("Paint", ShaderKind.Lit, new Color(0.8f, 0.75f, 0.7f));
        m.SetFloat(MaterialParams.FlatShading, 1f);
        return m;
    }

    /// <summary>Points on the floor and the wall from the lamp's hot spot out to where its light has faded.</summary>
    private static readonly Vector3[] Probes =
    {
        new(0.4f, 0f, -1.1f), new(0.1f, 0f, -0.9f), new(0.9f, 0f, -0.6f), new(-0.6f, 0f, -0.4f), new(1.6f, 0f, 0.2f),
        new(-1.8f, 0f, 0.6f), new(0.4f, 0.6f, -1.5f), new(-0.5f, 1.1f, -1.5f), new(1.5f, 0.3f, -1.5f),
    };

    [WindowTheory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Static_geometry_lit_from_the_light_map_looks_like_the_same_geometry_lit_live(bool faceted, bool textured)
    {
        Camera? cam = null;
        var baked = window.Shoot(_ => cam = Room(isStatic: true, faceted, textured).Camera, name: "Baked room");
        Assert.True(window.World.Stats.StaticBatches > 0, "the room should have been merged");
        var live = window.Shoot(_ => Room(isStatic: false, faceted, textured), name: "Live room");

        float hot = Luma(Sample(live, cam!.WorldToScreenPoint(Probes[0])));
        float cold = Luma(Sample(live, cam.WorldToScreenPoint(Probes[5])));
        Assert.True(hot > cold + 0.12f, $"the lamp should make a clear pool of light (hot spot {hot}, far floor {cold})");
        foreach (var p in Probes)
        {
            var at = cam.WorldToScreenPoint(p);
            var a = Sample(baked, at, 1);
            var b = Sample(live, at, 1);
            Assert.True(Distance(a, b) < 0.025f, $"at {p} the baked light {a} should match the live light {b}");
        }
    }

    private sealed class Dimmer : Component
    {
        public Light Lamp = null!;
        public bool Flicker;

        protected override void OnFrame()
        {
            if (Flicker) Lamp.Intensity = Time.FrameCount % 2 == 0 ? 0.2f : 0.8f;
        }
    }

    [WindowFact]
    public void Static_geometry_follows_a_lamp_dimmed_moved_and_flickering()
    {
        Camera? cam = null;
        Light lamp = null!;
        Dimmer dimmer = null!;
        // A mat out of the lamp's reach at first: its light map patch starts as coarse as an unlit one can be.
        var mat = new Vector3(2.2f, 0.01f, 1.5f);
        window.Shoot(_ =>
        {
            (cam, lamp) = Room(isStatic: true, faceted: true);
            AddMesh(Mesh.Plane(1f, 1f, 1), Paint(), mat, isStatic: true);
            dimmer = new GameObject("Dimmer").AddComponent<Dimmer>();
            dimmer.Lamp = lamp;
        });
        Vector3 spot = cam!.WorldToScreenPoint(Probes[0]), elsewhere = cam.WorldToScreenPoint(mat + new Vector3(0f, 0f, 0.1f));

        // One change at a time, each after the lights stood still a while: each is baked into the light map at once.
        Settle();
        lamp.Intensity = 0.1f;
        float dim = Luma(Sample(Shot(), spot));
        Settle();
        lamp.Intensity = 0.6f;
        float bright = Luma(Sample(Shot(), spot));
        Assert.True(bright > dim + 0.2f, $"turning the lamp up should light the floor at once ({dim} → {bright})");

        // Over the mat, as high and as far off the probe as it was over the first spot: the same pool of light.
        Settle();
        lamp.Transform.Position = mat + new Vector3(0f, 0.49f, 0f);
        var moved = Shot();
        float there = Luma(Sample(moved, elsewhere));
        Assert.True(MathF.Abs(there - bright) < 0.03f, $"the pool of light should follow the lamp onto the mat ({bright} before, {there} there)");
        Assert.True(Luma(Sample(moved, spot)) < bright - 0.2f, "the first spot should be left dark");

        // Changing every frame, the light is worked out live; once it settles, the light map holds it again.
        dimmer.Flicker = true;
        for (int i = 0; i < 10; i++) window.Host.Frame(1.0 / 60.0);
        dimmer.Flicker = false;
        lamp.Intensity = 0f;
        float flickeredOff = Luma(Sample(Shot(), elsewhere));
        Settle();
        float settledOff = Luma(Sample(Shot(), elsewhere));
        Assert.True(MathF.Abs(flickeredOff - settledOff) < 0.01f, $"live ({flickeredOff}) and baked ({settledOff}) light should agree");
        Assert.True(settledOff < Luma(Sample(moved, elsewhere)) - 0.1f, "the lamp switched off should leave the floor darker");
    }

    [WindowFact]
    public void Each_object_takes_the_lamps_in_whose_range_it_stands_however_many_the_scene_has()
    {
        const int count = 12;
        Camera? cam = null;
        var tops = new Vector3[count];
        var shot = window.Shoot(_ =>
        {
            cam = AddCamera(new Vector3(0f, 9f, 2f), new Vector3(0f, 0f, 0f), Backdrop);
            var grey = new Material("Grey", ShaderKind.Lit, new Color(0.6f, 0.6f, 0.6f));
            grey.SetFloat(MaterialParams.FlatShading, 1f);
            // One mesh and one material: the boxes are drawn instanced, yet each with its own lamp.
            var box = Mesh.Box(0.6f);
            for (int i = 0; i < count; i++)
            {
                var at = new Vector3(-5.5f + i, 0f, 0f);
                AddMesh(box, grey, at);
                tops[i] = at + new Vector3(0f, 0.3f, 0f);
                var go = new GameObject("Lamp");
                go.Transform.Position = at + new Vector3(0f, 0.8f, 0f);
                var l = go.AddComponent<Light>();
                l.Range = 0.9f;
            }
        });
        var lit = new float[count];
        for (int i = 0; i < count; i++) lit[i] = Luma(Sample(shot, cam!.WorldToScreenPoint(tops[i])));
        float min = lit.Min(), max = lit.Max();
        Assert.True(min > 0.3f, $"every box should be lit by the lamp above it, the darkest is {min} ({string.Join(", ", lit)})");
        Assert.True(max - min < 0.03f, $"the boxes should be lit alike ({string.Join(", ", lit)})");
    }

    /// <summary>Longer than lights must stand still before the light map holds them again.</summary>
    private void Settle()
    {
        for (int i = 0; i < 40; i++) window.Host.Frame(1.0 / 60.0);
    }

    private Texture2D Shot()
    {
        string path = Path.Combine(Path.GetTempPath(), $"grillshot-lighting-{Guid.NewGuid():N}.png");
        Screen.CaptureScreenshot(path);
        window.Host.Frame(1.0 / 60.0);
        var shot = ImageFiles.Load(path);
        File.Delete(path);
        return shot;
    }
}
