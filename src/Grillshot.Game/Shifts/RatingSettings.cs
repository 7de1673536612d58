using Grillshot.Engine;

namespace Grillshot.Game.Shifts;

/// <summary>
/// The designer's scoring rules: the points table, what every fault costs and the percentages each grade needs.
/// All penalties are points taken off the order's maximum; a penalty of 0 switches that check off.
/// </summary>
public sealed class RatingSettings : DataAsset
{
    /// <summary>Points per ingredient layer; an order's maximum is the sum over its recipes.</summary>
    public required IngredientRatingScores ingredientScores { get; init; }

    /// <summary>Points for an order finished after its perfect time (but within its limit).</summary>
    public int longerThanPerfectTimePenalty { get; init; }
    /// <summary>Points for an order that ran out of time.</summary>
    public int longerThanMaximumTimePenalty { get; init; }
    /// <summary>Points per stacked thing that is not food (a rat, anything else).</summary>
    public int nonIngredientPenalty { get; init; }
    /// <summary>Points per stacked ingredient the recipe does not contain at all.</summary>
    public int wrongIngredientPenalty { get; init; }
    /// <summary>Points per recipe layer with no matching ingredient in the box.</summary>
    public int missingIngredientPenalty { get; init; }
    /// <summary>Points per stacked ingredient that is burnt.</summary>
    public int ingredientBurntPenalty { get; init; }
    /// <summary>Points per stacked patty that is not exactly cooked (raw, burnt or ash).</summary>
    public int roastableNotCookedPenalty { get; init; }
    /// <summary>Points per stacked ingredient that should not have been on the grill but cooked.</summary>
    public int nonRoastableRoastedPenalty { get; init; }
    /// <summary>Points, once per box, for layers stacked out of order.</summary>
    public int wrongIngredientOrderPenalty { get; init; }
    /// <summary>Points for a box handed out with its lid open.</summary>
    public int boxNotClosedPenalty { get; init; }
    /// <summary>Points per stacked ingredient that has touched the floor.</summary>
    public int ingredientFeltOnFloorPenalty { get; init; }
    /// <summary>Points per stacked ingredient a rat has bitten.</summary>
    public int ingredientBittenByRatPenalty { get; init; }

    /// <summary>Least share of the maximum, in percent, for grade S.</summary>
    public int rankSThreshold { get; init; } = 95;
    /// <summary>Least share of the maximum, in percent, for grade A.</summary>
    public int rankAThreshold { get; init; } = 80;
    /// <summary>Least share of the maximum, in percent, for grade B.</summary>
    public int rankBThreshold { get; init; } = 70;
    /// <summary>Least share of the maximum, in percent, for grade C.</summary>
    public int rankCThreshold { get; init; } = 50;
    /// <summary>Least share of the maximum, in percent, for grade D.</summary>
    public int rankDThreshold { get; init; } = 30;
    /// <summary>Least share of the maximum, in percent, for grade E; below it is F.</summary>
    public int rankEThreshold { get; init; }

    public override IEnumerable<string> Validate()
    {
        foreach (var (name, value) in Penalties())
            if (value < 0) yield return $"{name} must not be negative";
        int[] thresholds = [rankSThreshold, rankAThreshold, rankBThreshold, rankCThreshold, rankDThreshold, rankEThreshold];
        for (int i = 0; i < thresholds.Length; i++)
        {
            if (thresholds[i] is < 0 or > 100) yield return $"the rank {(Ranking)i} threshold {thresholds[i]} lies outside 0..100 percent";
            if (i > 0 && thresholds[i] > thresholds[i - 1]) yield return $"the rank {(Ranking)i} threshold lies above the rank {(Ranking)(i - 1)} threshold";
        }
    }

    private IEnumerable<(string, int)> Penalties()
    {
        yield return (nameof(longerThanPerfectTimePenalty), longerThanPerfectTimePenalty);
        yield return (nameof(longerThanMaximumTimePenalty), longerThanMaximumTimePenalty);
        yield return (nameof(nonIngredientPenalty), nonIngredientPenalty);
        yield return (nameof(wrongIngredientPenalty), wrongIngredientPenalty);
        yield return (nameof(missingIngredientPenalty), missingIngredientPenalty);
        yield return (nameof(ingredientBurntPenalty), ingredientBurntPenalty);
        yield return (nameof(roastableNotCookedPenalty), roastableNotCookedPenalty);
        yield return (nameof(nonRoastableRoastedPenalty), nonRoastableRoastedPenalty);
        yield return (nameof(wrongIngredientOrderPenalty), wrongIngredientOrderPenalty);
        yield return (nameof(boxNotClosedPenalty), boxNotClosedPenalty);
        yield return (nameof(ingredientFeltOnFloorPenalty), ingredientFeltOnFloorPenalty);
        yield return (nameof(ingredientBittenByRatPenalty), ingredientBittenByRatPenalty);
    }
}
