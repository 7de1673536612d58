using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Grillshot.Engine;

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
