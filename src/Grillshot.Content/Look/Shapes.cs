namespace Grillshot.Content.Look;

using System.Numerics;
using Grillshot.Engine;

/// <summary>
/// Mesh-building steps the game's models are made of: placed and turned primitives, bodies of revolution
/// (cups, pans, buckets), tubes along a path, and wall panels whose tile UVs follow world position so that
/// neighbouring panels line up.
/// </summary>
public static class Shapes
{
    public static Matrix4x4 Place(Vector3 center, Quaternion? rotation = null, Vector3? scale = null)
        => Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(center);

    public static MeshBuilder Box(this MeshBuilder b, Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        if (rotation is null) return b.AddBox(center, size, color);
        return b.AddMesh(MeshBuilder.Box(size, color).ToMesh(), Place(center, rotation));
    }

    /// <summary>A box from its two corners (axis-aligned): reads better than centre and size for room parts.</summary>
    public static MeshBuilder Block(this MeshBuilder b, Vector3 min, Vector3 max, Color color)
        => b.AddBox((min + max) * 0.5f, max - min, color);

    /// <summary>A capped cylinder (or frustum) standing along its local +Y.</summary>
    public static MeshBuilder Cylinder(this MeshBuilder b, Vector3 center, float radius, float height, int segments, Color color,
        Quaternion? rotation = null, float? topRadius = null)
    {
        if (rotation is null) return b.AddCylinder(center, radius, topRadius ?? radius, height, segments, color);
        var part = new MeshBuilder().AddCylinder(Vector3.Zero, radius, topRadius ?? radius, height, segments, color).ToMesh();
        return b.AddMesh(part, Place(center, rotation));
    }

    public static MeshBuilder Sphere(this MeshBuilder b, Vector3 center, float radius, int segments, int rings, Color color, Vector3? scale = null)
    {
        if (scale is null) return b.AddSphere(center, radius, segments, rings, color);
        var part = new MeshBuilder().AddSphere(Vector3.Zero, radius, segments, rings, color).ToMesh();
        return b.AddMesh(part, Place(center, null, scale));
    }

    /// <summary>A cylinder between two points.</summary>
    public static MeshBuilder Rod(this MeshBuilder b, Vector3 from, Vector3 to, float radius, int segments, Color color)
    {
        Vector3 d = to - from;
        float len = d.Length();
        if (len < 1e-5f) return b;
        var rot = MathUtil.FromToRotation(Vector3.UnitY, d / len);
        return b.Cylinder((from + to) * 0.5f, radius, len, segments, color, rot);
    }

