/*
 * Assembles the playable kitchen. The one-argument Build loads the shift table asset and passes
 * its list to the two-argument Build, which does the work. That one creates the GameManager first,
 * puts each service on its own object under a shared "Systems" transform, sets the service's
 * fields, and later stores the references in the manager's fields. KitchenScene.Build returns the
 * layout whose transforms and volumes feed the rats, voicelines, player and tutorial signs, so it
 * has to run before them. The private helpers supply the rat wiring, the music object, the
 * chef's-eye volume and the voiceline data.
 */
namespace Grillshot.Content;

using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.Core;
using Grillshot.Game.Effects;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Player;
using Grillshot.Game.Rats;
using Grillshot.Game.Shifts;
using Grillshot.Game.UI;

/// <summary>The gameplay scene (build index 1): the kitchen and every service of a shift.</summary>
public static class GameplayScene
{
    /// <summary>
    /// Asset names used as lookup keys below; changing one means renaming the matching asset too.
    /// </summary>
    public const string ShiftTableAsset = "Shifts";
    public const string PoolCollectionAsset = "Gameplay";
    public const string RatingSettingsAsset = "Default";
    public const string LevelMusicSound = "BackgroundMusic";

    public static void Build(Scene scene) => Build(scene, scene.Runtime.Assets.Load<ShiftTable>(ShiftTableAsset).shifts);

    /// <summary>Builds the scene around a given shift table (tests play their own shifts).</summary>
    public static void Build(Scene scene, List<Shift> shifts)
    {
        var assets = scene.Runtime.Assets;

        // Start-up order matters: the locator first, then the save files, then the options, then the rest.
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        var systems = new GameObject("Systems").Transform;
        var save = Service<SaveSystem>(systems, "SaveSystem");
        var options = Service<OptionsSystem>(systems, "OptionsSystem");
        var kitchen = KitchenScene.Build(scene);
        var time = Service<TimeSystem>(systems, "TimeSystem");
        time.GameObject.AddComponent<FocusPause>();
        var sceneSystem = Service<SceneSystem>(systems, "SceneSystem");
        var achievements = Service<AchievementManager>(systems, "AchievementManager");

        // Kept outside "Systems" and created before the audio and order services, because it
        // becomes the parent of the level music and is also stored in the manager.
        var soundHolder = new GameObject("SoundHolder");
        var audio = Service<AudioSystem>(systems, "AudioSystem");
        // The mixer stays null when the runtime has no audio module.
        audio.audioMixer = AudioModule.For(scene.Runtime)?.Mixer;
        audio.soundClipList = new List<Sound>(assets.LoadAll<Sound>());
        var audioListener = audio.GameObject.AddComponent<AudioEventListener>();
        // Pitch follows the time scale only loosely: at quarter speed the curve gives 0.7, not
        // 0.25, and at a full stop it still gives 0.5. At normal speed it is exactly 1, so
        // ordinary play is unchanged.
        audioListener.timeScaleInfluence = PitchByTimeScale();

        var shiftSystem = Service<ShiftSystem>(systems, "ShiftSystem");
        shiftSystem.shifts = shifts;
        shiftSystem.maxOrdersPerShift = 6;
        shiftSystem.delayUntilNextLevelSeconds = 15f;
        shiftSystem.repeatShiftsAfterFinish = false;

        var orders = Service<OrderSystem>(systems, "OrderSystem");
        orders.firstOrderDelaySeconds = 4f;
        orders.betweenOrderTimeSeconds = 7f;
        // Null when the level music asset is missing, so code using this field has to cope with
        // there being no track.
        orders.leveltrackSoundObject = LevelMusic(scene, soundHolder.Transform);

        var rating = Service<RatingSystem>(systems, "RatingSystem");
        rating.UseSettings(assets.Load<RatingSettings>(RatingSettingsAsset));
        var ratsFloor = Service<RatsSystemFloor>(systems, "RatsSystemFloor");
        var ratsTable = Service<RatsSystemTable>(systems, "RatsSystemTable");
        // Needs both spawners and the finished kitchen, since it joins one to the other.
        WireRats(assets, kitchen, ratsFloor, ratsTable);

        var voicelines = Service<VoicelineSystem>(systems, "VoicelineSystem");
        voicelines.soundPositions = kitchen.Loudspeakers;
        voicelines.voicelineDynamicCooldownSeconds = 15f;
        // The table holds a row for each voiceline type, while the whitelist below names only the
        // types meant for the tutorial. A new enum member therefore gets a row by itself but has
        // to be added to the whitelist by hand.
        voicelines.voicelines = VoicelineTable();
        voicelines.tutorialVoicelineWhitelist = TutorialWhitelist();
        voicelines.GameObject.AddComponent<VoiceDucking>();
        Service<SubtitleSystem>(systems, "SubtitleSystem");
        var tutorial = Service<TutorialShiftSystem>(systems, "TutorialShiftSystem");

        var ui = Service<UISystemGameplay>(systems, "UISystemGameplay");
        var vfx = Service<VisualEffectSystem>(systems, "VisualEffectSystem");
        var decals = Service<DecalSystem>(systems, "DecalSystem");
        var pools = Service<ObjectPoolManager>(systems, "ObjectPoolManager");
        pools.objectPoolCollection = assets.Load<ObjectPoolCollection>(PoolCollectionAsset);

        // Position and rotation come from the layout's start transform, so moving the start there
        // moves the player here.
        var player = PlayerTemplates.Spawn(scene.Runtime, kitchen.PlayerStart.Position, kitchen.PlayerStart.Rotation);
        // Takes both the player and the gameplay UI, so it can only run once both exist. This is
        // the one manager field set ahead of the block further down.
        gm.inputSystem = PlayerTemplates.CreateInputSystem(player, ui);
        PlayerHud.Create();
        ChefsEyeLook(assets);
        NoticeHud.Create();
        TutorialSigns.Create(kitchen.Root.Transform);
        // The start screen is built first because the teaching screen takes it as an argument;
        // only the teaching screen's object is kept, for the manager.
        var startScreen = StoryScreens.ShiftStart();
        var teach = StoryScreens.Teach(startScreen).GameObject;

        // Hand-over of the references collected above. A service added to this scene also needs
        // its own line here if other code is to reach it through the manager. Until this block has
        // run these fields are unset, so nothing called earlier in Build may depend on them.
        gm.shiftSystem = shiftSystem;
        gm.orderSystem = orders;
        gm.ratingSystem = rating;
        gm.ratsSystemFloor = ratsFloor;
        gm.ratsSystemTable = ratsTable;
        gm.audioSystem = audio;
        gm.uiSystem = ui;
        gm.visualEffectSystem = vfx;
        gm.decalSystem = decals;
        gm.objectPoolManager = pools;
        gm.saveSystem = save;
        gm.timeSystem = time;
        gm.sceneSystem = sceneSystem;
        gm.optionsSystem = options;
        gm.achievementManager = achievements;
        gm.voicelineSystem = voicelines;
        gm.tutorialShiftSystem = tutorial;
        gm.player = player;
        // Empty root objects that serve only as holders; they sit outside the kitchen's own
        // hierarchy.
        gm.interactableDynamicHolder = new GameObject("InteractableDynamicHolder");
        gm.interactableStaticHolder = new GameObject("InteractableStaticHolder");
        gm.soundHolder = soundHolder;
        gm.objTeach = teach;

        // Sits on the gameplay UI's object and is created before the rating screen, which receives
        // it as an argument. The menu index is set first, so the screen gets a component that
        // already knows where to return.
        var ratingActions = ui.GameObject.AddComponent<ShiftRatingActions>();
        ratingActions.mainMenuSceneIndex = GameContent.MainMenuIndex;
        ShiftRatingScreen.Create(scene.Runtime, ratingActions);
        StoryScreens.Ending(scene.Runtime);
        PauseMenuScreen.Create();
        StoryScreens.Loading();
        new GameObject("ShiftHistory").AddComponent<ShiftHistoryRecorder>();
        if (DeveloperMode.IsOn(scene.Runtime)) DeveloperShortcuts(kitchen);
        OrderRatingPanel.Create();
    }

