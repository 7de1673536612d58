using System.Globalization;
using System.Numerics;
using System.Text;

namespace Grillshot.Engine;

public enum InputScriptCommand : byte { Key, Mouse, Pointer, Move, Wheel, Pad, Axis, Gamepad, Screen, Focus, Touch, End }

/// <summary>One timed line of an input script; <see cref="Time"/> is in seconds from the start of play.</summary>
public readonly record struct InputScriptEvent(double Time, InputScriptCommand Command, int Code, bool Down, Vector2 Value, Vector2[]? Touches = null);

/// <summary>
/// Timed input events as text, one per line: <c>@SECONDSs command args</c>, or <c>@FRAME</c> for a number of
/// frames of the script's frame length (<c>frame-seconds S</c>, 1/60 by default). Times are seconds of the
/// game clock (unscaled, so a pause or slow motion does not stretch them). Commands:
/// <c>key W down</c>, <c>mouse Left up</c>, <c>pointer X Y</c> (position), <c>move DX DY</c> (this frame's
/// motion), <c>wheel STEPS</c>, <c>pad South down</c>, <c>axis LeftX 0.5</c>, <c>gamepad connected</c>,
/// <c>screen W H</c>, <c>focus off</c>, <c>touch X Y [X Y …]</c> (no pairs: none), <c>end</c>. Held keys and
/// buttons stay held until released; motion and wheel last one frame. Lines starting with # are comments.
/// </summary>
public sealed class InputScript
{
    public const float DefaultFrameSeconds = 1f / 60f;

    public InputScript(IReadOnlyList<InputScriptEvent> events, float frameSeconds = DefaultFrameSeconds)
    {
        var sorted = new List<InputScriptEvent>(events);
        // Stable by time: lines of one moment keep their written order.
        var indexed = new List<(InputScriptEvent e, int i)>(sorted.Count);
        for (int i = 0; i < sorted.Count; i++) indexed.Add((sorted[i], i));
        indexed.Sort((a, b) => a.e.Time != b.e.Time ? a.e.Time.CompareTo(b.e.Time) : a.i.CompareTo(b.i));
        Events = indexed.ConvertAll(x => x.e);
        FrameSeconds = frameSeconds;
    }

    public IReadOnlyList<InputScriptEvent> Events { get; }
    /// <summary>The frame length a scripted run steps, so that it plays the same on every machine.</summary>
    public float FrameSeconds { get; }
    /// <summary>Seconds until the script is done: the "end" line, else one frame after the last event.</summary>
    public double Duration => Events.Count == 0 ? 0 : Events[^1].Command == InputScriptCommand.End ? Events[^1].Time : Events[^1].Time + FrameSeconds;

    /// <summary>Pointer positions, motion and touches beyond this many pixels are refused (they would overflow sums).</summary>
    public const float MaxPixels = 100_000f;
    public const float MaxWheelSteps = 1_000f;

    /// <summary>Reads a script file; an unreadable file (missing, not a regular file, too large) is an <see cref="IOException"/> naming it.</summary>
    public static InputScript Load(string path)
    {
        if (!SafeFile.TryReadText(path, SafeFile.DataMaxBytes, out string text, out string problem))
            throw new IOException($"Cannot read the input script '{path}': {problem}.");
        return Parse(text, path);
    }

