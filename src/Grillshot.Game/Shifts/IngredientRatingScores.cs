using Grillshot.Engine;

namespace Grillshot.Game.Shifts;

/// <summary>Points that one layer of an ingredient is worth.</summary>
public struct IngredientScore
{
    public IngredientName ingredientName;
    public int score;
}

/// <summary>The score table; lookups take the first entry with the name.</summary>
public sealed class IngredientRatingScores : DataAsset
{
    public List<IngredientScore> ingredientScores = new();
}

/// <summary>One penalty line of the shift rating screen.</summary>
public struct ShiftRatingPenaltyInformation
{
    public string penaltyText;
    public int penaltyValue;
}
