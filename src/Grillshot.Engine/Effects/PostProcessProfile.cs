namespace Grillshot.Engine;

/// <summary>
/// A designer's post-process look. Only the values it sets are blended in; unset values leave what lower
/// volumes decided. Kept as data at content/data/PostProcessProfile/&lt;name&gt;.json.
/// </summary>
public sealed class PostProcessProfile : DataAsset
{
    /// <summary>Darkening towards the corners, 0 (none) to 1 (black corners).</summary>
    public float? Vignette { get; init; }
    /// <summary>Factor on colour saturation: 0 grey, 1 unchanged, above 1 stronger.</summary>
    public float? Saturation { get; init; }
    /// <summary>Factor on contrast about mid-grey: 1 unchanged.</summary>
    public float? Contrast { get; init; }
    /// <summary>Colour the picture is multiplied by; white leaves it unchanged.</summary>
    public Color? Tint { get; init; }
    /// <summary>Added to every channel, in display units (0 unchanged, 1 white).</summary>
    public float? Brightness { get; init; }

    public override IEnumerable<string> Validate()
    {
        if (Vignette is < 0f or > 1f) yield return "Vignette must lie between 0 and 1.";
        if (Saturation is < 0f) yield return "Saturation cannot be negative.";
        if (Contrast is < 0f) yield return "Contrast cannot be negative.";
    }

    /// <summary>Moves <paramref name="s"/> towards this look by <paramref name="weight"/> (0..1).</summary>
    public void BlendInto(ref PostProcessLook s, float weight)
    {
        if (Vignette is { } v) s.Vignette = MathUtil.Lerp(s.Vignette, v, weight);
        if (Saturation is { } sat) s.Saturation = MathUtil.Lerp(s.Saturation, sat, weight);
        if (Contrast is { } c) s.Contrast = MathUtil.Lerp(s.Contrast, c, weight);
        if (Tint is { } tint) s.Tint = Color.Lerp(s.Tint, tint, weight);
        if (Brightness is { } b) s.Brightness = MathUtil.Lerp(s.Brightness, b, weight);
    }
}
