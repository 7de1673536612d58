using Grillshot.Engine;

namespace Grillshot.Game.Audio;

/// <summary>A sound the game plays by name; the asset name is the sound's name.</summary>
public sealed class Sound : DataAsset
{
    public float volume = 1f;
    /// <summary>Used when <see cref="variationList"/> is empty.</summary>
    public AudioClip? clip;
    public AudioMixerGroup? output;
    /// <summary>One of these is picked at random for each play.</summary>
    public List<AudioClip> variationList = new();
    public AudioRolloffMode rolloffMode;
    public bool loop;
    /// <summary>Subtitle per variation index (entry 0 belongs to <see cref="clip"/> when there are no variations).</summary>
    public List<string> subtitles = new();

    public override IEnumerable<string> Validate()
    {
        if (clip is null && variationList.Count == 0) yield return "neither clip nor variationList names a clip";
        if (volume is < 0f or > 1f) yield return "volume must lie in 0..1";
    }
}

/// <summary>What <see cref="AudioSystem.PlaySound"/> started: the audio host (none if nothing played) and the subtitle of the chosen clip.</summary>
public readonly struct PlayedSoundInfo
{
    public PlayedSoundInfo(GameObject? audioHost, string? subtitleText)
    {
        this.audioHost = audioHost;
        this.subtitleText = subtitleText;
    }

    public readonly GameObject? audioHost;
    public readonly string? subtitleText;
}
