/*
 * Plays shifts in a simulated kitchen and checks the grades, unlocks and delivered boxes they
 * leave behind. Serve drives two of the tests: it waits for an order, delivers what the given
 * delegate builds for the recipes still owed, and repeats until the shift ends. Those tests then
 * read the saved progression, where a lower rating number is the better grade. The remaining test
 * hands over its boxes itself, because it compares two lists at a chosen moment between orders.
 */
using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Tests.Shifts;

public class ShiftRankTests
{
    private static GameProgression Saved(Kitchen k) => k.SavedProgression();

    /// <summary>Waits for each order of the running shift and hands it what <paramref name="serve"/> makes, until the shift ends.</summary>
    private static void Serve(Kitchen k, Func<Recipe, AssemblyBox?> serve)
    {
        var shifts = k.Shifts;
        while (!shifts.IsShiftFinished())
        {
            // Waking on the shift's end as well matters: once no more orders come, waiting for a
            // customer alone would run to the limit.
            k.Host.Host.RunUntil(() => k.Orders.CustomerWaitingForOrder() || shifts.IsShiftFinished(), 400);
            if (shifts.IsShiftFinished()) break;
            // The list is copied first, so a delivery that changes the undelivered recipes cannot
            // disturb the loop.
            var owed = k.Orders.GetUndeliveredRecipes().ToList();
            foreach (var recipe in owed)
                if (serve(recipe) is { } box) box.BoxDelivered();
            // Without this wait the loop could come round while the same order is still open and
            // serve it twice.
            k.Host.Host.RunUntil(() => !k.Orders.CustomerWaitingForOrder(), 400);
        }
    }

    /// <summary>
    /// The stored grade moves only towards 0: a 3 followed by a perfect shift becomes 0, while a 1
    /// followed by an unserved shift, which ranks 6, stays 1. The unlock depends on the grade just
    /// played: burnt food still raises it from 1 to 2, but serving nothing leaves it where it was.
    /// </summary>
    [Theory]
    // Stored before (none: a clean save), what is served, the grade stored after, the unlocked shift after.
    [InlineData(null, "perfect", 0, 2)]
    [InlineData(1, "nothing", 1, 1)]
    [InlineData(3, "perfect", 0, 2)]
    [InlineData(0, "burnt", 0, 2)]
    [InlineData(null, "nothing", 6, 0)]
    public void A_played_shift_keeps_its_best_grade_and_unlocks_the_next_unless_ranked_F(int? storedBefore, string served, int storedAfter, int unlockedAfter)
    {
        using var k = new Kitchen();
        k.WriteSave(SaveSystem.GAMEPROGRESSION_RELATIVE_PATH, storedBefore is { } r
            ? $"{{\"shiftIndex\": 1, \"unlockedShiftIndex\": 1, \"shiftRatings\": [6, {r}]}}"
            : "{\"shiftIndex\": 1}");
        k.Play(Kitchen.Table(6, Kitchen.Shift(k.Order(120, "Tomato"), k.Order(120, "Classic", "Tomato"))));
        List<ShiftRatingPenaltyInformation>? lines = null;
        // Start values a finished rating would not give: if the event never fired, the maximum
        // would stay -1 and the null lines would make the sum below throw.
        int maximum = -1;
        k.Manager.GetRatingSystem()!.shiftRatingFinished.Subscribe((max, _, _, l) => (maximum, lines) = (max, l));

        Serve(k, recipe => served switch
        {
            "perfect" => k.Perfect(recipe.AssetName),
            "burnt" => k.Stacked(recipe.AssetName, "BunBottom Patty/burnt TomatoSlice BunTop"),
            _ => null,
        });

        var saved = Saved(k);
        Assert.Equal(storedAfter, saved.shiftRatings[1]);
        Assert.Equal(unlockedAfter, saved.unlockedShiftIndex);
        var rating = k.Manager.GetRatingSystem()!;
        Assert.Equal(rating.maximumReachableShiftScore, maximum);
        Assert.Equal(rating.penaltyValueShift, lines!.Sum(l => l.penaltyValue));
        Assert.Contains(k.Log.Lines(LogLevel.Info), l => l.StartsWith("Shift 1 ranked "));
    }

    [Fact]
    public void The_shift_keeps_every_delivered_box_after_the_next_order_clears_its_own_list()
    {
        using var k = new Kitchen(savedShift: 1);
        // Three orders are needed so that a third is waiting after two deliveries; by then the
        // order system's own list is empty again, while the rating system must still hold both
        // boxes in delivery order.
        k.Play(Kitchen.Table(6, Kitchen.Shift(k.Order(120, "Tomato"), k.Order(120, "Classic"), k.Order(120, "Classic"))));
        var first = k.Perfect("Tomato");
        k.Host.Host.RunUntil(() => k.Orders.CustomerWaitingForOrder(), 30);
        first.BoxDelivered();
        k.Host.Host.RunUntil(() => k.Orders.GetOrderIndex() == 1 && k.Orders.CustomerWaitingForOrder(), 30);
        var second = k.Perfect("Classic");
        second.BoxDelivered();
        k.Host.Host.RunUntil(() => k.Orders.GetOrderIndex() == 2 && k.Orders.CustomerWaitingForOrder(), 30);

        Assert.Empty(k.Orders.GetDeliveredAssemblyBoxes());
        Assert.Equal([first, second], k.Manager.GetRatingSystem()!.assemblyBoxesDeliveredInShift);
        // A delivered box is switched off, not gone: the rating screen still reads it.
        Assert.True(first.IsAlive() && !first.GameObject.ActiveSelf && first.GetStack()!.GetStackedAssemblables().Count == 4);
    }

    [Fact]
    public void Six_shifts_played_one_after_another_leave_every_grade_and_the_unlock_in_the_save()
    {
        using var k = new Kitchen(savedShift: 0);
        k.Play();
        for (int shift = 0; shift < 6; shift++)
        {
            Assert.Equal(shift, k.Shifts.GetCurrentShiftIndex());
            Serve(k, recipe => k.Perfect(recipe.AssetName));
            if (shift == 5) break;
            // The rating screen pauses the game until the player takes the next shift.
            Assert.True(k.Host.Host.RunUntil(() => k.RatingScreen.IsInteractive, 30));
            k.RatingScreen.buttonNextShift!.Press();
            // The instance is looked up anew on every check, with null allowed, since changing
            // shifts reloads the scene and replaces the manager.
            Assert.True(k.Host.Host.RunUntil(() => GameManager.GetInstance()?.GetShiftSystem()?.GetCurrentShiftIndex() == shift + 1, 30));
        }

        var saved = Saved(k);
        Assert.Equal([0, 0, 0, 0, 0, 0], saved.shiftRatings);
        // The unlock goes one past the last shift played: finishing index 5 gives 6.
        Assert.Equal(6, saved.unlockedShiftIndex);
    }
}
