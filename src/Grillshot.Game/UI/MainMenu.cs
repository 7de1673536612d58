using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.UI;

/// <summary>
/// The menu room's state: which entries a save allows (continue and level selection need a progression), the
/// new game (straight away on a clean save, after a warning over an existing one), and the other entries' actions.
/// </summary>
public sealed class MainMenu : Component
{
    public const string MusicSound = "BackgroundMusic";
    public const int GameplaySceneIndex = 1;

    [Designer] public GameObject? newGameWarningPanel;
    [Designer] public Collider? continueButtonCollider;
    [Designer] public Collider? levelselectionButtonCollider;
    [Designer] public GameObject[] lockedSymbols = [];
    /// <summary>The scene a new game starts in (the intro); empty starts the gameplay scene at once.</summary>
    [Designer] public string newGameSceneName = "";
    [Designer] public LevelSelectionUI? levelSelection;
    [Designer] public MainMenuButtonManager? buttonManager;
    /// <summary>The settings over the room (options, controls, display); null when the scene has none.</summary>
    [Designer] public MenuPanels? settings;

    public bool isCleanSaveSystem;
    public bool leaving;

    protected override void OnCreate()
    {
        Time.TimeScale = 1f;
        newGameWarningPanel?.SetActive(false);
        Services.Audio?.PlaySound(MusicSound, Vector3.Zero);
        SetupButtons();
    }

    protected override void OnFrame()
    {
        if (buttonManager is null) return;
        bool locked = (newGameWarningPanel?.ActiveSelf ?? false) || (levelSelection?.content?.ActiveSelf ?? false) || (settings?.IsOpen ?? false);
        buttonManager.entriesLocked = locked || leaving;
    }

    public void SetupButtons()
    {
        int unlocked = Services.Save?.GetCurrentUnlockedShiftIndex() ?? 0;
        bool clean = unlocked == 0;
        if (continueButtonCollider is not null) continueButtonCollider.Enabled = !clean;
        if (levelselectionButtonCollider is not null) levelselectionButtonCollider.Enabled = !clean;
        foreach (var mark in lockedSymbols) mark?.SetActive(clean);
        isCleanSaveSystem = clean;
    }

    public void OnNewGame()
    {
        if (!isCleanSaveSystem)
        {
            newGameWarningPanel?.SetActive(true);
            newGameWarningPanel?.GetComponentInChildren<UiSelectable>()?.Select();
            return;
        }
        StartNewGame();
    }

    /// <summary>The warning's yes: the progression starts again from the tutorial.</summary>
    public void OnConfirmNewGame()
    {
        newGameWarningPanel?.SetActive(false);
        Services.Save?.ResetGameProgression();
        SetupButtons();
        StartNewGame();
    }

    public void OnCancelNewGame() => newGameWarningPanel?.SetActive(false);

    public void OnContinue() => Leave(GameplaySceneIndex);

    /// <summary>A button of the level selection: plays shift <paramref name="shiftIndex"/> next.</summary>
    public void OnPlayShift(int shiftIndex)
    {
        if (leaving) return;
        Services.Save?.SetCurrentShiftIndex(shiftIndex);
        Leave(GameplaySceneIndex);
    }

    public void OnOptions() => settings?.Open();

    public void OnQuit() => Services.Scenes?.QuitGame();

    /// <summary>Closes what is open over the room, the most recent first (the cancel input).</summary>
    public void OnCancel()
    {
        if (settings is { IsOpen: true } s) s.CloseCurrentPanel();
        else if (newGameWarningPanel is { ActiveSelf: true }) OnCancelNewGame();
        else if (levelSelection?.content is { ActiveSelf: true }) levelSelection.SetLevelSelectionUIActive(false);
    }

    private void StartNewGame()
    {
        if (leaving) return;
        Prefs.SetInt(GameManager.NewGameKey, 0);
        Services.Save?.SetCurrentShiftIndex(0);
        if (newGameSceneName.Length > 0)
        {
            leaving = true;
            Services.Scenes?.SwitchScene(newGameSceneName);
        }
        else Leave(GameplaySceneIndex);
    }

    private void Leave(int sceneIndex)
    {
        if (leaving) return;
        leaving = true;
        Services.Scenes?.SwitchScene(sceneIndex);
    }
}
