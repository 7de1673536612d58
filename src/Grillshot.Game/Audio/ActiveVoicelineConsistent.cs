using Grillshot.Engine;

namespace Grillshot.Game.Audio;

/// <summary>The line being spoken as consistent, with one host slot per loudspeaker.</summary>
public struct ActiveVoicelineConsistent
{
    public GameObject?[] audioHostTransforms;
    public VoicelineType voicelineType;
}
