using System.Numerics;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Grillshot.Engine.Raylib;

/// <summary>Uploaded copies of engine meshes and textures, refreshed when their version changes and dropped when unused.</summary>
internal sealed unsafe class GpuResources : IDisposable
{
    private const int EvictAfterFrames = 600;

    private sealed class MeshEntry
    {
        public Rl.Mesh[] Parts = Array.Empty<Rl.Mesh>();
        public int Version = -1;
        public long LastUsed;
    }

    private sealed class TextureEntry
    {
        public Rl.Texture2D Texture;
        public int Version = -1;
        public bool Smooth, Repeat;
        public long LastUsed;
    }

    private sealed class TargetEntry
    {
        public Rl.RenderTexture2D Target;
        public bool Mipmapped;
        public long LastUsed;
        /// <summary>Level 0 read back and the levels below it, for mipmaps built on the processor.</summary>
        public byte[]? Levels;
    }

    private readonly Dictionary<Mesh, MeshEntry> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture2D, TextureEntry> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, TargetEntry> targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> evict = new();
    private long frame;
    private bool releaseUnusedAfterFrame;

    /// <summary>
    /// Build canvas mipmaps on the processor: software GL builds them with a drawing pass per level whose first use
    /// costs a tenth of a second of shader compiling at start-up, where averaging a few thousand pixels costs
    /// a millisecond.
    /// </summary>
    public bool MipmapsOnProcessor { get; set; }

    public Rl.Texture2D White { get; private set; }
    /// <summary>A soft round dot for sprites without a picture.</summary>
    public Rl.Texture2D Dot { get; private set; }

