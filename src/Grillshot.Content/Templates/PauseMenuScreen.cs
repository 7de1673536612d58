using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.UI;

namespace Grillshot.Content;

/// <summary>
/// The pause menu of the gameplay scene: the kitchen dimmed behind a card of entries (continue, restart, the
/// three settings panels, main menu, quit); the settings open in place of the card.
/// </summary>
public static class PauseMenuScreen
{
    public const int SortOrder = 45;

    public static InGameMenu Create()
    {
        var canvas = UiCanvas.CreateScreen("PauseMenu", SortOrder);
        var root = canvas.RootRect;
        var menu = root.Add<InGameMenu>();
        var back = root.Add<PlayerInput>();
        back.MapName = InputModule.UiMap;
        back.Bind("Cancel", menu.OnCancelInput, menu);
        var content = MenuStyle.DimLayer(root, "MenuContent");
        menu.menuContent = content.GameObject;

        var start = MenuStyle.Card(content, "StartPanel", new Vector2(620f, 880f), "pause.title");
        menu.startPanel = start.GameObject;
        var column = MenuStyle.Column(start, 130f, 460f, 16f);
        var resume = MenuStyle.Button(column, "Continue", "pause.continue", MenuStyle.Accent);
        resume.Click.Wire(menu, m => m.OnContinue());
        menu.firstSelected = resume;
        MenuStyle.Button(column, "Restart", "pause.restart").Click.Wire(menu, m => m.OnRestart());

        menu.otherPanels = SettingsPanels.AddWithEntries(content, column, b => b.Click.Wire(menu, m => m.CloseCurrentPanel()),
            (b, panel) => b.Click.Wire(menu, m => m.OpenPanel(panel)), out _);
        MenuStyle.Button(column, "MainMenu", "pause.mainMenu").Click.Wire(menu, m => m.OnMainMenu());
        MenuStyle.Button(column, "Quit", "menu.quit").Click.Wire(menu, m => m.OnQuit());
        return menu;
    }
}
