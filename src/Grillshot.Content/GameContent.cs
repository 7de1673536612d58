namespace Grillshot.Content;

using Grillshot.Engine;

/// <summary>Registers everything the game is made of with a runtime: layers, scenes, templates.</summary>
public static class GameContent
{
    public const int MainMenuIndex = 0;
    public const int GameplayIndex = 1;
    public const string MainMenuName = "MainMenu";
    public const string GameplayName = "Gameplay";
    /// <summary>Where the splash screen leads on to: the main menu.</summary>
    public const int AfterSplashIndex = MainMenuIndex;

    /// <summary>The assemblies whose data asset types the game's data files hold.</summary>
    public static IReadOnlyList<System.Reflection.Assembly> Assemblies { get; } =
        [typeof(Runtime).Assembly, typeof(Game.Audio.Sound).Assembly, typeof(GameContent).Assembly];

    /// <summary>
    /// Paints the pictures content code draws pixel by pixel (the controls pages and the grade stamps, a tenth of a
    /// second or more each) on workers, so that the first scene showing them finds them made; they touch nothing
    /// but their own textures.
    /// </summary>
    public static Task PaintPicturesAhead()
        => Task.WhenAll(Task.Run(GradeStamps.Stamps), Task.Run(GradeStamps.Outlines), Task.Run(() => TeachPages.Pages.Count));

    public static void Register(Runtime runtime)
    {
        GameLayers.Register(runtime);
        runtime.Assets.RegisterResolver<Template>(runtime.Templates.TryGet);
        runtime.Assets.RegisterResolver<Sprite>(new RecipeIcons(runtime).TryGet);
        IngredientTemplates.Register(runtime);
        BoxTemplates.Register(runtime);
        ShiftRatingTemplates.Register(runtime);
        PropsTemplates.Register(runtime);
        RatTemplates.Register(runtime);
        BeltTemplates.Register(runtime);
        EffectsTemplates.Register(runtime);
        PlayerTemplates.Register(runtime);
        PublisherPanels.Register(runtime);
        StoryScreens.Register(runtime);
        runtime.Scenes.Register(new SceneDefinition(MainMenuIndex, MainMenuName, MainMenuScene.Build));
        runtime.Scenes.Register(new SceneDefinition(GameplayIndex, GameplayName, GameplayScene.Build));
        runtime.Scenes.Register(new SceneDefinition(-1, SandboxScene.Name, SandboxScene.Build));
        runtime.Scenes.Register(new SceneDefinition(-1, SplashScene.Name, SplashScene.Build));
        runtime.Scenes.Register(new SceneDefinition(-1, IntroScene.Name, IntroScene.Build));
    }
}
