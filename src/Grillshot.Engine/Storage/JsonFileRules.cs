namespace Grillshot.Engine;

/// <summary>How strictly one kind of JSON file is read, and what the log calls it.</summary>
public sealed record JsonFileRules
{
    /// <summary>The player's files: small, and a repeated member is taken last-wins with a warning.</summary>
    public static readonly JsonFileRules SaveFile = new() { Kind = "Save file" };
    public static readonly JsonFileRules Settings = new() { Kind = "Desktop settings" };
    public static readonly JsonFileRules KeyValues = new() { Kind = "Key-value store" };
    /// <summary>Designer data: larger, and a repeated member is an error (a designer meant one of them).</summary>
    public static readonly JsonFileRules DataFile = new() { Kind = "Data file", MaxBytes = SafeFile.DataMaxBytes, DuplicatesAreErrors = true };

    /// <summary>What the log calls such a file ("Save file", "Desktop settings").</summary>
    public required string Kind { get; init; }
    public long MaxBytes { get; init; } = SafeFile.SettingsMaxBytes;
    /// <summary>True: a member written twice makes the file unusable; false: the last one counts, with a warning.</summary>
    public bool DuplicatesAreErrors { get; init; }
    /// <summary>Nesting deeper than this makes the file unusable (the parser's own guard).</summary>
    public int MaxDepth { get; init; } = 64;
}
