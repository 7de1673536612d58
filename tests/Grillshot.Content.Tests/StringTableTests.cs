/*
 * Compares the string table with the source code, the enums and the data assets, so that a missing
 * text fails a test instead of reaching the player. Load supplies a host with the table and its
 * lookup, and Literals parses the C# sources under a folder into their string texts with file and
 * line. Two tests filter those literals, one for ids absent from the table and one for Chinese
 * written into code. The others examine the table's own entries and the translations of subtitles
 * and notices. Most checks gather all misses in a list first, so one run reports them together.
 */
using System.Text.RegularExpressions;
using Grillshot.Game.Audio;
using Grillshot.Game.Shifts;
using Grillshot.Game.UI;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Grillshot.Content.Tests;

/// <summary>
/// Every text the player reads comes from the string table, in both languages: the ids the code asks for, the
/// ids it builds (control names, recipes, ingredients) and the data files' own Chinese (subtitles, hints).
/// The font's coverage of both columns is the font test's, which reads every data file.
/// </summary>
public class StringTableTests
{
    /// <summary>
    /// The caller owns the host and must dispose it. The table and the texts come from its runtime,
    /// so they are to be used only while it lives.
    /// </summary>
    private static (TestHost Host, StringTable Table, Localization Texts) Load()
    {
        var host = new TestHost();
        GameContent.Register(host.Runtime);
        return (host, host.Runtime.Assets.Load<StringTable>(StringTable.GameTable), Localization.For(host.Runtime));
    }

