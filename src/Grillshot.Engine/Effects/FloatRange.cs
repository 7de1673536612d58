namespace Grillshot.Engine;

/// <summary>A float drawn uniformly between two bounds each time it is sampled (equal bounds: a constant).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value) : this(value, value) { }

    public static implicit operator FloatRange(float value) => new(value, value);

    public bool IsConstant => Min == Max;

    public float Sample(ref EffectRandom random) => Min == Max ? Min : random.Range(Min, Max);

    public override string ToString() => Min == Max ? $"{Min}" : $"{Min}..{Max}";
}