    /// <summary>With <c>--dev</c>: the shift read-out in a corner and the test sound on J from the loudspeaker.</summary>
    private static void DeveloperShortcuts(KitchenLayout kitchen)
    {
        // The read-out is anchored to the top left corner, 16 units in and 12 down, in a box of
        // 500 by 40.
        var canvas = UiCanvas.CreateScreen("DebugInfo", 90);
        var rect = UiRect.Create("CurrentShift", canvas.RootRect).Place(new Vector2(0f, 1f), new Vector2(500f, 40f), new Vector2(16f, -12f), new Vector2(0f, 1f));
        var info = rect.Add<DebugInfoUI>();
        info.currentShiftText = MenuStyle.Text(rect, "", 26f, Look.Palette.Mustard, TextAlign.Left);
        // The layout's loudspeaker array is empty by default, so the kitchen root stands in as the
        // parent when there is no loudspeaker to index.
        var speaker = kitchen.Loudspeakers.Length > 0 ? kitchen.Loudspeakers[0].Transform : kitchen.Root.Transform;
        new GameObject("SoundCheats", speaker).AddComponent<SoundCheats>();
    }

    /// <summary>
    /// Both names refer to assets of the same settings type, one for each walking surface.
    /// </summary>
    public const string FloorRatsSettings = "Floor", TableRatsSettings = "Table";

    /// <summary>Each spawner gets its surface's holes, filler points and detector volume; a rat out of a crate joins the table's.</summary>
    private static void WireRats(AssetDatabase assets, KitchenLayout kitchen, RatsSystemFloor floor, RatsSystemTable table)
    {
        floor.UseSettings(assets.Load<RatsSystemSettings>(FloorRatsSettings));
        floor.interactableDetector = kitchen.FloorDetector.GetComponent<InteractableDetector>();
        floor.entryTargetsHolder = kitchen.RatEntriesFloor;
        floor.fillerTargetsHolder = kitchen.RatFillersFloor;
        table.UseSettings(assets.Load<RatsSystemSettings>(TableRatsSettings));
        table.interactableDetector = kitchen.TableDetector.GetComponent<InteractableDetector>();
        table.entryTargetsHolder = kitchen.RatEntriesTable;
        table.fillerTargetsHolder = kitchen.RatFillersTable;
        // Runs over the crates already in the layout; one added to the list after this call would
        // have no rat system.
        foreach (var crate in kitchen.Crates) crate.ratsSystem = table;
    }

