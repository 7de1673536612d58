using System.Numerics;

namespace Grillshot.Engine;

/// <summary>
/// Plays an input script as if a player did it, on the game clock's unscaled time from the first frame after
/// it was installed: an event takes effect on the first frame at or after its time. Window size and focus come
/// from the device source underneath until the script sets them; when the script ends, the devices take over.
/// </summary>
public sealed class InputScriptPlayer : IInputSource
{
    // A frame's time is a sum of float steps; an event due within this much of it is due now.
    private const double Tolerance = 1e-4;

    private readonly InputState scripted = new();
    private readonly IInputSource? devices;
    private readonly GameClock? clock;
    private double startTime = double.NaN;
    private int next;
    private bool setsScreen, setsFocus, released;

    /// <param name="clock">The clock whose unscaled time the script follows; without one, each fill is one script frame.</param>
    public InputScriptPlayer(InputScript script, IInputSource? devices = null, GameClock? clock = null)
    {
        Script = script;
        this.devices = devices;
        this.clock = clock;
    }

    public InputScript Script { get; }
    /// <summary>Frames played so far.</summary>
    public int Frame { get; private set; }
    /// <summary>Seconds of play the last fill stood at.</summary>
    public double Elapsed { get; private set; }
    public bool IsFinished => next >= Script.Events.Count && Elapsed + Tolerance >= Script.Duration;

    public void Fill(InputState state)
    {
        Elapsed = Now();
        if (IsFinished)
        {
            if (devices is not null) devices.Fill(state);
            else if (!released)
            {
                state.ReleaseAll();
                released = true;
            }
            Frame++;
            return;
        }
        devices?.Fill(state);
        scripted.MouseDelta = Vector2.Zero;
        scripted.MouseWheel = 0f;
        var events = Script.Events;
        while (next < events.Count && events[next].Time <= Elapsed + Tolerance)
        {
            var e = events[next++];
            if (e.Command == InputScriptCommand.Screen) setsScreen = true;
            if (e.Command == InputScriptCommand.Focus) setsFocus = true;
            InputScript.Apply(e, scripted);
        }
        var screen = state.ScreenSize;
        bool focus = state.WindowFocused, touchScreen = state.TouchScreen;
        state.CopyFrom(scripted);
        if (!setsScreen) state.ScreenSize = screen;
        if (!setsFocus) state.WindowFocused = focus;
        state.TouchScreen = touchScreen || scripted.Touches.Count > 0;
        Frame++;
    }

    private double Now()
    {
        if (clock is null) return Frame * (double)Script.FrameSeconds;
        if (double.IsNaN(startTime)) startTime = clock.UnscaledTime;
        return clock.UnscaledTime - startTime;
    }
}
