using System.Collections;
using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.Audio;

/// <summary>
/// Plays every sound by name on an audio host taken from its pool, and turns option sliders into mixer levels.
/// </summary>
public sealed class AudioSystem : Component
{
    public const float SilentDecibels = -140f;

    private static AudioSystem? instance;
    private static readonly Predicate<GameObject> IsGone = static h => !h.IsAlive();

    [Designer] public AudioMixer? audioMixer;
    [Designer] public List<Sound> soundClipList = new();

    public readonly Dictionary<string, Sound> soundSources = new(StringComparer.Ordinal);
    public readonly List<GameObject> activeAudioHosts = new();
    public GameObject? soundHolder;

    private readonly Dictionary<string, string> hostNames = new(StringComparer.Ordinal);

    // A new scene object and audio source per shot would keep the collector busy in a long shift.
    private readonly AudioHostPool hosts;

    // The timed stops and fades of the playing hosts, counted down by one routine for all of them: a routine
    // per sound would allocate on every shot. It counts exactly as a wait of that length in game time would.
    private struct TimedStop
    {
        public GameObject Host;
        public int Generation;
        public float Remaining;
        // A fade: its whole length and the volume it lowers from; 0 for a stop at the end of the clip.
        public float FadeSeconds;
        public float FadeFrom;
        public AudioSource? Source;
    }

    private readonly List<TimedStop> timedStops = new();
    private Routine? stopCountdown;

    public AudioSystem() => hosts = new AudioHostPool(this);

    public static AudioSystem? GetInstance() => instance.AliveOrNull();

    protected override void OnCreate()
    {
        if (!SingletonRule.Claim(ref instance, this))
        {
            Log.Warning("Audiomanager Destroyed // Theres already an instance somewhere");
            return;
        }
        Initialize();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        // The hosts go with the scene; the process-wide impact limiter would otherwise keep the scene alive.
        Kitchen.Interactable.ForgetImpactSounds();
    }

    protected override void OnFirstFrame() => InitializeVolumes();

    public void Initialize()
    {
        SetMasterPitch(1f);
        foreach (var sound in soundClipList)
        {
            if (sound is null) continue;
            soundSources[sound.AssetName] = sound;
            hostNames[sound.AssetName] = "SoundObject " + sound.AssetName;
        }
        if (Services.InGameplay) soundHolder = Services.SoundHolder;
    }

    public void InitializeVolumes()
    {
        var save = Services.Save;
        if (save is null) return;
        SetVolume("master", save.GetCurrentMasterVolume());
        SetVolume("music", save.GetCurrentMusicVolume());
        SetVolume("effectsGameplay", save.GetCurrentEffectsVolume());
        SetVolume("effectsMenu", save.GetCurrentEffectsVolume());
    }

    /// <summary>Slider value 0..1 to decibels: silence at exactly 0, else 20·log10.</summary>
    public static float VolumeToDecibels(float volume) => volume == 0f ? SilentDecibels : 20f * MathF.Log10(volume);

    public void SetVolume(string audioMixerGroup, float volume)
    {
        RemoveNullValuesActiveHosts();
        // A slider gives 0..1; anything else is said as what it is, not as a missing parameter.
        if (float.IsNaN(volume))
        {
            Log.Warning($"Volume for '{audioMixerGroup}' is not a number; the level stays as it was.");
            return;
        }
        if (volume is < 0f or > 1f)
        {
            float clamped = Math.Clamp(volume, 0f, 1f);
            Log.Warning($"Volume {volume} for '{audioMixerGroup}' lies outside 0 to 1; {clamped} is used.");
            volume = clamped;
        }
        SetMixerFloat(audioMixerGroup, VolumeToDecibels(volume));
    }

    public void SetMasterPitch(float pitch)
    {
        RemoveNullValuesActiveHosts();
        SetMixerFloat("masterPitch", pitch);
    }

    private void SetMixerFloat(string parameter, float value)
    {
        if (audioMixer is null)
        {
            Log.Warning($"AudioSystem has no audio mixer; '{parameter}' is not set.");
            return;
        }
        if (!audioMixer.HasParameter(parameter)) Log.Warning($"Audio mixer has no parameter '{parameter}'.");
        else if (!audioMixer.SetFloat(parameter, value)) Log.Warning($"Audio mixer refused {value} for '{parameter}': not a number; it stays as it was.");
    }

