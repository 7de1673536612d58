/*
 * Plays the main menu as a room whose entries are aimed at and shot, or stepped through with keys
 * and pad. Each test gives MenuRoom a save or none, opens the menu, acts through simulated input
 * and then checks the loaded scene, the saved progress or the state of the board. Save data has to
 * be written before Open, since the menu decides from it what is locked. Where a choice loads
 * another scene, the test runs frames until that scene or its GameManager is there.
 */
using Grillshot.Content;
using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.UI;

namespace Grillshot.Game.Tests.UI;

public class MainMenuTests
{
    /// <summary>
    /// A list of ratings is indexed by shift, starting with shift 0.
    /// </summary>
    private const string Progress = "{\"shiftIndex\": 3, \"unlockedShiftIndex\": 3, \"shiftRatings\": [1, 0, 2, 6]}";

    [Fact]
    public void On_a_clean_save_continue_and_level_selection_are_locked_and_a_new_game_starts_the_intro_at_once()
    {
        using var m = new MenuRoom();
        // Any value other than 0 would do: it shows that starting a new game resets the key. The
        // default of -1 in the later read tells a stored 0 from a missing key.
        Prefs.SetInt(GameManager.NewGameKey, 4);
        var menu = m.Open();
        Assert.True(menu.isCleanSaveSystem);
        Assert.All(menu.lockedSymbols, s => Assert.True(s.ActiveSelf));

        foreach (var locked in new[] { "Continue", "LevelSelection" })
        {
            m.Shoot(m.Entry(locked));
            // A locked entry does not even count as hovered, so shooting it has no target.
            Assert.Null(m.Single<MainMenuButtonManager>().hoveredMainMenuButton);
            Assert.False(m.Entry(locked).outline!.ActiveSelf);
        }
        Assert.Equal(GameContent.MainMenuName, m.SceneName);

        m.Shoot(m.Entry("NewGame"));
        Assert.True(m.RunUntil(() => m.SceneName == IntroScene.Name, 2));
        Assert.Equal(0, Prefs.GetInt(GameManager.NewGameKey, -1));
    }

    [Fact]
    public void Over_a_progression_a_new_game_asks_first_and_only_the_yes_wipes_it()
    {
        using var m = new MenuRoom(Progress);
        var menu = m.Open();
        m.Shoot(m.Entry("NewGame"));
        Assert.True(menu.newGameWarningPanel!.ActiveSelf);
        Assert.Equal(GameContent.MainMenuName, m.SceneName);

        // Behind the warning the room's entries rest.
        m.Shoot(m.Entry("Quit"));
        Assert.False(m.Runtime.Scenes.QuitRequested);
        // Escape only withdraws the question; the unlocked shift must still be 3.
        m.Press(Key.Escape);
        Assert.False(menu.newGameWarningPanel.ActiveSelf);
        Assert.Equal(3, Services.Save!.GetCurrentUnlockedShiftIndex());

        m.Shoot(m.Entry("NewGame"));
        // The warning asks again after being dismissed, and only its Confirm button wipes the
        // progress and loads the intro.
        m.Shoot(menu.newGameWarningPanel.GetComponentsInChildren<UiButton>().Single(b => b.Name == "Confirm"));
        Assert.True(m.RunUntil(() => m.SceneName == IntroScene.Name, 2));
        Assert.Equal(0, Services.Save!.GetCurrentUnlockedShiftIndex());
        Assert.Equal(0, Services.Save.GetCurrentShiftIndex());
    }

    [Fact]
    public void Continue_plays_the_saved_shift()
    {
        using var m = new MenuRoom(Progress);
        m.Open();
        m.Shoot(m.Entry("Continue"));
        Assert.True(m.RunUntil(() => GameManager.GetInstance() is not null, 2));
        Assert.Equal(3, Services.Shifts!.GetCurrentShiftIndex());
    }

