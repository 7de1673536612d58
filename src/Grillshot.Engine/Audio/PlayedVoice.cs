namespace Grillshot.Engine;

/// <summary>One voice a recording <see cref="NullAudioBackend"/> was asked to play, with its last levels.</summary>
public sealed class PlayedVoice(AudioClip clip, bool loop, float startTime)
{
    public AudioClip Clip { get; } = clip;
    public bool Loop { get; } = loop;
    public float StartTime { get; } = startTime;
    /// <summary>Gain last sent (volume, mixer and distance applied).</summary>
    public float Gain { get; internal set; }
    public float Pan { get; internal set; }
    public float Pitch { get; internal set; }
    public bool Paused { get; internal set; }
    /// <summary>No longer sounding: stopped, or played to its end.</summary>
    public bool Stopped { get; internal set; }

    public override string ToString() => Clip.Name;
}
