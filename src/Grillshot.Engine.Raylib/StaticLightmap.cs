using System.Numerics;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Grillshot.Engine.Raylib;

/// <summary>
/// The light of the merged static geometry, worked out on the CPU into one texture: every flat patch (a quad or a
/// lone triangle) gets a small rectangle of texels holding the same sun, ambient and point-light sum the lit shader
/// would compute per pixel there. Software GL then shades the room with a texture read instead of a light loop.
/// Rebaked whenever a light or the ambient light changes.
/// </summary>
internal sealed unsafe class StaticLightmap : IDisposable
{
    /// <summary>Texel spacing where point lights fall: fine enough that a lamp's pool of light keeps its shape.</summary>
    public const float TexelsPerMetre = 12f;
    public const int MaxSize = 2048;
    private const int MaxChartTexels = 256;

    /// <summary>One patch: a plane frame, its extent in metres, its texels in the atlas and what it needs for normals.</summary>
    public struct Chart
    {
        public Vector3 Origin, U, V, FaceNormal;
        public float MinU, MinV, Width, Height;
        public int Nx, Ny, X, Y;
        public bool Smooth;
        /// <summary>Up to two triangles in chart coordinates with their vertex normals (smooth patches).</summary>
        public Vector2 A0, B0, C0, A1, B1, C1;
        public Vector3 NA0, NB0, NC0, NA1, NB1, NC1;
        public bool Quad;
        /// <summary>Point lights reach it: it gets texels by size, not just its corners.</summary>
        public bool Detailed;
    }

    private readonly List<Chart> charts = new();
    private Half[] texels = Array.Empty<Half>();
    private Rl.Texture2D texture;
    private float density = TexelsPerMetre;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public int ChartCount => charts.Count;
    public bool IsEmpty => charts.Count == 0;
    public Rl.Texture2D Texture => texture;
    public int Bakes { get; private set; }

    public void Clear() => charts.Clear();

    /// <summary>Adds a patch and returns its index; <paramref name="corners"/> are its 3 or 4 corners (world space, in winding order).</summary>
    public int AddChart(ReadOnlySpan<Vector3> corners, ReadOnlySpan<Vector3> normals, Vector3 faceNormal, bool smooth, bool detailed)
    {
        Vector3 origin = corners[0];
        Vector3 u = (corners[1] - corners[0]).NormalizedOrZero();
        if (u == Vector3.Zero) u = Vector3.UnitX;
        Vector3 n = faceNormal == Vector3.Zero ? Vector3.UnitY : faceNormal;
        Vector3 v = Vector3.Cross(n, u).NormalizedOrZero();
        if (v == Vector3.Zero) v = Vector3.Cross(u, Vector3.UnitX).NormalizedOrZero();
        var c = new Chart { Origin = origin, U = u, V = v, FaceNormal = faceNormal, Smooth = smooth, Quad = corners.Length == 4, Detailed = detailed };
        float minU = float.MaxValue, minV = float.MaxValue, maxU = float.MinValue, maxV = float.MinValue;
        Span<Vector2> local = stackalloc Vector2[4];
        for (int i = 0; i < corners.Length; i++)
        {
            var d = corners[i] - origin;
            local[i] = new Vector2(Vector3.Dot(d, u), Vector3.Dot(d, v));
            minU = MathF.Min(minU, local[i].X); maxU = MathF.Max(maxU, local[i].X);
            minV = MathF.Min(minV, local[i].Y); maxV = MathF.Max(maxV, local[i].Y);
        }
        c.MinU = minU; c.MinV = minV;
        c.Width = maxU - minU; c.Height = maxV - minV;
        c.A0 = local[0]; c.B0 = local[1]; c.C0 = local[2];
        c.NA0 = normals[0]; c.NB0 = normals[1]; c.NC0 = normals[2];
        if (c.Quad)
        {
            c.A1 = local[0]; c.B1 = local[2]; c.C1 = local[3];
            c.NA1 = normals[0]; c.NB1 = normals[2]; c.NC1 = normals[3];
        }
        charts.Add(c);
        return charts.Count - 1;
    }

