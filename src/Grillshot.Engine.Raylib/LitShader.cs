using System.Numerics;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Grillshot.Engine.Raylib;

/// <summary>One compiled variant of the lit shader (plain or instanced) with its uniform locations and a raylib material to draw with.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    public Rl.Shader Shader;
    public Rl.Material Material;
    private readonly int viewPos, sunDir, sunColor, ambientSky, ambientGround, pointCount, pointPos, pointColor, pointRange;
    private readonly int fogColor, fogParams, lighting, flatShading, emission, cookInfluence, cookedColor, burntColor, ashColor, flipV;
    private Engine.Material? lastMaterial;
    private int lastVersion = -1;
    private bool lastFlip;

    public LitShader(bool instanced)
    {
        Shader = LoadShaderFromMemory(Shaders.Vertex(instanced), Shaders.Fragment());
        if (instanced)
            Shader.Locs[(int)Rl.ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
        viewPos = Loc("viewPos");
        sunDir = Loc("sunDir");
        sunColor = Loc("sunColor");
        ambientSky = Loc("ambientSky");
        ambientGround = Loc("ambientGround");
        pointCount = Loc("pointCount");
        pointPos = Loc("pointPos");
        pointColor = Loc("pointColor");
        pointRange = Loc("pointRange");
        fogColor = Loc("fogColor");
        fogParams = Loc("fogParams");
        lighting = Loc("lighting");
        flatShading = Loc("flatShading");
        emission = Loc("emission");
        cookInfluence = Loc("cookInfluence");
        cookedColor = Loc("cookedColor");
        burntColor = Loc("burntColor");
        ashColor = Loc("ashColor");
        flipV = Loc("flipV");
        Material = LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public bool IsValid => Shader.Id != 0 && IsShaderValid(Shader);

    private int Loc(string name) => GetShaderLocation(Shader, name);

    public void SetFrame(in FrameLighting f)
    {
        SetVec3(viewPos, f.ViewPosition);
        SetVec3(sunDir, f.SunDirection);
        SetVec3(sunColor, f.SunColor);
        SetVec3(ambientSky, f.AmbientSky);
        SetVec3(ambientGround, f.AmbientGround);
        int n = f.PointCount;
        SetShaderValue(Shader, pointCount, &n, Rl.ShaderUniformDataType.Int);
        if (n > 0)
        {
            fixed (Vector3* p = f.PointPositions) SetShaderValueV(Shader, pointPos, p, Rl.ShaderUniformDataType.Vec3, n);
            fixed (Vector3* p = f.PointColors) SetShaderValueV(Shader, pointColor, p, Rl.ShaderUniformDataType.Vec3, n);
            fixed (float* p = f.PointRanges) SetShaderValueV(Shader, pointRange, p, Rl.ShaderUniformDataType.Float, n);
        }
        SetVec3(fogColor, f.FogColor);
        SetVec3(fogParams, f.FogParams);
        lastMaterial = null;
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
        SetFloat(lighting, m.Shader == ShaderKind.Lit ? 1f : 0f);
        SetFloat(flatShading, m.GetFloat(MaterialParams.FlatShading));
        SetFloat(flipV, flip ? 1f : 0f);
        var e = m.GetColor(MaterialParams.EmissionColor);
        SetVec3(emission, new Vector3(e.R, e.G, e.B));
        SetVec3(cookInfluence, new Vector3(m.GetFloat(MaterialParams.CookedInfluence), m.GetFloat(MaterialParams.BurntInfluence), m.GetFloat(MaterialParams.AshInfluence)));
        SetVec3(cookedColor, Rgb(m.GetColor(MaterialParams.CookedColor)));
        SetVec3(burntColor, Rgb(m.GetColor(MaterialParams.BurntColor)));
        SetVec3(ashColor, Rgb(m.GetColor(MaterialParams.AshColor)));
    }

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

/// <summary>The lights and fog of one camera's view, gathered once per frame.</summary>
internal struct FrameLighting
{
    public Vector3 ViewPosition;
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public Vector3 AmbientSky;
    public Vector3 AmbientGround;
    public int PointCount;
    public Vector3[] PointPositions;
    public Vector3[] PointColors;
    public float[] PointRanges;
    public Vector3 FogColor;
    public Vector3 FogParams;
}
