using System.Runtime.InteropServices;

namespace Grillshot.Engine.Raylib;

/// <summary>
/// Whether the X display named by DISPLAY answers. The window library does not check before it uses the
/// connection, so a display with no server behind it would crash the process instead of failing.
/// </summary>
internal static partial class DisplayProbe
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);
    private static readonly Lazy<string?> Result = new(Probe);

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(nint display);

    /// <summary>Null when a window can be opened here; else why not, as one sentence.</summary>
    public static string? Problem => Result.Value;

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "No display to open a window on (DISPLAY is not set)." : null;
        }
        string? failure = null;
        // A display on an unreachable host can take minutes to refuse; the start does not wait that long.
        var probe = new Thread(() =>
        {
            try
            {
                nint d = XOpenDisplay(0);
                if (d == 0) failure = $"The display '{display}' does not answer (no X server there?).";
                else XCloseDisplay(d);
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                failure = $"No X library to reach the display '{display}' ({ex.Message}).";
            }
        }) { IsBackground = true, Name = "display probe" };
        probe.Start();
        if (!probe.Join(Patience)) return $"The display '{display}' does not answer within {Patience.TotalSeconds:0} seconds.";
        return failure;
    }
}
