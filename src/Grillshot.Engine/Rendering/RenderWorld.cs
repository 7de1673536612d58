using System.Runtime.CompilerServices;

namespace Grillshot.Engine;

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