    /// <summary>Places every patch in the atlas, coarser if the fine spacing would not fit.</summary>
    public void Pack()
    {
        density = TexelsPerMetre;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(charts);
        var order = new int[span.Length];
        for (int attempt = 0; attempt < 12; attempt++)
        {
            long total = 0;
            int widest = 2;
            for (int i = 0; i < span.Length; i++)
            {
                ref var c = ref span[i];
                // A patch without point light and with one normal is one colour: its corners are enough.
                bool sized = c.Detailed || c.Smooth;
                c.Nx = sized ? Math.Clamp((int)MathF.Ceiling(c.Width * density) + 1, 2, MaxChartTexels) : 2;
                c.Ny = sized ? Math.Clamp((int)MathF.Ceiling(c.Height * density) + 1, 2, MaxChartTexels) : 2;
                total += c.Nx * c.Ny;
                widest = Math.Max(widest, c.Nx);
                order[i] = i;
            }
            int width = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(total * 1.25f) / 16f) * 16, Math.Max(16, widest), MaxSize);
            var charts2 = span.ToArray();
            Array.Sort(order, (a, b) => charts2[b].Ny != charts2[a].Ny ? charts2[b].Ny.CompareTo(charts2[a].Ny) : charts2[b].Nx.CompareTo(charts2[a].Nx));
            int x = 0, y = 0, row = 0;
            foreach (int i in order)
            {
                ref var c = ref span[i];
                if (x + c.Nx > width) { x = 0; y += row; row = 0; }
                c.X = x;
                c.Y = y;
                x += c.Nx;
                row = Math.Max(row, c.Ny);
            }
            int height = y + row;
            if (height <= MaxSize)
            {
                Width = width;
                Height = Math.Max(4, (height + 3) / 4 * 4);
                return;
            }
            density *= 0.75f;
        }
        throw new InvalidOperationException("The static geometry has too many patches for one light map.");
    }

    /// <summary>Where a point at <paramref name="world"/> of patch <paramref name="chart"/> reads its light (0..1 texture coordinates).</summary>
    public Vector2 UvOf(int chart, Vector3 world)
    {
        ref readonly var c = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(charts)[chart];
        var d = world - c.Origin;
        float lu = Vector3.Dot(d, c.U) - c.MinU, lv = Vector3.Dot(d, c.V) - c.MinV;
        // Texel centres span the patch exactly, so filtering never reads a neighbour's texels.
        float tx = c.X + 0.5f + (c.Width > 1e-6f ? lu / c.Width : 0f) * (c.Nx - 1);
        float ty = c.Y + 0.5f + (c.Height > 1e-6f ? lv / c.Height : 0f) * (c.Ny - 1);
        return new Vector2(tx / Width, ty / Height);
    }

    /// <summary>Works out every texel's light and uploads the texture.</summary>
    public void Bake(in FrameLighting l)
    {
        int size = Width * Height * 4;
        if (texels.Length != size) texels = new Half[size];
        // Charts own disjoint texels: the processors share them out. A bake happens when lights change once, not
        // every frame, so the scheduling it costs does not add up.
        var lights = l;
        if (charts.Count < ParallelFromCharts) BakeCharts(lights, 0, charts.Count);
        else Parallel.For(0, (charts.Count + ChartsPerBatch - 1) / ChartsPerBatch,
            b => BakeCharts(lights, b * ChartsPerBatch, Math.Min(charts.Count, (b + 1) * ChartsPerBatch)));
        Upload();
        Bakes++;
    }

    private const int ParallelFromCharts = 256, ChartsPerBatch = 64;

    private void BakeCharts(in FrameLighting l, int from, int to)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(charts);
        for (int ci = from; ci < to; ci++)
        {
            ref readonly var c = ref span[ci];
            for (int j = 0; j < c.Ny; j++)
            {
                float pv = c.MinV + (c.Ny > 1 ? j / (float)(c.Ny - 1) : 0f) * c.Height;
                for (int i = 0; i < c.Nx; i++)
                {
                    float pu = c.MinU + (c.Nx > 1 ? i / (float)(c.Nx - 1) : 0f) * c.Width;
                    Vector3 p = c.Origin + c.U * pu + c.V * pv;
                    Vector3 n = c.Smooth ? NormalAt(c, new Vector2(pu, pv)) : c.FaceNormal;
                    Vector3 light = LightAt(l, p, n);
                    int at = ((c.Y + j) * Width + c.X + i) * 4;
                    texels[at] = (Half)light.X;
                    texels[at + 1] = (Half)light.Y;
                    texels[at + 2] = (Half)light.Z;
                    texels[at + 3] = (Half)1f;
                }
            }
        }
    }

    /// <summary>The lit shader's light for a surface point: hemisphere ambient, sun, and every point light in reach.</summary>
    public static Vector3 LightAt(in FrameLighting l, Vector3 p, Vector3 n)
    {
        Vector3 light = Vector3.Lerp(l.AmbientGround, l.AmbientSky, n.Y * 0.5f + 0.5f) + l.SunColor * MathF.Max(Vector3.Dot(n, -l.SunDirection), 0f);
        for (int i = 0; i < l.PointCount; i++)
        {
            Vector3 toLight = l.PointPositions[i] - p;
            float d = toLight.Length();
            float fade = Math.Clamp(1f - d / l.PointRanges[i], 0f, 1f);
            if (fade <= 0f) continue;
            light += l.PointColors[i] * (fade * fade * MathF.Max(Vector3.Dot(n, toLight / MathF.Max(d, 1e-4f)), 0f));
        }
        return light;
    }

    /// <summary>The vertex normal interpolated like the rasteriser would, from the triangle that holds the point (or lies nearest).</summary>
    private static Vector3 NormalAt(in Chart c, Vector2 p)
    {
        var w0 = Barycentric(p, c.A0, c.B0, c.C0);
        if (c.Quad)
        {
            var w1 = Barycentric(p, c.A1, c.B1, c.C1);
            if (MinOf(w1) > MinOf(w0)) return Blend(w1, c.NA1, c.NB1, c.NC1, c.FaceNormal);
        }
        return Blend(w0, c.NA0, c.NB0, c.NC0, c.FaceNormal);
    }

    private static float MinOf(Vector3 w) => MathF.Min(w.X, MathF.Min(w.Y, w.Z));

    private static Vector3 Blend(Vector3 w, Vector3 a, Vector3 b, Vector3 c, Vector3 fallback)
    {
        w = Vector3.Max(w, Vector3.Zero);
        float sum = w.X + w.Y + w.Z;
        if (sum <= 1e-6f) return fallback;
        var n = (a * w.X + b * w.Y + c * w.Z) / sum;
        return n.NormalizedOrZero() is { } v && v != Vector3.Zero ? v : fallback;
    }

    private static Vector3 Barycentric(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        Vector2 v0 = b - a, v1 = c - a, v2 = p - a;
        float den = v0.X * v1.Y - v1.X * v0.Y;
        if (MathF.Abs(den) < 1e-12f) return new Vector3(1f, 0f, 0f);
        float v = (v2.X * v1.Y - v1.X * v2.Y) / den;
        float w = (v0.X * v2.Y - v2.X * v0.Y) / den;
        return new Vector3(1f - v - w, v, w);
    }

    private void Upload()
    {
        fixed (Half* p = texels)
        {
            if (texture.Id != 0 && texture.Width == Width && texture.Height == Height)
            {
                UpdateTexture(texture, p);
                return;
            }
            if (texture.Id != 0) UnloadTexture(texture);
            var img = new Rl.Image { Data = p, Width = Width, Height = Height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR16G16B16A16 };
            texture = LoadTextureFromImage(img);
        }
        SetTextureFilter(texture, Rl.TextureFilter.Bilinear);
        SetTextureWrap(texture, Rl.TextureWrap.Clamp);
    }

    public void Dispose()
    {
        if (texture.Id != 0) UnloadTexture(texture);
        texture = default;
        charts.Clear();
    }
}
