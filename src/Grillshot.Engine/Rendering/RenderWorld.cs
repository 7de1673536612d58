using System.Numerics;
using System.Runtime.CompilerServices;

namespace Grillshot.Engine;

/// <summary>Fog, ambient light and the sky colour of the view. Content code sets them when it builds a scene.</summary>
public sealed class RenderSettings
{
    public static readonly Color DefaultClearColor = Color.FromHex("#BFD3DC");

    /// <summary>Ambient light from above and from below (a soft hemisphere that keeps shadowed sides readable).</summary>
    public Color AmbientSky = Color.FromHex("#7C8194");
    public Color AmbientGround = Color.FromHex("#4E4036");
    public bool FogEnabled = true;
    public Color FogColor = DefaultClearColor;
    /// <summary>Distances in metres where fog starts and where it hides everything.</summary>
    public float FogStart = 18f;
    public float FogEnd = 90f;

    public void Reset() => CopyFrom(new RenderSettings());

    public void CopyFrom(RenderSettings o)
    {
        AmbientSky = o.AmbientSky;
        AmbientGround = o.AmbientGround;
        FogEnabled = o.FogEnabled;
        FogColor = o.FogColor;
        FogStart = o.FogStart;
        FogEnd = o.FogEnd;
    }

    /// <summary>The current runtime's settings.</summary>
    public static RenderSettings Current => RenderWorld.Current.Settings;
}

/// <summary>The look of the full-screen pass, blended in by <see cref="PostProcessState.Weight"/>.</summary>
public struct PostProcessLook
{
    /// <summary>Darkening towards the corners, 0..1.</summary>
    public float Vignette;
    /// <summary>1 keeps colours; below 1 washes them out, above 1 makes them stronger.</summary>
    public float Saturation;
    /// <summary>1 keeps contrast.</summary>
    public float Contrast;
    /// <summary>Multiplied into the picture (white: none).</summary>
    public Color Tint;
    /// <summary>Lightness added (negative darkens).</summary>
    public float Brightness;

    public static PostProcessLook Neutral => new() { Saturation = 1f, Contrast = 1f, Tint = Color.White };

    /// <summary>A cool, contrasty, desaturated focus with dark corners: the slow-motion look.</summary>
    public static PostProcessLook ChefsEye => new()
    {
        Vignette = 0.55f,
        Saturation = 0.45f,
        Contrast = 1.25f,
        Tint = Color.FromHex("#C8DCFF"),
        Brightness = -0.03f,
    };
}

/// <summary>What the post-process pass draws this frame. Volumes write it; the renderer reads it.</summary>
public sealed class PostProcessState
{
    /// <summary>0: off (no pass at all), 1: the full look.</summary>
    public float Weight;
    public PostProcessLook Look = PostProcessLook.ChefsEye;
}

/// <summary>Draw counts of the last rendered frame (zero in headless runs).</summary>
public struct RenderStats
{
    public int DrawCalls;
    public int InstancedDrawCalls;
    public int Instances;
    public int Triangles;
    public int Culled;
    public int StaticBatches;
    public int UiCommands;
    public int WorldDrawItems;
    /// <summary>World canvases drawn anew this frame (unchanged ones keep their picture).</summary>
    public int CanvasRedraws;
}

/// <summary>
/// Everything one runtime would draw: the enabled renderers, cameras and lights, render settings, the
/// screen UI lists, world-space canvases, the effect draw list and the post-process state. Components
/// register here; the window backend reads it each frame; headless runs simply never draw it.
/// </summary>
public sealed class RenderWorld
{
    public const int MaxPointLights = 8;
    private static readonly ConditionalWeakTable<Runtime, RenderWorld> worlds = new();
    private static Runtime? cachedRuntime;
    private static RenderWorld? cachedWorld;

    private readonly SwapList<MeshRenderer> renderers = new();
    private readonly List<(int Order, UiDrawList List)> screenUi = new();

    public RenderWorld(Runtime runtime)
    {
        Runtime = runtime;
        World = new WorldDrawList(runtime);
        runtime.SceneUnloaded += OnSceneUnloaded;
    }

