using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Grillshot.Engine.Raylib;

/// <summary>
/// Plays the engine's voices through Raylib: short one-shots as sound aliases of a clip loaded once, looping
/// and long clips as music streams (one per voice, refilled every frame). The engine keeps the time; this
/// only renders what it is told.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Clips longer than this stream from disk instead of being decoded whole.</summary>
    public const float StreamAboveSeconds = 10f;

    private struct Voice
    {
        public bool Used;
        public bool IsMusic;
        public Sound Sound;
        public Music Music;
    }

    private readonly Dictionary<string, Sound> sounds = new(StringComparer.Ordinal);
    private Voice[] voices = new Voice[64];
    private readonly Stack<int> free = new();
    private int used;
    private bool closed;

    private RaylibAudioBackend() { }

    /// <summary>
    /// Opens the audio device and gives the runtime's audio this backend. Without a device (as on machines
    /// without sound) the silent backend stays and timing is unchanged.
    /// </summary>
    public static bool TryInstall(Runtime runtime)
    {
        var module = AudioModule.For(runtime) ?? AudioModule.Install(runtime);
        bool held = AlsaErrors.Hold();
        // Raylib's own note of the failure would repeat the line below.
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        Rl.InitAudioDevice();
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        if (held) AlsaErrors.Release();
        if (!Rl.IsAudioDeviceReady())
        {
            if (held && AlsaErrors.AnyCard())
                runtime.Logger.Warning($"The sound card could not be opened ({AlsaErrors.Summary()}); the game runs silent.");
            else runtime.Logger.Info("No audio device; the game runs silent.");
            return false;
        }
        module.SetBackend(new RaylibAudioBackend());
        return true;
    }

    public bool IsAudible => !closed;

    public int Start(AudioClip clip, bool loop, float startTime, float gain, float pan, float pitch)
    {
        if (closed || string.IsNullOrEmpty(clip.FilePath)) return -1;
        var v = new Voice { Used = true, IsMusic = loop || clip.Length > StreamAboveSeconds };
        if (v.IsMusic)
        {
            v.Music = Rl.LoadMusicStream(clip.FilePath);
            if (!Rl.IsMusicValid(v.Music)) return Failed(clip);
            v.Music.Looping = loop;
            Rl.PlayMusicStream(v.Music);
            if (startTime > 0f) Rl.SeekMusicStream(v.Music, startTime);
        }
        else
        {
            if (!sounds.TryGetValue(clip.FilePath, out var baseSound))
            {
                baseSound = Rl.LoadSound(clip.FilePath);
                if (!Rl.IsSoundValid(baseSound)) return Failed(clip);
                sounds.Add(clip.FilePath, baseSound);
            }
            v.Sound = Rl.LoadSoundAlias(baseSound);
            Rl.PlaySound(v.Sound);
        }
        int id = Allocate();
        voices[id] = v;
        Apply(id, gain, pan, pitch);
        return id;
    }

    private int Failed(AudioClip clip)
    {
        Log.Error($"Sound clip '{clip.Name}' cannot be played by the audio device.");
        return -1;
    }

    private int Allocate()
    {
        if (free.Count > 0) return free.Pop();
        if (used == voices.Length) Array.Resize(ref voices, voices.Length * 2);
        return used++;
    }

    private bool Valid(int id) => !closed && (uint)id < (uint)used && voices[id].Used;

    public void Apply(int voice, float gain, float pan, float pitch)
    {
        if (!Valid(voice)) return;
        ref var v = ref voices[voice];
        // Raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
        float rlPan = 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);
        if (v.IsMusic)
        {
            Rl.SetMusicVolume(v.Music, gain);
            Rl.SetMusicPitch(v.Music, pitch);
            Rl.SetMusicPan(v.Music, rlPan);
        }
        else
        {
            Rl.SetSoundVolume(v.Sound, gain);
            Rl.SetSoundPitch(v.Sound, pitch);
            Rl.SetSoundPan(v.Sound, rlPan);
        }
    }

    public void Seek(int voice, float time)
    {
        if (Valid(voice) && voices[voice].IsMusic) Rl.SeekMusicStream(voices[voice].Music, time);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!Valid(voice)) return;
        ref var v = ref voices[voice];
        if (v.IsMusic)
        {
            if (paused) Rl.PauseMusicStream(v.Music);
            else Rl.ResumeMusicStream(v.Music);
        }
        else
        {
            if (paused) Rl.PauseSound(v.Sound);
            else Rl.ResumeSound(v.Sound);
        }
    }

    public void Stop(int voice)
    {
        if (!Valid(voice)) return;
        ref var v = ref voices[voice];
        if (v.IsMusic)
        {
            Rl.StopMusicStream(v.Music);
            Rl.UnloadMusicStream(v.Music);
        }
        else
        {
            Rl.StopSound(v.Sound);
            Rl.UnloadSoundAlias(v.Sound);
        }
        v = default;
        free.Push(voice);
    }

    public void Update()
    {
        if (closed) return;
        for (int i = 0; i < used; i++)
            if (voices[i].Used && voices[i].IsMusic) Rl.UpdateMusicStream(voices[i].Music);
    }

    public void Shutdown()
    {
        if (closed) return;
        for (int i = 0; i < used; i++) Stop(i);
        foreach (var s in sounds.Values) Rl.UnloadSound(s);
        sounds.Clear();
        closed = true;
        Rl.CloseAudioDevice();
    }
}
