using BenchmarkDotNet.Attributes;

namespace Grillshot.Bench.Weapons;

/// <summary>
/// The shooting kitchen (<see cref="ShootingScenario"/>): 150 loose props and 20 pistol shots a second with
/// ricochets. One operation is one frame of play; a run is 15 × 240 frames. At 50 Hz every frame is exactly one
/// physics tick, so its time is the time per tick; at 60 Hz five ticks fall into six frames.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 15, invocationCount: 240)]
public class ShootingBench
{
    private ShootingScenario scenario = null!;

    /// <summary>Off: the same kitchen left alone, for the cost of the props themselves.</summary>
    [Params(true, false)] public bool Shooting;

    /// <summary>Frames per second: 60 (a display's rate) or 50 (the physics rate: one tick per frame).</summary>
    [Params(60, 50)] public int FrameRate;

    [GlobalSetup]
    public void Setup() => scenario = new ShootingScenario(FrameRate, Shooting);

    /// <summary>One frame; a shot whenever a twentieth of a second begins, every fourth at steel.</summary>
    [Benchmark]
    public void Frame() => scenario.Frame();

    [GlobalCleanup]
    public void Cleanup() => scenario.Dispose();
}
