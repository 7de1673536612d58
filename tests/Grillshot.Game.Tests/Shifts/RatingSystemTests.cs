/*
 * Hands filled boxes to the rating system and checks the penalty lines, scores and ranks that come
 * back. Judge wraps a Kitchen: Box stacks a burger from a string of layers, and Rate enters the
 * boxes as delivered and calls StartOrderRanking itself, so no order has to be played out in time.
 * The rating system keeps adding to its shift totals as long as a Judge lives, while Lines holds
 * only what the latest Rate added. Tests of shift totals therefore rate a single order with a
 * fresh Judge.
 */
using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Tests.Shifts;

public class RatingSystemTests
{
    /// <summary>The gameplay scene of a shift with one order for one tomato burger; boxes are filled by hand.</summary>
    private sealed class Judge : IDisposable
    {
        public readonly Kitchen K = new(savedShift: 1);
        public readonly List<(string Text, int Value)> Lines = new();

        public Judge() => K.Play(Kitchen.Table(6, Kitchen.Shift(K.Order(200, "Tomato"))));

        public RatingSystem Rating => K.Manager.GetRatingSystem()!;

        /// <summary>
        /// Layers are named from the bottom up with spaces between them, and a suffix such as
        /// /cooked, /burnt, /floor or /bitten gives the state of that one layer.
        /// </summary>
        public AssemblyBox Box(string recipe, string layers, bool closed = true) => K.Stacked(recipe, layers, closed);

        /// <summary>Rates <paramref name="order"/> as finished after <paramref name="seconds"/> with these boxes delivered.</summary>
        public Ranking Rate(Order order, float seconds, params AssemblyBox[] boxes)
        {
            // The boxes go straight into the order system's list, past DeliverAssemblyBox, so a
            // box can be judged without a waiting customer.
            K.Orders.deliveredAssemblyBoxes.Clear();
            K.Orders.deliveredAssemblyBoxes.AddRange(boxes);
            var rank = Ranking.F;
            // A named function, because Unsubscribe has to be given the same handler as Subscribe;
            // a second lambda would not match.
            void Take(Ranking r) => rank = r;
            Rating.orderRatingFinished.Subscribe(Take);
            // The penalty list runs on through the shift, so its length now marks where this
            // order's lines begin.
            int before = Rating.shiftRatingPenaltyInformations.Count;
            // The ranking has to be complete when this call returns, since the handler is removed
            // and the lines are read directly afterwards.
            Rating.StartOrderRanking(order, seconds);
            Rating.orderRatingFinished.Unsubscribe(Take);
            Lines.Clear();
            Lines.AddRange(Rating.shiftRatingPenaltyInformations.Skip(before).Select(p => (p.penaltyText, p.penaltyValue)));
            return rank;
        }

        public void Dispose() => K.Dispose();
    }

    private const string Good = "BunBottom Patty/cooked TomatoSlice BunTop";

