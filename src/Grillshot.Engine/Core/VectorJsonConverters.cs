/*
 * Reads and writes Vector3 and Vector2 as JSON arrays through two shared helpers.
 * AssetDatabase.CreateOptions registers both converters, and a wrongly shaped array ends as a
 * JsonException, which the database rethrows naming the file.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Grillshot.Engine;

/// <summary>Vectors in data files are arrays of numbers: [x, y] or [x, y, z].</summary>
public static class VectorJson
{
    /// <summary>
    /// Expects the reader on the opening bracket and leaves it on the closing one, as a converter
    /// must.
    /// </summary>
    public static float[] ReadFloats(ref Utf8JsonReader reader, int min, int max, string what)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"expected {what}");
        var list = new List<float>(4);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Checked before adding: with max 3, the fourth number of [1, 2, 3, 4] throws, as does
            // a nested array or null.
            if (reader.TokenType != JsonTokenType.Number || list.Count == max) throw new JsonException($"expected {what}");
            // Refuses numbers past float range, such as 1e39.
            list.Add(FiniteFloatConverter.ReadFinite(ref reader));
        }
        // Catches short arrays: [1, 2] with min 3 reports "got 2 numbers".
        if (list.Count < min || list.Count > max) throw new JsonException($"expected {what}, got {list.Count} numbers");
        return list.ToArray();
    }

    public static void WriteFloats(Utf8JsonWriter writer, params float[] values)
    {
        writer.WriteStartArray();
        foreach (var v in values) writer.WriteNumberValue(v);
        writer.WriteEndArray();
    }
}

public sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type t, JsonSerializerOptions o)
    {
        var v = VectorJson.ReadFloats(ref reader, 3, 3, "a vector [x, y, z]");
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions o)
        => VectorJson.WriteFloats(writer, value.X, value.Y, value.Z);
}

public sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type t, JsonSerializerOptions o)
    {
        // Min equals max, so both indexes below exist.
        var v = VectorJson.ReadFloats(ref reader, 2, 2, "a vector [x, y]");
        return new Vector2(v[0], v[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions o)
        => VectorJson.WriteFloats(writer, value.X, value.Y);
}
