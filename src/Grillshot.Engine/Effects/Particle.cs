using System.Numerics;

namespace Grillshot.Engine;

/// <summary>One live particle as the renderer sees it. Positions and velocities are in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    /// <summary>Metres per second, world space.</summary>
    public Vector3 Velocity;
    /// <summary>Width and height in metres.</summary>
    public float Size;
    public Color Color;
    /// <summary>Roll in degrees.</summary>
    public float Rotation;
    public float Age;
    public float Lifetime;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;

    // Simulation-space state (the emitter's local space when simulating locally).
    internal Vector3 SimPosition;
    internal Vector3 SimVelocity;
    internal float StartSize;
    internal Color StartColor;
    internal float AngularVelocity;
}