    public static InputScript Parse(string text, string source = "input script")
    {
        var events = new List<InputScriptEvent>();
        float frameSeconds = DefaultFrameSeconds;
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            try
            {
                if (parts[0] == "frame-seconds")
                {
                    if (events.Count > 0) throw new FormatException("frame-seconds must come before the first event");
                    frameSeconds = Number(parts, 1);
                    if (!(frameSeconds > 0f)) throw new FormatException("frame-seconds must be positive");
                    continue;
                }
                if (parts[0][0] != '@' || parts.Length < 2) throw new FormatException("expected '@TIME command …'");
                double time = ParseTime(parts[0].AsSpan(1), frameSeconds);
                events.Add(ParseCommand(time, parts));
            }
            catch (Exception ex) when (ex is FormatException or IndexOutOfRangeException)
            {
                string why = ex is IndexOutOfRangeException ? "missing value" : ex.Message;
                throw new FormatException($"{source}, line {lineNo}: {JsonText.Short(why, 120)}: '{JsonText.Short(line, 80)}'");
            }
        }
        return new InputScript(events, frameSeconds);
    }

    private static double ParseTime(ReadOnlySpan<char> t, float frameSeconds)
    {
        if (t.EndsWith("s"))
        {
            if (!double.TryParse(t[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || s < 0 || !double.IsFinite(s))
                throw new FormatException("bad time in seconds");
            return s;
        }
        if (!int.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out int f)) throw new FormatException("bad frame number");
        return f * (double)frameSeconds;
    }

    private static InputScriptEvent ParseCommand(double time, string[] p)
    {
        switch (p[1])
        {
            case "key":
                if (!EnumNames.TryParse(p[2], out Key k) || k is Key.None or Key.Count) throw new FormatException($"unknown key '{p[2]}'");
                return new(time, InputScriptCommand.Key, (int)k, DownUp(p, 3), default);
            case "mouse":
                if (!EnumNames.TryParse(p[2], out MouseButton b) || b == MouseButton.Count) throw new FormatException($"unknown mouse button '{p[2]}'");
                return new(time, InputScriptCommand.Mouse, (int)b, DownUp(p, 3), default);
            case "pad":
                if (!EnumNames.TryParse(p[2], out GamepadButton g) || g == GamepadButton.Count) throw new FormatException($"unknown gamepad button '{p[2]}'");
                return new(time, InputScriptCommand.Pad, (int)g, DownUp(p, 3), default);
            case "axis":
                if (!EnumNames.TryParse(p[2], out GamepadAxis a) || a == GamepadAxis.Count) throw new FormatException($"unknown gamepad axis '{p[2]}'");
                return new(time, InputScriptCommand.Axis, (int)a, false, new Vector2(Math.Clamp(Number(p, 3), -1f, 1f), 0));
            case "pointer": return new(time, InputScriptCommand.Pointer, 0, false, new Vector2(Pixels(p, 2), Pixels(p, 3)));
            case "move": return new(time, InputScriptCommand.Move, 0, false, new Vector2(Pixels(p, 2), Pixels(p, 3)));
            case "wheel": return new(time, InputScriptCommand.Wheel, 0, false, new Vector2(Number(p, 2, -MaxWheelSteps, MaxWheelSteps), 0));
            case "screen": return new(time, InputScriptCommand.Screen, 0, false, new Vector2(Number(p, 2, 1f, DesktopSettings.MaxSize), Number(p, 3, 1f, DesktopSettings.MaxSize)));
            case "gamepad": return new(time, InputScriptCommand.Gamepad, 0, Word(p, 2, "connected", "disconnected"), default);
            case "focus": return new(time, InputScriptCommand.Focus, 0, Word(p, 2, "on", "off"), default);
            case "end": return new(time, InputScriptCommand.End, 0, false, default);
            case "touch":
            {
                if ((p.Length - 2) % 2 != 0) throw new FormatException("touch needs X Y pairs");
                var pts = new Vector2[(p.Length - 2) / 2];
                for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(Pixels(p, 2 + 2 * i), Pixels(p, 3 + 2 * i));
                return new(time, InputScriptCommand.Touch, 0, false, default, pts);
            }
            default: throw new FormatException($"unknown command '{p[1]}'");
        }
    }

    private static bool DownUp(string[] p, int i) => Word(p, i, "down", "up");

    private static bool Word(string[] p, int i, string yes, string no)
        => p[i] == yes || (p[i] != no ? throw new FormatException($"expected '{yes}' or '{no}'") : false);

    private static float Number(string[] p, int i)
        => float.TryParse(p[i], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v : throw new FormatException($"'{p[i]}' is not a number");

    private static float Number(string[] p, int i, float min, float max)
    {
        float v = Number(p, i);
        return v >= min && v <= max ? v : throw new FormatException($"{p[i]} lies outside {min} to {max}");
    }

    private static float Pixels(string[] p, int i) => Number(p, i, -MaxPixels, MaxPixels);

    /// <summary>Applies one event to a snapshot.</summary>
    internal static void Apply(in InputScriptEvent e, InputState s)
    {
        switch (e.Command)
        {
            case InputScriptCommand.Key: s.Keys[e.Code] = e.Down; break;
            case InputScriptCommand.Mouse: s.MouseButtons[e.Code] = e.Down; break;
            case InputScriptCommand.Pad: s.GamepadButtons[e.Code] = e.Down; break;
            case InputScriptCommand.Axis: s.GamepadAxes[e.Code] = e.Value.X; break;
            case InputScriptCommand.Pointer: s.MousePosition = e.Value; break;
            case InputScriptCommand.Move: s.MouseDelta += e.Value; break;
            case InputScriptCommand.Wheel: s.MouseWheel += e.Value.X; break;
            case InputScriptCommand.Screen: s.ScreenSize = e.Value; break;
            case InputScriptCommand.Gamepad: s.GamepadConnected = e.Down; break;
            case InputScriptCommand.Focus: s.WindowFocused = e.Down; break;
            case InputScriptCommand.Touch:
                s.Touches.Clear();
                s.Touches.AddRange(e.Touches!);
                break;
        }
    }
}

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

/// <summary>Writes each frame's changes of the input snapshot in the input-script format (for bug reports and tests).</summary>
public sealed class InputRecorder : IDisposable
{
    private readonly StreamWriter writer;
    private readonly InputState last = new();
    private readonly StringBuilder line = new(64);
    private int frame;
    private bool disposed;

    public InputRecorder(string path, float frameSeconds = InputScript.DefaultFrameSeconds)
    {
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        writer = new StreamWriter(Path, false, new UTF8Encoding(false));
        writer.WriteLine("# Grillshot input script (recorded)");
        writer.WriteLine($"frame-seconds {F(frameSeconds)}");
        // A fresh snapshot's defaults are not what a script starts from: say everything once.
        last.ScreenSize = new Vector2(-1, -1);
        last.MousePosition = new Vector2(float.NaN);
        last.WindowFocused = !new InputState().WindowFocused;
    }

    public string Path { get; }
    public int FramesRecorded => frame;

    public void Record(InputState s)
    {
        if (disposed) return;
        if (s.ScreenSize != last.ScreenSize) Write("screen", s.ScreenSize.X, s.ScreenSize.Y);
        if (s.WindowFocused != last.WindowFocused) Write("focus", s.WindowFocused ? "on" : "off");
        if (s.GamepadConnected != last.GamepadConnected) Write("gamepad", s.GamepadConnected ? "connected" : "disconnected");
        for (int i = 1; i < s.Keys.Length; i++)
            if (s.Keys[i] != last.Keys[i]) Write("key", ((Key)i).ToString(), s.Keys[i]);
        for (int i = 0; i < s.MouseButtons.Length; i++)
            if (s.MouseButtons[i] != last.MouseButtons[i]) Write("mouse", ((MouseButton)i).ToString(), s.MouseButtons[i]);
        for (int i = 0; i < s.GamepadButtons.Length; i++)
            if (s.GamepadButtons[i] != last.GamepadButtons[i]) Write("pad", ((GamepadButton)i).ToString(), s.GamepadButtons[i]);
        for (int i = 0; i < s.GamepadAxes.Length; i++)
            if (s.GamepadAxes[i] != last.GamepadAxes[i]) WriteAxis((GamepadAxis)i, s.GamepadAxes[i]);
        if (!s.MousePosition.Equals(last.MousePosition)) Write("pointer", s.MousePosition.X, s.MousePosition.Y);
        if (s.MouseDelta != Vector2.Zero) Write("move", s.MouseDelta.X, s.MouseDelta.Y);
        if (s.MouseWheel != 0f) Write("wheel", F(s.MouseWheel));
        if (!SameTouches(s, last)) WriteTouches(s);
        last.CopyFrom(s);
        frame++;
        if (frame % 60 == 0) writer.Flush();
    }

    private static bool SameTouches(InputState a, InputState b)
    {
        if (a.Touches.Count != b.Touches.Count) return false;
        for (int i = 0; i < a.Touches.Count; i++)
            if (a.Touches[i] != b.Touches[i]) return false;
        return true;
    }

    private void Begin(string command) => line.Clear().Append('@').Append(frame).Append(' ').Append(command);

    private void Write(string command, string word)
    {
        Begin(command);
        line.Append(' ').Append(word);
        writer.WriteLine(line);
    }

    private void Write(string command, string name, bool down)
    {
        Begin(command);
        line.Append(' ').Append(name).Append(down ? " down" : " up");
        writer.WriteLine(line);
    }

    private void Write(string command, float x, float y)
    {
        Begin(command);
        line.Append(' ').Append(F(x)).Append(' ').Append(F(y));
        writer.WriteLine(line);
    }

    private void WriteAxis(GamepadAxis axis, float v)
    {
        Begin("axis");
        line.Append(' ').Append(axis.ToString()).Append(' ').Append(F(v));
        writer.WriteLine(line);
    }

    private void WriteTouches(InputState s)
    {
        Begin("touch");
        foreach (var t in s.Touches) line.Append(' ').Append(F(t.X)).Append(' ').Append(F(t.Y));
        writer.WriteLine(line);
    }

    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        writer.WriteLine($"@{frame} end");
        writer.Dispose();
    }
}
