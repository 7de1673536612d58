using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Grillshot.Content;
using Grillshot.Engine;
using Grillshot.Engine.Raylib;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;
using Grillshot.Game.Weapons;

namespace Grillshot.Bench.Kitchen;

/// <summary>
/// One whole frame of the gameplay kitchen in a real 1280 × 720 window (vsync and frame cap off), seen from the
/// player's start pose: an empty view for reference, the kitchen as it starts (its own loose props), and the
/// kitchen with 150 loose props of which twenty a second are knocked about by pistol-strength shots, so the
/// simulation never falls asleep. Simulation, scripts and drawing are all in the frame. Needs a display: run
/// under xvfb-run -a. The draw counts of each scene are printed at the end of its run.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class KitchenFrameBench
{
    public enum Workload { Empty, Kitchen, Kitchen150Props }

    public const int LooseProps = 150;

    private WindowHost host = null!;

    [Params(Workload.Empty, Workload.Kitchen, Workload.Kitchen150Props)]
    public Workload Scene;

    [GlobalSetup]
    public void Setup()
    {
        string data = Path.Combine(Path.GetTempPath(), "grillshot-bench-kitchen");
        host = new WindowHost(
            new RuntimeOptions { DataFolder = data, LogToConsole = false, LogToFile = false, RandomSeed = 1 },
            new WindowOptions { Width = 1280, Height = 720, VSync = false, FrameCap = 0, Audio = false, Title = "Grillshot bench" });
        GameContent.Register(host.Runtime);
        var w = Scene;
        if (w == Workload.Empty)
        {
            host.Scenes.LoadScene(new SceneDefinition(-1, "Empty", _ =>
            {
                var cam = new GameObject("Camera") { Tag = Tags.MainCamera };
                cam.AddComponent<Camera>().FieldOfView = 70f;
            }));
        }
        else
        {
            host.Scenes.LoadScene(new SceneDefinition(GameContent.GameplayIndex, GameContent.GameplayName, scene =>
            {
                GameplayScene.Build(scene);
                if (w == Workload.Kitchen150Props) AddProps(scene);
            }));
        }
        for (int i = 0; i < 60; i++) host.Frame(1.0 / 60.0);
    }

    /// <summary>Fills the kitchen up to <see cref="LooseProps"/> loose props over the counters and the open floor, and starts the shooting.</summary>
    private static void AddProps(Scene scene)
    {
        var holder = new GameObject("BenchProps");
        int existing = KitchenScene.PropPlaces.Length;
        var kinds = Enum.GetValues<PropKind>();
        int n = 0;
        // Floor grid in front of the counters, then rows along the front and side counters.
        for (float z = -1.7f; z < 2.2f && existing + n < LooseProps; z += 0.45f)
            for (float x = -2.8f; x <= 2.8f && existing + n < LooseProps; x += 0.5f, n++)
                Place(holder, kinds[n % kinds.Length], new Vector3(x, 0f, z));
        for (float x = -1.5f; x < 3.0f && existing + n < LooseProps; x += 0.3f, n++)
            Place(holder, kinds[n % kinds.Length], new Vector3(x, KitchenLayout.CounterTop, -2.35f));
        for (float z = -2.0f; z < 0.9f && existing + n < LooseProps; z += 0.3f, n++)
            Place(holder, kinds[n % kinds.Length], new Vector3(3.35f, KitchenLayout.CounterTop, z));
        holder.AddComponent<Shooter>();
    }

    private static void Place(GameObject holder, PropKind kind, Vector3 foot)
    {
        var prop = PropsTemplates.Create(kind, Runtime.Current);
        prop.Transform.SetParent(holder.Transform, false);
        prop.Transform.Position = foot + new Vector3(0f, PropsTemplates.RestHeight(kind) + 0.002f, 0f);
    }

    /// <summary>Twenty pistol shots a second, each at the next loose prop, aimed from the player's eye.</summary>
    private sealed class Shooter : Component
    {
        private readonly List<InteractableDynamic> targets = new();
        private BulletInformation? pistol;
        private float due;
        private int next;

        protected internal override void OnFirstFrame()
        {
            foreach (var root in GameObject.Scene!.RootObjects) root.GetComponentsInChildren(targets);
            pistol = Runtime.Current.Assets.Load<BulletInformation>("Pistol");
        }

        protected internal override void OnFrame()
        {
            due += Time.DeltaTime * 20f;
            var eye = KitchenLayout.PlayerStartPosition + new Vector3(0f, 1.62f, 0f);
            while (due >= 1f && targets.Count > 0)
            {
                due -= 1f;
                var t = targets[next++ % targets.Count];
                if (!t.IsAlive()) continue;
                var at = t.Transform.Position;
                t.GotShot(new GotShotInformation { hitPositon = at, hitDirection = Vector3.Normalize(at - eye), bulletInformation = pistol });
            }
        }
    }

    [Benchmark]
    public void Frame() => host.Frame(1.0 / 60.0);

    [GlobalCleanup]
    public void Cleanup()
    {
        var s = host.Backend.LastStats;
        int bodies = host.Runtime.Physics.BodyCount;
        Console.WriteLine($"// {Scene}: {s.DrawCalls} draw calls ({s.InstancedDrawCalls} instanced, {s.Instances} instances, {s.StaticBatches} static batches), {s.Triangles} triangles, {bodies} bodies");
        host.Dispose();
    }
}
