using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Grillshot.Engine;

/// <summary>
/// The JSON form of a plain record, taken from its public fields in declaration order: one member per field,
/// named as the field, written indented by four spaces; read through <see cref="JsonMembers"/> with each field's
/// <see cref="ValueRangeAttribute"/>, keeping the record's own default for a member that is absent or unusable.
/// A new field is a new member of the file with nothing else to write. Fields may be int, float, bool, string
/// or a list of int.
/// </summary>
public sealed class JsonRecordFormat<T> where T : class, new()
{
    private const int MaxText = 1024;
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, IndentSize = 4 };
    private readonly Field[] fields;
    private readonly T defaults = new();

    private JsonRecordFormat()
    {
        fields = typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .OrderBy(f => f.MetadataToken)
            .Select(f => new Field(f, f.GetCustomAttribute<ValueRangeAttribute>()))
            .ToArray();
        foreach (var f in fields)
            if (f.Info.FieldType != typeof(int) && f.Info.FieldType != typeof(float) && f.Info.FieldType != typeof(bool)
                && f.Info.FieldType != typeof(string) && f.Info.FieldType != typeof(List<int>))
                throw new NotSupportedException($"{typeof(T).Name}.{f.Info.Name}: a {f.Info.FieldType.Name} field cannot be saved.");
    }

    public static JsonRecordFormat<T> Instance { get; } = new();

    /// <summary>The members of the file, in the order they are written.</summary>
    public IEnumerable<string> Members => fields.Select(f => f.Info.Name);

    /// <summary>The record the file holds: defaults where it is unusable, each member checked and repaired otherwise.</summary>
    public T Read(JsonFileRead file) => file.Status == JsonFileStatus.Read ? Read(file.Members()) : new T();

    /// <summary>Reads a file by <paramref name="path"/> (defaults if it is missing or unusable); for tools and tests.</summary>
    public T ReadFile(string path, JsonFileRules rules, Logger? log = null)
    {
        using var file = JsonFileRead.Open(path, rules, log);
        return Read(file);
    }

    public T Read(JsonMembers m)
    {
        var record = new T();
        foreach (var f in fields)
        {
            string name = f.Info.Name;
            object? fallback = f.Info.GetValue(defaults);
            object? value = fallback switch
            {
                int i => m.Int(name, i, (int)f.Min(int.MinValue), (int)f.Max(int.MaxValue), f.Replacement),
                float x => m.Float(name, x, (float)f.Min(float.MinValue), (float)f.Max(float.MaxValue)),
                bool b => m.Bool(name, b),
                string s => m.String(name, s, MaxText),
                List<int> list => ReadList(m, f, list),
                _ => fallback,
            };
            f.Info.SetValue(record, value);
        }
        m.ReportUnknown();
        return record;
    }

    /// <summary>
    /// The record as the file's text; never throws. A float that is not a number (JSON has none) is written as its
    /// default, and <paramref name="report"/> hears of it.
    /// </summary>
    public string Write(T record, Action<string>? report = null)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, WriterOptions))
        {
            w.WriteStartObject();
            foreach (var f in fields)
            {
                string name = f.Info.Name;
                switch (f.Info.GetValue(record))
                {
                    case int i: w.WriteNumber(name, i); break;
                    case float x when float.IsFinite(x): w.WriteNumber(name, x); break;
                    case float x:
                        float d = (float)f.Info.GetValue(defaults)!;
                        report?.Invoke($"'{name}' is {x}, not a number; {d} is written instead");
                        w.WriteNumber(name, d);
                        break;
                    case bool b: w.WriteBoolean(name, b); break;
                    case string s: w.WriteString(name, s); break;
                    case List<int> list:
                        w.WriteStartArray(name);
                        foreach (int v in list) w.WriteNumberValue(v);
                        w.WriteEndArray();
                        break;
                    default: w.WriteNull(name); break;
                }
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>The declared range of a member, or null when it has none.</summary>
    public ValueRangeAttribute? RangeOf(string member) => Array.Find(fields, f => f.Info.Name == member)?.Range;

    /// <summary><paramref name="value"/> within the member's range (unchanged without one).</summary>
    public float Clamp(string member, float value)
        => RangeOf(member) is { } r ? (float)Math.Clamp(value, r.Min, r.Max) : value;

    /// <summary>A whole number within the member's range (for a list: of each entry), or its replacement when it has one.</summary>
    public int Clamp(string member, int value)
    {
        if (RangeOf(member) is not { } r || (value >= r.Min && value <= r.Max)) return value;
        return !double.IsNaN(r.Replacement) ? (int)r.Replacement : (int)Math.Clamp(value, r.Min, r.Max);
    }

    private static List<int> ReadList(JsonMembers m, Field f, List<int> fallback)
    {
        string name = f.Info.Name;
        if (!m.TryGet(name, out var v)) return new List<int>(fallback);
        if (v.ValueKind != JsonValueKind.Array)
        {
            m.File.Repaired($"'{m.Path(name)}' must be a list, not {JsonText.Describe(v)}", "it is left empty");
            return new List<int>(fallback);
        }
        int max = f.Range?.MaxCount ?? 1024, min = (int)f.Min(int.MinValue), top = (int)f.Max(int.MaxValue);
        int length = v.GetArrayLength();
        var list = new List<int>(Math.Min(length, max));
        int index = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (index == max)
            {
                m.File.Repaired($"'{m.Path(name)}' has {length} entries, more than {max}", "the rest are dropped");
                break;
            }
            list.Add(m.ToInt(e, $"{m.Path(name)}[{index++}]", f.Replacement ?? min, min, top, f.Replacement));
        }
        return list;
    }

    private sealed record Field(FieldInfo Info, ValueRangeAttribute? Range)
    {
        public double Min(double none) => Range?.Min ?? none;
        public double Max(double none) => Range?.Max ?? none;
        public int? Replacement => Range is { } r && !double.IsNaN(r.Replacement) ? (int)r.Replacement : null;
    }
}
