namespace Grillshot.Game.Shifts;

/// <summary>
/// The texts of the penalty lines the player reads on the shift rating screen. Lines that name an ingredient
/// are made once per ingredient, so rating a box builds no strings.
/// </summary>
public static class PenaltyLines
{
    public const string OverMaximumTime = "超出最大时间";
    public const string OverPerfectTime = "超出完美时间";
    public const string RecipeMissingSuffix = " 丢失";
    public const string RatInBox = "老鼠在盒子里！";
    public const string NotABurger = "汉堡盒中不是汉堡！";
    public const string WrongBurger = "盒子里是错误的汉堡！";
    public const string WrongOrder = "错误的搭配顺序";
    public const string BoxNotClosed = "盒子没关！";

    private static readonly string[] missing = Lines("{0} 丢失");
    private static readonly string[] burnt = Lines("烧糊 {0}");
    private static readonly string[] notCooked = Lines("{0} 没熟");
    private static readonly string[] roasted = Lines("{0} 被烤制");
    private static readonly string[] onFloor = Lines("{0} 掉到了地上");
    private static readonly string[] bitten = Lines("{0} 被老师吃过了");

    public static string Missing(IngredientName name) => missing[(int)name];
    public static string Burnt(IngredientName name) => burnt[(int)name];
    public static string NotCooked(IngredientName name) => notCooked[(int)name];
    public static string Roasted(IngredientName name) => roasted[(int)name];
    public static string FellOnFloor(IngredientName name) => onFloor[(int)name];
    public static string BittenByRat(IngredientName name) => bitten[(int)name];

    /// <summary>The recipe's own line when none of its boxes arrived.</summary>
    public static string RecipeMissing(Recipe recipe) => recipe.recipeName + RecipeMissingSuffix;

    private static string[] Lines(string format)
    {
        var names = Enum.GetValues<IngredientName>();
        var lines = new string[names.Max(n => (int)n) + 1];
        foreach (var n in names) lines[(int)n] = string.Format(format, n.ToString());
        return lines;
    }
}
