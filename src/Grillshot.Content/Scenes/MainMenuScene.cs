namespace Grillshot.Content;

using Grillshot.Engine;

/// <summary>The main-menu scene (build index 0).</summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
    }
}
