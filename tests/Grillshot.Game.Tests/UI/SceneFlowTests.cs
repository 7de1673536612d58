/*
 * Plays the game across scene changes, using MenuRoom to shoot menu entries, press keys and run
 * frames until a condition holds. ServeTheShift finishes the running shift, and RatingScreen then
 * waits for the score screen whose button leads on. One test goes from a new game to day one, one
 * from a saved last shift to the ending and back to the menu. The last one uses a Kitchen to check
 * which tutorial objects are active. A scene change brings a new GameManager, so the tests poll
 * for it before they read the services again.
 */
using Grillshot.Content;
using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.UI;

namespace Grillshot.Game.Tests.UI;

/// <summary>The game as a player goes through it: from the menu through the intro and the shifts to the ending.</summary>
public class SceneFlowTests
{
    /// <summary>Serves every order of the running shift with perfect boxes until the shift is over.</summary>
    private static void ServeTheShift(MenuRoom m)
    {
        var orders = Services.Orders!;
        var shifts = Services.Shifts!;
        while (!shifts.IsShiftFinished())
        {
            // The shift can end while this waits for a customer, so both outcomes stop the wait
            // and the next line tells them apart.
            Assert.True(m.RunUntil(() => shifts.IsShiftFinished() || orders.CustomerWaitingForOrder(), 30), "no order came");
            if (shifts.IsShiftFinished()) break;
            var order = orders.GetCurrentOrder()!;
            // Read before the boxes go out, because delivering the last one may end the order. The
            // index may not move after the final order, hence the second condition in the wait
            // below.
            int index = orders.GetOrderIndex();
            foreach (var recipe in order.neededRecipes) m.Kitchen.Perfect(recipe.AssetName).BoxDelivered();
            Assert.True(m.RunUntil(() => shifts.IsShiftFinished() || orders.GetOrderIndex() != index, 30), "the order did not end");
        }
    }

    private static ShiftRatingUI RatingScreen(MenuRoom m)
    {
        // Call this once the shift is over. It shortens the three pop-up delays so that the
        // buttons respond within the 20 second limit.
        var screen = m.Single<ShiftRatingUI>();
        screen.deliveredDishesPopUpDelay = screen.undeliveredDishesPopUpDelay = screen.penaltiesPopUpDelay = 0.02f;
        Assert.True(m.RunUntil(() => screen.IsInteractive, 20));
        return screen;
    }

    [Fact]
    public void A_new_game_goes_from_the_menu_through_the_intro_and_the_tutorial_to_day_one()
    {
        using var m = new MenuRoom();
        m.Open();
        m.Shoot(m.Entry("NewGame"));
        Assert.True(m.RunUntil(() => m.SceneName == IntroScene.Name, 2));
        m.Host.Seconds(1f);
        m.Press(Key.Enter);
        Assert.True(m.RunUntil(() => GameManager.GetInstance() is not null, 1));
        Assert.Equal(0, Services.Shifts!.GetCurrentShiftIndex());

        // The controls card comes when the start card has gone, and holds the shift until the player starts.
        var teach = m.Single<TeachOverlayUI>();
        Assert.True(m.RunUntil(() => teach.content!.ActiveSelf, 4));
        Assert.True(Services.Time!.IsPaused());
        m.Press(Key.Enter);
        Assert.False(teach.content!.ActiveSelf);
        Assert.False(Services.Time.IsPaused());

        ServeTheShift(m);
        var rating = RatingScreen(m);
        Assert.True(rating.buttonNextShift!.Interactable);
        m.Shoot(rating.buttonNextShift);
        // Asks for the manager and the index together, so the finished tutorial, still at index 0,
        // cannot satisfy it.
        Assert.True(m.RunUntil(() => GameManager.GetInstance() is { } gm && Services.Shifts!.GetCurrentShiftIndex() == 1, 2));
        m.Host.Frames(1);
        Assert.Equal("第 一 天", m.Single<ShiftstartScreenUI>().shiftText!.Text);
    }

    /// <summary>
    /// The first rating is the tutorial's and does not count. Four grades of 6 and a perfect 0 give
    /// 24 / 5 = 4.8, which rounds to 5, Ranking.E, so the player is not hired.
    /// </summary>
    [Theory]
    [InlineData("[0, 1, 1, 2, 1, 6]", true)]
    // Four days of F: even a perfect last day leaves the average at E.
    [InlineData("[0, 6, 6, 6, 6, 6]", false)]
    public void The_last_shift_leads_to_the_ending_and_the_ending_back_to_the_menu(string ratings, bool hired)
    {
        using var m = new MenuRoom("{\"shiftIndex\": 5, \"unlockedShiftIndex\": 5, \"shiftRatings\": " + ratings + "}");
        m.Open();
        m.Shoot(m.Entry("Continue"));
        Assert.True(m.RunUntil(() => GameManager.GetInstance() is not null, 2));
        ServeTheShift(m);
        var rating = RatingScreen(m);
        m.Shoot(rating.buttonNextShift!);
        var ending = m.Single<EndingScreenUI>();
        Assert.True(m.RunUntil(() => ending.closeButton!.ActiveSelf, 6));
        Assert.Equal(hired, ending.hired);
        m.Shoot(ending.closeButton!.GetComponent<UiButton>()!);
        Assert.True(m.RunUntil(() => m.SceneName == GameContent.MainMenuName, 2));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_tutorial_signs_show_only_in_the_tutorial_and_the_rat_warning_only_outside_it(int shift)
    {
        using var k = new Kitchen(savedShift: shift);
        k.Play();
        k.Host.Frames(2);
        // Passing true includes inactive objects; without it the hidden signs would be missing
        // from the list.
        var setups = k.Runtime.Scenes.ActiveScene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<TutorialObjectsSetup>(true)).ToList();
        // These two checks make sure that both kinds exist, since Assert.All also passes on an
        // empty list.
        Assert.Contains(setups, s => s.isInTutorial);
        Assert.Contains(setups, s => !s.isInTutorial);
        Assert.All(setups, s => Assert.Equal(s.isInTutorial == (shift == 0), s.GameObject.ActiveSelf));
    }
}
