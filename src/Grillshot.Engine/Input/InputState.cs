using System.Numerics;

namespace Grillshot.Engine;

/// <summary>Keyboard keys the game can bind, independent of any windowing library.</summary>
public enum Key : short
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equal, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
    Count,
}

public enum MouseButton : byte { Left, Right, Middle, Count }

public enum GamepadButton : byte
{
    South, East, West, North,           // A, B, X, Y on most pads
    LeftShoulder, RightShoulder,
    Back, Start, Guide,
    LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    Count,
}

public enum GamepadAxis : byte { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger, Count }

/// <summary>
/// What the input devices report for one frame. Backends (the window, an input script) fill it in
/// <see cref="IEngineModule.BeginFrame"/>; the input layer reads it. Fixed-size buffers, no allocation per frame.
/// </summary>
public sealed class InputState
{
    public readonly bool[] Keys = new bool[(int)Key.Count];
    public readonly bool[] MouseButtons = new bool[(int)MouseButton.Count];
    public readonly bool[] GamepadButtons = new bool[(int)GamepadButton.Count];
    public readonly float[] GamepadAxes = new float[(int)GamepadAxis.Count];

    /// <summary>Pointer position in window pixels (origin top left).</summary>
    public Vector2 MousePosition;
    /// <summary>Pointer motion since the previous frame, in pixels (also while the pointer is captured).</summary>
    public Vector2 MouseDelta;
    /// <summary>Wheel steps this frame (positive: away from the user).</summary>
    public float MouseWheel;
    public bool GamepadConnected;
    /// <summary>Window size in pixels; UI layout follows it.</summary>
    public Vector2 ScreenSize = new(1280, 720);
    public bool WindowFocused = true;
    /// <summary>Touch points this frame (position in pixels); empty on desktops without a touch screen.</summary>
    public readonly List<Vector2> Touches = new(4);
    public bool TouchScreen;

    public void CopyFrom(InputState o)
    {
        Array.Copy(o.Keys, Keys, Keys.Length);
        Array.Copy(o.MouseButtons, MouseButtons, MouseButtons.Length);
        Array.Copy(o.GamepadButtons, GamepadButtons, GamepadButtons.Length);
        Array.Copy(o.GamepadAxes, GamepadAxes, GamepadAxes.Length);
        MousePosition = o.MousePosition;
        MouseDelta = o.MouseDelta;
        MouseWheel = o.MouseWheel;
        GamepadConnected = o.GamepadConnected;
        ScreenSize = o.ScreenSize;
        WindowFocused = o.WindowFocused;
        Touches.Clear();
        Touches.AddRange(o.Touches);
        TouchScreen = o.TouchScreen;
    }

    /// <summary>Releases everything (focus lost): held keys must not stay held.</summary>
    public void ReleaseAll()
    {
        Array.Clear(Keys);
        Array.Clear(MouseButtons);
        Array.Clear(GamepadButtons);
        Array.Clear(GamepadAxes);
        MouseDelta = Vector2.Zero;
        MouseWheel = 0f;
        Touches.Clear();
    }
}
