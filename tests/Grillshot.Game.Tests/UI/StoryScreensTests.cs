/*
 * Checks the screens that tell the story around the shifts: the start card, the ending, the
 * loading screen and the intro. The kitchen tests write or choose a save, play the scene and find
 * the screen among its root objects, inactive ones included. They then step simulated time past
 * each expected change. The intro test uses a MenuRoom instead and goes through the intro scene
 * twice, once to its end and once cut short by a key.
 */
using Grillshot.Content;
using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Shifts;
using Grillshot.Game.UI;

namespace Grillshot.Game.Tests.UI;

public class StoryScreensTests
{
    /// <summary>
    /// Shift 3 starts on day 2 and flips to day 3 with a click. Shifts 0 and 1 keep their title, so
    /// they have no click. The last shift replaces the jingle with the dong and adds the note.
    /// </summary>
    [Theory]
    // shift index of six, title at the start, title after the flip, the note, sounds in order
    [InlineData(0, "教学关卡", "教学关卡", "", "ShiftStartJingle")]
    [InlineData(1, "第 一 天", "第 一 天", "", "ShiftStartJingle")]
    [InlineData(3, "第 2 天", "第 3 天", "", "ShiftStartJingle ShiftStartClick")]
    [InlineData(5, "第 4 天", "第 5 天", "最后一天", "ShiftStartDong ShiftStartClick")]
    public void The_start_card_names_the_day_flips_its_number_and_lets_the_player_go_after_a_second(int shift, string first, string flipped, string note, string sounds)
    {
        using var k = new Kitchen(savedShift: shift);
        // Set before Play, because the card's first sound may come as soon as the scene starts.
        var backend = new NullAudioBackend { Record = true };
        AudioModule.For(k.Runtime)!.SetBackend(backend);
        k.Play();
        k.Host.Frames(1);
        var card = k.Host.Runtime.Scenes.ActiveScene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<ShiftstartScreenUI>(true)).Single();
        var input = Services.InputSystem!.GetComponent<PlayerInput>()!;
        Assert.Equal(first, card.shiftText!.Text);
        Assert.False(input.Enabled);
        Assert.False(Services.GameplayUi!.ingameMenuAllowed);

