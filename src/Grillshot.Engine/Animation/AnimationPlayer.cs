namespace Grillshot.Engine;

/// <summary>
/// Plays one clip at a time by name on its object tree (a claw opening, a sign swinging). Samples after the
/// frame's scripts on game time, or real time if asked; stops and rewinds when its object is deactivated.
/// </summary>
public sealed class AnimationPlayer : Component
{
    [Designer] private List<AnimationClip> clips = new();
    [Designer] private float speed = 1f;
    private readonly ClipBindings bindings = new();
    private AnimationClip? current;
    private float time;
    private bool playing;

    /// <summary>Clip played by <see cref="Play()"/> and on enable; the first clip unless set.</summary>
    [field: Designer] public AnimationClip? DefaultClip { get; set; }
    /// <summary>Plays the default clip whenever the object becomes active.</summary>
    [field: Designer] public bool PlayOnEnable { get; set; }
    /// <summary>Counts real time, so pauses and slow motion do not hold it.</summary>
    [field: Designer] public bool UseUnscaledTime { get; set; }
    /// <summary>Overrides every clip's own wrap mode when set.</summary>
    [field: Designer] public ClipWrap? Wrap { get; set; }

    public IReadOnlyList<AnimationClip> Clips => clips;
    /// <summary>Multiplies the passing of time; 0 holds the pose, negative plays backwards.</summary>
    public float Speed { get => speed; set => speed = float.IsFinite(value) ? value : 1f; }
    public bool IsPlaying => playing;
    public AnimationClip? CurrentClip => current;

    /// <summary>Seconds into the current clip (before wrapping).</summary>
    public float Time
    {
        get => time;
        set => time = float.IsFinite(value) ? value : 0f;
    }

    /// <summary><see cref="Time"/> over the clip's length.</summary>
    public float NormalizedTime => current is { Length: > 0f } c ? time / c.Length : 0f;

    public void AddClip(AnimationClip clip)
    {
        if (!clips.Contains(clip)) clips.Add(clip);
    }

    public AnimationClip? GetClip(string name)
    {
        foreach (var c in clips)
            if (c.Name == name) return c;
        return null;
    }

    public bool IsPlayingClip(string name) => playing && current?.Name == name;

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play()
    {
        var clip = DefaultClip ?? (clips.Count > 0 ? clips[0] : null);
        if (clip is null)
        {
            Log.Warning($"AnimationPlayer on '{GameObject.Name}' has no clip to play.");
            return false;
        }
        Start(clip);
        return true;
    }

    /// <summary>Plays the clip named <paramref name="name"/> from its start; an unknown name is logged and changes nothing.</summary>
    public bool Play(string name)
    {
        var clip = GetClip(name);
        if (clip is null)
        {
            Log.Warning($"AnimationPlayer on '{GameObject.Name}' has no clip named '{name}'.");
            return false;
        }
        Start(clip);
        return true;
    }

    /// <summary>Stops where it is; the pose stays.</summary>
    public void Stop() => playing = false;

    /// <summary>Applies the current clip's pose at <see cref="Time"/> now.</summary>
    public void Sample()
    {
        if (current is null) return;
        float length = current.Length;
        bindings.Get(current, this).Sample(AnimationClip.WrapTime(time, length, Wrap ?? current.Wrap));
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable && (DefaultClip is not null || clips.Count > 0)) Play();
    }

    protected internal override void OnDisable()
    {
        playing = false;
        time = 0f;
    }

    protected internal override void OnLateFrame()
    {
        if (!playing || current is null) return;
        float dt = (UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime) * speed;
        if (dt == 0f) return;
        time += dt;
        var wrap = Wrap ?? current.Wrap;
        float length = current.Length;
        bool finished = wrap == ClipWrap.Once && (speed >= 0f ? time >= length : time <= 0f);
        if (finished) time = speed >= 0f ? length : 0f;
        bindings.Get(current, this).Sample(AnimationClip.WrapTime(time, length, wrap));
        if (finished) playing = false;
    }

    private void Start(AnimationClip clip)
    {
        current = clip;
        time = speed >= 0f ? 0f : clip.Length;
        playing = true;
        Sample();
    }
}