    /// <summary>
    /// A body of revolution about the local Y axis. The profile is (radius, height) pairs walked from the axis at
    /// the bottom, out and up the outside, over the rim and down the inside; each step gets its own faceted band
    /// facing to the walker's right, so a cup's inside faces inward and its floor faces up.
    /// </summary>
    public static MeshBuilder Lathe(this MeshBuilder b, Vector3 center, ReadOnlySpan<Vector2> profile, int segments, Color color,
        Quaternion? rotation = null)
    {
        var part = new MeshBuilder();
        segments = Math.Max(3, segments);
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            Vector2 p0 = profile[i], p1 = profile[i + 1];
            Vector2 d = p1 - p0;
            if (d.LengthSquared() < 1e-12f) continue;
            var n2 = Vector2.Normalize(new Vector2(d.Y, -d.X));
            int start = part.VertexCount;
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                float c = MathF.Cos(phi), s = MathF.Sin(phi);
                var n = new Vector3(n2.X * c, n2.Y, n2.X * s);
                float u = j / (float)segments;
                part.AddVertex(new Vector3(p0.X * c, p0.Y, p0.X * s), n, new Vector2(u, i / (float)(profile.Length - 1)), color);
                part.AddVertex(new Vector3(p1.X * c, p1.Y, p1.X * s), n, new Vector2(u, (i + 1) / (float)(profile.Length - 1)), color);
            }
            for (int j = 0; j < segments; j++)
            {
                int a0 = start + 2 * j, a1 = a0 + 1, b0 = a0 + 2, b1 = a0 + 3;
                float phi = 2f * MathF.PI * (j + 0.5f) / segments;
                var outward = new Vector3(n2.X * MathF.Cos(phi), n2.Y, n2.X * MathF.Sin(phi));
                bool degenerate0 = p0.X < 1e-5f, degenerate1 = p1.X < 1e-5f;
                if (!degenerate0) part.AddTriangleFacing(a0, b0, b1, outward);
                if (!degenerate1) part.AddTriangleFacing(a0, b1, a1, outward);
            }
        }
        return b.AddMesh(part.ToMesh(), Place(center, rotation));
    }

    /// <summary>
    /// An open tube of <paramref name="radius"/> along a path whose corners are rounded by <paramref name="bendRadius"/>.
    /// V runs from 0 at the first point to 1 at the last (a bubble shader can travel along it).
    /// </summary>
    public static MeshBuilder Tube(this MeshBuilder b, ReadOnlySpan<Vector3> path, float radius, float bendRadius, int segments, Color color)
    {
        var pts = RoundCorners(path, bendRadius, 5);
        if (pts.Count < 2) return b;
        float total = 0f;
        for (int i = 1; i < pts.Count; i++) total += Vector3.Distance(pts[i - 1], pts[i]);
        // Parallel-transported frame: rings do not twist along the bends.
        Vector3 t0 = Vector3.Normalize(pts[1] - pts[0]);
        Vector3 side = MathF.Abs(t0.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(t0, Vector3.UnitY)) : Vector3.UnitX;
        float along = 0f;
        int prevRing = -1;
        Vector3 prevT = t0;
        for (int i = 0; i < pts.Count; i++)
        {
            Vector3 t = i == 0 ? t0 : i == pts.Count - 1 ? Vector3.Normalize(pts[i] - pts[i - 1]) : Vector3.Normalize(pts[i + 1] - pts[i - 1]);
            if (i > 0)
            {
                along += Vector3.Distance(pts[i - 1], pts[i]);
                side = Vector3.Transform(side, MathUtil.FromToRotation(prevT, t));
            }
            prevT = t;
            Vector3 upv = Vector3.Normalize(Vector3.Cross(side, t));
            side = Vector3.Normalize(Vector3.Cross(t, upv));
            int ring = b.VertexCount;
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var n = side * MathF.Cos(phi) + upv * MathF.Sin(phi);
                b.AddVertex(pts[i] + n * radius, n, new Vector2(j / (float)segments, along / total), color);
            }
            if (prevRing >= 0)
                for (int j = 0; j < segments; j++)
                {
                    float mid = 2f * MathF.PI * (j + 0.5f) / segments;
                    var outward = side * MathF.Cos(mid) + upv * MathF.Sin(mid);
                    int a = prevRing + j, c = ring + j;
                    b.AddTriangleFacing(a, a + 1, c + 1, outward);
                    b.AddTriangleFacing(a, c + 1, c, outward);
                }
            prevRing = ring;
        }
        return b;
    }

    private static List<Vector3> RoundCorners(ReadOnlySpan<Vector3> path, float radius, int steps)
    {
        var result = new List<Vector3>(path.Length * (steps + 1));
        if (path.Length == 0) return result;
        result.Add(path[0]);
        for (int i = 1; i + 1 < path.Length; i++)
        {
            Vector3 a = path[i - 1], p = path[i], c = path[i + 1];
            Vector3 din = p - a, dout = c - p;
            float lin = din.Length(), lout = dout.Length();
            if (lin < 1e-5f || lout < 1e-5f) continue;
            din /= lin;
            dout /= lout;
            float r = MathF.Min(radius, MathF.Min(lin, lout) * 0.5f);
            Vector3 from = p - din * r, to = p + dout * r;
            for (int s = 0; s <= steps; s++)
            {
                float t = s / (float)steps;
                // Quadratic Bézier through the corner: close enough to an arc for a pipe.
                var q = (1 - t) * (1 - t) * from + 2 * (1 - t) * t * p + t * t * to;
                result.Add(q);
            }
        }
        if (path.Length > 1) result.Add(path[^1]);
        return result;
    }

    /// <summary>
    /// A flat rectangle facing <paramref name="normal"/> between two corners lying in its plane, with UVs of one unit
    /// per <paramref name="tileSize"/> taken from world position, so tiles run on across neighbouring panels.
    /// </summary>
    public static MeshBuilder Panel(this MeshBuilder b, Vector3 min, Vector3 max, Vector3 normal, Color color, float tileSize = 1f)
    {
        normal = Vector3.Normalize(normal);
        // Two in-plane axes: the wall's horizontal and the vertical, or X and Z on floors and ceilings.
        Vector3 u, v;
        if (MathF.Abs(normal.Y) > 0.5f) { u = Vector3.UnitX; v = Vector3.UnitZ; }
        else { v = Vector3.UnitY; u = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, normal)); }
        Vector3 d = max - min;
        float du = Vector3.Dot(d, u), dv = Vector3.Dot(d, v);
        Vector3 o = min;
        Vector3 p0 = o, p1 = o + u * du, p2 = o + u * du + v * dv, p3 = o + v * dv;
        Vector2 Uv(Vector3 p) => new(Vector3.Dot(p, u) / tileSize, -Vector3.Dot(p, v) / tileSize);
        int i0 = b.AddVertex(p0, normal, Uv(p0), color);
        int i1 = b.AddVertex(p1, normal, Uv(p1), color);
        int i2 = b.AddVertex(p2, normal, Uv(p2), color);
        int i3 = b.AddVertex(p3, normal, Uv(p3), color);
        b.AddTriangleFacing(i0, i1, i2, normal);
        b.AddTriangleFacing(i0, i2, i3, normal);
        return b;
    }

    /// <summary>One tile: a quad with UVs 0..1 facing <paramref name="normal"/>, its own colour (checker floors).</summary>
    public static MeshBuilder Tile(this MeshBuilder b, Vector3 center, Vector3 right, Vector3 up, Color color)
        => b.AddQuad(center, right, up, color);
}
