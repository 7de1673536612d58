namespace Grillshot.App;

using System.Diagnostics;
using System.Globalization;
using System.Text;
using Grillshot.Engine;

/// <summary>
/// Times the start's phases, from the process's own start, and logs them once the first frame is on the screen:
/// the figure a player waits for, and where it went.
/// </summary>
internal static class StartupTrace
{
    private static readonly Stopwatch Watch = Stopwatch.StartNew();
    private static readonly List<(string Phase, double Milliseconds)> Phases = new();
    private static double last;
    /// <summary>What the process spent before <see cref="Watch"/> started (loading the runtime and the app).</summary>
    private static readonly double BeforeMain = SinceProcessStart();

    /// <summary>Starts the clock (the first line of the app).</summary>
    public static void Begin() => last = Watch.Elapsed.TotalMilliseconds;

    /// <summary>Ends the phase that ran since the last mark.</summary>
    public static void Mark(string phase)
    {
        double now = Watch.Elapsed.TotalMilliseconds;
        Phases.Add((phase, now - last));
        last = now;
    }

    /// <summary>Logs the time from the process's start to now, with the phases marked on the way.</summary>
    public static void LogFirstFrame()
    {
        Mark("first frame");
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"First frame shown {BeforeMain + Watch.Elapsed.TotalMilliseconds:0} ms after the process started (runtime {BeforeMain:0} ms");
        foreach (var (phase, ms) in Phases) sb.Append(CultureInfo.InvariantCulture, $", {phase} {ms:0} ms");
        Log.Info(sb.Append(").").ToString());
    }

    private static double SinceProcessStart()
    {
        try { return Math.Max(0, (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds); }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return 0; }
    }
}
