namespace Grillshot.Engine;

/// <summary>A colour at a point 0..1 along a gradient.</summary>
public readonly record struct GradientKey(float Time, Color Color);

/// <summary>
/// Colours along 0..1, interpolated linearly between keys and held beyond the first and the last.
/// Immutable, so effects may share one.
/// </summary>
public sealed class Gradient
{
    private readonly GradientKey[] keys;

    public Gradient(params GradientKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        this.keys = (GradientKey[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<GradientKey> Keys => keys;

    public static Gradient Constant(Color c) => new(new GradientKey(0f, c));

    /// <summary>From <paramref name="from"/> at 0 to <paramref name="to"/> at 1.</summary>
    public static Gradient Between(Color from, Color to) => new(new GradientKey(0f, from), new GradientKey(1f, to));

    /// <summary>Full <paramref name="color"/> fading to transparent: the usual spark or puff.</summary>
    public static Gradient FadeOut(Color color) => Between(color, color.WithAlpha(0f));

    public Color Evaluate(float t)
    {
        var k = keys;
        if (k.Length == 1 || t <= k[0].Time) return k[0].Color;
        if (t >= k[^1].Time) return k[^1].Color;
        int i = 1;
        while (k[i].Time < t) i++;
        GradientKey a = k[i - 1], b = k[i];
        float span = b.Time - a.Time;
        return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Time) / span);
    }
}
