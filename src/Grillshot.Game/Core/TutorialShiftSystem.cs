/*
 * Sets the boss's voiceline mode once, on the first frame, from the current shift index; without a
 * voiceline service nothing is changed.
 */
using Grillshot.Engine;
using Grillshot.Game.Audio;

namespace Grillshot.Game.Core;

/// <summary>Switches the boss to his tutorial whitelist in shift 0.</summary>
public sealed class TutorialShiftSystem : Component
{
    protected override void OnFirstFrame()
    {
        var voicelines = Services.Voicelines;
        if (voicelines is null) return;
        // No shift service counts as shift 0, which selects the tutorial mode.
        int shiftIndex = Services.Shifts?.GetCurrentShiftIndex() ?? 0;
        if (shiftIndex != 0)
        {
            voicelines.mode = VoicelineSystemMode.NORMAL_SHIFT;
            voicelines.Enabled = true;
        }
        else
        {
            voicelines.mode = VoicelineSystemMode.TUTORIAL_SHIFT;
        }
    }
}
