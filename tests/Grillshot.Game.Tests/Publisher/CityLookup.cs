using System.Diagnostics;
using Grillshot.Game.Publisher;

namespace Grillshot.Game.Tests.Publisher;

/// <summary>A fresh run whose city lookup goes to a loopback HTTPS server that only this client trusts.</summary>
public sealed class CityLookup : IDisposable
{
    /// <summary>The service's answer naming <paramref name="city"/>.</summary>
    public static string Answer(string city)
        => "{\"code\":0,\"data\":{\"country\":\"中国\",\"province\":\"某省\",\"city\":\"" + city + "\",\"ip\":\"10.0.0.1\",\"server_time\":1710331200}}";

    public readonly TestHost Host = PublisherState.FreshRun();
    public readonly LoopbackHttpsServer Server;

    public CityLookup(LoopbackAnswer answer, bool trustServer = true, TimeSpan? timeout = null)
    {
        Server = new LoopbackHttpsServer(answer);
        var settings = DesktopSettingsModule.Install(Host.Runtime, Path.Combine(Host.DataFolder, "config"));
        settings.Settings.CityLookupEndpoint = Server.Address;
        var limits = new WebRequestLimits { Timeout = timeout ?? TimeSpan.FromSeconds(5) };
        WebModule.Install(Host.Runtime, h =>
        {
            // Straight to the loopback server, even where a proxy is configured for the machine.
            h.UseProxy = false;
            if (trustServer) h.SslOptions = Server.TrustOnlyThisServer();
        }, limits);
        Host.Load(_ => { });
    }

    public AreaAdMgr Area => AreaAdMgr.Ins;

    /// <summary>Asks for the city and runs frames until the answer is in (the request runs on real time).</summary>
    public AreaAdMgr Ask()
    {
        var area = Area;
        area.RequestAdress();
        var clock = Stopwatch.StartNew();
        while (!area.lookupFinished && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            Host.Frames(1);
            Thread.Sleep(1);
        }
        Assert.True(area.lookupFinished, "the lookup did not finish");
        return area;
    }

    public void Dispose()
    {
        Host.Dispose();
        Server.Dispose();
    }
}
