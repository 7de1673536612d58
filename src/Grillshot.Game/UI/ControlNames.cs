using Grillshot.Engine;

namespace Grillshot.Game.UI;

/// <summary>How a key, button or stick is written on screen: letters and numbers as they are, the rest from the string table.</summary>
public static class ControlNames
{
    /// <summary>The name of one control ("W", "左 Shift", "鼠标左键", "手柄 A").</summary>
    public static string Of(InputControl c) => c.Kind switch
    {
        InputControlKind.Key => Key((Key)c.Code),
        InputControlKind.MouseButton => Strings.Get("control.mouse." + (MouseButton)c.Code),
        InputControlKind.MouseWheel => Strings.Get(c.Code > 0 ? "control.mouse.WheelUp" : c.Code < 0 ? "control.mouse.WheelDown" : "control.mouse.Wheel"),
        InputControlKind.MouseDelta => Strings.Get("control.mouse.Delta"),
        InputControlKind.GamepadButton => Strings.Get("control.pad." + ((GamepadButton)c.Code switch
        {
            GamepadButton.LeftStick => "LeftStickPress",
            GamepadButton.RightStick => "RightStickPress",
            var b => b.ToString(),
        })),
        InputControlKind.GamepadAxis => Strings.Get("control.pad." + (GamepadAxis)c.Code),
        InputControlKind.GamepadStick => Strings.Get(c.Code == 0 ? "control.pad.LeftStick" : "control.pad.RightStick"),
        _ => "?",
    };

    private static string Key(Key key)
    {
        if (key is >= Engine.Key.A and <= Engine.Key.Z) return key.ToString();
        if (key is >= Engine.Key.Digit0 and <= Engine.Key.Digit9) return ((int)(key - Engine.Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (key is >= Engine.Key.F1 and <= Engine.Key.F12) return key.ToString();
        return Strings.Get("control.key." + key);
    }

    /// <summary>Whether a control belongs to the gamepad column (else the keyboard and mouse one).</summary>
    public static bool IsGamepad(InputControl c)
        => c.Kind is InputControlKind.GamepadButton or InputControlKind.GamepadAxis or InputControlKind.GamepadStick;
}
