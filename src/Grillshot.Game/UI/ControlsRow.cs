using Grillshot.Engine;

namespace Grillshot.Game.UI;

/// <summary>One line of the controls panel: an action (or one direction of walking) and its two bindings.</summary>
public sealed class ControlsRow : Component
{
    /// <summary>The action's name in the game's controls ("Shoot", "Move").</summary>
    [Designer] public string actionName = "";
    /// <summary>For the walking keys: which direction of the key composite (0 up … 3 right); −1 for other actions.</summary>
    [Designer] public int compositePart = -1;
    [Designer] public UiButton? keyboardButton;
    [Designer] public UiText? keyboardText;
    [Designer] public UiButton? gamepadButton;
    [Designer] public UiText? gamepadText;
    /// <summary>Walking on the stick is not rebound; the gamepad cell only shows it.</summary>
    [Designer] public bool gamepadFixed;
    [Designer] public Color conflictColor = new(0.85f, 0.2f, 0.15f, 1f);
    [Designer] public Color normalColor = new(0.24f, 0.22f, 0.21f, 1f);
    /// <summary>Room for a cell's text, canvas units; a longer list of controls is set smaller, down to <see cref="minFontSize"/>.</summary>
    [Designer] public float cellTextWidth = 260f;
    [Designer] public float cellFontSize = 28f;
    [Designer] public float minFontSize = 18f;

    public bool keyboardConflict, gamepadConflict;

    /// <summary>Writes one cell's controls, set small enough to stay inside the cell.</summary>
    public void ShowBinding(bool gamepad, string value)
    {
        if ((gamepad ? gamepadText : keyboardText) is not { } text) return;
        text.Text = value;
        float width = TextMetrics.Measure(value, cellFontSize).X;
        text.FontSize = width <= cellTextWidth ? cellFontSize : MathF.Max(minFontSize, MathF.Floor(cellFontSize * cellTextWidth / width));
    }

    public void ShowConflicts(bool keyboard, bool gamepad)
    {
        keyboardConflict = keyboard;
        gamepadConflict = gamepad;
        if (keyboardButton?.TargetGraphic is { } k) k.Color = keyboard ? conflictColor : normalColor;
        if (gamepadButton?.TargetGraphic is { } g) g.Color = gamepad ? conflictColor : normalColor;
    }
}