    /// <summary>
    /// Plays the named sound at <paramref name="position"/> (the origin: plain stereo) on a host from the pool.
    /// Keep the returned value to stop, fade or move the sound: the host goes back to the pool when the sound
    /// ends and will carry other sounds later.
    /// </summary>
    public PlayedSoundInfo PlaySound(string soundName, Vector3 position)
    {
        if (string.IsNullOrEmpty(soundName) || !soundSources.TryGetValue(soundName, out var sound))
        {
            Log.Warning("SOUND '" + soundName + "' not found!");
            return default;
        }
        var host = CreateAudioHost(soundName, position);
        activeAudioHosts.Add(host);
        var source = CreateAudioSource(host, sound, position, out int variation);
        PlayAudioSource(host, source);
        string? subtitle = variation < sound.subtitles.Count ? sound.subtitles[variation] : null;
        return new PlayedSoundInfo(host, subtitle, GenerationOf(host));
    }

    /// <summary>A host named for the sound at <paramref name="position"/>: a free one from the pool, else a new one.</summary>
    public GameObject CreateAudioHost(string soundName, Vector3 position)
        => hosts.Take(hostNames.GetValueOrDefault(soundName) ?? "SoundObject " + soundName, position, soundHolder);

    public AudioSource CreateAudioSource(GameObject host, Sound sound, Vector3 position, out int variation)
    {
        var source = host.GetComponent<AudioSource>() ?? host.AddComponent<AudioSource>();
        if (sound.variationList.Count > 0)
        {
            variation = Rng.Range(0, sound.variationList.Count);
            source.Clip = sound.variationList[variation];
        }
        else
        {
            variation = 0;
            source.Clip = sound.clip;
        }
        // A sound at the origin is plain stereo; anywhere else it is placed in the world.
        source.SpatialBlend = position.LengthSquared() < 1e-10f ? 0f : 1f;
        source.Output = sound.output;
        source.Volume = sound.volume;
        source.Loop = sound.loop;
        source.RolloffMode = sound.rolloffMode;
        source.Pitch = 1f;
        return source;
    }

    public void PlayAudioSource(GameObject host, AudioSource source)
    {
        source.Play();
        if (source.Loop) return;
        // Inactive: the engine has said why nothing will stop it.
        if (!CountdownRuns()) return;
        timedStops.Add(new TimedStop { Host = host, Generation = GenerationOf(host), Remaining = source.Clip?.Length ?? 0f });
    }

    /// <summary>
    /// Lowers <paramref name="sound"/> to silence over <paramref name="seconds"/> of game time, then stops it and
    /// hands its host back; allocates nothing. A sound that has already ended is left alone.
    /// </summary>
    public void FadeOutSound(PlayedSoundInfo sound, float seconds)
    {
        if (!sound.IsPlaying) return;
        var source = sound.audioHost!.GetComponent<AudioSource>();
        if (source is null || !(seconds > 0f) || !CountdownRuns())
        {
            StopSound(sound.audioHost);
            return;
        }
        timedStops.Add(new TimedStop
        {
            Host = sound.audioHost, Generation = sound.generation, Remaining = seconds,
            FadeSeconds = seconds, FadeFrom = source.Volume, Source = source,
        });
    }

    private bool CountdownRuns()
    {
        if (stopCountdown is { IsRunning: true }) return true;
        // Deactivating the system ended the countdown with the stops it held, as it ends any routine.
        timedStops.Clear();
        stopCountdown = StartRoutine(CountDownStops());
        return stopCountdown.IsRunning;
    }

