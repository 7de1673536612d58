using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Grillshot.Engine;

/// <summary>Which local axis a capsule or cylinder runs along.</summary>
public enum ShapeAxis { X, Y, Z }

/// <summary>A box of <see cref="Size"/> (full extents) around the collider's centre.</summary>
public sealed class BoxCollider : Collider
{
    [Designer] private Vector3 size = Vector3.One;

    /// <summary>Full extents along the object's local axes, before scale.</summary>
    public Vector3 Size { get => size; set { if (size == value || Refused(MathUtil.IsFinite(value), nameof(Size))) return; size = value; ShapeChanged(); } }

    internal override RigidBodyShape CreateBaseShape(Vector3 scale)
        => new ColliderBoxShape(this, new JVector(Positive(size.X * scale.X), Positive(size.Y * scale.Y), Positive(size.Z * scale.Z)));
}

/// <summary>A sphere of <see cref="Radius"/>; a non-uniform scale uses its largest component.</summary>
public sealed class SphereCollider : Collider
{
    [Designer] private float radius = 0.5f;

    public float Radius { get => radius; set { if (radius == value || Refused(float.IsFinite(value), nameof(Radius))) return; radius = value; ShapeChanged(); } }

    internal override RigidBodyShape CreateBaseShape(Vector3 scale)
        => new ColliderSphereShape(this, Positive(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))));
}

/// <summary>A round shape along one local axis: the capsule and the cylinder.</summary>
public abstract class AxialCollider : Collider
{
    [Designer] private float radius = 0.5f;
    [Designer] private float height;
    [Designer] private ShapeAxis direction = ShapeAxis.Y;

    protected AxialCollider(float defaultHeight) => height = defaultHeight;

    public float Radius { get => radius; set { if (radius == value || Refused(float.IsFinite(value), nameof(Radius))) return; radius = value; ShapeChanged(); } }
    public float Height { get => height; set { if (height == value || Refused(float.IsFinite(value), nameof(Height))) return; height = value; ShapeChanged(); } }
    public ShapeAxis Direction { get => direction; set { if (direction == value) return; direction = value; ShapeChanged(); } }

    internal override Quaternion AxisRotation => ShapeAxes.Rotation(direction);
}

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

/// <summary>A cylinder of <see cref="AxialCollider.Radius"/> and <see cref="AxialCollider.Height"/>.</summary>
public sealed class CylinderCollider : AxialCollider
{
    public CylinderCollider() : base(1f) { }

    internal override RigidBodyShape CreateBaseShape(Vector3 scale)
    {
        var (along, across) = ShapeAxes.Split(Direction, scale);
        return new ColliderCylinderShape(this, Positive(Height * along), Positive(Radius * across));
    }
}

/// <summary>The convex hull of a set of local points (a mesh's vertices will do).</summary>
public sealed class ConvexHullCollider : Collider
{
    [Designer] private List<Vector3> points = new();

    /// <summary>Hull points in the object's local space; set a new list to change the shape.</summary>
    public IReadOnlyList<Vector3> Points
    {
        get => points;
        set
        {
            if (Refused(value.All(MathUtil.IsFinite), nameof(Points))) return;
            points = new List<Vector3>(value);
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateBaseShape(Vector3 scale)
    {
        if (points.Count < 4)
        {
            Log.Warning($"ConvexHullCollider on '{Name}' needs at least 4 points; using a small box.");
            return new ColliderBoxShape(this, new JVector(0.01f * JitterMath.Scale));
        }
        var verts = new JVector[points.Count];
        for (int i = 0; i < verts.Length; i++)
            verts[i] = (points[i] * scale).ToJ();
        try
        {
            var hull = new ColliderHullShape(this, verts);
            hull.CalculateMassInertia(out _, out _, out float volume);
            if (volume > 0f) return hull;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            // Falls through to the stand-in below.
        }
        // Flat or degenerate point sets have no volume: stand in with their bounding box, at least 1 cm thick.
        Log.Warning($"ConvexHullCollider on '{Name}' has no volume; using its bounding box.");
        var min = verts[0];
        var max = verts[0];
        foreach (var v in verts)
        {
            min = JVector.Min(in min, in v);
            max = JVector.Max(in max, in v);
        }
        var pad = new JVector(0.005f * JitterMath.Scale);
        min -= pad;
        max += pad;
        var corners = new JVector[8];
        for (int i = 0; i < 8; i++)
            corners[i] = new JVector((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        return new ColliderHullShape(this, corners);
    }
}

internal static class ShapeAxes
{
    public static Quaternion Rotation(ShapeAxis axis) => axis switch
    {
        ShapeAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        ShapeAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    public static (float along, float across) Split(ShapeAxis axis, Vector3 s) => axis switch
    {
        ShapeAxis.X => (s.X, MathF.Max(s.Y, s.Z)),
        ShapeAxis.Z => (s.Z, MathF.Max(s.X, s.Y)),
        _ => (s.Y, MathF.Max(s.X, s.Z)),
    };
}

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

internal sealed class ColliderCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;
}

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
