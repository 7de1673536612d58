using System.Numerics;

namespace Grillshot.Engine;

/// <summary>
/// Plays one clip at its object's position. Playing time runs on real time (a pause of the game does not
/// hold a sound), scaled by the pitch and the mixer's master pitch, and is kept by the engine whether or
/// not an audio device exists.
/// </summary>
public sealed class AudioSource : Component
{
    [Designer] private float volume = 1f;
    [Designer] private float pitch = 1f;
    [Designer] private float spatialBlend;
    [Designer] private float minDistance = 1f;
    [Designer] private float maxDistance = 500f;
    [Designer] private AudioClip? clip;

    internal AudioModule? Module;
    internal int ActiveIndex = -1;
    internal int Voice = -1;
    internal double PlayTime;

    [field: Designer] public AudioMixerGroup? Output { get; set; }
    [field: Designer] public bool Loop { get; set; }
    [field: Designer] public AudioRolloffMode RolloffMode { get; set; }
    /// <summary>Starts playing whenever the component is enabled.</summary>
    [field: Designer] public bool PlayOnEnable { get; set; }

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            if (IsPlaying || IsPaused) Stop();
            clip = value;
        }
    }

    public float Volume { get => volume; set => volume = float.IsFinite(value) ? MathUtil.Clamp01(value) : 1f; }
    public float Pitch { get => pitch; set => pitch = float.IsFinite(value) ? Math.Clamp(value, AudioMixer.MinPitch, AudioMixer.MaxPitch) : 1f; }
    /// <summary>0: plain stereo, no distance effect; 1: fully positioned relative to the listener.</summary>
    public float SpatialBlend { get => spatialBlend; set => spatialBlend = float.IsFinite(value) ? MathUtil.Clamp01(value) : 0f; }
    public float MinDistance { get => minDistance; set => minDistance = float.IsFinite(value) ? Math.Max(0.01f, value) : 1f; }
    public float MaxDistance { get => maxDistance; set => maxDistance = float.IsFinite(value) ? Math.Max(0.01f, value) : 500f; }

    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip; setting it while playing seeks.</summary>
    public float Time
    {
        get => (float)PlayTime;
        set
        {
            float length = clip?.Length ?? 0f;
            PlayTime = float.IsFinite(value) ? Math.Clamp(value, 0f, length) : 0f;
            if (Voice >= 0) Module?.Backend.Seek(Voice, (float)PlayTime);
        }
    }

    /// <summary>Gain last sent to the backend (volume × mixer × distance), for debugging and tests.</summary>
    public float EffectiveGain { get; internal set; }
    /// <summary>Stereo pan last sent to the backend: −1 left, 0 centre, +1 right.</summary>
    public float EffectivePan { get; internal set; }

    /// <summary>Plays the clip from its start (again, if it was playing).</summary>
    public void Play()
    {
        if (clip is null)
        {
            Log.Warning($"AudioSource on '{Name}' has no clip to play.");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource on '{Name}' cannot play while it is disabled or inactive.");
            return;
        }
        var module = Module ??= AudioModule.For(GameObject.Scene?.Runtime);
        if (module is null)
        {
            Log.Warning("No audio module is installed; the sound is not played.");
            return;
        }
        if (IsPlaying || IsPaused) module.Stop(this);
        PlayTime = 0;
        IsPlaying = true;
        IsPaused = false;
        module.Start(this);
    }

    public void Stop()
    {
        if (!IsPlaying && !IsPaused) return;
        Module?.Stop(this);
        IsPlaying = false;
        IsPaused = false;
        PlayTime = 0;
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
        if (Voice >= 0) Module?.Backend.SetPaused(Voice, true);
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        IsPlaying = true;
        if (Voice >= 0) Module?.Backend.SetPaused(Voice, false);
    }

    /// <summary>Called by the module when a clip that does not loop has played to its end.</summary>
    internal void Finished()
    {
        IsPlaying = false;
        IsPaused = false;
        PlayTime = clip?.Length ?? 0f;
    }

    internal Vector3 WorldPosition => Transform.Position;

    protected internal override void OnEnable()
    {
        if (PlayOnEnable && clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();
}