    public void Init()
    {
        var white = GenImageColor(4, 4, new Rl.Color(255, 255, 255, 255));
        White = LoadTextureFromImage(white);
        UnloadImage(white);
        var dot = GenImageColor(32, 32, new Rl.Color(255, 255, 255, 0));
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                float dx = (x + 0.5f) / 16f - 1f, dy = (y + 0.5f) / 16f - 1f;
                float a = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy));
                ImageDrawPixel(ref dot, x, y, new Rl.Color(255, 255, 255, (int)(a * a * (3 - 2 * a) * 255)));
            }
        Dot = LoadTextureFromImage(dot);
        SetTextureFilter(Dot, Rl.TextureFilter.Bilinear);
        UnloadImage(dot);
    }

    /// <summary>The frame being drawn, for callers that age their own caches alike.</summary>
    public long Frame => frame;
    public int MeshCount => meshes.Count;
    public int TextureCount => textures.Count;

    public void BeginFrame(long frameNumber)
    {
        frame = frameNumber;
        if (frameNumber % 300 == 0) Evict(EvictAfterFrames);
    }

    /// <summary>After a scene change: what the next frame does not draw belonged to the old scene and is freed then.</summary>
    public void ReleaseUnusedAfterThisFrame() => releaseUnusedAfterFrame = true;

    public void EndFrame()
    {
        if (!releaseUnusedAfterFrame) return;
        releaseUnusedAfterFrame = false;
        Evict(0);
    }

    /// <summary>Frees the uploaded copy of a mesh that will not be drawn again (a replaced static merge).</summary>
    public void Release(Mesh mesh)
    {
        if (!meshes.Remove(mesh, out var e)) return;
        foreach (var p in e.Parts) UnloadMeshData(p);
    }

    /// <summary>The uploaded parts (one per sub-mesh) of <paramref name="mesh"/>.</summary>
    public Rl.Mesh[] Get(Mesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var e))
        {
            e = new MeshEntry();
            meshes[mesh] = e;
        }
        e.LastUsed = frame;
        if (e.Version != mesh.Version)
        {
            foreach (var p in e.Parts) UnloadMeshData(p);
            e.Parts = new Rl.Mesh[mesh.SubMeshes.Count];
            for (int i = 0; i < e.Parts.Length; i++) e.Parts[i] = Upload(mesh, mesh.SubMeshes[i]);
            e.Version = mesh.Version;
        }
        return e.Parts;
    }

    /// <summary>Uploads one sub-mesh as its own vertex set (16-bit indices; larger parts are drawn unindexed).</summary>
    public static Rl.Mesh Upload(Mesh mesh, SubMesh sub)
    {
        var idx = mesh.Indices.Slice(sub.IndexStart, sub.IndexCount);
        var remap = new Dictionary<int, int>();
        var order = new List<int>();
        foreach (int i in idx)
            if (!remap.ContainsKey(i)) { remap[i] = order.Count; order.Add(i); }
        bool indexed = order.Count <= ushort.MaxValue;
        int vertexCount = indexed ? order.Count : idx.Length;
        var m = new Rl.Mesh(vertexCount, idx.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        var pos = mesh.Positions;
        var nor = mesh.Normals;
        var uv = mesh.Uvs;
        var col = mesh.Colors;
        var light = mesh.LightmapUvs;
        if (light is not null) m.AllocTexCoords2();
        for (int v = 0; v < vertexCount; v++)
        {
            int src = indexed ? order[v] : idx[v];
            m.Vertices[v * 3] = pos[src].X;
            m.Vertices[v * 3 + 1] = pos[src].Y;
            m.Vertices[v * 3 + 2] = pos[src].Z;
            m.Normals[v * 3] = nor[src].X;
            m.Normals[v * 3 + 1] = nor[src].Y;
            m.Normals[v * 3 + 2] = nor[src].Z;
            m.TexCoords[v * 2] = uv[src].X;
            m.TexCoords[v * 2 + 1] = uv[src].Y;
            if (light is not null)
            {
                m.TexCoords2[v * 2] = light[src].X;
                m.TexCoords2[v * 2 + 1] = light[src].Y;
            }
            var c = col[src];
            m.Colors[v * 4] = ToByte(c.R);
            m.Colors[v * 4 + 1] = ToByte(c.G);
            m.Colors[v * 4 + 2] = ToByte(c.B);
            m.Colors[v * 4 + 3] = ToByte(c.A);
        }
        if (indexed)
        {
            m.AllocIndices();
            for (int i = 0; i < idx.Length; i++) m.Indices[i] = (ushort)remap[idx[i]];
        }
        UploadMesh(ref m, false);
        return m;
    }

    private static void UnloadMeshData(Rl.Mesh m)
    {
        if (m.VaoId != 0 || m.Vertices != null) UnloadMesh(m);
    }

    public Rl.Texture2D Get(Texture? texture)
    {
        switch (texture)
        {
            case null: return White;
            case RenderTexture rt: return GetTarget(rt).Texture;
            case Texture2D t2:
                if (!textures.TryGetValue(t2, out var e))
                {
                    e = new TextureEntry();
                    textures[t2] = e;
                }
                e.LastUsed = frame;
                if (e.Version != t2.Version)
                {
                    if (e.Version >= 0 && e.Texture.Width == t2.Width && e.Texture.Height == t2.Height)
                    {
                        fixed (byte* p = t2.Pixels) UpdateTexture(e.Texture, p);
                    }
                    else
                    {
                        if (e.Texture.Id != 0) UnloadTexture(e.Texture);
                        fixed (byte* p = t2.Pixels)
                        {
                            var img = new Rl.Image { Data = p, Width = t2.Width, Height = t2.Height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
                            e.Texture = LoadTextureFromImage(img);
                        }
                        e.Smooth = !t2.Smooth;
                    }
                    e.Version = t2.Version;
                }
                if (e.Smooth != t2.Smooth || e.Repeat != t2.Repeat)
                {
                    SetTextureFilter(e.Texture, t2.Smooth ? Rl.TextureFilter.Bilinear : Rl.TextureFilter.Point);
                    SetTextureWrap(e.Texture, t2.Repeat ? Rl.TextureWrap.Repeat : Rl.TextureWrap.Clamp);
                    e.Smooth = t2.Smooth;
                    e.Repeat = t2.Repeat;
                }
                return e.Texture;
            default: return White;
        }
    }

    public Rl.RenderTexture2D GetTarget(RenderTexture rt)
    {
        if (!targets.TryGetValue(rt, out var e))
        {
            e = new TargetEntry { Target = LoadRenderTexture(rt.Width, rt.Height) };
            SetTextureFilter(e.Target.Texture, rt.Smooth ? Rl.TextureFilter.Bilinear : Rl.TextureFilter.Point);
            targets[rt] = e;
        }
        e.LastUsed = frame;
        return e.Target;
    }

    /// <summary>Mipmap levels a canvas keeps: down to an eighth of its size, as small as a screen is legible at.</summary>
    private const int CanvasMipLevels = 3;

    /// <summary>
    /// Rebuilds the mipmaps of a canvas after drawing into it, so a screen seen from afar stays legible. Only the
    /// first levels: software GL builds each level as a pass of its own, and the smallest ones show nothing readable.
    /// </summary>
    public void RefreshMipmaps(RenderTexture rt)
    {
        if (!targets.TryGetValue(rt, out var e)) return;
        if (!e.Mipmapped) GlCalls.LimitMipLevels(e.Target.Texture.Id, CanvasMipLevels);
        if (!MipmapsOnProcessor || !BuildMipmaps(e)) GenTextureMipmaps(ref e.Target.Texture);
        if (!e.Mipmapped)
        {
            SetTextureFilter(e.Target.Texture, Rl.TextureFilter.Trilinear);
            e.Mipmapped = true;
        }
    }

    /// <summary>Reads the canvas back and writes each level below it as the average of four pixels of the one above.</summary>
    private static bool BuildMipmaps(TargetEntry e)
    {
        var tex = e.Target.Texture;
        int w = tex.Width, h = tex.Height;
        int total = 0;
        for (int level = 0, lw = w, lh = h; level <= CanvasMipLevels; level++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2))
            total += lw * lh * 4;
        if (e.Levels is null || e.Levels.Length != total) e.Levels = new byte[total];
        Rl.Rlgl.DrawRenderBatchActive();
        if (!GlCalls.ReadTexture(tex.Id, e.Levels.AsSpan(0, w * h * 4))) return false;
        int offset = 0;
        for (int level = 1; level <= CanvasMipLevels; level++)
        {
            int sw = Math.Max(1, w >> (level - 1)), sh = Math.Max(1, h >> (level - 1));
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            var src = e.Levels.AsSpan(offset, sw * sh * 4);
            var dst = e.Levels.AsSpan(offset + sw * sh * 4, dw * dh * 4);
            Halve(src, sw, sh, dst, dw, dh);
            GlCalls.WriteTextureLevel(tex.Id, level, dw, dh, dst);
            offset += sw * sh * 4;
        }
        // What raylib's own mipmap call records: trilinear filtering is only set on a texture that has levels.
        e.Target.Texture.Mipmaps = CanvasMipLevels + 1;
        return true;
    }

    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh)
    {
        for (int y = 0; y < dh; y++)
        {
            int y0 = Math.Min(2 * y, sh - 1) * sw, y1 = Math.Min(2 * y + 1, sh - 1) * sw;
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                int a = (y0 + x0) * 4, b = (y0 + x1) * 4, c = (y1 + x0) * 4, d = (y1 + x1) * 4, o = (y * dw + x) * 4;
                for (int k = 0; k < 4; k++) dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
            }
        }
    }

    /// <summary>Frees everything not used in the last <paramref name="unusedFrames"/> frames (0: not used this frame).</summary>
    private void Evict(int unusedFrames)
    {
        evict.Clear();
        foreach (var kv in meshes) if (frame - kv.Value.LastUsed > unusedFrames) evict.Add(kv.Key);
        foreach (var kv in textures) if (frame - kv.Value.LastUsed > unusedFrames) evict.Add(kv.Key);
        foreach (var kv in targets) if (frame - kv.Value.LastUsed > unusedFrames) evict.Add(kv.Key);
        foreach (var o in evict)
        {
            switch (o)
            {
                case Mesh m:
                    foreach (var p in meshes[m].Parts) UnloadMeshData(p);
                    meshes.Remove(m);
                    break;
                case Texture2D t:
                    UnloadTexture(textures[t].Texture);
                    textures.Remove(t);
                    break;
                case RenderTexture r:
                    UnloadRenderTexture(targets[r].Target);
                    targets.Remove(r);
                    break;
            }
        }
        evict.Clear();
    }

    public static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public static Rl.Color ToRl(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public void Dispose()
    {
        foreach (var e in meshes.Values) foreach (var p in e.Parts) UnloadMeshData(p);
        foreach (var e in textures.Values) UnloadTexture(e.Texture);
        foreach (var e in targets.Values) UnloadRenderTexture(e.Target);
        meshes.Clear();
        textures.Clear();
        targets.Clear();
        if (White.Id != 0) UnloadTexture(White);
        if (Dot.Id != 0) UnloadTexture(Dot);
    }
}
