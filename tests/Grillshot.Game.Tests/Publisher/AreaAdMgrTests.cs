using System.Globalization;
using Grillshot.Game.Publisher;

namespace Grillshot.Game.Tests.Publisher;

public class AreaAdMgrTests
{
    public static TheoryData<string, string, bool, bool, bool, bool> Moments => new()
    {
        // local clock,        zone,      table loaded, IsWeekend, InFreeTime, IsWorkDay
        { "2024-03-13 19:59:00", "Beijing", true, false, false, true },   // a Wednesday evening, not yet free time
        { "2024-03-13 20:00:00", "Beijing", true, false, true, false },   // from 20:00 it is
        { "2024-02-04 10:00:00", "Beijing", true, true, true, true },     // a Sunday worked to make up for the Spring Festival
        { "2024-04-04 10:00:00", "Beijing", true, false, false, false },  // a holiday on a Thursday morning
        { "2024-04-04 10:00:00", "Beijing", false, false, false, true },  // the same before the table is loaded: nothing is listed
        { "2025-03-12 10:00:00", "Beijing", true, false, false, true },   // after 2024: weekday and hour only
        { "2025-03-12 06:59:00", "Beijing", true, false, true, false },
        { "2025-03-15 10:00:00", "Beijing", true, true, true, false },    // a Saturday
        { "1970-01-01 08:00:00", "Beijing", true, false, false, true },   // the clock reads exactly 0
        { "2024-03-13 21:00:00", "UTC", true, false, false, true },       // the local clock is read as Beijing time: 13:00 here
        { "2040-06-01 21:00:00", "Beijing", true, false, false, true },   // past 2038 the count stays at its end (a Tuesday, 11:14)
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Free_time_weekends_and_working_days_follow_the_clock_and_the_holiday_table(string local, string zone, bool tableLoaded,
        bool weekend, bool freeTime, bool workDay)
    {
        using var host = PublisherState.FreshRun();
        PublisherState.SetClock(host.Runtime, DateTime.Parse(local, CultureInfo.InvariantCulture), zone == "UTC" ? TimeZoneInfo.Utc : null);
        host.Load(_ => { });
        var area = AreaAdMgr.Ins;
        if (tableLoaded) area.RequestSpecialDay();

        Assert.Equal((weekend, freeTime, workDay), (AreaAdMgr.IsWeekend, AreaAdMgr.InFreeTime, area.IsWorkDay));
    }

    [Fact]
    public void The_holiday_table_lists_thirty_days_off_and_eight_make_up_days_of_2024_and_is_parsed_once()
    {
        using var host = PublisherState.FreshRun();
        host.Load(_ => { });
        var area = AreaAdMgr.Ins;
        area.RequestSpecialDay();
        var days = AreaAdMgr.specialDayList!.specialDays;

        Assert.Equal(38, days.Count);
        Assert.Equal(30, days.Count(d => d.holiday));
        Assert.Equal(["2024-02-04", "2024-02-18", "2024-04-07", "2024-04-28", "2024-05-11", "2024-09-14", "2024-09-29", "2024-10-12"],
            days.Where(d => !d.holiday).Select(d => d.date));
        Assert.Equal(38, days.Select(d => d.date).Distinct().Count());
        Assert.All(days, d => Assert.InRange(d.wage, 1, 3));
        Assert.Equal(("初一", true), (days.Single(d => d.date == "2024-02-10").name, days.Single(d => d.date == "2024-02-10").holiday));
        Assert.Equal("国庆节", AreaAdMgr.specialDayList.FindInfo(new DateTime(2024, 10, 7, 23, 0, 0))!.name);
        Assert.Null(AreaAdMgr.specialDayList.FindInfo(new DateTime(2024, 10, 8)));

        // Parsed once per run: a changed source text is not read again.
        AreaAdMgr.holidayMsg = "{}";
        area.RequestSpecialDay();
        Assert.Same(days, AreaAdMgr.specialDayList.specialDays);
    }

    [Theory]
    [InlineData("1970-01-01 08:00:00.5", 0)]            // a half rounds to even
    [InlineData("1970-01-01 08:00:01.5", 2)]
    [InlineData("2024-03-13 20:00:00", 1710331200)]     // the Unix time of that moment in Beijing
    [InlineData("1970-01-01 00:00:00", -28800)]
    public void Time_stamps_count_seconds_from_eight_in_the_morning_of_the_first_day_of_1970(string local, int expected)
        => Assert.Equal(expected, AreaAdMgr.GetTimeStamp(DateTime.Parse(local, CultureInfo.InvariantCulture)));

    [Theory]
    [InlineData("1710331200", "2024-03-13 20:00:00")]
    [InlineData("0", "1970-01-01 08:00:00")]
    [InlineData("not a number", "1970-01-01 08:00:00")]
    [InlineData("99999999999999999", "9999-12-31 23:59:59")]
    public void A_time_stamp_turns_into_the_devices_local_time(string stamp, string expected)
    {
        using var host = PublisherState.FreshRun();
        PublisherState.SetClock(host.Runtime, DateTime.Now);
        Assert.Equal(expected, AreaAdMgr.GetDateTime(stamp).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
    }
}
