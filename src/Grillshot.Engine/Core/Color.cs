/*
 * Holds an immutable RGBA value with its arithmetic, hex parsing and JSON form. Channels are not
 * clamped on construction or by the operators, so products and scaling can leave 0..1. The
 * converter sends JSON strings through FromHex and other tokens through VectorJson, and writes
 * four floats whichever form was read.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Grillshot.Engine;

/// <summary>An RGBA colour with float channels 0..1.</summary>
[JsonConverter(typeof(ColorJsonConverter))]
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps t within 0..1, so the result never runs past either end colour.
        t = MathUtil.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Scales alpha along with the colour channels; follow with WithAlpha to keep the old opacity.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        // The leading # is optional, since only the digits left after trimming are checked.
        string h = hex.TrimStart('#');
        if (h.Length is not (6 or 8) || !uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
        // Six digits carry no alpha, so they move up one byte and get an opaque one: FF8000
        // becomes FF8000FF, read below as R 1, G 128/255 (about 0.502), B 0, A 1.
        if (h.Length == 6) v = (v << 8) | 0xFF;
        return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public override string ToString() => $"({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}

/// <summary>Reads a colour as "#RRGGBB[AA]" or as [r, g, b(, a)]; writes the array form.</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            // Rethrown as JsonException so that a bad colour string surfaces as a JSON error like
            // other malformed data.
            try { return Color.FromHex(reader.GetString()!); }
            catch (FormatException ex) { throw new JsonException(ex.Message); }
        }
        var v = VectorJson.ReadFloats(ref reader, 3, 4, "a colour [r, g, b] or [r, g, b, a]");
        return new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
        => VectorJson.WriteFloats(writer, value.R, value.G, value.B, value.A);
}
