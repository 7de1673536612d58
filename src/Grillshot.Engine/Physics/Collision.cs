using System.Numerics;

namespace Grillshot.Engine;

/// <summary>
/// A contact between two colliders, as reported to the components of both objects, seen from the receiving side.
/// The engine reuses one instance for every report: read it inside the hook, do not keep it.
/// </summary>
public sealed class Collision
{
    internal Collision() { }

    /// <summary>The collider on the receiving side that touched (on a compound body: the child that was hit).</summary>
    public Collider ThisCollider { get; private set; } = null!;
    /// <summary>The collider that was touched.</summary>
    public Collider Other { get; private set; } = null!;
    /// <summary>The other collider's body, or null for static geometry.</summary>
    public PhysicsBody? OtherBody => Other.AttachedBody;
    /// <summary>The other collider's body object, or its own object for static geometry.</summary>
    public GameObject OtherObject => Other.AttachedBody?.GameObject ?? Other.GameObject;
    /// <summary>A world point of the contact.</summary>
    public Vector3 Point { get; private set; }
    /// <summary>Contact normal pointing from the other collider toward this one (the way this side is pushed).</summary>
    public Vector3 Normal { get; private set; }
    /// <summary>This body's velocity minus the other's; on enter, as they were before the impact.</summary>
    public Vector3 RelativeVelocity { get; private set; }
    /// <summary>Impulse the solver applied to this side in the last step (N·s).</summary>
    public Vector3 Impulse { get; private set; }

    internal void Set(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity, Vector3 impulse)
    {
        ThisCollider = self;
        Other = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
    }

    public override string ToString() => $"Collision of '{ThisCollider?.Name}' with '{Other?.Name}' at {Point}";
}
