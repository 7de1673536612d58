using System.Globalization;
using System.Numerics;
using System.Text;

namespace Grillshot.Engine;

/// <summary>Writes each frame's changes of the input snapshot in the input-script format (for bug reports and tests).</summary>
public sealed class InputRecorder : IDisposable
{
    private readonly StreamWriter writer;
    private readonly InputState last = new();
    /// <summary>
    /// Shared by all writers: Begin clears it, so one line must reach the file before the next
    /// begins.
    /// </summary>
    private readonly StringBuilder line = new(64);
    private int frame;
    private bool disposed;

    public InputRecorder(string path, float frameSeconds = InputScript.DefaultFrameSeconds)
    {
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        writer = new StreamWriter(Path, false, new UTF8Encoding(false));
        writer.WriteLine("# Grillshot input script (recorded)");
        // Must precede every event: the parser multiplies frame numbers by this length and refuses
        // it later on.
        writer.WriteLine($"frame-seconds {F(frameSeconds)}");
        // A fresh snapshot's defaults are not what a script starts from: say everything once.
        last.ScreenSize = new Vector2(-1, -1);
        // NaN equals no real position, so the first Record writes a pointer line even at (0, 0).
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
        // Starts at 1 to skip Key.None, which the parser rejects.
        for (int i = 1; i < s.Keys.Length; i++)
            if (s.Keys[i] != last.Keys[i]) Write("key", ((Key)i).ToString(), s.Keys[i]);
        for (int i = 0; i < s.MouseButtons.Length; i++)
            if (s.MouseButtons[i] != last.MouseButtons[i]) Write("mouse", ((MouseButton)i).ToString(), s.MouseButtons[i]);
        for (int i = 0; i < s.GamepadButtons.Length; i++)
            if (s.GamepadButtons[i] != last.GamepadButtons[i]) Write("pad", ((GamepadButton)i).ToString(), s.GamepadButtons[i]);
        for (int i = 0; i < s.GamepadAxes.Length; i++)
            if (s.GamepadAxes[i] != last.GamepadAxes[i]) WriteAxis((GamepadAxis)i, s.GamepadAxes[i]);
        if (!s.MousePosition.Equals(last.MousePosition)) Write("pointer", s.MousePosition.X, s.MousePosition.Y);
        // Motion and wheel are compared with zero, not with the last frame: a move of 3 0 on two
        // frames running needs two lines, since playback resets both each frame.
        if (s.MouseDelta != Vector2.Zero) Write("move", s.MouseDelta.X, s.MouseDelta.Y);
        if (s.MouseWheel != 0f) Write("wheel", F(s.MouseWheel));
        if (!SameTouches(s, last)) WriteTouches(s);
        // Copies the values, so a caller may refill the same instance and changes still show.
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
        // With no touches the line is a bare "touch", which clears the points on playback.
        foreach (var t in s.Touches) line.Append(' ').Append(F(t.X)).Append(' ').Append(F(t.Y));
        writer.WriteLine(line);
    }

    /// <summary>
    /// Round-trip format with an invariant decimal point, as the parser expects.
    /// </summary>
    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        writer.WriteLine($"@{frame} end");
        writer.Dispose();
    }
}
