namespace Grillshot.Engine;

/// <summary>How a positioned sound fades with distance from the listener.</summary>
public enum AudioRolloffMode : byte
{
    /// <summary>Inverse distance: full up to the minimum distance, then min/d, held from the maximum distance on.</summary>
    Logarithmic,
    /// <summary>Full up to the minimum distance, straight down to silence at the maximum distance.</summary>
    Linear,
}
