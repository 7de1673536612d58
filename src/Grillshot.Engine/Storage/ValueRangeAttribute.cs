namespace Grillshot.Engine;

/// <summary>
/// The values a field of a saved record may take (for a list: each entry). A value read from a file outside the
/// range is clamped into it with a warning, or replaced by <see cref="Replacement"/> where clamping would grant
/// something the player never earned.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ValueRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;
    /// <summary>What an out-of-range value becomes instead of the nearest bound; NaN clamps.</summary>
    public double Replacement { get; set; } = double.NaN;
    /// <summary>Most entries a list keeps; the rest are dropped with a warning.</summary>
    public int MaxCount { get; set; } = 1024;
}
