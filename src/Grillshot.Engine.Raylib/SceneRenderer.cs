using System.Numerics;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Grillshot.Engine.Raylib;

/// <summary>
/// Draws a render world through one camera: static geometry merged per material (lit from its light map),
/// repeated meshes instanced, per-object material copies one by one, all opaque draws nearest first so that the
/// depth test spares the shading of what they hide, then transparent things far to near, then sprites and
/// effects. Each draw uses the cheapest shader variant that gives its material's look, summing only the point
/// lights that reach it.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int MaxInstancesPerCall = 1024;
    /// <summary>A draw group not used for this many frames is forgotten (its material belonged to a gone object).</summary>
    private const int ForgetBatchAfterFrames = 600;

    private readonly GpuResources gpu;
    private readonly LitShaderSet shaders;
    private readonly StaticBatcher statics;
    private readonly PortalClipper portals = new();
    private readonly Dictionary<BatchKey, Batch> batches = new();
    private readonly List<Batch> activeBatches = new();
    private readonly List<BatchKey> staleBatches = new();
    private long lastBatchSweep;
    private FrameLighting lighting = new()
    {
        PointPositions = new Vector3[RenderWorld.MaxPointLights],
        PointColors = new Vector3[RenderWorld.MaxPointLights],
        PointRanges = new float[RenderWorld.MaxPointLights],
    };
    private int lightsKey, reachKey, lastLightsKey;
    private long frame, lastLightChange = long.MinValue / 2;
    private Scene? lastScene;
    /// <summary>Lights are changing from frame to frame: static geometry is lit live instead of rebaking its light map each frame.</summary>
    private bool liveLights;
    /// <summary>Frames within which a second light change counts as animation, and that lights must then stay still before the light map is used again.</summary>
    private const int SettleFrames = 30;
    private readonly int[] drawLights = new int[RenderWorld.MaxPointLights];
    private readonly float[] drawScores = new float[RenderWorld.MaxPointLights];
    private TransparentItem[] transparent = new TransparentItem[64];
    private float[] transparentKeys = new float[64];
    private int transparentCount;
    private OpaqueItem[] opaque = new OpaqueItem[64];
    private float[] opaqueKeys = new float[64];
    private int opaqueCount;
    private Matrix4x4[] instanceBuffer = new Matrix4x4[MaxInstancesPerCall];
    private ulong[] instanceMasks = new ulong[64];
    private SpriteItem[] spriteItems = new SpriteItem[128];
    private float[] spriteKeys = new float[128];
    private RenderStats stats;
    private int pass;
    private Vector3 viewPos;
    private float fogStart;
    private bool fogOn;

    private readonly record struct BatchKey(Mesh Mesh, int Part, Material Material);

    private sealed class Batch
    {
        public Mesh Mesh = null!;
        public int Part;
        public Material Material = null!;
        public long LastUsed;
        public readonly List<Matrix4x4> Transforms = new();
        public readonly List<Bounds> InstanceBounds = new();
        /// <summary>Farthest reach of the nearest and of the farthest instance this frame.</summary>
        public float NearestFar, FarthestFar;
        /// <summary>Around every instance this frame (the lights that reach any of them light them all).</summary>
        public Bounds Bounds;
    }

    private struct OpaqueItem
    {
        public Mesh Mesh;
        public int Part;
        public Material Material;
        public Matrix4x4 Transform;
        /// <summary>Set: the batch's instances; unset: one draw at <see cref="Transform"/>.</summary>
        public Batch? Batch;
        public Bounds Bounds;
        public bool Fog;
        public bool Lightmapped;
        /// <summary>Seen through openings: drawn only over <see cref="Clip"/>.</summary>
        public bool Clipped;
        public PixelRect Clip;
    }

    private struct TransparentItem
    {
        public Mesh Mesh;
        public int Part;
        public Material Material;
        public Matrix4x4 Transform;
        public Bounds Bounds;
        public bool Fog;
        public bool Clipped;
        public PixelRect Clip;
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

    public SceneRenderer(GpuResources gpu, ShaderCache shaderCache)
    {
        this.gpu = gpu;
        shaders = new LitShaderSet(shaderCache);
        statics = new StaticBatcher(gpu.Release);
        ShadersValid = shaders.Warm();
    }

    public bool ShadersValid { get; }

    /// <summary>Measurement only (benchmarks): the view draws into one pixel, leaving the cost of its geometry without that of its pixels.</summary>
    internal bool ClipToOnePixel { get; set; }

    /// <summary>Measurement only (benchmarks): draw everything unlit and untextured.</summary>
    internal bool PlainShading { get; set; }

    /// <summary>Measurement only (benchmarks): called after each mesh draw with its mesh and material, so a benchmark can wait for it and time it.</summary>
    internal Action<Mesh, Material, int>? DrawEnded { get; set; }

    /// <summary>Merged static geometry (read by tests and tools).</summary>
    internal StaticBatcher Statics => statics;

    /// <summary>Draws the world as seen by <paramref name="camera"/> into the current target (<paramref name="width"/> × <paramref name="height"/> pixels), clearing it first.</summary>
    public void Draw(RenderWorld world, Camera camera, int width, int height, long frameNumber, ref RenderStats total)
    {
        frame = frameNumber;
        stats = default;
        pass++;
        ClearBackground(GpuResources.ToRl(camera.ClearColor));
        var (pos, rotation) = camera.ViewPose;
        Vector3 fwd = Vector3.Transform(-Vector3.UnitZ, rotation), up = Vector3.Transform(Vector3.UnitY, rotation);
        viewPos = pos;
        Rl.Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        var cam3 = new Rl.Camera3D(pos, pos + fwd, up, camera.FieldOfView, Rl.CameraProjection.Perspective);
        BeginMode3D(cam3);

        GatherLighting(world, pos);
        var settings = world.Settings;
        fogOn = settings.FogEnabled;
        fogStart = settings.FogStart;
        Frustum frustum = camera.Frustum;
        portals.Begin(world.Portals, camera, width, height);
        if (ClipToOnePixel) SetClip(false, default);
        opaqueCount = 0;
        transparentCount = 0;

        // Static geometry: merged meshes, one draw per chunk.
        UpdateStatics(world);
        bool lightmapOn = !liveLights && statics.Lightmap.Texture.Id != 0;
        var chunks = statics.Chunks;
        for (int i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            if (!frustum.Intersects(chunk.Bounds)) { stats.Culled++; continue; }
            var seen = Through(chunk.Bounds, out var clip);
            if (seen == PortalVerdict.Skip) { stats.Culled++; continue; }
            if (chunk.Material.IsTransparent)
                AddTransparent(chunk.Mesh, 0, chunk.Material, Matrix4x4.Identity, chunk.Bounds, FarReach(chunk.Bounds));
            else
                AddOpaque(chunk.Mesh, 0, chunk.Material, Matrix4x4.Identity, null, chunk.Bounds, FarReach(chunk.Bounds), FogReached(chunk.Bounds), chunk.Lightmapped && lightmapOn);
            if (seen == PortalVerdict.Clip) ClipLast(chunk.Material.IsTransparent, clip);
        }
        stats.StaticBatches = chunks.Count;

        // Dynamic renderers: group by mesh part and material.
        activeBatches.Clear();
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (!r.Visible || mesh is null || mesh.VertexCount == 0) continue;
            if (r.Static && statics.Covers(r)) continue;
            var bounds = r.Bounds;
            if (!frustum.Intersects(bounds)) { stats.Culled++; continue; }
            // Moving things behind a wall are held back; those seen through an opening draw whole (they share draws).
            if (Through(bounds, out _) == PortalVerdict.Skip) { stats.Culled++; continue; }
            Matrix4x4 m = r.Transform.LocalToWorldMatrix;
            float far = FarReach(bounds);
            int parts = mesh.SubMeshes.Count;
            for (int p = 0; p < parts; p++)
            {
                var mat = r.MaterialForDrawing(p);
                if (mat is null) continue;
                if (mat.IsTransparent) AddTransparent(mesh, p, mat, m, bounds, far);
                else AddToBatch(mesh, p, mat, m, bounds, far);
            }
        }
        foreach (var w in world.World.Meshes)
        {
            var bounds = w.Mesh.Bounds.Transformed(w.Transform);
            float far = FarReach(bounds);
            if (w.Material.IsTransparent) AddTransparent(w.Mesh, 0, w.Material, w.Transform, bounds, far);
            else AddToBatch(w.Mesh, 0, w.Material, w.Transform, bounds, far);
        }
        foreach (var b in activeBatches)
        {
            bool fog = fogOn && b.FarthestFar > fogStart;
            if (b.Transforms.Count > 1) AddOpaque(b.Mesh, b.Part, b.Material, Matrix4x4.Identity, b, b.Bounds, b.NearestFar, fog, false);
            else
            {
                AddOpaque(b.Mesh, b.Part, b.Material, b.Transforms[0], null, b.Bounds, b.NearestFar, fog, false);
                b.Transforms.Clear();
                b.InstanceBounds.Clear();
            }
        }
        SweepBatches();

        DrawOpaque();
        DrawTransparent();
        DrawSprites(world, camera);
        if (ClipToOnePixel) Rl.Rlgl.DisableScissorTest();

        EndMode3D();
        total.DrawCalls += stats.DrawCalls;
        total.InstancedDrawCalls += stats.InstancedDrawCalls;
        total.Instances += stats.Instances;
        total.Triangles += stats.Triangles;
        total.Culled += stats.Culled;
        total.StaticBatches = stats.StaticBatches;
        total.WorldDrawItems += stats.WorldDrawItems;
    }

    /// <summary>
    /// Keeps the merged static geometry and its light map in step with the lights. A one-off change (a lamp
    /// switched on) is baked at once; lights that keep changing are drawn live until they have stood still a while.
    /// </summary>
    private void UpdateStatics(RenderWorld world)
    {
        // A scene load changes the lights once: that is no animation.
        var scene = world.Runtime.Scenes.ActiveScene;
        if (!ReferenceEquals(scene, lastScene))
        {
            lastScene = scene;
            liveLights = false;
            lastLightChange = long.MinValue / 2;
            lastLightsKey = lightsKey;
        }
        if (lightsKey != lastLightsKey)
        {
            if (frame - lastLightChange <= SettleFrames) liveLights = true;
            lastLightChange = frame;
            lastLightsKey = lightsKey;
        }
        if (liveLights && frame - lastLightChange > SettleFrames) liveLights = false;
        // While lights move from frame to frame, the patches keep the size they were given.
        statics.Update(world, lighting, reachKey, lightsKey, followLights: !liveLights);
        if (!liveLights && statics.BakedKey != lightsKey) statics.Rebake(lighting, lightsKey);
    }

    /// <summary>Distance from the eye to the farthest corner of <paramref name="b"/>: small things near the eye sort first, rooms that enclose it last.</summary>
    private float FarReach(in Bounds b)
    {
        Vector3 d = Vector3.Max(Vector3.Abs(b.Min - viewPos), Vector3.Abs(b.Max - viewPos));
        return d.Length();
    }

    /// <summary>Whether any of <paramref name="b"/> lies where the fog has begun (nearer, the fog adds nothing).</summary>
    private bool FogReached(in Bounds b) => fogOn && FarReach(b) > fogStart;

    private PortalVerdict Through(in Bounds b, out PixelRect clip)
    {
        clip = default;
        return portals.Count == 0 ? PortalVerdict.Draw : portals.Test(b, out clip);
    }

    /// <summary>The draw just listed is seen through openings: it draws only over <paramref name="clip"/>.</summary>
    private void ClipLast(bool transparentDraw, PixelRect clip)
    {
        if (transparentDraw)
        {
            transparent[transparentCount - 1].Clipped = true;
            transparent[transparentCount - 1].Clip = clip;
        }
        else
        {
            opaque[opaqueCount - 1].Clipped = true;
            opaque[opaqueCount - 1].Clip = clip;
        }
    }

    /// <summary>Limits the following draws to <paramref name="clip"/> (<paramref name="on"/>), or lifts the limit; the one-pixel measurement view always keeps its own.</summary>
    private void SetClip(bool on, PixelRect clip)
    {
        if (ClipToOnePixel)
        {
            Rl.Rlgl.EnableScissorTest();
            Rl.Rlgl.Scissor(0, 0, 1, 1);
        }
        else if (on)
        {
            Rl.Rlgl.EnableScissorTest();
            Rl.Rlgl.Scissor(clip.X, clip.Y, clip.Width, clip.Height);
        }
        else Rl.Rlgl.DisableScissorTest();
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
        var key = new HashCode();
        var reach = new HashCode();
        key.Add(lighting.SunDirection);
        key.Add(lighting.SunColor);
        key.Add(lighting.AmbientSky);
        key.Add(lighting.AmbientGround);
        // Every shining point light: each draw picks the ones that reach it, the light map takes them all.
        int n = 0;
        foreach (var l in world.Lights)
        {
            if (l.Type != LightType.Point || l.Intensity <= 0f) continue;
            if (n == MaxViewLights) break;
            if (n == lighting.PointPositions.Length)
            {
                int size = Math.Min(MaxViewLights, n * 2);
                Array.Resize(ref lighting.PointPositions, size);
                Array.Resize(ref lighting.PointColors, size);
                Array.Resize(ref lighting.PointRanges, size);
            }
            lighting.PointPositions[n] = l.Transform.Position;
            lighting.PointColors[n] = Rgb(l.Color) * l.Intensity;
            lighting.PointRanges[n] = l.Range;
            key.Add(lighting.PointPositions[n]);
            key.Add(lighting.PointColors[n]);
            key.Add(lighting.PointRanges[n]);
            reach.Add(lighting.PointPositions[n]);
            reach.Add(lighting.PointRanges[n]);
            n++;
        }
        lighting.PointCount = n;
        key.Add(n);
        reach.Add(n);
        lightsKey = key.ToHashCode();
        reachKey = reach.ToHashCode();
        lighting.FogColor = Rgb(s.FogColor);
        lighting.FogParams = new Vector3(s.FogStart, s.FogEnd, s.FogEnabled ? 1f : 0f);
    }

    /// <summary>Point lights one view takes into account (a draw sums at most <see cref="RenderWorld.MaxPointLights"/> of them).</summary>
    private const int MaxViewLights = 64;

    /// <summary>
    /// Picks the point lights whose reach overlaps <paramref name="b"/> (the others add nothing there), the strongest
    /// ones if more than a draw can sum, in the view's order; returns how many and a mask of which.
    /// </summary>
    private int SelectLights(in Bounds b, out ulong mask) => SelectLights(b, out mask, out _);

    private int SelectLights(in Bounds b, out ulong mask, out bool crowded)
    {
        mask = 0;
        crowded = false;
        int n = 0;
        Vector3 min = b.Min, max = b.Max, center = b.Center;
        for (int i = 0; i < lighting.PointCount; i++)
        {
            Vector3 p = lighting.PointPositions[i];
            float range = lighting.PointRanges[i];
            Vector3 nearest = Vector3.Clamp(p, min, max);
            if (Vector3.DistanceSquared(nearest, p) >= range * range) continue;
            float score = (lighting.PointColors[i].X + lighting.PointColors[i].Y + lighting.PointColors[i].Z) * range / (1f + Vector3.Distance(p, center));
            if (n < RenderWorld.MaxPointLights)
            {
                drawLights[n] = i;
                drawScores[n] = score;
                n++;
                continue;
            }
            crowded = true;
            int weakest = 0;
            for (int k = 1; k < n; k++) if (drawScores[k] < drawScores[weakest]) weakest = k;
            if (drawScores[weakest] >= score) continue;
            // Keep the view's order: close the gap, then append.
            for (int k = weakest; k < n - 1; k++) { drawLights[k] = drawLights[k + 1]; drawScores[k] = drawScores[k + 1]; }
            drawLights[n - 1] = i;
            drawScores[n - 1] = score;
        }
        for (int k = 0; k < n; k++) mask |= 1UL << drawLights[k];
        return n;
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private void AddToBatch(Mesh mesh, int part, Material mat, in Matrix4x4 m, in Bounds bounds, float far)
    {
        var key = new BatchKey(mesh, part, mat);
        if (!batches.TryGetValue(key, out var b))
        {
            b = new Batch { Mesh = mesh, Part = part, Material = mat };
            batches[key] = b;
        }
        if (b.Transforms.Count == 0)
        {
            activeBatches.Add(b);
            b.NearestFar = far;
            b.FarthestFar = far;
            b.Bounds = bounds;
        }
        else
        {
            b.NearestFar = MathF.Min(b.NearestFar, far);
            b.FarthestFar = MathF.Max(b.FarthestFar, far);
            b.Bounds.Encapsulate(bounds);
        }
        b.Transforms.Add(m);
        b.InstanceBounds.Add(bounds);
        b.LastUsed = gpu.Frame;
    }

    /// <summary>Drops draw groups of meshes and materials nobody has drawn for a while, so they do not pile up over a session.</summary>
    private void SweepBatches()
    {
        long now = gpu.Frame;
        if (now - lastBatchSweep < ForgetBatchAfterFrames / 2) return;
        lastBatchSweep = now;
        staleBatches.Clear();
        foreach (var kv in batches)
            if (now - kv.Value.LastUsed > ForgetBatchAfterFrames) staleBatches.Add(kv.Key);
        foreach (var key in staleBatches) batches.Remove(key);
        staleBatches.Clear();
    }

    /// <summary>A scene went: forget its merged geometry and its draw groups.</summary>
    public void SceneUnloaded()
    {
        statics.Reset();
        batches.Clear();
        activeBatches.Clear();
        shaders.ForgetMaterials();
    }

    private void AddOpaque(Mesh mesh, int part, Material mat, in Matrix4x4 m, Batch? batch, in Bounds bounds, float key, bool fog, bool lightmapped)
    {
        if (opaqueCount == opaque.Length)
        {
            Array.Resize(ref opaque, opaque.Length * 2);
            Array.Resize(ref opaqueKeys, opaque.Length);
        }
        opaque[opaqueCount] = new OpaqueItem { Mesh = mesh, Part = part, Material = mat, Transform = m, Batch = batch, Bounds = bounds, Fog = fog, Lightmapped = lightmapped };
        opaqueKeys[opaqueCount] = key;
        opaqueCount++;
    }

    private void DrawOpaque()
    {
        if (opaqueCount == 0) return;
        Array.Sort(opaqueKeys, opaque, 0, opaqueCount);
        // Opaque surfaces replace what is behind them: blending would only cost a read of every covered pixel.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableColorBlend();
        for (int i = 0; i < opaqueCount; i++)
        {
            ref var it = ref opaque[i];
            if (it.Clipped) SetClip(true, it.Clip);
            if (it.Batch is { } b) DrawInstanced(b, it.Fog);
            else DrawOne(it.Mesh, it.Part, it.Material, it.Transform, it.Bounds, it.Fog, it.Lightmapped);
            if (it.Clipped) SetClip(false, default);
            it = default;
        }
        Rl.Rlgl.EnableColorBlend();
    }

    /// <summary>The shader features <paramref name="m"/> needs, before fog, instancing and the light map.</summary>
    private static LitFeatures FeaturesOf(Material m)
    {
        var f = LitFeatures.None;
        if (m.Shader == ShaderKind.Lit)
        {
            f |= LitFeatures.Lit;
            if (m.GetFloat(MaterialParams.FlatShading) > 0.5f) f |= LitFeatures.Flat;
        }
        if (m.MainTexture is not null) f |= LitFeatures.Texture;
        if (m.GetFloat(MaterialParams.CookedInfluence) > 0f || m.GetFloat(MaterialParams.BurntInfluence) > 0f
            || m.GetFloat(MaterialParams.AshInfluence) > 0f)
            f |= LitFeatures.Cook;
        return f;
    }

    /// <summary>The variant for <paramref name="mat"/> over <paramref name="bounds"/>, with the view, the lights that reach it and the material set.</summary>
    private LitShader Prepare(Material mat, LitFeatures extra, in Bounds bounds)
    {
        var features = FeaturesOf(mat) | extra;
        // Measurement only: every draw in one flat colour, to part the cost of covering pixels from that of shading them.
        if (PlainShading) features &= LitFeatures.Instanced;
        int count = 0;
        ulong mask = 0;
        if ((features & (LitFeatures.Lit | LitFeatures.Lightmap)) == LitFeatures.Lit) count = SelectLights(bounds, out mask);
        var shader = shaders.Get(features, count);
        shader.SetFrame(lighting, pass);
        shader.SetPointLights(lighting, drawLights.AsSpan(0, count), mask, pass);
        shader.Use(mat, gpu);
        if ((features & LitFeatures.Lightmap) != 0) shader.UseLightmap(statics.Lightmap.Texture);
        return shader;
    }

    private Mesh? drawingMesh;
    private Material? drawingMaterial;

    private void DrawInstanced(Batch b, bool fog)
    {
        drawingMesh = b.Mesh;
        drawingMaterial = b.Material;
        var extra = LitFeatures.Instanced | (fog ? LitFeatures.Fog : 0);
        var parts = gpu.Get(b.Mesh);
        if ((uint)b.Part < (uint)parts.Length)
        {
            var rlMesh = parts[b.Part];
            bool cull = !b.Material.DoubleSided;
            if (!cull) Rl.Rlgl.DisableBackfaceCulling();
            bool pixelLit = b.Material.Shader == ShaderKind.Lit;
            if (!pixelLit || !Crowded(b.Bounds)) DrawInstances(b, rlMesh, Prepare(b.Material, extra, b.Bounds), 0UL, false);
            else DrawInstancesByLights(b, rlMesh, extra);
            if (!cull) Rl.Rlgl.EnableBackfaceCulling();
        }
        b.Transforms.Clear();
        b.InstanceBounds.Clear();
    }

    private bool Crowded(in Bounds b)
    {
        SelectLights(b, out _, out bool crowded);
        return crowded;
    }

    /// <summary>
    /// More lamps reach the instances together than one draw sums: each group of instances that the same lamps
    /// reach is drawn with them.
    /// </summary>
    private void DrawInstancesByLights(Batch b, Rl.Mesh rlMesh, LitFeatures extra)
    {
        int count = b.Transforms.Count;
        if (instanceMasks.Length < count) instanceMasks = new ulong[Math.Max(count, instanceMasks.Length * 2)];
        for (int i = 0; i < count; i++)
        {
            SelectLights(b.InstanceBounds[i], out ulong m);
            instanceMasks[i] = m;
        }
        for (int i = 0; i < count; i++)
        {
            ulong mask = instanceMasks[i];
            if (mask == ulong.MaxValue) continue;
            var shader = Prepare(b.Material, extra, b.InstanceBounds[i]);
            DrawInstances(b, rlMesh, shader, mask, true);
        }
    }

    /// <summary>Draws the batch's instances (with <paramref name="only"/>: those whose lamps are <paramref name="mask"/>, marking them done).</summary>
    private void DrawInstances(Batch b, Rl.Mesh rlMesh, LitShader shader, ulong mask, bool only)
    {
        var list = b.Transforms;
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (only)
            {
                if (instanceMasks[i] != mask) continue;
                instanceMasks[i] = ulong.MaxValue;
            }
            instanceBuffer[n++] = Matrix4x4.Transpose(list[i]);
            if (n == MaxInstancesPerCall) { FlushInstances(rlMesh, shader, n); n = 0; }
        }
        if (n > 0) FlushInstances(rlMesh, shader, n);
    }

    private void FlushInstances(Rl.Mesh rlMesh, LitShader shader, int n)
    {
        fixed (Matrix4x4* p = instanceBuffer) DrawMeshInstanced(rlMesh, shader.Material, p, n);
        DrawEnded?.Invoke(drawingMesh!, drawingMaterial!, rlMesh.TriangleCount * n);
        stats.DrawCalls++;
        stats.InstancedDrawCalls++;
        stats.Instances += n;
        stats.Triangles += rlMesh.TriangleCount * n;
    }

    private void DrawOne(Mesh mesh, int part, Material mat, in Matrix4x4 m, in Bounds bounds, bool fog, bool lightmapped)
    {
        // Only a mesh that carries light-map coordinates can read the light map.
        bool useMap = lightmapped && mesh.LightmapUvs is not null && statics.Lightmap.Texture.Id != 0;
        var shader = Prepare(mat, (fog ? LitFeatures.Fog : 0) | (useMap ? LitFeatures.Lightmap : 0), bounds);
        var parts = gpu.Get(mesh);
        if ((uint)part >= (uint)parts.Length) return;
        bool cull = !mat.DoubleSided;
        if (!cull) Rl.Rlgl.DisableBackfaceCulling();
        DrawMesh(parts[part], shader.Material, Matrix4x4.Transpose(m));
        DrawEnded?.Invoke(mesh, mat, parts[part].TriangleCount);
        if (!cull) Rl.Rlgl.EnableBackfaceCulling();
        stats.DrawCalls++;
        stats.Triangles += parts[part].TriangleCount;
    }

    private void AddTransparent(Mesh mesh, int part, Material mat, in Matrix4x4 m, in Bounds bounds, float far)
    {
        if (transparentCount == transparent.Length)
        {
            Array.Resize(ref transparent, transparent.Length * 2);
            Array.Resize(ref transparentKeys, transparent.Length);
        }
        transparent[transparentCount] = new TransparentItem { Mesh = mesh, Part = part, Material = mat, Transform = m, Bounds = bounds, Fog = fogOn && far > fogStart };
        // Higher render order draws later; within an order, farther first.
        transparentKeys[transparentCount] = mat.RenderOrder * 1e6f - Vector3.DistanceSquared(bounds.Center, viewPos);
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
            if (it.Clipped) SetClip(true, it.Clip);
            DrawOne(it.Mesh, it.Part, it.Material, it.Transform, it.Bounds, it.Fog, false);
            if (it.Clipped) SetClip(false, default);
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
        shaders.Dispose();
    }
}
