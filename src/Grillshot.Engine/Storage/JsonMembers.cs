using System.Globalization;
using System.Text.Json;

namespace Grillshot.Engine;

/// <summary>
/// The members of one JSON object in a file, read with conversions that cannot fail: a value of the wrong kind
/// keeps the caller's fallback, a number comes out finite and within its range (clamped), and every such repair
/// is logged through the file with its path and the member's name. An absent member keeps the fallback silently.
/// </summary>
public sealed class JsonMembers
{
    private readonly JsonFileRead file;
    private readonly JsonElement obj;
    private readonly HashSet<string> taken = new(StringComparer.Ordinal);

    internal JsonMembers(JsonFileRead file, JsonElement obj, string prefix)
    {
        this.file = file;
        this.obj = obj;
        Prefix = prefix;
    }

    public JsonFileRead File => file;
    /// <summary>Where this object sits in the file ("bindings"); empty at the top.</summary>
    public string Prefix { get; }

    /// <summary>Distinct member names in file order (a repeated member counts once, with its last value).</summary>
    public IEnumerable<string> Names
    {
        get
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var m in obj.EnumerateObject())
                if (seen.Add(m.Name)) yield return m.Name;
        }
    }

    /// <summary>The member's value (the last one if repeated); marks it as known.</summary>
    public bool TryGet(string name, out JsonElement value)
    {
        taken.Add(name);
        return obj.TryGetProperty(name, out value);
    }

    /// <summary>The member's name as messages show it.</summary>
    public string Path(string name) => JsonText.Join(Prefix, name);

    public float Float(string name, float fallback, float min, float max)
        => TryGet(name, out var v) ? ToFloat(v, Path(name), fallback, min, max) : fallback;

    /// <summary>A whole number; outside the range it is clamped, or replaced by <paramref name="replacement"/> when one is given.</summary>
    public int Int(string name, int fallback, int min, int max, int? replacement = null)
        => TryGet(name, out var v) ? ToInt(v, Path(name), fallback, min, max, replacement) : fallback;

    public bool Bool(string name, bool fallback)
        => TryGet(name, out var v) ? ToBool(v, Path(name), fallback) : fallback;

    public string String(string name, string fallback, int maxLength)
        => TryGet(name, out var v) ? ToString(v, Path(name), fallback, maxLength) : fallback;

    public T Enum<T>(string name, T fallback) where T : struct, Enum
        => TryGet(name, out var v) ? ToEnum(v, Path(name), fallback) : fallback;

    /// <summary>A nested object; null when absent or (with a warning) not an object.</summary>
    public JsonMembers? Object(string name, string outcome)
    {
        if (!TryGet(name, out var v)) return null;
        if (v.ValueKind == JsonValueKind.Object) return new JsonMembers(file, v, Path(name));
        file.Repaired($"'{Path(name)}' must be an object, not {JsonText.Describe(v)}", outcome);
        return null;
    }

    /// <summary>Logs each member no reader asked for as ignored.</summary>
    public void ReportUnknown()
    {
        foreach (var name in Names)
            if (!taken.Contains(name)) file.Repaired($"'{JsonText.Short(Path(name))}' is not a known member", "it is ignored");
    }

    // ---- conversions, also for the elements of lists ------------------------------------------------

    public float ToFloat(JsonElement v, string member, float fallback, float min, float max)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || double.IsNaN(d))
        {
            file.Repaired($"'{member}' must be a number, not {JsonText.Describe(v)}", $"{F(fallback)} is used");
            return fallback;
        }
        // Past float range a number reads as infinity; it clamps like any other value out of range.
        if (d < min || d > max || !float.IsFinite((float)d))
        {
            float c = d < min ? min : max;
            file.Repaired($"'{member}' is {JsonText.Describe(v)}, {(d < min ? "below" : "above")} its range {F(min)} to {F(max)}", $"{F(c)} is used");
            return c;
        }
        return (float)d;
    }

    public int ToInt(JsonElement v, string member, int fallback, int min, int max, int? replacement = null)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || double.IsNaN(d) || (double.IsFinite(d) && d != Math.Floor(d)))
        {
            file.Repaired($"'{member}' must be a whole number, not {JsonText.Describe(v)}", $"{fallback} is used");
            return fallback;
        }
        if (d < min || d > max)
        {
            int c = replacement ?? (d < min ? min : max);
            file.Repaired($"'{member}' is {JsonText.Describe(v)}, {(d < min ? "below" : "above")} its range {min} to {max}", $"{c} is used");
            return c;
        }
        return (int)d;
    }

    public bool ToBool(JsonElement v, string member, bool fallback)
    {
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.ValueKind == JsonValueKind.True;
        file.Repaired($"'{member}' must be true or false, not {JsonText.Describe(v)}", $"{(fallback ? "true" : "false")} is used");
        return fallback;
    }

    public string ToString(JsonElement v, string member, string fallback, int maxLength)
    {
        if (v.ValueKind != JsonValueKind.String)
        {
            file.Repaired($"'{member}' must be a text, not {JsonText.Describe(v)}", $"\"{JsonText.Short(fallback)}\" is used");
            return fallback;
        }
        string s = v.GetString()!;
        if (s.Length <= maxLength) return s;
        file.Repaired($"'{member}' is longer than {maxLength} characters", $"\"{JsonText.Short(fallback)}\" is used");
        return fallback;
    }

    public T ToEnum<T>(JsonElement v, string member, T fallback) where T : struct, Enum
    {
        if (v.ValueKind == JsonValueKind.String && EnumNames.TryParse(v.GetString().AsSpan(), out T e)) return e;
        file.Repaired($"'{member}' must be one of {EnumNames.List<T>()}, not {JsonText.Describe(v)}", $"{fallback} is used");
        return fallback;
    }

    private static string F(float v) => v.ToString("G7", CultureInfo.InvariantCulture);
}
