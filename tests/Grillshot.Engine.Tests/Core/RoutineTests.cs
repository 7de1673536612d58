/*
 * Tests when routines and scheduled calls run, how they follow the clock and what ends them.
 * Components with small iterators note marks or counts, and each test advances a TestHost by whole
 * frames and compares them. Frames are numbered from 0 and last 1/60 second unless a test sets
 * FrameSeconds, so a 1-second wait begun before the first frame ends on frame 59. StartRoutine
 * runs an iterator up to its first yield before it returns; later steps need frames.
 */
using System.Collections;

namespace Grillshot.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Timer : Component
    {
        public readonly List<string> marks = new();

        public IEnumerator GameSeconds(float s)
        {
            marks.Add("start");
            yield return new WaitForSeconds(s);
            marks.Add($"game@{Time.FrameCount}");
        }

        public IEnumerator RealSeconds(float s)
        {
            yield return new WaitForRealSeconds(s);
            marks.Add($"real@{Time.FrameCount}");
        }

        /// <summary>
        /// The inner routine is started when this one takes its first step, and the returned handle
        /// is what the outer one waits on.
        /// </summary>
        public IEnumerator Outer()
        {
            yield return StartRoutine(GameSeconds(0.5f));
            marks.Add("outer done");
        }

        public void Ping() => marks.Add($"ping@{Time.FrameCount}");
    }

    /// <summary>
    /// Makes the timer in a loaded scene but runs no frame, so the frame numbers in the marks count
    /// from the test's own first frame.
    /// </summary>
    private static Timer Setup(TestHost t)
    {
        Timer timer = null!;
        t.Load(_ => timer = new GameObject("timer").AddComponent<Timer>());
        return timer;
    }

    [Fact]
    public void First_step_runs_at_once_and_game_seconds_resume_on_the_right_frame()
    {
        using var t = new TestHost();
        var timer = Setup(t);
        timer.StartRoutine(timer.GameSeconds(1f));
        Assert.Equal(["start"], timer.marks);
        t.Frames(60);
        Assert.Equal(["start", "game@59"], timer.marks);
    }

    /// <summary>Schedules a call and starts a wait from its first frame, as the order system does, and notes the clock at each.</summary>
    private sealed class FirstFrameTimer : Component
    {
        public float delay;
        /// <summary>
        /// NaN marks a time that was never noted. It sorts below every number, so a call that never
        /// came fails the range check instead of passing as 0.
        /// </summary>
        public double scheduledAt = double.NaN, calledAt = double.NaN, resumedAt = double.NaN;

        protected internal override void OnFirstFrame()
        {
            scheduledAt = Time.Now;
            Schedule(() => calledAt = Time.Now, delay);
            StartRoutine(Wait());
        }

        private IEnumerator Wait()
        {
            yield return new WaitForSeconds(delay);
            resumedAt = Time.Now;
        }
    }

    [Theory]
    [InlineData(4f, 1f / 60f)]
    [InlineData(7f, 1f / 60f)]
    [InlineData(0.5f, 1f / 144f)]
    [InlineData(1f, 1f / 30f)]
    public void A_delay_made_during_a_frame_ends_on_the_first_frame_at_or_after_it(float delay, float frameSeconds)
    {
        using var t = new TestHost();
        t.Host.FrameSeconds = frameSeconds;
        FirstFrameTimer timer = null!;
        // The delay is set while the scene is being built, before OnFirstFrame reads it.
        t.Load(_ => (timer = new GameObject("timer").AddComponent<FirstFrameTimer>()).delay = delay);
        // The extra second lets a late call still be noted, so it shows up as a wrong time.
        t.Seconds(delay + 1f);

        // The upper bound is just under one frame past the delay, so ending a whole frame late
        // fails. At 1/60 second a delay of 4 must end between 3.9999 and about 4.0166 seconds
        // after it was made. The 1e-4 allows for rounding in the summed clock.
        foreach (double at in new[] { timer.calledAt, timer.resumedAt })
            Assert.InRange(at - timer.scheduledAt, delay - 1e-4, delay + frameSeconds - 1e-4);
    }

    /// <summary>
    /// The frame count is 60 divided by the scale: at 0.5 each frame adds 1/120 game second, so 1
    /// second takes 120 frames; at 2 it takes 30.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 120)]  // slow motion stretches game time
    [InlineData(2f, 30)]
    public void Scaled_waits_follow_the_time_scale(float scale, int frames)
    {
        using var t = new TestHost();
        var timer = Setup(t);
        t.Runtime.Clock.TimeScale = scale;
        timer.StartRoutine(timer.GameSeconds(1f));
        timer.Schedule(timer.Ping, 1f);
        // One frame short, at 119/120 or 29/30 of a game second, neither the routine nor the
        // schedule may have run.
        t.Frames(frames - 1);
        Assert.Equal(["start"], timer.marks);
        t.Frames(1);
        Assert.Equal(2, timer.marks.Count(m => m.StartsWith("game@") || m.StartsWith("ping@")));
    }

    [Fact]
    public void Pause_holds_game_waits_and_schedules_while_real_waits_run()
    {
        using var t = new TestHost();
        var timer = Setup(t);
        timer.StartRoutine(timer.GameSeconds(0.5f));
        timer.StartRoutine(timer.RealSeconds(0.5f));
        timer.Schedule(timer.Ping, 0.5f);
        // Scale 0 adds no game time, but real time goes on: the real wait of 0.5 seconds ends on
        // the 30th frame, number 29.
        t.Runtime.Clock.TimeScale = 0f;
        t.Frames(120);
        Assert.Equal(["start", "real@29"], timer.marks);

        t.Runtime.Clock.TimeScale = 1f;
        t.Frames(30);
        // Frames 0 to 119 were paused, so 30 more end on frame 149. The order also fixes that a
        // due schedule runs before a due routine within one frame.
        Assert.Equal(["start", "real@29", "ping@149", "game@149"], timer.marks);
    }

    [Fact]
    public void Deactivation_stops_routines_and_schedules_for_good()
    {
        using var t = new TestHost();
        var timer = Setup(t);
        var r = timer.StartRoutine(timer.GameSeconds(0.5f));
        timer.Schedule(timer.Ping, 0.5f);
        t.Frames(10);
        timer.GameObject.SetActive(false);
        // Both end at the moment of deactivation, without waiting for a frame, and switching the
        // object back on doesn't revive them.
        Assert.False(r.IsRunning);
        Assert.False(timer.IsScheduled(timer.Ping));
        timer.GameObject.SetActive(true);
        t.Frames(60);
        Assert.Equal(["start"], timer.marks);
    }

    [Fact]
    public void A_routine_can_wait_for_another_and_schedules_can_be_cancelled_by_operation()
    {
        using var t = new TestHost();
        var timer = Setup(t);
        timer.StartRoutine(timer.Outer());
        timer.Schedule(timer.Ping, 0.1f);
        timer.Schedule(timer.Ping, 0.2f);
        // One cancel removes both pending calls. Each mention of timer.Ping makes a new delegate,
        // so the match has to be by target and method, not by reference.
        timer.CancelSchedule(timer.Ping);
        t.Frames(40);
        Assert.Equal(["start", "game@29", "outer done"], timer.marks);
    }
}

