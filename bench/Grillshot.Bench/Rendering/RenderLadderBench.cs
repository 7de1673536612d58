using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Grillshot.Bench.Weapons;
using Grillshot.Content;
using Grillshot.Engine;
using Grillshot.Engine.Raylib;

namespace Grillshot.Bench.Rendering;

/// <summary>
/// Where a window frame's time goes, rung by rung, in a real 1280 × 720 window (vsync and frame cap off): a bare
/// clear and swap; one full-screen quad unlit, lit by the sun, and lit by six point lights with fog; the post-process
/// pass alone; a UI overlay alone; a world canvas that stays the same and one that changes every frame; the main
/// menu's room; then the gameplay kitchen whole, with one look feature off at a time, with its geometry drawn into one pixel (the cost of
/// the triangles without their pixels) and with every surface in a flat colour (the cost of covering the pixels
/// without shading them), and without its portals (the street drawn behind the wall too), also turned to the grill
/// with the hatch out of sight, and with only the room's fixed geometry (no props, food or gun); last the busy kitchen:
/// 150 loose props, a pistol firing twenty shots a second with its trails, hits, holes and shells, and the HUD,
/// also with each frame shown at once instead of when the next starts drawing. The kitchen and the busy kitchen
/// also run at render scales below one (the view drawn smaller and scaled up).
/// The rungs are interleaved: each round builds, warms and times every rung in turn, so drift on a shared machine
/// (other builds, other tests) touches all of them alike, and each rung's ratio to the empty frame is taken within
/// one round. Reported per rung: the median over the rounds of the time and of the ratio, the fastest round, the
/// processor time the whole process spent per frame (all of llvmpipe's threads; less swayed by other load than
/// the time), the main thread's own drawing time (handing the draws over, and any wait GL makes it do on the way),
/// and the bytes allocated per frame. With --stages each rung then runs once more with the frame's stages timed
/// (glFinish between them), with --draws with each draw of the view timed so. Needs a display:
/// xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Grillshot.Bench -- --ladder [rounds] [Rung,Rung…] [--stages] [--draws]
/// </summary>
internal static class RenderLadderBench
{
    public enum Rung
    {
        Empty, UnlitQuad, LitQuad, LitQuadPointsFog, PostOnly, UiOnly, CanvasSteady, CanvasChanging, MainMenu,
        Kitchen, KitchenNoFog, KitchenNoPointLights, KitchenNoFlatShading, KitchenNoTv, KitchenNoHud, KitchenNoOutside,
        KitchenGeometryOnly, KitchenPlainShading, KitchenNoPortals, KitchenTurned, KitchenTurnedNoPortals, KitchenScale75, KitchenScale50, KitchenStaticOnly,
        BusyKitchen, BusyKitchenShownAtOnce, BusyKitchenScale50,
    }

    private const int WarmFrames = 60;
    /// <summary>The firefight warms longer: its pools fill and its props spread before it is timed.</summary>
    private const int BusyWarmFrames = 600;
    private const int TimedFrames = 120;
    private const double FrameSeconds = 1.0 / 60.0;
    /// <summary>How the window shows frames unless a rung says otherwise.</summary>
    private static bool presentLate;

    private sealed class Results
    {
        public readonly List<double> Milliseconds = new(), Ratios = new(), Cpu = new(), Drawing = new();
        public long Bytes, Frames;
        public RenderStats Stats;
    }

