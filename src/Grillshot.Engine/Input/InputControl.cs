/*
 * Describes one control of a keyboard, mouse or gamepad as a small value, and converts it both to
 * and from text. TryParse picks the kind and code from "Device/Name", Read looks that code up in
 * an InputState snapshot, and ToString writes a name that TryParse understands. InputBinding
 * relies on that pairing for its Path. Nothing is stored between reads, so the result depends only
 * on the control and the snapshot passed in.
 */
using System.Numerics;

namespace Grillshot.Engine;

/// <summary>
/// The kind decides what Code means and which part of the snapshot Read looks at.
/// </summary>
public enum InputControlKind : byte
{
    /// <summary>
    /// Code is the Key value, used as an index into InputState.Keys; the two button kinds work the
    /// same way on their own arrays.
    /// </summary>
    Key,
    MouseButton,
    /// <summary>Code +1: a step away from the user this frame; −1: towards; 0: the signed steps.</summary>
    MouseWheel,
    /// <summary>The pointer's motion this frame, in pixels (y grows downwards).</summary>
    MouseDelta,
    GamepadButton,
    /// <summary>One axis; <see cref="InputControl.Half"/> +1/−1 reads only that side as 0..1.</summary>
    GamepadAxis,
    /// <summary>Code 0: left stick, 1: right stick, as a 2-vector with y up and a radial dead zone.</summary>
    GamepadStick,
}

