using Grillshot.Engine;

namespace Grillshot.Game.UI;

/// <summary>
/// Shows a string-table text on the text of its object, in the current language, and follows a change of it;
/// a text with a number in it ("第 {0} 天") gets <see cref="number"/>.
/// </summary>
public sealed class LocalizedText : Component
{
    [Designer] public string textId = "";
    /// <summary>The text to fill; null takes the one on the same object.</summary>
    [Designer] public UiText? text;
    [Designer] public bool withNumber;
    [Designer] public int number;

    private readonly Action<GameLanguage> onLanguageChanged;
    private Localization? subscribed;

    public LocalizedText() => onLanguageChanged = _ => Apply();

    protected override void OnCreate()
    {
        text ??= GetComponent<UiText>();
        Apply();
    }

    protected override void OnEnable()
    {
        subscribed = Localization.Current;
        subscribed?.LanguageChanged.Subscribe(onLanguageChanged);
        Apply();
    }

    protected override void OnDisable()
    {
        subscribed?.LanguageChanged.Unsubscribe(onLanguageChanged);
        subscribed = null;
    }

    /// <summary>Shows another text of the table.</summary>
    public void SetTextId(string id)
    {
        textId = id;
        Apply();
    }

    private void Apply()
    {
        if (text is null || textId.Length == 0) return;
        text.Text = withNumber ? Strings.Format(textId, number) : Strings.Get(textId);
    }
}
