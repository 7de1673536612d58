/*
 * Turns a view-projection matrix into six inward-facing planes and rejects a box only when it lies
 * wholly behind one of them, so a box outside near a corner can still pass.
 */
using System.Numerics;

namespace Grillshot.Engine;

/// <summary>The six planes of a camera's view volume, for culling boxes.</summary>
public struct Frustum
{
    private Plane p0, p1, p2, p3, p4, p5;

    /// <summary>From a combined view × projection matrix (row vectors, as System.Numerics builds them).</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        // Clip-space limits: p0 and p1 keep x within -w to w, p2 and p3 do so for y; depth starts
        // at 0, so p4 is the z column alone.
        var f = new Frustum
        {
            p0 = Norm(new Plane(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41)),
            p1 = Norm(new Plane(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41)),
            p2 = Norm(new Plane(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42)),
            p3 = Norm(new Plane(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42)),
            p4 = Norm(new Plane(m.M13, m.M23, m.M33, m.M43)),
            p5 = Norm(new Plane(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43)),
        };
        return f;
    }

    private static Plane Norm(Plane p) => Plane.Normalize(p);

    public readonly bool Intersects(in Bounds b)
        => Inside(p0, b) && Inside(p1, b) && Inside(p2, b) && Inside(p3, b) && Inside(p4, b) && Inside(p5, b);

    private static bool Inside(in Plane p, in Bounds b)
    {
        Vector3 n = p.Normal;
        // The box's half-width along the normal; with normal (1,0,0), D 2 and extents 1, centre x
        // -2.5 gives -0.5 >= -1 and passes.
        float r = MathF.Abs(n.X) * b.Extents.X + MathF.Abs(n.Y) * b.Extents.Y + MathF.Abs(n.Z) * b.Extents.Z;
        return Vector3.Dot(n, b.Center) + p.D >= -r;
    }
}
