/*
 * Checks that ShiftHistory keeps a best score and a best time per shift across loads, recovers
 * from a damaged file and is fed by a shift actually played. Results are read through a fresh
 * Load, so they have passed through the file.
 */
using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.Tests.Core;

public class ShiftHistoryTests
{
    [Theory]
    // shift, score, seconds, passed → best score, best seconds after a first play (300 points, 120 s, passed)
    [InlineData(2, 250, 100f, true, 300, 100)]
    [InlineData(2, 350, 130f, true, 350, 120)]
    [InlineData(2, 400, 80f, false, 400, 120)]
    [InlineData(4, 50, 200f, false, 50, -1)]
    public void The_history_keeps_the_best_score_and_the_fastest_passed_time_per_shift(int shift, int score, float seconds, bool passed, int bestScore, int bestSeconds)
    {
        using var host = new TestHost();
        // 119.2 seconds are kept as 120, so times round up. Against that first play, 130 seconds
        // leave the time alone while 350 points raise the score; a failed play in 80 seconds still
        // raises the score to 400 but sets no time. Shift 4, never passed, reads -1.
        ShiftHistory.Load(host.Runtime).Note(host.Runtime, 2, 300, 119.2f, passed: true);
        ShiftHistory.Load(host.Runtime).Note(host.Runtime, shift, score, seconds, passed);

        var read = ShiftHistory.Load(host.Runtime);
        Assert.Equal(bestScore, read.BestScore(shift));
        Assert.Equal(bestSeconds, read.BestSeconds(shift));
        Assert.Equal(ShiftHistory.None, read.BestScore(3));
    }

    [Fact]
    public void An_unreadable_history_is_kept_as_a_backup_and_a_new_one_begins()
    {
        using var host = new TestHost();
        string path = ShiftHistory.Path(host.Runtime);
        File.WriteAllText(path, "{ \"bestScores\": [1, 2");
        var history = ShiftHistory.Load(host.Runtime);
        Assert.Equal(ShiftHistory.None, history.BestScore(1));
        Assert.Single(Directory.GetFiles(host.DataFolder, "ShiftHistory.json.corrupt-*"));

        // The instance returned after the failed read must be usable at once, and its first note
        // has to replace the damaged file.
        Assert.True(history.Note(host.Runtime, 1, 90, 60f, true));
        Assert.Equal(90, ShiftHistory.Load(host.Runtime).BestScore(1));
        Assert.Contains(host.Log.Lines(LogLevel.Error), l => l.Contains("ShiftHistory.json"));
    }

    [Fact]
    public void A_played_shift_is_noted_with_its_score_and_its_time_from_the_first_frame()
    {
        using var k = new Kitchen(savedShift: 1);
        k.Play(Kitchen.Table(6, Kitchen.Shift(k.Order(60, "Tomato"))));
        Assert.True(k.Host.Host.RunUntil(() => k.Orders.CustomerWaitingForOrder(), 10));
        k.Host.Seconds(1f);
        k.Perfect("Tomato").BoxDelivered();
        Assert.True(k.Host.Host.RunUntil(() => k.Shifts.IsShiftFinished(), 10));
        float played = Time.Now;

        var history = ShiftHistory.Load(k.Runtime);
        var rating = k.Manager.GetRatingSystem()!;
        Assert.Equal(rating.maximumReachableShiftScore - rating.penaltyValueShift, history.BestScore(1));
        // The stored time is whole seconds rounded up: 75.3 played would give 76, which lies
        // between 75 and 76.
        Assert.InRange(history.BestSeconds(1), (int)played, (int)played + 1);
    }
}
