namespace Grillshot.Engine;

/// <summary>
/// Plays voices for the engine's audio sources. The engine keeps every source's playing time itself, so a
/// backend only renders sound: the silent one does nothing and timing stays the same.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False for the silent backend.</summary>
    bool IsAudible { get; }
    /// <summary>Starts a voice of <paramref name="clip"/> at <paramref name="startTime"/> seconds; returns its handle, or −1.</summary>
    int Start(AudioClip clip, bool loop, float startTime, float gain, float pan, float pitch);
    /// <summary>Gain 0..1 (all levels applied), pan −1 left .. +1 right, pitch multiplier.</summary>
    void Apply(int voice, float gain, float pan, float pitch);
    void Seek(int voice, float time);
    void SetPaused(int voice, bool paused);
    void Stop(int voice);
    /// <summary>Once per frame after the voices were updated (refill streams).</summary>
    void Update();
    void Shutdown();
}