public class RoutineStopTests
{
    private sealed class Ticker : Component
    {
        public int ticks, calls;

        public IEnumerator Tick(bool switchOffFirst)
        {
            // This runs inside StartRoutine, before the caller has the handle. The step still goes
            // on to its yield, so ticks reaches 1 even though the routine is then stopped.
            if (switchOffFirst) GameObject.SetActive(false);
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        public void Call() => calls++;
    }

    public enum Interruption { DeactivatedByItsOwnFirstStepAndBack, ObjectDeactivatedAndBack, ObjectDestroyed, ComponentDisabled }

    [Theory]
    [InlineData(Interruption.DeactivatedByItsOwnFirstStepAndBack, false)]
    [InlineData(Interruption.ObjectDeactivatedAndBack, false)]
    [InlineData(Interruption.ObjectDestroyed, false)]
    [InlineData(Interruption.ComponentDisabled, true)]
    public void Routines_and_schedules_end_with_their_object_not_with_their_component_switch(Interruption how, bool goesOn)
    {
        using var t = new TestHost();
        Ticker ticker = null!;
        t.Load(_ => ticker = new GameObject("ticker").AddComponent<Ticker>());
        var routine = ticker.StartRoutine(ticker.Tick(how == Interruption.DeactivatedByItsOwnFirstStepAndBack));
        // In the first case the object is already inactive at this point, and the call must still
        // not come after it is switched on again.
        ticker.Schedule(ticker.Call, 0.5f);
        switch (how)
        {
            case Interruption.DeactivatedByItsOwnFirstStepAndBack: ticker.GameObject.SetActive(true); break;
            case Interruption.ObjectDeactivatedAndBack:
                ticker.GameObject.SetActive(false);
                ticker.GameObject.SetActive(true);
                break;
            case Interruption.ObjectDestroyed: ticker.GameObject.Destroy(); break;
            case Interruption.ComponentDisabled: ticker.Enabled = false; break;
        }
        // One second is enough for the 0.5-second schedule to have run if it survived. The 10
        // frames after it then show whether the routine still ticks once a frame.
        t.Frames(60);
        int ticks = ticker.ticks;
        t.Frames(10);
        Assert.Equal(goesOn, routine.IsRunning);
        Assert.Equal(goesOn ? ticks + 10 : ticks, ticker.ticks);
        Assert.Equal(goesOn ? 1 : 0, ticker.calls);
    }
}
