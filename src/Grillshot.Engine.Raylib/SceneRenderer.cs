using System.Numerics;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Grillshot.Engine.Raylib;

/// <summary>
/// Draws a render world through one camera: static geometry merged per material, repeated meshes instanced,
/// per-object material copies one by one, then transparent things far to near, then sprites and effects.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int MaxInstancesPerCall = 1024;
    /// <summary>A draw group not used for this many frames is forgotten (its material belonged to a gone object).</summary>
    private const int ForgetBatchAfterFrames = 600;

    private readonly GpuResources gpu;
    private readonly LitShader lit;
    private readonly LitShader instanced;
    private readonly StaticBatcher statics;
    private readonly Dictionary<BatchKey, Batch> batches = new();
    private readonly List<Batch> activeBatches = new();
    private readonly List<BatchKey> staleBatches = new();
    private long lastBatchSweep;
    private readonly Light?[] pointLights = new Light?[RenderWorld.MaxPointLights];
    private FrameLighting lighting = new()
    {
        PointPositions = new Vector3[RenderWorld.MaxPointLights],
        PointColors = new Vector3[RenderWorld.MaxPointLights],
        PointRanges = new float[RenderWorld.MaxPointLights],
    };
    private TransparentItem[] transparent = new TransparentItem[64];
    private float[] transparentKeys = new float[64];
    private int transparentCount;
    private Matrix4x4[] instanceBuffer = new Matrix4x4[MaxInstancesPerCall];
    private SpriteItem[] spriteItems = new SpriteItem[128];
    private float[] spriteKeys = new float[128];
    private RenderStats stats;

    private readonly record struct BatchKey(Mesh Mesh, int Part, Material Material);

    private sealed class Batch
    {
        public Mesh Mesh = null!;
        public int Part;
        public Material Material = null!;
        public long LastUsed;
        public readonly List<Matrix4x4> Transforms = new();
    }

    private struct TransparentItem
    {
        public Mesh Mesh;
        public int Part;
        public Material Material;
        public Matrix4x4 Transform;
    }

    private struct SpriteItem
    {
        public Vector3 A, B, C, D;
        public Vector2 UvMin, UvMax;
        public Color ColorA, ColorB;
        public Texture2D? Texture;
        public BlendMode Blend;
        public bool DoubleSided;
    }

    public SceneRenderer(GpuResources gpu)
    {
        this.gpu = gpu;
        statics = new StaticBatcher(gpu.Release);
        lit = new LitShader(false);
        instanced = new LitShader(true);
    }

    public bool ShadersValid => lit.IsValid && instanced.IsValid;

    /// <summary>Draws the world as seen by <paramref name="camera"/> into the current target, clearing it first.</summary>
    public void Draw(RenderWorld world, Camera camera, ref RenderStats total)
    {
        stats = default;
        ClearBackground(GpuResources.ToRl(camera.ClearColor));
        var t = camera.Transform;
        Vector3 pos = t.Position, fwd = t.Forward, up = t.Up;
        Rl.Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        var cam3 = new Rl.Camera3D(pos, pos + fwd, up, camera.FieldOfView, Rl.CameraProjection.Perspective);
        BeginMode3D(cam3);

        GatherLighting(world, pos);
        lit.SetFrame(lighting);
        instanced.SetFrame(lighting);
        Frustum frustum = camera.Frustum;

        // Static geometry: merged meshes, one draw per chunk.
        statics.Update(world);
        foreach (var chunk in statics.Chunks)
        {
            if (!frustum.Intersects(chunk.Bounds)) { stats.Culled++; continue; }
            if (chunk.Material.IsTransparent) continue;
            DrawOne(chunk.Mesh, 0, chunk.Material, Matrix4x4.Identity);
        }
        stats.StaticBatches = statics.Chunks.Count;

        // Dynamic renderers: group by mesh part and material.
        transparentCount = 0;
        activeBatches.Clear();
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (!r.Visible || mesh is null || mesh.VertexCount == 0) continue;
            if (r.Static && statics.Covers(r)) continue;
            if (!frustum.Intersects(r.Bounds)) { stats.Culled++; continue; }
            Matrix4x4 m = r.Transform.LocalToWorldMatrix;
            int parts = mesh.SubMeshes.Count;
            for (int p = 0; p < parts; p++)
            {
                var mat = r.MaterialForDrawing(p);
                if (mat is null) continue;
                if (mat.IsTransparent) AddTransparent(mesh, p, mat, m, pos);
                else AddToBatch(mesh, p, mat, m);
            }
        }
        foreach (var w in world.World.Meshes)
        {
            if (w.Material.IsTransparent) AddTransparent(w.Mesh, 0, w.Material, w.Transform, pos);
            else AddToBatch(w.Mesh, 0, w.Material, w.Transform);
        }
        foreach (var b in activeBatches) DrawBatch(b);
        SweepBatches();

        // Transparent: static chunks too, then everything far to near.
        foreach (var chunk in statics.Chunks)
            if (chunk.Material.IsTransparent && frustum.Intersects(chunk.Bounds))
                AddTransparent(chunk.Mesh, 0, chunk.Material, Matrix4x4.Identity, pos, chunk.Bounds.Center);
        DrawTransparent();
        DrawSprites(world, camera);

        EndMode3D();
        total.DrawCalls += stats.DrawCalls;
        total.InstancedDrawCalls += stats.InstancedDrawCalls;
        total.Instances += stats.Instances;
        total.Triangles += stats.Triangles;
        total.Culled += stats.Culled;
        total.StaticBatches = stats.StaticBatches;
        total.WorldDrawItems += stats.WorldDrawItems;
    }

    private void GatherLighting(RenderWorld world, Vector3 viewPos)
    {
        var s = world.Settings;
        lighting.ViewPosition = viewPos;
        var sun = world.Sun;
        if (sun is not null)
        {
            lighting.SunDirection = sun.Direction;
            lighting.SunColor = Rgb(sun.Color) * sun.Intensity;
        }
        else
        {
            lighting.SunDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, -0.4f));
            lighting.SunColor = Vector3.Zero;
        }
        lighting.AmbientSky = Rgb(s.AmbientSky);
        lighting.AmbientGround = Rgb(s.AmbientGround);
        int n = world.CollectPointLights(viewPos, pointLights);
        for (int i = 0; i < n; i++)
        {
            var l = pointLights[i]!;
            lighting.PointPositions[i] = l.Transform.Position;
            lighting.PointColors[i] = Rgb(l.Color) * l.Intensity;
            lighting.PointRanges[i] = l.Range;
        }
        lighting.PointCount = n;
        lighting.FogColor = Rgb(s.FogColor);
        lighting.FogParams = new Vector3(s.FogStart, s.FogEnd, s.FogEnabled ? 1f : 0f);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private void AddToBatch(Mesh mesh, int part, Material mat, in Matrix4x4 m)
    {
        var key = new BatchKey(mesh, part, mat);
        if (!batches.TryGetValue(key, out var b))
        {
            b = new Batch { Mesh = mesh, Part = part, Material = mat };
            batches[key] = b;
        }
        if (b.Transforms.Count == 0) activeBatches.Add(b);
        b.Transforms.Add(m);
        b.LastUsed = gpu.Frame;
    }

    /// <summary>Drops draw groups of meshes and materials nobody has drawn for a while, so they do not pile up over a session.</summary>
    private void SweepBatches()
    {
        long frame = gpu.Frame;
        if (frame - lastBatchSweep < ForgetBatchAfterFrames / 2) return;
        lastBatchSweep = frame;
        staleBatches.Clear();
        foreach (var kv in batches)
            if (frame - kv.Value.LastUsed > ForgetBatchAfterFrames) staleBatches.Add(kv.Key);
        foreach (var key in staleBatches) batches.Remove(key);
        staleBatches.Clear();
    }

    /// <summary>A scene went: forget its merged geometry and its draw groups.</summary>
    public void SceneUnloaded()
    {
        statics.Reset();
        batches.Clear();
        activeBatches.Clear();
    }

    private void DrawBatch(Batch b)
    {
        var list = b.Transforms;
        if (list.Count == 1)
        {
            DrawOne(b.Mesh, b.Part, b.Material, list[0]);
        }
        else
        {
            var parts = gpu.Get(b.Mesh);
            var rlMesh = parts[b.Part];
            instanced.Use(b.Material, gpu);
            bool cull = !b.Material.DoubleSided;
            if (!cull) Rl.Rlgl.DisableBackfaceCulling();
            for (int start = 0; start < list.Count; start += MaxInstancesPerCall)
            {
                int n = Math.Min(MaxInstancesPerCall, list.Count - start);
                for (int i = 0; i < n; i++) instanceBuffer[i] = Matrix4x4.Transpose(list[start + i]);
                fixed (Matrix4x4* p = instanceBuffer) DrawMeshInstanced(rlMesh, instanced.Material, p, n);
                stats.DrawCalls++;
                stats.InstancedDrawCalls++;
                stats.Instances += n;
                stats.Triangles += rlMesh.TriangleCount * n;
            }
            if (!cull) Rl.Rlgl.EnableBackfaceCulling();
        }
        list.Clear();
    }

    private void DrawOne(Mesh mesh, int part, Material mat, in Matrix4x4 m)
    {
        var parts = gpu.Get(mesh);
        if ((uint)part >= (uint)parts.Length) return;
        lit.Use(mat, gpu);
        bool cull = !mat.DoubleSided;
        if (!cull) Rl.Rlgl.DisableBackfaceCulling();
        DrawMesh(parts[part], lit.Material, Matrix4x4.Transpose(m));
        if (!cull) Rl.Rlgl.EnableBackfaceCulling();
        stats.DrawCalls++;
        stats.Triangles += parts[part].TriangleCount;
    }

    private void AddTransparent(Mesh mesh, int part, Material mat, in Matrix4x4 m, Vector3 viewPos, Vector3? center = null)
    {
        if (transparentCount == transparent.Length)
        {
            Array.Resize(ref transparent, transparent.Length * 2);
            Array.Resize(ref transparentKeys, transparent.Length);
        }
        Vector3 c = center ?? Vector3.Transform(mesh.Bounds.Center, m);
        transparent[transparentCount] = new TransparentItem { Mesh = mesh, Part = part, Material = mat, Transform = m };
        // Higher render order draws later; within an order, farther first.
        transparentKeys[transparentCount] = mat.RenderOrder * 1e6f - Vector3.DistanceSquared(c, viewPos);
        transparentCount++;
    }

    private void DrawTransparent()
    {
        if (transparentCount == 0) return;
        Array.Sort(transparentKeys, transparent, 0, transparentCount);
        Rl.Rlgl.DisableDepthMask();
        BlendMode current = BlendMode.Opaque;
        for (int i = 0; i < transparentCount; i++)
        {
            ref var it = ref transparent[i];
            if (it.Material.Blend != current)
            {
                if (current != BlendMode.Opaque) EndBlendMode();
                current = it.Material.Blend;
                BeginBlendMode(current == BlendMode.Additive ? Rl.BlendMode.Additive : Rl.BlendMode.Alpha);
            }
            DrawOne(it.Mesh, it.Part, it.Material, it.Transform);
            it = default;
        }
        if (current != BlendMode.Opaque) EndBlendMode();
        Rl.Rlgl.EnableDepthMask();
    }

    // ---- sprites, quads and ribbons (immediate mode, default shader) ---------------------------

    private int spriteCount;
    private Vector3 spriteViewPos;

    private void DrawSprites(RenderWorld world, Camera camera)
    {
        spriteCount = 0;
        var t = camera.Transform;
        Vector3 camPos = t.Position, right = t.Right, up = t.Up;
        spriteViewPos = camPos;
        foreach (var s in world.Sprites)
        {
            if (!s.Visible || s.Color.A <= 0f) continue;
            var st = s.Transform;
            Vector3 scale = st.LossyScale;
            Vector2 size = s.Size * new Vector2(scale.X, scale.Y);
            Vector3 r, u;
            if (s.FaceCamera) { r = right; u = up; }
            else { r = st.Right; u = st.Up; }
            AddCard(st.Position, r * size.X, u * size.Y, s.Color, s.Sprite, s.Blend, !s.FaceCamera);
        }
        var list = world.World;
        foreach (ref readonly var sp in list.Sprites)
        {
            float rad = sp.Rotation * MathUtil.Deg2Rad;
            float c = MathF.Cos(rad), sn = MathF.Sin(rad);
            Vector3 r = right * c + up * sn, u = up * c - right * sn;
            AddCard(sp.Position, r * sp.Size.X, u * sp.Size.Y, sp.Color, sp.Sprite, sp.Blend, false);
        }
        foreach (ref readonly var q in list.Quads)
            AddCard(q.Center, q.Right, q.Up, q.Color, q.Sprite, q.Blend, q.DoubleSided);
        foreach (ref readonly var l in list.Lines)
        {
            Vector3 axis = l.To - l.From;
            Vector3 mid = (l.From + l.To) * 0.5f;
            Vector3 side = Vector3.Cross(axis, camPos - mid).NormalizedOrZero() * (l.Width * 0.5f);
            ref var it = ref NextSprite();
            it.A = l.From - side; it.B = l.To - side; it.C = l.To + side; it.D = l.From + side;
            it.UvMin = new Vector2(0, 0); it.UvMax = new Vector2(1, 1);
            it.ColorA = l.ColorFrom; it.ColorB = l.ColorTo;
            it.Texture = null; it.Blend = l.Blend; it.DoubleSided = true;
            spriteKeys[spriteCount - 1] = -Vector3.DistanceSquared(mid, camPos);
        }
        if (spriteCount == 0) return;
        stats.WorldDrawItems += spriteCount;
        Array.Sort(spriteKeys, spriteItems, 0, spriteCount);

        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableDepthMask();
        Rl.Rlgl.DisableBackfaceCulling();
        BlendMode current = BlendMode.Opaque;
        uint currentTex = uint.MaxValue;
        for (int i = 0; i < spriteCount; i++)
        {
            ref var it = ref spriteItems[i];
            var blend = it.Blend == BlendMode.Opaque ? BlendMode.Transparent : it.Blend;
            var tex = it.Texture is null ? gpu.Dot : gpu.Get(it.Texture);
            if (blend != current)
            {
                if (current != BlendMode.Opaque) { Rl.Rlgl.End(); EndBlendMode(); }
                current = blend;
                BeginBlendMode(blend == BlendMode.Additive ? Rl.BlendMode.Additive : Rl.BlendMode.Alpha);
                currentTex = uint.MaxValue;
            }
            if (tex.Id != currentTex)
            {
                if (currentTex != uint.MaxValue) Rl.Rlgl.End();
                Rl.Rlgl.SetTexture(tex.Id);
                Rl.Rlgl.Begin(Rl.DrawMode.Quads);
                currentTex = tex.Id;
            }
            Vertex(it.A, it.UvMin.X, it.UvMax.Y, it.ColorA);
            Vertex(it.B, it.UvMax.X, it.UvMax.Y, it.ColorB);
            Vertex(it.C, it.UvMax.X, it.UvMin.Y, it.ColorB);
            Vertex(it.D, it.UvMin.X, it.UvMin.Y, it.ColorA);
            it.Texture = null;
        }
        if (currentTex != uint.MaxValue) Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
        if (current != BlendMode.Opaque) EndBlendMode();
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.EnableDepthMask();
        stats.DrawCalls++;
    }

    private static void Vertex(Vector3 p, float u, float v, Color c)
    {
        Rl.Rlgl.Color4ub(GpuResources.ToByte(c.R), GpuResources.ToByte(c.G), GpuResources.ToByte(c.B), GpuResources.ToByte(c.A));
        Rl.Rlgl.TexCoord2f(u, v);
        Rl.Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private ref SpriteItem NextSprite()
    {
        if (spriteCount == spriteItems.Length)
        {
            Array.Resize(ref spriteItems, spriteItems.Length * 2);
            Array.Resize(ref spriteKeys, spriteItems.Length);
        }
        return ref spriteItems[spriteCount++];
    }

    private void AddCard(Vector3 center, Vector3 right, Vector3 up, Color color, Sprite? sprite, BlendMode blend, bool doubleSided)
    {
        ref var it = ref NextSprite();
        Vector3 hr = right * 0.5f, hu = up * 0.5f;
        it.A = center - hr - hu; it.B = center + hr - hu; it.C = center + hr + hu; it.D = center - hr + hu;
        if (sprite is not null)
        {
            var uv = sprite.UvRect;
            it.UvMin = new Vector2(uv.X, uv.Y);
            it.UvMax = new Vector2(uv.XMax, uv.YMax);
            it.Texture = sprite.Texture;
        }
        else
        {
            it.UvMin = Vector2.Zero;
            it.UvMax = Vector2.One;
            it.Texture = null;
        }
        it.ColorA = it.ColorB = color;
        it.Blend = blend;
        it.DoubleSided = doubleSided;
        spriteKeys[spriteCount - 1] = -Vector3.DistanceSquared(center, spriteViewPos);
    }

    public void Dispose()
    {
        statics.Dispose();
        lit.Dispose();
        instanced.Dispose();
    }
}
