/*
 * Tests how the engine clock turns frames into fixed physics steps and game time. Each test drives
 * a TestHost frame by frame. StepRecorder, added as an engine module, logs the length of each
 * step, and SlowMotionSwitch logs what a component sees inside the same step, so the two lists can
 * be compared.
 */
namespace Grillshot.Engine.Tests.Core;

public class ClockTests
{
    private sealed class StepRecorder : IEngineModule
    {
        public readonly List<float> Steps = new();
        public void PhysicsStep(float stepSeconds) => Steps.Add(stepSeconds);
    }

    /// <summary>
    /// Changes the step length from inside the first step, when the clock is already part way
    /// through a frame's steps.
    /// </summary>
    private sealed class SlowMotionSwitch : Component
    {
        public readonly List<float> Seen = new();

        protected internal override void OnPhysicsStep()
        {
            // Read before the change below, so the entry is the length of the step now running.
            Seen.Add(Time.DeltaTime);
            if (Seen.Count == 1) Time.FixedDeltaTime = 0.01f;
        }
    }

    [Fact]
    public void A_step_length_changed_inside_a_step_holds_from_the_next_step_and_hooks_see_the_step_that_runs()
    {
        using var t = new TestHost();
        var world = t.Runtime.AddModule(new StepRecorder());
        SlowMotionSwitch hook = null!;
        t.Load(_ => hook = new GameObject("switch").AddComponent<SlowMotionSwitch>());
        t.Host.FrameSeconds = 0.05f;
        t.Frames(2);
        // 0.1 s of game time: one step of 0.02 s, then 0.01 s steps for the other 0.08 s.
        Assert.Equal(9, world.Steps.Count);
        Assert.Equal(0.02f, world.Steps[0]);
        Assert.All(world.Steps.Skip(1), s => Assert.Equal(0.01f, s));
        Assert.Equal(world.Steps, hook.Seen);
    }

    /// <summary>
    /// 36,000 frames are 600 s, and 600 / 0.02 = 30,000 steps; at scale 0.3 it is 180 / 0.006, the
    /// same count. An exact match leaves no room for rounding error that grows with the run.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f, 36_000, 30_000)]     // ten minutes at 60 fps: no drift
    [InlineData(0.3f, 0.006f, 36_000, 30_000)]  // slow motion with the step in proportion
    [InlineData(0f, 0f, 600, 0)]                // paused: nothing steps, nothing piles up
    public void Fixed_steps_follow_scaled_time_over_long_runs(float scale, float step, int frames, int steps)
    {
        using var t = new TestHost();
        var world = t.Runtime.AddModule(new StepRecorder());
        t.Load(_ => { });
        t.Runtime.Clock.TimeScale = scale;
        t.Runtime.Clock.FixedDeltaTime = step;
        t.Frames(frames);
        Assert.Equal(steps, world.Steps.Count);

        // Back to normal speed: the next frame takes its own share of steps, no burst from the pause.
        t.Runtime.Clock.TimeScale = 1f;
        // Six frames are 0.1 s, so 5 steps of 0.02 s are due; time saved up during the pause would
        // add more.
        t.Runtime.Clock.FixedDeltaTime = 0.02f;
        world.Steps.Clear();
        t.Frames(6);
        Assert.Equal(5, world.Steps.Count);
    }

    /// <summary>
    /// Real time counts the full 10 s while game time gains only the capped length per frame. Ten
    /// slow frames may write just two notes, the second carrying the count since the first.
    /// </summary>
    [Fact]
    public void A_slow_frame_counts_as_the_longest_frame_and_is_logged_now_and_then()
    {
        using var t = new TestHost();
        t.Load(_ => { });
        t.Host.FrameSeconds = 1f;
        t.Frames(10);
        var clock = t.Runtime.Clock;
        Assert.Equal(10 * clock.MaximumDeltaTime, clock.Time, 4);
        Assert.Equal(10.0, clock.RealtimeSinceStartup, 4);
        var notes = t.Log.Lines(LogLevel.Warning).Where(l => l.StartsWith("Slow frame")).ToList();
        Assert.Equal(["Slow frame: 1.000 s counted as 0.333 s of game time.",
            "Slow frame: 1.000 s counted as 0.333 s of game time (5 slow frames since the last note)."], notes);
    }
}