    // The tomato burger is bottom bun, patty, tomato slice, top bun; its order's perfect time is 100 s, its limit 200 s.
    [Theory]
    [InlineData("a perfect burger", Good, true, 60f, "")]
    [InlineData("after the perfect time", Good, true, 100.5f, "超出完美时间")]
    [InlineData("after the time limit", Good, true, 200.5f, "超出最大时间")]
    [InlineData("an empty box", "", true, 60f, "番茄牛肉堡 丢失")]
    [InlineData("a rat between patty and bun", "BunBottom Patty/cooked TomatoSlice Rat BunTop", true, 60f, "老鼠在盒子里！")]
    [InlineData("a spoon on top", Good + " Spoon", true, 60f, "汉堡盒中不是汉堡！")]
    [InlineData("a cucumber on the lid", Good + " CucumberWhole", true, 60f, "盒子里是错误的汉堡！")]
    [InlineData("no top bun", "BunBottom Patty/cooked TomatoSlice", true, 60f, "上层面包 丢失")]
    [InlineData("a burnt patty", "BunBottom Patty/burnt TomatoSlice BunTop", true, 60f, "烧糊 肉饼|肉饼 没熟")]
    [InlineData("a raw patty", "BunBottom Patty TomatoSlice BunTop", true, 60f, "肉饼 没熟")]
    [InlineData("a grilled tomato", "BunBottom Patty/cooked TomatoSlice/cooked BunTop", true, 60f, "番茄片 被烤制")]
    [InlineData("tomato under the patty", "BunBottom TomatoSlice Patty/cooked BunTop", true, 60f, "错误的搭配顺序")]
    [InlineData("three tomato slices", "BunBottom Patty/cooked TomatoSlice TomatoSlice TomatoSlice BunTop", true, 60f, "")]
    [InlineData("four tomato slices", "BunBottom Patty/cooked TomatoSlice TomatoSlice TomatoSlice TomatoSlice BunTop", true, 60f, "错误的搭配顺序")]
    [InlineData("a bun from the floor", "BunBottom/floor Patty/cooked TomatoSlice BunTop", true, 60f, "下层面包 掉到了地上")]
    [InlineData("an open lid", Good, false, 60f, "盒子没关！")]
    [InlineData("a bitten bun", "BunBottom Patty/cooked TomatoSlice BunTop/bitten", true, 60f, "上层面包 被老师吃过了")]
    public void Every_fault_costs_its_penalty_with_its_line(string fault, string layers, bool closed, float seconds, string lines)
    {
        using var j = new Judge();
        var r = j.Rating;
        var order = j.K.Order(200, "Tomato");
        int max = r.AccumulateMaximumOrderScore(order);
        // The amounts are read from the rating system, so new designer values do not break the
        // cases. The order is for one burger, which is why a missing one costs the order's whole
        // maximum.
        var value = new Dictionary<string, int>
        {
            ["超出完美时间"] = r.longerThanPerfectTimePenalty, ["超出最大时间"] = r.longerThanMaximumTimePenalty,
            ["番茄牛肉堡 丢失"] = max, ["老鼠在盒子里！"] = r.nonIngredientPenalty, ["汉堡盒中不是汉堡！"] = r.nonIngredientPenalty,
            ["盒子里是错误的汉堡！"] = r.wrongIngredientPenalty, ["上层面包 丢失"] = r.missingIngredientPenalty,
            ["烧糊 肉饼"] = r.ingredientBurntPenalty, ["肉饼 没熟"] = r.roastableNotCookedPenalty,
            ["番茄片 被烤制"] = r.nonRoastableRoastedPenalty, ["错误的搭配顺序"] = r.wrongIngredientOrderPenalty,
            ["下层面包 掉到了地上"] = r.ingredientFeltOnFloorPenalty, ["盒子没关！"] = r.boxNotClosedPenalty,
            ["上层面包 被老师吃过了"] = r.ingredientBittenByRatPenalty,
        };
        // The order of the lines matters, as they are compared as a sequence. A burnt patty has
        // two, since burnt also counts as not cooked, and a case without faults expects none. A
        // line missing from the table above throws here.
        var expected = lines.Split('|', StringSplitOptions.RemoveEmptyEntries).Select(l => (l, value[l])).ToList();

        var rank = j.Rate(order, seconds, j.Box("Tomato", layers, closed));

        Assert.True(expected.SequenceEqual(j.Lines), $"{fault}: expected [{string.Join(", ", expected)}], got [{string.Join(", ", j.Lines)}]");
        int penalties = expected.Sum(e => e.Item2);
        Assert.Equal(max - penalties, r.currentPlayerOrderScore);
        // Compared with GetRank itself, as the thresholds have their own test below.
        Assert.Equal(r.GetRank(max - penalties, max), rank);
        // Only one order was rated by this Judge, so the shift's totals equal the order's.
        Assert.Equal(penalties, r.penaltyValueShift);
        Assert.Equal(max, r.maximumReachableShiftScore);
        // With a charge of 0 the sums above would hold although the fault cost nothing.
        Assert.All(expected, e => Assert.True(e.Item2 > 0, $"the designer data charges nothing for \"{e.Item1}\""));
    }

    [Fact]
    public void The_worked_example_of_a_late_open_wrongly_ordered_burger_ranks_D()
    {
        using var j = new Judge();
        var r = j.Rating;
        // Fixed scores and charges keep the example's numbers independent of the designer data.
        r.ingredientScores = new IngredientRatingScores
        {
            ingredientScores =
            [
                new() { ingredientName = IngredientName.下层面包, score = 10 }, new() { ingredientName = IngredientName.上层面包, score = 10 },
                new() { ingredientName = IngredientName.肉饼, score = 20 }, new() { ingredientName = IngredientName.番茄片, score = 5 },
            ],
        };
        (r.longerThanPerfectTimePenalty, r.wrongIngredientOrderPenalty, r.boxNotClosedPenalty) = (10, 15, 5);
        var order = j.K.Order(200, "Tomato");

        // 150 s lies past the perfect time of 100 s but within the limit of 200 s, so only the
        // smaller lateness is charged.
        var rank = j.Rate(order, 150f, j.Box("Tomato", "BunBottom TomatoSlice Patty/cooked BunTop", closed: false));

        Assert.Equal([("超出完美时间", 10), ("错误的搭配顺序", 15), ("盒子没关！", 5)], j.Lines);
        // The layers are worth 10 + 20 + 5 + 10 = 45 and the faults cost 10 + 15 + 5 = 30, which
        // leaves 15. That is 33 % of 45, above the 30 needed for D and below the 50 for C.
        Assert.Equal((45, 15, Ranking.D), (r.maximumReachableOrderScore, r.currentPlayerOrderScore, rank));
    }

