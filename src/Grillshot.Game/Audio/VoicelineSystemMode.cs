/*
 * Distinguishes normal from tutorial shifts; an unset value means normal, being zero.
 */
namespace Grillshot.Game.Audio;

public enum VoicelineSystemMode
{
    NORMAL_SHIFT = 0,
    TUTORIAL_SHIFT = 1,
}
