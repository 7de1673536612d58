/*
 * Follows a query to the host and back: activating the policy panel makes its elements ask, each
 * under its own object name, and a frame later the answer fills a label or hides the element.
 * Panel builds that scene with a chosen publisher file, and its Show checks that the elements wait
 * before it runs the answering frame. The last two tests need no scene: they load PublisherInfo
 * straight from a folder and check what is kept of an unusable file and what is logged.
 */
using Grillshot.Content;
using Grillshot.Game.Publisher;

namespace Grillshot.Game.Tests.Publisher;

/// <summary>The publisher's elements on the splash's policy panel, answered by the desktop host.</summary>
public class HostQueryTests
{
    /// <summary>
    /// The order matters: the hide messages are compared as a sequence in this order, and the shown
    /// flags by position.
    /// </summary>
    private static readonly string[] Elements = ["GameName", "EmailManager", "PolicyManager", "MoreGameManager", "HWZhuXiao"];

    private sealed class Panel : IDisposable
    {
        public readonly TestHost Host = PublisherState.FreshRun();
        public GameObject Policy = null!;

        /// <summary>The policy panel in a scene of its own, with <paramref name="publisherJson"/> in the settings folder (null: none).</summary>
        public Panel(string? publisherJson)
        {
            string config = Path.Combine(Host.DataFolder, "config");
            Directory.CreateDirectory(config);
            // Written before the settings module is installed and the scene is loaded, so that the
            // file is in place whenever either first reads it.
            if (publisherJson is not null) File.WriteAllText(Path.Combine(config, PublisherInfo.FileName), publisherJson);
            DesktopSettingsModule.Install(Host.Runtime, config);
            GameContent.Register(Host.Runtime);
            Host.Load(_ =>
            {
                var canvas = UiCanvas.CreateScreen("Canvas");
                var exit = new GameObject("Exit").AddComponent<SplashExit>();
                Policy = PublisherPanels.CreatePolicyPanel(canvas.RootRect, exit, PublisherPanels.CreateTeachPanel(canvas.RootRect));
            });
            Host.Frames(1);
        }

        /// <summary>
        /// The search must reach inactive objects too, because Shown is asked about elements that
        /// have already hidden themselves.
        /// </summary>
        public GameObject Element(string name) => Policy.Transform.FindDeep(name)!.GameObject;
        public string Label(string name) => Element(name).GetComponent<UiText>()!.Text;
        public bool Shown(string name) => Element(name).ActiveSelf;
        /// <summary>
        /// The prefix takes in both "Host query" and "Host call" lines, so tests that want one kind
        /// filter further.
        /// </summary>
        public IEnumerable<string> HostLines => Host.Log.Lines(LogLevel.Debug).Where(l => l.StartsWith("Host", StringComparison.Ordinal));

