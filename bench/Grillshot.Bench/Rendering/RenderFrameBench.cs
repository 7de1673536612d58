/*
 * Measures the cost of a whole window frame under three scene loads. Setup opens one window host,
 * has Build fill the scene for the chosen workload and runs some frames untimed; the benchmark
 * then steps that same host, and Cleanup prints the draw counts before disposing it. Frames build
 * on one another, since the loose objects keep turning.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Grillshot.Engine;
using Grillshot.Engine.Raylib;

namespace Grillshot.Bench.Rendering;

/// <summary>
/// One whole frame in a real 1280 × 720 window (vsync and frame cap off): an empty view, against 300 lit objects
/// with a UI overlay drawn with merging and instancing, and the same 300 with every object on its own changed
/// material (nothing can be batched). Needs a display: run under xvfb-run -a.
/// The draw counts of each scene are printed at the end of its run.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class RenderFrameBench
{
    public enum Workload { Empty, Lit300WithUi, Lit300Unbatched }

    private WindowHost host = null!;

    [Params(Workload.Empty, Workload.Lit300WithUi, Workload.Lit300Unbatched)]
    public Workload Scene;

    [GlobalSetup]
    public void Setup()
    {
        string data = Path.Combine(Path.GetTempPath(), "grillshot-bench-render");
        host = new WindowHost(
            new RuntimeOptions { DataFolder = data, LogToConsole = false, LogToFile = false, RandomSeed = 1 },
            new WindowOptions { Width = 1280, Height = 720, VSync = false, FrameCap = 0, Audio = false, Title = "Grillshot bench" });
        // The scene builder captures this local, so it works from the value held at setup and not
        // from the field.
        var w = Scene;
        host.Scenes.LoadScene(new SceneDefinition(-1, "Bench", scene => Build(scene, w)));
        // Half a second of simulated time, so that loading and first-frame work stay out of the
        // measurement.
        for (int i = 0; i < 30; i++) host.Frame(1.0 / 60.0);
    }

    private static void Build(Scene scene, Workload w)
    {
        var cam = new GameObject("Camera") { Tag = Tags.MainCamera };
        cam.Transform.Position = new Vector3(0f, 6f, 12f);
        // From (0, 6, 12) this direction points straight at the origin.
        cam.Transform.Rotation = MathUtil.LookRotation(new Vector3(0f, -6f, -12f));
        cam.AddComponent<Camera>().FieldOfView = 70f;
        // The empty view keeps its camera, so it still goes through a frame and gives the
        // baseline.
        if (w == Workload.Empty) return;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(-0.3f, -1f, -0.5f));
        var l = sun.AddComponent<Light>();
        l.Type = LightType.Directional;
        for (int i = 0; i < 4; i++)
        {
            var p = new GameObject("Lamp");
            p.Transform.Position = new Vector3(-6f + i * 4f, 2.5f, -2f);
            p.AddComponent<Light>().Range = 6f;
        }

        var meshes = new[] { Mesh.Box(0.6f), Mesh.Sphere(0.35f, 12, 8), Mesh.Cylinder(0.3f, 0.2f, 14), Mesh.Capsule(0.2f, 0.7f, 10, 3) };
        var mats = new[]
        {
            new Material("Red", ShaderKind.Lit, Color.FromHex("#D8463A")),
            new Material("Bun", ShaderKind.Lit, Color.FromHex("#E2A55B")),
            new Material("Green", ShaderKind.Lit, Color.FromHex("#7DBA4B")),
        };
        var counter = new Material("Counter", ShaderKind.Lit, Color.FromHex("#8A5A3B"));
        // 100 static props (counters, shelves) and 200 loose objects (ingredients, crates).
        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject("Counter");
            // Five rows of twenty: i = 45 is column 5, row 2, at x = -4.25 and z = -6.4.
            go.Transform.Position = new Vector3(-9f + (i % 20) * 0.95f, 0.4f, -4f - (i / 20) * 1.2f);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = meshes[0];
            r.SharedMaterial = counter;
            // Only the batched workload marks the counters static; the unbatched one must leave
            // them to be drawn singly.
            r.Static = w == Workload.Lit300WithUi;
            // Goes through Material, not SharedMaterial, so the change belongs to this renderer
            // alone. It has to follow the SharedMaterial assignment, which supplies the material
            // to start from.
            if (w == Workload.Lit300Unbatched) r.Material!.SetFloat(MaterialParams.CookedInfluence, 0.01f * (i % 50));
        }
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("Loose");
            // Two layers of five rows of twenty: i = 137 is column 17, row 1 of the upper layer,
            // at (4.9, 1.0, 0.1).
            go.Transform.Position = new Vector3(-7f + (i % 20) * 0.7f, 0.3f + (i / 100) * 0.7f, -1f + (i / 20 % 5) * 1.1f);
            go.Transform.Rotation = MathUtil.Euler(0f, i * 17f, 0f);
            var r = go.AddComponent<MeshRenderer>();
            // Four meshes against three materials give twelve pairings, repeating every twelve
            // objects, so equal pairs are never neighbours in creation order.
            r.Mesh = meshes[i % meshes.Length];
            r.SharedMaterial = mats[i % mats.Length];
            if (w == Workload.Lit300Unbatched) r.Material!.SetFloat(MaterialParams.CookedInfluence, 0.005f * i);
            go.AddComponent<Turner>();
        }
        // Both lit workloads carry the overlay, so its cost does not explain a difference between
        // them.
        new GameObject("Overlay").AddComponent<HudOverlay>();
    }

    private sealed class Turner : Component
    {
        /// <summary>
        /// Changes every loose object's transform each frame, so their placement can't be reused
        /// from the frame before.
        /// </summary>
        protected internal override void OnFrame() => Transform.Rotate(new Vector3(0f, 30f * Time.DeltaTime, 0f));
    }

    /// <summary>
    /// The step is fixed whatever the real frame took, so each call advances the scene by the same
    /// amount.
    /// </summary>
    [Benchmark]
    public void Frame() => host.Frame(1.0 / 60.0);

    [GlobalCleanup]
    public void Cleanup()
    {
        // These are the counts of the last frame drawn, not totals over the run, and are read
        // while the host is still alive.
        var s = host.Backend.LastStats;
        Console.WriteLine($"// {Scene}: {s.DrawCalls} draw calls ({s.InstancedDrawCalls} instanced, {s.Instances} instances, {s.StaticBatches} static batches), {s.Triangles} triangles, {s.UiCommands} UI commands");
        host.Dispose();
    }
}
