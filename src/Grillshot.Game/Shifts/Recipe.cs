using Grillshot.Engine;

namespace Grillshot.Game.Shifts;

/// <summary>One burger kind. Recipes are compared by identity, never by name.</summary>
public sealed class Recipe : DataAsset
{
    /// <summary>Display name; also starts the recipe-not-delivered penalty line.</summary>
    public required string recipeName { get; init; }
    /// <summary>Active colour of the recipe's dispenser button.</summary>
    public Color recipeColor { get; init; } = Color.White;
    /// <summary>The recipe's picture (sprite name) on the dispenser button, the TV and the rating panels.</summary>
    public Sprite? thumbnailSprite { get; init; }
    /// <summary>The box the dispenser sends out for this recipe.</summary>
    public required Template correspondingAssemblyBoxTemplate { get; init; }
    /// <summary>Layers in stacking order, bottom first; a repeated entry is a repeated layer.</summary>
    public required List<Template> neededIngredients { get; init; }

    public string GetRecipeName() => recipeName;
    public Color GetColor() => recipeColor;
    public Sprite? GetThumbnailSprite() => thumbnailSprite;
    public List<Template> GetNeededIngredients() => neededIngredients;
    public Template GetCorrespondingAssemblyBoxTemplate() => correspondingAssemblyBoxTemplate;

    public override IEnumerable<string> Validate()
    {
        if (string.IsNullOrWhiteSpace(recipeName)) yield return "recipeName is empty";
        if (neededIngredients.Count == 0) yield return "neededIngredients is empty";
    }
}
