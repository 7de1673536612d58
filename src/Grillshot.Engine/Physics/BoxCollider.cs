using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Grillshot.Engine;

/// <summary>A box of <see cref="Size"/> (full extents) around the collider's centre.</summary>
public sealed class BoxCollider : Collider
{
    [Designer] private Vector3 size = Vector3.One;

    /// <summary>Full extents along the object's local axes, before scale.</summary>
    public Vector3 Size { get => size; set { if (size == value || Refused(MathUtil.IsFinite(value), nameof(Size))) return; size = value; ShapeChanged(); } }

    internal override RigidBodyShape CreateBaseShape(Vector3 scale)
        => new ColliderBoxShape(this, new JVector(Positive(size.X * scale.X), Positive(size.Y * scale.Y), Positive(size.Z * scale.Z)));
}
