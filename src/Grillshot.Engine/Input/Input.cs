/*
 * Answers device queries by comparing two snapshots held by the current input module, State and
 * Previous, and keeps no state of its own.
 */
using System.Numerics;

namespace Grillshot.Engine;

/// <summary>Raw device queries for developer shortcuts; game controls go through actions.</summary>
public static class Input
{
    /// <summary>
    /// Looked up afresh on each access, so a replaced module takes effect at once; with none
    /// installed, every member here throws.
    /// </summary>
    private static InputModule Module => InputModule.Current ?? throw new InvalidOperationException("No input module is installed.");

    public static InputState State => Module.State;
    public static bool GetKey(Key key) => Module.State.Keys[(int)key];
    /// <summary>
    /// True only on the change: up in Previous and down in State gives true, while a key down in
    /// both gives false.
    /// </summary>
    public static bool GetKeyDown(Key key) => Module.State.Keys[(int)key] && !Module.Previous.Keys[(int)key];
    public static bool GetKeyUp(Key key) => !Module.State.Keys[(int)key] && Module.Previous.Keys[(int)key];
    public static bool GetMouseButton(MouseButton b) => Module.State.MouseButtons[(int)b];
    public static bool GetMouseButtonDown(MouseButton b) => Module.State.MouseButtons[(int)b] && !Module.Previous.MouseButtons[(int)b];
    public static bool GetMouseButtonUp(MouseButton b) => !Module.State.MouseButtons[(int)b] && Module.Previous.MouseButtons[(int)b];
    public static Vector2 MousePosition => Module.State.MousePosition;
    public static Vector2 MouseDelta => Module.State.MouseDelta;
    public static float MouseWheel => Module.State.MouseWheel;
    /// <summary>
    /// The result can be null, so callers must check it before reading the action.
    /// </summary>
    public static InputAction? FindAction(string nameOrPath) => Module.Actions.FindAction(nameOrPath);
}
