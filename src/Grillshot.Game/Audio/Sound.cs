using Grillshot.Engine;

namespace Grillshot.Game.Audio;

/// <summary>A sound the game plays by name; the asset name is the sound's name.</summary>
public sealed class Sound : DataAsset
{
    /// <summary>Loudness of the source, 0 (silent) to 1 (the clip as recorded), before the mixer's levels.</summary>
    public float volume { get; init; } = 1f;
    /// <summary>Used when <see cref="variationList"/> is empty.</summary>
    public AudioClip? clip { get; init; }
    /// <summary>The mixer group (by name: "Music", "EffectsGameplay", "EffectsMenu", "Voice") whose level applies.</summary>
    public AudioMixerGroup? output { get; init; }
    /// <summary>One of these is picked at random for each play.</summary>
    public List<AudioClip> variationList { get; init; } = new();
    /// <summary>How the sound fades with distance from the listener.</summary>
    public AudioRolloffMode rolloffMode { get; init; }
    /// <summary>Plays on until stopped instead of once.</summary>
    public bool loop { get; init; }
    /// <summary>Subtitle per variation index (entry 0 belongs to <see cref="clip"/> when there are no variations).</summary>
    public List<string> subtitles { get; init; } = new();

    public override IEnumerable<string> Validate()
    {
        if (clip is null && variationList.Count == 0) yield return "neither clip nor variationList names a clip";
        if (volume is < 0f or > 1f) yield return "volume must lie in 0..1";
    }
}
