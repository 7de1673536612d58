using Grillshot.Engine;

namespace Grillshot.Game.Core;

/// <summary>Shows its object only in the kind of shift it belongs to: the tutorial (shift 0) or normal play.</summary>
public sealed class TutorialObjectsSetup : Component
{
    [Designer] public bool isInTutorial;

    protected override void OnFirstFrame()
    {
        int shiftIndex = Services.Shifts?.GetCurrentShiftIndex() ?? 0;
        GameObject.SetActive(shiftIndex == 0 ? isInTutorial : !isInTutorial);
    }
}
