using Grillshot.Engine;

namespace Grillshot.Game.Audio;

/// <summary>The same for a dynamic line.</summary>
public struct ActiveVoicelineDynamic
{
    public GameObject?[] audioHostTransforms;
    public VoicelineType voicelineType;
}
