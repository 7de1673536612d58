/*
 * Times path finding on a small kitchen floor with obstacles. Setup loads a scene into a headless
 * runtime, marks the walkable surface, adds box colliders as obstacles and draws a fixed set of
 * start and end points. The benchmark then replays those pairs, with one corner list shared by all
 * requests, and cleanup disposes the runtime.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grillshot.Engine;

namespace Grillshot.Bench.Physics;

/// <summary>Path requests across the kitchen floor around the table and four pillars (a rat picking a target).</summary>
[MemoryDiagnoser]
public class NavigationBench
{
    private const int Requests = 100;
    private Runtime runtime = null!;
    private NavigationWorld navigation = null!;
    private readonly Vector3[] from = new Vector3[Requests];
    private readonly Vector3[] to = new Vector3[Requests];
    private readonly List<Vector3> corners = new();

    [GlobalSetup]
    public void Setup()
    {
        string data = Path.Combine(Path.GetTempPath(), "grillshot-bench");
        runtime = new Runtime(new RuntimeOptions { DataFolder = data, LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        runtime.Scenes.LoadScene(new SceneDefinition(-1, "Kitchen", _ =>
        {
            KitchenRoom.BuildScene([], false, new List<PhysicsBody>());
            // Picks surfaces by height: only roots positioned below zero get a NavSurface, so this
            // must run after BuildScene has created them.
            foreach (var root in runtime.Scenes.ActiveScene!.RootObjects)
                if (root.Transform.Position.Y < 0f) root.AddComponent<NavSurface>();
            foreach (var (x, z) in new[] { (-1.1f, -0.5f), (1.1f, -0.5f), (-1.1f, 0.5f), (1.1f, 0.5f) })
            {
                var leg = new GameObject("leg");
                leg.Transform.Position = new Vector3(x, 0.4f, z);
                leg.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.8f, 0.1f);
            }
            var counter = new GameObject("counter");
            counter.Transform.Position = new Vector3(2.5f, 0.45f, -1.5f);
            counter.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.9f, 2.5f);
        }));
        navigation = runtime.Navigation;
        var rng = new Random(3);
        // The fixed seed repeats the same pairs each run, x within ±3.5 and z within ±2.5. Points
        // are not checked against the boxes: (2.5, 0, -1.5) lies under the counter.
        for (int i = 0; i < Requests; i++)
        {
            from[i] = new Vector3(rng.NextSingle() * 7f - 3.5f, 0f, rng.NextSingle() * 5f - 2.5f);
            to[i] = new Vector3(rng.NextSingle() * 7f - 3.5f, 0f, rng.NextSingle() * 5f - 2.5f);
        }
        // One request ahead of timing keeps any first-call work out of the measurement.
        navigation.FindPath(from[0], to[0], corners);
    }

    /// <summary>
    /// OperationsPerInvoke must equal the loop count, since the reported time is divided by it.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Requests, Description = "one path request")]
    public int FindPath()
    {
        int found = 0;
        for (int i = 0; i < Requests; i++)
            if (navigation.FindPath(from[i], to[i], corners)) found++;
        return found;
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();
}
