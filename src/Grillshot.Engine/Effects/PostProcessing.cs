namespace Grillshot.Engine;

/// <summary>The blended post-process look of the current runtime; the renderer's full-screen pass shows it.</summary>
public static class PostProcessing
{
    /// <summary>All enabled volumes blended; <see cref="PostProcessLook.Neutral"/> when there are none.</summary>
    public static PostProcessLook Current => EffectWorld.Current.BlendPostProcess();

    /// <summary>True when the look would leave the picture as it is.</summary>
    public static bool IsNeutral(in PostProcessLook look)
        => look.Vignette == 0f && look.Saturation == 1f && look.Contrast == 1f && look.Brightness == 0f && look.Tint == Color.White;
}
