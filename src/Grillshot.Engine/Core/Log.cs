namespace Grillshot.Engine;

/// <summary>The engine log: information, warnings and errors, to the console, the log file and test captures.</summary>
public static class Log
{
    /// <summary>Lines for tracing a run (every shot, say); dropped unless the log level is lowered to debug.</summary>
    public static void Debug(string message) => Sink()?.Write(LogLevel.Debug, message);
    public static void Info(string message) => Sink()?.Write(LogLevel.Info, message);
    public static void Warning(string message) => Sink()?.Write(LogLevel.Warning, message);
    public static void Error(string message) => Sink()?.Write(LogLevel.Error, message);
    /// <summary>An error with its exception: the console shows the line, the log file also the stack trace.</summary>
    public static void Error(string message, Exception ex) => Sink()?.Error(message, ex);
    /// <summary>Whether lines of this level are kept (so a caller can skip building one that would be dropped).</summary>
    public static bool IsEnabled(LogLevel level) => Sink()?.IsEnabled(level) ?? false;

    private static Logger? Sink() => Runtime.CurrentOrNull?.Logger;
}
