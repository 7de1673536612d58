namespace Grillshot.Engine;

/// <summary>How <see cref="PhysicsBody.AddForce"/> and its kin interpret the vector they are given.</summary>
public enum ForceKind
{
    /// <summary>A force in newtons, applied over one physics step (mass matters).</summary>
    Force,
    /// <summary>An acceleration in m/s², applied over one physics step (mass ignored).</summary>
    Acceleration,
    /// <summary>An instantaneous impulse in N·s (mass matters).</summary>
    Impulse,
    /// <summary>An instantaneous change of velocity in m/s (mass ignored).</summary>
    VelocityChange,
}