    [Fact]
    public void Moving_from_entry_to_entry_moves_the_outline_with_one_hover_sound_each()
    {
        using var m = new MenuRoom(Progress);
        var backend = new NullAudioBackend { Record = true };
        AudioModule.For(m.Runtime)!.SetBackend(backend);
        m.Open();
        // Counts anew on each call, so it can be compared after each move of the pointer.
        int Hovers() => backend.Played.Count(p => p.Clip.Name.Contains(MainMenuButton.HoverSound));
        var (first, second) = (m.Entry("NewGame"), m.Entry("Continue"));

        m.PointAt(first);
        // Resting on the entry for 30 frames must not repeat the sound.
        m.Host.Frames(30);
        Assert.True(first.outline!.ActiveSelf);
        Assert.Equal(1, Hovers());
        m.PointAt(second);
        Assert.False(first.outline.ActiveSelf);
        Assert.True(second.outline!.ActiveSelf);
        Assert.Equal(2, Hovers());
        // This point is still on the second entry, so moving within an entry makes no new sound.
        m.PointAt(second.Transform.Position + new System.Numerics.Vector3(0.5f, 0.05f, 0f));
        Assert.Equal(2, Hovers());
    }

    [Fact]
    public void The_keys_step_through_the_entries_past_the_locked_ones_and_enter_shoots()
    {
        using var m = new MenuRoom();
        m.Open();
        m.Press(Key.Down);
        Assert.Equal("NewGame", m.Single<MainMenuButtonManager>().hoveredMainMenuButton?.Name);
        // On a clean save Continue and LevelSelection are locked, so the next step goes from
        // NewGame straight to Settings.
        m.Press(Key.Down);
        Assert.Equal("Settings", m.Single<MainMenuButtonManager>().hoveredMainMenuButton?.Name);
        m.Press(Key.Enter);
        Assert.True(m.Menu.settings!.IsOpen);
        m.Press(Key.Escape);
        Assert.False(m.Menu.settings.IsOpen);
    }

    /// <summary>
    /// Button k stands for shift k + 1. With shift 3 unlocked and ratings [1, 0, 2, 6], buttons 0
    /// to 2 open; shifts 1 and 2 show grades for 0 and 2, while the 6 of shift 3 shows none. The
    /// board ends at shift 5, so an unlocked shift 6 still frames button 4.
    /// </summary>
    [Theory]
    // unlockedShiftIndex, ratings, which buttons may be chosen, which show a grade, the framed button
    [InlineData(1, "[2]", "0", "", 0)]
    [InlineData(3, "[1, 0, 2, 6]", "0 1 2", "0 1", 2)]
    [InlineData(6, "[1, 0, 2, 3, 4, 5]", "0 1 2 3 4", "0 1 2 3 4", 4)]
    public void The_level_board_opens_the_unlocked_shifts_with_their_grades_and_frames_the_newest(int unlocked, string ratings, string open, string graded, int framed)
    {
        using var m = new MenuRoom($"{{\"unlockedShiftIndex\": {unlocked}, \"shiftRatings\": {ratings}}}");
        m.Open();
        m.Shoot(m.Entry("LevelSelection"));
        var board = m.Single<LevelSelectionUI>();
        Assert.True(board.content!.ActiveSelf);
        static string Set(IEnumerable<int> ks) => string.Join(" ", ks);
        var all = Enumerable.Range(0, board.buttons.Length);
        Assert.Equal(open, Set(all.Where(k => board.buttons[k].Interactable)));
        Assert.Equal(graded, Set(all.Where(k => board.shiftRatingImages[k].Enabled)));
        Assert.Equal(board.buttons[framed].Transform, board.redBorder!.Transform.Parent);

        m.Host.Frames(2);
        m.Shoot(board.buttons[framed]);
        Assert.True(m.RunUntil(() => GameManager.GetInstance() is not null, 2));
        Assert.Equal(framed + 1, Services.Shifts!.GetCurrentShiftIndex());
    }

