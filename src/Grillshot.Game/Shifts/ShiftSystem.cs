/*
 * Runs one shift per load of the gameplay scene. OnCreate checks the table and takes the index to
 * play from the save, FinishShift announces the end and schedules NextLevel, and NextLevel stores
 * the following index and reloads. The index therefore passes between shifts through the save, not
 * through this object.
 */
using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.UI;

namespace Grillshot.Game.Shifts;

/// <summary>
/// Holds the shift table and the shift being played; announces the end of a shift and, after a pause,
/// saves the next index and reloads the gameplay scene (or shows the ending screen after the last shift).
/// </summary>
public sealed class ShiftSystem : Component
{
    [Designer] public List<Shift> shifts = new();
    [Designer] public int maxOrdersPerShift = 6;
    [Designer] public float delayUntilNextLevelSeconds = 15f;
    [Designer] public bool repeatShiftsAfterFinish;

    public int currentShiftIndex;
    public bool isShiftFinished;
    public bool IsSomethingBurnt;

    public readonly GameEvent<int> shiftFinished = new();

    private readonly Action nextLevel;

    public ShiftSystem() => nextLevel = NextLevel;

    protected override void OnCreate()
    {
        // Only reports: a shift over the limit stays in the table uncut. With a limit of 6, 6
        // orders pass and 7 are logged.
        for (int i = 0; i < shifts.Count; i++)
        {
            if (shifts[i].orders is { } orders && orders.Count > maxOrdersPerShift)
                Log.Error("Shift " + i + " has more orders than the max orders per shift. Please decrease the order-count.");
        }
        IsSomethingBurnt = false;

        int saved = Services.Save?.GetCurrentShiftIndex() ?? 0;
        currentShiftIndex = saved;
        // The empty table must be handled first, because Math.Clamp throws when its maximum (here
        // -1) is below its minimum.
        if (shifts.Count == 0)
        {
            Log.Error("The shift table is empty; there is nothing to play.");
            currentShiftIndex = 0;
        }
        else if (saved < 0 || saved >= shifts.Count)
        {
            // With 5 shifts, a saved 7 plays shift 4 and a saved -2 plays shift 0.
            currentShiftIndex = Math.Clamp(saved, 0, shifts.Count - 1);
            Log.Warning($"Saved shift index {saved} lies outside the shift table (0 to {shifts.Count - 1}); playing shift {currentShiftIndex}.");
        }
    }

    public Shift GetCurrentShift() => shifts.Count > 0 ? shifts[currentShiftIndex] : default;
    public List<Shift> GetAllShifts() => shifts;
    public int GetCurrentShiftIndex() => currentShiftIndex;
    public bool IsShiftFinished() => isShiftFinished;

    public void FinishShift()
    {
        // Raised before isShiftFinished is set, so a listener that asks IsShiftFinished during the
        // event still gets the old value.
        shiftFinished.Raise(currentShiftIndex);
        isShiftFinished = true;
        var achievements = Services.Achievements;
        achievements?.UnlockFirstShiftAchievement(currentShiftIndex);
        achievements?.UnlockNoBurningAchievement(IsSomethingBurnt);
        Schedule(nextLevel, delayUntilNextLevelSeconds);
    }

    public void NextLevel()
    {
        IsSomethingBurnt = false;
        int next;
        // With 5 shifts, index 3 leads to 4; index 4 leads to 0 when repeating, otherwise to the
        // ending screen, which returns without saving or reloading.
        if (currentShiftIndex < shifts.Count - 1)
        {
            next = currentShiftIndex + 1;
        }
        else if (repeatShiftsAfterFinish)
        {
            Log.Info("All shifts finished. Repeating shifts.");
            next = 0;
        }
        else
        {
            Services.GameplayUi?.ShowEndingScreen();
            return;
        }

        // Stored before the reload because OnCreate reads the index back from the save.
        Services.Save?.SetCurrentShiftIndex(next);
        Services.Scenes?.ReloadScene();

        if (!DemoRun.IsOn(Runtime.Current)) Prefs.SetInt(GameManager.NewGameKey, currentShiftIndex);
    }
}
