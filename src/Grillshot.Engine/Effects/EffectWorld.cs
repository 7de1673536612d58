using System.Runtime.CompilerServices;

namespace Grillshot.Engine;

/// <summary>
/// The live effects of one runtime: the enabled particle systems, visual effects, decals and post-process
/// volumes. Components register themselves while enabled; the renderer reads these lists every frame.
/// </summary>
public sealed class EffectWorld
{
    private static readonly ConditionalWeakTable<Runtime, EffectWorld> worlds = new();
    private static Runtime? cachedRuntime;
    private static EffectWorld? cachedWorld;

    internal readonly SwapList<ParticleSystem> particleSystems = new();
    internal readonly SwapList<VisualEffect> visualEffects = new();
    internal readonly SwapList<Decal> decals = new();
    internal readonly List<PostProcessVolume> volumes = new();

    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems.Items;
    public IReadOnlyList<VisualEffect> VisualEffects => visualEffects.Items;
    public IReadOnlyList<Decal> Decals => decals.Items;
    /// <summary>Enabled volumes, lowest priority first (the order they blend in).</summary>
    public IReadOnlyList<PostProcessVolume> Volumes => volumes;

    /// <summary>The effects of <paramref name="runtime"/>, made on first use.</summary>
    public static EffectWorld Of(Runtime runtime)
    {
        if (ReferenceEquals(runtime, cachedRuntime) && cachedWorld is not null) return cachedWorld;
        var w = worlds.GetValue(runtime, static _ => new EffectWorld());
        cachedRuntime = runtime;
        cachedWorld = w;
        return w;
    }

    public static EffectWorld Current => Of(Runtime.Current);

    internal static EffectWorld For(Component c) => Of(c.GameObject.Scene?.Runtime ?? Runtime.Current);

    /// <summary>The post-process look of all enabled volumes blended by weight and priority.</summary>
    public PostProcessLook BlendPostProcess()
    {
        var s = PostProcessLook.Neutral;
        for (int i = 0; i < volumes.Count; i++) volumes[i].BlendInto(ref s);
        return s;
    }

    internal void AddVolume(PostProcessVolume v)
    {
        if (volumes.Contains(v)) return;
        int i = 0;
        while (i < volumes.Count && volumes[i].Priority <= v.Priority) i++;
        volumes.Insert(i, v);
    }

    internal void RemoveVolume(PostProcessVolume v) => volumes.Remove(v);

    internal void ResortVolume(PostProcessVolume v)
    {
        if (!volumes.Remove(v)) return;
        AddVolume(v);
    }
}
