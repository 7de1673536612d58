using System.Runtime.CompilerServices;
using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.Effects;
using Grillshot.Game.Rats;
using Grillshot.Game.Shifts;
using Grillshot.Game.UI;

namespace Grillshot.Game.Core;

/// <summary>
/// The one way a component reaches a scene service: <c>Services.Audio?.PlaySound(name, at)</c>,
/// <c>Services.Orders?.DeliverAssemblyBox(box)</c>. Services that keep their own instance are found through
/// it (so they work in either scene); the save and options services through the gameplay locator, else the
/// main menu's; everything else through the gameplay locator. Null means the scene has no such service: that
/// is logged once per scene and kind (a warning; no locator at all is the locator error), so a miswired scene
/// shows up in the log instead of quietly doing nothing. While a scene is torn down nothing is reported.
/// </summary>
public static class Services
{
    public const string NoLocatorError = "No GameManager or MainMenuManager found in the scene.";

    private static readonly ConditionalWeakTable<Scene, HashSet<string>> reported = new();

    /// <summary>True in the gameplay scene; for the few components that behave differently in the main menu.</summary>
    public static bool InGameplay => GameManager.GetInstance() is not null;

    // Services with their own instance.
    public static AudioSystem? Audio => Found(AudioSystem.GetInstance(), nameof(AudioSystem));
    public static VoicelineSystem? Voicelines => Found(VoicelineSystem.GetInstance(), nameof(VoicelineSystem));
    public static ObjectPoolManager? Pools => Found(ObjectPoolManager.GetInstance(), nameof(ObjectPoolManager));
    public static VisualEffectSystem? Vfx => Found(VisualEffectSystem.GetInstance(), nameof(VisualEffectSystem));
    public static DecalSystem? Decals => Found(DecalSystem.GetInstance(), nameof(DecalSystem));
    public static SceneSystem? Scenes => Found(SceneSystem.GetInstance(), nameof(SceneSystem));
    public static SubtitleSystem? Subtitles => Found(SubtitleSystem.GetInstance(), nameof(SubtitleSystem));

    // Services of both scenes.
    public static SaveSystem? Save => FromEitherLocator(static g => g.saveSystem, static m => m.saveSystem, nameof(SaveSystem));
    public static OptionsSystem? Options => FromEitherLocator(static g => g.optionsSystem, static m => m.optionsSystem, nameof(OptionsSystem));

    // Gameplay services.
    public static ShiftSystem? Shifts => FromGame(GameManager.GetInstance()?.shiftSystem, nameof(ShiftSystem));
    public static OrderSystem? Orders => FromGame(GameManager.GetInstance()?.orderSystem, nameof(OrderSystem));
    public static RatingSystem? Rating => FromGame(GameManager.GetInstance()?.ratingSystem, nameof(RatingSystem));
    public static RatsSystem? FloorRats => FromGame<RatsSystem>(GameManager.GetInstance()?.ratsSystemFloor, nameof(RatsSystemFloor));
    public static RatsSystem? TableRats => FromGame<RatsSystem>(GameManager.GetInstance()?.ratsSystemTable, nameof(RatsSystemTable));
    public static TimeSystem? Time => FromGame(GameManager.GetInstance()?.timeSystem, nameof(TimeSystem));
    public static UISystemGameplay? GameplayUi => FromGame(GameManager.GetInstance()?.uiSystem, nameof(UISystemGameplay));
    public static AchievementManager? Achievements => FromGame(GameManager.GetInstance()?.achievementManager, nameof(AchievementManager));
    public static TutorialShiftSystem? Tutorial => FromGame(GameManager.GetInstance()?.tutorialShiftSystem, nameof(TutorialShiftSystem));
    public static GameObject? Player => FromGame(GameManager.GetInstance()?.player, "player");
    public static GameObject? InputSystem => FromGame(GameManager.GetInstance()?.inputSystem, "input system");
    public static GameObject? DynamicHolder => FromGame(GameManager.GetInstance()?.interactableDynamicHolder, "interactable dynamic holder");
    public static GameObject? StaticHolder => FromGame(GameManager.GetInstance()?.interactableStaticHolder, "interactable static holder");
    public static GameObject? SoundHolder => FromGame(GameManager.GetInstance()?.soundHolder, "sound holder");

    // Main-menu services.
    public static UISystemMenu? MenuUi
    {
        get
        {
            if (MainMenuManager.GetInstance() is { } menu) return Found(menu.uiSystem, nameof(UISystemMenu));
            return Missing<UISystemMenu>(nameof(MainMenuManager));
        }
    }

    /// <summary>Whether the game is paused; false where there is no time service (logged).</summary>
    public static bool IsPaused => Time is { } time && time.IsPaused();

    private static T? FromEitherLocator<T>(Func<GameManager, T?> game, Func<MainMenuManager, T?> menu, string what) where T : EngineObject
    {
        if (GameManager.GetInstance() is { } gm) return Found(game(gm), what);
        if (MainMenuManager.GetInstance() is { } mm) return Found(menu(mm), what);
        return NoLocator<T>();
    }

    private static T? FromGame<T>(T? service, string what) where T : EngineObject
    {
        if (service.AliveOrNull() is { } live) return live;
        if (GameManager.GetInstance() is null && MainMenuManager.GetInstance() is null) return NoLocator<T>();
        return Missing<T>(what);
    }

    private static T? Found<T>(T? service, string what) where T : EngineObject
        => service.AliveOrNull() ?? Missing<T>(what);

    private static T? Missing<T>(string what) where T : class
    {
        Report(LogLevel.Warning, $"No {what} in the scene; what needs it is skipped.");
        return null;
    }

    private static T? NoLocator<T>() where T : class
    {
        // Which caller asked goes to the log file: the line alone does not say who ran without a scene.
        Report(LogLevel.Error, NoLocatorError, static () => $"{typeof(T).Name} was asked for by:\n{Environment.StackTrace}");
        return null;
    }

    private static void Report(LogLevel level, string message, Func<string>? detail = null)
    {
        var runtime = Runtime.CurrentOrNull;
        // A scene being torn down loses its services one by one; its teardown callbacks find them gone by design.
        if (runtime is null || runtime.Scenes.Unloading is not null) return;
        // Per scene: a scene loaded again starts with a clean slate, so a fault shows once each time.
        var scene = runtime.Scenes.ActiveScene ?? runtime.Scenes.Persistent;
        var seen = reported.GetOrCreateValue(scene);
        if (seen.Add(message)) runtime.Logger.Write(level, message, detail?.Invoke());
    }
}
