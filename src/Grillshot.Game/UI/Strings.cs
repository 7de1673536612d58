namespace Grillshot.Game.UI;

/// <summary>Short hand for the current runtime's texts: <c>Strings.Get("menu.newGame")</c>.</summary>
public static class Strings
{
    public static string Get(string id) => Localization.Current?.Get(id) ?? id;

    public static string Format(string id, params object?[] args) => Localization.Current?.Format(id, args) ?? id;

    /// <summary>A text from data (a subtitle) in the current language; see <see cref="Localization.Translate"/>.</summary>
    public static string Translate(string text) => Localization.Current?.Translate(text) ?? text;

    /// <summary>A recipe's name in the current language ("recipe." + its asset name), else as its data file has it.</summary>
    public static string RecipeName(Grillshot.Game.Shifts.Recipe recipe)
        => Localization.Current?.GetOr(RecipeId(recipe.AssetName), recipe.recipeName) ?? recipe.recipeName;

    public static string RecipeId(string assetName) => "recipe." + assetName;
}