    [Fact]
    public void The_board_shows_the_best_score_and_time_and_its_arrows_scroll_it_when_shot()
    {
        using var m = new MenuRoom("{\"unlockedShiftIndex\": 5, \"shiftRatings\": [1, 0, 2, 3, 4, 6]}");
        // Index 0 belongs to shift 0, so 420 and 95 appear on the first button, the 95 seconds as
        // 01:35. The second button has no entry and shows the text for no score.
        File.WriteAllText(ShiftHistory.Path(m.Runtime), "{\"bestScores\": [-1, 420], \"bestSeconds\": [-1, 95]}");
        m.Open();
        m.Shoot(m.Entry("LevelSelection"));
        var board = m.Single<LevelSelectionUI>();
        Assert.Equal(Strings.Format("levels.bestScore", 420), board.bestScoreTexts[0].Text);
        Assert.Equal(Strings.Format("levels.bestTime", "01:35"), board.bestTimeTexts[0].Text);
        Assert.Equal(Strings.Get("levels.noScore"), board.bestScoreTexts[1].Text);
        // Shift 5 is padded with F but was never played: no grade.
        Assert.False(board.shiftRatingImages[4].Enabled);

        var up = m.Runtime.Scenes.ActiveScene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<ScrollButton>(true)).Single(b => b.scrollUp);
        float before = up.scrollRect!.VerticalNormalizedPosition;
        m.Shoot(up);
        // One shot scrolls by a tenth of the range and stops at 1, the top.
        Assert.Equal(MathF.Min(1f, before + 0.1f), up.scrollRect.VerticalNormalizedPosition, 1e-4f);
    }

    /// <summary>
    /// The three presses must follow each other: in "P P X P" the X breaks the row, and the last P
    /// counts as the first again. Without developer mode the same keys leave the save clean.
    /// </summary>
    [Theory]
    [InlineData(true, "P P P", true)]
    [InlineData(true, "P P X P", false)]
    [InlineData(false, "P P P", false)]
    public void Three_Ps_unlock_every_shift_only_in_a_developer_run(bool developer, string keys, bool unlocked)
    {
        using var m = new MenuRoom(developer: developer);
        var menu = m.Open();
        foreach (var k in keys.Split(' ')) m.Press(Enum.Parse<Key>(k));
        Assert.Equal(unlocked ? MainMenuCheats.AllShifts : 0, Services.Save!.GetCurrentUnlockedShiftIndex());
        Assert.Equal(!unlocked, menu.isCleanSaveSystem);
    }

    [Fact]
    public void With_the_pad_alone_a_settings_panel_opens_on_its_first_control_and_lights_its_row()
    {
        using var m = new MenuRoom();
        m.Open();
        var ui = UiSystem.For(m.Runtime)!;
        // Two steps down reach Settings, since the locked entries are passed over. The first South
        // opens the settings and the second opens the options panel from there.
        m.Pad(GamepadButton.DpadDown);
        m.Pad(GamepadButton.DpadDown);
        m.Pad(GamepadButton.South);
        m.Pad(GamepadButton.South);
        var options = m.Single<OptionsPanelUI>();
        Assert.True(options.GameObject.ActiveInHierarchy);
        Assert.Same(options.masterVolumeSlider, ui.Selected);
        // The highlight belongs to the row around the slider, so it is looked up among the
        // slider's parents.
        var master = options.masterVolumeSlider!.GetComponentInParent<SelectedRowHighlight>()!;
        var music = options.musicVolumeSlider!.GetComponentInParent<SelectedRowHighlight>()!;
        Assert.True(master.band!.ActiveSelf);
        Assert.False(music.band!.ActiveSelf);

        // Moving the selection must light the new row and also put out the old one.
        m.Pad(GamepadButton.DpadDown);
        Assert.Same(options.musicVolumeSlider, ui.Selected);
        Assert.False(master.band.ActiveSelf);
        Assert.True(music.band.ActiveSelf);
    }
}
