using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Kitchen;

namespace Grillshot.Game.Shifts;

/// <summary>
/// Judges the player. When an order ends it takes the order's best reachable score from the points table,
/// deducts a penalty for every fault in the delivered boxes and for lateness, and grades the rest as a share of
/// the best (S to F). At the end of the shift it grades the shift, keeps the best grade in the save, unlocks the
/// next shift unless the grade is F, and hands every penalty line to the shift rating screen.
/// </summary>
public sealed partial class RatingSystem : Component
{
    [Designer] public bool debugMode;
    [Designer] public IngredientRatingScores? ingredientScores;
    [Designer] public int longerThanPerfectTimePenalty;
    [Designer] public int longerThanMaximumTimePenalty;
    [Designer] public int nonIngredientPenalty;
    [Designer] public int wrongIngredientPenalty;
    [Designer] public int missingIngredientPenalty;
    [Designer] public int ingredientBurntPenalty;
    [Designer] public int roastableNotCookedPenalty;
    [Designer] public int nonRoastableRoastedPenalty;
    [Designer] public int wrongIngredientOrderPenalty;
    [Designer] public int boxNotClosedPenalty;
    [Designer] public int ingredientFeltOnFloorPenalty;
    [Designer] public int ingredientBittenByRatPenalty;
    [Designer] public int rankSThreshold = 95;
    [Designer] public int rankAThreshold = 80;
    [Designer] public int rankBThreshold = 70;
    [Designer] public int rankCThreshold = 50;
    [Designer] public int rankDThreshold = 30;
    [Designer] public int rankEThreshold;

    /// <summary>Thresholds in percent as they stood when the service was created; F has none.</summary>
    public readonly Dictionary<Ranking, int> rankingScores = new();
    public readonly Ranking[] rankings = new Ranking[7];

    public int currentPlayerOrderScore;
    public int maximumReachableOrderScore;
    public int maximumReachableShiftScore;
    public int penaltyValueShift;
    /// <summary>Every box accepted in this shift, in delivery order: the shift's own copy, kept past each order.</summary>
    public readonly List<AssemblyBox> assemblyBoxesDeliveredInShift = new(64);
    /// <summary>One entry per owed box that never arrived (each recipe charged in full as not delivered).</summary>
    public readonly List<Recipe> recipesNotDeliveredInShift = new(64);
    public readonly List<ShiftRatingPenaltyInformation> shiftRatingPenaltyInformations = new(256);

    public bool isCompletelyBurnt;
    public bool isCompletelyRaw;
    public bool isInverted;
    /// <summary>Set by every rat to its eating state whenever it starts or stops eating.</summary>
    public bool HasRatEaten;
    /// <summary>Becomes true when any rat dies.</summary>
    public bool WasRatKilled;

    public readonly GameEvent<Ranking> orderRatingFinished = new();
    /// <summary>Maximum shift score, delivered boxes, recipes not delivered, penalty lines.</summary>
    public readonly GameEvent<int, List<AssemblyBox>, List<Recipe>, List<ShiftRatingPenaltyInformation>> shiftRatingFinished = new();

    private readonly Action<Order, float> onOrderFinished;
    private readonly Action<int> onShiftFinished;
    private OrderSystem? subscribedOrders;
    private ShiftSystem? subscribedShifts;

    public RatingSystem()
    {
        onOrderFinished = OnOrderFinished;
        onShiftFinished = OnShiftFinished;
    }

