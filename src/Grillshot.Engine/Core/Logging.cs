using System.Text;

namespace Grillshot.Engine;

/// <summary>Severity of a log line; debug lines reach the console and the log file only when switched on.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, double RealTime, long Frame);

public interface ILogSink
{
    void Write(in LogEntry entry);

    /// <summary>True for sinks that take debug lines even while <see cref="Logger.DebugEnabled"/> is off (test captures).</summary>
    bool TakesAllDebug => false;
}

/// <summary>Fans log lines out to its sinks; safe to call from any thread.</summary>
public sealed class Logger : IDisposable
{
    private readonly object gate = new();
    private ILogSink[] sinks = Array.Empty<ILogSink>();

    public void AddSink(ILogSink sink)
    {
        lock (gate) sinks = [.. sinks, sink];
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (gate) sinks = sinks.Where(s => s != sink).ToArray();
    }

    /// <summary>Whether debug lines go to every sink; off, only captures see them.</summary>
    public bool DebugEnabled { get; set; }

    public void Write(LogLevel level, string message)
    {
        var rt = Runtime.CurrentOrNull;
        var entry = new LogEntry(level, message, rt?.Clock.RealtimeSinceStartup ?? 0, rt?.Clock.FrameCount ?? 0);
        var snapshot = sinks;
        bool quiet = level == LogLevel.Debug && !DebugEnabled;
        foreach (var s in snapshot)
        {
            if (quiet && !s.TakesAllDebug) continue;
            try { s.Write(entry); }
            catch { /* a broken sink must not take the game down */ }
        }
    }

    public void Debug(string m) => Write(LogLevel.Debug, m);
    public void Info(string m) => Write(LogLevel.Info, m);
    public void Warning(string m) => Write(LogLevel.Warning, m);
    public void Error(string m) => Write(LogLevel.Error, m);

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

/// <summary>One log file per run in the data folder's log directory; only the newest few runs are kept.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const int KeptRuns = 5;
    private readonly StreamWriter? writer;
    private readonly object gate = new();

    private FileLogSink(StreamWriter? writer) => this.writer = writer;

    public string? Path { get; private init; }

    public static FileLogSink Open(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var old = new DirectoryInfo(folder).GetFiles("grillshot-*.log").OrderByDescending(f => f.Name).Skip(KeptRuns - 1);
            foreach (var f in old)
            {
                try { f.Delete(); } catch (IOException) { }
            }
            string name = $"grillshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}-{Environment.ProcessId}.log";
            string path = System.IO.Path.Combine(folder, name);
            var w = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
            return new FileLogSink(w) { Path = path };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warn] Cannot open a log file in '{folder}': {ex.Message}");
            return new FileLogSink(null);
        }
    }

    public void Write(in LogEntry e)
    {
        if (writer is null) return;
        lock (gate) writer.WriteLine($"{DateTime.Now:HH:mm:ss.fff} f{e.Frame} [{ConsoleLogSink.Tag(e.Level)}] {e.Message}");
    }

    public void Dispose()
    {
        lock (gate) writer?.Dispose();
    }
}
