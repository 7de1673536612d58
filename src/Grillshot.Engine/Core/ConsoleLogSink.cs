/*
 * Prints tagged log entries to the console, sending errors to standard error.
 */
namespace Grillshot.Engine;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry e)
    {
        var writer = e.Level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine($"[{Tag(e.Level)}] {e.Message}");
    }

    /// <summary>
    /// FileLogSink writes these tags too; any level not listed becomes "error".
    /// </summary>
    internal static string Tag(LogLevel l) => l switch { LogLevel.Debug => "debug", LogLevel.Info => "info", LogLevel.Warning => "warn", _ => "error" };
}
