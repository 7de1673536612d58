/*
 * Opens the menu room, shift board, pause menu, day card and ending in a real window, and checks
 * each both by the state of its UI objects and by the pixels of a captured screenshot. Each test
 * hands its body to In, which sets the language and writes a save before the body loads a scene,
 * then clears both up. Inside the body the order is load, run some frames, capture, and sample the
 * picture where an element's rectangle says it lies. The window host is shared between tests, so
 * whatever a body changes on it has to be put back.
 */
using System.Numerics;
using Grillshot.Content;
using Grillshot.Game.Core;
using Grillshot.Game.UI;
using static Grillshot.Engine.Raylib.Tests.WindowFixture;

namespace Grillshot.Engine.Raylib.Tests;

/// <summary>The menus and story screens as a player sees them, in both languages; the screenshots go to the test artifacts.</summary>
[Collection(WindowCollection.Name)]
public class MenuWindowTests
{
    private readonly WindowFixture window;

    public MenuWindowTests(WindowFixture window) => this.window = window;

    /// <summary>
    /// Three shifts in, with one rating per index from 0 to 3. The day card test relies on
    /// shiftIndex 3 reading as day 3, so the index is shown without adding one.
    /// </summary>
    private const string Progress = "{\"shiftIndex\": 3, \"unlockedShiftIndex\": 3, \"shiftRatings\": [1, 0, 2, 6]}";

