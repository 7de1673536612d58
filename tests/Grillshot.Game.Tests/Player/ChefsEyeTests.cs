/*
 * Drives the slow-motion mode through the right mouse button or SetActive and checks the time
 * scale, the budget and the on-screen signs. Room wraps a started PlayerRoom and records the
 * relative budget that the gameplay UI system publishes, where 0 is unused and 1 is spent. Tests
 * that need a shift or the scene's own UI build a Kitchen instead. Time.TimeScale is static, so
 * the tests read one shared value whichever fixture they use. Waits are in real seconds, which is
 * why a second of use costs the same however slow the game runs.
 */
using Grillshot.Game.Audio;
using Grillshot.Game.Player;
using Grillshot.Game.UI;

namespace Grillshot.Game.Tests.Player;

public class ChefsEyeTests
{
    private sealed class Room : IDisposable
    {
        public readonly PlayerRoom R = new();
        public readonly List<float> Budget = new();

        /// <summary>
        /// Start has to come first, because the manager and its UI system exist only once the scene
        /// is loaded. Subscribing afterwards means Budget holds only updates from later frames,
        /// with the newest at the end.
        /// </summary>
        public Room()
        {
            R.Start();
            R.Manager.GetUISystemGameplay()!.chefsEyeRelativeTimerUpdated.Subscribe(Budget.Add);
        }

        public ChefsEye Eye => R.Player.GetComponent<ChefsEye>()!;
        public float Scale => Time.TimeScale;
        /// <summary>
        /// The button stays down in the snapshot until Release clears it, and the game notices
        /// either change only when a frame runs.
        /// </summary>
        public void Press() => R.Input.MouseButtons[(int)MouseButton.Right] = true;
        public void Release() => R.Input.MouseButtons[(int)MouseButton.Right] = false;
        public void Seconds(float s) => R.Seconds(s);
        public void Dispose() => R.Dispose();
    }

    /// <summary>
    /// The waits add up to 6 s: full slowness is checked at 1.1 s, the mode is still on at 3.9 s
    /// and off at 4.1 s, and normal speed is back at 5.3 s.
    /// </summary>
    [Fact]
    public void Held_for_six_seconds_time_eases_to_a_quarter_the_mode_ends_after_four_and_time_eases_back()
    {
        using var room = new Room();
        var states = new List<bool>();
        room.Eye.chefsEyeActivated.Subscribe(states.Add);

        room.Press();
        room.Seconds(0.5f);
        Assert.InRange(room.Scale, 0.26f, 0.99f);
        room.Seconds(0.6f);
        Assert.Equal(0.25f, room.Scale, 3);
        room.Seconds(2.8f);
        Assert.True(room.Eye.isActive);
        room.Seconds(0.2f);
        Assert.False(room.Eye.isActive);
        room.Seconds(1.2f);
        Assert.Equal(1f, room.Scale, 3);
        room.Seconds(0.7f);

        // The button was never let go, so exactly one on and one off also shows that a held button
        // does not start the mode again while the budget refills.
        Assert.Equal([true, false], states);
        Assert.Equal(1f, room.Budget.Max(), 2);
    }

    [Fact]
    public void A_second_of_use_leaves_a_quarter_spent_which_refills_at_a_second_per_second()
    {
        using var room = new Room();
        room.Press();
        room.Seconds(1f);
        room.Release();
        // One frame with the button up ends the first use, so the next press counts as a new one.
        // Refilling during that frame is small enough for the 0.02 tolerance.
        room.R.Frames(1);
        room.Press();
        room.R.Frames(1);
        Assert.InRange(room.Budget[^1], 0.25f - 0.02f, 0.25f + 0.02f);

        // A second use adds to the first: 1 s + 1 s of the 4 s budget is 0.5. One second of rest
        // then brings it back to 0.25.
        room.Seconds(1f);
        room.Release();
        room.R.Frames(1);
        Assert.InRange(room.Budget[^1], 0.5f - 0.02f, 0.5f + 0.02f);
        room.Seconds(1f);
        Assert.InRange(room.Budget[^1], 0.25f - 0.02f, 0.25f + 0.02f);
        // Only about 1 s is left to refill, so waiting 1.2 s shows that the value stops at exactly
        // 0 and does not go below it.
        room.Seconds(1.2f);
        Assert.Equal(0f, room.Budget[^1]);
        // Once the budget is full again nothing more is published, so the count must stand still.
        int updates = room.Budget.Count;
        room.Seconds(0.5f);
        Assert.Equal(updates, room.Budget.Count);
    }

