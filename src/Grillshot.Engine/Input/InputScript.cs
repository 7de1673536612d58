using System.Globalization;
using System.Numerics;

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
