namespace Grillshot.Engine;

/// <summary>
/// The backend used without an audio device and in every headless run. It renders nothing; when asked to
/// <see cref="Record"/>, it keeps a list of every voice started and what became of it, so tests can hear
/// what a scene played.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly List<PlayedVoice> played = new();

    /// <summary>Keep the record (off by default: a long run would pile it up).</summary>
    public bool Record { get; init; }

    /// <summary>Every voice started while recording, oldest first.</summary>
    public IReadOnlyList<PlayedVoice> Played => played;

    public bool IsAudible => false;

    public int Start(AudioClip clip, bool loop, float startTime, float gain, float pan, float pitch)
    {
        if (!Record) return -1;
        played.Add(new PlayedVoice(clip, loop, startTime) { Gain = gain, Pan = pan, Pitch = pitch });
        return played.Count - 1;
    }

    public void Apply(int voice, float gain, float pan, float pitch)
    {
        if (Find(voice) is not { } v) return;
        v.Gain = gain;
        v.Pan = pan;
        v.Pitch = pitch;
    }

    public void Seek(int voice, float time) { }

    public void SetPaused(int voice, bool paused)
    {
        if (Find(voice) is { } v) v.Paused = paused;
    }

    public void Stop(int voice)
    {
        if (Find(voice) is { } v) v.Stopped = true;
    }

    public void Update() { }
    public void Shutdown() { }

    /// <summary>Forgets what was recorded so far.</summary>
    public void Clear() => played.Clear();

    private PlayedVoice? Find(int voice) => (uint)voice < (uint)played.Count ? played[voice] : null;
}
