/*
 * Checks the spawners' rolls, caps and target draws in a RatPen, whose rats have nothing to walk
 * with and so do not disturb the counts. Tests set chance and cap on the floor or table spawner
 * and let time pass, or call SpawnRat and the target draws directly. Results that depend on chance
 * come from a seeded host and are compared within a tolerance; results that must be certain are
 * compared exactly.
 */
using Grillshot.Engine;
using Grillshot.Game.Rats;

namespace Grillshot.Game.Tests.Rats;

/// <summary>The spawners: one roll a second under the cap, where rats are sent, and rats of a surface passing through each other.</summary>
public class RatsSystemTests
{
    [Theory]
    [InlineData(5f, 3000)]
    [InlineData(15f, 1500)]
    [InlineData(50f, 400)]
    public void Over_a_long_run_rats_come_at_the_shifts_chance_per_second(float chance, int seconds)
    {
        // The chance doubles as the seed, so each case has its own repeatable sequence.
        using var pen = new RatPen(seed: (int)chance);
        pen.Floor.chanceToSpawnRatPerSecond = chance;
        // Without lifting the cap the spawner would stop when full and the count would say nothing
        // about the chance.
        pen.Floor.maximumRatsAmount = int.MaxValue;
        pen.Host.Seconds(seconds);

        // About one roll a second: the frames do not add up to exactly a second, and the remainder is dropped.
        double expected = seconds * chance / 100.0;
        // Four standard deviations of a binomial count, plus 2 % for the dropped remainders. For
        // 50 % over 400 s, 200 rats are expected, the deviation is 10 and the spread 40 + 4, so
        // 156 to 244 pass.
        double spread = 4.0 * Math.Sqrt(expected * (1.0 - chance / 100.0)) + 0.02 * expected;
        Assert.InRange(pen.Floor.currentRatsAmount, expected - spread, expected + spread);
        Assert.Equal(pen.Floor.currentRatsAmount, pen.RatsInScene);
        Assert.Equal(0, pen.Table.currentRatsAmount);
    }

    [Fact]
    public void At_full_chance_a_spawner_fills_up_to_its_cap_one_a_second_and_a_dead_rat_frees_a_slot()
    {
        using var pen = new RatPen();
        var s = pen.Table;
        s.chanceToSpawnRatPerSecond = 100f;
        s.maximumRatsAmount = 3;
        // The extra 0.05 s carries the clock safely past the first roll. After two more seconds it
        // stands at 3.05 s, with three rolls made and three rats out.
        pen.Host.Seconds(1.05f);
        Assert.Equal(1, s.currentRatsAmount);
        pen.Host.Seconds(2f);
        Assert.Equal(3, s.currentRatsAmount);
        pen.Host.Seconds(5f);
        Assert.Equal(3, s.currentRatsAmount);
        Assert.All(s.currentRats, r => Assert.True(r.tableWalkArea));

        var dead = s.currentRats[1];
        dead.Die();
        Assert.Equal(2, s.currentRatsAmount);
        Assert.DoesNotContain(dead, s.currentRats);
        pen.Host.Seconds(1.05f);
        Assert.Equal(3, s.currentRatsAmount);
        // A corpse leaves the spawner's list but stays in the scene, so three living rats and one
        // dead make four.
        Assert.Equal(4, pen.RatsInScene);
    }

    /// <summary>
    /// The percentages follow from the spawner's default chances, which the test leaves alone. With
    /// food listed, a draw that misses the food goes to a filler point, so holes get 0 %; holes get
    /// their 20 % only when there is no food.
    /// </summary>
    [Theory]
    [InlineData(true, 40, 0, 60)]
    [InlineData(false, 0, 20, 80)]
    public void Targets_are_drawn_to_food_holes_and_filler_points_by_the_two_chances(bool food, int toFood, int toHoles, int toFillers)
    {
        using var pen = new RatPen();
        var s = pen.Floor;
        if (food)
        {
            pen.Detect(s);
            pen.Detect(s);
        }
        int ingredients = 0, holes = 0, fillers = 0;
        const int draws = 10000;
        for (int i = 0; i < draws; i++)
        {
            var t = s.GetNextTarget()!;
            if (s.GetEntryTargets().Contains(t)) holes++;
            else if (s.GetFillerTargets().Contains(t)) fillers++;
            else ingredients++;
        }
        // Two points are about four standard deviations: for 40 % of 10000 draws one deviation is
        // 0.49 points.
        Assert.InRange(ingredients * 100.0 / draws, toFood - 2, toFood + 2);
        Assert.InRange(holes * 100.0 / draws, toHoles - 2, toHoles + 2);
        Assert.InRange(fillers * 100.0 / draws, toFillers - 2, toFillers + 2);
    }

    [Fact]
    public void With_a_single_possible_target_the_draw_takes_it_and_with_two_it_always_takes_the_other()
    {
        using var pen = new RatPen();
        var s = pen.Floor;
        var holes = s.GetEntryTargets();
        var fillers = s.GetFillerTargets();
        // With the holes gone, one filler point is left. Avoiding it would leave no target, so the
        // draw has to return the very one it was asked to avoid.
        s.entryTargets = [];
        s.fillerTargets = [fillers[0]];
        Assert.Same(fillers[0], s.GetNextTargetOtherThan(fillers[0]));

        s.fillerTargets = [fillers[0], fillers[1]];
        // Repeated because a draw that ignored the exclusion would still pick the right one of two
        // about half the time.
        for (int i = 0; i < 50; i++) Assert.Same(fillers[1], s.GetNextTargetOtherThan(fillers[0]));

        // The only food on the surface is the current target; a filler point is the only other thing drawn.
        s.fillerTargets = [fillers[2]];
        // The holes are possible targets again, yet must not come up: food on the surface rules
        // them out, even when that food is the target to avoid.
        s.entryTargets = holes;
        var patty = pen.Detect(s);
        for (int i = 0; i < 50; i++) Assert.Same(fillers[2], s.GetNextTargetOtherThan(patty.Transform));
    }

    [Fact]
    public void Rats_of_one_surface_pass_through_each_other_and_a_floor_rat_meets_a_table_rat()
    {
        using var pen = new RatPen();
        pen.Floor.SpawnRat();
        pen.Floor.SpawnRat();
        pen.Table.SpawnRat();
        Collider First(Rat r) => r.GetComponent<Collider>()!;
        var (a, b) = (pen.Floor.currentRats[0], pen.Floor.currentRats[1]);
        var c = pen.Table.currentRats[0];
        Assert.True(Physics.IsIgnoringCollision(First(a), First(b)));
        Assert.False(Physics.IsIgnoringCollision(First(a), First(c)));
        Assert.False(Physics.IsIgnoringCollision(First(b), First(c)));
    }
}