        // The checks fall at 0.8 s with the number flipped, at 1.05 s with input back but the card
        // still up, and at 2.1 s with the card gone and the menu allowed.
        k.Host.Seconds(0.8f);
        Assert.Equal(flipped, card.shiftText.Text);
        Assert.Equal(note, card.additionalText!.Text);
        k.Host.Seconds(0.25f);
        Assert.True(input.Enabled);
        Assert.True(card.content!.ActiveSelf);
        k.Host.Seconds(1.05f);
        Assert.False(card.content.ActiveSelf);
        Assert.True(Services.GameplayUi.ingameMenuAllowed);
        string[] names = ["ShiftStartJingle", "ShiftStartClick", "ShiftStartDong"];
        // Other sounds of the kitchen are dropped, and the three names keep the order in which
        // they were played.
        var played = backend.Played.Select(p => names.FirstOrDefault(n => p.Clip.Name.Contains(n))).Where(n => n is not null);
        Assert.Equal(sounds, string.Join(" ", played));
    }

    /// <summary>
    /// The sums are 10 / 5 = 2 for B, 23 / 5 = 4.6 for E, and 18 / 4 = 4.5, which goes to the even
    /// 4 and so to D; rounding up would give E and no job. With no days rated the result is F.
    /// </summary>
    [Theory]
    // ratings after the tutorial, rounded average, hired
    [InlineData("0 1 2 3 4", Ranking.B, true)]
    [InlineData("4 5 5 4 5", Ranking.E, false)]
    [InlineData("4 5 4 5", Ranking.D, true)]
    [InlineData("", Ranking.F, false)]
    public void The_ending_averages_the_days_rounding_half_to_even_and_hires_on_D_or_better(string ratings, Ranking average, bool hired)
    {
        using var k = new Kitchen();
        // The leading 1 is the tutorial's grade, which counts neither for the average nor for the
        // icons. An empty case therefore still saves the list [1].
        string list = string.Join(", ", ("1 " + ratings).Split(' ', StringSplitOptions.RemoveEmptyEntries));
        k.WriteSave(SaveSystem.GAMEPROGRESSION_RELATIVE_PATH, $"{{\"shiftIndex\": 5, \"unlockedShiftIndex\": 5, \"shiftRatings\": [{list}]}}");
        k.Play();
        k.Host.Frames(3);
        var ending = k.Host.Runtime.Scenes.ActiveScene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<EndingScreenUI>(true)).Single();
        Services.GameplayUi!.ShowEndingScreen();
        k.Host.Frames(1);
        Assert.True(Services.Time!.IsPaused());
        Assert.False(Services.GameplayUi.ingameMenuAllowed);
        Assert.False(ending.contentRatingPanel!.ActiveSelf);
        Assert.Equal(ratings.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length, ending.shiftRatingIconLayoutGroupHolder!.ChildCount);

        // The rating panel is up by 2.1 s and the close button by 4.2 s, even though the game is
        // paused.
        k.Host.Seconds(2.1f);
        Assert.True(ending.contentRatingPanel.ActiveSelf);
        Assert.False(ending.closeButton!.ActiveSelf);
        k.Host.Seconds(2.1f);
        // The field holds the average after rounding, so it equals the enum's number exactly.
        Assert.Equal((float)average, ending.averageRating);
        Assert.Equal(hired, ending.hired);
        Assert.True(ending.closeButton.ActiveSelf);
        var boss = ending.grumbold!;
        Assert.Equal(hired ? boss.happyGrumboldSprite : boss.angryGrumboldSprite, boss.image!.Sprite);

        ending.OnClose();
        Assert.True(k.Host.Host.RunUntil(() => MainMenuManager.GetInstance() is not null, 2));
    }

    [Fact]
    public void Two_loads_in_one_scene_keep_the_loading_screen_up_until_both_are_done()
    {
        using var k = new Kitchen();
        k.Play();
        k.Host.Frames(2);
        // Looked up before the loads start, while the scene that owns it is still the active one.
        var screen = k.Host.Runtime.Scenes.ActiveScene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<LoadingScreenUI>(true)).Single();
        var first = k.Runtime.Scenes.LoadSceneAsync(GameContent.MainMenuIndex);
        var second = k.Runtime.Scenes.LoadSceneAsync(GameContent.GameplayIndex);
        screen.AddAsyncOperation(first);
        screen.AddAsyncOperation(second);
        k.Host.Frames(1);
        Assert.True(screen.content!.ActiveSelf);
        // With neither load finished, the progress must stay below 1, or the bar would look full
        // too early.
        Assert.InRange(screen.Progress(), 0f, 0.99f);
        Assert.True(k.Host.Host.RunUntil(() => first.IsDone && second.IsDone, 2));
    }

    [Fact]
    public void The_intro_runs_its_story_and_starts_the_tutorial_or_gives_way_to_the_skip_key_at_once()
    {
        using var m = new MenuRoom();
        m.Runtime.Scenes.LoadScene(IntroScene.Name);
        m.Host.Frames(1);
        var intro = m.Single<IntroSequenceManager>();
        var video = m.Single<IntroVideo>();
        // The scene lasts as long as the video and both fades together.
        float length = intro.videoSequenceDurationSeconds + intro.darkScreenFadeInDurationSeconds + intro.darkScreenFadeOutDurationSeconds;
        Assert.Equal(video.Duration, intro.videoSequenceDurationSeconds);
        m.Host.Seconds(5f);
        Assert.Equal(0, video.shown);
        Assert.True(video.subtitleBox!.ActiveSelf);
        Assert.Equal(Strings.Get(IntroStory.LineIds[0]), video.subtitleText!.Text);
        // Together with the 5 s above this stops one second before the end, so the intro must
        // still be running; the wait below then covers the change of scene.
        m.Host.Seconds(length - 6f);
        Assert.Equal(IntroScene.Name, m.SceneName);
        Assert.True(m.RunUntil(() => GameManager.GetInstance() is not null, 2));
        Assert.Equal(0, Services.Shifts!.GetCurrentShiftIndex());

        // The hint names the skip controls as bound, a rebinding included.
        InputModule.For(m.Runtime)!.Actions.FindAction("Player/SkipIntro")!.SetBindings(["Keyboard/Space", "Keyboard/Enter", "Gamepad/Start"]);
        // Loaded after the rebinding, so the hint is built from the new controls, joined in the
        // order they are bound.
        m.Runtime.Scenes.LoadScene(IntroScene.Name);
        m.Host.Seconds(1f);
        Assert.Equal("空格 / 回车 / Start：跳过", m.Single<BoundControlsText>().text!.Text);
        m.Press(Key.Space);
        // The limit of 0.2 s leaves no room for a fade out, so the key has to start the tutorial
        // at once.
        Assert.True(m.RunUntil(() => GameManager.GetInstance() is not null, 0.2f));
    }
}
