using System.Text.Json;
using System.Text.Json.Serialization;

namespace Grillshot.Engine;

/// <summary>
/// Floats in data files must be finite: past float range the parser reads infinity, which would spread NaN
/// through physics and drawing. A number out of range is an error naming the field instead.
/// </summary>
public sealed class FiniteFloatConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => ReadFinite(ref reader);

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);

    public static float ReadFinite(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.Number) throw new JsonException("expected a number");
        // Parsed as float, not double then float: the same rounding as the serializer's own reader.
        if (reader.TryGetSingle(out float f) && float.IsFinite(f)) return f;
        throw new JsonException($"{JsonText.Short(System.Text.Encoding.UTF8.GetString(reader.ValueSpan), 24)} is not a finite number");
    }
}

/// <summary>Doubles in data files must be finite, as floats.</summary>
public sealed class FiniteDoubleConverter : JsonConverter<double>
{
    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number) throw new JsonException("expected a number");
        if (reader.TryGetDouble(out double d) && double.IsFinite(d)) return d;
        throw new JsonException($"{JsonText.Short(System.Text.Encoding.UTF8.GetString(reader.ValueSpan), 24)} is not a finite number");
    }

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
