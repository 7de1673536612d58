namespace Grillshot.Engine;

/// <summary>The look of the full-screen pass, blended in by <see cref="PostProcessState.Weight"/>.</summary>
public struct PostProcessLook
{
    /// <summary>Darkening towards the corners, 0..1.</summary>
    public float Vignette;
    /// <summary>1 keeps colours; below 1 washes them out, above 1 makes them stronger.</summary>
    public float Saturation;
    /// <summary>1 keeps contrast.</summary>
    public float Contrast;
    /// <summary>Multiplied into the picture (white: none).</summary>
    public Color Tint;
    /// <summary>Lightness added (negative darkens).</summary>
    public float Brightness;

    public static PostProcessLook Neutral => new() { Saturation = 1f, Contrast = 1f, Tint = Color.White };

    /// <summary>A cool, contrasty, desaturated focus with dark corners: the slow-motion look.</summary>
    public static PostProcessLook ChefsEye => new()
    {
        Vignette = 0.55f,
        Saturation = 0.45f,
        Contrast = 1.25f,
        Tint = Color.FromHex("#C8DCFF"),
        Brightness = -0.03f,
    };
}

/// <summary>What the post-process pass draws this frame. Volumes write it; the renderer reads it.</summary>
public sealed class PostProcessState
{
    /// <summary>0: off (no pass at all), 1: the full look.</summary>
    public float Weight;
    public PostProcessLook Look = PostProcessLook.ChefsEye;
}
