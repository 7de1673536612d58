using System.Text.RegularExpressions;
using Grillshot.Engine;

namespace Grillshot.Game.UI;

/// <summary>
/// Every text the player reads, by id, in Chinese and English (content/data/StringTable/Strings.json). A text
/// with placeholders ({0}, {1}) has the same ones in both languages, so a format never fails at run time.
/// </summary>
public sealed partial class StringTable : DataAsset
{
    /// <summary>The table the game reads.</summary>
    public const string GameTable = "Strings";

    /// <summary>The texts, each id once.</summary>
    public List<StringEntry> strings { get; init; } = new();

    public override IEnumerable<string> Validate()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in strings)
        {
            if (string.IsNullOrWhiteSpace(e.id)) { yield return "an entry has no id"; continue; }
            if (!seen.Add(e.id)) yield return $"the id '{e.id}' is used twice";
            if (string.IsNullOrWhiteSpace(e.zh)) yield return $"'{e.id}' has no Chinese text";
            if (string.IsNullOrWhiteSpace(e.en)) yield return $"'{e.id}' has no English text";
            if (!SamePlaceholders(e.zh, e.en)) yield return $"'{e.id}' has different placeholders in its two languages";
        }
    }

    /// <summary>The text of <paramref name="entry"/> in <paramref name="language"/>.</summary>
    public static string In(StringEntry entry, GameLanguage language) => language == GameLanguage.English ? entry.en : entry.zh;

    private static bool SamePlaceholders(string a, string b)
    {
        var x = Placeholders(a);
        var y = Placeholders(b);
        return x.SetEquals(y);
    }

    private static HashSet<string> Placeholders(string text)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (Match m in PlaceholderPattern().Matches(text)) set.Add(m.Groups[1].Value);
        return set;
    }

    [GeneratedRegex(@"\{(\d+)(?:[,:][^}]*)?\}")]
    private static partial Regex PlaceholderPattern();
}