    /// <summary>Takes over the designer's rules from a data asset (before the scene starts).</summary>
    public void UseSettings(RatingSettings s)
    {
        ingredientScores = s.ingredientScores;
        longerThanPerfectTimePenalty = s.longerThanPerfectTimePenalty;
        longerThanMaximumTimePenalty = s.longerThanMaximumTimePenalty;
        nonIngredientPenalty = s.nonIngredientPenalty;
        wrongIngredientPenalty = s.wrongIngredientPenalty;
        missingIngredientPenalty = s.missingIngredientPenalty;
        ingredientBurntPenalty = s.ingredientBurntPenalty;
        roastableNotCookedPenalty = s.roastableNotCookedPenalty;
        nonRoastableRoastedPenalty = s.nonRoastableRoastedPenalty;
        wrongIngredientOrderPenalty = s.wrongIngredientOrderPenalty;
        boxNotClosedPenalty = s.boxNotClosedPenalty;
        ingredientFeltOnFloorPenalty = s.ingredientFeltOnFloorPenalty;
        ingredientBittenByRatPenalty = s.ingredientBittenByRatPenalty;
        rankSThreshold = s.rankSThreshold;
        rankAThreshold = s.rankAThreshold;
        rankBThreshold = s.rankBThreshold;
        rankCThreshold = s.rankCThreshold;
        rankDThreshold = s.rankDThreshold;
        rankEThreshold = s.rankEThreshold;
    }

