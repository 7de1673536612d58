/*
 * Checks how the shift system moves on after a shift, and how it treats unusual tables and saves.
 * Two tests call FinishShift directly and step simulated time around a delay of about 15 seconds,
 * looking just before and just after it runs out. They switch the rating screen off first, as its
 * pause would hold that delay up. The other two start play with too many orders or with a saved
 * index outside the table, and expect a log entry while the game carries on.
 */
using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Tests.Shifts;

public class ShiftSystemTests
{
    public enum Outcome { NextShift, Repeat, EndingScreen }

    /// <summary>
    /// Shifts run from 0 to 5, so 0 and 2 simply advance by one. After 5 the repeat flag decides:
    /// with it the save wraps to 0 and the scene reloads; without it the ending shows and the save
    /// stays at 5.
    /// </summary>
    [Theory]
    [InlineData(0, false, Outcome.NextShift, 1)]
    [InlineData(2, false, Outcome.NextShift, 3)]
    [InlineData(5, true, Outcome.Repeat, 0)]
    [InlineData(5, false, Outcome.EndingScreen, 5)]
    public void Next_level_after_the_delay_saves_reloads_and_marks_the_finished_shift(int shift, bool repeat, Outcome outcome, int savedAfter)
    {
        using var k = new Kitchen(savedShift: shift);
        k.Play();
        // The schedule on its own: the rating screen would pause the game and wait for a button.
        k.RatingScreen.Enabled = false;
        k.Shifts.repeatShiftsAfterFinish = repeat;
        var ui = k.Manager.GetUISystemGameplay()!;
        // These subscriptions must be in place before FinishShift; the -1 cannot be mistaken for a
        // shift index, so a missing event fails the test.
        int endings = 0, loadingScreens = 0, finished = -1;
        ui.showEndingScreen.Subscribe(() => endings++);
        ui.startLoadingNewScene.Subscribe(_ => loadingScreens++);
        k.Shifts.shiftFinished.Subscribe(i => finished = i);

        k.Shifts.FinishShift();
        // At 14.9 seconds neither a scene load nor the ending may have begun; the few frames that
        // follow carry the clock past the delay.
        k.Host.Seconds(14.9f);
        Assert.Null(k.Runtime.Scenes.PendingLoad);
        Assert.Equal(0, endings);
        k.Host.Frames(12);

        Assert.Equal(shift, finished);
        Assert.Equal(savedAfter, JsonRecordFormat<GameProgression>.Instance.ReadFile(k.SavePath(SaveSystem.GAMEPROGRESSION_RELATIVE_PATH), JsonFileRules.SaveFile).shiftIndex);
        Assert.Equal(outcome == Outcome.Repeat, k.Log.Contains(LogLevel.Info, "All shifts finished. Repeating shifts."));
        if (outcome == Outcome.EndingScreen)
        {
            Assert.Equal(1, endings);
            Assert.Equal(0, loadingScreens);
            Assert.Equal(1, Prefs.GetInt(GameManager.NewGameKey, -1)); // as the test's game under way left it
            // Still the same shift system object, which shows that the ending did not reload the
            // scene.
            Assert.Same(k.Shifts, GameManager.GetInstance()!.GetShiftSystem());
        }
        else
        {
            Assert.Equal(1, loadingScreens);
            Assert.Equal(shift, Prefs.GetInt(GameManager.NewGameKey, -1));
            // The reloaded scene plays the saved shift.
            Assert.Equal(savedAfter, GameManager.GetInstance()!.GetShiftSystem()!.GetCurrentShiftIndex());
        }
    }

    [Fact]
    public void The_move_to_the_next_shift_waits_while_the_game_is_paused()
    {
        using var k = new Kitchen(savedShift: 1);
        k.Play();
        k.RatingScreen.Enabled = false;
        var time = k.Manager.GetTimeSystem()!;
        k.Shifts.FinishShift();
        k.Host.Seconds(5);
        time.Pause();
        // Thirty seconds is far more than the roughly ten left of the delay, so a countdown that
        // ignored the pause would have loaded the next shift by now.
        k.Host.Seconds(30);
        Assert.Null(k.Runtime.Scenes.PendingLoad);
        Assert.Equal(1, k.Manager.GetSaveSystem()!.GetCurrentShiftIndex());

        time.Unpause();
        // Unpaused time is now 5 + 9.8 = 14.8 seconds, just short of the move; the next second
        // takes it to 15.8.
        k.Host.Seconds(9.8f);
        Assert.Equal(1, k.Shifts.GetCurrentShiftIndex());
        k.Host.Seconds(1f);

        // The rest of the delay ran after the pause, and the reloaded scene plays the next shift.
        Assert.Equal(2, k.Shifts.GetCurrentShiftIndex());
    }

    /// <summary>
    /// Six orders are still allowed, seven are not.
    /// </summary>
    [Theory]
    [InlineData(6, false)]
    [InlineData(7, true)]
    public void More_orders_than_the_maximum_is_an_error_that_does_not_stop_play(int orderCount, bool error)
    {
        using var k = new Kitchen(savedShift: 1);
        var orders = Enumerable.Range(0, orderCount).Select(_ => k.Order(20, "Classic")).ToArray();
        k.Play(Kitchen.Table(6, Kitchen.Shift(orders)));
        Assert.Equal(error, k.Log.Contains(LogLevel.Error, "Shift 1 has more orders than the max orders per shift. Please decrease the order-count."));
        // Counts all error lines, so six orders must log none, and seven must log exactly six.
        Assert.Equal(6 * (error ? 1 : 0), k.Log.Lines(LogLevel.Error).Count());
        // Nothing is delivered, so the orders have to run out by themselves: 4 + 7 * 27 = 193
        // seconds for seven of them. The shift must end even after the error.
        k.Host.Seconds(4 + orderCount * 27);
        Assert.True(k.Shifts.IsShiftFinished());
    }

    /// <summary>
    /// With indices 0 to 5, a saved 9 is played as 5 and a saved -2 as 0, while 3 is kept and must
    /// produce neither warning.
    /// </summary>
    [Theory]
    [InlineData(3, 3, false)]
    [InlineData(9, 5, true)]
    [InlineData(-2, 0, true)]
    public void A_saved_shift_outside_the_table_is_clamped_with_a_warning(int saved, int played, bool warned)
    {
        using var k = new Kitchen(savedShift: saved);
        k.Play();
        k.Host.Frames(1);
        Assert.Equal(played, k.Shifts.GetCurrentShiftIndex());
        // Past the table the shift system says so; below 0 the save file's reader already did.
        Assert.Equal(warned, k.Log.Lines(LogLevel.Warning).Any(l =>
            l == $"Saved shift index {saved} lies outside the shift table (0 to 5); playing shift {played}."
            || l.EndsWith($"'shiftIndex' is {saved}, below its range 0 to {GameProgression.MaxShiftIndex}; 0 is used.")));
        // Comparing the orders by reference shows that the order system really runs the clamped
        // shift, not just that the index was corrected.
        Assert.Same(k.Shifts.GetAllShifts()[played].orders, k.Orders.currentShift.orders);
    }
}
