using System.Text;
using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.UI;

/// <summary>
/// The controls card of a new game: once the shift's start card has gone it stops the shift and lists the
/// desktop controls as they are bound right now, with the few steps of making a burger; the player starts
/// work from it. A new game begins with the tutorial; in a later shift (after the tutorial the "NewGame" key
/// holds its index, 0, again) the card stays away.
/// </summary>
public sealed class TeachOverlayUI : Component
{
    [Designer] public GameObject? content;
    /// <summary>Action names, one per line of keys ("Move" lists its four keys; "Look" is the mouse and the right stick).</summary>
    [Designer] public string[] actions = [];
    [Designer] public UiText[] keyTexts = [];
    [Designer] public UiButton? startButton;
    [Designer] public ShiftstartScreenUI? shiftStartScreen;

    public bool shown;

    private readonly Action<GameLanguage> onLanguageChanged;
    private Localization? subscribed;
    private TimeSystem? pausedTime;

    public TeachOverlayUI() => onLanguageChanged = _ => FillKeys();

    protected override void OnCreate()
    {
        content?.SetActive(false);
        startButton?.Clicked.Subscribe(Close);
    }

    protected override void OnEnable()
    {
        subscribed = Localization.Current;
        subscribed?.LanguageChanged.Subscribe(onLanguageChanged);
    }

    protected override void OnDisable()
    {
        subscribed?.LanguageChanged.Unsubscribe(onLanguageChanged);
        subscribed = null;
        if (pausedTime.IsAlive()) pausedTime.ReleasePause(this);
        pausedTime = null;
    }

    protected override void OnFrame()
    {
        if (shown || (shiftStartScreen is not null && shiftStartScreen.IsShowing)) return;
        if ((Services.Shifts?.GetCurrentShiftIndex() ?? 0) != 0)
        {
            shown = true;
            return;
        }
        Show();
    }

    public void Show()
    {
        shown = true;
        FillKeys();
        content?.SetActive(true);
        pausedTime = Services.Time;
        pausedTime?.HoldPause(this);
        if (Services.GameplayUi is { } hub) hub.ingameMenuAllowed = false;
        startButton?.Select();
    }

    public void Close()
    {
        if (!shown || content is not { ActiveSelf: true }) return;
        content.SetActive(false);
        if (pausedTime.IsAlive()) pausedTime.ReleasePause(this);
        pausedTime = null;
        if (Services.GameplayUi is { } hub) hub.ingameMenuAllowed = true;
    }

    /// <summary>Writes every line's keys from the bindings in force (a rebinding shows here too).</summary>
    public void FillKeys()
    {
        var input = InputModule.For(GameObject.Scene?.Runtime);
        if (input is null) return;
        var sb = new StringBuilder();
        for (int i = 0; i < actions.Length && i < keyTexts.Length; i++)
        {
            if (keyTexts[i] is not { } text) continue;
            sb.Clear();
            string name = actions[i];
            if (name == "Look") sb.Append(Strings.Get("teach.look.keys"));
            else if ((input.Actions.FindAction(InputModule.PlayerMap + "/" + name) ?? input.Actions.FindAction(name)) is { } action)
            {
                if (name == "Move")
                    for (int part = 0; part < 4; part++)
                        foreach (var c in BindingEditor.Controls(action, false, part)) Append(sb, ControlNames.Of(c), " ");
                else
                    foreach (var c in BindingEditor.Controls(action, false)) Append(sb, ControlNames.Of(c), " / ");
                var pad = BindingEditor.Controls(action, true, name == "Move" ? 0 : -1);
                if (pad.Count > 0)
                {
                    sb.Append("   ");
                    for (int p = 0; p < pad.Count; p++)
                    {
                        if (p > 0) sb.Append(" / ");
                        sb.Append(ControlNames.Of(pad[p]));
                    }
                }
            }
            text.Text = sb.ToString();
        }
    }

    private static void Append(StringBuilder sb, string part, string separator)
    {
        if (sb.Length > 0) sb.Append(separator);
        sb.Append(part);
    }
}
