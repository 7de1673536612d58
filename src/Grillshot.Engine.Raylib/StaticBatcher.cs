using System.Numerics;

namespace Grillshot.Engine.Raylib;

/// <summary>
/// Merges every static renderer's geometry into a few meshes per material, in world space, and rebuilds the
/// merge when a static renderer is added, removed, moved, hidden or given another material, or when the lights
/// change. A renderer that changes a second time is left out of the merge from then on and drawn like a moving
/// one, so that a "static" object that keeps changing costs two rebuilds, not one every frame. A renderer big
/// enough to be worth a draw of its own (a room's walls, a whole counter run) keeps its
/// own chunk, so that it can be culled when out of view and drawn in its place in the near-to-far order.
/// Opaque lit chunks carry a light map (<see cref="StaticLightmap"/>): static geometry under static lights is lit
/// once, not every frame.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    private const int MaxChunkVertices = 60000;
    /// <summary>Triangles from which a renderer's part stands as a chunk of its own.</summary>
    public const int OwnChunkTriangles = 256;

    public sealed class Chunk
    {
        public Mesh Mesh = null!;
        public Material Material = null!;
        public Bounds Bounds;
        /// <summary>Its light comes from the light map (its mesh carries light-map coordinates).</summary>
        public bool Lightmapped;
        internal int[]? ChartOfVertex;
    }

    private struct Tracked
    {
        public MeshRenderer Renderer;
        public uint TransformVersion;
        public int ContentVersion;
        public int MeshVersion;
        public Material?[] Materials;
    }

    private readonly List<Chunk> chunks = new();
    private readonly List<Tracked> tracked = new();
    private readonly HashSet<MeshRenderer> covered = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<MeshRenderer> changedOnce = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<MeshRenderer> restless = new(ReferenceEqualityComparer.Instance);
    private readonly Action<Mesh> released;
    private readonly StaticLightmap lightmap = new();
    private readonly List<int> lookKeys = new();
    private int builtVersion = -1;
    private RenderWorld? builtWorld;

    /// <param name="released">Told about each merged mesh a rebuild replaces, so its uploaded copy can go at once.</param>
    public StaticBatcher(Action<Mesh> released) => this.released = released;

    public List<Chunk> Chunks => chunks;
    public StaticLightmap Lightmap => lightmap;
    public int Rebuilds { get; private set; }
    /// <summary>Where the lights stood when the patches were sized (those in reach of a light got finer texels).</summary>
    public int LayoutKey { get; private set; }
    /// <summary>The lights the light map holds.</summary>
    public int BakedKey { get; private set; }

    public bool Covers(MeshRenderer r) => covered.Contains(r);

    /// <summary>
    /// Rebuilds the merge when the static geometry changed, or when <paramref name="followLights"/> and the lights
    /// stand elsewhere than when the patches were sized (<paramref name="reachKey"/>); a rebuild bakes
    /// <paramref name="lights"/> (<paramref name="lightsKey"/>) at once.
    /// </summary>
    public void Update(RenderWorld world, in FrameLighting lights, int reachKey, int lightsKey, bool followLights)
    {
        bool changed = MarkRestless();
        bool current = ReferenceEquals(world, builtWorld) && world.StaticVersion == builtVersion && !changed && !LookChanged();
        if (current && (!followLights || reachKey == LayoutKey)) return;
        Rebuild(world, lights);
        LayoutKey = reachKey;
        BakedKey = lightsKey;
    }

    /// <summary>Works the light map out again for lights that changed colour or strength but not place.</summary>
    public void Rebake(in FrameLighting lights, int lightsKey)
    {
        if (!lightmap.IsEmpty) lightmap.Bake(lights);
        BakedKey = lightsKey;
    }

    /// <summary>Notes every merged renderer that changed since; the second time, it is left out. True if one changed.</summary>
    private bool MarkRestless()
    {
        bool any = false;
        foreach (var t in tracked)
        {
            var r = t.Renderer;
            bool changed = r.Transform.Version != t.TransformVersion || r.ContentVersion != t.ContentVersion
                           || r.Mesh is null || r.Mesh.Version != t.MeshVersion;
            for (int i = 0; i < t.Materials.Length && !changed; i++)
                changed = !ReferenceEquals(r.MaterialForDrawing(i), t.Materials[i]);
            if (!changed) continue;
            if (!changedOnce.Add(r)) restless.Add(r);
            any = true;
        }
        return any;
    }

    /// <summary>A shared material turned lit, transparent, double-sided or faceted needs other chunks or another light map.</summary>
    private bool LookChanged()
    {
        for (int i = 0; i < chunks.Count; i++)
            if (LookKey(chunks[i].Material) != lookKeys[i]) return true;
        return false;
    }

    /// <summary>Whether a material's static geometry takes its light from the light map: opaque, lit, one-sided.</summary>
    public static bool TakesLightmap(Material m) => m.Shader == ShaderKind.Lit && !m.IsTransparent && !m.DoubleSided;

    private static bool Faceted(Material m) => m.GetFloat(MaterialParams.FlatShading) > 0.5f;

    private static int LookKey(Material m)
        => (m.Shader == ShaderKind.Lit ? 1 : 0) | (m.IsTransparent ? 2 : 0) | (m.DoubleSided ? 4 : 0) | (Faceted(m) ? 8 : 0);

    private sealed class Accumulator
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<Color> Colors = new();
        public readonly List<int> Indices = new();
        public readonly List<int> Charts = new();
        public Bounds Bounds;
        public bool HasBounds;
    }

    private void Rebuild(RenderWorld world, in FrameLighting lights)
    {
        foreach (var c in chunks) released(c.Mesh);
        chunks.Clear();
        tracked.Clear();
        covered.Clear();
        lookKeys.Clear();
        lightmap.Clear();
        if (!ReferenceEquals(world, builtWorld))
        {
            changedOnce.Clear();
            restless.Clear();
        }
        changedOnce.RemoveWhere(static r => r.WorldSlot < 0);
        restless.RemoveWhere(static r => r.WorldSlot < 0);
        var open = new Dictionary<Material, Accumulator>(ReferenceEqualityComparer.Instance);
        var remap = new Dictionary<int, int>();
        foreach (var r in world.Renderers)
        {
            if (!r.Static || !r.Visible || r.Mesh is not { VertexCount: > 0 } mesh || restless.Contains(r)) continue;
            var mats = new Material?[mesh.SubMeshes.Count];
            for (int p = 0; p < mats.Length; p++) mats[p] = r.MaterialForDrawing(p);
            tracked.Add(new Tracked
            {
                Renderer = r,
                TransformVersion = r.Transform.Version,
                ContentVersion = r.ContentVersion,
                MeshVersion = mesh.Version,
                Materials = mats,
            });
            covered.Add(r);
            Matrix4x4 m = r.Transform.LocalToWorldMatrix;
            Matrix4x4 nm = Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
            bool mirrored = m.GetDeterminant() < 0f;
            var wb = r.Bounds;
            for (int p = 0; p < mats.Length; p++)
            {
                var mat = mats[p];
                if (mat is null) continue;
                var sub = mesh.SubMeshes[p];
                bool own = sub.IndexCount / 3 >= OwnChunkTriangles;
                Accumulator? acc;
                if (own) acc = new Accumulator();
                else if (!open.TryGetValue(mat, out acc))
                {
                    acc = new Accumulator();
                    open[mat] = acc;
                }
                if (!own && acc.Positions.Count + 2 * sub.IndexCount > MaxChunkVertices && acc.Positions.Count > 0)
                {
                    Flush(mat, acc);
                    acc = new Accumulator();
                    open[mat] = acc;
                }
                var idx = mesh.Indices.Slice(sub.IndexStart, sub.IndexCount);
                if (TakesLightmap(mat)) AppendCharted(acc, mesh, idx, m, nm, mirrored, !Faceted(mat), lights);
                else AppendShared(acc, mesh, idx, m, nm, mirrored, remap);
                if (acc.HasBounds) acc.Bounds.Encapsulate(wb);
                else { acc.Bounds = wb; acc.HasBounds = true; }
                if (own) Flush(mat, acc);
            }
        }
        foreach (var kv in open) Flush(kv.Key, kv.Value);
        if (!lightmap.IsEmpty)
        {
            lightmap.Pack();
            foreach (var c in chunks)
            {
                if (c.ChartOfVertex is not { } charts) continue;
                var pos = c.Mesh.Positions;
                var uv = new Vector2[pos.Length];
                for (int v = 0; v < uv.Length; v++) uv[v] = lightmap.UvOf(charts[v], pos[v]);
                c.Mesh.SetLightmapUvs(uv);
                c.ChartOfVertex = null;
            }
            lightmap.Bake(lights);
        }
        builtVersion = world.StaticVersion;
        builtWorld = world;
        Rebuilds++;
    }

    private static void AppendShared(Accumulator acc, Mesh mesh, ReadOnlySpan<int> idx, in Matrix4x4 m, in Matrix4x4 nm, bool mirrored, Dictionary<int, int> remap)
    {
        remap.Clear();
        var pos = mesh.Positions;
        var nor = mesh.Normals;
        var uv = mesh.Uvs;
        var col = mesh.Colors;
        for (int k = 0; k < idx.Length; k += 3)
        {
            for (int c = 0; c < 3; c++)
            {
                int src = idx[k + (mirrored ? (3 - c) % 3 : c)];
                if (!remap.TryGetValue(src, out int dst))
                {
                    dst = acc.Positions.Count;
                    remap[src] = dst;
                    acc.Positions.Add(Vector3.Transform(pos[src], m));
                    acc.Normals.Add(Vector3.TransformNormal(nor[src], nm).NormalizedOrZero());
                    acc.Uvs.Add(uv[src]);
                    acc.Colors.Add(col[src]);
                    acc.Charts.Add(-1);
                }
                acc.Indices.Add(dst);
            }
        }
    }

    /// <summary>
    /// Appends triangles with light-map patches: a triangle and the next one that shares an edge and its plane
    /// make one quad patch (boxes and panels are built of such pairs), any other triangle is a patch of its own.
    /// </summary>
    private void AppendCharted(Accumulator acc, Mesh mesh, ReadOnlySpan<int> idx, in Matrix4x4 m, in Matrix4x4 nm, bool mirrored,
        bool smooth, in FrameLighting lights)
    {
        var pos = mesh.Positions;
        var nor = mesh.Normals;
        var uv = mesh.Uvs;
        var col = mesh.Colors;
        Span<int> corners = stackalloc int[4];
        Span<Vector3> world = stackalloc Vector3[4];
        Span<Vector3> normals = stackalloc Vector3[4];
        int k = 0;
        while (k + 2 < idx.Length)
        {
            int a = Corner(idx, k, 0, mirrored), b = Corner(idx, k, 1, mirrored), c = Corner(idx, k, 2, mirrored);
            Vector3 pa = Vector3.Transform(pos[a], m), pb = Vector3.Transform(pos[b], m), pc = Vector3.Transform(pos[c], m);
            Vector3 face = Vector3.Cross(pb - pa, pc - pa).NormalizedOrZero();
            int count = 3;
            corners[0] = a; corners[1] = b; corners[2] = c;
            if (k + 5 < idx.Length && TryQuad(idx, k + 3, mirrored, a, b, c, pos, m, face, corners)) count = 4;
            for (int i = 0; i < count; i++)
            {
                world[i] = Vector3.Transform(pos[corners[i]], m);
                normals[i] = Vector3.TransformNormal(nor[corners[i]], nm).NormalizedOrZero();
            }
            int chart = lightmap.AddChart(world[..count], normals[..count], face, smooth, Reached(world[..count], face, lights));
            int start = acc.Positions.Count;
            for (int i = 0; i < count; i++)
            {
                int src = corners[i];
                acc.Positions.Add(world[i]);
                acc.Normals.Add(normals[i]);
                acc.Uvs.Add(uv[src]);
                acc.Colors.Add(col[src]);
                acc.Charts.Add(chart);
            }
            acc.Indices.Add(start); acc.Indices.Add(start + 1); acc.Indices.Add(start + 2);
            if (count == 4) { acc.Indices.Add(start); acc.Indices.Add(start + 2); acc.Indices.Add(start + 3); }
            k += count == 4 ? 6 : 3;
        }
    }

    private static int Corner(ReadOnlySpan<int> idx, int k, int c, bool mirrored) => idx[k + (mirrored ? (3 - c) % 3 : c)];

    /// <summary>
    /// Whether the triangle at <paramref name="k"/> completes (a, b, c) to a flat quad; if so, writes its corners in
    /// winding order with the shared diagonal from corner 0 to corner 2.
    /// </summary>
    private static bool TryQuad(ReadOnlySpan<int> idx, int k, bool mirrored, int a, int b, int c, ReadOnlySpan<Vector3> pos,
        in Matrix4x4 m, Vector3 face, Span<int> corners)
    {
        int d = Corner(idx, k, 0, mirrored), e = Corner(idx, k, 1, mirrored), f = Corner(idx, k, 2, mirrored);
        int shared = (Has(a, d, e, f) ? 1 : 0) + (Has(b, d, e, f) ? 1 : 0) + (Has(c, d, e, f) ? 1 : 0);
        if (shared != 2) return false;
        int o = !Has(d, a, b, c) ? d : !Has(e, a, b, c) ? e : f;
        Vector3 pd = Vector3.Transform(pos[d], m), pe = Vector3.Transform(pos[e], m), pf = Vector3.Transform(pos[f], m);
        Vector3 face2 = Vector3.Cross(pe - pd, pf - pd).NormalizedOrZero();
        if (face == Vector3.Zero || Vector3.Dot(face, face2) < 0.9999f) return false;
        if (!Has(c, d, e, f)) { corners[0] = a; corners[1] = o; corners[2] = b; corners[3] = c; }      // shares a-b
        else if (!Has(a, d, e, f)) { corners[0] = b; corners[1] = o; corners[2] = c; corners[3] = a; } // shares b-c
        else { corners[0] = a; corners[1] = b; corners[2] = c; corners[3] = o; }                        // shares c-a
        return true;
    }

    private static bool Has(int x, int p, int q, int r) => x == p || x == q || x == r;

    /// <summary>Whether a point light reaches the patch from its front: only then does its light vary across it.</summary>
    private static bool Reached(ReadOnlySpan<Vector3> corners, Vector3 face, in FrameLighting lights)
    {
        Vector3 center = Vector3.Zero;
        foreach (var p in corners) center += p;
        center /= corners.Length;
        float radius = 0f;
        foreach (var p in corners) radius = MathF.Max(radius, Vector3.Distance(p, center));
        for (int i = 0; i < lights.PointCount; i++)
        {
            Vector3 to = lights.PointPositions[i] - center;
            if (to.Length() - radius >= lights.PointRanges[i]) continue;
            if (face != Vector3.Zero && Vector3.Dot(face, to) < -radius) continue;
            return true;
        }
        return false;
    }

    private void Flush(Material mat, Accumulator acc)
    {
        if (acc.Indices.Count == 0) return;
        var mesh = new Mesh($"Static {mat.Name} #{chunks.Count}");
        mesh.SetData(acc.Positions.ToArray(), acc.Indices.ToArray(), acc.Normals.ToArray(), acc.Uvs.ToArray(), acc.Colors.ToArray());
        bool lightmapped = TakesLightmap(mat);
        chunks.Add(new Chunk
        {
            Mesh = mesh,
            Material = mat,
            Bounds = acc.Bounds,
            Lightmapped = lightmapped,
            ChartOfVertex = lightmapped ? acc.Charts.ToArray() : null,
        });
        lookKeys.Add(LookKey(mat));
    }

    /// <summary>Forgets the merge (its scene is gone); the next update builds it afresh.</summary>
    public void Reset()
    {
        foreach (var c in chunks) released(c.Mesh);
        chunks.Clear();
        tracked.Clear();
        covered.Clear();
        lookKeys.Clear();
        changedOnce.Clear();
        restless.Clear();
        lightmap.Clear();
        builtWorld = null;
        builtVersion = -1;
    }

    public void Dispose()
    {
        Reset();
        lightmap.Dispose();
    }
}
