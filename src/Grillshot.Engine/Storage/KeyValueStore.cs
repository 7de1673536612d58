using System.Text.Json;

namespace Grillshot.Engine;

/// <summary>
/// The persistent store of integers by key, kept as a small JSON file in the data folder and written
/// atomically on every change. An absent key reads as the caller's default.
/// </summary>
public sealed class KeyValueStore
{
    private readonly string path;
    private readonly Logger log;
    private readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    private bool dirty;

    public KeyValueStore(string path, Logger log)
    {
        this.path = path;
        this.log = log;
        Load();
    }

    public string FilePath => path;

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out int v) ? v : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out int old) && old == value && !dirty) return;
        values[key] = value;
        dirty = true;
        Flush();
    }

    public void DeleteKey(string key)
    {
        if (!values.Remove(key)) return;
        dirty = true;
        Flush();
    }

    /// <summary>Writes pending changes; a failed write is logged and retried by the next change.</summary>
    public void Flush()
    {
        if (!dirty) return;
        try
        {
            Storage.WriteAllTextAtomic(path, JsonSerializer.Serialize(values, new JsonSerializerOptions { WriteIndented = true }));
            dirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not write '{path}': {ex.Message}");
        }
    }

    private void Load()
    {
        if (!File.Exists(path)) return;
        try
        {
            var read = JsonSerializer.Deserialize<Dictionary<string, int>>(Storage.ReadAllText(path));
            if (read is null) throw new JsonException("the file holds no object");
            foreach (var (k, v) in read) values[k] = v;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            string? backup = Storage.BackUpCorruptFile(path);
            log.Error($"Could not read '{path}' ({ex.Message}); starting with empty keys"
                      + (backup is null ? "." : $", the unreadable file is kept as '{backup}'."));
            values.Clear();
        }
    }
}
