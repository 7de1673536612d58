using Grillshot.Engine;

namespace Grillshot.Game.Audio;

/// <summary>
/// What <see cref="AudioSystem.PlaySound"/> started: the audio host (none if nothing played), the subtitle of
/// the chosen clip, and the host's generation at the start. Hosts are reused, so hold on to this value, not to
/// the host alone: <see cref="IsPlaying"/> turns false for good once this sound has ended, even when the same
/// host already plays a later sound, and <see cref="AudioSystem.StopSound(PlayedSoundInfo)"/> then leaves
/// that later sound alone.
/// </summary>
public readonly struct PlayedSoundInfo
{
    public PlayedSoundInfo(GameObject? audioHost, string? subtitleText, int generation = 0)
    {
        this.audioHost = audioHost;
        this.subtitleText = subtitleText;
        this.generation = generation;
    }

    public readonly GameObject? audioHost;
    public readonly string? subtitleText;
    /// <summary>The host's <see cref="AudioHost.Generation"/> when this sound started.</summary>
    public readonly int generation;

    /// <summary>True until this sound is stopped, has played to its end or faded out (its host handed back).</summary>
    public bool IsPlaying => AudioHost.Holds(audioHost, generation);
}
