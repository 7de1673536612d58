using Grillshot.Game.Publisher;

namespace Grillshot.Game.Tests.Publisher;

/// <summary>The publisher's layer keeps process-wide state, as it would over one run; each test starts a fresh run.</summary>
public static class PublisherState
{
    public static readonly TimeZoneInfo Beijing = TimeZoneInfo.CreateCustomTimeZone("UTC+08", TimeSpan.FromHours(8), "UTC+08", "UTC+08");

    public static TestHost FreshRun(int seed = 1)
    {
        ADSS.ADTypeNum = 0;
        Splansh2024.isNoFirst = false;
        HuYan.cutTimeScale = 1f;
        AreaAdMgr.specialDayList = null;
        AreaAdMgr.holidayMsg = HolidayTable2024.Text;
        return new TestHost(seed: seed);
    }

    /// <summary>Sets the computer's clock to <paramref name="local"/> in <paramref name="zone"/> (Beijing time unless given).</summary>
    public static void SetClock(Runtime runtime, DateTime local, TimeZoneInfo? zone = null)
    {
        var clock = DeviceClock.For(runtime);
        clock.LocalNow = () => local;
        clock.Zone = zone ?? Beijing;
    }
}
