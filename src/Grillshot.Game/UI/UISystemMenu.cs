using Grillshot.Engine;

namespace Grillshot.Game.UI;

/// <summary>The main menu's UI hub.</summary>
public sealed class UISystemMenu : Component
{
    public readonly GameEvent<SceneLoadOperation> startLoadingNewScene = new();

    /// <summary>Called by the scene service when it starts loading a scene from the main menu.</summary>
    public void StartSceneLoading(SceneLoadOperation operation) => startLoadingNewScene.Raise(operation);
}
