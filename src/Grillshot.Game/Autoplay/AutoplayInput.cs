using System.Numerics;
using Grillshot.Engine;

namespace Grillshot.Game.Autoplay;

/// <summary>
/// The input source while the bot plays: each frame the bot looks at the scene and says which controls it uses,
/// and they go into the snapshot the actions read, just as the devices' would. The devices are still read (for
/// the window's size and focus); any input from them means a person wants the game back: the devices become the
/// source again and <see cref="PersonTookOver"/> is raised.
/// </summary>
public sealed class AutoplayInput : IInputSource
{
    private readonly Runtime runtime;
    private readonly IInputSource? devices;
    private readonly InputState seen = new();
    private readonly InputState before = new();
    private bool devicesRead;

    public AutoplayInput(Runtime runtime, CookBot bot, IInputSource? devices)
    {
        this.runtime = runtime;
        Bot = bot;
        this.devices = devices;
    }

    /// <summary>Puts a new bot in front of the runtime's input, standing in for whatever source was there.</summary>
    public static AutoplayInput Install(Runtime runtime)
    {
        var input = InputModule.For(runtime) ?? InputModule.Install(runtime);
        var autoplay = new AutoplayInput(runtime, new CookBot(), input.Source);
        input.Source = autoplay;
        Log.Info("Autoplay: the bot plays.");
        return autoplay;
    }

    public CookBot Bot { get; }
    /// <summary>The device source the bot stands in for (the window's, or none headless).</summary>
    public IInputSource? Devices => devices;
    /// <summary>Raised once in the frame a key, button, wheel, stick or pointer motion comes from the devices.</summary>
    public event Action? PersonTookOver;

    public void Fill(InputState state)
    {
        if (devices is not null)
        {
            before.CopyFrom(seen);
            seen.MouseDelta = Vector2.Zero;
            seen.MouseWheel = 0f;
            devices.Fill(seen);
            bool touched = devicesRead && Activity(seen, before);
            devicesRead = true;
            state.ScreenSize = seen.ScreenSize;
            state.WindowFocused = seen.WindowFocused;
            state.MousePosition = seen.MousePosition;
            if (touched)
            {
                // The devices are the source again from the next frame on; this frame's input is theirs already.
                if (InputModule.For(runtime) is { } module && ReferenceEquals(module.Source, this)) module.Source = devices;
                state.CopyFrom(seen);
                Log.Info("Autoplay: a person took over.");
                PersonTookOver?.Invoke();
                return;
            }
        }
        var input = InputModule.For(runtime);
        if (input is null) return;
        Bot.Think(runtime);
        Bot.Controls.Apply(state, input.Actions);
    }

    /// <summary>A press, a turn of the wheel, a push of a stick or a move of the pointer since the last frame.</summary>
    public static bool Activity(InputState now, InputState last)
    {
        for (int i = 1; i < now.Keys.Length; i++) if (now.Keys[i] && !last.Keys[i]) return true;
        for (int i = 0; i < now.MouseButtons.Length; i++) if (now.MouseButtons[i] && !last.MouseButtons[i]) return true;
        if (now.MouseWheel != 0f || now.MouseDelta.LengthSquared() > 4f) return true;
        if (!now.GamepadConnected) return now.Touches.Count > 0;
        for (int i = 0; i < now.GamepadButtons.Length; i++) if (now.GamepadButtons[i] && !last.GamepadButtons[i]) return true;
        for (int i = 0; i < now.GamepadAxes.Length; i++) if (MathF.Abs(now.GamepadAxes[i]) > 0.5f && MathF.Abs(last.GamepadAxes[i]) <= 0.5f) return true;
        return now.Touches.Count > 0;
    }
}
