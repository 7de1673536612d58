/*
 * Sends the city lookup through real HTTPS and checks the flag it sets, the requests that arrive
 * and the lines it logs. Answers pairs each reply of the server with its expected outcome; the
 * theory lets CityLookup.Ask run frames until the lookup has finished, then checks the log by kind
 * of outcome. Two further tests cover a refused certificate and a missing endpoint. A lookup must
 * finish in all of these cases, and the flag stays false unless a listed city was read.
 */
using Grillshot.Game.Publisher;

namespace Grillshot.Game.Tests.Publisher;

/// <summary>The city lookup against a loopback HTTPS server whose throw-away certificate only the test's client trusts.</summary>
public class CityLookupTests
{
    /// <summary>
    /// The kinds differ in log level: a city is logged as Info, a failed request as one Error, and
    /// a reply that arrived but cannot be used as a Warning without an error.
    /// </summary>
    public enum Says { City, Failure, Unreadable }

    /// <summary>
    /// The huge bodies hold 40,000 characters of three UTF-8 bytes each, about 120,000 bytes, so
    /// they pass the 64 KB limit in bytes though not in characters. The chunked one announces no
    /// length, so the limit must also hold while the body is being read.
    /// </summary>
    public static TheoryData<string, LoopbackAnswer, bool, Says, string> Answers => new()
    {
        { "成都市", new() { Body = CityLookup.Answer("成都市") }, true, Says.City, "成都市" },
        { "深圳市", new() { Body = CityLookup.Answer("深圳市") }, true, Says.City, "深圳市" },
        { "南京市", new() { Body = CityLookup.Answer("南京市") }, true, Says.City, "南京市" },
        { "another city", new() { Body = CityLookup.Answer("北京市") }, false, Says.City, "北京市" },
        { "a 500", new() { Status = 500, Body = "oops" }, false, Says.Failure, "HTTP 500 (Internal Server Error)" },
        { "too slow", new() { Body = CityLookup.Answer("成都市"), Delay = TimeSpan.FromSeconds(3) }, false, Says.Failure, "no answer within 0.3 s" },
        { "huge", new() { Body = CityLookup.Answer(new string('市', 40_000)) }, false, Says.Failure, "larger than 64 KB" },
        { "huge, unannounced", new() { Body = CityLookup.Answer(new string('市', 40_000)), Chunked = true }, false, Says.Failure, "larger than 64 KB" },
        { "sent to plain HTTP", new() { Status = 302, Location = "http://127.0.0.1:9/getIp" }, false, Says.Failure, "redirected to 'http:'" },
        { "garbage", new() { Body = "{\"code\":0,\"data\":{\"city\":" }, false, Says.Unreadable, "not readable" },
        { "empty", new() { Body = "" }, false, Says.Unreadable, "not readable" },
        { "wrongly typed", new() { Body = "{\"code\":\"zero\",\"data\":{\"city\":5}}" }, false, Says.Unreadable, "not readable" },
        { "no city", new() { Body = "{\"code\":0,\"data\":null}" }, false, Says.Unreadable, "without a city" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_region_flag_is_set_only_for_a_listed_city_and_every_failure_says_why(string what, LoopbackAnswer answer, bool restricted, Says says, string text)
    {
        // Only the slow case gets the 0.3 second limit, a tenth of its server's delay; null leaves
        // the five seconds that CityLookup sets.
        using var l = new CityLookup(answer, timeout: what == "too slow" ? TimeSpan.FromSeconds(0.3) : null);
        var area = l.Ask();

        Assert.Equal(restricted, area.是禁区);
        // A count of one for the failures too shows that a failed lookup is not tried again.
        Assert.Equal(1, l.Server.Requests);
        Assert.Equal(["/getIp"], l.Server.Paths);
        var log = l.Host.Log;
        switch (says)
        {
            case Says.City:
                Assert.Contains(text, log.Lines(LogLevel.Info));
                // A city that is not listed is still a normal answer: 北京市 is logged like the
                // others and raises no warning.
                Assert.False(log.Any(LogLevel.Error) || log.Any(LogLevel.Warning));
                break;
            case Says.Failure:
                var error = Assert.Single(log.Lines(LogLevel.Error));
                Assert.StartsWith("Failed to get city address: ", error);
                Assert.Contains(text, error);
                break;
            default:
                Assert.Contains(log.Lines(LogLevel.Warning), l => l.Contains(text));
                Assert.False(log.Any(LogLevel.Error));
                break;
        }
    }

    [Fact]
    public void The_games_own_client_refuses_a_certificate_nobody_vouches_for()
    {
        // Without trustServer the client keeps its ordinary certificate check, so the connection
        // fails before an answer can be read.
        using var l = new CityLookup(new() { Body = CityLookup.Answer("成都市") }, trustServer: false);
        var area = l.Ask();
        Assert.False(area.是禁区);
        var error = Assert.Single(l.Host.Log.Lines(LogLevel.Error));
        Assert.StartsWith("Failed to get city address: ", error);
        Assert.Contains("SSL", error);
    }

    [Fact]
    public void Without_an_endpoint_nothing_is_sent_and_the_lookup_fails_at_once()
    {
        using var host = PublisherState.FreshRun();
        using var server = new LoopbackHttpsServer(new() { Body = CityLookup.Answer("成都市") });
        host.Load(_ => { });
        var area = AreaAdMgr.Ins;
        area.RequestAdress();

        // No frame has run since the request, so the lookup must have ended inside RequestAdress
        // itself.
        Assert.True(area.lookupFinished);
        Assert.False(area.是禁区);
        Assert.Equal(["Failed to get city address: no city lookup endpoint is set (cityLookupEndpoint in the desktop settings)"], host.Log.Lines(LogLevel.Error));
        Assert.Equal(0, server.Requests);
    }
}
