namespace Grillshot.Engine;

/// <summary>
/// A screen-wide post-process volume: its <see cref="Profile"/> blends into the picture by <see cref="Weight"/>.
/// Several volumes blend in order of <see cref="Priority"/>, lowest first; <see cref="PostProcessing.Current"/>
/// holds the result.
/// </summary>
public sealed class PostProcessVolume : Component
{
    [Designer] private float weight = 1f;
    [Designer] private int priority;
    private EffectWorld? world;

    [field: Designer] public PostProcessProfile? Profile { get; set; }

    /// <summary>0: no effect, 1: the full look.</summary>
    public float Weight
    {
        get => weight;
        set => weight = float.IsFinite(value) ? MathUtil.Clamp01(value) : 0f;
    }

    public int Priority
    {
        get => priority;
        set
        {
            if (priority == value) return;
            priority = value;
            world?.ResortVolume(this);
        }
    }

    internal void BlendInto(ref PostProcessLook s)
    {
        if (Profile is { } p && weight > 0f) p.BlendInto(ref s, weight);
    }

    protected internal override void OnEnable()
    {
        world = EffectWorld.For(this);
        world.AddVolume(this);
    }

    protected internal override void OnDisable()
    {
        world?.RemoveVolume(this);
        world = null;
    }
}
