using System.Text.Json;

namespace Grillshot.Engine;

/// <summary>
/// The persistent store of integers by key, kept as a small JSON file in the data folder and written
/// atomically on every change. An absent key reads as the caller's default. A key that holds no whole number
/// is dropped with a warning; an unusable or repaired file is kept aside before it is written again.
/// </summary>
public sealed class KeyValueStore
{
    private readonly string path;
    private readonly Logger log;
    private readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    private bool dirty;
    // Set when the file could not be read or repaired and could not be moved aside: writing would destroy it.
    private bool fileProtected;

    public KeyValueStore(string path, Logger log)
    {
        this.path = path;
        this.log = log;
        Load();
    }

    public string FilePath => path;

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out int v) ? v : defaultValue;

    /// <summary>The key's value within <paramref name="min"/>..<paramref name="max"/>; a stored value outside is clamped with a warning.</summary>
    public int GetInt(string key, int defaultValue, int min, int max)
    {
        int v = GetInt(key, defaultValue);
        if (v >= min && v <= max) return v;
        int c = Math.Clamp(v, min, max);
        log.Warning($"{JsonFileRules.KeyValues.Kind} '{path}': '{key}' is {v}, outside its range {min} to {max}; {c} is used.");
        return c;
    }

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
        if (fileProtected)
        {
            log.Error($"{JsonFileRules.KeyValues.Kind} '{path}' is not written: it could not be read and is kept as it is.");
            return;
        }
        if (Storage.TryWriteAllTextAtomic(path, JsonSerializer.Serialize(values, new JsonSerializerOptions { WriteIndented = true }), out string error))
            dirty = false;
        else
            log.Error($"Could not write '{path}': {error}");
    }

    private void Load()
    {
        using var file = JsonFileRead.Open(path, JsonFileRules.KeyValues, log);
        if (file.Status == JsonFileStatus.Missing) return;
        if (file.Status == JsonFileStatus.Read)
        {
            var members = file.Members();
            foreach (var key in members.Names)
            {
                if (!members.TryGet(key, out var v)) continue;
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) values[key] = i;
                else file.Repaired($"'{JsonText.Short(key)}' must be a whole number, not {JsonText.Describe(v)}", "the key is dropped");
            }
            if (file.Repairs == 0) return;
        }
        if (file.SetAside()) dirty = true;
        else fileProtected = true;
        Flush();
    }
}
