namespace Grillshot.Engine;

/// <summary>
/// Where this frame's device snapshot lives. The window backend fills <see cref="State"/> at the start of
/// every frame from the keyboard, mouse and gamepad, unless <see cref="ExternalSource"/> is set: then an input
/// script (or a test) fills it instead and the real devices are ignored.
/// </summary>
public static class InputDevices
{
    public static InputState State { get; set; } = new();

    /// <summary>True while something other than the real devices writes <see cref="State"/>.</summary>
    public static bool ExternalSource { get; set; }
}
