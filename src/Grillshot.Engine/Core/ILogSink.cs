namespace Grillshot.Engine;

public interface ILogSink
{
    void Write(in LogEntry entry);

    /// <summary>True for sinks that take every line whatever the logger's level (test captures).</summary>
    bool TakesAllDebug => false;
}