    // Fog, ambient light and the post-process look belong to the scene that set them; the next scene starts from defaults.
    private void OnSceneUnloaded(Scene scene)
    {
        if (ReferenceEquals(scene, Runtime.Scenes.Persistent)) return;
        Settings.Reset();
        PostProcess.Weight = 0f;
        PostProcess.Look = PostProcessLook.ChefsEye;
    }

    public Runtime Runtime { get; }
    public RenderSettings Settings { get; } = new();
    public PostProcessState PostProcess { get; } = new();
    public List<Camera> Cameras { get; } = new();
    public List<Light> Lights { get; } = new();
    /// <summary>Openings through which zones behind walls are seen (see <see cref="Portal"/>).</summary>
    public List<Portal> Portals { get; } = new();
    public List<SpriteRenderer> Sprites { get; } = new();
    /// <summary>Sprites, quads, ribbons and meshes for this frame only (particles, trails, decals).</summary>
    public WorldDrawList World { get; }
    /// <summary>Textures whose UI list is drawn into them before the 3D view (the kitchen TV), whenever the list's content changed.</summary>
    public List<RenderTexture> Canvases { get; } = new();
    public IReadOnlyList<MeshRenderer> Renderers => renderers.Items;
    /// <summary>Bumped whenever the set or content of static renderers changes.</summary>
    public int StaticVersion { get; private set; }
    public RenderStats Stats;

    /// <summary>The world of <paramref name="runtime"/>, made on first use.</summary>
    public static RenderWorld Of(Runtime runtime)
    {
        if (ReferenceEquals(runtime, cachedRuntime) && cachedWorld is not null) return cachedWorld;
        var w = worlds.GetValue(runtime, static rt => new RenderWorld(rt));
        cachedRuntime = runtime;
        cachedWorld = w;
        return w;
    }

    public static RenderWorld Current => Of(Engine.Runtime.Current);
    public static RenderWorld? CurrentOrNull => Engine.Runtime.CurrentOrNull is { } rt ? Of(rt) : null;

    /// <summary>The enabled main camera: flagged or tagged "MainCamera", highest depth first.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in Cameras)
            {
                if (!c.IsMain && !c.GameObject.CompareTag(Tags.MainCamera)) continue;
                if (c.TargetTexture is not null) continue;
                if (best is null || c.Depth > best.Depth) best = c;
            }
            return best;
        }
    }

    /// <summary>The brightest enabled directional light, or null.</summary>
    public Light? Sun
    {
        get
        {
            Light? best = null;
            foreach (var l in Lights)
                if (l.Type == LightType.Directional && (best is null || l.Intensity > best.Intensity)) best = l;
            return best;
        }
    }

    internal void Add(MeshRenderer r)
    {
        if (renderers.Add(r) && r.Static) StaticVersion++;
    }

    internal void Remove(MeshRenderer r)
    {
        if (renderers.Remove(r) && r.Static) StaticVersion++;
    }

    internal void MarkStaticDirty() => StaticVersion++;

    /// <summary>Screen UI lists drawn over the 3D view, lowest order first. The owner fills and clears its list.</summary>
    public void AddScreenUi(UiDrawList list, int order = 0)
    {
        RemoveScreenUi(list);
        int i = 0;
        while (i < screenUi.Count && screenUi[i].Order <= order) i++;
        screenUi.Insert(i, (order, list));
    }

    public void RemoveScreenUi(UiDrawList list)
    {
        for (int i = 0; i < screenUi.Count; i++)
            if (ReferenceEquals(screenUi[i].List, list)) { screenUi.RemoveAt(i); return; }
    }

    public int ScreenUiCount => screenUi.Count;
    public UiDrawList ScreenUi(int index) => screenUi[index].List;

    /// <summary>The visible renderer whose world bounds the ray meets first (box picking for tools and tests), or null.</summary>
    public MeshRenderer? PickNearest(Ray ray, out float distance)
    {
        MeshRenderer? best = null;
        distance = float.PositiveInfinity;
        foreach (var r in renderers.Items)
        {
            if (!r.Visible || r.Mesh is null) continue;
            if (r.Bounds.IntersectRay(ray) is { } d && d < distance)
            {
                distance = d;
                best = r;
            }
        }
        return best;
    }
}
