using System.Text.Json;
using System.Text.Json.Serialization;

namespace Grillshot.Engine;

/// <summary>A key of a curve: value at a time, with the slopes arriving at and leaving it.</summary>
public readonly record struct Keyframe(
    [property: JsonPropertyName("time")] float Time,
    [property: JsonPropertyName("value")] float Value,
    [property: JsonPropertyName("inTangent")] float InTangent = 0f,
    [property: JsonPropertyName("outTangent")] float OutTangent = 0f);

/// <summary>A curve through keyframes with cubic Hermite segments, held flat outside its first and last key.</summary>
[JsonConverter(typeof(AnimationCurveJsonConverter))]
public sealed class AnimationCurve
{
    private readonly Keyframe[] keys;

    public AnimationCurve() => keys = Array.Empty<Keyframe>();

    public AnimationCurve(Keyframe[] keys) => this.keys = keys.OrderBy(k => k.Time).ToArray();

    public IReadOnlyList<Keyframe> Keys => keys;

    public static AnimationCurve Constant(float value) => new([new Keyframe(0f, value)]);

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve([new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope)]);
    }

    /// <summary>Flat tangents at both ends: a smooth S from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1)
        => new([new Keyframe(t0, v0), new Keyframe(t1, v1)]);

    public float Evaluate(float t)
    {
        var k = keys;
        if (k.Length == 0) return 0f;
        if (k.Length == 1 || t <= k[0].Time) return k[0].Value;
        if (t >= k[^1].Time) return k[^1].Value;
        int i = 1;
        while (k[i].Time < t) i++;
        Keyframe a = k[i - 1], b = k[i];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float s = (t - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}

/// <summary>Curves in data files: <c>{ "keys": [ { "time": 0, "value": 1, "inTangent": 0, "outTangent": 0 } ] }</c>.</summary>
public sealed class AnimationCurveJsonConverter : JsonConverter<AnimationCurve>
{
    private sealed class Shape
    {
        [JsonPropertyName("keys")] public Keyframe[] Keys { get; set; } = [];
    }

    public override AnimationCurve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        => new(JsonSerializer.Deserialize<Shape>(ref reader, options)?.Keys ?? []);

    public override void Write(Utf8JsonWriter writer, AnimationCurve value, JsonSerializerOptions options)
        => JsonSerializer.Serialize(writer, new Shape { Keys = value.Keys.ToArray() }, options);
}