    /// <summary>Runs <paramref name="body"/> in <paramref name="language"/> on a save of its own; both are put back afterwards.</summary>
    private void In(string language, string? progression, Action<Runtime> body)
    {
        // The host outlives a single test, so the content is registered only when the mug's
        // template is not there yet.
        var h = window.Host;
        if (h.Runtime.Templates.TryGet(PropsTemplates.Prefix + PropKind.Mug) is null) GameContent.Register(h.Runtime);
        string save = h.Runtime.Storage.DataFolder + SaveSystem.GAMEPROGRESSION_RELATIVE_PATH;
        var texts = Localization.For(h.Runtime);
        // The save and the language change inside the try, so a failed assertion in the body still
        // reaches the cleanup.
        try
        {
            // With null no save is written, and the body starts without any progression of its
            // own.
            if (progression is not null) File.WriteAllText(save, progression);
            texts.SetLanguage(language == "en" ? GameLanguage.English : GameLanguage.Chinese);
            body(h.Runtime);
        }
        finally
        {
            // Goes back to fixed defaults, not to remembered values: Chinese, and start cards
            // skipped, which the day card test turns off. Deleting a file that does not exist is
            // no error, so this also works when no save or shift history was written.
            texts.SetLanguage(GameLanguage.Chinese);
            window.SkipStartCards = true;
            File.Delete(save);
            File.Delete(ShiftHistory.Path(h.Runtime));
        }
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) window.Host.Frame(1.0 / 60.0);
    }

    /// <summary>
    /// Counts the pixels strictly brighter than luma. The rectangle is cut to whole pixels and
    /// clipped to the picture, its far edges left out: a YMax of 20.7 ends the scan at row 19. A
    /// rectangle wholly off the picture gives 0.
    /// </summary>
    private static int BrightPixels(Texture2D shot, Rect r, float luma = 0.8f)
    {
        int n = 0;
        for (int y = Math.Max(0, (int)r.Y); y < Math.Min(shot.Height, (int)r.YMax); y++)
            for (int x = Math.Max(0, (int)r.X); x < Math.Min(shot.Width, (int)r.XMax); x++)
                if (Luma(shot.GetPixel(x, y)) > luma) n++;
        return n;
    }

    /// <summary>The screen rectangle a world-canvas element covers, seen by the main camera.</summary>
    private static Rect OnScreen(UiRect r)
    {
        // Takes two opposite corners from canvas pixels to the world and on to the screen, then
        // sorts them, as either axis may flip on the way. With only two corners the result is
        // exact for a canvas that squarely faces the camera and approximate for a tilted one. It
        // needs a main camera and an element that sits on a canvas.
        var cam = Camera.Main!;
        var m = r.Canvas!.PixelToWorld;
        var s = r.ScreenRect;
        var a = cam.WorldToScreenPoint(Vector3.Transform(new Vector3(s.X, s.Y, 0f), m));
        var b = cam.WorldToScreenPoint(Vector3.Transform(new Vector3(s.XMax, s.YMax, 0f), m));
        return Rect.FromMinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    [WindowTheory]
    [InlineData("zh", "新游戏", "第 1 天", "最高分 1234", "最快 02:31")]
    [InlineData("en", "New game", "Day 1", "Best score 1234", "Best time 02:31")]
    public void The_menu_room_shows_its_lit_entries_and_the_shift_board(string language, string newGame, string day, string best, string fastest)
        => In(language, Progress, rt =>
    {
        rt.Scenes.LoadScene(GameContent.MainMenuIndex);
        Frames(4);
        var entry = window.Host.Scenes.ActiveScene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<MainMenuButton>()).First(e => e.Name == "NewGame");
        var label = entry.GetComponentInChildren<UiText>(true)!;
        Assert.Equal(newGame, label.Text);
        var shot = window.Capture($"main-menu-{language}.png");
        // Middle column, an eighth of the way down: picture rows count from the top, so this is
        // the wall over the entries.
        var wall = Sample(shot, shot.Width / 2, shot.Height / 8);
        Assert.True(wall.R > wall.B + 0.15f && Luma(wall) > 0.45f, $"the wall above should be warm paint, got {wall}");
        var plate = OnScreen(label.Rect);
        Assert.True(BrightPixels(shot, plate) > 30, $"the entry's words should read on its plate at {plate}");

        // Noted before the board opens, so that the board has it to show. Shift 2 appears at index
        // 1, and 150.4 seconds must read 02:31, so the time is rounded up: rounding to the nearest
        // second would give 02:30.
        ShiftHistory.Load(rt).Note(rt, 2, 1234, 150.4f, passed: true);
        var board = window.Single<LevelSelectionUI>();
        board.SetLevelSelectionUIActive(true);
        Frames(3);
        Assert.Equal((best, fastest), (board.bestScoreTexts[1].Text, board.bestTimeTexts[1].Text));
        var dayText = board.buttons[0].GetComponentsInChildren<UiText>().First();
        Assert.Equal(day, dayText.Text);
        shot = window.Capture($"level-board-{language}.png");
        var middle = OnScreen(board.buttons[1].Rect);
        var chalk = Sample(shot, (int)middle.Center.X, (int)middle.Center.Y);
        Assert.True(chalk.G > chalk.R && Luma(chalk) < 0.45f, $"the board should be dark green chalkboard, got {chalk}");
        var framed = OnScreen(board.redBorder!);
        // One pixel below the middle of the frame's upper edge, to hit the border itself and not
        // what it surrounds.
        var edge = Sample(shot, (int)framed.Center.X, (int)framed.Y + 1, 1);
        Assert.True(edge.R > 0.6f && edge.G < 0.35f, $"the newest shift should have its red frame, got {edge}");
        Assert.True(BrightPixels(shot, OnScreen(dayText.Rect), 0.7f) > 10, "the day should read on the board");
    });

    [WindowTheory]
    [InlineData("zh", "选项")]
    [InlineData("en", "Options")]
    public void The_pause_menu_dims_the_kitchen_and_shows_the_options_with_their_sliders(string language, string title) => In(language, null, rt =>
    {
        window.LoadGameplay();
        var menu = window.Single<InGameMenu>();
        menu.OpenIngameMenu();
        Frames(2);
        var start = window.Capture($"pause-menu-{language}.png");
        // This rectangle is used as picture pixels directly, without the OnScreen conversion that
        // the menu room's world canvas needs.
        var resume = ((UiButton)menu.firstSelected!).Rect.ScreenRect;
        var accent = Sample(start, (int)resume.Center.X, (int)resume.Center.Y);
        // Orange means red well above green and green above blue: (0.9, 0.5, 0.1) passes, while a
        // yellow such as (0.9, 0.8, 0.1) fails on the gap of 0.2.
        Assert.True(accent.R > 0.8f && accent.R > accent.G + 0.2f && accent.G > accent.B, $"continue should be the orange entry, got {accent}");
        Assert.True(Luma(Sample(start, 8, 8)) < 0.25f, "the kitchen behind should be dimmed");

        var options = window.Single<OptionsPanelUI>();
        menu.OpenPanel(options.GameObject);
        Frames(2);
        var shot = window.Capture($"pause-options-{language}.png");
        Assert.Equal(title, options.GetComponentsInChildren<UiText>().First().Text);
        // Sampled four pixels in from the left end of the fill, so the check does not depend on
        // how far the volume is turned up, as long as the fill is a few pixels wide.
        var fill = options.masterVolumeSlider!.FillRect!.ScreenRect;
        var mustard = Sample(shot, (int)(fill.X + 4), (int)fill.Center.Y, 1);
        Assert.True(mustard.R > 0.7f && mustard.G > 0.5f && mustard.B < 0.4f, $"the volume bar should be filled in mustard, got {mustard}");
        // Leaves no open menu behind on the shared host.
        menu.CloseIngameMenu();
    });

    [WindowTheory]
    [InlineData("zh", "第 3 天")]
    [InlineData("en", "Day 3")]
    public void A_shift_opens_on_its_day_card(string language, string title) => In(language, Progress, rt =>
    {
        // Has to be off before the gameplay loads, or the card would be skipped; In turns it on
        // again.
        window.SkipStartCards = false;
        window.LoadGameplay();
        // Fifty frames are about 0.83 seconds, by which time the title must be up while the card
        // still hides the kitchen.
        Frames(50);
        var card = window.Single<ShiftstartScreenUI>();
        Assert.Equal(title, card.shiftText!.Text);
        var shot = window.Capture($"shift-start-{language}.png");
        Assert.True(Luma(Sample(shot, 10, 10)) < 0.12f, "the card should cover the kitchen");
        Assert.True(BrightPixels(shot, card.shiftText.Rect.ScreenRect) > 200, "the day's title should read large");
    });

    /// <summary>
    /// Ratings from 0 to 2 end in being hired, and 4 to 6 after the leading 0 in being fired, so
    /// smaller numbers are the better grades. Each list has six entries, yet the ending is expected
    /// to show five icons.
    /// </summary>
    [WindowTheory]
    [InlineData("zh", "[0, 0, 1, 0, 2, 1]", "录用", true)]
    [InlineData("en", "[0, 4, 5, 5, 5, 6]", "FIRED", false)]
    public void The_ending_shows_every_days_grade_the_boss_and_the_stamp(string language, string ratings, string word, bool hired)
        => In(language, $"{{\"shiftIndex\": 5, \"unlockedShiftIndex\": 6, \"shiftRatings\": {ratings}}}", rt =>
    {
        window.LoadGameplay();
        var ending = window.Single<EndingScreenUI>();
        GameManager.GetInstance()!.GetUISystemGameplay()!.ShowEndingScreen();
        // Five seconds of play, enough for the grades, the boss's slide and the stamp that are
        // checked below.
        Frames(60 * 5);
        Assert.Equal(hired, ending.hired);
        Assert.Equal(word, ending.decisionText!.Text);
        var shot = window.Capture($"ending-{language}.png");
        var stamp = ending.finalDecisionObject!.GameObject.GetComponent<UiRect>()!.ScreenRect;
        // Along the stamp's middle row from its left edge: its inked ring in green or red.
        bool inked = false;
        // Walks inwards and stops at the first inked pixel, so the ring's exact place and
        // thickness do not matter. If none is found by the centre, inked stays false and the
        // assertion fails.
        for (int x = (int)stamp.X; x < (int)stamp.Center.X && !inked; x++)
        {
            var c = shot.GetPixel(x, (int)stamp.Center.Y);
            inked = hired ? c.G > 0.45f && c.G > c.R + 0.15f : c.R > 0.6f && c.R > c.G + 0.35f;
        }
        Assert.True(inked, $"the stamp should be inked {(hired ? "green" : "red")}");
        var boss = ending.grumbold!.rect!.ScreenRect;
        // The right edge may overshoot the picture by one pixel, which leaves room for rounding;
        // the left edge must lie in the right half.
        Assert.True(boss.XMax <= shot.Width + 1 && boss.X > shot.Width * 0.5f, $"the boss should have slid in at the right, at {boss}");
        Assert.Equal(5, ending.shiftRatingIconLayoutGroupHolder!.ChildCount);
    });
}
