/*
 * Checks the screen that counts a finished shift's score down to a grade and offers the next step.
 * One test plays a real shift and compares scores, dishes and sounds with the rating system's own
 * figures. The others go through ShowFixture, which raises the end of a shift with made-up penalty
 * lines and returns once the buttons respond. They cover locking, the buttons, scrolling of long
 * lists and missing grade pictures. Saves are written before Play and the pop-up delays set before
 * the result is raised, so that both take effect.
 */
using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.Core;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;
using Grillshot.Game.UI;

namespace Grillshot.Game.Tests.UI;

public class ShiftRatingUITests
{
    private static ShiftRatingPenaltyInformation Line(string text, int value) => new() { penaltyText = text, penaltyValue = value };

    /// <summary>Raises the end of a shift straight at the hub, with quick pop-ups, and waits for the buttons.</summary>
    private static ShiftRatingUI ShowFixture(Kitchen k, int max, int penaltyCount, int penaltyValue = 5)
    {
        // The score to expect is max minus penaltyCount times penaltyValue: 100 with two lines of
        // 5 ends at 90.
        var screen = k.RatingScreen;
        screen.deliveredDishesPopUpDelay = screen.undeliveredDishesPopUpDelay = screen.penaltiesPopUpDelay = 0.05f;
        var lines = Enumerable.Range(0, penaltyCount).Select(i => Line("罚" + i, penaltyValue)).ToList();
        // The dish lists are empty, so the rows on the screen come from the penalty lines alone.
        // No order is played, and the rating system does not compute this result.
        k.Manager.GetUISystemGameplay()!.OnShiftRatingFinished(max, new List<AssemblyBox>(), new List<Recipe>(), lines);
        Assert.True(k.Host.Host.RunUntil(() => screen.IsInteractive, 30));
        return screen;
    }

    [Fact]
    public void A_played_shift_is_counted_down_dish_by_dish_and_line_by_line_to_the_rating_systems_score()
    {
        using var k = new Kitchen(savedShift: 1);
        // The backend records what is played, and it is set before Play so that the scene's sounds
        // go to it.
        var backend = new NullAudioBackend { Record = true };
        AudioModule.For(k.Runtime)!.SetBackend(backend);
        k.Play(Kitchen.Table(6, Kitchen.Shift(k.Order(120, "Tomato"), k.Order(60, "Classic", "Tomato"))));
        var screen = k.RatingScreen;
        var rating = k.Manager.GetRatingSystem()!;

        Assert.True(k.Host.Host.RunUntil(() => k.Orders.CustomerWaitingForOrder(), 10));
        k.Perfect("Tomato").BoxDelivered();
        // The index alone is not enough: it can move on before the next customer is ready to take
        // a box.
        Assert.True(k.Host.Host.RunUntil(() => k.Orders.GetOrderIndex() == 1 && k.Orders.CustomerWaitingForOrder(), 20));
        // The burnt patty still makes a delivered Classic, which is why it is listed below without
        // the missing mark.
        k.Stacked("Classic", "BunBottom Patty/burnt TomatoSlice BunTop").BoxDelivered();
        // The tomato burger never comes: the order runs out of time and the shift ends.
        Assert.True(k.Host.Host.RunUntil(() => k.Shifts.IsShiftFinished(), 90));
        float finishedAt = Time.Now;
        // Marks where the shift's own sounds end, so that the comparison below can skip them.
        int sounds = backend.Played.Count;

        Assert.True(k.Host.Host.RunUntil(() => screen.content!.ActiveSelf, 5));
        // The screen opens 2 s after the shift ends, give or take 0.05 s for the frame steps.
        Assert.Equal(finishedAt + 2f, Time.Now, 0.05f);
        // The pop-ups must keep coming although the game is paused, as the loop below needs them
        // to finish.
        Assert.True(k.Manager.GetTimeSystem()!.IsPaused());
        Assert.False(k.Manager.GetUISystemGameplay()!.ingameMenuAllowed);
        k.Manager.GetAudioSystem()!.audioMixer!.GetFloat("effectsGameplay", out float effects);
        Assert.Equal(AudioSystem.SilentDecibels, effects);

        var scores = new List<string> { screen.scoreText!.Text };
        // One frame per turn catches each score that is still on screen at the end of a frame.
        // Equal neighbours are stored once.
        while (!screen.IsInteractive)
        {
            k.Host.Frames(1);
            if (screen.scoreText.Text != scores[^1]) scores.Add(screen.scoreText.Text);
        }
        k.Host.Frames(2);

        // The rating system's own figures serve as the reference, so the test does not depend on
        // what each penalty costs.
        int max = rating.maximumReachableShiftScore, final = max - rating.penaltyValueShift;
        var expected = new List<string> { max.ToString() };
        int running = max;
        foreach (var line in rating.shiftRatingPenaltyInformations)
        {
            running -= line.penaltyValue;
            // A line worth 0 leaves the text as it is, so it is left out here just as the sampling
            // above leaves it out.
            if (running.ToString() != expected[^1]) expected.Add(running.ToString());
        }
        Assert.Equal(expected, scores);
        Assert.Equal(final.ToString(), screen.scoreText.Text);
        var rank = rating.GetRank(final, max);
        Assert.Equal(rank, screen.playerRank);
        Assert.Same(screen.ratingSpritesFilled[(int)rank], screen.ratingGradeImage_Filled!.Sprite);

        // Delivered dishes in delivery order, then the missing one.
        var dishes = Enumerable.Range(0, screen.layoutGroupDishes!.ChildCount).Select(i => screen.layoutGroupDishes.GetChild(i).GameObject).ToList();
        // The sprite leads back to the recipe name, and Single fails if two recipes share a
        // thumbnail. A child named Missing marks a dish that was not delivered.
        Assert.Equal(["Tomato", "Classic", "Tomato missing"], dishes.Select(d =>
        {
            var sprite = d.GetComponentInChildren<UiImage>()!.Sprite;
            string name = k.Runtime.Assets.LoadAll<Recipe>().Single(r => r.thumbnailSprite == sprite).AssetName;
            return d.Transform.Find("Missing") is null ? name : name + " missing";
        }));

        bool passed = rank != Ranking.F;
        // Voiceline names are cut at their last underscore before comparing, so that any clip of
        // the right type will do.
        var played = backend.Played.Skip(sounds).Select(v => Path.GetFileNameWithoutExtension(v.Clip.Name)).ToList();
        var rows = rating.shiftRatingPenaltyInformations.Count;
        // Two delivered dishes and one missing give three recipe sounds, then one per penalty row,
        // then the shot, the result sound and the boss's line.
        Assert.Equal(
            Enumerable.Repeat("ShiftRatingRecipePopup", 3).Concat(Enumerable.Repeat("ShiftRatingPenaltyPopup", rows))
                .Append("ShiftRatingShot").Append(passed ? "ShiftRatingSuccess" : "ShiftRatingFailure").Append("Voiceline_" + (passed ? VoicelineType.SHIFT_RATING_PASSED : VoicelineType.SHIFT_RATING_FAILED)),
            played.Select(n => n.StartsWith("Voiceline_") ? n[..n.LastIndexOf('_')] : n));
        Assert.Equal(passed, screen.buttonNextShift!.IsInteractable);
        Assert.Equal(!passed, screen.lockedSymbol!.ActiveSelf);
    }

