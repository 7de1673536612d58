using System.Text;

namespace Grillshot.Engine;

/// <summary>Severity of a log line; lines below the logger's level (debug, by default) reach only test captures.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>One log line; <see cref="Detail"/> (a stack trace) goes to the log file only, never to the console.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, double RealTime, long Frame, string? Detail = null);

public interface ILogSink
{
    void Write(in LogEntry entry);

    /// <summary>True for sinks that take every line whatever the logger's level (test captures).</summary>
    bool TakesAllDebug => false;
}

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

public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly Logger owner;
    private readonly List<LogEntry> entries = new();

    internal LogCapture(Logger owner) => this.owner = owner;

    public IReadOnlyList<LogEntry> Entries { get { lock (entries) return entries.ToArray(); } }
    public bool TakesAllDebug => true;

    public void Write(in LogEntry entry) { lock (entries) entries.Add(entry); }

    public IEnumerable<string> Lines(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);
    public bool Contains(LogLevel level, string message) => Entries.Any(e => e.Level == level && e.Message == message);
    public int Count(LogLevel level, string message) => Entries.Count(e => e.Level == level && e.Message == message);
    public bool Any(LogLevel level) => Entries.Any(e => e.Level == level);
    public void Clear() { lock (entries) entries.Clear(); }
    public void Dispose() => owner.RemoveSink(this);
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry e)
    {
        var writer = e.Level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine($"[{Tag(e.Level)}] {e.Message}");
    }

    internal static string Tag(LogLevel l) => l switch { LogLevel.Debug => "debug", LogLevel.Info => "info", LogLevel.Warning => "warn", _ => "error" };
}

/// <summary>
/// Log files in the data folder's log directory: one per run, continued in a further part when it reaches
/// <see cref="MaxFileBytes"/>; only the newest <see cref="KeptFiles"/> files stay, so the folder never grows
/// without bound however long or chatty the runs.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const int KeptFiles = 8;
    public const long DefaultMaxFileBytes = 4L << 20;
    private readonly object gate = new();
    private readonly string? folder;
    private readonly string stem = "";
    private StreamWriter? writer;
    private int part = 1;

    private FileLogSink(string? folder, string stem, long maxFileBytes)
    {
        this.folder = folder;
        this.stem = stem;
        MaxFileBytes = maxFileBytes;
    }

    /// <summary>The file being written (null when none could be opened).</summary>
    public string? Path { get; private set; }
    public long MaxFileBytes { get; }

    public static FileLogSink Open(string folder, long maxFileBytes = DefaultMaxFileBytes)
    {
        var sink = new FileLogSink(folder, $"grillshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}-{Environment.ProcessId}", maxFileBytes);
        try
        {
            Directory.CreateDirectory(folder);
            sink.OpenPart();
        }
        catch (Exception ex) when (SafeFile.IsFileError(ex))
        {
            Console.Error.WriteLine($"[warn] Cannot open a log file in '{folder}': {ex.Message}");
        }
        return sink;
    }

    public void Write(in LogEntry e)
    {
        lock (gate)
        {
            if (writer is null) return;
            writer.WriteLine($"{DateTime.Now:HH:mm:ss.fff} f{e.Frame} [{ConsoleLogSink.Tag(e.Level)}] {e.Message}");
            if (e.Detail is not null) writer.WriteLine(e.Detail);
            if (writer.BaseStream.Position < MaxFileBytes) return;
            try
            {
                writer.WriteLine($"(continued in part {part + 1})");
                writer.Dispose();
                writer = null;
                part++;
                OpenPart();
            }
            catch (Exception ex) when (SafeFile.IsFileError(ex))
            {
                writer = null;
                Console.Error.WriteLine($"[warn] Cannot open the next log file in '{folder}': {ex.Message}");
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }

    private void OpenPart()
    {
        // Oldest first by name (the stamp leads), then make room for the new file.
        var old = new DirectoryInfo(folder!).GetFiles("grillshot-*.log")
            .OrderByDescending(f => f.Name, StringComparer.Ordinal).Skip(KeptFiles - 1);
        foreach (var f in old)
        {
            try { f.Delete(); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        string name = part == 1 ? $"{stem}.log" : $"{stem}.part{part:000}.log";
        Path = System.IO.Path.Combine(folder!, name);
        writer = new StreamWriter(new FileStream(Path, FileMode.CreateNew, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
    }
}
