/*
 * Covers the time system's rules for slow motion and pausing, then how losing window focus uses
 * the same pause. The first class starts a lone TimeSystem and records its events as text, so both
 * their order and their absence can be checked; the second needs the full gameplay scene. Scale
 * and physics step are read from the static Time, which the system drives.
 */
using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.Tests.Core;

public class TimeSystemTests
{
    /// <summary>
    /// The caller takes over the host and must dispose it, which the tests do with a using on the
    /// returned value. Events are recorded only from after the load.
    /// </summary>
    private static (TestHost Host, TimeSystem Time, List<string> Events) Start()
    {
        var host = new TestHost();
        TimeSystem? time = null;
        host.Load(_ => time = new GameObject("TimeSystem").AddComponent<TimeSystem>());
        var events = new List<string>();
        time!.timeScaleChanged.Subscribe(s => events.Add($"scale {s}"));
        time.timePaused.Subscribe(p => events.Add($"paused {p}"));
        return (host, time, events);
    }

    [Fact]
    public void Slow_motion_keeps_the_physics_step_in_proportion_without_an_event_unless_asked()
    {
        var (host, time, events) = Start();
        using var _ = host;
        time.SetTimeScale(0.5f, false);
        // The step follows the scale from 0.02 at full speed: half speed gives 0.01, quarter speed
        // 0.005.
        Assert.Equal((0.5f, 0.01f), (Time.TimeScale, Time.FixedDeltaTime));
        Assert.Empty(events);
        time.SetTimeScale(0.25f, true);
        Assert.Equal(0.005f, Time.FixedDeltaTime, 1e-6f);
        Assert.Equal(["scale 0.25"], events);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(-0.5f)]
    public void A_scale_that_is_not_a_finite_number_of_zero_or_more_is_refused_and_changes_nothing(float scale)
    {
        var (host, time, events) = Start();
        using var _ = host;
        // Half speed first, so an unchanged state can be told apart from a fall back to the
        // default of 1.
        time.SetTimeScale(0.5f, false);
        time.SetTimeScale(scale, true);
        host.Frames(10);

        Assert.Equal((0.5f, 0.01f), (Time.TimeScale, Time.FixedDeltaTime));
        // Ten frames of 1/60 second at half speed advance the clock by about 0.083 seconds, so
        // time kept running after the refusal.
        Assert.Equal(10f / 60f * 0.5f, Time.Now, 1e-5f);
        Assert.Empty(events);
        Assert.Single(host.Log.Lines(LogLevel.Error), l => l.StartsWith($"Time scale {scale} refused"));
    }

    [Fact]
    public void A_pause_in_slow_motion_restores_the_slow_motion_and_refuses_changes_meanwhile()
    {
        var (host, time, events) = Start();
        using var _ = host;
        time.SetTimeScale(0.25f, false);
        time.Pause();
        // The second pause must not store the current scale of 0 as the one to return to, or
        // Unpause would leave the game frozen.
        time.Pause();
        time.SetTimeScale(1f, true);
        Assert.Equal((0f, 0f, true), (Time.TimeScale, Time.FixedDeltaTime, time.IsPaused()));
        float before = Time.Now;
        host.Frames(30);
        Assert.Equal(before, Time.Now);

        time.Unpause();
        time.Unpause();

        Assert.Equal((0.25f, 0.005f, false), (Time.TimeScale, Time.FixedDeltaTime, time.IsPaused()));
        // The scale is announced before the end of the pause, so listeners to the latter already
        // find the time running.
        Assert.Equal(["paused True", "scale 0.25", "paused False"], events);
        Assert.Equal(1, host.Log.Count(LogLevel.Error, "Trying to pause when already paused"));
        Assert.Equal(1, host.Log.Count(LogLevel.Error, "Some script tries to change timescale during pause"));
        Assert.Equal(1, host.Log.Count(LogLevel.Error, "Trying to unpause when not paused"));
    }

    [Fact]
    public void Leaving_the_scene_while_paused_starts_the_next_one_at_normal_speed()
    {
        var (host, time, events) = Start();
        using var _ = host;
        time.SetTimeScale(0.5f, false);
        time.Pause();
        host.Load(_ => new GameObject("Next"));
        Assert.Equal((1f, GameClock.DefaultPhysicsStep), (Time.TimeScale, Time.FixedDeltaTime));
        // The scene change resets the clock without an unpause event.
        Assert.Equal(["paused True"], events);
    }
}

/// <summary>
/// Focus loss may pause the shift, but regaining focus ends only a pause that the focus loss itself
/// began.
/// </summary>
public class FocusPauseTests
{
    [Fact]
    public void Losing_the_window_focus_pauses_the_shift_and_regaining_it_goes_on()
    {
        using var k = new Kitchen();
        k.Play();
        k.Host.Frames(2);
        var time = k.Manager.GetTimeSystem()!;

        Application.SetFocused(false);
        Assert.True(time.IsPaused());
        float frozen = Time.Now;
        k.Host.Frames(30);
        Assert.Equal(frozen, Time.Now);

        Application.SetFocused(true);
        Assert.False(time.IsPaused());
        k.Host.Frames(1);
        Assert.True(Time.Now > frozen);
    }

    [Fact]
    public void A_pause_that_was_already_there_is_left_to_its_owner()
    {
        using var k = new Kitchen();
        k.Play();
        k.Host.Frames(2);
        var time = k.Manager.GetTimeSystem()!;
        time.Pause();

        Application.SetFocused(false);
        Application.SetFocused(true);

        Assert.True(time.IsPaused());
        // Pausing twice logs an error, so a clean log shows that losing focus did not try to pause
        // again.
        Assert.False(k.Log.Any(LogLevel.Error));
    }
}
