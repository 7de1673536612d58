/*
 * Collects vertices and triangle indices in growing lists and turns them into a Mesh. The shape
 * methods follow one pattern: note the vertex count as a base, append vertices, then add triangles
 * with indices offset from that base, so shapes can be chained in one builder. Curved shapes and
 * planes let AddTriangleFacing pick the winding from an outward direction, while quads, boxes and
 * copied meshes order their corners themselves. Triangles fall into the sub-mesh open at the time;
 * BeginSubMesh closes it, and ToMesh copies everything out with the last range included.
 */
using System.Numerics;

namespace Grillshot.Engine;

/// <summary>
/// Builds meshes by appending shapes and other meshes. Content code uses it for props made of several
/// primitives (a burger box, a grill, a crate), each placed by a matrix and painted by vertex colour.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// Parallel to normals, uvs and colors: entry i of the four lists describes vertex i, so they
    /// must grow together. AddVertex and AddMesh are the two places that append to them.
    /// </summary>
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();
    private readonly List<SubMesh> subMeshes = new();
    /// <summary>
    /// Position in indices, not in positions, where the open sub-mesh begins.
    /// </summary>
    private int subMeshStart;

    public int VertexCount => positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
        return positions.Count - 1;
    }

    /// <summary>
    /// Takes indices counted from the builder's first vertex, not the shape's, and keeps the given
    /// order as the winding.
    /// </summary>
    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Adds a triangle wound so that its front faces along <paramref name="outward"/>.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        // The cross product points to the side from which a, b, c run counter-clockwise. If that
        // is against outward, swapping b and c turns the triangle over. The three vertices must
        // already be added, since their positions are read here; a triangle without area gives 0
        // and keeps its order.
        Vector3 n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(n, outward) < 0f) AddTriangle(a, c, b);
        else AddTriangle(a, b, c);
    }

    /// <summary>Ends the current sub-mesh; later triangles go to a new one (drawn with the next material).</summary>
    public MeshBuilder BeginSubMesh()
    {
        // An empty range is not recorded, so calling this twice in a row, or before the first
        // triangle, leaves no empty sub-mesh and shifts no later material.
        if (indices.Count > subMeshStart) subMeshes.Add(new SubMesh(subMeshStart, indices.Count - subMeshStart));
        subMeshStart = indices.Count;
        return this;
    }

    /// <summary>A one-sided rectangle around <paramref name="center"/>; its front faces along right × up.</summary>
    public MeshBuilder AddQuad(Vector3 center, Vector3 right, Vector3 up, Color color)
    {
        // right and up are whole edges, not half extents: their lengths set the rectangle's size.
        // If they are parallel or zero there is no direction to normalise, and the normal becomes
        // zero.
        Vector3 n = Vector3.Cross(right, up).NormalizedOrZero();
        Vector3 hr = right * 0.5f, hu = up * 0.5f;
        // The V coordinate runs downwards, so the lower corners get 1 and the upper ones 0.
        int v0 = AddVertex(center - hr - hu, n, new Vector2(0, 1), color);
        int v1 = AddVertex(center + hr - hu, n, new Vector2(1, 1), color);
        int v2 = AddVertex(center + hr + hu, n, new Vector2(1, 0), color);
        int v3 = AddVertex(center - hr + hu, n, new Vector2(0, 0), color);
        AddTriangle(v0, v1, v2);
        AddTriangle(v0, v2, v3);
        return this;
    }

    public static MeshBuilder Box(Vector3 size, Color color) => new MeshBuilder().AddBox(Vector3.Zero, size, color);

    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color)
    {
        Vector3 h = size * 0.5f;
        // Each face picks its right and up so that right × up points out of the box, for example
        // -Z × Y = +X for the +X face. Flipping one sign would turn that face inside out. Faces
        // share no vertices (24 in all), which keeps the edges hard and gives each face its full
        // UV square.
        AddQuad(center + new Vector3(0, 0, h.Z), Vector3.UnitX * size.X, Vector3.UnitY * size.Y, color);
        AddQuad(center - new Vector3(0, 0, h.Z), -Vector3.UnitX * size.X, Vector3.UnitY * size.Y, color);
        AddQuad(center + new Vector3(h.X, 0, 0), -Vector3.UnitZ * size.Z, Vector3.UnitY * size.Y, color);
        AddQuad(center - new Vector3(h.X, 0, 0), Vector3.UnitZ * size.Z, Vector3.UnitY * size.Y, color);
        AddQuad(center + new Vector3(0, h.Y, 0), Vector3.UnitX * size.X, -Vector3.UnitZ * size.Z, color);
        AddQuad(center - new Vector3(0, h.Y, 0), Vector3.UnitX * size.X, Vector3.UnitZ * size.Z, color);
        return this;
    }

    public MeshBuilder AddPlane(Vector3 center, float width, float depth, int cells, Color color)
    {
        cells = Math.Max(1, cells);
        // Vertices go row by row along X, cells + 1 to a row. With cells = 2 there are 9, and the
        // cell at x = 1, z = 0 has corners start + 1, + 2, + 4 and + 5.
        int start = positions.Count;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                float u = x / (float)cells, v = z / (float)cells;
                AddVertex(center + new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v), color);
            }
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = start + z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
                AddTriangleFacing(a, b, d, Vector3.UnitY);
                AddTriangleFacing(a, d, c, Vector3.UnitY);
            }
        return this;
    }

    public MeshBuilder AddSphere(Vector3 center, float radius, int segments, int rings, Color color)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var rows = new (float Theta, float YOffset)[rings + 1];
        // Both ends are included, so rings bands need rings + 1 rows; at least 2 rings leave one
        // row between the poles.
        for (int i = 0; i <= rings; i++) rows[i] = (MathF.PI * i / rings, 0f);
        return AddLatLong(center, radius, segments, rows, color);
    }

    public MeshBuilder AddCapsule(Vector3 center, float radius, float height, int segments, int capRings, Color color)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        // height is the full height with caps; half is half the straight part. Radius 0.5 and
        // height 2 give half = 0.5, so the top pole sits at 0.5 + 0.5 = 1. A height below two
        // radii gives 0, and the shape becomes a sphere.
        float half = MathF.Max(0f, height - 2f * radius) * 0.5f;
        var rows = new (float Theta, float YOffset)[2 * capRings + 2];
        for (int i = 0; i <= capRings; i++) rows[i] = (MathF.PI * 0.5f * i / capRings, half);
        // The equator (θ = π/2) appears twice, ending the upper cap and starting the lower one,
        // shifted by +half and -half. The band between these two rows is the straight wall.
        for (int i = 0; i <= capRings; i++) rows[capRings + 1 + i] = (MathF.PI * 0.5f * (1f + i / (float)capRings), -half);
        return AddLatLong(center, radius, segments, rows, color);
    }

    /// <summary>Rows of rings from the top pole (θ = 0) to the bottom pole (θ = π), each shifted up or down.</summary>
    private MeshBuilder AddLatLong(Vector3 center, float radius, int segments, (float Theta, float YOffset)[] rows, Color color)
    {
        int start = positions.Count;
        // One vertex more than segments: the first and last of a row share a place but carry U = 0
        // and U = 1, so the texture does not run backwards across the seam.
        int stride = segments + 1;
        for (int i = 0; i < rows.Length; i++)
        {
            var (theta, yOff) = rows[i];
            float st = MathF.Sin(theta), ct = MathF.Cos(theta);
            // The float sine of π is not exactly 0; forcing it makes a pole row's vertices meet in
            // one point.
            if (i == 0 || i == rows.Length - 1) st = 0f;
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(st * MathF.Cos(phi), ct, st * MathF.Sin(phi));
                AddVertex(center + n * radius + new Vector3(0, yOff, 0), n, new Vector2(j / (float)segments, i / (float)(rows.Length - 1)), color);
            }
        }
        for (int i = 0; i < rows.Length - 1; i++)
        {
            bool topPole = i == 0, bottomPole = i + 1 == rows.Length - 1;
            for (int j = 0; j < segments; j++)
            {
                int a = start + i * stride + j, b = a + 1, c = a + stride, d = c + 1;
                Vector3 outward = normals[a] + normals[b] + normals[c] + normals[d];
                // At the top pole a and b coincide, and at the bottom pole c and d do, so the
                // triangle using both would have no area and is left out.
                if (!topPole) AddTriangleFacing(a, b, d, outward);
                if (!bottomPole) AddTriangleFacing(a, d, c, outward);
                if (topPole && bottomPole) AddTriangleFacing(a, d, c, outward);
            }
        }
        return this;
    }

    /// <summary>A capped frustum of a cone standing along +Y; a top radius of 0 makes a cone.</summary>
    public MeshBuilder AddCylinder(Vector3 center, float bottomRadius, float topRadius, float height, int segments, Color color)
    {
        segments = Math.Max(3, segments);
        float h2 = height * 0.5f;
        int sideStart = positions.Count;
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            float c = MathF.Cos(phi), s = MathF.Sin(phi);
            // Perpendicular to the sloping side: the slope runs (topRadius - bottomRadius)
            // outwards and height upwards, and its dot product with this vector is 0. A cone with
            // bottom radius 1 and height 1 gets normals tilted 45° upwards.
            var n = Vector3.Normalize(new Vector3(height * c, bottomRadius - topRadius, height * s));
            float u = j / (float)segments;
            AddVertex(center + new Vector3(bottomRadius * c, -h2, bottomRadius * s), n, new Vector2(u, 1), color);
            AddVertex(center + new Vector3(topRadius * c, h2, topRadius * s), n, new Vector2(u, 0), color);
        }
        for (int j = 0; j < segments; j++)
        {
            // Vertices were added in bottom, top pairs, so column j starts at 2 * j. Where a
            // radius is 0 its two points coincide, and the triangle and cap there are skipped.
            int b0 = sideStart + 2 * j, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            Vector3 outward = normals[b0] + normals[b1];
            if (bottomRadius > 0f) AddTriangleFacing(b0, b1, t1, outward);
            if (topRadius > 0f) AddTriangleFacing(b0, t1, t0, outward);
        }
        if (bottomRadius > 0f) AddDisc(center - new Vector3(0, h2, 0), bottomRadius, segments, -Vector3.UnitY, color);
        if (topRadius > 0f) AddDisc(center + new Vector3(0, h2, 0), topRadius, segments, Vector3.UnitY, color);
        return this;
    }

    /// <summary>A flat disc in the XZ plane facing <paramref name="normal"/> (±Y).</summary>
    public MeshBuilder AddDisc(Vector3 center, float radius, int segments, Vector3 normal, Color color)
    {
        // Uses segments as given, unlike the other round shapes; it takes 3 or more to enclose an
        // area.
        int mid = AddVertex(center, normal, new Vector2(0.5f, 0.5f), color);
        int ring = positions.Count;
        for (int j = 0; j < segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            float c = MathF.Cos(phi), s = MathF.Sin(phi);
            AddVertex(center + new Vector3(radius * c, 0, radius * s), normal, new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * s), color);
        }
        for (int j = 0; j < segments; j++)
            AddTriangleFacing(mid, ring + j, ring + (j + 1) % segments, normal);
        return this;
    }

    public MeshBuilder AddTorus(Vector3 center, float radius, float tubeRadius, int segments, int sides, Color color)
    {
        // The ring lies in the XZ plane: phi goes round the ring, psi round the tube. Radius 1
        // with tubeRadius 0.25 reaches from 0.75 to 1.25 off the axis. Both directions repeat
        // their first vertex for the UV seam.
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        int start = positions.Count;
        for (int i = 0; i <= segments; i++)
        {
            float phi = 2f * MathF.PI * i / segments;
            float cp = MathF.Cos(phi), sp = MathF.Sin(phi);
            for (int j = 0; j <= sides; j++)
            {
                float psi = 2f * MathF.PI * j / sides;
                float cs = MathF.Cos(psi), ss = MathF.Sin(psi);
                var n = new Vector3(cs * cp, ss, cs * sp);
                var p = new Vector3((radius + tubeRadius * cs) * cp, tubeRadius * ss, (radius + tubeRadius * cs) * sp);
                AddVertex(center + p, n, new Vector2(i / (float)segments, j / (float)sides), color);
            }
        }
        int stride = sides + 1;
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                int a = start + i * stride + j, b = a + 1, c = a + stride, d = c + 1;
                Vector3 outward = normals[a] + normals[d];
                AddTriangleFacing(a, b, d, outward);
                AddTriangleFacing(a, d, c, outward);
            }
        return this;
    }

    /// <summary>Appends a mesh placed by <paramref name="transform"/>, its vertex colours multiplied by <paramref name="tint"/>.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        int start = positions.Count;
        // Normals need the inverse transpose to stay perpendicular under uneven scale: scaling X
        // by 2 must halve a normal's X before normalising. A transform without an inverse, such as
        // one flattening an axis, is used directly.
        Matrix4x4 normalMatrix = Matrix4x4.Invert(transform, out var inv) ? Matrix4x4.Transpose(inv) : transform;
        bool mirrored = transform.GetDeterminant() < 0f;
        Color t = tint ?? Color.White;
        var p = mesh.Positions;
        var n = mesh.Normals;
        var uv = mesh.Uvs;
        var col = mesh.Colors;
        for (int i = 0; i < p.Length; i++)
        {
            positions.Add(Vector3.Transform(p[i], transform));
            normals.Add(Vector3.TransformNormal(n[i], normalMatrix).NormalizedOrZero());
            uvs.Add(uv[i]);
            colors.Add(col[i] * t);
        }
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            // A mirroring transform reverses the winding, so two corners are swapped to keep the
            // front outside. The source's sub-mesh ranges are not read: its triangles all join the
            // builder's open sub-mesh.
            if (mirrored) AddTriangle(start + idx[i], start + idx[i + 2], start + idx[i + 1]);
            else AddTriangle(start + idx[i], start + idx[i + 1], start + idx[i + 2]);
        }
        return this;
    }

    public Mesh ToMesh(string name = "Mesh")
    {
        // The open range goes into a copy, so the builder's state stays unchanged and it can be
        // extended and converted again. After 36 indices, BeginSubMesh and 6 more, the ranges are
        // (0, 36) and (36, 6). An empty builder still yields one sub-mesh, of length 0.
        var subs = new List<SubMesh>(subMeshes);
        if (indices.Count > subMeshStart || subs.Count == 0) subs.Add(new SubMesh(subMeshStart, indices.Count - subMeshStart));
        var m = new Mesh(name);
        m.SetData(positions.ToArray(), indices.ToArray(), normals.ToArray(), uvs.ToArray(), colors.ToArray(), subs.ToArray());
        return m;
    }
}
