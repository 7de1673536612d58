using System.Globalization;
using Grillshot.Engine;

namespace Grillshot.Game.UI;

/// <summary>
/// The language the player reads the game in, and the string table's texts in it. One per runtime, made on
/// first use; the choice lives in the desktop settings ("language": "zh" or "en"). A text asked for by an id
/// the table lacks shows the id, logged once, so a missing entry is seen and not a crash.
/// </summary>
public sealed class Localization : IEngineModule
{
    public const string ChineseTag = "zh";
    public const string EnglishTag = "en";

    private readonly Runtime runtime;
    private readonly Dictionary<string, StringEntry> byId = new(StringComparer.Ordinal);
    // Data files keep their own Chinese (subtitles): a shown text that is some entry's Chinese is that entry.
    private readonly Dictionary<string, StringEntry> byChinese = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    private Localization(Runtime runtime)
    {
        this.runtime = runtime;
        var table = runtime.Assets.TryLoad<StringTable>(StringTable.GameTable);
        if (table is null) runtime.Logger.Error($"The string table '{StringTable.GameTable}' is missing; texts show their ids.");
        else
            foreach (var e in table.strings)
            {
                byId[e.id] = e;
                byChinese.TryAdd(e.zh, e);
            }
        string tag = DesktopSettingsModule.For(runtime)?.Settings.Language ?? ChineseTag;
        Language = FromTag(tag, out bool known);
        if (!known) runtime.Logger.Warning($"Desktop settings: the language '{tag}' is not one the game speaks; Chinese is used.");
    }

    public GameLanguage Language { get; private set; }

    /// <summary>Raised after the language changed, with the new one; every shown text follows it.</summary>
    public readonly GameEvent<GameLanguage> LanguageChanged = new();

    public static Localization? Current => Runtime.CurrentOrNull is { } rt ? For(rt) : null;

    public static Localization For(Runtime runtime)
        => runtime.GetModule<Localization>() ?? runtime.AddModule(new Localization(runtime));

    /// <summary>The text of <paramref name="id"/> in the current language.</summary>
    public string Get(string id)
    {
        if (byId.TryGetValue(id, out var e)) return StringTable.In(e, Language);
        if (reported.Add(id)) runtime.Logger.Warning($"The string table has no text '{id}'.");
        return id;
    }

    public bool Has(string id) => byId.ContainsKey(id);

    /// <summary>The text of <paramref name="id"/>, or <paramref name="fallback"/> (without a warning) when the table has none.</summary>
    public string GetOr(string id, string fallback) => byId.TryGetValue(id, out var e) ? StringTable.In(e, Language) : fallback;

    /// <summary>
    /// A text that arrived from data (a subtitle) in the current language: an id's text, or the entry whose Chinese
    /// it is; anything else as it came.
    /// </summary>
    public string Translate(string text)
    {
        if (byId.TryGetValue(text, out var e) || byChinese.TryGetValue(text, out e)) return StringTable.In(e, Language);
        return text;
    }

    /// <summary>The text of <paramref name="id"/> with its placeholders filled (numbers as written in either language).</summary>
    public string Format(string id, params object?[] args) => string.Format(CultureInfo.InvariantCulture, Get(id), args);

    /// <summary>Switches every text to <paramref name="language"/> and keeps the choice in the desktop settings.</summary>
    public void SetLanguage(GameLanguage language)
    {
        if (language == Language) return;
        Language = language;
        if (DesktopSettingsModule.For(runtime) is { } settings)
        {
            settings.Settings.Language = ToTag(language);
            settings.Save();
            settings.NotifyChanged();
        }
        LanguageChanged.Raise(language);
    }

    public static string ToTag(GameLanguage language) => language == GameLanguage.English ? EnglishTag : ChineseTag;

    public static GameLanguage FromTag(string tag, out bool known)
    {
        known = tag is ChineseTag or EnglishTag;
        return tag == EnglishTag ? GameLanguage.English : GameLanguage.Chinese;
    }
}
