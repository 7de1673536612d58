using System.Numerics;

namespace Grillshot.Engine;

/// <summary>
/// The audio of one runtime: the mixer, the clip cache, the active sources and the backend. Playing time
/// advances at the start of each frame on real time; levels, pan and pitch go to the backend after the
/// late-frame hooks, once everything has moved.
/// </summary>
public sealed class AudioModule : IEngineModule
{
    public const string SoundsFolder = "sounds";

    private readonly Runtime runtime;
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly List<AudioSource> active = new();
    private readonly List<AudioListener> listeners = new();
    private double lastRealTime;

    public AudioModule(Runtime runtime, IAudioBackend? backend = null)
    {
        this.runtime = runtime;
        Backend = backend ?? new NullAudioBackend();
        lastRealTime = runtime.Clock.RealtimeSinceStartup;
    }

    public AudioMixer Mixer { get; } = AudioMixer.CreateDefault();
    public IAudioBackend Backend { get; private set; }
    /// <summary>Sources currently playing or paused.</summary>
    public int ActiveCount => active.Count;
    /// <summary>The listener enabled last, or none (sounds are then heard from the main camera, else the origin).</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[^1] : null;

    /// <summary>The current runtime's audio module, or null if none is installed.</summary>
    public static AudioModule? Current => For(Runtime.CurrentOrNull);

    public static AudioModule? For(Runtime? runtime) => (runtime ?? Runtime.CurrentOrNull)?.GetModule<AudioModule>();

    /// <summary>Adds the module with the silent backend and lets data files name clips and mixer groups.</summary>
    public static AudioModule Install(Runtime runtime)
    {
        if (runtime.GetModule<AudioModule>() is { } existing) return existing;
        var module = runtime.AddModule(new AudioModule(runtime));
        runtime.Assets.RegisterResolver<AudioClip>(module.LoadClip);
        runtime.Assets.RegisterResolver<AudioMixerGroup>(name => module.Mixer.FindGroup(name));
        return module;
    }

    /// <summary>Swaps the backend (the window host does so when an audio device is ready); playing sources carry on.</summary>
    public void SetBackend(IAudioBackend backend)
    {
        foreach (var s in active)
        {
            if (s.Voice >= 0) Backend.Stop(s.Voice);
            s.Voice = -1;
        }
        Backend.Shutdown();
        Backend = backend;
        foreach (var s in active) StartVoice(s);
    }

    /// <summary>A clip by its path under content/sounds (e.g. "sfx/Impact_Metal_1.wav"); throws if it cannot be read.</summary>
    public AudioClip LoadClip(string relativePath)
    {
        string name = relativePath.Replace('\\', '/');
        if (clips.TryGetValue(name, out var clip)) return clip;
        clip = AudioClip.FromFile(runtime.Assets.ContentPath(Path.Combine(SoundsFolder, name)), name);
        clips.Add(name, clip);
        return clip;
    }

    /// <summary>Like <see cref="LoadClip"/>, but logs an error and returns null for a missing or unreadable file.</summary>
    public AudioClip? TryLoadClip(string relativePath)
    {
        try { return LoadClip(relativePath); }
        catch (Exception ex) when (ex is IOException or InvalidDataException or ArgumentException or UnauthorizedAccessException)
        {
            runtime.Logger.Error($"Sound clip '{relativePath}' cannot be loaded: {ex.Message}");
            return null;
        }
    }

    internal void AddListener(AudioListener l)
    {
        listeners.Remove(l);
        listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => listeners.Remove(l);

    internal void Start(AudioSource s)
    {
        if (s.ActiveIndex < 0)
        {
            s.ActiveIndex = active.Count;
            active.Add(s);
        }
        StartVoice(s);
    }

    private void StartVoice(AudioSource s)
    {
        UpdateListenerPose();
        var (gain, pan) = MixOf(s);
        s.EffectiveGain = gain;
        s.EffectivePan = pan;
        s.Voice = Backend.Start(s.Clip!, s.Loop, (float)s.PlayTime, gain, pan, PitchOf(s));
        if (s.Voice >= 0 && s.IsPaused) Backend.SetPaused(s.Voice, true);
    }

    internal void Stop(AudioSource s)
    {
        if (s.Voice >= 0) Backend.Stop(s.Voice);
        s.Voice = -1;
        int i = s.ActiveIndex;
        if (i < 0) return;
        int last = active.Count - 1;
        active[i] = active[last];
        active[i].ActiveIndex = i;
        active.RemoveAt(last);
        s.ActiveIndex = -1;
    }

    private float PitchOf(AudioSource s) => Math.Clamp(s.Pitch * Mixer.Pitch, AudioMixer.MinPitch, AudioMixer.MaxPitch);

    private Vector3 listenerPosition;
    private Quaternion listenerRotation = Quaternion.Identity;

    /// <summary>Where sounds are heard from: the listener, else the main camera, else the origin.</summary>
    private void UpdateListenerPose()
    {
        Transform? ears = Listener?.Transform ?? RenderWorld.Of(runtime).MainCamera?.Transform;
        listenerPosition = ears?.Position ?? Vector3.Zero;
        listenerRotation = ears?.Rotation ?? Quaternion.Identity;
    }

    private (float, float) MixOf(AudioSource s)
    {
        var groupGain = (s.Output ?? Mixer.Master).Gain;
        if (s.SpatialBlend <= 0f) return (s.Volume * groupGain, 0f);
        return AudioSpatial.Mix(s.Volume, groupGain, s.SpatialBlend, s.RolloffMode, s.MinDistance, s.MaxDistance,
            s.WorldPosition, listenerPosition, listenerRotation);
    }

    public void BeginFrame()
    {
        double now = runtime.Clock.RealtimeSinceStartup;
        double dt = Math.Max(0, now - lastRealTime);
        lastRealTime = now;
        if (dt == 0) return;
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var s = active[i];
            if (!s.IsPlaying) continue;
            double length = s.Clip?.Length ?? 0;
            s.PlayTime += dt * PitchOf(s);
            if (s.PlayTime < length) continue;
            if (s.Loop && length > 0)
            {
                s.PlayTime %= length;
                continue;
            }
            Stop(s);
            s.Finished();
        }
    }

    public void LateFrame()
    {
        if (active.Count > 0) UpdateListenerPose();
        foreach (var s in active)
        {
            var (gain, pan) = MixOf(s);
            s.EffectiveGain = gain;
            s.EffectivePan = pan;
            if (s.Voice >= 0) Backend.Apply(s.Voice, gain, pan, PitchOf(s));
        }
        Backend.Update();
    }

    public void Shutdown()
    {
        for (int i = active.Count - 1; i >= 0; i--) active[i].Stop();
        Backend.Shutdown();
    }
}
