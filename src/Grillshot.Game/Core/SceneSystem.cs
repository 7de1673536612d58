using Grillshot.Engine;
using Grillshot.Game.Effects;

namespace Grillshot.Game.Core;

/// <summary>Leaves the current scene: cleans up, starts the asynchronous load and hands it to the UI.</summary>
public sealed class SceneSystem : Component
{
    private static SceneSystem? instance;

    /// <summary>The load in progress; null until a switch starts.</summary>
    public SceneLoadOperation? asyncOperation;

    public static SceneSystem? GetInstance() => instance.AliveOrNull();

    protected override void OnCreate()
    {
        if (GetInstance() is { } other && other != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void SwitchScene(int sceneIndex)
    {
        CleanUpCurrentScene();
        if (!StartLoad(() => Scenes.LoadAsync(sceneIndex), $"build index {sceneIndex}")) return;
        ActivateLoadingScreen();
    }

    public void SwitchScene(string sceneName)
    {
        CleanUpCurrentScene();
        if (!StartLoad(() => Scenes.LoadAsync(sceneName), $"'{sceneName}'")) return;
        ActivateLoadingScreen();
    }

    public void ReloadScene()
    {
        string? name = Scenes.ActiveScene?.Name;
        CleanUpCurrentScene();
        if (name is null)
        {
            Log.Error("ReloadScene: there is no active scene to reload.");
            return;
        }
        if (!StartLoad(() => Scenes.LoadAsync(name), $"'{name}'")) return;
        ActivateLoadingScreen();
    }

    /// <summary>Removes the pool manager first, so no pooled object is re-created while the old scene is torn down.</summary>
    public void CleanUpCurrentScene()
    {
        if (ObjectPoolManager.GetInstance() is { } pools) Destroy(pools.GameObject);
    }

    public void ActivateLoadingScreen()
    {
        if (asyncOperation is null) return;
        if (GameManager.GetInstance() is { } gm) gm.GetUISystemGameplay()?.StartSceneLoading(asyncOperation);
        else MainMenuManager.GetInstance()?.GetUISystemMenu()?.StartSceneLoading(asyncOperation);
    }

    public void QuitGame()
    {
        CleanUpCurrentScene();
        Scenes.Quit();
    }

    private bool StartLoad(Func<SceneLoadOperation> load, string target)
    {
        try
        {
            asyncOperation = load();
            return true;
        }
        catch (ArgumentException ex)
        {
            Log.Error($"Scene {target} cannot be loaded: {ex.Message}");
            return false;
        }
    }
}
