/*
 * Keeps log lines in memory for later queries. Logger.Capture creates and registers it, and
 * Dispose unregisters it while leaving the collected entries readable.
 */
namespace Grillshot.Engine;

public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly Logger owner;
    private readonly List<LogEntry> entries = new();

    internal LogCapture(Logger owner) => this.owner = owner;

    /// <summary>
    /// Copies under the lock, so a query can enumerate while other threads write; each call sees
    /// the lines present at that moment.
    /// </summary>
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
