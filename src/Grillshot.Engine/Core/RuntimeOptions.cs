namespace Grillshot.Engine;

/// <summary>Settings of one runtime instance.</summary>
public sealed record RuntimeOptions
{
    /// <summary>Persistent data folder; null picks the desktop default.</summary>
    public string? DataFolder { get; init; }
    /// <summary>Root of the content folder (data assets, sounds, fonts); null uses the copy beside the executable.</summary>
    public string? ContentFolder { get; init; }
    public int RandomSeed { get; init; } = Environment.TickCount;
    public bool LogToConsole { get; init; } = true;
    public bool LogToFile { get; init; } = true;
    /// <summary>Lines below this level are dropped (debug lines only when asked for).</summary>
    public LogLevel LogLevel { get; init; } = LogLevel.Info;
}
