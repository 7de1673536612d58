/*
 * Builds a cylinder from the inherited radius and height.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Grillshot.Engine;

/// <summary>A cylinder of <see cref="AxialCollider.Radius"/> and <see cref="AxialCollider.Height"/>.</summary>
public sealed class CylinderCollider : AxialCollider
{
    public CylinderCollider() : base(1f) { }

    internal override RigidBodyShape CreateBaseShape(Vector3 scale)
    {
        // With Direction X and scale (2, 3, 1), height 1 becomes 2 and radius 0.5 becomes 1.5.
        var (along, across) = ShapeAxes.Split(Direction, scale);
        return new ColliderCylinderShape(this, Positive(Height * along), Positive(Radius * across));
    }
}
