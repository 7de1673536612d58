/*
 * Plays the splash scene in a window and checks three stages in turn by sampled colours: the sign,
 * the policy panel that covers it, and the controls pager opened from a button. The stages build
 * on each other within one scene, so their order and the frames between them matter.
 */
using System.Numerics;
using Grillshot.Content;
using Grillshot.Game.Publisher;
using static Grillshot.Engine.Raylib.Tests.WindowFixture;

namespace Grillshot.Engine.Raylib.Tests.Publisher;

[Collection(WindowCollection.Name)]
public class SplashWindowTests
{
    private readonly WindowFixture window;

    public SplashWindowTests(WindowFixture window) => this.window = window;

    [WindowFact]
    public void The_splash_shows_the_sign_then_the_policy_panel_and_the_controls_pager_over_it()
    {
        var h = window.Host;
        if (h.Runtime.Templates.TryGet(PropsTemplates.Prefix + PropKind.Mug) is null) GameContent.Register(h.Runtime);
        // A static flag outlives the scene, so it is reset before loading to make the splash run
        // as on a first visit.
        Splansh2024.isNoFirst = false;
        h.Scenes.LoadScene(SplashScene.Name);
        for (int i = 0; i < 5; i++) h.Frame(1.0 / 60.0);
        var sign = window.Capture("splash.png");
        int w = sign.Width, ht = sign.Height;
        var bun = Sample(sign, w / 2, (int)(ht * 0.24f), 3);
        Assert.True(bun.R > 0.7f && bun.G > 0.5f && bun.B < 0.5f, $"the sign's bun should be golden, got {bun}");

        // With the five frames before, a little over three seconds: by then the policy panel must
        // have replaced the sign.
        for (int i = 0; i < 185; i++) h.Frame(1.0 / 60.0);
        var policy = window.Capture("splash-policy.png");
        var paper = Sample(policy, w / 2, (int)(ht * 0.36f), 2);
        Assert.True(Luma(paper) > 0.8f, $"the policy panel should cover the sign with its light card, got {paper}");
        var agree = GameObject.Find("Agree")!.GetComponent<UiRect>()!.ScreenPivot;
        // Just above the middle of its lower edge (its pivot), under the label.
        var red = Sample(policy, (int)agree.X - 30, (int)agree.Y - 5, 1);
        Assert.True(red.R > 0.5f && red.R > 2f * red.B, $"the agree button should be red, got {red}");

        GameObject.Find("Controls")!.GetComponent<UiButton>()!.Press();
        for (int i = 0; i < 3; i++) h.Frame(1.0 / 60.0);
        var pager = window.Capture("splash-controls-page-1.png");
        var page = GameObject.Find("Page")!.GetComponent<UiRect>()!.ScreenPivot;
        // Compared with the bare card's colour from the earlier policy shot: a clear difference
        // means that the picture is drawn there.
        var key = Sample(pager, (int)page.X, (int)page.Y + 20, 2);
        Assert.True(Distance(key, paper) > 0.3f, $"the first page's picture should show over the card, got {key}");
    }
}
