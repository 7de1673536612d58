/*
 * Checks how scene-wide services are found, shared and replaced. Most tests build a gameplay scene
 * with Kitchen, start it with Play, advance frames, and then compare the getters of the
 * GameManager locator, the static Services accessors and the log; the rest use a bare TestHost to
 * leave services or the locator out. Scene changes run through SceneSystem, announce themselves on
 * a UI hub's startLoadingNewScene event and need SceneManager.AsyncLoadFrames to finish. Tests
 * therefore take references to old objects before a switch and run the frames before judging it.
 */
using System.Numerics;
using Grillshot.Content;
using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.Core;
using Grillshot.Game.Effects;
using Grillshot.Game.UI;

namespace Grillshot.Game.Tests.Core;

public class SceneServicesTests
{
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(4, false)]
    public void The_teaching_overlay_shows_only_on_a_new_game(int? newGame, bool shown)
    {
        using var k = new Kitchen();
        // The preference must be in place before Play, because the overlay is checked straight
        // after it. Deleting the key covers a player who has never stored one, which counts as a
        // new game just like 0.
        if (newGame is { } v) Prefs.SetInt(GameManager.NewGameKey, v);
        else Prefs.DeleteKey(GameManager.NewGameKey);
        k.Play();
        Assert.Equal(shown, k.Manager.objTeach!.ActiveSelf);
    }

    [Fact]
    public void The_gameplay_scene_starts_with_every_service_and_no_complaint()
    {
        // A saved shift of 3 avoids shift 0, which would put the voicelines in tutorial mode, and
        // differs from the default, so reading it back proves the save was used.
        using var k = new Kitchen(savedShift: 3);
        k.Play();
        k.Host.Frames(2);
        var gm = k.Manager;
        // The order of this list matters: it is compared position by position with the Services
        // list below, so a new entry belongs at the same place in both.
        object?[] services =
        [
            gm.GetShiftSystem(), gm.GetOrderSystem(), gm.GetRatingSystem(), gm.GetRatsSystemFloor(), gm.GetRatsSystemTable(),
            gm.GetAudioSystem(), gm.GetUISystemGameplay(), gm.GetVFXSystem(), gm.GetDecalystem(), gm.GetObjectPoolManager(),
            gm.GetSaveSystem(), gm.GetTimeSystem(), gm.GetSceneSystem(), gm.GetOptionsSystem(), gm.GetAchievementManager(),
            gm.GetVoicelineSystem(), gm.GetTutorialShiftSystem(), gm.GetPlayer(), gm.GetInteractableDynamicHolder(),
            gm.GetInteractableStaticHolder(), gm.GetSoundHolder(),
        ];
        Assert.All(services, Assert.NotNull);
        Assert.Equal(Tags.Player, gm.GetPlayer()!.Tag);
        // The shift system read the save before anything asked for the shift.
        Assert.Equal(3, gm.GetShiftSystem()!.GetCurrentShiftIndex());
        Assert.Equal(VoicelineSystemMode.NORMAL_SHIFT, gm.GetVoicelineSystem()!.mode);
        object?[] reached =
        [
            Services.Shifts, Services.Orders, Services.Rating, Services.FloorRats, Services.TableRats,
            Services.Audio, Services.GameplayUi, Services.Vfx, Services.Decals, Services.Pools,
            Services.Save, Services.Time, Services.Scenes, Services.Options, Services.Achievements,
            Services.Voicelines, Services.Tutorial, Services.Player, Services.DynamicHolder,
            Services.StaticHolder, Services.SoundHolder,
        ];
        // Matching elements one by one catches an accessor that returns something, but the wrong
        // service.
        Assert.Equal(services, reached);
        // A service that cannot be found is logged as a warning, so an empty list also shows that
        // no lookup above came up short.
        Assert.Empty(k.Log.Lines(LogLevel.Warning));
        Assert.Empty(k.Log.Lines(LogLevel.Error));
        Assert.Contains("Achievements are not connected.", k.Log.Lines(LogLevel.Info));
    }

    [Fact]
    public void A_second_service_of_a_kind_removes_its_own_object_and_the_first_stays()
    {
        using var k = new Kitchen();
        k.Play();
        // Taken before the intruders are added, as the reference for the comparison at the end.
        var first = (k.Manager, SceneSystem.GetInstance(), AudioSystem.GetInstance(), ObjectPoolManager.GetInstance(), VoicelineSystem.GetInstance());
        var extra = new GameObject("Intruder");
        extra.AddComponent<GameManager>();
        // Each duplicate gets an object of its own, because the whole object is removed along with
        // the component; sharing one would hide which service did the removing.
        var others = new[] { new GameObject("S"), new GameObject("A"), new GameObject("P"), new GameObject("V") };
        others[0].AddComponent<SceneSystem>();
        others[1].AddComponent<AudioSystem>();
        others[2].AddComponent<ObjectPoolManager>();
        others[3].AddComponent<VoicelineSystem>();
        // The removals are judged after a frame has run; by then the objects themselves must be
        // gone, not just the added components.
        k.Host.Frames(1);

        Assert.False(extra.IsAlive());
        Assert.All(others, o => Assert.False(o.IsAlive()));
        Assert.Equal(first, (GameManager.GetInstance()!, SceneSystem.GetInstance(), AudioSystem.GetInstance(), ObjectPoolManager.GetInstance(), VoicelineSystem.GetInstance()));
        Assert.Contains("Audiomanager Destroyed // Theres already an instance somewhere", k.Log.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Restarting_reloads_the_same_shift_from_the_save_and_shows_the_loading_screen()
    {
        using var k = new Kitchen(savedShift: 2);
        k.Play();
        SceneLoadOperation? handed = null;
        k.Manager.GetUISystemGameplay()!.startLoadingNewScene.Subscribe(op => handed = op);
        // Held from before the reload, since k.Shifts is expected to answer with the new scene's
        // system afterwards.
        var oldShifts = k.Shifts;

        SceneSystem.GetInstance()!.ReloadScene();
        // One frame more than the asynchronous load takes, so the new scene is in place when the
        // assertions run.
        k.Host.Frames(SceneManager.AsyncLoadFrames + 1);

        Assert.NotNull(handed);
        Assert.True(handed!.IsDone);
        Assert.False(oldShifts.IsAlive());
        Assert.Equal(2, k.Shifts.GetCurrentShiftIndex());
    }

    [Fact]
    public void Switching_to_the_menu_goes_through_the_gameplay_hub_and_the_menu_has_its_own_services()
    {
        using var k = new Kitchen();
        k.Play();
        int gameplayHub = 0;
        k.Manager.GetUISystemGameplay()!.startLoadingNewScene.Subscribe(_ => gameplayHub++);
        SceneSystem.GetInstance()!.SwitchScene(GameContent.MainMenuIndex);
        k.Host.Frames(SceneManager.AsyncLoadFrames + 1);

        Assert.Equal(1, gameplayHub);
        // The gameplay locator has to vanish with its scene; a leftover instance would keep
        // handing out services that no longer exist.
        Assert.Null(GameManager.GetInstance());
        var menu = MainMenuManager.GetInstance()!;
        Assert.NotNull(menu.GetSaveSystem());
        // Options and menu must share one save system, otherwise a change made through one would
        // be missing from the other's record.
        Assert.Same(menu.GetOptionsSystem()!.saveSystem, menu.GetSaveSystem());
        Assert.Same(menu.GetAudioSystem(), AudioSystem.GetInstance());

        int menuHub = 0;
        menu.GetUISystemMenu()!.startLoadingNewScene.Subscribe(_ => menuHub++);
        menu.GetSceneSystem()!.SwitchScene(GameContent.GameplayName);
        // No frame is run here: the hub is told as soon as the switch is requested, so the loading
        // screen can appear before the load completes.
        Assert.Equal(1, menuHub);
        Assert.Empty(k.Log.Lines(LogLevel.Error));
    }

    [Theory]
    [InlineData(99, null)]
    [InlineData(-1, null)]
    [InlineData(null, "Nowhere")]
    public void A_switch_to_a_scene_that_does_not_exist_is_reported_and_leaves_the_scene_as_it_is(int? index, string? name)
    {
        using var k = new Kitchen();
        k.Play();
        var pools = ObjectPoolManager.GetInstance()!;
        int loadingScreens = 0;
        k.Manager.GetUISystemGameplay()!.startLoadingNewScene.Subscribe(_ => loadingScreens++);

        // Each row fills either the index or the name, and that decides which overload is called.
        if (index is { } i) SceneSystem.GetInstance()!.SwitchScene(i);
        else SceneSystem.GetInstance()!.SwitchScene(name!);
        // Runs as long as a real load would take, so a switch that had been started by mistake
        // would show in the assertions below.
        k.Host.Frames(SceneManager.AsyncLoadFrames + 1);

        // The message must name the scene asked for: the bare index, such as 99, or the name in
        // quotes, 'Nowhere'.
        Assert.Single(k.Log.Lines(LogLevel.Error), l => l.Contains(index?.ToString() ?? $"'{name}'"));
        Assert.Equal(0, loadingScreens);
        Assert.Null(SceneSystem.GetInstance()!.asyncOperation);
        // The shift goes on with its pools: bullets still find their trails.
        Assert.Same(pools, ObjectPoolManager.GetInstance());
        Assert.NotNull(pools.SpawnObject("BullettrailVFX", Vector3.Zero, Quaternion.Identity, null));
    }

    [Fact]
    public void In_the_gameplay_scene_the_loading_screen_is_the_gameplay_hubs_even_beside_a_menu_locator()
    {
        using var k = new Kitchen();
        k.Play();
        var menuHub = new GameObject("StrayMenuUI").AddComponent<UISystemMenu>();
        var menu = new GameObject("StrayMenu").AddComponent<MainMenuManager>();
        // Wired by hand so that the stray locator could really supply a menu hub, which makes it a
        // genuine rival to the gameplay one.
        menu.uiSystem = menuHub;
        int gameplay = 0, mainMenu = 0;
        k.Manager.GetUISystemGameplay()!.startLoadingNewScene.Subscribe(_ => gameplay++);
        menuHub.startLoadingNewScene.Subscribe(_ => mainMenu++);

        SceneSystem.GetInstance()!.ReloadScene();

        // Confirms that the menu locator did register. Without this, the 1 to 0 result might only
        // mean that there was no second hub to choose.
        Assert.Same(menu, MainMenuManager.GetInstance());
        Assert.Equal((1, 0), (gameplay, mainMenu));
    }

    [Fact]
    public void Services_of_both_scenes_without_a_locator_report_it_and_stay_unconnected()
    {
        using var host = new TestHost();
        OptionsSystem? options = null;
        // Neither a GameManager nor a MainMenuManager exists in this scene, so the options have
        // nobody to ask for the save system.
        host.Load(_ => options = new GameObject("Options").AddComponent<OptionsSystem>());
        Assert.Null(options!.saveSystem);
        Assert.Equal(0.6f, options.GetMasterVolume());
        // Without a save system the getter answers with the default of 0.6 and saving must not
        // throw. The message is still expected only once.
        options.SaveMasterVolume(0.2f);
        Assert.Equal(1, host.Log.Count(LogLevel.Error, Services.NoLocatorError));
    }

    [Fact]
    public void A_missing_service_is_logged_once_per_scene_and_kind()
    {
        using var host = new TestHost();
        void Build(Scene _)
        {
            var gm = new GameObject("GameManager").AddComponent<GameManager>();
            // The time system is the one service supplied, so the asker's other two lookups are
            // the only ones that can fail.
            gm.timeSystem = new GameObject("TimeSystem").AddComponent<TimeSystem>();
            new GameObject("Asker").AddComponent<ServiceAsker>();
        }
        host.Load(Build);
        host.Frames(5);
        // Five frames ask ten times in vain, yet each kind is logged once, in the order in which
        // the asker requests them.
        Assert.Equal(["No OrderSystem in the scene; what needs it is skipped.", "No AudioSystem in the scene; what needs it is skipped."],
            host.Log.Lines(LogLevel.Warning));
        Assert.Empty(host.Log.Lines(LogLevel.Error));

        host.Load(Build);
        host.Frames(5);
        // The log is not cleared between loads, so four means two more warnings: the new scene
        // reports its missing services again.
        Assert.Equal(4, host.Log.Lines(LogLevel.Warning).Count());
    }

    [Fact]
    public void Teardown_callbacks_that_find_the_services_gone_report_nothing()
    {
        using var host = new TestHost();
        // The counter is static and would otherwise carry over from an earlier run in the same
        // process.
        TeardownAsker.Asked = 0;
        host.Load(_ =>
        {
            // The locator comes first, so it is already gone when the asker's teardown runs.
            var gm = new GameObject("GameManager").AddComponent<GameManager>();
            gm.timeSystem = new GameObject("TimeSystem").AddComponent<TimeSystem>();
            new GameObject("Asker").AddComponent<TeardownAsker>();
        });
        host.Frames(2);
        // Loading an empty scene destroys the old one, and this is what triggers OnDestroy in the
        // asker.
        host.Load(_ => { });
        host.Frames(2);
        // Proves that the teardown really ran; without it, the two empty logs would pass even if
        // nothing had been asked.
        Assert.Equal(1, TeardownAsker.Asked);
        Assert.Empty(host.Log.Lines(LogLevel.Error));
        Assert.Empty(host.Log.Lines(LogLevel.Warning));
    }

    /// <summary>Asks for services as its object is destroyed, as a rat does when the food it went for goes with the scene.</summary>
    private sealed class TeardownAsker : Component
    {
        public static int Asked;

        protected override void OnDestroy()
        {
            Asked++;
            // Reading the property is the whole point, since the lookup is what could log. The
            // discard merely makes the expression a statement.
            _ = Services.Rating;
            _ = Services.Audio;
        }
    }

    /// <summary>Asks every frame, as a component of a coming feature would.</summary>
    private sealed class ServiceAsker : Component
    {
        protected override void OnFrame()
        {
            // With no order system the null-conditional call is skipped, so the null box is never
            // passed on.
            Services.Orders?.DeliverAssemblyBox(null!);
            Services.Audio?.PlaySound("Nope", Vector3.Zero);
            Assert.NotNull(Services.Time);
            Assert.False(Services.IsPaused);
        }
    }

    [Fact]
    public void The_options_service_carries_live_changes_to_its_listeners()
    {
        using var k = new Kitchen();
        k.Play();
        var options = k.Manager.GetOptionsSystem()!;
        var heard = new List<string>();
        options.volumeChanged.Subscribe((g, v) => heard.Add($"{g}={v}"));
        options.mouseSensivityChanged.Subscribe(v => heard.Add($"mouse={v}"));
        options.subtitlesActivatedToggled.Subscribe(v => heard.Add($"subtitles={v}"));
        options.OnVolumeChanged("music", 0.5f);
        options.OnMouseSensivityChanged(0.7f);
        options.OnSubtitlesActivatedToggled(false);
        options.OnTooltipsActivatedToggled(false);
        // The tooltip change has no listener here, so three entries are expected from four calls,
        // in call order.
        Assert.Equal(["music=0.5", "mouse=0.7", "subtitles=False"], heard);
        Assert.False(k.Manager.GetVoicelineSystem()!.subtitlesActivated);
        // The live event does not alter the stored setting: 0.5 was announced, while the getter
        // still returns the saved 1.
        Assert.Equal(1f, options.GetMusicVolume());
    }

    [Theory]
    [InlineData(0, true, false, VoicelineSystemMode.TUTORIAL_SHIFT)]
    [InlineData(1, false, true, VoicelineSystemMode.NORMAL_SHIFT)]
    public void The_tutorial_shift_shows_its_own_objects_and_switches_the_boss_to_the_whitelist(int shift, bool tutorialShown, bool normalShown, VoicelineSystemMode mode)
    {
        // The saved index alone selects the case: shift 0 is the tutorial, shift 1 a normal one.
        using var k = new Kitchen(savedShift: shift);
        GameObject? tutorialSign = null, normalSign = null;
        k.Play(Kitchen.Table(2, Kitchen.Shift(k.Order(60, "Classic"))), _ => { });
        tutorialSign = new GameObject("TutorialSign");
        tutorialSign.AddComponent<TutorialObjectsSetup>().isInTutorial = true;
        normalSign = new GameObject("ShiftBoard");
        normalSign.AddComponent<TutorialObjectsSetup>().isInTutorial = false;
        // The signs are added after the scene has started, so they need frames of their own before
        // their active state is settled.
        k.Host.Frames(2);
        Assert.Equal((tutorialShown, normalShown), (tutorialSign.ActiveSelf, normalSign.ActiveSelf));
        Assert.Equal(mode, VoicelineSystem.GetInstance()!.mode);
    }
}
