using System.Text;
using System.Text.Json;

namespace Grillshot.Game.Core;

/// <summary>The player's progress, kept in "/GameProgressionSave.txt".</summary>
public sealed class GameProgression
{
    public int shiftIndex;
    /// <summary>Highest shift the player may choose; 0 is a clean save.</summary>
    public int unlockedShiftIndex;
    /// <summary>Best grade per shift (0 = S … 6 = F); gaps are filled with 6.</summary>
    public List<int> shiftRatings = new();
    public int slicedCucumbers;
    public int slicedTomatoes;
    public int killedRats;
}

/// <summary>The player's options, kept in "/OptionsSave.txt".</summary>
public sealed class Options
{
    public float masterVolume = 0.6f;
    public float musicVolume = 1f;
    public float effectsVolume = 1f;
    public float mouseSensitivity = 0.5f;
    public bool holdToCrouch = true;
    public bool subtitlesActivated = true;
    public bool tooltipsActivated = true;
}

/// <summary>A save file that does not hold the record it should.</summary>
public sealed class SaveFormatException(string message) : Exception(message);

/// <summary>
/// The save files' JSON: members in record order, indented by four spaces. The reader takes any member
/// order, keeps defaults for absent members and skips unknown ones, so files of older builds still load.
/// </summary>
public static class SaveFileFormat
{
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, IndentSize = 4 };
    private static readonly JsonDocumentOptions ReaderOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    public static string Write(GameProgression p)
    {
        return WriteObject(p, static (w, p) =>
        {
            w.WriteNumber("shiftIndex", p.shiftIndex);
            w.WriteNumber("unlockedShiftIndex", p.unlockedShiftIndex);
            w.WriteStartArray("shiftRatings");
            foreach (int r in p.shiftRatings) w.WriteNumberValue(r);
            w.WriteEndArray();
            w.WriteNumber("slicedCucumbers", p.slicedCucumbers);
            w.WriteNumber("slicedTomatoes", p.slicedTomatoes);
            w.WriteNumber("killedRats", p.killedRats);
        });
    }

    public static string Write(Options o)
    {
        return WriteObject(o, static (w, o) =>
        {
            w.WriteNumber("masterVolume", o.masterVolume);
            w.WriteNumber("musicVolume", o.musicVolume);
            w.WriteNumber("effectsVolume", o.effectsVolume);
            w.WriteNumber("mouseSensitivity", o.mouseSensitivity);
            w.WriteBoolean("holdToCrouch", o.holdToCrouch);
            w.WriteBoolean("subtitlesActivated", o.subtitlesActivated);
            w.WriteBoolean("tooltipsActivated", o.tooltipsActivated);
        });
    }

    public static GameProgression ReadGameProgression(string json)
    {
        var p = new GameProgression();
        foreach (var m in Members(json))
        {
            switch (m.Name)
            {
                case "shiftIndex": p.shiftIndex = Int(m); break;
                case "unlockedShiftIndex": p.unlockedShiftIndex = Int(m); break;
                case "shiftRatings":
                    if (m.Value.ValueKind != JsonValueKind.Array) throw new SaveFormatException("'shiftRatings' is not a list");
                    p.shiftRatings = new List<int>(m.Value.GetArrayLength());
                    foreach (var e in m.Value.EnumerateArray()) p.shiftRatings.Add(Int(e, "shiftRatings"));
                    break;
                case "slicedCucumbers": p.slicedCucumbers = Int(m); break;
                case "slicedTomatoes": p.slicedTomatoes = Int(m); break;
                case "killedRats": p.killedRats = Int(m); break;
            }
        }
        return p;
    }

    public static Options ReadOptions(string json)
    {
        var o = new Options();
        foreach (var m in Members(json))
        {
            switch (m.Name)
            {
                case "masterVolume": o.masterVolume = Float(m); break;
                case "musicVolume": o.musicVolume = Float(m); break;
                case "effectsVolume": o.effectsVolume = Float(m); break;
                case "mouseSensitivity": o.mouseSensitivity = Float(m); break;
                case "holdToCrouch": o.holdToCrouch = Bool(m); break;
                case "subtitlesActivated": o.subtitlesActivated = Bool(m); break;
                case "tooltipsActivated": o.tooltipsActivated = Bool(m); break;
            }
        }
        return o;
    }

    private static string WriteObject<T>(T record, Action<Utf8JsonWriter, T> members)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, WriterOptions))
        {
            w.WriteStartObject();
            members(w, record);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static JsonElement.ObjectEnumerator Members(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, ReaderOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new SaveFormatException("the file holds no JSON object");
            return doc.RootElement.Clone().EnumerateObject();
        }
        catch (JsonException ex)
        {
            throw new SaveFormatException(ex.Message);
        }
    }

    private static int Int(JsonProperty m) => Int(m.Value, m.Name);

    private static int Int(JsonElement e, string name)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            if (e.TryGetInt32(out int i)) return i;
            // Some writers put whole numbers as 3.0.
            if (e.TryGetDouble(out double d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
        }
        throw new SaveFormatException($"'{name}' is not a whole number");
    }

    private static float Float(JsonProperty m)
    {
        if (m.Value.ValueKind == JsonValueKind.Number && m.Value.TryGetDouble(out double d) && double.IsFinite(d)) return (float)d;
        throw new SaveFormatException($"'{m.Name}' is not a number");
    }

    private static bool Bool(JsonProperty m) => m.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new SaveFormatException($"'{m.Name}' is not true or false"),
    };
}
