using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.UI;

/// <summary>
/// What the shift rating screen's buttons do: back to the main menu, the same shift again, or the next shift.
/// The first press wins; the scene is on its way out after it.
/// </summary>
public sealed class ShiftRatingActions : Component
{
    /// <summary>Build index of the main menu; below 0 the menu button starts the gameplay scene again instead.</summary>
    [Designer] public int mainMenuSceneIndex = -1;

    public bool leaving;

    public void OnMainMenu()
    {
        if (!Leave()) return;
        if (mainMenuSceneIndex >= 0) Services.Scenes?.SwitchScene(mainMenuSceneIndex);
        else Services.Scenes?.ReloadScene();
    }

    public void OnReplayShift()
    {
        if (Leave()) Services.Scenes?.ReloadScene();
    }

    /// <summary>Saves the next shift and loads it; after the last shift the ending screen follows instead.</summary>
    public void OnNextShift()
    {
        if (Leave()) Services.Shifts?.NextLevel();
    }

    private bool Leave()
    {
        if (leaving) return false;
        leaving = true;
        return true;
    }
}
