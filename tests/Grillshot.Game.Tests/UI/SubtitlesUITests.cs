/*
 * Checks when subtitles appear and hide and how they fit their band. Start builds a small scene
 * with one SubtitleSystem and any number of displays, and the tests send lines through the system
 * and read the displays. The timing tests change the global Time.TimeScale to pause the game. The
 * layout test compares line count, font size and band size for a fixed text width.
 */
using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.UI;

namespace Grillshot.Game.Tests.UI;

public class SubtitlesUITests
{
    /// <summary>
    /// Gives each display its own band and a text of size 40, the size a line keeps while it fits.
    /// The band is assigned after SubtitlesUI is added, so the component does not have it yet at
    /// that moment.
    /// </summary>
    private static (SubtitleSystem System, SubtitlesUI[] Displays) Start(TestHost host, int displays)
    {
        SubtitleSystem? system = null;
        var shown = new SubtitlesUI[displays];
        host.Load(_ =>
        {
            system = new GameObject("SubtitleSystem").AddComponent<SubtitleSystem>();
            var root = UiCanvas.CreateScreen("Canvas").RootRect;
            for (int i = 0; i < displays; i++)
            {
                var band = UiRect.Create("Band" + i, root);
                var line = UiRect.Create("Subtitle" + i, band);
                line.Add<UiText>().FontSize = 40f;
                shown[i] = line.Add<SubtitlesUI>();
                shown[i].band = band;
            }
        });
        return (system!, shown);
    }

    [Fact]
    public void A_newer_line_replaces_the_older_on_every_display_and_hides_its_own_duration_later()
    {
        using var host = new TestHost();
        var (system, displays) = Start(host, 2);
        Assert.All(displays, d => Assert.False(d.IsShowing()));

        // The first line would hide at 3 s, the second, sent at 1 s, at 4 s. The checks at 3.9 s
        // and 4.1 s show that the older timer does not hide the newer line.
        system.ShowSubtitle("第一句", 3f);
        host.Seconds(1f);
        system.ShowSubtitle("第二句", 3f);
        host.Seconds(2.9f);
        Assert.All(displays, d => Assert.Equal(("第二句", true, true), (d.subtitleText!.Text, d.IsShowing(), d.band!.Visible)));
        host.Seconds(0.2f);
        Assert.All(displays, d => Assert.Equal((false, false), (d.IsShowing(), d.band!.Visible)));
    }

    [Fact]
    public void A_pause_postpones_the_hide_and_a_null_text_is_never_sent()
    {
        using var host = new TestHost();
        var (system, displays) = Start(host, 1);
        system.ShowSubtitle("停一下", 1f);
        // The null must leave both the text and the running 1 s timer alone.
        system.ShowSubtitle(null, 5f);
        // Half a second before the pause and 0.6 s after it make 1.1 s of game time; the 5 s in
        // between do not count.
        host.Seconds(0.5f);
        Time.TimeScale = 0f;
        host.Seconds(5f);
        Assert.True(displays[0].IsShowing());
        Assert.Equal("停一下", displays[0].subtitleText!.Text);
        Time.TimeScale = 1f;
        host.Seconds(0.6f);
        Assert.False(displays[0].IsShowing());
    }

    [Fact]
    public void A_line_that_comes_while_paused_hides_on_real_time()
    {
        using var host = new TestHost();
        var (system, displays) = Start(host, 1);
        // Paused before the line is sent, so a timer on game time would never run out. The checks
        // at 1.9 s and 2.1 s bracket the 2 s duration.
        Time.TimeScale = 0f;
        system.ShowSubtitle("暂停时说的话", 2f);
        host.Seconds(1.9f);
        Assert.True(displays[0].IsShowing());
        host.Seconds(0.2f);
        Assert.False(displays[0].IsShowing());
        // The scale is static and would otherwise stay at 0 after this test.
        Time.TimeScale = 1f;
    }

    [Theory]
    [InlineData("老板说话很短。", 1, false)]
    [InlineData("这句话有点长，老板一口气说了很多很多很多很多话，还要继续说下去，直到屏幕放不下为止。", 2, false)]
    [InlineData("这句话实在太长了，老板一口气说了很多很多很多很多很多很多的话，还要继续说下去，直到屏幕放不下为止，然后又说了一遍同样的话，再说一遍。", 2, true)]
    public void A_line_wraps_to_at_most_two_lines_and_shrinks_only_when_it_must(string line, int lines, bool shrinks)
    {
        using var host = new TestHost();
        var (system, displays) = Start(host, 1);
        var d = displays[0];
        // A fixed width makes the wrapping depend on the text alone.
        d.maxTextWidth = 1000f;
        system.ShowSubtitle(line, 2f);
        var text = d.subtitleText!;
        Assert.Equal(lines, text.LineCount(d.maxTextWidth));
        // The upper limit of 39 rules out the unshrunk size of 40.
        if (shrinks) Assert.InRange(text.FontSize, d.minFontSize, 39f);
        else Assert.Equal(40f, text.FontSize);
        Assert.Equal(lines * text.FontSize * UiText.LineHeight, text.Rect.Size.Y, 2);
        // The padding counts twice, once for each side.
        Assert.Equal(text.Rect.Size + 2f * d.bandPadding, d.band!.Size);
    }
}
