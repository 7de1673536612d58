/*
 * Ties each Jitter shape to the Collider it was built for, which passes itself as owner from
 * CreateBaseShape.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Grillshot.Engine;

// Jitter shapes that know their collider, so filters and queries find it without a lookup.
internal interface IColliderShape
{
    Collider Owner { get; }
}

internal sealed class ColliderBoxShape(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>
/// Length is the straight part without the caps: at unit scale, radius 0.5 and height 2 arrive here
/// as length 1.
/// </summary>
internal sealed class ColliderCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>
/// Height comes before radius, the reverse of the capsule's order; both are floats, so swapped
/// arguments would still compile.
/// </summary>
internal sealed class ColliderCylinderShape(Collider owner, float height, float radius) : CylinderShape(height, radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderHullShape(Collider owner, JVector[] vertices) : PointCloudShape(vertices), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderOffsetShape(Collider owner, RigidBodyShape inner, JVector translation) : TransformedShape(inner, translation), IColliderShape
{
    public Collider Owner { get; } = owner;
}
