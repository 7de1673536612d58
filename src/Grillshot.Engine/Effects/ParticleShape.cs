namespace Grillshot.Engine;

/// <summary>Where new particles start and which way they fly, in the emitter's own axes (forward −Z).</summary>
public enum ParticleShape : byte
{
    /// <summary>From the emitter's origin along its forward axis.</summary>
    Point,
    /// <summary>From inside (or on) a sphere, outwards.</summary>
    Sphere,
    /// <summary>The forward half of a sphere, outwards.</summary>
    Hemisphere,
    /// <summary>From a disc across the forward axis, spreading up to the cone angle.</summary>
    Cone,
    /// <summary>From inside a box, along the forward axis.</summary>
    Box,
}
