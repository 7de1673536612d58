/*
 * Exercises the publisher's panels and helpers: the controls pager, the eye-rest screen, two
 * pop-ups that time themselves, the sign-in and wheel economy, scene switches and the child
 * search. Each test starts from WithContent, which registers the game's content on a fresh run
 * before a scene is loaded; the pop-ups are then instantiated from the runtime's templates. Tests
 * move time on themselves, with Frames and Seconds for the game and DeviceClock for the calendar.
 */
using Grillshot.Content;
using Grillshot.Game.Publisher;

namespace Grillshot.Game.Tests.Publisher;

public class PanelsTests
{
    private static TestHost WithContent()
    {
        var host = PublisherState.FreshRun();
        GameContent.Register(host.Runtime);
        return host;
    }

    [Fact]
    public void The_controls_pager_turns_its_five_pages_and_shows_back_next_and_close_by_the_page()
    {
        using var host = WithContent();
        TeachPanel teach = null!;
        host.Load(_ => teach = PublisherPanels.CreateTeachPanel(UiCanvas.CreateScreen("Canvas").RootRect));
        teach.GameObject.SetActive(true);
        host.Frames(1);
        // Gives one digit per button, so a single string compares all three: "110" means back and
        // next are shown and close is not.
        string Buttons() => string.Concat(new[] { teach.btnLast!, teach.btnNext!, teach.btnClose! }.Select(b => b.GameObject.ActiveSelf ? "1" : "0"));

        // step, page after it, back/next/close shown
        var script = new (string Step, int Page, string Shown)[]
        {
            ("start", 0, "010"), ("back", 0, "010"), ("next", 1, "110"), ("next", 2, "110"), ("next", 3, "110"),
            ("next", 4, "111"), ("next", 4, "111"), ("back", 3, "110"), ("back", 2, "110"), ("back", 1, "110"), ("back", 0, "010"),
        };
        // The script pushes past both ends: back on page 0 and next on page 4 leave the page where
        // it is. Close is shown on page 4 only.
        foreach (var (step, page, shown) in script)
        {
            // "start" matches neither step, so the first row checks the pager as it opens.
            if (step == "next") teach.btnNext!.Press();
            if (step == "back") teach.btnLast!.Press();
            host.Frames(1);
            Assert.Equal((page, shown), (teach.index, Buttons()));
            Assert.Same(teach.spriteS[page], teach.img!.Sprite);
            Assert.Equal(TeachPages.Captions[page], teach.caption!.Text);
        }
        Assert.Equal(5, teach.spriteS.Count);

        // The script ends on page 0, where close is hidden, so the pager is first taken back to
        // page 4.
        for (int i = 0; i < 4; i++) teach.Next();
        host.Frames(1);
        teach.btnClose!.Press();
        Assert.False(teach.GameObject.ActiveSelf);
    }

    [Fact]
    public void Eye_rest_stops_the_game_and_gives_back_the_time_scale_and_only_one_survives_scene_loads()
    {
        using var host = WithContent();
        host.Load(_ => PublisherPanels.CreateEyeRest());
        host.Load(_ => PublisherPanels.CreateEyeRest(), "Second");
        // The second load created another eye-rest object; this frame gives it time to go.
        host.Frames(1);
        var rest = Assert.Single(host.Runtime.Scenes.Persistent.RootObjects, o => o.GetComponent<HuYan>() is not null).GetComponent<HuYan>()!;
        // A duplicate may still be listed among the root objects, as long as it is destroyed.
        Assert.DoesNotContain(host.Runtime.Scenes.ActiveScene!.RootObjects, o => o.GetComponent<HuYan>() is { IsDestroyed: false });

        // A value other than 1 is needed: cutTimeScale starts at 1, so with the normal scale a
        // restored value could not be told from a reset one.
        Time.TimeScale = 0.25f;
        rest.开启护眼();
        Assert.Equal((0f, 0.25f, true), (Time.TimeScale, HuYan.cutTimeScale, rest.Transform.GetChild(0).GameObject.ActiveSelf));
        // Frames go on at scale 0, and none of them may start the game again before Resume is
        // pressed.
        host.Frames(10);
        Assert.Equal(0f, Time.TimeScale);

        var resume = rest.Transform.FindDeep("Resume")!.GameObject.GetComponent<UiButton>()!;
        resume.Press();
        Assert.Equal((0.25f, false), (Time.TimeScale, rest.Transform.GetChild(0).GameObject.ActiveSelf));
    }

