namespace Grillshot.Engine;

/// <summary>Severity of a log line; lines below the logger's level (debug, by default) reach only test captures.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>One log line; <see cref="Detail"/> (a stack trace) goes to the log file only, never to the console.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, double RealTime, long Frame, string? Detail = null);

/// <summary>Fans log lines out to its sinks; safe to call from any thread. Lines below <see cref="MinimumLevel"/> reach only captures.</summary>
public sealed class Logger : IDisposable
{
    private readonly object gate = new();
    private ILogSink[] sinks = Array.Empty<ILogSink>();
    private bool anyTakesAll;

    /// <summary>Info by default: debug lines (one per shot and the like) would grow the log without bound.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Whether debug lines go to every sink (the same as a minimum level of debug).</summary>
    public bool DebugEnabled
    {
        get => MinimumLevel <= LogLevel.Debug;
        set => MinimumLevel = value ? LogLevel.Debug : LogLevel.Info;
    }

    /// <summary>Whether some sink takes lines of this level, so a caller can skip building one nobody would read.</summary>
    public bool IsEnabled(LogLevel level) => level >= MinimumLevel || anyTakesAll;

    public void AddSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks = [.. sinks, sink];
            anyTakesAll = sinks.Any(s => s.TakesAllDebug);
        }
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks = sinks.Where(s => s != sink).ToArray();
            anyTakesAll = sinks.Any(s => s.TakesAllDebug);
        }
    }

    public void Write(LogLevel level, string message, string? detail = null)
    {
        bool below = level < MinimumLevel;
        if (below && !anyTakesAll) return;
        var rt = Runtime.CurrentOrNull;
        // A runtime being built has no clock yet.
        var clock = rt?.Clock;
        var entry = new LogEntry(level, message, clock?.RealtimeSinceStartup ?? 0, clock?.FrameCount ?? 0, detail);
        var snapshot = sinks;
        foreach (var s in snapshot)
        {
            if (below && !s.TakesAllDebug) continue;
            try { s.Write(entry); }
            catch { /* a broken sink must not take the game down */ }
        }
    }

    public void Debug(string m) => Write(LogLevel.Debug, m);
    public void Info(string m) => Write(LogLevel.Info, m);
    public void Warning(string m) => Write(LogLevel.Warning, m);
    public void Error(string m) => Write(LogLevel.Error, m);
    /// <summary>An error caused by <paramref name="ex"/>: the line everywhere, the exception with its stack trace in the log file.</summary>
    public void Error(string m, Exception ex) => Write(LogLevel.Error, m, ex.ToString());

    /// <summary>Collects lines until disposed; tests assert on them.</summary>
    public LogCapture Capture()
    {
        var c = new LogCapture(this);
        AddSink(c);
        return c;
    }

    public void Dispose()
    {
        foreach (var s in sinks) (s as IDisposable)?.Dispose();
        lock (gate) sinks = Array.Empty<ILogSink>();
    }
}
