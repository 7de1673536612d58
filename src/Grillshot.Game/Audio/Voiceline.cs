namespace Grillshot.Game.Audio;

/// <summary>One row of the designer's table: which sound speaks a line.</summary>
public struct Voiceline
{
    public VoicelineType voicelineType;
    public string soundName;
}
