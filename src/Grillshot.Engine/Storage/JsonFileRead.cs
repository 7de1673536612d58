using System.Text.Json;

namespace Grillshot.Engine;

public enum JsonFileStatus : byte
{
    /// <summary>Nothing at the path: the owner starts from defaults.</summary>
    Missing,
    /// <summary>A JSON object was read (perhaps with repairs, see <see cref="JsonFileRead.Repairs"/>).</summary>
    Read,
    /// <summary>Something is there but holds no usable JSON object (see <see cref="JsonFileRead.Problem"/>).</summary>
    Unusable,
}

/// <summary>
/// One read of one JSON file, the only way the game reads its JSON files: a regular file within the size cap,
/// parsed to a document with repeated members resolved by the rules, never throwing. Member readers
/// (<see cref="Members"/>) log every repair with the file's path; <see cref="SetAside"/> keeps an unusable or
/// repaired original before its owner writes over it.
/// </summary>
public sealed class JsonFileRead : IDisposable
{
    private readonly Logger? log;
    private JsonDocument? document;

    private JsonFileRead(string path, JsonFileRules rules, Logger? log)
    {
        Path = path;
        Rules = rules;
        this.log = log;
    }

    public string Path { get; }
    public JsonFileRules Rules { get; }
    public JsonFileStatus Status { get; private set; }
    /// <summary>Why the file is unusable; null otherwise.</summary>
    public string? Problem { get; private set; }
    /// <summary>The file's bytes (without a byte-order mark) when it was read, for a serializer that wants them.</summary>
    public ReadOnlyMemory<byte> Bytes { get; private set; }
    /// <summary>The top-level object (only when <see cref="Status"/> is Read).</summary>
    public JsonElement Root => document?.RootElement ?? default;
    /// <summary>Members repeated, replaced, clamped or dropped: what the game holds is not what the file says.</summary>
    public int Repairs { get; private set; }

    /// <summary>Reads <paramref name="path"/>; <paramref name="log"/> takes the repairs (null: a strict reader that only wants the problem).</summary>
    public static JsonFileRead Open(string path, JsonFileRules rules, Logger? log)
    {
        var read = new JsonFileRead(path, rules, log);
        read.Load();
        return read;
    }

    /// <summary>The members of the top-level object.</summary>
    public JsonMembers Members() => new(this, Root, "");

    /// <summary>Logs a repaired member ("'width' is 100, below its range 640 to 16384" / "640 is used") and counts it.</summary>
    public void Repaired(string problem, string outcome)
    {
        Repairs++;
        log?.Warning($"{Rules.Kind} '{Path}': {problem}; {outcome}.");
    }

    /// <summary>
    /// Moves an unusable or repaired file aside as <c>name.corrupt-&lt;date&gt;</c>, so that the owner may write
    /// defaults or the repaired values over it, and logs what happened. Returns false when the file stays where it
    /// is: then the owner must not write it (nothing the player saved is destroyed).
    /// </summary>
    public bool SetAside()
    {
        string? backup = Storage.BackUpCorruptFile(Path);
        bool unusable = Status == JsonFileStatus.Unusable;
        if (backup is not null)
        {
            if (unusable) log?.Error($"{Rules.Kind} '{Path}' cannot be used ({Problem}); it is kept as '{backup}' and defaults are used.");
            else log?.Warning($"{Rules.Kind} '{Path}' was repaired; the original is kept as '{backup}'.");
            return true;
        }
        if (unusable) log?.Error($"{Rules.Kind} '{Path}' cannot be used ({Problem}) and cannot be moved aside; defaults are used and the file is left as it is.");
        else log?.Warning($"{Rules.Kind} '{Path}' was repaired but cannot be moved aside; it is left as it is and not written.");
        return false;
    }

    public void Dispose()
    {
        document?.Dispose();
        document = null;
    }

    private void Load()
    {
        if (SafeFile.Inspect(Path) == FileKind.Missing)
        {
            Status = JsonFileStatus.Missing;
            return;
        }
        if (!SafeFile.TryReadBytes(Path, Rules.MaxBytes, out var bytes, out string problem))
        {
            Fail(problem);
            return;
        }
        var options = new JsonDocumentOptions
        {
            AllowTrailingCommas = true,
            CommentHandling = JsonCommentHandling.Skip,
            MaxDepth = Rules.MaxDepth,
            AllowDuplicateProperties = !Rules.DuplicatesAreErrors,
        };
        var span = bytes.AsMemory();
        if (span.Span.StartsWith("\uFEFF"u8)) span = span[3..];
        if (span.Span.Trim(" \t\r\n"u8).IsEmpty)
        {
            Fail("it is empty");
            return;
        }
        try { document = JsonDocument.Parse(span, options); }
        catch (JsonException ex)
        {
            Fail(JsonText.Clean(ex.Message));
            return;
        }
        catch (InvalidOperationException)
        {
            // Comparing member names for repeats decodes them; a name that is no text ends up here.
            Fail("it holds a member name that is not valid UTF-8 or UTF-16");
            return;
        }
        if (Root.ValueKind != JsonValueKind.Object)
        {
            Fail($"it holds {JsonText.Describe(Root)}, not a JSON object");
            return;
        }
        // The parser checks the structure, not the text inside strings: a bad byte or a lone surrogate would
        // only throw later, when a reader asks for the string.
        if (BadText(Root) is { } where)
        {
            Fail($"it holds text that is not valid UTF-8 or UTF-16 (at {JsonText.Short(where, 60)})");
            return;
        }
        Status = JsonFileStatus.Read;
        Bytes = span;
        if (!Rules.DuplicatesAreErrors) ReportRepeats(Root, "");
    }

    private static string? BadText(JsonElement e, string at = "$")
    {
        try
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.String:
                    _ = e.GetString();
                    return null;
                case JsonValueKind.Array:
                    int i = 0;
                    foreach (var item in e.EnumerateArray())
                        if (BadText(item, $"{at}[{i++}]") is { } inner) return inner;
                    return null;
                case JsonValueKind.Object:
                    foreach (var m in e.EnumerateObject())
                        if (BadText(m.Value, $"{at}.{m.Name}") is { } inner) return inner;
                    return null;
                default:
                    return null;
            }
        }
        catch (InvalidOperationException)
        {
            return at;
        }
    }

    private void Fail(string problem)
    {
        document?.Dispose();
        document = null;
        Status = JsonFileStatus.Unusable;
        Problem = problem;
    }

    // Readers take the last of repeated members (as JsonElement does); say so for each.
    private void ReportRepeats(JsonElement e, string prefix)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var item in e.EnumerateArray()) ReportRepeats(item, $"{prefix}[{i++}]");
            return;
        }
        if (e.ValueKind != JsonValueKind.Object) return;
        HashSet<string>? seen = null;
        foreach (var m in e.EnumerateObject())
        {
            seen ??= new HashSet<string>(StringComparer.Ordinal);
            string name = JsonText.Join(prefix, m.Name);
            if (!seen.Add(m.Name)) Repaired($"'{JsonText.Short(name)}' is given more than once", "the last one is used");
            ReportRepeats(m.Value, name);
        }
    }
}
