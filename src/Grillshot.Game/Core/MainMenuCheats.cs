/*
 * Watches the keyboard each frame and counts presses of P in a row, any other key starting the
 * count again. The third press unlocks shifts through the save service and then has the menu
 * rebuild its buttons.
 */
using Grillshot.Engine;
using Grillshot.Game.UI;

namespace Grillshot.Game.Core;

/// <summary>Developer shortcut in the main menu: P three times in a row unlocks every shift.</summary>
public sealed class MainMenuCheats : Component
{
    public const int AllShifts = 5;

    [Designer] public MainMenu? mainMenu;
    public int inputCount;

    protected override void OnFrame()
    {
        if (!AnyKeyWentDown(out bool p)) return;
        if (!p)
        {
            inputCount = 0;
            return;
        }
        if (inputCount == 2)
        {
            Services.Save?.UnlockShiftIndex(AllShifts);
            mainMenu?.SetupButtons();
            Log.Info("Developer shortcut: every shift is unlocked.");
        }
        // The count moves on to 3 after the unlock, so a fourth P does nothing until another key
        // resets it.
        inputCount++;
    }

    private static bool AnyKeyWentDown(out bool p)
    {
        p = Input.GetKeyDown(Key.P);
        if (p) return true;
        for (var k = Key.A; k < Key.Count; k++)
            if (Input.GetKeyDown(k)) return true;
        return false;
    }
}