/// <summary>One control of a device.</summary>
public readonly record struct InputControl(InputControlKind Kind, int Code, sbyte Half = 0)
{
    /// <summary>
    /// Stick deflection up to and including this length reads as zero.
    /// </summary>
    public const float StickDeadZone = 0.15f;
    /// <summary>
    /// Deflection from this length on reads as full, so a stick that never quite reaches 1 can
    /// still give full actuation.
    /// </summary>
    public const float StickSaturation = 0.95f;

    /// <summary>Current actuation (0 at rest) and the control's value as a 2-vector.</summary>
    public float Read(InputState s, out Vector2 value)
    {
        switch (Kind)
        {
            case InputControlKind.Key:
                // The cast to uint turns a negative code into a huge number, so one comparison
                // covers both ends of the array. A code out of range reads as not pressed.
                return Flag((uint)Code < (uint)s.Keys.Length && s.Keys[Code], out value);
            case InputControlKind.MouseButton:
                return Flag((uint)Code < (uint)s.MouseButtons.Length && s.MouseButtons[Code], out value);
            case InputControlKind.GamepadButton:
                return Flag(s.GamepadConnected && (uint)Code < (uint)s.GamepadButtons.Length && s.GamepadButtons[Code], out value);
            case InputControlKind.MouseWheel:
            {
                // With a wheel value of -2, code 0 gives value -2 and actuation 2, code +1 gives
                // 0, and code -1 gives 2.
                float w = Code == 0 ? s.MouseWheel : Code > 0 ? MathF.Max(0f, s.MouseWheel) : MathF.Max(0f, -s.MouseWheel);
                value = new Vector2(w, 0f);
                return MathF.Abs(w);
            }
            case InputControlKind.MouseDelta:
                value = s.MouseDelta;
                // Actuation here is a distance in pixels, so it can go far above 1.
                return value.Length();
            case InputControlKind.GamepadAxis:
            {
                float a = s.GamepadConnected && (uint)Code < (uint)s.GamepadAxes.Length ? s.GamepadAxes[Code] : 0f;
                // With Half -1, an axis at -0.6 reads 0.6 and one at +0.6 reads 0. With Half 0 the
                // value keeps its sign and only the actuation is made positive. No dead zone is
                // applied to single axes.
                if (Half != 0) a = MathF.Max(0f, a * Half);
                value = new Vector2(a, 0f);
                return MathF.Abs(a);
            }
            case InputControlKind.GamepadStick:
            {
                if (!s.GamepadConnected)
                {
                    value = Vector2.Zero;
                    return 0f;
                }
                // Y is read from the slot just after x, so each stick's two axes must stay next to
                // each other in GamepadAxis and in the snapshot array.
                int x = Code == 0 ? (int)GamepadAxis.LeftX : (int)GamepadAxis.RightX;
                // Devices report y downwards; sticks read with y up (forward), like the keyboard's W.
                value = ApplyDeadZone(new Vector2(s.GamepadAxes[x], -s.GamepadAxes[x + 1]));
                return value.Length();
            }
            default:
                value = Vector2.Zero;
                return 0f;
        }
    }

    /// <summary>
    /// A pressed button yields (1, 0), so code that reads only X sees 1 as well.
    /// </summary>
    private static float Flag(bool on, out Vector2 value)
    {
        value = on ? Vector2.UnitX : Vector2.Zero;
        return on ? 1f : 0f;
    }

    /// <summary>Radial dead zone: small deflections read as rest, the rest rescaled to reach 1 before the rim.</summary>
    public static Vector2 ApplyDeadZone(Vector2 v)
    {
        float len = v.Length();
        // Returning early also keeps a zero length out of the division below.
        if (len <= StickDeadZone) return Vector2.Zero;
        // A length of 0.55 becomes (0.55 - 0.15) / 0.80 = 0.5. Starting from 0 at the edge of the
        // dead zone avoids a jump there, and scaling the whole vector keeps its direction.
        float scaled = MathUtil.Clamp01((len - StickDeadZone) / (StickSaturation - StickDeadZone));
        return v * (scaled / len);
    }

    /// <summary>
    /// Stick buttons get the suffix "Press" because TryParse reads the bare names as the 2-vector
    /// sticks. Keep the two methods in step when adding a control.
    /// </summary>
    public override string ToString() => Kind switch
    {
        InputControlKind.Key => $"Keyboard/{(Key)Code}",
        InputControlKind.MouseButton => $"Mouse/{(MouseButton)Code}",
        InputControlKind.MouseWheel => Code > 0 ? "Mouse/WheelUp" : Code < 0 ? "Mouse/WheelDown" : "Mouse/Wheel",
        InputControlKind.MouseDelta => "Mouse/Delta",
        InputControlKind.GamepadButton => (GamepadButton)Code switch
        {
            GamepadButton.LeftStick => "Gamepad/LeftStickPress",
            GamepadButton.RightStick => "Gamepad/RightStickPress",
            var b => $"Gamepad/{b}",
        },
        InputControlKind.GamepadAxis => $"Gamepad/{(GamepadAxis)Code}{(Half > 0 ? "+" : Half < 0 ? "-" : "")}",
        InputControlKind.GamepadStick => Code == 0 ? "Gamepad/LeftStick" : "Gamepad/RightStick",
        _ => "?",
    };

    /// <summary>Parses "Keyboard/W", "Mouse/Left", "Mouse/WheelUp", "Mouse/Delta", "Gamepad/South", "Gamepad/LeftX-", "Gamepad/LeftStick".</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out InputControl control)
    {
        control = default;
        int slash = text.IndexOf('/');
        // Rejects text with no slash or with nothing before it. On every failure control stays at
        // its default.
        if (slash <= 0) return false;
        var device = text[..slash].Trim();
        var name = text[(slash + 1)..].Trim();
        if (device.Equals("Keyboard", StringComparison.OrdinalIgnoreCase))
        {
            // None and Count are members of the enum but are not accepted as keys.
            if (!EnumNames.TryParse(name, out Key k) || k is Key.None or Key.Count) return false;
            control = new InputControl(InputControlKind.Key, (int)k);
            return true;
        }
        if (device.Equals("Mouse", StringComparison.OrdinalIgnoreCase))
        {
            if (name.Equals("WheelUp", StringComparison.OrdinalIgnoreCase)) control = new InputControl(InputControlKind.MouseWheel, 1);
            else if (name.Equals("WheelDown", StringComparison.OrdinalIgnoreCase)) control = new InputControl(InputControlKind.MouseWheel, -1);
            else if (name.Equals("Wheel", StringComparison.OrdinalIgnoreCase)) control = new InputControl(InputControlKind.MouseWheel, 0);
            else if (name.Equals("Delta", StringComparison.OrdinalIgnoreCase)) control = new InputControl(InputControlKind.MouseDelta, 0);
            else if (EnumNames.TryParse(name, out MouseButton b) && b != MouseButton.Count)
                control = new InputControl(InputControlKind.MouseButton, (int)b);
            else return false;
            return true;
        }
        // The stick names have to be tested before the enum lookup: GamepadButton has LeftStick
        // and RightStick members too, which would otherwise match first.
        if (device.Equals("Gamepad", StringComparison.OrdinalIgnoreCase))
        {
            // The sticks read as 2-vectors; pressing a stick in is "LeftStickPress"/"RightStickPress".
            if (name.Equals("LeftStick", StringComparison.OrdinalIgnoreCase)) { control = new InputControl(InputControlKind.GamepadStick, 0); return true; }
            if (name.Equals("RightStick", StringComparison.OrdinalIgnoreCase)) { control = new InputControl(InputControlKind.GamepadStick, 1); return true; }
            if (name.Equals("LeftStickPress", StringComparison.OrdinalIgnoreCase)) { control = new InputControl(InputControlKind.GamepadButton, (int)GamepadButton.LeftStick); return true; }
            if (name.Equals("RightStickPress", StringComparison.OrdinalIgnoreCase)) { control = new InputControl(InputControlKind.GamepadButton, (int)GamepadButton.RightStick); return true; }
            sbyte half = 0;
            // "LeftX-" becomes name "LeftX" with half -1. The length test leaves a lone sign as
            // the name.
            if (name.Length > 1 && (name[^1] == '+' || name[^1] == '-'))
            {
                half = name[^1] == '+' ? (sbyte)1 : (sbyte)-1;
                name = name[..^1];
            }
            // A sign only makes sense on an axis, so signed names skip the buttons. An unsigned
            // name found in both enums resolves to the button.
            if (half == 0 && EnumNames.TryParse(name, out GamepadButton gb) && gb != GamepadButton.Count)
            {
                control = new InputControl(InputControlKind.GamepadButton, (int)gb);
                return true;
            }
            if (EnumNames.TryParse(name, out GamepadAxis ax) && ax != GamepadAxis.Count)
            {
                control = new InputControl(InputControlKind.GamepadAxis, (int)ax, half);
                return true;
            }
        }
        // Reached for an unknown device, or a gamepad name that is neither a button nor an axis.
        return false;
    }
}
