using System.Text;
using Grillshot.Engine;

namespace Grillshot.Game.UI;

/// <summary>
/// A hint naming the controls bound to an action ("空格 / 回车 / A：跳过"): filled from the bindings in force when
/// shown, so a rebinding shows here too, and again when the language changes.
/// </summary>
public sealed class BoundControlsText : Component
{
    /// <summary>String-table id of the hint; {0} takes the controls' names.</summary>
    [Designer] public string textId = "";
    [Designer] public string actionName = "";
    [Designer] public UiText? text;

    private readonly Action<GameLanguage> onLanguageChanged;
    private Localization? subscribed;

    public BoundControlsText() => onLanguageChanged = _ => Fill();

    protected override void OnEnable()
    {
        text ??= GetComponent<UiText>();
        subscribed = Localization.Current;
        subscribed?.LanguageChanged.Subscribe(onLanguageChanged);
        Fill();
    }

    protected override void OnDisable()
    {
        subscribed?.LanguageChanged.Unsubscribe(onLanguageChanged);
        subscribed = null;
    }

    public void Fill()
    {
        if (text is null || textId.Length == 0) return;
        var input = InputModule.For(GameObject.Scene?.Runtime);
        var action = input?.Actions.FindAction(InputModule.PlayerMap + "/" + actionName) ?? input?.Actions.FindAction(actionName);
        var sb = new StringBuilder();
        if (action is not null)
            foreach (bool gamepad in new[] { false, true })
                foreach (var c in BindingEditor.Controls(action, gamepad))
                {
                    if (sb.Length > 0) sb.Append(" / ");
                    sb.Append(ControlNames.Of(c));
                }
        text.Text = Strings.Format(textId, sb.ToString());
    }
}
