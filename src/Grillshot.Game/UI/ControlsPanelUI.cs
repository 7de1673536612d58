using System.Text;
using Grillshot.Engine;

namespace Grillshot.Game.UI;

/// <summary>
/// Every action with its keyboard-and-mouse and its gamepad binding. Choosing a cell waits for the next key,
/// mouse button or pad button (Escape, or a pad button in a keyboard cell, gives up) and binds it there; two
/// actions on one control are shown in red on both lines; the defaults come back on request. Changes are written to the desktop settings at once.
/// </summary>
public sealed class ControlsPanelUI : Component
{
    [Designer] public ControlsRow[] rows = [];
    /// <summary>Shown while waiting for a key: what to press.</summary>
    [Designer] public GameObject? promptBox;
    [Designer] public UiText? promptText;
    /// <summary>Shown while two actions share a control.</summary>
    [Designer] public GameObject? conflictNote;

    public ControlsRow? capturingRow;
    public bool capturingGamepad;
    /// <summary>The control just bound is still held: the actions wait until it is let go, so it does not act at once.</summary>
    public bool waitingForRelease;

    private InputModule? input;

    public bool IsCapturing => capturingRow is not null;

    protected override void OnCreate()
    {
        input = InputModule.For(GameObject.Scene?.Runtime);
        foreach (var row in rows)
        {
            if (row is null) continue;
            var r = row;
            r.keyboardButton?.Clicked.Subscribe(() => StartCapture(r, false));
            if (!r.gamepadFixed) r.gamepadButton?.Clicked.Subscribe(() => StartCapture(r, true));
        }
    }

    protected override void OnEnable()
    {
        promptBox?.SetActive(false);
        Refresh();
    }

    protected override void OnDisable()
    {
        StopCapture();
        if (input is not null) input.ActionsSuspended = false;
        waitingForRelease = false;
    }

    protected override void OnFrame()
    {
        if (input is null) return;
        if (waitingForRelease)
        {
            if (AnythingHeld(input.State)) return;
            waitingForRelease = false;
            input.ActionsSuspended = false;
            return;
        }
        if (capturingRow is null) return;
        if (!TryTakeNewPress(input, capturingGamepad, out var control, out bool cancel)) return;
        var row = capturingRow;
        StopCapture();
        if (!cancel && FindAction(row.actionName) is { } action)
        {
            BindingEditor.Bind(action, control, row.compositePart);
            Store();
        }
        Refresh();
        waitingForRelease = true;
        input.ActionsSuspended = true;
    }

    /// <summary>Waits for the next control to bind in one cell of <paramref name="row"/>.</summary>
    public void StartCapture(ControlsRow row, bool gamepad)
    {
        if (input is null || (gamepad && row.gamepadFixed)) return;
        capturingRow = row;
        capturingGamepad = gamepad;
        input.ActionsSuspended = true;
        if (promptText is not null) promptText.Text = Strings.Get(gamepad ? "controls.promptGamepad" : "controls.promptKeyboard");
        promptBox?.SetActive(true);
        var text = gamepad ? row.gamepadText : row.keyboardText;
        if (text is not null) text.Text = "…";
    }

    public void StopCapture()
    {
        capturingRow = null;
        promptBox?.SetActive(false);
    }

    /// <summary>Every action back to the bindings the game ships with.</summary>
    public void ResetToDefaults()
    {
        if (input is null) return;
        foreach (var action in input.Actions.AllActions())
            if (action.LinkedTo is null) action.ResetBindings();
        Store();
        Refresh();
    }

