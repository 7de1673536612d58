using System.Globalization;
using System.Text.Json;

namespace Grillshot.Engine;

/// <summary>How file problems put values and parser messages into one short log line.</summary>
public static class JsonText
{
    public const int MaxQuoted = 48;
    public const int MaxMessage = 120;

    /// <summary>The value as a reader names it in a message: "3", "\"wide\"", "a list".</summary>
    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number => Short(e.GetRawText(), 24),
        JsonValueKind.String => Quoted(e),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static string Quoted(JsonElement e)
    {
        try { return "\"" + Short(e.GetString() ?? "", MaxQuoted) + "\""; }
        catch (InvalidOperationException) { return "a text that is not valid UTF-8 or UTF-16"; }
    }

    /// <summary>At most <paramref name="max"/> characters on one line, the rest cut off with "…".</summary>
    public static string Short(string s, int max = MaxQuoted)
    {
        if (s.Length <= max && s.IndexOfAny(['\n', '\r', '\0']) < 0) return s;
        var cut = s.Length <= max ? s : s[..max] + "…";
        return cut.Replace('\n', ' ').Replace('\r', ' ').Replace('\0', ' ');
    }

    /// <summary>A parser's message shortened to one line.</summary>
    public static string Clean(string message) => Short(message, MaxMessage);

    /// <summary>A member's name inside its parent's, as messages show it ("bindings.Player/Run").</summary>
    public static string Join(string prefix, string name) => prefix.Length == 0 ? name : prefix + "." + name;

    public static string Number(double v) => v.ToString("R", CultureInfo.InvariantCulture);
}
