using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.UI;

/// <summary>
/// The pause menu. The in-game-menu input opens it (the game pauses, the gameplay sounds go quiet) and closes
/// an open sub-panel first, the whole menu second. Its entries go on, restart the shift, leave for the main menu
/// or quit; the others open the sub-panels (options, controls, display).
/// </summary>
public sealed class InGameMenu : Component
{
    public const string EffectsGameplayGroup = "effectsGameplay";

    [Designer] public GameObject? startPanel;
    /// <summary>Sub-panels, searched in this order for the one that is open.</summary>
    [Designer] public GameObject[] otherPanels = [];
    [Designer] public GameObject? menuContent;
    /// <summary>The control that gets the keyboard and gamepad selection when the menu or its start panel opens.</summary>
    [Designer] public UiSelectable? firstSelected;

    public GameManager? gameManager;
    public bool isVisibile;

    private readonly Action onToggle;
    private UISystemGameplay? subscribedHub;
    private TimeSystem? pausedTime;

    public InGameMenu() => onToggle = OnToggleVisibility;

    protected override void OnCreate()
    {
        gameManager = GameManager.GetInstance();
        menuContent?.SetActive(false);
    }

    protected override void OnEnable()
    {
        subscribedHub = gameManager?.GetUISystemGameplay();
        subscribedHub?.toggleIngameMenu.Subscribe(onToggle);
    }

    protected override void OnDisable()
    {
        subscribedHub?.toggleIngameMenu.Unsubscribe(onToggle);
        subscribedHub = null;
    }

    public void OnToggleVisibility()
    {
        if (isVisibile) CloseCurrentPanel();
        else OpenIngameMenu();
    }

    public void OpenIngameMenu()
    {
        subscribedHub?.SetCursorActive(true);
        pausedTime = Services.Time;
        pausedTime?.HoldPause(this);
        Services.Audio?.SetVolume(EffectsGameplayGroup, 0f);
        firstSelected?.Select();
        menuContent?.SetActive(true);
        startPanel?.SetActive(true);
        foreach (var panel in otherPanels) panel?.SetActive(false);
        isVisibile = true;
    }

    /// <summary>Closes the open sub-panel and returns to the start panel; with none open, closes the menu.</summary>
    public void CloseCurrentPanel()
    {
        if (!SubPanels.CloseOpen(startPanel, otherPanels, firstSelected)) CloseIngameMenu();
    }

    public void CloseIngameMenu()
    {
        subscribedHub?.SetCursorActive(false);
        if (pausedTime.IsAlive()) pausedTime.ReleasePause(this);
        pausedTime = null;
        var audio = Services.Audio;
        if (audio is not null) audio.SetVolume(EffectsGameplayGroup, Services.Save?.GetCurrentEffectsVolume() ?? 1f);
        menuContent?.SetActive(false);
        isVisibile = false;
    }

    /// <summary>Bound to the sub-panel entries: shows <paramref name="panel"/> in place of the start panel.</summary>
    public void OpenPanel(GameObject panel)
    {
        if (isVisibile) SubPanels.Open(startPanel, otherPanels, panel);
    }

    /// <summary>
    /// The gamepad's back button (the UI cancel input) steps back like the menu input; Escape is both, and the
    /// menu input has already taken it.
    /// </summary>
    public void OnCancelInput(InputActionContext context)
    {
        if (!context.IsStarted || !isVisibile) return;
        var toggle = InputModule.For(GameObject.Scene?.Runtime)?.Actions.FindAction(InputModule.PlayerMap + "/ToggleIngameMenu");
        if (toggle is { WasPressedThisFrame: true }) return;
        CloseCurrentPanel();
    }

    public void OnContinue() => CloseIngameMenu();

    public void OnRestart() => Services.Scenes?.ReloadScene();

    public void OnMainMenu()
    {
        CloseIngameMenu();
        Services.Scenes?.SwitchScene(MainMenuSceneIndex);
    }

    public void OnQuit() => Services.Scenes?.QuitGame();

    /// <summary>Build index of the main menu.</summary>
    public const int MainMenuSceneIndex = 0;
}
