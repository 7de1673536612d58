/*
 * Checks the bridge between the game and its host: which host methods the advertisement calls
 * reach, how the host's reports come back, and what a failing call leaves in the log. Run starts a
 * fresh run, adds a recording host and loads an empty scene; a test then acts through ADSS.Ins or
 * ShowAD and compares the recorded calls. The last test skips Run, so the desktop host answers and
 * the log is read instead.
 */
using Grillshot.Game.Publisher;

namespace Grillshot.Game.Tests.Publisher;

public class ADSSTests
{
    private static (TestHost Host, RecordingHost Calls) Run()
    {
        var host = PublisherState.FreshRun();
        var calls = RecordingHost.Install(host.Runtime);
        host.Load(_ => { });
        return (host, calls);
    }

    [Fact]
    public void Different_advertisements_alternate_custom_and_video_from_a_fresh_start()
    {
        var (host, calls) = Run();
        using var _ = host;
        // FreshRun sets the static ADSS.ADTypeNum to 0, so the sequence starts from the same place
        // whatever tests ran before.
        for (int i = 0; i < 4; i++) ADSS.Ins.ShowDiffrentAD();
        Assert.Equal(["ShowAD_YS", "ShowJLVideo", "ShowAD_YS", "ShowJLVideo"], calls.Calls);
        Assert.Equal("ADSS", ADSS.Ins.Name);
        Assert.Single(host.Runtime.Scenes.Persistent.RootObjects, o => o.Name == "ADSS");
    }

    [Fact]
    public void A_ShowAD_with_both_switches_asks_for_the_custom_advertisement_twice_when_first_enabled()
    {
        var (host, calls) = Run();
        using var _ = host;
        var shop = new GameObject("Shop");
        // The object is inactive while the component is added, so both switches are set before it
        // is first enabled.
        shop.SetActive(false);
        var show = shop.AddComponent<ShowAD>();
        show.isEnableShow = true;
        show.isDiffrentShow = true;
        shop.SetActive(true);
        Assert.Equal(["ShowAD_YS", "ShowAD_YS"], calls.Calls);
    }

    [Fact]
    public void The_reward_runs_on_every_report_of_the_host_and_only_the_last_one_asked_for()
    {
        var (host, calls) = Run();
        using var _ = host;
        var show = new GameObject("Shop").AddComponent<ShowAD>();
        // A report that comes before a reward was asked for must pass without raising.
        ADSS.Ins.RVCallBack();
        int first = 0, second = 0;
        show.Show_JL(() => first++);
        show.Show_JL(() => second++);
        // The host reports through object messaging, by the bridge's object name.
        ObjectMessaging.SendMessage("ADSS", nameof(ADSS.RVCallBack), "");
        ObjectMessaging.SendMessage("ADSS", nameof(ADSS.RVCallBack), "");

        // The second request replaces the first, and a report does not use the reward up, so two
        // messages run it twice: (0, 2).
        Assert.Equal((0, 2), (first, second));
        Assert.Equal(["ShowAD_JL", "ShowAD_JL"], calls.Calls);
    }

    /// <summary>
    /// The rows fail in three ways: an unknown name, a host method that throws, and SetEmail, which
    /// exists but takes three arguments and so is no simple method.
    /// </summary>
    [Theory]
    [InlineData("NoSuchAd", "Host call NoSuchAd failed: the host has no simple method 'NoSuchAd'")]
    [InlineData("ShowAD_YS", "Host call ShowAD_YS failed: InvalidOperationException: the host fell over")]
    [InlineData("SetEmail", "Host call SetEmail failed: the host has no simple method 'SetEmail'")]
    public void A_failing_host_call_never_raises_and_is_logged_at_debug_level(string method, string line)
    {
        var (host, calls) = Run();
        using var _ = host;
        calls.FailOn = "ShowAD_YS";
        ADSS.Ins.ShowAD(method);
        Assert.Equal([line], host.Log.Lines(LogLevel.Debug).Where(l => l.StartsWith("Host call", StringComparison.Ordinal)));
        Assert.False(host.Log.Any(LogLevel.Error));
    }

    [Fact]
    public void The_desktop_host_logs_simple_calls_at_debug_level_and_shows_nothing()
    {
        using var host = PublisherState.FreshRun();
        host.Load(_ => { });
        ADSS.Ins.ShowCustomAd();
        ADSS.Ins.StartGame();
        Assert.IsType<DesktopHostActivity>(HostActivity.currentActivity);
        Assert.Equal(["Host call ShowAD_YS", "Host call StartGame"], host.Log.Lines(LogLevel.Debug).Where(l => l.StartsWith("Host call", StringComparison.Ordinal)));
        Assert.DoesNotContain(host.Log.Lines(LogLevel.Info), l => l.Contains("Host"));
    }
}
