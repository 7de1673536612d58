/*
 * Tests the pause menu inside a running shift: how it opens and closes, what it does to time,
 * sound and mouse input, and how its options are applied and stored. Shift brings a MenuRoom to
 * the point where the menu is allowed, after which tests press keys or call the menu directly. The
 * global Services give access to time, audio, save and options of the current game. The second
 * class walks the same menu with the pad alone.
 */
using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.Core;
using Grillshot.Game.UI;

namespace Grillshot.Game.Tests.UI;

public class InGameMenuTests
{
    /// <summary>Day one of a game under way (no controls card), played past its start card.</summary>
    private static MenuRoom Shift()
    {
        var m = new MenuRoom("{\"shiftIndex\": 1, \"unlockedShiftIndex\": 1}");
        // Written before Play, so the value is in place when the gameplay scene loads.
        Prefs.SetInt(GameManager.NewGameKey, 1);
        m.Kitchen.Play();
        m.Host.Frames(1);
        Assert.True(m.RunUntil(() => Services.GameplayUi!.ingameMenuAllowed, 4));
        return m;
    }

    /// <summary>
    /// The mixer reports decibels, so expected slider volumes are converted with VolumeToDecibels
    /// before they are compared.
    /// </summary>
    private static float Mixer(string group)
    {
        Services.Audio!.audioMixer!.GetFloat(group, out float db);
        return db;
    }

    [Fact]
    public void Escape_pauses_and_silences_closes_a_sub_panel_first_and_the_menu_second()
    {
        using var m = Shift();
        var menu = m.Single<InGameMenu>();
        var time = Services.Time!;
        // A volume of one half gives the unpaused mixer a level that differs from silence and from
        // full volume, so the last check can tell a true restore.
        Services.Save!.SetCurrentEffectsVolume(0.5f);

        m.Press(Key.Escape);
        Assert.True(menu.isVisibile);
        Assert.True(time.IsPaused());
        Assert.Equal((0f, AudioSystem.SilentDecibels), (Time.TimeScale, Mixer(InGameMenu.EffectsGameplayGroup)));
        Assert.False(Pointer.Captured);

        // With a sub panel open the first Escape only returns to the start panel and the pause
        // holds; the second closes the menu and lets time run.
        var options = menu.otherPanels[0];
        menu.OpenPanel(options);
        m.Press(Key.Escape);
        Assert.False(options.ActiveSelf);
        Assert.True(menu.startPanel!.ActiveSelf);
        Assert.True(time.IsPaused());

        m.Press(Key.Escape);
        Assert.False(menu.isVisibile);
        Assert.False(time.IsPaused());
        Assert.Equal(AudioSystem.VolumeToDecibels(0.5f), Mixer(InGameMenu.EffectsGameplayGroup), 1e-3f);
        Assert.False(m.Log.Any(LogLevel.Error));
    }

