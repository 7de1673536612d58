using Grillshot.Game.UI;

namespace Grillshot.Game.Shifts;

/// <summary>
/// The texts of the penalty lines the player reads on the shift rating screen, in the current language, from
/// the string table. Lines that name an ingredient are made once per ingredient and language, so rating a box
/// builds no strings.
/// </summary>
public static class PenaltyLines
{
    /// <summary>String-table ids of the ingredients by <see cref="IngredientName"/> value; their Chinese is the enumerator's name.</summary>
    public static readonly string[] IngredientIds =
        ["ingredient.patty", "ingredient.bunTop", "ingredient.bunBottom", "ingredient.cucumberWhole", "ingredient.cucumberSlice",
         "ingredient.tomatoWhole", "ingredient.tomatoSlice"];

    public static string OverMaximumTime => Strings.Get("penalty.overMaximumTime");
    public static string OverPerfectTime => Strings.Get("penalty.overPerfectTime");
    public static string RatInBox => Strings.Get("penalty.ratInBox");
    public static string NotABurger => Strings.Get("penalty.notABurger");
    public static string WrongBurger => Strings.Get("penalty.wrongBurger");
    public static string WrongOrder => Strings.Get("penalty.wrongOrder");
    public static string BoxNotClosed => Strings.Get("penalty.boxNotClosed");

    // Per runtime's texts: each runtime reads its own string table.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Localization, Dictionary<(string, GameLanguage), string[]>> made = new();

    public static string Missing(IngredientName name) => Line("penalty.missing", name);
    public static string Burnt(IngredientName name) => Line("penalty.burnt", name);
    public static string NotCooked(IngredientName name) => Line("penalty.notCooked", name);
    public static string Roasted(IngredientName name) => Line("penalty.roasted", name);
    public static string FellOnFloor(IngredientName name) => Line("penalty.fellOnFloor", name);
    public static string BittenByRat(IngredientName name) => Line("penalty.bitten", name);

    /// <summary>The recipe's own line when none of its boxes arrived.</summary>
    public static string RecipeMissing(Recipe recipe) => MissingNamed(Strings.RecipeName(recipe));

    /// <summary>The missing line for something the table has no ingredient name for.</summary>
    public static string MissingNamed(string name) => Strings.Format("penalty.missing", name);

    private static string Line(string id, IngredientName name)
    {
        var texts = Localization.Current;
        if (texts is null) return name.ToString();
        var lines = made.GetValue(texts, static _ => new());
        if (!lines.TryGetValue((id, texts.Language), out var line))
        {
            var names = Enum.GetValues<IngredientName>();
            line = new string[names.Max(n => (int)n) + 1];
            foreach (var n in names)
            {
                string ingredient = (int)n < IngredientIds.Length ? texts.Get(IngredientIds[(int)n]) : n.ToString();
                line[(int)n] = texts.Format(id, ingredient);
            }
            lines[(id, texts.Language)] = line;
        }
        return line[(int)name];
    }
}
