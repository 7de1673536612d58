/*
 * Refreshes a caller-owned InputState in place from raylib's global window and device state. Two
 * static tables drive the keyboard: one goes from engine key to raylib code for polling, its
 * inverse from raylib code to engine key for the press queue. Each fill records focus and screen
 * size first; without focus it releases the input and stops, otherwise it goes on through keys,
 * mouse, gamepad and touches. Nothing is remembered here between calls except the tables, which
 * are built once and then only read.
 */
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Grillshot.Engine.Raylib;

/// <summary>
/// Reads keyboard, mouse and the first gamepad into the engine's input snapshot. Keys come from their held state
/// and from the backend's queue of presses, so a key pressed and let go between two frames still reads as held
/// for one frame. Mouse buttons only have a held state in the backend: a click shorter than a frame is not seen.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    public void Fill(InputState state) => Fill(state, IsWindowFocused());

    private static readonly Rl.KeyboardKey[] keyMap = BuildKeyMap();
    /// <summary>
    /// Must stay below keyMap: static initialisers run in textual order, so above it
    /// BuildReverseMap would get null and the type would fail to initialise.
    /// </summary>
    private static readonly Key[] fromRaylib = BuildReverseMap(keyMap);

    /// <summary>
    /// Raylib names the face buttons by position and calls the shoulder buttons LeftTrigger1 and
    /// RightTrigger1; the analogue triggers are read as axes in Fill.
    /// </summary>
    private static readonly (GamepadButton Ours, Rl.GamepadButton Theirs)[] padButtons =
    {
        (GamepadButton.South, Rl.GamepadButton.RightFaceDown),
        (GamepadButton.East, Rl.GamepadButton.RightFaceRight),
        (GamepadButton.West, Rl.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Rl.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, Rl.GamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, Rl.GamepadButton.RightTrigger1),
        (GamepadButton.Back, Rl.GamepadButton.MiddleLeft),
        (GamepadButton.Start, Rl.GamepadButton.MiddleRight),
        (GamepadButton.Guide, Rl.GamepadButton.Middle),
        (GamepadButton.LeftStick, Rl.GamepadButton.LeftThumb),
        (GamepadButton.RightStick, Rl.GamepadButton.RightThumb),
        (GamepadButton.DpadUp, Rl.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, Rl.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Rl.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, Rl.GamepadButton.LeftFaceRight),
    };

    /// <summary>
    /// The cast to uint turns a negative key into a huge number (−1 becomes 4294967295), so one
    /// comparison rejects both ends of the range. Out-of-range and unmapped keys both give Null.
    /// </summary>
    public static Rl.KeyboardKey ToRaylib(Key k) => (uint)k < (uint)keyMap.Length ? keyMap[(int)k] : Rl.KeyboardKey.Null;

    /// <summary>
    /// Slots are indexed by enum value, so the arrays in the snapshot must be long enough for every
    /// key, button and axis written here.
    /// </summary>
    public static void Fill(InputState s, bool focused)
    {
        s.WindowFocused = focused;
        s.ScreenSize = new System.Numerics.Vector2(GetScreenWidth(), GetScreenHeight());
        if (!focused)
        {
            s.ReleaseAll();
            // GetKeyPressed removes one press per call and returns 0 once the queue is empty;
            // draining it keeps these presses from showing up as held keys in a later fill.
            while (GetKeyPressed() != 0) { }
            return;
        }
        // Overwrites every slot from 1 up, with false for unmapped keys, so it has to run before
        // the queue is read: afterwards it would wipe out the short taps.
        for (int i = 1; i < keyMap.Length; i++) s.Keys[i] = keyMap[i] != Rl.KeyboardKey.Null && IsKeyDown(keyMap[i]);
        // A tap that began and ended since the last frame is only in the queue: hold it for this frame.
        for (int code = GetKeyPressed(); code != 0; code = GetKeyPressed())
            if ((uint)code < (uint)fromRaylib.Length && fromRaylib[code] != Key.None) s.Keys[(int)fromRaylib[code]] = true;
        s.MouseButtons[(int)MouseButton.Left] = IsMouseButtonDown(Rl.MouseButton.Left);
        s.MouseButtons[(int)MouseButton.Right] = IsMouseButtonDown(Rl.MouseButton.Right);
        s.MouseButtons[(int)MouseButton.Middle] = IsMouseButtonDown(Rl.MouseButton.Middle);
        s.MousePosition = GetMousePosition();
        s.MouseDelta = GetMouseDelta();
        s.MouseWheel = GetMouseWheelMove();

        bool pad = IsGamepadAvailable(0);
        s.GamepadConnected = pad;
        if (pad)
        {
            foreach (var (ours, theirs) in padButtons) s.GamepadButtons[(int)ours] = IsGamepadButtonDown(0, theirs);
            s.GamepadAxes[(int)GamepadAxis.LeftX] = GetGamepadAxisMovement(0, Rl.GamepadAxis.LeftX);
            s.GamepadAxes[(int)GamepadAxis.LeftY] = GetGamepadAxisMovement(0, Rl.GamepadAxis.LeftY);
            s.GamepadAxes[(int)GamepadAxis.RightX] = GetGamepadAxisMovement(0, Rl.GamepadAxis.RightX);
            s.GamepadAxes[(int)GamepadAxis.RightY] = GetGamepadAxisMovement(0, Rl.GamepadAxis.RightY);
            // Triggers rest at −1 and go to +1 when pulled; the engine wants 0..1.
            s.GamepadAxes[(int)GamepadAxis.LeftTrigger] = (GetGamepadAxisMovement(0, Rl.GamepadAxis.LeftTrigger) + 1f) * 0.5f;
            // For example −1 gives 0, a half pull at 0 gives 0.5 and +1 gives 1.
            s.GamepadAxes[(int)GamepadAxis.RightTrigger] = (GetGamepadAxisMovement(0, Rl.GamepadAxis.RightTrigger) + 1f) * 0.5f;
        }
        else
        {
            // Without this, a button held or stick tilted when the pad was unplugged would stay
            // that way in the snapshot.
            Array.Clear(s.GamepadButtons);
            Array.Clear(s.GamepadAxes);
        }

        s.Touches.Clear();
        int touches = GetTouchPointCount();
        for (int i = 0; i < touches; i++) s.Touches.Add(GetTouchPosition(i));
    }

    private static Key[] BuildReverseMap(Rl.KeyboardKey[] map)
    {
        int max = 0;
        foreach (var k in map) max = Math.Max(max, (int)k);
        // One longer than the highest code, so that code is itself a valid index: RightAlt is 346,
        // giving 347 slots. Codes with no engine key keep the default value, which Fill skips as
        // Key.None.
        var reverse = new Key[max + 1];
        for (int i = 1; i < map.Length; i++)
            if (map[i] != Rl.KeyboardKey.Null) reverse[(int)map[i]] = (Key)i;
        return reverse;
    }

    private static Rl.KeyboardKey[] BuildKeyMap()
    {
        var m = new Rl.KeyboardKey[(int)Key.Count];
        // Relies on both enums listing the letters in one unbroken run: i = 2 pairs Key.C with
        // raylib's 67. The digit and function key loops need the same.
        for (int i = 0; i < 26; i++) m[(int)Key.A + i] = Rl.KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) m[(int)Key.Digit0 + i] = Rl.KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) m[(int)Key.F1 + i] = Rl.KeyboardKey.F1 + i;
        // These keys are paired singly. A key left out stays Null, so it never reads as held, and
        // the reverse table has no entry for it either.
        m[(int)Key.Space] = Rl.KeyboardKey.Space;
        m[(int)Key.Enter] = Rl.KeyboardKey.Enter;
        m[(int)Key.Escape] = Rl.KeyboardKey.Escape;
        m[(int)Key.Tab] = Rl.KeyboardKey.Tab;
        m[(int)Key.Backspace] = Rl.KeyboardKey.Backspace;
        m[(int)Key.Delete] = Rl.KeyboardKey.Delete;
        m[(int)Key.Insert] = Rl.KeyboardKey.Insert;
        m[(int)Key.Home] = Rl.KeyboardKey.Home;
        m[(int)Key.End] = Rl.KeyboardKey.End;
        m[(int)Key.PageUp] = Rl.KeyboardKey.PageUp;
        m[(int)Key.PageDown] = Rl.KeyboardKey.PageDown;
        m[(int)Key.Left] = Rl.KeyboardKey.Left;
        m[(int)Key.Right] = Rl.KeyboardKey.Right;
        m[(int)Key.Up] = Rl.KeyboardKey.Up;
        m[(int)Key.Down] = Rl.KeyboardKey.Down;
        m[(int)Key.LeftShift] = Rl.KeyboardKey.LeftShift;
        m[(int)Key.RightShift] = Rl.KeyboardKey.RightShift;
        m[(int)Key.LeftControl] = Rl.KeyboardKey.LeftControl;
        m[(int)Key.RightControl] = Rl.KeyboardKey.RightControl;
        m[(int)Key.LeftAlt] = Rl.KeyboardKey.LeftAlt;
        m[(int)Key.RightAlt] = Rl.KeyboardKey.RightAlt;
        m[(int)Key.Minus] = Rl.KeyboardKey.Minus;
        m[(int)Key.Equal] = Rl.KeyboardKey.Equal;
        m[(int)Key.Comma] = Rl.KeyboardKey.Comma;
        m[(int)Key.Period] = Rl.KeyboardKey.Period;
        m[(int)Key.Slash] = Rl.KeyboardKey.Slash;
        m[(int)Key.Semicolon] = Rl.KeyboardKey.Semicolon;
        m[(int)Key.Apostrophe] = Rl.KeyboardKey.Apostrophe;
        m[(int)Key.LeftBracket] = Rl.KeyboardKey.LeftBracket;
        m[(int)Key.RightBracket] = Rl.KeyboardKey.RightBracket;
        m[(int)Key.Backslash] = Rl.KeyboardKey.Backslash;
        m[(int)Key.Grave] = Rl.KeyboardKey.Grave;
        return m;
    }
}
