using Grillshot.Engine;

namespace Grillshot.Game.Core;

/// <summary>
/// The lookup for components that live in both scenes: the gameplay locator if it is live, else the
/// main-menu locator.
/// </summary>
public static class SceneLocator
{
    public const string NoLocatorError = "No GameManager or MainMenuManager found in the scene.";

    /// <summary>True when either locator is live; logs the error otherwise.</summary>
    public static bool AnyLocator()
    {
        if (GameManager.GetInstance() is not null || MainMenuManager.GetInstance() is not null) return true;
        Log.Error(NoLocatorError);
        return false;
    }

    public static SaveSystem? FindSaveSystem()
    {
        if (GameManager.GetInstance() is { } gm) return gm.GetSaveSystem();
        if (MainMenuManager.GetInstance() is { } mm) return mm.GetSaveSystem();
        Log.Error(NoLocatorError);
        return null;
    }

    public static OptionsSystem? FindOptionsSystem()
    {
        if (GameManager.GetInstance() is { } gm) return gm.GetOptionsSystem();
        if (MainMenuManager.GetInstance() is { } mm) return mm.GetOptionsSystem();
        Log.Error(NoLocatorError);
        return null;
    }
}
