using Grillshot.Engine;

namespace Grillshot.Game.Weapons;

/// <summary>An ejected shell: a small pooled body that tumbles out of the gun and lies where it lands.</summary>
public sealed class BulletShell : Component
{
    /// <summary>Squared landing speed above which a shell would be loud enough to hear.</summary>
    [Designer] public float playSoundsqrMagnitudeThreshold = 0.4f;
    public PhysicsBody? rb;
    /// <summary>The body's squared speed before the latest step (its speed at impact, when it lands).</summary>
    public float sqrMagnitudeBeforePhysicsUpdate;

    protected override void OnCreate() => rb = GetComponent<PhysicsBody>();

    protected override void OnPhysicsStep()
    {
        if (rb is not null) sqrMagnitudeBeforePhysicsUpdate = rb.Velocity.LengthSquared();
    }
}