    /// <summary>
    /// Each holder releases only its own pause. In "blur open focus close" the returning focus
    /// leaves the menu's hold and closing removes that too, so play runs. In "open blur close" the
    /// lost focus still holds when the menu is gone, so the game stays paused.
    /// </summary>
    [Theory]
    [InlineData("open blur focus", true)]
    [InlineData("blur open focus close", false)]
    [InlineData("open blur close", true)]
    [InlineData("open blur close focus", false)]
    [InlineData("rating blur focus", true)]
    public void The_focus_the_menu_and_the_rating_screen_each_hold_the_pause_and_none_ends_anothers(string steps, bool paused)
    {
        using var m = Shift();
        var menu = m.Single<InGameMenu>();
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "open": menu.OpenIngameMenu(); break;
                case "close": menu.CloseIngameMenu(); break;
                case "blur": Application.SetFocused(false); break;
                case "focus": Application.SetFocused(true); break;
                // The rating screen's hold is not released in these steps, so regaining focus must
                // leave the game paused.
                case "rating": Services.Time!.HoldPause(m.Kitchen.RatingScreen); break;
            }
            m.Host.Frames(1);
        }
        // Read before the focus is given back, since that would end the pause in "open blur
        // close". The focus is global and has to be restored for later tests.
        bool now = Services.Time!.IsPaused();
        Application.SetFocused(true);
        Assert.Equal(paused, now);
        Assert.False(m.Log.Any(LogLevel.Error));
    }

    [Fact]
    public void While_the_menu_is_open_the_mouse_neither_turns_the_view_nor_fires()
    {
        using var m = Shift();
        var backend = new NullAudioBackend { Record = true };
        AudioModule.For(m.Runtime)!.SetBackend(backend);
        var player = Services.Player!;
        var yaw = player.Transform.Rotation;
        m.Press(Key.Escape);

        // The held movement counts in each frame of the click, so it is set back to zero
        // afterwards. With the menu open neither the turn nor the shot may get through.
        m.Input.MouseDelta = new Vector2(300f, 80f);
        m.Click();
        m.Input.MouseDelta = Vector2.Zero;
        m.Host.Frames(2);
        Assert.Equal(yaw, player.Transform.Rotation);
        Assert.DoesNotContain(backend.Played, p => p.Clip.Name.Contains("Shoot"));
    }

    [Fact]
    public void Restart_starts_the_same_shift_again_from_the_open_menu()
    {
        using var m = Shift();
        var menu = m.Single<InGameMenu>();
        // The old manager is remembered because the restart loads a new one; until then the menu
        // stays open and the game paused.
        var before = GameManager.GetInstance();
        m.Press(Key.Escape);
        menu.OnRestart();
        Assert.True(menu.isVisibile);
        Assert.True(Services.Time!.IsPaused());
        Assert.True(m.RunUntil(() => GameManager.GetInstance() is { } gm && gm != before, 2));
        Assert.Equal(1, Services.Shifts!.GetCurrentShiftIndex());
        Assert.False(Services.Time!.IsPaused());
    }

    [Fact]
    public void The_options_show_what_is_stored_change_live_and_are_stored_when_the_panel_closes()
    {
        using var m = Shift();
        var menu = m.Single<InGameMenu>();
        var options = Services.Options!;
        var changes = new List<string>();
        options.volumeChanged.Subscribe((g, v) => changes.Add($"{g} {v}"));
        options.mouseSensivityChanged.Subscribe(v => changes.Add($"sensitivity {v}"));
        options.subtitlesActivatedToggled.Subscribe(b => changes.Add($"subtitles {b}"));
        int saved = 0;
        Services.Save!.optionsSaved.Subscribe(() => saved++);
        Services.Save.SetCurrentMusicVolume(0.3f);
        // The counter restarts here so that only saves made through the panel are counted.
        saved = 0;

        m.Press(Key.Escape);
        var panel = m.Single<OptionsPanelUI>();
        menu.OpenPanel(panel.GameObject);
        m.Host.Frames(1);
        Assert.Equal(0.3f, panel.musicVolumeSlider!.Value);
        // Filling the controls with the stored values must not count as a change by the player.
        Assert.Empty(changes);

        panel.effectsVolumeSlider!.Value = 0.25f;
        panel.mouseSensitivitySlider!.Value = 0.8f;
        panel.activateSubtitlesToggle!.IsOn = false;
        m.Host.Frames(1);
        Assert.Equal(["effectsMenu 0.25", "sensitivity 0.8", "subtitles False"], changes);
        Assert.Equal(AudioSystem.VolumeToDecibels(0.25f), Mixer("effectsMenu"), 1e-3f);
        // The menu's own effects follow the slider at once, but the gameplay group stays silent
        // because the game is still paused.
        Assert.Equal(AudioSystem.SilentDecibels, Mixer(InGameMenu.EffectsGameplayGroup));
        Assert.Equal(0, saved);

        m.Press(Key.Escape);
        // Closing the panel raises the saved event seven times, where moving the controls raised
        // it not once.
        Assert.Equal(7, saved);
        var file = File.ReadAllText(m.Kitchen.SavePath(SaveSystem.OPTIONS_RELATIVE_PATH));
        Assert.Contains("\"effectsVolume\": 0.25", file);
        Assert.Contains("\"subtitlesActivated\": false", file);
        // Only leaving the menu lifts the silence, and the gameplay group then takes the new
        // volume instead of the one from before the pause.
        m.Press(Key.Escape);
        Assert.Equal(AudioSystem.VolumeToDecibels(0.25f), Mixer(InGameMenu.EffectsGameplayGroup), 1e-3f);
    }
}

/// <summary>
/// Covers the pad's way through the pause menu: Start opens it, the pad steps to an entry and
/// chooses it, and East goes back one level at a time.
/// </summary>
public class PauseMenuGamepadTests
{
    [Fact]
    public void Start_opens_the_menu_and_the_pads_back_button_steps_out_of_a_panel_and_then_the_menu()
    {
        using var m = new MenuRoom("{\"shiftIndex\": 1, \"unlockedShiftIndex\": 1}");
        m.Kitchen.Play();
        m.Host.Frames(1);
        Assert.True(m.RunUntil(() => Services.GameplayUi!.ingameMenuAllowed, 4));
        var menu = m.Single<InGameMenu>();
        var Pad = m.Pad;

        Pad(GamepadButton.Start);
        Assert.True(menu.isVisibile);
        // Two steps down lead to the entry that opens the first of the other panels, and South
        // chooses it.
        Pad(GamepadButton.DpadDown);
        Pad(GamepadButton.DpadDown);
        Pad(GamepadButton.South);
        Assert.True(menu.otherPanels[0].ActiveSelf);
        Pad(GamepadButton.East);
        Assert.True(menu.startPanel!.ActiveSelf);
        Pad(GamepadButton.East);
        Assert.False(menu.isVisibile);
        Assert.False(Services.Time!.IsPaused());
    }
}