    [Fact]
    public void The_reward_chest_closes_itself_after_five_seconds_running_its_closing_actions_once()
    {
        using var host = WithContent();
        host.Load(_ => { });
        var popup = host.Runtime.Templates.Get(PublisherPanels.RewardChestTemplate).Instantiate().GetComponent<BaoXiangClick>()!;
        int closed = 0;
        popup.act = () => closed++;
        host.Seconds(2f);
        // The bar starts at 1 and loses valueReduceRate per second, so two seconds take off twice
        // the rate. The tolerance leaves room for the frame steps.
        Assert.Equal(1f - 2f * popup.valueReduceRate, popup.m_slider!.Value, 0.02f);
        // The checks fall at 4.9 and 5.1 seconds, on either side of the five, so the exact closing
        // frame does not matter.
        host.Seconds(2.9f);
        Assert.True(popup.IsAlive());
        host.Seconds(0.2f);

        Assert.False(popup.IsAlive());
        Assert.Equal(1, closed);
    }

    [Fact]
    public void The_no_coin_notice_fades_two_seconds_after_each_showing()
    {
        using var host = WithContent();
        host.Load(_ => { });
        var notice = host.Runtime.Templates.Get(PublisherPanels.NoCoinTemplate).Instantiate();
        host.Seconds(1.9f);
        Assert.True(notice.ActiveSelf);
        host.Seconds(0.2f);
        Assert.False(notice.ActiveSelf);
        // A second showing must get its own two seconds, not what is left of the first.
        notice.SetActive(true);
        host.Seconds(2.1f);
        Assert.False(notice.ActiveSelf);
    }

    [Fact]
    public void The_publisher_economy_pays_a_sign_in_once_a_day_along_the_calendar_and_spins_for_stamina()
    {
        using var host = WithContent();
        var day = new DateTime(2024, 5, 1, 9, 0, 0);
        // The lambda reads the variable at each call, so assigning day later on moves the device's
        // date.
        DeviceClock.For(host.Runtime).LocalNow = () => day;
        host.Load(_ => { });
        var shop = new GameObject("AdMore").AddComponent<AdMore>();
        var notice = host.Runtime.Templates.Get(PublisherPanels.NoCoinTemplate).Instantiate();
        // Hidden at the start, so that finding it active later shows that the refused spending
        // brought it up.
        notice.SetActive(false);
        shop.noCoinNotice = notice;

        Assert.Equal(10, shop.SignIn());
        Assert.Equal(0, shop.SignIn());
        day = day.AddDays(1);
        Assert.Equal(20, shop.SignIn());
        // From 2 to 4 May a day is missed, so the calendar starts again at 10 instead of going on
        // from 20. The total is 10 + 0 + 20 + 10 = 40 coins.
        day = day.AddDays(2);
        Assert.Equal(10, shop.SignIn());
        Assert.Equal((40, 5), (AdMore.GetCoin(), AdMore.GetStamina()));

        int slice = shop.SpinWheel();
        // SpinWheel returns an index into wheelPrizes, so the check holds for whichever slice
        // comes up.
        Assert.Equal(40 + shop.wheelPrizes[slice], AdMore.GetCoin());
        Assert.Equal(4, AdMore.GetStamina());
        Assert.False(shop.SpendCoin(AdMore.GetCoin() + 1));
        Assert.True(notice.ActiveSelf);
        Assert.True(shop.SpendCoin(40));
    }

    [Fact]
    public void Scenes_the_desktop_game_does_not_have_are_reported_and_nothing_switches()
    {
        using var host = WithContent();
        var scene = host.Load(_ => { });
        new GameObject("Home").AddComponent<homeSrc>().开始游戏();
        new GameObject("Shop").AddComponent<ShowAD>().首页();
        // Several frames pass so that a switch running in the background would have time to show.
        host.Frames(5);
        Assert.Same(scene, host.Runtime.Scenes.ActiveScene);
        Assert.Equal(["There is no scene '1'; the scene is not switched.", "There is no scene 'Home'; the scene is not switched."], host.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void Children_are_found_by_name_among_the_direct_ones_first()
    {
        using var host = WithContent();
        host.Load(_ => { });
        var root = new GameObject("Root").Transform;
        // Created first and placed under A, so a plain depth-first search would reach it before
        // the direct child. Only a search that tries direct children first returns the other one.
        var deep = new GameObject("Target", new GameObject("A", root).Transform).Transform;
        var direct = new GameObject("Target", root).Transform;
        Assert.Same(direct, MyHelper.FindChild(root, "Target"));
        Assert.Same(deep, MyHelper.FindChild(root.GetChild(0), "Target"));
        Assert.Null(MyHelper.FindChild(root, "Nowhere"));
    }
}
