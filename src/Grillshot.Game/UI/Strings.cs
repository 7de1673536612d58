namespace Grillshot.Game.UI;

/// <summary>Short hand for the current runtime's texts: <c>Strings.Get("menu.newGame")</c>.</summary>
public static class Strings
{
    public static string Get(string id) => Localization.Current?.Get(id) ?? id;

    public static string Format(string id, params object?[] args) => Localization.Current?.Format(id, args) ?? id;
}