    [Fact]
    public void Of_two_owed_boxes_of_one_recipe_the_missing_one_costs_the_full_recipe_and_is_listed_as_not_delivered()
    {
        using var j = new Judge();
        var order = j.K.Order(200, "Tomato", "Tomato");
        var delivered = j.Box("Tomato", Good);

        j.Rate(order, 60f, delivered);

        int recipeMax = j.Rating.AccumulateMaximumRecipeScore(j.K.Recipe("Tomato"));
        Assert.Equal([("番茄牛肉堡 丢失", recipeMax)], j.Lines);
        // The order is worth two recipes; one is lost with the missing box, so exactly one is
        // left.
        Assert.Equal(recipeMax, j.Rating.currentPlayerOrderScore);
        Assert.Equal([j.K.Recipe("Tomato")], j.Rating.recipesNotDeliveredInShift);
        Assert.Equal([delivered], j.Rating.assemblyBoxesDeliveredInShift);
    }

    [Fact]
    public void An_upside_down_burger_is_inverted_and_out_of_order_once()
    {
        using var j = new Judge();
        j.Rate(j.K.Order(200, "Tomato"), 60f, j.Box("Tomato", "BunTop TomatoSlice Patty/cooked BunBottom"));
        Assert.True(j.Rating.isInverted);
        // Nearly the whole stack is out of place, yet the fault is charged once per burger and not
        // per layer.
        Assert.Single(j.Lines, l => l.Text == "错误的搭配顺序");
        // Rated by the same system on purpose: the flag must not carry over to the next burger.
        j.Rate(j.K.Order(200, "Tomato"), 60f, j.Box("Tomato", Good));
        Assert.False(j.Rating.isInverted);
    }

    /// <summary>
    /// A threshold belongs to the better rank, so 95 of 100 is S, and shares are not rounded up:
    /// 949 of 1000 is 94.9 % and stays A. Scores below zero give F, and so does a maximum of 0,
    /// where there is no share to work out.
    /// </summary>
    [Theory]
    [InlineData(100, 100, Ranking.S)]
    [InlineData(95, 100, Ranking.S)]
    [InlineData(949, 1000, Ranking.A)]
    [InlineData(80, 100, Ranking.A)]
    [InlineData(799, 1000, Ranking.B)]
    [InlineData(70, 100, Ranking.B)]
    [InlineData(50, 100, Ranking.C)]
    [InlineData(49, 100, Ranking.D)]
    [InlineData(30, 100, Ranking.D)]
    [InlineData(29, 100, Ranking.E)]
    [InlineData(10, 100, Ranking.E)]
    [InlineData(9, 100, Ranking.F)]
    [InlineData(-20, 100, Ranking.F)]
    [InlineData(0, 0, Ranking.F)]
    public void Ranks_follow_the_designer_thresholds(int score, int max, Ranking expected)
    {
        using var j = new Judge();
        var settings = j.K.Runtime.Assets.Load<RatingSettings>("Default");
        // Pins the values that the cases rest on, so a change of the designer data shows up here
        // and not as a puzzling rank.
        Assert.Equal((95, 80, 70, 50, 30, 10), (settings.rankSThreshold, settings.rankAThreshold, settings.rankBThreshold,
            settings.rankCThreshold, settings.rankDThreshold, settings.rankEThreshold));
        Assert.Equal(expected, j.Rating.GetRank(score, max));
    }

    [Fact]
    public void The_thresholds_are_those_the_service_was_created_with()
    {
        using var j = new Judge();
        // If the field were read on each call, 90 of 100 would now be S. It stays A because the
        // ranks still use 95 and 80.
        j.Rating.rankSThreshold = 50;
        Assert.Equal(Ranking.A, j.Rating.GetRank(90, 100));
    }

    [Fact]
    public void A_recipe_layer_missing_from_the_points_table_is_worth_nothing_and_logged()
    {
        using var j = new Judge();
        j.Rating.ingredientScores = new IngredientRatingScores { ingredientScores = [new() { ingredientName = IngredientName.肉饼, score = 40 }] };
        // Only the patty has an entry, so its 40 points are the whole sum and the layers without
        // one add 0.
        Assert.Equal(40, j.Rating.AccumulateMaximumRecipeScore(j.K.Recipe("Classic")));
        // One error is logged for each of the classic's two layers that have no entry.
        Assert.Equal(2, j.K.Log.Lines(LogLevel.Error).Count(l => l.StartsWith("Ingredient ") && l.EndsWith(" not found in ingredientScores")));
    }
}
