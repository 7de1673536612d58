/*
 * Holds the menu scene's references to its systems and offers them through one static instance,
 * which OnCreate claims and OnDestroy gives up. Services and SceneLocator turn to it only when no
 * GameManager is live.
 */
using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.UI;

namespace Grillshot.Game.Core;

/// <summary>The main-menu scene's locator.</summary>
public sealed class MainMenuManager : Component
{
    private static MainMenuManager? instance;

    [Designer] public SaveSystem? saveSystem;
    [Designer] public OptionsSystem? optionsSystem;
    [Designer] public UISystemMenu? uiSystem;
    [Designer] public SceneSystem? sceneSystem;
    [Designer] public AudioSystem? audioSystem;

    public static MainMenuManager? GetInstance() => instance.AliveOrNull();

    protected override void OnCreate()
    {
        if (!SingletonRule.Claim(ref instance, this)) return;
    }

    protected override void OnDestroy()
    {
        // A component that does not hold the slot leaves it alone, so its destruction cannot clear
        // another's claim.
        if (instance == this) instance = null;
    }

    public SaveSystem? GetSaveSystem() => saveSystem;
    public OptionsSystem? GetOptionsSystem() => optionsSystem;
    public UISystemMenu? GetUISystemMenu() => uiSystem;
    public SceneSystem? GetSceneSystem() => sceneSystem;
    public AudioSystem? GetAudioSystem() => audioSystem;
}
