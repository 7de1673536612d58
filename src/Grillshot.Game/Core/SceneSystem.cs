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
        if (!SingletonRule.Claim(ref instance, this)) return;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void SwitchScene(int sceneIndex)
    {
        if (Runtime.Current.Scenes.GetDefinition(sceneIndex) is null)
        {
            NoSuchScene($"with build index {sceneIndex}");
            return;
        }
        CleanUpCurrentScene();
        asyncOperation = Scenes.LoadAsync(sceneIndex);
        ActivateLoadingScreen();
    }

    public void SwitchScene(string sceneName)
    {
        if (Runtime.Current.Scenes.GetDefinition(sceneName) is null)
        {
            NoSuchScene($"'{sceneName}'");
            return;
        }
        CleanUpCurrentScene();
        asyncOperation = Scenes.LoadAsync(sceneName);
        ActivateLoadingScreen();
    }

    public void ReloadScene()
    {
        string? name = Scenes.ActiveScene?.Name;
        if (name is null)
        {
            Log.Error("ReloadScene: there is no active scene to reload.");
            return;
        }
        SwitchScene(name);
    }

    /// <summary>Removes the pool manager first, so no pooled object is re-created while the old scene is torn down.</summary>
    public void CleanUpCurrentScene()
    {
        if (ObjectPoolManager.GetInstance() is { } pools) Destroy(pools.GameObject);
    }

    public void ActivateLoadingScreen()
    {
        if (asyncOperation is null) return;
        if (Services.InGameplay) Services.GameplayUi?.StartSceneLoading(asyncOperation);
        else Services.MenuUi?.StartSceneLoading(asyncOperation);
    }

    public void QuitGame()
    {
        CleanUpCurrentScene();
        Scenes.Quit();
    }

    // Checked before the clean-up: a failed switch must leave the current scene with its pools.
    private static void NoSuchScene(string target) => Log.Error($"There is no scene {target}; the scene is not switched.");
}
