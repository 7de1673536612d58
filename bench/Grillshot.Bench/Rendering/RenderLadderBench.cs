using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Grillshot.Content;
using Grillshot.Engine;
using Grillshot.Engine.Raylib;

namespace Grillshot.Bench.Rendering;

/// <summary>
/// Where a window frame's time goes, rung by rung, in a real 1280 × 720 window (vsync and frame cap off): a bare
/// clear and swap; one full-screen quad unlit, lit by the sun, and lit by six point lights with fog; the post-process
/// pass alone; a UI overlay alone; a world canvas that stays the same and one that changes every frame; then the
/// gameplay kitchen whole, with one look feature off at a time, with its geometry drawn into one pixel (the cost of
/// the triangles without their pixels) and with every surface in a flat colour (the cost of covering the pixels
/// without shading them). After each run the cleanup prints the frame's stages timed with glFinish between them.
/// Needs a display: run under xvfb-run -a.
/// </summary>
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class RenderLadderBench
{
    public enum Rung
    {
        Empty, UnlitQuad, LitQuad, LitQuadPointsFog, PostOnly, UiOnly, CanvasSteady, CanvasChanging,
        Kitchen, KitchenNoFog, KitchenNoPointLights, KitchenNoFlatShading, KitchenNoTv, KitchenNoHud, KitchenNoOutside,
        KitchenGeometryOnly, KitchenPlainShading,
    }

    private WindowHost host = null!;

    [Params(Rung.Empty, Rung.UnlitQuad, Rung.LitQuad, Rung.LitQuadPointsFog, Rung.PostOnly, Rung.UiOnly, Rung.CanvasSteady,
        Rung.CanvasChanging, Rung.Kitchen, Rung.KitchenNoFog, Rung.KitchenNoPointLights, Rung.KitchenNoFlatShading,
        Rung.KitchenNoTv, Rung.KitchenNoHud, Rung.KitchenNoOutside, Rung.KitchenGeometryOnly, Rung.KitchenPlainShading)]
    public Rung Scene;

    [GlobalSetup]
    public void Setup()
    {
        string data = Path.Combine(Path.GetTempPath(), "grillshot-bench-ladder");
        host = new WindowHost(
            new RuntimeOptions { DataFolder = data, LogToConsole = false, LogToFile = false, RandomSeed = 1 },
            new WindowOptions
            {
                Width = 1280, Height = 720, VSync = false, FrameCap = 0, Audio = false, Title = "Grillshot bench",
                FontPath = Path.Combine(AssetDatabase.DefaultContentFolder(), "fonts", "WenQuanYiMicroHei.ttf"),
            });
        GameContent.Register(host.Runtime);
        var rung = Scene;
        bool kitchen = rung >= Rung.Kitchen;
        host.Scenes.LoadScene(kitchen
            ? new SceneDefinition(GameContent.GameplayIndex, GameContent.GameplayName, GameplayScene.Build)
            : new SceneDefinition(-1, "Ladder", scene => Build(rung)));
        for (int i = 0; i < 10; i++) host.Frame(1.0 / 60.0);
        if (kitchen) SwitchOff(rung);
        for (int i = 0; i < 50; i++) host.Frame(1.0 / 60.0);
    }

    private static void Build(Rung rung)
    {
        var cam = new GameObject("Camera") { Tag = Tags.MainCamera };
        cam.AddComponent<Camera>().FieldOfView = 70f;
        switch (rung)
        {
            case Rung.UnlitQuad:
                Quad(new Material("Unlit", ShaderKind.Unlit, Color.FromHex("#D8463A")));
                break;
            case Rung.LitQuad:
                Sun();
                RenderWorld.Current.Settings.FogEnabled = false;
                Quad(new Material("Lit", ShaderKind.Lit, Color.FromHex("#D8463A")));
                break;
            case Rung.LitQuadPointsFog:
                Sun();
                for (int i = 0; i < 6; i++)
                {
                    var p = new GameObject("Lamp");
                    p.Transform.Position = new Vector3(-3f + i * 1.2f, 1f, -2f);
                    p.AddComponent<Light>().Range = 4f;
                }
                Quad(new Material("Lit", ShaderKind.Lit, Color.FromHex("#D8463A")));
                // The fog begins in front of the quad, so every pixel computes it.
                RenderWorld.Current.Settings.FogStart = 0.5f;
                break;
            case Rung.PostOnly:
                RenderWorld.Current.PostProcess.Weight = 1f;
                break;
            case Rung.UiOnly:
                new GameObject("Overlay").AddComponent<HudOverlay>();
                break;
            case Rung.CanvasSteady:
            case Rung.CanvasChanging:
                var canvas = new RenderTexture("Screen", 512, 288) { ClearColor = Color.FromHex("#1B2330") };
                var screen = new GameObject("Screen").AddComponent<CanvasScreen>();
                screen.Canvas = canvas;
                screen.Changing = rung == Rung.CanvasChanging;
                break;
        }
    }

    private static void Sun()
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(-0.3f, -1f, -0.5f));
        sun.AddComponent<Light>().Type = LightType.Directional;
    }

    /// <summary>A quad one metre in front of the camera, larger than the view.</summary>
    private static MeshRenderer Quad(Material m)
    {
        var go = new GameObject("Quad");
        go.Transform.Position = new Vector3(0f, 0f, -1f);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Quad(4f, 3f);
        r.SharedMaterial = m;
        return r;
    }

    private void SwitchOff(Rung rung)
    {
        var world = host.Backend.World;
        switch (rung)
        {
            case Rung.KitchenNoFog:
                world.Settings.FogEnabled = false;
                break;
            case Rung.KitchenNoPointLights:
                foreach (var l in world.Lights) if (l.Type == LightType.Point) l.Intensity = 0f;
                break;
            case Rung.KitchenNoFlatShading:
                foreach (var r in world.Renderers)
                    for (int i = 0; i < r.MaterialCount; i++) r.MaterialForDrawing(i)?.SetFloat(MaterialParams.FlatShading, 0f);
                break;
            case Rung.KitchenNoTv:
                world.Canvases.Clear();
                break;
            case Rung.KitchenNoHud:
                while (world.ScreenUiCount > 0) world.RemoveScreenUi(world.ScreenUi(0));
                break;
            case Rung.KitchenNoOutside:
                foreach (var r in world.Renderers)
                    if (r.GameObject.Name.StartsWith("Outside", StringComparison.Ordinal) || r.GameObject.Name == "Sky") r.Visible = false;
                break;
            case Rung.KitchenGeometryOnly:
                host.Backend.ClipViewToOnePixel = true;
                break;
            case Rung.KitchenPlainShading:
                host.Backend.PlainShading = true;
                break;
        }
    }

    /// <summary>A TV-like canvas: the same picture every frame, or a clock that moves on every frame.</summary>
    private sealed class CanvasScreen : Component
    {
        private static readonly string[] Seconds = Enumerable.Range(0, 60).Select(i => $"00:{i:00}").ToArray();
        private readonly UiDrawList list = new();
        public RenderTexture Canvas = null!;
        public bool Changing;

        protected internal override void OnEnable()
        {
            Canvas.Ui = list;
            RenderWorld.Current.Canvases.Add(Canvas);
        }

        protected internal override void OnDisable() => RenderWorld.CurrentOrNull?.Canvases.Remove(Canvas);

        protected internal override void OnLateFrame()
        {
            KitchenScreen.DrawLogo(list, Canvas.Width, Canvas.Height);
            string clock = Changing ? Seconds[Time.FrameCount % 60] : Seconds[0];
            list.AddText(new Rect(0, 0, Canvas.Width, 40), clock, 28f, Color.White, TextAlign.Center);
        }
    }

    [Benchmark]
    public void Frame() => host.Frame(1.0 / 60.0);

    [DllImport("libGL.so.1")]
    private static extern void glFinish();

    [GlobalCleanup]
    public void Cleanup()
    {
        // The stages, each waited for: the waits add to the frame, so this runs apart from the timed frames.
        var times = new double[5];
        var watch = new Stopwatch();
        const int frames = 120;
        host.Backend.PassEnded = pass =>
        {
            glFinish();
            times[(int)pass] += watch.Elapsed.TotalMilliseconds;
            watch.Restart();
        };
        for (int i = 0; i < frames; i++)
        {
            glFinish();
            watch.Restart();
            host.Frame(1.0 / 60.0);
        }
        host.Backend.PassEnded = null;
        var s = host.Backend.LastStats;
        Console.WriteLine($"// {Scene}: canvases {times[0] / frames:0.00} ms, scene {times[1] / frames:0.00} ms, post {times[2] / frames:0.00} ms, "
            + $"UI {times[3] / frames:0.00} ms, swap {times[4] / frames:0.00} ms (each waited for); {s.DrawCalls} draw calls, "
            + $"{s.Triangles} triangles, {s.CanvasRedraws} canvas redraws; {host.Backend.Renderer}");
        host.Dispose();
    }
}
