using Grillshot.Engine;

namespace Grillshot.Game.Shifts;

/// <summary>Points that one layer of an ingredient is worth.</summary>
public struct IngredientScore
{
    /// <summary>The ingredient this entry scores.</summary>
    public IngredientName ingredientName { get; init; }
    /// <summary>Points per layer of it in a recipe.</summary>
    public int score { get; init; }
}

/// <summary>The score table; lookups take the first entry with the name.</summary>
public sealed class IngredientRatingScores : DataAsset
{
    /// <summary>Points per ingredient; an ingredient missing here is worth nothing.</summary>
    public List<IngredientScore> ingredientScores { get; init; } = new();
}