    [Fact]
    public void With_the_budget_spent_a_press_turns_the_mode_on_for_one_frame()
    {
        using var room = new Room();
        room.Press();
        room.Seconds(4.2f);
        room.Release();
        room.R.Frames(1);
        // Sets the timer back to its maximum, so the press meets a fully spent budget whatever was
        // refilled since the mode ended.
        room.Eye.slowMotionTimer = room.Eye.maximumDurationSeconds;
        // Subscribed only now, so the on and off of the first use are not in the list.
        var states = new List<bool>();
        room.Eye.chefsEyeActivated.Subscribe(states.Add);

        room.Press();
        room.R.Frames(2);

        Assert.Equal([true, false], states);
    }

    [Fact]
    public void Pausing_ends_the_mode_a_press_while_paused_does_nothing_and_nothing_unpauses_or_stays_slow()
    {
        using var room = new Room();
        var time = room.R.Manager.GetTimeSystem()!;
        room.Press();
        room.Seconds(0.5f);

        time.Pause();
        // Checked without running a frame: the pause itself must end the mode, not the next
        // update.
        Assert.False(room.Eye.isActive);
        room.Release();
        room.Seconds(0.5f);
        room.Press();
        room.Seconds(0.5f);
        Assert.False(room.Eye.isActive);
        Assert.True(time.IsPaused());
        Assert.Equal(0f, room.Scale);
        // Released before unpausing, so that no held button can start the mode again and hide a
        // time scale that stayed slow.
        room.Release();
        room.R.Frames(1);

        time.Unpause();
        room.Seconds(1.1f);
        Assert.Equal(1f, room.Scale, 3);
        Assert.False(room.R.Log.Any(LogLevel.Error), string.Join("\n", room.R.Log.Lines(LogLevel.Error)));
    }

    [Theory]
    [InlineData(false, true, 2)]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 0)]
    public void After_fifty_quiet_seconds_a_cook_who_never_used_it_is_reminded_each_time(bool usedOnce, bool tooltips, int reminders)
    {
        using var room = new Room();
        var voicelines = room.R.Manager.GetVoicelineSystem()!;
        int shown = 0;
        room.R.Manager.GetUISystemGameplay()!.chefsEyeReminder.Subscribe(() => shown++);
        room.Eye.OnTooltipsActivated(tooltips);
        if (usedOnce)
        {
            room.Press();
            room.R.Frames(2);
            room.Release();
            room.R.Frames(2);
        }

        // Raised by hand in place of 50 s of silence. The second raise shows that the reminder
        // repeats, hence 2 and not 1 in the first row.
        voicelines.noDynamicVoicelinePlayedFor50Seconds.Raise();
        bool asked = voicelines.currentVoicelineDynamic.voicelineType == VoicelineType.CHEFS_EYE_REMINDER;
        voicelines.noDynamicVoicelinePlayedFor50Seconds.Raise();

        Assert.Equal(reminders, shown);
        Assert.Equal(reminders > 0, asked);
    }

    [Fact]
    public void The_end_of_the_shift_restores_normal_time_at_once_and_for_good()
    {
        using var k = new Kitchen(savedShift: 1);
        k.Play();
        var eye = k.Manager.GetPlayer()!.GetComponent<ChefsEye>()!;
        eye.SetActive(true);
        k.Host.Seconds(0.5f);
        Assert.True(Time.TimeScale < 0.9f);

        k.Shifts.FinishShift();
        // No frame runs between the end of the shift and this check, so the scale must jump to 1
        // and not ease there.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(eye.isActive);
        // Asking for the mode again after the shift must have no lasting effect, even with a
        // second to act in.
        eye.SetActive(true);
        k.Host.Seconds(1f);

        Assert.False(eye.isActive);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_bar_shows_while_budget_is_used_and_the_look_fades_in_with_the_mode()
    {
        using var k = new Kitchen(savedShift: 1);
        k.Play();
        var eye = k.Manager.GetPlayer()!.GetComponent<ChefsEye>()!;
        var bar = k.Runtime.Scenes.ActiveScene!.RootObjects.Select(r => r.GetComponentInChildren<ChefsEyeUI>(true)).Single(b => b is not null)!;
        var look = k.Runtime.Scenes.ActiveScene!.RootObjects.Select(r => r.GetComponentInChildren<ChefsEyeVolume>()).Single(v => v is not null)!;
        k.Host.Frames(2);
        Assert.False(bar.IsVisible);
        Assert.Equal(0f, look.volume!.Weight);

        eye.SetActive(true);
        k.Host.Seconds(1f);
        Assert.True(bar.IsVisible);
        Assert.InRange(bar.slider!.Value, 0.25f - 0.02f, 0.25f + 0.02f);
        Assert.Equal(1f, look.volume.Weight, 3);

        // The look fades within 0.3 s, but the bar stays until the quarter spent has refilled,
        // which takes about 1 s. At 1.3 s both are gone.
        eye.SetActive(false);
        k.Host.Seconds(0.3f);
        Assert.Equal(0f, look.volume.Weight, 3);
        Assert.True(bar.IsVisible);
        k.Host.Seconds(1f);
        Assert.False(bar.IsVisible);
    }
}
