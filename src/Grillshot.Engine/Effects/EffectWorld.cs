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

    internal readonly EffectList<ParticleSystem> particleSystems = new();
    internal readonly EffectList<VisualEffect> visualEffects = new();
    internal readonly EffectList<Decal> decals = new();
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

/// <summary>A list with O(1) removal by remembered slot; order is not kept.</summary>
internal sealed class EffectList<T> where T : class, IEffectSlot
{
    public readonly List<T> Items = new();

    public void Add(T item)
    {
        if (item.EffectSlot >= 0) return;
        item.EffectSlot = Items.Count;
        Items.Add(item);
    }

    public void Remove(T item)
    {
        int slot = item.EffectSlot;
        if (slot < 0 || slot >= Items.Count || !ReferenceEquals(Items[slot], item)) return;
        int last = Items.Count - 1;
        Items[slot] = Items[last];
        Items[slot].EffectSlot = slot;
        Items.RemoveAt(last);
        item.EffectSlot = -1;
    }
}

internal interface IEffectSlot
{
    int EffectSlot { get; set; }
}
