using Grillshot.Engine;

namespace Grillshot.Game.UI;

/// <summary>The language row of the options: 中文 or English, switched at once for every text on screen.</summary>
public sealed class LanguageSelectorUI : Component
{
    [Designer] public ChoiceRowUI? row;

    protected override void OnEnable()
    {
        if (row is not null && Localization.Current is { } l) row.SetWithoutNotify((int)l.Language);
    }

    /// <summary>Wired to the row: 0 中文, 1 English.</summary>
    public void OnLanguageChosen(int index)
    {
        if (index is < 0 or > 1) return;
        Localization.Current?.SetLanguage((GameLanguage)index);
    }
}