    public const string ChefsEyeProfile = "ChefsEye";

    /// <summary>The chef's-eye look: a screen-wide volume that fades in with the mode.</summary>
    private static void ChefsEyeLook(AssetDatabase assets)
    {
        var go = new GameObject("ChefsEyeVolume");
        var volume = go.AddComponent<PostProcessVolume>();
        // A missing profile does not stop the build: the volume and its fade component are created
        // regardless, with a null profile.
        volume.Profile = assets.TryLoad<PostProcessProfile>(ChefsEyeProfile);
        // Starts at zero so the look is invisible until the fade component raises the weight.
        volume.Weight = 0f;
        var fade = go.AddComponent<ChefsEyeVolume>();
        // The curve runs from 0 to 1 on both axes, so it shapes the progress of the fade while
        // this value sets its length, a fifth of a second.
        fade.interpolationTimeSeconds = 0.2f;
        fade.interpolationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    }

    /// <summary>
    /// The component is attached before the caller gets it back, so whatever it does on being added
    /// happens before Build has set any of its fields. The order of calls in Build is also the
    /// order in which the services come into being.
    /// </summary>
    private static T Service<T>(Transform systems, string name) where T : Component, new()
        => new GameObject(name, systems).AddComponent<T>();

    /// <summary>The level track, playing from the start; the order system fades it at the time warning.</summary>
    private static GameObject? LevelMusic(Scene scene, Transform soundHolder)
    {
        // The music is optional: without the asset no object is created and the caller gets null.
        var sound = scene.Runtime.Assets.TryLoad<Sound>(LevelMusicSound);
        if (sound is null) return null;
        var host = new GameObject("LevelMusic", soundHolder);
        var source = host.AddComponent<AudioSource>();
        // A sound may carry a single clip or a list of variations. The single clip wins; otherwise
        // the first variation is used, and with an empty list the source has no clip at all.
        source.Clip = sound.clip ?? (sound.variationList.Count > 0 ? sound.variationList[0] : null);
        source.Output = sound.output;
        source.Volume = sound.volume;
        source.Loop = true;
        source.RolloffMode = sound.rolloffMode;
        // Zero means plain 2D playback, so the track sounds the same wherever the player stands.
        source.SpatialBlend = 0f;
        source.PlayOnEnable = true;
        return host;
    }

    /// <summary>Slow motion drops the pitch, but never so far that voices turn to mud.</summary>
    private static AnimationCurve PitchByTimeScale() => new(
    [
        new Keyframe(0f, 0.5f),
        new Keyframe(0.25f, 0.7f),
        new Keyframe(1f, 1f),
        new Keyframe(2f, 1.15f),
    ]);

    /// <summary>
    /// Derives each sound name from the enum member's name: TUTORIAL_INTRO becomes
    /// "Voiceline_TUTORIAL_INTRO". Renaming a member therefore also changes the sound that is
    /// looked up. Rows follow the order of Enum.GetValues, so a row's index need not equal the
    /// numeric value of its type.
    /// </summary>
    private static Voiceline[] VoicelineTable()
    {
        var types = Enum.GetValues<VoicelineType>();
        var rows = new Voiceline[types.Length];
        for (int i = 0; i < types.Length; i++)
            rows[i] = new Voiceline { voicelineType = types[i], soundName = "Voiceline_" + types[i] };
        return rows;
    }

    /// <summary>In the tutorial the boss teaches and grades; the kitchen banter waits for real shifts.</summary>
    private static List<VoicelineType> TutorialWhitelist() =>
    [
        VoicelineType.TUTORIAL_INTRO,
        VoicelineType.ORDER_DELIVERED,
        VoicelineType.X_SECONDS_REMAINING,
        VoicelineType.TEN_SECONDS_COUNTDOWN,
        VoicelineType.WRONG_ASSEMBLYBOX_DELIVERED,
        VoicelineType.WRONG_INGREDIENT_ADDED,
        VoicelineType.ASSEMBLED_NON_ROASTED_ROASTABLE,
        VoicelineType.FOOD_BURNED,
        VoicelineType.ORDER_RATING_S,
        VoicelineType.ORDER_RATING_A,
        VoicelineType.ORDER_RATING_B,
        VoicelineType.ORDER_RATING_C,
        VoicelineType.ORDER_RATING_D,
        VoicelineType.ORDER_RATING_E,
        VoicelineType.ORDER_RATING_F,
        VoicelineType.SHIFT_RATING_PASSED,
        VoicelineType.SHIFT_RATING_FAILED,
    ];
}
