using System.Numerics;

namespace Grillshot.Engine;

/// <summary>A range of a mesh's index list drawn with one material.</summary>
public readonly record struct SubMesh(int IndexStart, int IndexCount);

/// <summary>
/// Triangle geometry kept on the CPU: positions, normals, texture coordinates, vertex colours and indices
/// (counter-clockwise front faces), split into sub-meshes that take one material each. The render backend
/// uploads it on first use and again when <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    private Vector3[] positions = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector2[] uvs = Array.Empty<Vector2>();
    private Color[] colors = Array.Empty<Color>();
    private int[] indices = Array.Empty<int>();
    private SubMesh[] subMeshes = Array.Empty<SubMesh>();

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }
    public ReadOnlySpan<Vector3> Positions => positions;
    public ReadOnlySpan<Vector3> Normals => normals;
    public ReadOnlySpan<Vector2> Uvs => uvs;
    /// <summary>One colour per vertex (white when the builder gave none).</summary>
    public ReadOnlySpan<Color> Colors => colors;
    public ReadOnlySpan<int> Indices => indices;
    public IReadOnlyList<SubMesh> SubMeshes => subMeshes;
    public int VertexCount => positions.Length;
    public int TriangleCount => indices.Length / 3;
    /// <summary>Box around the vertices in the mesh's own space.</summary>
    public Bounds Bounds { get; private set; }
    /// <summary>Bumped by every change of the data (<see cref="SetData"/>, light-map coordinates).</summary>
    public int Version { get; private set; }

    /// <summary>Where each vertex reads its light in a light map (merged static geometry only); null for none.</summary>
    internal Vector2[]? LightmapUvs { get; private set; }

    internal void SetLightmapUvs(Vector2[]? uvs)
    {
        if (uvs is not null && uvs.Length != positions.Length) throw new ArgumentException("One light-map UV per vertex.", nameof(uvs));
        LightmapUvs = uvs;
        Version++;
    }

    /// <summary>
    /// Replaces the geometry. Missing normals are computed (smooth per shared vertex), missing colours are
    /// white, missing UVs zero; without <paramref name="subMeshes"/> the whole index list is one sub-mesh.
    /// </summary>
    public void SetData(Vector3[] positions, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null,
        Color[]? colors = null, SubMesh[]? subMeshes = null)
    {
        int n = positions.Length;
        if (indices.Length % 3 != 0) throw new ArgumentException("The index list must hold whole triangles.", nameof(indices));
        foreach (int i in indices)
            if ((uint)i >= (uint)n) throw new ArgumentException($"Index {i} is outside the {n} vertices.", nameof(indices));
        if (normals is not null && normals.Length != n) throw new ArgumentException("One normal per vertex.", nameof(normals));
        if (uvs is not null && uvs.Length != n) throw new ArgumentException("One UV per vertex.", nameof(uvs));
        if (colors is not null && colors.Length != n) throw new ArgumentException("One colour per vertex.", nameof(colors));
        if (subMeshes is not null)
            foreach (var s in subMeshes)
                if (s.IndexStart < 0 || s.IndexCount < 0 || s.IndexStart + s.IndexCount > indices.Length || s.IndexCount % 3 != 0)
                    throw new ArgumentException("A sub-mesh lies outside the index list.", nameof(subMeshes));

        this.positions = positions;
        this.indices = indices;
        this.normals = normals ?? ComputeNormals(positions, indices);
        this.uvs = uvs ?? new Vector2[n];
        if (colors is null)
        {
            colors = new Color[n];
            Array.Fill(colors, Color.White);
        }
        this.colors = colors;
        this.subMeshes = subMeshes ?? new[] { new SubMesh(0, indices.Length) };
        LightmapUvs = null;
        Bounds = ComputeBounds(positions);
        Version++;
    }

    /// <summary>Paints every vertex one colour (the low-poly look colours by vertex, not by texture).</summary>
    public Mesh Tinted(Color c)
    {
        var m = new Mesh(Name);
        var cols = new Color[positions.Length];
        for (int i = 0; i < cols.Length; i++) cols[i] = colors[i] * c;
        m.SetData((Vector3[])positions.Clone(), (int[])indices.Clone(), (Vector3[])normals.Clone(), (Vector2[])uvs.Clone(), cols,
            (SubMesh[])subMeshes.Clone());
        return m;
    }

    public static Vector3[] ComputeNormals(Vector3[] positions, int[] indices)
    {
        var result = new Vector3[positions.Length];
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            Vector3 n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            result[a] += n;
            result[b] += n;
            result[c] += n;
        }
        for (int i = 0; i < result.Length; i++) result[i] = result[i].NormalizedOrZero();
        return result;
    }

    private static Bounds ComputeBounds(Vector3[] p)
    {
        if (p.Length == 0) return default;
        Vector3 min = p[0], max = p[0];
        for (int i = 1; i < p.Length; i++)
        {
            min = Vector3.Min(min, p[i]);
            max = Vector3.Max(max, p[i]);
        }
        return Bounds.FromMinMax(min, max);
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";

    // ---- primitives ---------------------------------------------------------------------------
    // All centred on the origin; round shapes stand along +Y. Low segment counts suit the game's faceted look.

    /// <summary>A box of the given size with flat faces (24 vertices).</summary>
    public static Mesh Box(Vector3 size, Color? color = null) => MeshBuilder.Box(size, color ?? Color.White).ToMesh("Box");
    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    public static Mesh Sphere(float radius = 0.5f, int segments = 16, int rings = 10, Color? color = null)
        => new MeshBuilder().AddSphere(Vector3.Zero, radius, segments, rings, color ?? Color.White).ToMesh("Sphere");

    /// <summary>A capped cylinder of the given total height.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 16, Color? color = null)
        => new MeshBuilder().AddCylinder(Vector3.Zero, radius, radius, height, segments, color ?? Color.White).ToMesh("Cylinder");

    /// <summary>A cone standing on its base, apex up.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 16, Color? color = null)
        => new MeshBuilder().AddCylinder(Vector3.Zero, radius, 0f, height, segments, color ?? Color.White).ToMesh("Cone");

    /// <summary>A capsule of the given total height (caps included).</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 16, int capRings = 4, Color? color = null)
        => new MeshBuilder().AddCapsule(Vector3.Zero, radius, height, segments, capRings, color ?? Color.White).ToMesh("Capsule");

    /// <summary>A ring lying in the XZ plane: <paramref name="radius"/> to the tube's centre, <paramref name="tubeRadius"/> thick.</summary>
    public static Mesh Torus(float radius = 0.5f, float tubeRadius = 0.15f, int segments = 24, int sides = 10, Color? color = null)
        => new MeshBuilder().AddTorus(Vector3.Zero, radius, tubeRadius, segments, sides, color ?? Color.White).ToMesh("Torus");

    /// <summary>A one-sided rectangle in the XY plane facing +Z (UV origin at the top left).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f, Color? color = null)
        => new MeshBuilder().AddQuad(Vector3.Zero, Vector3.UnitX * width, Vector3.UnitY * height, color ?? Color.White).ToMesh("Quad");

    /// <summary>A floor rectangle in the XZ plane facing +Y, split into cells.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int cells = 1, Color? color = null)
        => new MeshBuilder().AddPlane(Vector3.Zero, width, depth, cells, color ?? Color.White).ToMesh("Plane");

    /// <summary>One mesh from many, each placed by its matrix (a single sub-mesh).</summary>
    public static Mesh Combine(IEnumerable<(Mesh Mesh, Matrix4x4 Transform)> parts, string name = "Combined")
    {
        var b = new MeshBuilder();
        foreach (var (m, t) in parts) b.AddMesh(m, t);
        return b.ToMesh(name);
    }
}