    // ---- lifecycle ------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        for (int i = 0; i < rankings.Length; i++) rankings[i] = (Ranking)i;
        rankingScores[Ranking.S] = rankSThreshold;
        rankingScores[Ranking.A] = rankAThreshold;
        rankingScores[Ranking.B] = rankBThreshold;
        rankingScores[Ranking.C] = rankCThreshold;
        rankingScores[Ranking.D] = rankDThreshold;
        rankingScores[Ranking.E] = rankEThreshold;
    }

    protected override void OnEnable()
    {
        // Listening is quiet: a room without orders (a test range) simply has nothing to rate.
        subscribedOrders = GameManager.GetInstance()?.GetOrderSystem();
        subscribedShifts = GameManager.GetInstance()?.GetShiftSystem();
        subscribedOrders?.orderFinished.Subscribe(onOrderFinished);
        subscribedShifts?.shiftFinished.Subscribe(onShiftFinished);
    }

    protected override void OnDisable()
    {
        subscribedOrders?.orderFinished.Unsubscribe(onOrderFinished);
        subscribedShifts?.shiftFinished.Unsubscribe(onShiftFinished);
        subscribedOrders = null;
        subscribedShifts = null;
    }

    // ---- orders ---------------------------------------------------------------------------------

    public void OnOrderFinished(Order order, float orderCompletionTime) => StartOrderRanking(order, orderCompletionTime);

    public void StartOrderRanking(Order order, float orderCompletionTime)
    {
        int max = AccumulateMaximumOrderScore(order);
        currentPlayerOrderScore = max;
        maximumReachableOrderScore = max;
        maximumReachableShiftScore += max;
        if (debugMode) DebugPrint(string.Format("////////// Maximum Reachable Score: {0} //////////", max));
        int penalties = AccumulatedOrderPenalties(order, orderCompletionTime);
        currentPlayerOrderScore = max - penalties;
        var rank = GetRank(currentPlayerOrderScore, max);
        Achievements()?.UnlockFirstSOrderAchievement((int)rank);
        if (debugMode) DebugPrint(string.Format("///////PlayerRank: {0} //////////", rank));
        orderRatingFinished.Raise(rank);
    }

    /// <summary>The grade of a score as a share of its maximum; also used by the shift rating screen.</summary>
    public Ranking GetRank(int score, int maximumReachableScore)
    {
        float percent = (float)score / (float)maximumReachableScore * 100f;
        for (int i = 0; i < 6; i++)
        {
            var rank = rankings[i];
            if (rankingScores.TryGetValue(rank, out int threshold) && percent >= threshold)
            {
                Achievements()?.UnlockFirstOrderAchievement();
                return rank;
            }
        }
        return Ranking.F;
    }

    public int AccumulateMaximumOrderScore(Order order)
    {
        int sum = 0;
        var recipes = order.neededRecipes;
        for (int i = 0; i < recipes.Count; i++) sum += AccumulateMaximumRecipeScore(recipes[i]);
        return sum;
    }

    public int AccumulateMaximumRecipeScore(Recipe recipe)
    {
        int sum = 0;
        var needed = recipe.neededIngredients;
        for (int i = 0; i < needed.Count; i++)
        {
            var name = NeededName(needed[i]);
            if (name is null) continue;
            if (TryScore(name.Value, out int score)) sum += score;
            else Log.Error("Ingredient " + name.Value + " not found in ingredientScores");
        }
        return sum;
    }

    // ---- the shift ------------------------------------------------------------------------------

    public void OnShiftFinished(int shiftIndex)
    {
        int score = maximumReachableShiftScore - penaltyValueShift;
        var rank = GetRank(score, maximumReachableShiftScore);
        if (debugMode) Log.Info("Final Ranking: " + (int)rank);
        Log.Info($"Shift {shiftIndex} ranked {rank}: {score} of {maximumReachableShiftScore} points, "
                 + $"{shiftRatingPenaltyInformations.Count} penalty lines, {recipesNotDeliveredInShift.Count} boxes not delivered.");

        var save = Services.Save;
        if (save is null) Log.Error("RatingSystem: no save system; the shift's rank is not stored.");
        else
        {
            var stored = save.GetCurrentShiftRatings();
            if (shiftIndex >= stored.Count || (int)rank < stored[shiftIndex]) save.SetCurrentShiftRating(shiftIndex, (int)rank);
        }
        if (rank != Ranking.F)
        {
            if (Services.Shifts?.GetCurrentShiftIndex() == 5)
            {
                Achievements()?.UnlockPacifistRatAchievement(WasRatKilled);
                Achievements()?.UnlockNoFoodEatenAchievement(HasRatEaten);
            }
            save?.UnlockShiftIndex(shiftIndex + 1);
        }
        shiftRatingFinished.Raise(maximumReachableShiftScore, assemblyBoxesDeliveredInShift, recipesNotDeliveredInShift, shiftRatingPenaltyInformations);
    }

    // ---- developer hooks ------------------------------------------------------------------------

    /// <summary>Rates the running order now, as if it had taken <paramref name="orderCompletionTime"/> seconds.</summary>
    public void StartRatingEarlyButton(int orderCompletionTime)
    {
        var order = Services.Orders?.GetCurrentOrder();
        if (order is null)
        {
            Log.Warning("No order yet");
            return;
        }
        StartOrderRanking(order, orderCompletionTime);
    }

    /// <summary>Shows the shift rating screen with made-up lines; nothing is scored or saved.</summary>
    public void DoFakeShiftRating(int penaltyCount)
    {
        var orders = Services.Orders;
        if (orders?.GetCurrentOrder() is null)
        {
            Log.Warning("No order yet");
            return;
        }
        var lines = new List<ShiftRatingPenaltyInformation>(penaltyCount);
        for (int i = 0; i < penaltyCount; i++)
            lines.Add(new ShiftRatingPenaltyInformation { penaltyText = "Placeholder Penalty " + i, penaltyValue = 10 });
        shiftRatingFinished.Raise(200, orders.GetDeliveredAssemblyBoxes(), orders.GetUndeliveredRecipes(), lines);
    }

    // ---- helpers --------------------------------------------------------------------------------

    public void CollectPenaltyInformation(string penaltyText, int penaltyValue)
        => shiftRatingPenaltyInformations.Add(new ShiftRatingPenaltyInformation { penaltyText = penaltyText, penaltyValue = penaltyValue });

    public void DebugPrint(string text)
    {
        if (debugMode) Log.Info(text);
    }

    private bool TryScore(IngredientName name, out int score)
    {
        var table = ingredientScores?.ingredientScores;
        if (table is not null)
            for (int i = 0; i < table.Count; i++)
                if (table[i].ingredientName == name) { score = table[i].score; return true; }
        score = 0;
        return false;
    }

    private static AchievementManager? Achievements() => Services.Achievements;
}
