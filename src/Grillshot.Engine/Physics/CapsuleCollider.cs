using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Grillshot.Engine;

/// <summary>A capsule: <see cref="AxialCollider.Height"/> is the full length including both caps.</summary>
public sealed class CapsuleCollider : AxialCollider
{
    public CapsuleCollider() : base(2f) { }

    internal override RigidBodyShape CreateBaseShape(Vector3 scale)
    {
        var (along, across) = ShapeAxes.Split(Direction, scale);
        float r = Positive(Radius * across);
        float length = MathF.Max(0f, Height * along - 2f * r);
        return new ColliderCapsuleShape(this, r, length);
    }
}