    /// <summary>
    /// The next shift is open when shift + 1 is no more than the unlocked one: 2 of 2 is open, 2 of
    /// 1 is locked. After shift 5 the other buttons go only if 6 is unlocked, so a locked last
    /// shift can still be replayed.
    /// </summary>
    [Theory]
    // Shift, unlocked shift, next shift open, main menu and replay shown.
    [InlineData(1, 2, true, true)]
    [InlineData(1, 1, false, true)]
    [InlineData(5, 6, true, false)]
    [InlineData(5, 5, false, true)]
    public void The_next_shift_is_locked_unless_unlocked_and_after_the_last_shift_it_stands_alone(int shift, int unlocked, bool open, bool others)
    {
        using var k = new Kitchen();
        k.WriteSave(SaveSystem.GAMEPROGRESSION_RELATIVE_PATH, $"{{\"shiftIndex\": {shift}, \"unlockedShiftIndex\": {unlocked}}}");
        k.Play();
        // The score of 90 out of 100 passes in all four cases, so here the lock follows the save
        // and not the grade.
        var screen = ShowFixture(k, 100, 2);

        Assert.True(screen.buttonsParent!.ActiveSelf);
        Assert.Equal(open, screen.buttonNextShift!.IsInteractable);
        Assert.Equal(!open, screen.lockedSymbol!.ActiveSelf);
        Assert.Equal((others, others), (screen.buttonMainMenu!.GameObject.ActiveSelf, screen.buttonReplayShift!.GameObject.ActiveSelf));
        // The preselected button must be one that can be pressed, so replay takes over when the
        // next shift is locked.
        var selected = UiSystem.For(k.Runtime)!.Selected;
        Assert.Same(open ? screen.buttonNextShift : screen.buttonReplayShift, selected);
        Assert.Equal(VoicelineType.SHIFT_RATING_PASSED, k.Manager.GetVoicelineSystem()!.currentVoicelineConsistent.voicelineType);
    }

    public enum Choice { NextShift, ReplayShift, MainMenu }

