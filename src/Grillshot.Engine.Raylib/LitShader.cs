using System.Numerics;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Grillshot.Engine.Raylib;

/// <summary>One compiled variant of the lit shader with its uniform locations and a raylib material to draw with.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    public Rl.Shader Shader;
    public Rl.Material Material;
    public readonly LitFeatures Features;
    /// <summary>How many point lights this variant sums per pixel.</summary>
    public readonly int PointLights;
    private readonly int viewPos, sunDir, sunColor, ambientSky, ambientGround, pointPos, pointColor, pointRange;
    private readonly int fogColor, fogParams, emission, cookInfluence, cookedColor, burntColor, ashColor, flipV, uvOffset;
    private Engine.Material? lastMaterial;
    private int lastVersion = -1;
    private bool lastFlip;
    private int framePass = -1;
    private int lightsPass = -1;
    private ulong lightsMask;
    private readonly Vector3[] positions = new Vector3[RenderWorld.MaxPointLights];
    private readonly Vector3[] colors = new Vector3[RenderWorld.MaxPointLights];
    private readonly float[] ranges = new float[RenderWorld.MaxPointLights];

    public LitShader(LitFeatures features, int pointLights, ShaderCache cache)
    {
        Features = Shaders.Normalize(features);
        PointLights = Shaders.NormalizeLights(Features, pointLights);
        Shader = cache.Load(Shaders.Vertex(Features), Shaders.Fragment(Features, PointLights));
        if ((Features & LitFeatures.Instanced) != 0)
            Shader.Locs[(int)Rl.ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
        viewPos = Loc("viewPos");
        sunDir = Loc("sunDir");
        sunColor = Loc("sunColor");
        ambientSky = Loc("ambientSky");
        ambientGround = Loc("ambientGround");
        pointPos = Loc("pointPos");
        pointColor = Loc("pointColor");
        pointRange = Loc("pointRange");
        fogColor = Loc("fogColor");
        fogParams = Loc("fogParams");
        emission = Loc("emission");
        cookInfluence = Loc("cookInfluence");
        cookedColor = Loc("cookedColor");
        burntColor = Loc("burntColor");
        ashColor = Loc("ashColor");
        flipV = Loc("flipV");
        uvOffset = Loc("uvOffset");
        Material = LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public bool IsValid => Shader.Id != 0 && IsShaderValid(Shader);

    private int Loc(string name) => GetShaderLocation(Shader, name);

    /// <summary>Uploads the view's sun, ambient light and fog once per drawn view, the first time this variant draws in it.</summary>
    public void SetFrame(in FrameLighting f, int pass)
    {
        if (framePass == pass) return;
        framePass = pass;
        SetVec3(viewPos, f.ViewPosition);
        SetVec3(sunDir, f.SunDirection);
        SetVec3(sunColor, f.SunColor);
        SetVec3(ambientSky, f.AmbientSky);
        SetVec3(ambientGround, f.AmbientGround);
        SetVec3(fogColor, f.FogColor);
        SetVec3(fogParams, f.FogParams);
    }

    /// <summary>Uploads the point lights of one draw (indices into the view's lights, <see cref="PointLights"/> of them) unless they are the ones already set.</summary>
    public void SetPointLights(in FrameLighting f, ReadOnlySpan<int> lights, ulong mask, int pass)
    {
        int n = PointLights;
        if (n == 0 || (lightsPass == pass && lightsMask == mask)) return;
        lightsPass = pass;
        lightsMask = mask;
        for (int i = 0; i < n; i++)
        {
            int l = lights[i];
            positions[i] = f.PointPositions[l];
            colors[i] = f.PointColors[l];
            ranges[i] = f.PointRanges[l];
        }
        fixed (Vector3* p = positions) if (pointPos >= 0) SetShaderValueV(Shader, pointPos, p, Rl.ShaderUniformDataType.Vec3, n);
        fixed (Vector3* p = colors) if (pointColor >= 0) SetShaderValueV(Shader, pointColor, p, Rl.ShaderUniformDataType.Vec3, n);
        fixed (float* p = ranges) if (pointRange >= 0) SetShaderValueV(Shader, pointRange, p, Rl.ShaderUniformDataType.Float, n);
    }

    /// <summary>Points the raylib material at the engine material's colour and texture and uploads its parameters if they changed.</summary>
    public void Use(Engine.Material m, GpuResources gpu)
    {
        var tex = m.MainTexture;
        Material.Maps[0].Texture = gpu.Get(tex);
        Material.Maps[0].Color = GpuResources.ToRl(m.Color);
        bool flip = tex is RenderTexture;
        if (ReferenceEquals(m, lastMaterial) && m.Version == lastVersion && flip == lastFlip) return;
        lastMaterial = m;
        lastVersion = m.Version;
        lastFlip = flip;
        SetFloat(flipV, flip ? 1f : 0f);
        SetFloat(uvOffset, m.GetFloat(MaterialParams.TextureOffset));
        var e = m.GetColor(MaterialParams.EmissionColor);
        SetVec3(emission, new Vector3(e.R, e.G, e.B));
        if ((Features & LitFeatures.Cook) == 0) return;
        SetVec3(cookInfluence, new Vector3(m.GetFloat(MaterialParams.CookedInfluence), m.GetFloat(MaterialParams.BurntInfluence), m.GetFloat(MaterialParams.AshInfluence)));
        SetVec3(cookedColor, Rgb(m.GetColor(MaterialParams.CookedColor)));
        SetVec3(burntColor, Rgb(m.GetColor(MaterialParams.BurntColor)));
        SetVec3(ashColor, Rgb(m.GetColor(MaterialParams.AshColor)));
    }

    /// <summary>Lets go of the last material drawn (its scene is gone); the next one uploads its parameters afresh.</summary>
    public void ForgetMaterial()
    {
        lastMaterial = null;
        lastVersion = -1;
    }

    /// <summary>The light map a light-mapped variant reads its light from.</summary>
    public void UseLightmap(Rl.Texture2D lightmap) => Material.Maps[1].Texture = lightmap;

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private void SetVec3(int loc, Vector3 v)
    {
        if (loc >= 0) SetShaderValue(Shader, loc, &v, Rl.ShaderUniformDataType.Vec3);
    }

    private void SetFloat(int loc, float v)
    {
        if (loc >= 0) SetShaderValue(Shader, loc, &v, Rl.ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        // The material's maps are freed here; the shader separately (UnloadMaterial would also unload it).
        if (Shader.Id != 0) UnloadShader(Shader);
        Rl.Raylib.MemFree(Material.Maps);
    }
}

/// <summary>The lit shader's variants, compiled when a draw first needs one.</summary>
internal sealed class LitShaderSet : IDisposable
{
    private const int Counts = RenderWorld.MaxPointLights + 1;
    private readonly LitShader?[] variants = new LitShader?[(int)LitFeatures.Lightmap * 2 * Counts];
    private readonly ShaderCache cache;

    public LitShaderSet(ShaderCache cache) => this.cache = cache;

    /// <summary>The variant with <paramref name="features"/> that sums <paramref name="pointLights"/> point lights.</summary>
    public LitShader Get(LitFeatures features, int pointLights)
    {
        features = Shaders.Normalize(features);
        pointLights = Shaders.NormalizeLights(features, pointLights);
        int key = (int)features * Counts + pointLights;
        var v = variants[key];
        if (v is null)
        {
            v = new LitShader(features, pointLights, cache);
            if (!v.IsValid) Log.Error($"The lit shader variant {features} with {pointLights} point lights failed to compile; its meshes will not draw.");
            variants[key] = v;
        }
        return v;
    }

    /// <summary>Compiles a few variants up front: a broken shader shows at start-up, not at the first draw.</summary>
    public bool Warm()
    {
        bool ok = true;
        foreach (var f in Common) ok &= Get(f, RenderWorld.MaxPointLights).IsValid;
        return ok;
    }

    private static readonly LitFeatures[] Common =
    {
        LitFeatures.Lit | LitFeatures.Lightmap, LitFeatures.Lit | LitFeatures.Lightmap | LitFeatures.Texture, LitFeatures.None,
        LitFeatures.Lit | LitFeatures.Flat, LitFeatures.Lit | LitFeatures.Flat | LitFeatures.Instanced, LitFeatures.Lit | LitFeatures.Instanced,
        LitFeatures.Lit | LitFeatures.Cook | LitFeatures.Fog | LitFeatures.Texture,
    };

    /// <summary>Lets every variant go of the material it drew last.</summary>
    public void ForgetMaterials()
    {
        foreach (var v in variants) v?.ForgetMaterial();
    }

    public void Dispose()
    {
        for (int i = 0; i < variants.Length; i++)
        {
            variants[i]?.Dispose();
            variants[i] = null;
        }
    }
}

/// <summary>The lights and fog of one camera's view, gathered once per frame.</summary>
internal struct FrameLighting
{
    public Vector3 ViewPosition;
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public Vector3 AmbientSky;
    public Vector3 AmbientGround;
    /// <summary>Every point light of the view that shines (intensity above zero).</summary>
    public int PointCount;
    public Vector3[] PointPositions;
    public Vector3[] PointColors;
    public float[] PointRanges;
    public Vector3 FogColor;
    public Vector3 FogParams;
}