    /// <summary>
    /// Climbs from the test's output folder until it meets the solution file, so the sources are
    /// found whatever the build configuration's folder depth.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Grillshot.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository root is not above the test's folder.");
    }

    /// <summary>
    /// Parsing the code keeps comments out, since only string tokens are returned. An interpolated
    /// string gives its fixed parts separately: $"control.key.{key}" yields "control.key.".
    /// </summary>
    private static IEnumerable<(string Text, string Where)> Literals(string folder)
    {
        string root = RepoRoot();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories))
        {
            // Build folders can hold generated sources, whose strings nobody edits.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            var tree = CSharpSyntaxTree.ParseText(File.ReadAllText(file), new CSharpParseOptions(LanguageVersion.Preview));
            // ValueText is the text with its escapes resolved, as the running program would see
            // it. Roslyn counts lines from zero, hence the + 1.
            foreach (var token in tree.GetRoot().DescendantTokens())
                if (token.IsKind(SyntaxKind.StringLiteralToken) || token.IsKind(SyntaxKind.InterpolatedStringTextToken))
                    yield return (token.ValueText, $"{Path.GetRelativePath(root, file)}:{token.GetLocation().GetLineSpan().StartLinePosition.Line + 1}");
        }
    }

    [Fact]
    public void Every_entry_has_both_languages_and_the_same_placeholders_in_each()
    {
        var (host, table, _) = Load();
        using var _ = host;
        // An empty or half-loaded table would satisfy the checks below, so a minimum size is asked
        // for first.
        Assert.True(table.strings.Count > 300, $"only {table.strings.Count} texts");
        Assert.Empty(table.Validate());
        Assert.All(table.strings, e => Assert.Matches(@"^[A-Za-z]+(\.[A-Za-z0-9_]+)+$", e.id));
    }

    [Fact]
    public void Every_id_the_code_asks_for_or_builds_is_in_the_table()
    {
        var (host, table, texts) = Load();
        using var _ = host;
        // The part before the first dot, such as "control" in "control.key.Space". It separates
        // ids from other dotted strings in the code.
        var prefixes = table.strings.Select(e => e.id[..e.id.IndexOf('.')]).ToHashSet();
        var missing = new List<string>();
        foreach (var (text, where) in Literals("src"))
        {
            // A literal counts as an id only if it starts with a lower-case word, has dotted parts
            // after it and uses a prefix known to the table. "System.IO" fails on its capital
            // letter.
            if (!Regex.IsMatch(text, @"^[a-z]+(\.[A-Za-z0-9_]+)+$") || !prefixes.Contains(text[..text.IndexOf('.')])) continue;
            // Prefixes the code completes itself ("control.key." + a key) are checked below, name by name.
            if (text.EndsWith('.') || Regex.IsMatch(text, @"\.(json|txt|png|wav|ogg|ttf)$")) continue;
            if (!texts.Has(text)) missing.Add($"{where}: {text}");
        }
        // None and Count are not keys, and letters, digits and F1 to F12 are left out of the
        // check. Every other key must have a name in the table.
        foreach (var key in Enum.GetValues<Key>())
            if (key is not (Key.None or Key.Count) && !(key >= Key.A && key <= Key.Z) && !(key >= Key.Digit0 && key <= Key.Digit9) && !(key >= Key.F1 && key <= Key.F12))
                Need($"control.key.{key}");
        foreach (var b in Enum.GetValues<MouseButton>()) if (b != MouseButton.Count) Need($"control.mouse.{b}");
        foreach (var b in Enum.GetValues<GamepadButton>()) if (b is not (GamepadButton.Count or GamepadButton.LeftStick or GamepadButton.RightStick)) Need($"control.pad.{b}");
        foreach (var a in Enum.GetValues<GamepadAxis>()) if (a != GamepadAxis.Count) Need($"control.pad.{a}");
        foreach (var recipe in host.Runtime.Assets.LoadAll<Recipe>())
        {
            Need(Strings.RecipeId(recipe.AssetName));
            // The Chinese name is held both in the recipe and in the table, and the two must not
            // drift apart. Single also fails on a missing or repeated id.
            Assert.Equal(recipe.recipeName, table.strings.Single(e => e.id == Strings.RecipeId(recipe.AssetName)).zh);
        }
        // The enum's member names are themselves the Chinese texts. IngredientIds is indexed by
        // the enum's value, so its order has to follow the enum.
        foreach (var name in Enum.GetValues<IngredientName>())
            Assert.Equal(name.ToString(), table.strings.Single(e => e.id == PenaltyLines.IngredientIds[(int)name]).zh);
        Assert.Empty(missing);

        void Need(string id)
        {
            if (!texts.Has(id)) missing.Add($"(built) {id}");
        }
    }

    [Fact]
    public void The_data_files_and_designer_texts_in_Chinese_have_their_English()
    {
        var (host, _, texts) = Load();
        using var _ = host;
        // In English, a translation equal to its input is taken as missing, so the language must
        // be set before the comparisons.
        texts.SetLanguage(GameLanguage.English);
        var untranslated = new List<string>();
        foreach (var sound in host.Runtime.Assets.LoadAll<Sound>())
            foreach (var line in sound.subtitles)
                if (texts.Translate(line) == line) untranslated.Add($"{sound.AssetName}: {line}");
        string[] designer = [NoticeHud.ChefsEyeTooltip, NoticeHud.WeaponSwitchTooltip, NoticeHud.GameProgressionSavedTooltip,
            NoticeHud.OptionsSavedTooltip, Grillshot.Game.Publisher.EmailManager.LabelPrefix, .. TeachPages.Captions];
        foreach (var line in designer)
            if (texts.Translate(line) == line) untranslated.Add(line);
        Assert.Empty(untranslated);
    }

    /// <summary>
    /// A Chinese text written straight into the code would stay Chinese in English: texts go in the table. The
    /// files listed hold data that is no text for the player (holidays, city names, log lines, the font's own
    /// lists) or designer texts the test above checks.
    /// </summary>
    [Fact]
    public void No_player_text_is_written_into_the_code()
    {
        string[] allowed =
        [
            "HolidayTable2024.cs", "AreaAdMgr.cs", "HostQueryElement.cs", "BoxColliderManager.cs", "FontCodepoints.cs",
            "NoticeHud.cs", "TeachPages.cs", "EmailManager.cs", "Sandbox", "GameEnums.cs",
        ];
        // One ideograph is enough to report a literal. The allowed names are matched anywhere in
        // the path, so "Sandbox" admits every file under a folder of that name.
        var found = Literals("src")
            .Where(l => Regex.IsMatch(l.Text, @"\p{IsCJKUnifiedIdeographs}") && !allowed.Any(a => l.Where.Contains(a)))
            .Select(l => $"{l.Where}: {l.Text}")
            .ToList();
        Assert.Empty(found);
    }
}