    private IEnumerator CountDownStops()
    {
        while (true)
        {
            yield return null;
            float dt = Time.DeltaTime;
            for (int i = 0; i < timedStops.Count; i++)
            {
                var stop = timedStops[i];
                // Stopped early and handed on: the host's present sound is not this stop's business. A fade also
                // ends quietly with its host; a plain stop says so when the host was destroyed under it.
                bool handedOn = stop.Source is null
                    ? stop.Host.IsAlive() && GenerationOf(stop.Host) != stop.Generation
                    : !AudioHost.Holds(stop.Host, stop.Generation);
                stop.Remaining -= dt;
                if (stop.Remaining > TimedStopEpsilon && !handedOn)
                {
                    if (stop.Source is { } source) source.Volume = stop.FadeFrom * (stop.Remaining / stop.FadeSeconds);
                    timedStops[i] = stop;
                    continue;
                }
                timedStops.RemoveAt(i--);
                if (!handedOn) StopSound(stop.Host);
            }
        }
    }

    /// <summary>A wait this close to its end is over (as for the engine's own waits).</summary>
    private const float TimedStopEpsilon = 1e-5f;

    /// <summary>Stops the host's sound and hands the host back to the pool (a host made elsewhere is destroyed).</summary>
    public void StopSound(GameObject? audioHost)
    {
        var marker = audioHost.IsAlive() ? audioHost.GetComponent<AudioHost>() : null;
        if (!audioHost.IsAlive() || audioHost.IsDestroyPending || marker is { InUse: false })
        {
            Log.Warning("StopSound: Requested Soundobject is null");
            return;
        }
        activeAudioHosts.Remove(audioHost);
        if (marker is null || marker.Owner != this)
        {
            Destroy(audioHost);
            return;
        }
        hosts.Return(marker);
    }

    /// <summary>Stops <paramref name="sound"/> if it still plays; a host that has moved on to a later sound is left alone.</summary>
    public void StopSound(PlayedSoundInfo sound)
    {
        if (sound.IsPlaying) StopSound(sound.audioHost);
        else if (sound.audioHost is not null) Log.Warning("StopSound: Requested Soundobject is null");
    }

    /// <summary>A routine for the caller to start: fades the host's present sound as <see cref="FadeOutSound"/> does and ends with it.</summary>
    public IEnumerator LinearFadeOutSound(GameObject? audioHost, float timeSeconds)
    {
        var source = audioHost.IsAlive() ? audioHost.GetComponent<AudioSource>() : null;
        if (source is null)
        {
            StopSound(audioHost);
            yield break;
        }
        var sound = new PlayedSoundInfo(audioHost, null, GenerationOf(audioHost!));
        FadeOutSound(sound, timeSeconds);
        while (sound.IsPlaying) yield return null;
    }

    /// <summary>Fades <paramref name="sound"/> out if it still plays (a routine for the caller to start).</summary>
    public IEnumerator LinearFadeOutSound(PlayedSoundInfo sound, float timeSeconds)
        => sound.IsPlaying ? LinearFadeOutSound(sound.audioHost, timeSeconds) : NoFade();

    /// <summary>Plays a copy of <paramref name="audioHost"/>'s sound at <paramref name="position"/> on a host of its own.</summary>
    public GameObject? DuplicateSound(GameObject? audioHost, Vector3 position)
    {
        var original = audioHost.IsAlive() ? audioHost.GetComponent<AudioSource>() : null;
        if (original is null)
        {
            Log.Warning("DuplicateSound: Requested Soundobject is null");
            return null;
        }
        var copy = hosts.Take(audioHost!.Name, position, soundHolder);
        activeAudioHosts.Add(copy);
        var source = copy.GetComponent<AudioSource>()!;
        source.Clip = original.Clip;
        source.Output = original.Output;
        source.Volume = original.Volume;
        source.Pitch = original.Pitch;
        source.Loop = original.Loop;
        source.RolloffMode = original.RolloffMode;
        source.SpatialBlend = original.SpatialBlend;
        source.MinDistance = original.MinDistance;
        source.MaxDistance = original.MaxDistance;
        PlayAudioSource(copy, source);
        return copy;
    }

    public void RemoveNullValuesActiveHosts() => activeAudioHosts.RemoveAll(IsGone);

    private static int GenerationOf(GameObject host) => host.GetComponent<AudioHost>()?.Generation ?? 0;

    private static IEnumerator NoFade()
    {
        yield break;
    }
}
