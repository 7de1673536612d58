/*
 * Shows a subtitle and a weapon hint over the loaded kitchen, runs half a second of frames and
 * checks one screenshot for both. The UI objects supply the rectangles, and the pixels inside them
 * must show dark backgrounds, a yellow stripe and enough bright strokes to pass for words.
 */
using Grillshot.Content;
using Grillshot.Game.Audio;
using Grillshot.Game.Core;
using Grillshot.Game.UI;
using static Grillshot.Engine.Raylib.Tests.WindowFixture;

namespace Grillshot.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public class NoticeWindowTests
{
    private readonly WindowFixture window;

    public NoticeWindowTests(WindowFixture window) => this.window = window;

    [WindowFact]
    public void A_subtitle_reads_on_its_dark_band_over_the_kitchen_and_the_hint_box_slides_in_beside_it()
    {
        var h = window.Host;
        window.LoadGameplay();
        var subtitles = window.Single<SubtitlesUI>();
        var tip = window.Single<ToolTipUI>();
        // Cut to three frames' worth, so that the hint has time to appear and slide in within the
        // 30 frames run below. The subtitle's ten seconds far outlast them.
        tip.visibilityDelay = 0.05f;
        SubtitleSystem.GetInstance()!.ShowSubtitle("新来的？听好了：射击食材，做出汉堡！", 10f);
        GameManager.GetInstance()!.GetUISystemGameplay()!.OnWeaponReminder();
        for (int i = 0; i < 30; i++) h.Frame(1.0 / 60.0);

        var shot = window.Capture("notices.png");

        // The band: dark at its ends, bright strokes of the words across its middle.
        var band = subtitles.band!.ScreenRect;
        Assert.True(band.Y > shot.Height * 0.7f, $"the subtitle should sit low on the screen, at {band}");
        // Five pixels in from the left end at half height, clear of the words, so that only the
        // band's own colour is read.
        var bandEdge = Sample(shot, (int)(band.X + 5), (int)(band.Y + band.Height / 2), 1);
        Assert.True(Luma(bandEdge) < 0.35f, $"the band should be dark, got {bandEdge}");
        Assert.True(BrightPixels(shot, subtitles.subtitleText!.Rect.ScreenRect) > 40, "the subtitle's words should show on the band");

        // The hint box: its dark panel, the yellow stripe and white words.
        var box = tip.content!.GetComponent<UiRect>()!.ScreenRect;
        // The box must have finished its slide: on a picture 1280 wide its right edge has to lie
        // between 1152 and 1280.
        Assert.InRange(box.XMax, shot.Width * 0.9f, shot.Width);
        var panel = Sample(shot, (int)(box.XMax - 6), (int)(box.Y + 6), 1);
        Assert.True(Luma(panel) < 0.2f, $"the hint panel should be dark, got {panel}");
        var accent = tip.content.Transform.Find("Accent")!.GameObject.GetComponent<UiRect>()!.ScreenRect;
        var stripe = Sample(shot, (int)(accent.X + accent.Width / 2), (int)(accent.Y + accent.Height / 2), 0);
        Assert.True(stripe.R > 0.8f && stripe.G > 0.5f && stripe.B < 0.35f, $"the accent stripe should be yellow, got {stripe}");
        Assert.True(BrightPixels(shot, tip.tooltipText!.Rect.ScreenRect) > 40, "the hint's words should show in the box");
    }

    private static int BrightPixels(Texture2D shot, Rect r)
    {
        int n = 0;
        // The rectangle may reach beyond the picture; pixels outside it are passed over and do not
        // count.
        for (int y = (int)r.Y; y < (int)r.YMax; y++)
            for (int x = (int)r.X; x < (int)r.XMax; x++)
                if (x >= 0 && y >= 0 && x < shot.Width && y < shot.Height && Luma(shot.GetPixel(x, y)) > 0.85f) n++;
        return n;
    }
}
