namespace Grillshot.Content;

using Grillshot.Engine;

/// <summary>Registers everything the game is made of with a runtime: layers, scenes, templates.</summary>
public static class GameContent
{
    public const int MainMenuIndex = 0;
    public const int GameplayIndex = 1;

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(new SceneDefinition(MainMenuIndex, "MainMenu", MainMenuScene.Build));
        runtime.Scenes.Register(new SceneDefinition(GameplayIndex, "Gameplay", GameplayScene.Build));
        runtime.Scenes.Register(new SceneDefinition(-1, SandboxScene.Name, SandboxScene.Build));
    }
}
