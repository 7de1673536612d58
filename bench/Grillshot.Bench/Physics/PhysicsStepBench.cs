using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grillshot.Engine;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Grillshot.Bench.Physics;

/// <summary>
/// One physics step of a kitchen with 200 loose items, one or five of which get shot every step: through the
/// engine's layer (poses written back, contacts and trigger volumes reported) against Jitter stepping the same
/// room alone. The ratio of the two is the layer's overhead.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private const float Step = 0.02f;

    private Runtime runtime = null!;
    private PhysicsWorld physics = null!;
    private readonly List<PhysicsBody> bodies = new();
    private World bare = null!;
    private readonly List<RigidBody> bareBodies = new();
    private int nextHit, nextBareHit;

    [Params(200)] public int Items;

    /// <summary>Items shot per 50 Hz step: one keeps a few dozen awake, five keep nearly all of them moving.</summary>
    [Params(1, 5)] public int HitsPerStep;

    /// <summary>With the floor and table detector volumes the game lays over the kitchen.</summary>
    [Params(true)] public bool Detectors;

    [GlobalSetup]
    public void Setup()
    {
        var items = KitchenRoom.Items(Items);
        string data = Path.Combine(Path.GetTempPath(), "grillshot-bench");
        runtime = new Runtime(new RuntimeOptions { DataFolder = data, LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        runtime.Scenes.LoadScene(new SceneDefinition(-1, "Kitchen", _ => KitchenRoom.BuildScene(items, Detectors, bodies)));
        physics = runtime.Physics;
        bare = KitchenRoom.BuildBare(items, bareBodies);
        // Let everything land and settle, then keep the shooting going for a while so both are in steady state.
        for (int i = 0; i < 250; i++) { physics.Step(Step); bare.Step(Step, false); }
        for (int i = 0; i < 200; i++) { EngineStep(); BareStep(); }
    }

    [Benchmark(Description = "step through the engine")]
    public void EngineStep()
    {
        for (int k = 0; k < HitsPerStep; k++)
        {
            var b = bodies[nextHit];
            nextHit = (nextHit + 37) % bodies.Count;
            b.AddForceAtPosition(new Vector3(0.05f, 0.25f, 0.03f), b.Transform.Position + new Vector3(0.02f, 0, 0), ForceKind.Impulse);
        }
        physics.Step(Step);
    }

    [Benchmark(Baseline = true, Description = "Jitter2 alone")]
    public void BareStep()
    {
        const float s = 20f;
        for (int k = 0; k < HitsPerStep; k++)
        {
            var b = bareBodies[nextBareHit];
            nextBareHit = (nextBareHit + 37) % bareBodies.Count;
            var j = new JVector(0.05f * s, 0.25f * s, 0.03f * s);
            var p = b.Position + new JVector(0.02f * s, 0, 0);
            b.ApplyImpulse(in j, in p, true);
        }
        KitchenRoom.SweepMovingOnly(bareBodies);
        bare.Step(Step, false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime.Dispose();
        bare.Dispose();
    }
}

/// <summary>10,000 ray casts across the same kitchen (nearest hit, default mask).</summary>
[MemoryDiagnoser]
public class RayCastBench
{
    private const int Rays = 10_000;
    private Runtime runtime = null!;
    private PhysicsWorld physics = null!;
    private readonly Vector3[] origins = new Vector3[Rays];
    private readonly Vector3[] directions = new Vector3[Rays];

    [GlobalSetup]
    public void Setup()
    {
        var items = KitchenRoom.Items(200);
        string data = Path.Combine(Path.GetTempPath(), "grillshot-bench");
        runtime = new Runtime(new RuntimeOptions { DataFolder = data, LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        runtime.Scenes.LoadScene(new SceneDefinition(-1, "Kitchen", _ => KitchenRoom.BuildScene(items, true, new List<PhysicsBody>())));
        physics = runtime.Physics;
        for (int i = 0; i < 250; i++) physics.Step(0.02f);
        var rng = new Random(7);
        for (int i = 0; i < Rays; i++)
        {
            // From head height somewhere in the room toward a point on the floor or table: the player's shots.
            origins[i] = new Vector3(rng.NextSingle() * 7f - 3.5f, 1.6f, rng.NextSingle() * 5f - 2.5f);
            var target = new Vector3(rng.NextSingle() * 7f - 3.5f, rng.NextSingle() * 1.2f, rng.NextSingle() * 5f - 2.5f);
            directions[i] = Vector3.Normalize(target - origins[i]);
        }
    }

    [Benchmark(OperationsPerInvoke = Rays, Description = "one ray cast")]
    public int RayCast()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
            if (physics.RayCast(origins[i], directions[i], out _, 20f)) hits++;
        return hits;
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();
}
