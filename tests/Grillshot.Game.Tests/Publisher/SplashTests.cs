/*
 * Plays the splash scene through to the scene that follows, once as the first showing of a run and
 * once as a repeat. The first waits for the policy panel and its agree button; the repeat hides
 * and leads on by itself. What sets them apart is static state that FreshRun clears, so the first
 * load in each test counts as a first showing.
 */
using Grillshot.Content;
using Grillshot.Game.Publisher;

namespace Grillshot.Game.Tests.Publisher;

public class SplashTests
{
    /// <summary>
    /// No test here sets an endpoint, so each region request logs this error, and the number of
    /// errors shows how often the region was asked for.
    /// </summary>
    private const string NoEndpoint = "Failed to get city address: no city lookup endpoint is set (cityLookupEndpoint in the desktop settings)";

    [Fact]
    public void The_first_splash_of_a_run_asks_for_the_region_shows_the_policy_after_three_seconds_and_agreeing_leads_on()
    {
        using var host = PublisherState.FreshRun();
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(SplashScene.Name);
        var splash = GameObject.Find(nameof(Splansh2024))!;
        var policy = splash.Transform.FindDeep(Splansh2024.PolicyChildName)!.GameObject;

        // The checks at 2.9 and 3.1 seconds lie on either side of the three-second wait.
        host.Seconds(2.9f);
        Assert.False(policy.ActiveSelf);
        Assert.Equal([NoEndpoint], host.Log.Lines(LogLevel.Error));
        Assert.True(AreaAdMgr.Ins.gotSpecialDayInfo);
        host.Seconds(0.2f);
        Assert.True(policy.ActiveSelf);
        Assert.Equal(["!isNoFirst", "policyShow"], host.Log.Lines(LogLevel.Info).Where(l => l is "!isNoFirst" or "policyShow"));
        var agree = policy.Transform.FindDeep("Agree")!.GameObject.GetComponent<UiButton>()!;
        Assert.True(agree.IsSelected, "agree should take the keyboard's Enter at once");

        // Without a press the splash must stay: time alone does not count as agreement.
        host.Seconds(2f);
        Assert.Equal(SplashScene.Name, host.Runtime.Scenes.ActiveScene!.Name);
        agree.Press();
        host.Frames(SceneManager.AsyncLoadFrames + 1);

        Assert.Equal(GameContent.AfterSplashIndex, host.Runtime.Scenes.ActiveScene!.BuildIndex);
        Assert.Contains("Host call StartGame", host.Log.Lines(LogLevel.Debug));
        Assert.Equal([NoEndpoint], host.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void Shown_again_in_the_same_run_the_splash_hides_at_once_and_leads_on_without_asking_again()
    {
        using var host = PublisherState.FreshRun();
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(SplashScene.Name);
        // One second is too short for the policy to appear, so the next load counts as a repeat
        // although nobody has agreed.
        host.Seconds(1f);
        var again = host.Runtime.Scenes.LoadScene(SplashScene.Name);
        host.Frames(1);

        Assert.False(again.RootObjects.Single(o => o.Name == nameof(Splansh2024)).ActiveSelf);
        host.Frames(SceneManager.AsyncLoadFrames + 1);
        Assert.Equal(GameContent.AfterSplashIndex, host.Runtime.Scenes.ActiveScene!.BuildIndex);
        // One message and one error for both loads together show that the repeat skipped the
        // first-time path.
        Assert.Single(host.Log.Lines(LogLevel.Info), "!isNoFirst");
        Assert.Equal([NoEndpoint], host.Log.Lines(LogLevel.Error));
        Assert.False(host.Log.Any(LogLevel.Warning));
    }
}
