/*
 * Assembles the menu scene from the other menu builders and wires the results together. Build
 * creates the services and the room, then the menu component, which receives the entries, board,
 * overlays and button manager as each is made. An entry's ShotEvent leads to a method of the menu
 * or, for level selection, of the board. Input goes to the cursor, which holds the button manager
 * that knows the entries.
 */
namespace Grillshot.Content;

using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.UI;

/// <summary>
/// The main-menu scene (build index 0): the menu room with its shootable entries (new game, continue, level
/// selection, settings, quit), the shift board, the settings and the new-game warning over the room.
/// </summary>
public static class MainMenuScene
{
    public const float EntryX = -2.05f;
    /// <summary>
    /// One height per entry from top to bottom, 0.5 apart. Entry picks them by index, so another
    /// entry needs another height here.
    /// </summary>
    public static readonly float[] EntryHeights = [2.55f, 2.05f, 1.55f, 1.05f, 0.55f];
    public static readonly Vector3 BoardPosition = new(1.55f, 1.6f, 0.06f);

    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        MenuServices.Create(runtime);

        var room = new GameObject("Room").Transform;
        MainMenuRoom.Build(runtime, room);
        // The sign shares the board's x but lies 0.04 nearer the wall, so the board comes up in
        // front of it.
        MainMenuOverlays.Sign(room, new Vector3(BoardPosition.X, BoardPosition.Y + 0.2f, 0.02f));

        var menu = new GameObject("MainMenu").AddComponent<MainMenu>();
        menu.newGameSceneName = IntroScene.Name;
        // A minute untouched and the bot shows the game.
        var attract = menu.GameObject.AddComponent<Grillshot.Game.Autoplay.AttractMode>();
        attract.gameplaySceneName = GameContent.GameplayName;
        attract.menuSceneName = GameContent.MainMenuName;
        var entries = new GameObject("Entries", room).Transform;
        var newGame = MainMenuEntries.Create(runtime, entries, "NewGame", "menu.newGame", Entry(0), lockable: false);
        newGame.Entry.ShotEvent.Wire(menu, m => m.OnNewGame());
        var resume = MainMenuEntries.Create(runtime, entries, "Continue", "menu.continue", Entry(1), lockable: true);
        resume.Entry.ShotEvent.Wire(menu, m => m.OnContinue());
        var levels = MainMenuEntries.Create(runtime, entries, "LevelSelection", "menu.levelSelection", Entry(2), lockable: true);
        var settings = MainMenuEntries.Create(runtime, entries, "Settings", "menu.settings", Entry(3), lockable: false);
        settings.Entry.ShotEvent.Wire(menu, m => m.OnOptions());
        var quit = MainMenuEntries.Create(runtime, entries, "Quit", "menu.quit", Entry(4), lockable: false);
        quit.Entry.ShotEvent.Wire(menu, m => m.OnQuit());
        menu.continueButtonCollider = resume.Collider;
        menu.levelselectionButtonCollider = levels.Collider;
        // Only these two entries are created with lockable: true, and the null-forgiving marks
        // rely on that giving them a padlock. Their order matches the two collider assignments
        // above.
        menu.lockedSymbols = [resume.Padlock!, levels.Padlock!];

        // The board's size follows the shift table that the gameplay scene names, so the count is
        // not repeated here.
        int shifts = runtime.Assets.Load<Grillshot.Game.Shifts.ShiftTable>(GameplayScene.ShiftTableAsset).shifts.Count;
        var board = LevelBoard.Create(runtime, room, BoardPosition, menu, shifts);
        menu.levelSelection = board;
        // This entry is wired later than the others because its target, the board, has to exist
        // first.
        levels.Entry.ShotEvent.Wire(board, b => b.SetLevelSelectionUIActive(true));
        menu.settings = MainMenuOverlays.Settings();
        menu.newGameWarningPanel = MainMenuOverlays.NewGameWarning(menu);

        var cursorObject = new GameObject("Cursor");
        var buttons = cursorObject.AddComponent<MainMenuButtonManager>();
        // Both masks are a single bit shifted by the layer number: one selects the menu buttons,
        // the other the room's solid walls.
        buttons.layerMask = 1 << GameLayers.MenuButton;
        buttons.shootableMask = 1 << GameLayers.InteractableStatic;
        buttons.entries = [newGame.Entry, resume.Entry, levels.Entry, settings.Entry, quit.Entry];
        menu.buttonManager = buttons;
        var cursor = cursorObject.AddComponent<MainMenuCursor>();
        cursor.mainMenuButtonManager = buttons;
        cursor.crosshair = MainMenuOverlays.Sight();

        var input = cursorObject.AddComponent<PlayerInput>();
        input.Bind("Shoot", cursor.OnShootInput, cursor);
        // A second input component serves the UI map, as each one has a single MapName; the map is
        // set before its actions are bound. Cancel goes to the menu, not to the cursor.
        var uiInput = cursorObject.AddComponent<PlayerInput>();
        uiInput.MapName = InputModule.UiMap;
        uiInput.Bind("Submit", cursor.OnSubmitInput, cursor);
        uiInput.BindStarted("Cancel", menu.OnCancel, menu);

        StoryScreens.Loading();
        GameplayWarmup.Add(runtime);
        if (DeveloperMode.IsOn(runtime)) new GameObject("MainMenuCheats").AddComponent<MainMenuCheats>().mainMenu = menu;
    }

    /// <summary>
    /// Half the plate's depth plus 0.01 keeps the back of a plate centred here 1 cm clear of the
    /// wall at z = 0.
    /// </summary>
    private static Vector3 Entry(int i) => new(EntryX, EntryHeights[i], MainMenuEntries.PlateSize.Z * 0.5f + 0.01f);
}