    public static void Run(string[] args)
    {
        int rounds = args.Length > 1 && int.TryParse(args[1], out int r) ? r : 5;
        var rungs = args.Length > 2 && !args[2].StartsWith("--", StringComparison.Ordinal)
            ? args[2].Split(',').Select(Enum.Parse<Rung>).ToList()
            : Enum.GetValues<Rung>().ToList();
        if (!rungs.Contains(Rung.Empty)) rungs.Insert(0, Rung.Empty);
        bool stages = args.Contains("--stages");

        string data = Path.Combine(Path.GetTempPath(), "grillshot-bench-ladder");
        using var host = new WindowHost(
            new RuntimeOptions { DataFolder = data, LogToConsole = false, LogToFile = false, RandomSeed = 1 },
            new WindowOptions
            {
                Width = 1280, Height = 720, VSync = false, FrameCap = 0, Audio = false, Title = "Grillshot bench",
                FontPath = Path.Combine(AssetDatabase.DefaultContentFolder(), "fonts", "WenQuanYiMicroHei.ttf"),
            });
        GameContent.Register(host.Runtime);
        presentLate = host.Backend.PresentLate;
        Console.WriteLine($"// {host.Backend.Renderer}; {Environment.ProcessorCount} processors, LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS")}; "
                          + $"load average {LoadAverage()} at the start; {rounds} rounds of {WarmFrames} warm ({BusyWarmFrames} for the busy kitchen) and {TimedFrames} timed frames per rung");

        var results = rungs.ToDictionary(x => x, _ => new Results());
        var watch = new Stopwatch();
        for (int round = 0; round < rounds; round++)
        {
            double empty = 0;
            foreach (var rung in rungs)
            {
                using var block = Start(host, rung);
                for (int i = 0; i < WarmFramesOf(rung); i++) block.Frame();
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                var cpu = Process.GetCurrentProcess().TotalProcessorTime;
                watch.Restart();
                double drawing = 0;
                for (int i = 0; i < TimedFrames; i++)
                {
                    block.Frame();
                    drawing += host.Backend.LastRenderMilliseconds;
                }
                double ms = watch.Elapsed.TotalMilliseconds / TimedFrames;
                double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / TimedFrames;
                var res = results[rung];
                res.Bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
                res.Frames += TimedFrames;
                res.Milliseconds.Add(ms);
                res.Cpu.Add(cpuMs);
                res.Drawing.Add(drawing / TimedFrames);
                res.Stats = host.Backend.LastStats;
                if (rung == Rung.Empty) empty = ms;
                res.Ratios.Add(ms / empty);
            }
            Console.WriteLine($"// round {round + 1}: empty {empty:0.00} ms, load average {LoadAverage()}");
        }

        Console.WriteLine();
        Console.WriteLine($"| {"Rung",-22} | {"ms/frame",9} | {"× empty",8} | {"fastest",8} | {"CPU ms",7} | {"drawing",7} | {"B/frame",8} | {"draws",6} | {"triangles",9} |");
        Console.WriteLine($"|{new string('-', 24)}|{new string('-', 11)}|{new string('-', 10)}|{new string('-', 10)}|{new string('-', 9)}|{new string('-', 9)}|{new string('-', 10)}|{new string('-', 8)}|{new string('-', 11)}|");
        foreach (var rung in rungs)
        {
            var res = results[rung];
            Console.WriteLine($"| {rung,-22} | {Median(res.Milliseconds),9:0.00} | {Median(res.Ratios),8:0.00} | {res.Milliseconds.Min(),8:0.00} | "
                              + $"{Median(res.Cpu),7:0.00} | {Median(res.Drawing),7:0.00} | {res.Bytes / (double)res.Frames,8:0.0} | {res.Stats.DrawCalls,6} | {res.Stats.Triangles,9} |");
        }
        Console.WriteLine($"// load average {LoadAverage()} at the end");

        if (stages) foreach (var rung in rungs) PrintStages(host, rung);
        if (args.Contains("--draws")) foreach (var rung in rungs) PrintDraws(host, rung);
    }

    /// <summary>One rung's scene, built and ready to step.</summary>
    private sealed class Block : IDisposable
    {
        public ShootingScenario? Firefight;
        public WindowHost Host = null!;

        public void Frame()
        {
            if (Firefight is not null) Firefight.Frame();
            else Host.Frame(FrameSeconds);
        }

        public void Dispose() => Firefight?.Dispose();
    }

    private static int WarmFramesOf(Rung rung) => rung >= Rung.BusyKitchen ? BusyWarmFrames : WarmFrames;

    private static Block Start(WindowHost host, Rung rung)
    {
        var block = new Block { Host = host };
        host.Backend.ClipViewToOnePixel = false;
        host.Backend.PlainShading = false;
        host.Backend.PresentLate = presentLate;
        Screen.RenderScale = rung switch
        {
            Rung.KitchenScale75 => 0.75f,
            Rung.KitchenScale50 or Rung.BusyKitchenScale50 => 0.5f,
            _ => 1f,
        };
        if (rung >= Rung.BusyKitchen)
        {
            block.Firefight = new ShootingScenario(host.Runtime, 60, shooting: true, warmUpFrames: 0);
            if (rung == Rung.BusyKitchenShownAtOnce) host.Backend.PresentLate = false;
            return block;
        }
        bool kitchen = rung >= Rung.Kitchen;
        host.Scenes.LoadScene(kitchen
            ? new SceneDefinition(GameContent.GameplayIndex, GameContent.GameplayName, GameplayScene.Build)
            : rung == Rung.MainMenu
                ? new SceneDefinition(GameContent.MainMenuIndex, GameContent.MainMenuName, MainMenuScene.Build)
                : new SceneDefinition(-1, "Ladder", _ => Build(rung)));
        // Switches apply to the running kitchen; the warm frames then let the light map settle.
        if (kitchen)
        {
            for (int i = 0; i < 10; i++) host.Frame(FrameSeconds);
            SwitchOff(host, rung);
        }
        return block;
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

    private static void SwitchOff(WindowHost host, Rung rung)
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
            case Rung.KitchenStaticOnly:
                foreach (var r in world.Renderers) if (!r.Static) r.Visible = false;
                break;
            case Rung.KitchenNoPortals:
                foreach (var p in world.Portals.ToList()) p.Enabled = false;
                break;
            case Rung.KitchenTurned:
            case Rung.KitchenTurnedNoPortals:
                // From the player's eye towards the grill and the left counter: the hatch out of sight, the street
                // and the sky behind the front wall still in the view's reach.
                var eye = new GameObject("Bench Eye") { Tag = Tags.MainCamera };
                eye.Transform.Position = KitchenLayout.PlayerStartPosition + new Vector3(0f, 1.62f, 0f);
                eye.Transform.Rotation = MathUtil.LookRotation(new Vector3(-1f, -0.15f, -0.6f));
                var cam = eye.AddComponent<Camera>();
                cam.IsMain = true;
                cam.Depth = 100;
                if (rung == Rung.KitchenTurnedNoPortals) foreach (var p in world.Portals.ToList()) p.Enabled = false;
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

    [DllImport("libGL.so.1")]
    private static extern void glFinish();

    /// <summary>The frame's stages, each waited for: the waits add to the frame, so this runs apart from the timed rounds.</summary>
    private static void PrintStages(WindowHost host, Rung rung)
    {
        using var block = Start(host, rung);
        for (int i = 0; i < WarmFramesOf(rung); i++) block.Frame();
        var times = new double[5];
        var watch = new Stopwatch();
        host.Backend.PassEnded = pass =>
        {
            glFinish();
            times[(int)pass] += watch.Elapsed.TotalMilliseconds;
            watch.Restart();
        };
        for (int i = 0; i < TimedFrames; i++)
        {
            glFinish();
            watch.Restart();
            block.Frame();
        }
        host.Backend.PassEnded = null;
        var s = host.Backend.LastStats;
        const int n = TimedFrames;
        Console.WriteLine($"// {rung}: canvases {times[0] / n:0.00} ms, scene {times[1] / n:0.00} ms, post {times[2] / n:0.00} ms, "
            + $"UI {times[3] / n:0.00} ms, swap {times[4] / n:0.00} ms (each waited for); {s.DrawCalls} draw calls, "
            + $"{s.Triangles} triangles, {s.CanvasRedraws} canvas redraws");
    }

    /// <summary>The draws of a frame, each waited for, dearest first: what a frame's pixels are spent on.</summary>
    private static void PrintDraws(WindowHost host, Rung rung)
    {
        using var block = Start(host, rung);
        for (int i = 0; i < WarmFramesOf(rung); i++) block.Frame();
        var cost = new Dictionary<string, (double Ms, int Triangles, int Calls)>();
        var watch = new Stopwatch();
        const int frames = 30;
        host.Backend.PassEnded = pass => { glFinish(); watch.Restart(); };
        host.Backend.DrawEnded = (mesh, material, triangles) =>
        {
            glFinish();
            string key = $"{mesh.Name} / {material.Name}";
            var c = cost.GetValueOrDefault(key);
            cost[key] = (c.Ms + watch.Elapsed.TotalMilliseconds, c.Triangles + triangles, c.Calls + 1);
            watch.Restart();
        };
        for (int i = 0; i < frames; i++) block.Frame();
        host.Backend.DrawEnded = null;
        host.Backend.PassEnded = null;
        if (cost.Count == 0) return;
        // Waiting costs about the same for every draw; what a draw costs beyond the cheapest one is its own.
        double floor = cost.Values.Min(c => c.Ms / c.Calls);
        Console.WriteLine($"// {rung}: draws by cost (each waited for; {floor * 1000 / frames:0} µs a draw is waiting, taken off)");
        foreach (var (key, c) in cost.OrderByDescending(kv => kv.Value.Ms - floor * kv.Value.Calls).Take(25))
            Console.WriteLine($"//   {(c.Ms - floor * c.Calls) / frames,7:0.000} ms  {c.Calls / frames,3} draws {c.Triangles / frames,7} tris  {key}");
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        int n = sorted.Count;
        return n == 0 ? 0 : n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    private static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }
}