        public void Show()
        {
            Policy.SetActive(true);
            // An answer given within SetActive, rather than on the next frame, would already have
            // hidden elements here and fail this check.
            Assert.All(Elements, e => Assert.True(Shown(e), $"{e} should wait for its answer"));
            Host.Frames(1);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Without_publisher_data_every_element_asks_and_hides_on_the_next_frame()
    {
        using var p = new Panel(null);
        p.Show();

        // Each query carries '-1' as its default. With no publisher data the host sends that
        // default back, and the element takes it as the sign to hide.
        Assert.All(Elements, e => Assert.False(p.Shown(e), $"{e} should hide on -1"));
        Assert.Equal(Elements.Select(e => "隐藏" + e), p.Host.Log.Lines(LogLevel.Info).Where(l => l.StartsWith("隐藏", StringComparison.Ordinal)));
        Assert.Contains("Host query SetGameName('GameName', 'setEmail', '-1') answered next frame with '-1'", p.HostLines);
        Assert.Contains("Host query SetZhuXiao('HWZhuXiao', 'setZhuXiao', '-1') answered next frame with '-1'", p.HostLines);
    }

    /// <summary>
    /// The email field supplies only the part before the @; the label adds the lead-in and the
    /// domain around it. HWZhuXiao is the one element that hides with either file.
    /// </summary>
    [Theory]
    [InlineData("""{ "gameName": "烤肉大亨", "email": "help", "policy": "…", "moreGame": "https://games.example" }""", "烤肉大亨", "客服邮箱：help@grillshot.example")]
    [InlineData("""{ "gameName": "", "email": "", "policy": "", "moreGame": "" }""", "", "客服邮箱：@grillshot.example")]
    public void Answers_from_the_publisher_file_fill_the_labels_and_leave_the_links_working(string json, string name, string mail)
    {
        using var p = new Panel(json);
        p.Show();

        Assert.Equal((name, mail), (p.Label("GameName"), p.Label("EmailManager")));
        Assert.Equal([true, true, true, true, false], Elements.Select(p.Shown));
        p.Element("PolicyManager").GetComponent<UiButton>()!.Press();
        p.Element("MoreGameManager").GetComponent<UiButton>()!.Press();
        Assert.Equal(["Host call Policy", "Host call MoreGame"], p.HostLines.Where(l => l.StartsWith("Host call", StringComparison.Ordinal)));
    }

    [Fact]
    public void Shown_again_the_elements_ask_again_but_their_buttons_are_wired_once()
    {
        // Only the policy is given, which keeps PolicyManager on show so that its button can be
        // pressed at the end.
        using var p = new Panel("""{ "policy": "yes" }""");
        p.Show();
        p.Policy.SetActive(false);
        p.Policy.SetActive(true);
        p.Host.Frames(1);

        Assert.Equal(2, p.HostLines.Count(l => l.StartsWith("Host query SetPolicy", StringComparison.Ordinal)));
        p.Element("PolicyManager").GetComponent<UiButton>()!.Press();
        // Two showings gave two queries, but one press must give one call. If the handler were
        // added at each showing, the line would appear twice.
        Assert.Single(p.HostLines, "Host call Policy");
    }

    /// <summary>
    /// The rows differ in what survives. An unknown field only brings a warning, so gameName is
    /// still A; a field of the wrong type is null; a file that ends too early gives nothing, even
    /// though its gameName was complete.
    /// </summary>
    [Theory]
    [InlineData("""{ "gameName": "A", "colour": "red" }""", "A", "unknown field 'colour'")]
    [InlineData("""{ "gameName": 5, "email": "x" }""", null, "'gameName' must be a string")]
    [InlineData("""[ "gameName" ]""", null, "not a JSON object")]
    [InlineData("""{ "gameName": "A" """, null, "cannot be read")]
    public void An_unusable_publisher_file_is_reported_and_what_it_lacks_stays_hidden(string json, string? gameName, string warning)
    {
        using var host = PublisherState.FreshRun();
        File.WriteAllText(Path.Combine(host.DataFolder, PublisherInfo.FileName), json);
        var info = PublisherInfo.Load(host.DataFolder, host.Runtime.Logger);
        Assert.Equal(gameName, info.gameName);
        Assert.Contains(host.Log.Lines(LogLevel.Warning), l => l.Contains(warning) && l.Contains(PublisherInfo.FileName));
    }

    [Fact]
    public void A_publisher_file_larger_than_64_KB_is_not_read()
    {
        using var host = PublisherState.FreshRun();
        // The JSON is valid and its 70,000 one-byte characters exceed 65,536 bytes, so size is the
        // only reason to refuse it.
        File.WriteAllText(Path.Combine(host.DataFolder, PublisherInfo.FileName), "{ \"gameName\": \"" + new string('x', 70_000) + "\" }");
        // A refused file gives the shared None instance, so callers get an object and not null.
        Assert.Same(PublisherInfo.None, PublisherInfo.Load(host.DataFolder, host.Runtime.Logger));
        Assert.Contains(host.Log.Lines(LogLevel.Warning), l => l.Contains("more than the 64 KB"));
    }
}