    /// <summary>
    /// A shiftAfter of -1 stands for the main menu, where there is no shift index to compare.
    /// </summary>
    [Theory]
    [InlineData(Choice.NextShift, 2)]
    [InlineData(Choice.ReplayShift, 1)]
    [InlineData(Choice.MainMenu, -1)]
    public void Each_button_leaves_for_its_shift_once(Choice choice, int shiftAfter)
    {
        using var k = new Kitchen();
        k.WriteSave(SaveSystem.GAMEPROGRESSION_RELATIVE_PATH, "{\"shiftIndex\": 1, \"unlockedShiftIndex\": 2}");
        k.Play();
        var screen = ShowFixture(k, 100, 1);
        int loads = 0;
        k.Manager.GetUISystemGameplay()!.startLoadingNewScene.Subscribe(_ => loads++);
        var button = choice switch
        {
            Choice.NextShift => screen.buttonNextShift!,
            Choice.ReplayShift => screen.buttonReplayShift!,
            _ => screen.buttonMainMenu!,
        };
        // Both presses come before another frame is run, so the second one must be ignored while
        // the load is under way.
        button.Press();
        button.Press();
        Assert.Equal(1, loads);
        // Kept to tell the new scene's manager from this one, which would otherwise satisfy the
        // wait at once.
        var before = k.Manager;
        if (shiftAfter < 0)
        {
            Assert.True(k.Host.Host.RunUntil(() => MainMenuManager.GetInstance() is not null, 10));
            return;
        }
        Assert.True(k.Host.Host.RunUntil(() => GameManager.GetInstance() is { } gm && gm != before, 10));
        Assert.Equal(shiftAfter, k.Shifts.GetCurrentShiftIndex());
        // The rating screen had paused the game, and that pause must not carry over into the new
        // shift.
        Assert.False(k.Manager.GetTimeSystem()!.IsPaused());
    }

    /// <summary>
    /// The cases fit one scroll for each row past the eighth: 11 rows give 3, while 7 and 8 give
    /// none.
    /// </summary>
    [Theory]
    // Penalty rows, rows that scrolled the panel by themselves.
    [InlineData(7, 0)]
    [InlineData(8, 0)]
    [InlineData(11, 3)]
    public void A_long_list_carries_the_receipt_end_and_scrolls_along_within_bounds(int rows, int autoScrolls)
    {
        using var k = new Kitchen(savedShift: 1);
        k.Play();
        k.Host.Frames(2);
        var screen = k.RatingScreen;
        // Taken before the rows appear, as a long list moves the receipt end.
        var bottomAtScene = screen.backgroundBottomPart!.GameObject.GetComponent<UiRect>()!.Offset;
        var paper = screen.content!.GetComponentInChildren<ShiftRatingUIBackgroundScroll>(true)!._img!;
        float paperV = paper.UvRect.Y;
        ShowFixture(k, 400, rows);
        var panel = screen.fullPanel!;
        // The distance between the first two rows is measured in the running scene and serves as
        // the unit for the scroll range.
        float pitch = screen.listedPenalties[0].Position.Y - screen.listedPenalties[1].Position.Y;
        var (low, high) = (screen.fullPanelPositionYBounds[0].Y, screen.fullPanelPositionYBounds[1].Y);

        Assert.Equal(autoScrolls * pitch, high - low, 0.01f);
        // After the list is complete the panel rests at the upper bound, so scrolling with true is
        // what brings it back down.
        Assert.Equal(high, panel.Position.Y, 0.01f);
        Assert.True(screen.backgroundBottomPart.GameObject.GetComponent<UiRect>()!.Visible);
        // A short list leaves the receipt end where the scene put it. From the threshold on it
        // hangs below the last row, at an offset scaled by the measured pitch.
        if (rows < screen.penaltyCountToStartScrolling) Assert.Equal(bottomAtScene, screen.backgroundBottomPart.GameObject.GetComponent<UiRect>()!.Offset);
        else Assert.Equal(screen.listedPenalties[^1].Position.Y + screen.bottomPartOffsetUnderLastRow.Y * pitch / 48f, screen.backgroundBottomPart.Position.Y, 0.05f);
        // The paper moves with the panel.
        Assert.Equal(autoScrolls > 0, paper.UvRect.Y > paperV);

        // Twenty calls each way push against the bounds. With 7 or 8 rows both bounds are equal,
        // so the panel must not move at all.
        for (int i = 0; i < 20; i++) screen.OnScrollShiftPanel(true);
        Assert.Equal(low, panel.Position.Y, 0.01f);
        for (int i = 0; i < 20; i++) screen.OnScrollShiftPanel(false);
        Assert.Equal(high, panel.Position.Y, 0.01f);
    }

    [Fact]
    public void A_grade_past_the_end_of_the_pictures_shows_the_last_one_and_says_so_once()
    {
        using var k = new Kitchen(savedShift: 1);
        k.Play();
        var screen = k.RatingScreen;
        screen.ratingSpritesFilled = screen.ratingSpritesFilled[..3];
        screen.ratingSpritesNonFilled = screen.ratingSpritesNonFilled[..3];
        // Three lines of 50 take 150 from a maximum of 100, which forces an F, whose index lies
        // past the three pictures left.
        ShowFixture(k, 100, 3, penaltyValue: 50);

        Assert.Equal(Ranking.F, screen.playerRank);
        Assert.Same(screen.ratingSpritesFilled[2], screen.ratingGradeImage_Filled!.Sprite);
        // Both sprite arrays are too short, yet the message may appear in the log just once.
        Assert.Single(k.Log.Lines(LogLevel.Error), ShiftRatingUI.PlayerRankError);
        Assert.Equal(VoicelineType.SHIFT_RATING_FAILED, k.Manager.GetVoicelineSystem()!.currentVoicelineConsistent.voicelineType);
    }
}
