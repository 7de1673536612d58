namespace Grillshot.Content;

using Grillshot.Engine;

/// <summary>The gameplay scene (build index 1): the kitchen and every service of a shift.</summary>
public static class GameplayScene
{
    public static void Build(Scene scene)
    {
    }
}