    /// <summary>Writes the names of the bound controls into the cells and marks the conflicts.</summary>
    public void Refresh()
    {
        var owners = new Dictionary<string, List<(ControlsRow Row, bool Gamepad)>>(StringComparer.OrdinalIgnoreCase);
        var sb = new StringBuilder();
        foreach (var row in rows)
        {
            if (row is null || FindAction(row.actionName) is not { } action) continue;
            for (int side = 0; side < 2; side++)
            {
                bool gamepad = side == 1;
                var controls = BindingEditor.Controls(action, gamepad, row.compositePart);
                sb.Clear();
                foreach (var c in controls)
                {
                    if (sb.Length > 0) sb.Append(" / ");
                    sb.Append(ControlNames.Of(c));
                    // The stick walks in all four directions: one control, not a conflict.
                    if (gamepad && row.gamepadFixed) continue;
                    string key = c.ToString();
                    if (!owners.TryGetValue(key, out var list)) owners[key] = list = new();
                    if (!list.Exists(o => o.Row == row && o.Gamepad == gamepad)) list.Add((row, gamepad));
                }
                row.ShowBinding(gamepad, sb.Length > 0 ? sb.ToString() : Strings.Get("controls.unbound"));
            }
        }
        foreach (var row in rows) row?.ShowConflicts(false, false);
        bool any = false;
        foreach (var list in owners.Values)
        {
            if (list.Count < 2) continue;
            any = true;
            foreach (var (row, gamepad) in list) row.ShowConflicts(row.keyboardConflict || !gamepad, row.gamepadConflict || gamepad);
        }
        conflictNote?.SetActive(any);
    }

    /// <summary>True when two lines share a control.</summary>
    public bool HasConflicts()
    {
        foreach (var row in rows)
            if (row is not null && (row.keyboardConflict || row.gamepadConflict)) return true;
        return false;
    }

    private InputAction? FindAction(string name) => input?.Actions.FindAction(InputModule.PlayerMap + "/" + name) ?? input?.Actions.FindAction(name);

    private void Store()
    {
        if (DesktopSettingsModule.For(GameObject.Scene?.Runtime) is { } settings) settings.Save();
    }

    /// <summary>
    /// A control pressed in this frame that suits the column; Escape gives up, and so does a pad button while a
    /// keyboard cell waits, so a player with only a pad in hand is never stuck in the prompt.
    /// </summary>
    public static bool TryTakeNewPress(InputModule input, bool gamepad, out InputControl control, out bool cancel)
    {
        var s = input.State;
        var p = input.Previous;
        control = default;
        cancel = s.Keys[(int)Key.Escape] && !p.Keys[(int)Key.Escape];
        if (cancel) return true;
        int padButton = s.GamepadConnected ? NewPadButton(s, p) : -1;
        if (gamepad)
        {
            if (padButton >= 0)
            {
                control = new InputControl(InputControlKind.GamepadButton, padButton);
                return true;
            }
            foreach (var axis in new[] { GamepadAxis.LeftTrigger, GamepadAxis.RightTrigger })
            {
                if (s.GamepadAxes[(int)axis] < 0.5f || p.GamepadAxes[(int)axis] >= 0.5f) continue;
                control = new InputControl(InputControlKind.GamepadAxis, (int)axis);
                return true;
            }
            return false;
        }
        if (padButton >= 0)
        {
            cancel = true;
            return true;
        }
        for (int i = 1; i < s.Keys.Length; i++)
        {
            if (!s.Keys[i] || p.Keys[i]) continue;
            control = new InputControl(InputControlKind.Key, i);
            return true;
        }
        for (int i = 0; i < s.MouseButtons.Length; i++)
        {
            if (!s.MouseButtons[i] || p.MouseButtons[i]) continue;
            control = new InputControl(InputControlKind.MouseButton, i);
            return true;
        }
        if (s.MouseWheel != 0f)
        {
            control = new InputControl(InputControlKind.MouseWheel, s.MouseWheel > 0f ? 1 : -1);
            return true;
        }
        return false;
    }

    private static int NewPadButton(InputState s, InputState p)
    {
        for (int i = 0; i < s.GamepadButtons.Length; i++)
            if (s.GamepadButtons[i] && !p.GamepadButtons[i]) return i;
        return -1;
    }

    private static bool AnythingHeld(InputState s)
    {
        foreach (bool k in s.Keys) if (k) return true;
        foreach (bool b in s.MouseButtons) if (b) return true;
        if (s.GamepadConnected)
        {
            foreach (bool b in s.GamepadButtons) if (b) return true;
            if (s.GamepadAxes[(int)GamepadAxis.LeftTrigger] >= 0.5f || s.GamepadAxes[(int)GamepadAxis.RightTrigger] >= 0.5f) return true;
        }
        return false;
    }
}
