using Grillshot.Engine;

namespace Grillshot.Game.UI;

/// <summary>A string-table text with one number in it ("第 {0} 天"), in the current language, following a change of it.</summary>
public sealed class LocalizedNumberText : Component
{
    [Designer] public string textId = "";
    [Designer] public int number;
    [Designer] public UiText? text;

    private readonly Action<GameLanguage> onLanguageChanged;
    private Localization? subscribed;

    public LocalizedNumberText() => onLanguageChanged = _ => Apply();

    protected override void OnEnable()
    {
        text ??= GetComponent<UiText>();
        subscribed = Localization.Current;
        subscribed?.LanguageChanged.Subscribe(onLanguageChanged);
        Apply();
    }

    protected override void OnDisable()
    {
        subscribed?.LanguageChanged.Unsubscribe(onLanguageChanged);
        subscribed = null;
    }

    public void Apply()
    {
        if (text is not null && textId.Length > 0) text.Text = Strings.Format(textId, number);
    }
}
