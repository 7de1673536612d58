/*
 * Times a whole engine frame with many particle systems either running or stopped; the difference
 * between the two is the particles' cost. Setup builds the systems, installs the render feed and
 * runs to a steady particle count, then empties the systems for the idle case.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grillshot.Engine;

namespace Grillshot.Bench.Effects;

/// <summary>
/// Particle cost of a busy kitchen: 50 looping systems of 200 live particles each (cone, gravity, drag, colour
/// and size over lifetime) simulated and handed to the draw list, against the same frame with the systems
/// stopped and empty (the engine's own frame, physics step included).
/// </summary>
[MemoryDiagnoser]
public class ParticleBench
{
    private Runtime runtime = null!;
    private readonly List<ParticleSystem> systems = new();

    [Params(50)] public int Systems;
    [Params(200)] public int ParticlesEach;
    [Params(true, false)] public bool Playing;

    [GlobalSetup]
    public void Setup()
    {
        string data = Path.Combine(Path.GetTempPath(), "grillshot-bench");
        runtime = new Runtime(new RuntimeOptions { DataFolder = data, LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        var gradient = new Gradient(new GradientKey(0f, Color.White), new GradientKey(0.3f, new Color(1f, 0.8f, 0.5f)), new GradientKey(1f, Color.Clear));
        var grow = AnimationCurve.EaseInOut(0f, 0.5f, 1f, 1.5f);
        runtime.Scenes.LoadScene(new SceneDefinition(-1, "Bench", _ =>
        {
            for (int i = 0; i < Systems; i++)
            {
                var ps = new GameObject($"fx{i}").AddComponent<ParticleSystem>();
                ps.Transform.Position = new Vector3(i % 10, 0f, i / 10);
                ps.MaxParticles = ParticlesEach;
                ps.StartLifetime = 2f;
                // Rate times lifetime gives the live count: 200 / 2 = 100 a second, each living 2
                // s, holds 200. Changing StartLifetime means changing this divisor too.
                ps.EmissionRate = ParticlesEach / 2f;
                ps.StartSpeed = new FloatRange(0.5f, 1.5f);
                ps.StartSize = new FloatRange(0.05f, 0.1f);
                ps.GravityModifier = -0.1f;
                ps.Drag = 0.5f;
                ps.ColorOverLifetime = gradient;
                ps.SizeOverLifetime = grow;
                ps.SimulationSpace = i % 2 == 0 ? SimulationSpace.World : SimulationSpace.Local;
                systems.Add(ps);
            }
        }));
        EffectRenderFeed.Install(runtime);
        // 180 frames are 3 s, longer than the 2 s lifetime, so births and deaths balance before
        // measuring starts.
        for (int i = 0; i < 180; i++) runtime.Frame(1.0 / 60.0);
        // Stopping only after the warm-up takes both cases through the same setup; clearing
        // removes particles that would otherwise still be alive in the first measured frames.
        if (!Playing)
            foreach (var ps in systems) ps.Stop(clear: true);
        int live = 0;
        foreach (var ps in systems) live += ps.ParticleCount;
        // Guards against timing a half-empty scene: with 50 systems of 200, fewer than 9,500 live
        // particles aborts the run.
        if (Playing && live < Systems * ParticlesEach * 0.95) throw new InvalidOperationException($"only {live} particles are alive");
    }

    [Benchmark]
    public void Frame() => runtime.Frame(1.0 / 60.0);

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();
}
