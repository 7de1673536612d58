/*
 * Drives the shift rating screen inside the loaded gameplay scene with made-up results, steps
 * frames until it accepts input, and checks one captured picture. Positions for the samples come
 * from the widgets' own screen rectangles where possible, so they follow the layout. The delays
 * are shortened beforehand because the screen reveals its parts over time.
 */
using Grillshot.Content;
using Grillshot.Game.Core;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;
using Grillshot.Game.UI;
using static Grillshot.Engine.Raylib.Tests.WindowFixture;

namespace Grillshot.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public class ShiftRatingWindowTests
{
    private readonly WindowFixture window;

    public ShiftRatingWindowTests(WindowFixture window) => this.window = window;

    [WindowFact]
    public void The_finished_rating_screen_shows_its_receipt_the_stamped_grade_and_the_buttons()
    {
        var h = window.Host;
        window.LoadGameplay();
        var screen = window.Single<ShiftRatingUI>();
        screen.visibilityDelay = 0.05f;
        screen.deliveredDishesPopUpDelay = screen.undeliveredDishesPopUpDelay = screen.penaltiesPopUpDelay = 0.02f;
        var recipes = h.Runtime.Assets.LoadAll<Recipe>();
        var boxes = recipes.Take(3).Select(r =>
        {
            var box = h.Runtime.Templates.Get(BoxTemplates.Prefix + r.AssetName).Instantiate().GetComponent<AssemblyBox>()!;
            // Switched off so the boxes serve as data for the rating and do not act or show in the
            // kitchen.
            box.GameObject.SetActive(false);
            return box;
        }).ToList();
        var lines = new List<ShiftRatingPenaltyInformation>();
        string[] texts = ["超出完美时间", "番茄片 掉到了地上", "肉饼 没熟", "盒子没关！", "错误的搭配顺序", "烧糊 肉饼"];
        foreach (var t in texts) lines.Add(new ShiftRatingPenaltyInformation { penaltyText = t, penaltyValue = 12 });
        // Six penalties of 12 make 72, and 300 - 72 = 228 is the score expected below. Using
        // recipes[3] as the undelivered dish needs at least four recipes.
        GameManager.GetInstance()!.GetUISystemGameplay()!.OnShiftRatingFinished(300, boxes, [recipes[3]], lines);
        // Waits at most 120 frames, two seconds of game time.
        for (int i = 0; i < 120 && !screen.IsInteractive; i++) h.Frame(1.0 / 60.0);
        Assert.True(screen.IsInteractive);
        // Some more frames, so that what still moves when input opens can settle before the
        // capture.
        for (int i = 0; i < 20; i++) h.Frame(1.0 / 60.0);

        var shot = window.Capture("shift-rating.png");

        Assert.Equal("228", screen.scoreText!.Text);
        var ground = Sample(shot, 20, 20);
        Assert.True(Luma(ground) < 0.15f, $"the ground around the receipt should be dark, got {ground}");
        var paper = Sample(shot, shot.Width / 2 + 100, 20);
        Assert.True(Luma(paper) > 0.85f, $"the receipt should be light paper, got {paper}");

        // The stamp is in the grade's colour (B: 228 of 300 is 76 %), the letter left paper-white in its middle.
        var stamp = screen.ratingGradeImage_Filled!.Rect;
        // Samples near the stamp's top edge, 16 % down, because the middle holds the paper-white
        // letter.
        var ink = Sample(shot, (int)(stamp.ScreenRect.X + stamp.ScreenRect.Width * 0.5f), (int)(stamp.ScreenRect.Y + stamp.ScreenRect.Height * 0.16f), 1);
        Assert.True(Distance(ink, GradeStamps.ColorOf(Ranking.B)) < 0.2f, $"the stamp should be inked in the grade's colour, got {ink}");

        var next = screen.buttonNextShift!.Rect;
        Assert.True(next.ScreenRect.X > shot.Width * 0.7f, "the buttons should stand right of the receipt");
        // Text has no single sure pixel to test, so bright pixels are counted across the whole
        // button.
        int bright = 0;
        var r = screen.buttonReplayShift!.Rect.ScreenRect;
        for (int y = (int)r.Y; y < (int)r.YMax; y++)
            for (int x = (int)r.X; x < (int)r.XMax; x++)
                if (Luma(shot.GetPixel(x, y)) > 0.85f) bright++;
        Assert.True(bright > 20, "the replay button's label should show");
    }
}
