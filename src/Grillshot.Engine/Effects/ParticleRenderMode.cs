namespace Grillshot.Engine;

/// <summary>How the renderer turns a particle into a sprite.</summary>
public enum ParticleRenderMode : byte
{
    /// <summary>Square, facing the camera, rolled by the particle's rotation.</summary>
    Billboard,
    /// <summary>Stretched along the particle's velocity: sparks, drips, streaks.</summary>
    StretchedBillboard,
    /// <summary>Lying flat, facing up: ripples, scorch rings.</summary>
    FlatBillboard,
}
