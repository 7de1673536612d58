/*
 * Times one Runtime.Frame over a scene whose objects each do a single addition, so nearly all the
 * cost is the engine's own. Setup fills and warms the scene, and Cleanup disposes the runtime they
 * share.
 */
using BenchmarkDotNet.Attributes;
using Grillshot.Engine;

namespace Grillshot.Bench.Core;

/// <summary>Engine overhead of one frame: 2,000 objects, each with a component that works every frame.</summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    private sealed class Spinner : Component
    {
        public float angle;
        protected internal override void OnFrame() => angle += Time.DeltaTime;
    }

    private Runtime runtime = null!;

    [Params(2000)] public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        string data = Path.Combine(Path.GetTempPath(), "grillshot-bench");
        runtime = new Runtime(new RuntimeOptions { DataFolder = data, LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        runtime.Scenes.LoadScene(new SceneDefinition(-1, "Bench", _ =>
        {
            for (int i = 0; i < Objects; i++) new GameObject($"o{i}").AddComponent<Spinner>();
        }));
        // Ten frames run here so that first-frame work on the new objects stays out of the
        // measurement.
        for (int i = 0; i < 10; i++) runtime.Frame(1.0 / 60.0);
    }

    [Benchmark]
    public void Frame() => runtime.Frame(1.0 / 60.0);

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();
}
