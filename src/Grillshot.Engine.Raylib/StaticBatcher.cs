using System.Numerics;

namespace Grillshot.Engine.Raylib;

/// <summary>
/// Merges every static renderer's geometry into a few meshes per material, in world space, and rebuilds the
/// merge when a static renderer is added, removed, moved, hidden or given another material. A renderer that
/// changes a second time is left out of the merge from then on and drawn like a moving one, so that a "static"
/// object that keeps changing costs two rebuilds, not one every frame.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    private const int MaxChunkVertices = 60000;

    public sealed class Chunk
    {
        public Mesh Mesh = null!;
        public Material Material = null!;
        public Bounds Bounds;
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
    private int builtVersion = -1;
    private RenderWorld? builtWorld;

    /// <param name="released">Told about each merged mesh a rebuild replaces, so its uploaded copy can go at once.</param>
    public StaticBatcher(Action<Mesh> released) => this.released = released;

    public List<Chunk> Chunks => chunks;
    public int Rebuilds { get; private set; }

    public bool Covers(MeshRenderer r) => covered.Contains(r);

    public void Update(RenderWorld world)
    {
        bool sameWorld = ReferenceEquals(world, builtWorld);
        bool changed = MarkRestless();
        if (sameWorld && world.StaticVersion == builtVersion && !changed) return;
        Rebuild(world);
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

    private sealed class Accumulator
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<Color> Colors = new();
        public readonly List<int> Indices = new();
        public Bounds Bounds;
        public bool HasBounds;
    }

    private void Rebuild(RenderWorld world)
    {
        foreach (var c in chunks) released(c.Mesh);
        chunks.Clear();
        tracked.Clear();
        covered.Clear();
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
                if (!open.TryGetValue(mat, out var acc))
                {
                    acc = new Accumulator();
                    open[mat] = acc;
                }
                if (acc.Positions.Count + mesh.VertexCount > MaxChunkVertices && acc.Positions.Count > 0)
                {
                    Flush(mat, acc);
                    acc = new Accumulator();
                    open[mat] = acc;
                }
                remap.Clear();
                var idx = mesh.Indices.Slice(sub.IndexStart, sub.IndexCount);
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
                        }
                        acc.Indices.Add(dst);
                    }
                }
                if (acc.HasBounds) acc.Bounds.Encapsulate(wb);
                else { acc.Bounds = wb; acc.HasBounds = true; }
            }
        }
        foreach (var kv in open) Flush(kv.Key, kv.Value);
        builtVersion = world.StaticVersion;
        builtWorld = world;
        Rebuilds++;
    }

    private void Flush(Material mat, Accumulator acc)
    {
        if (acc.Indices.Count == 0) return;
        var mesh = new Mesh($"Static {mat.Name} #{chunks.Count}");
        mesh.SetData(acc.Positions.ToArray(), acc.Indices.ToArray(), acc.Normals.ToArray(), acc.Uvs.ToArray(), acc.Colors.ToArray());
        chunks.Add(new Chunk { Mesh = mesh, Material = mat, Bounds = acc.Bounds });
    }

    /// <summary>Forgets the merge (its scene is gone); the next update builds it afresh.</summary>
    public void Reset()
    {
        foreach (var c in chunks) released(c.Mesh);
        chunks.Clear();
        tracked.Clear();
        covered.Clear();
        changedOnce.Clear();
        restless.Clear();
        builtWorld = null;
        builtVersion = -1;
    }

    public void Dispose() => Reset();
}
