using Grillshot.Engine;

namespace Grillshot.Game.Shifts;

/// <summary>What one customer wants and how long they wait for it.</summary>
public sealed class Order : DataAsset
{
    /// <summary>Boxes one order may ask for: the TV and the order rating panel show six.</summary>
    public const int MaximumRecipes = 6;

    /// <summary>One box is owed per entry; a recipe may appear more than once.</summary>
    public required List<Recipe> neededRecipes { get; init; }
    /// <summary>Game seconds from the order's start; finishing later costs the longer-than-perfect-time penalty.</summary>
    public float perfectOrderTimeSeconds { get; init; }
    /// <summary>The order's time limit, in game seconds from its start.</summary>
    public float maxOrderTimeSeconds { get; init; }

    public List<Recipe> GetNeededRecipes() => neededRecipes;

    public override IEnumerable<string> Validate()
    {
        if (neededRecipes.Count == 0) yield return "neededRecipes is empty";
        if (neededRecipes.Count > MaximumRecipes) yield return $"neededRecipes holds {neededRecipes.Count} boxes; the TV and the rating panel have room for {MaximumRecipes}";
        if (maxOrderTimeSeconds <= 0f) yield return "maxOrderTimeSeconds must be positive";
        if (perfectOrderTimeSeconds >= maxOrderTimeSeconds) yield return "perfectOrderTimeSeconds must lie below maxOrderTimeSeconds";
    }
}
