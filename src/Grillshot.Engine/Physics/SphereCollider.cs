using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Grillshot.Engine;

/// <summary>A sphere of <see cref="Radius"/>; a non-uniform scale uses its largest component.</summary>
public sealed class SphereCollider : Collider
{
    [Designer] private float radius = 0.5f;

    public float Radius { get => radius; set { if (radius == value || Refused(float.IsFinite(value), nameof(Radius))) return; radius = value; ShapeChanged(); } }

    internal override RigidBodyShape CreateBaseShape(Vector3 scale)
        => new ColliderSphereShape(this, Positive(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))));
}
