namespace Grillshot.Engine;

/// <summary>A colour picked between two colours each time it is sampled (equal colours: a constant).</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public ColorRange(Color value) : this(value, value) { }

    public static implicit operator ColorRange(Color value) => new(value, value);

    public Color Sample(ref EffectRandom random) => A == B ? A : Color.Lerp(A, B, random.Value());
}
