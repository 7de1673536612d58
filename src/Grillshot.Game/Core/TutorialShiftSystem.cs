using Grillshot.Engine;
using Grillshot.Game.Audio;

namespace Grillshot.Game.Core;

/// <summary>Switches the boss to his tutorial whitelist in shift 0.</summary>
public sealed class TutorialShiftSystem : Component
{
    protected override void OnFirstFrame()
    {
        var gm = GameManager.GetInstance();
        var voicelines = gm?.GetVoicelineSystem();
        if (voicelines is null) return;
        int shiftIndex = gm!.GetShiftSystem()?.GetCurrentShiftIndex() ?? 0;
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

/// <summary>Shows its object only in the kind of shift it belongs to: the tutorial (shift 0) or normal play.</summary>
public sealed class TutorialObjectsSetup : Component
{
    [Designer] public bool isInTutorial;

    protected override void OnFirstFrame()
    {
        int shiftIndex = GameManager.GetInstance()?.GetShiftSystem()?.GetCurrentShiftIndex() ?? 0;
        GameObject.SetActive(shiftIndex == 0 ? isInTutorial : !isInTutorial);
    }
}
