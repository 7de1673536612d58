/*
 * Tests AreaAdMgr's region and calendar flags, its 2024 holiday table and its conversion between
 * Unix seconds and local time. The listed cases share one theory with two paths: a case with a
 * city goes through CityLookup and its loopback server, while the others set the device clock
 * first and read the flags afterwards. The table and its source text are static, so the tests that
 * load them begin with FreshRun, which puts both back.
 */
using System.Globalization;
using Grillshot.Game.Publisher;

namespace Grillshot.Game.Tests.Publisher;

public class AreaAdMgrTests
{
    /// <summary>One listed case: a city answer, a clock reading, or asking twice, with what the flags must say.</summary>
    public sealed record Case(string Name, string? City = null, string? Clock = null, bool Beijing = true, bool TableLoaded = true,
        bool? Restricted = null, bool? Weekend = null, bool? FreeTime = null, bool? WorkDay = null, bool AskTwice = false)
    {
        /// <summary>
        /// Replaces the text generated for the record, so that a case is shown by its name alone.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The table changes only WorkDay. Sunday 2024-02-04 is listed as a make-up day, so it is a
    /// working day although Weekend and FreeTime stay true. Thursday 2024-04-04 is listed as a
    /// holiday, so WorkDay is false, but true when the table is not loaded. In the 2040 case the
    /// seconds stop at 2147483647, which is Tuesday 2038-01-19 11:14:07 in Beijing, so FreeTime is
    /// false although the clock says 21:00.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("成都市 is listed", City: "成都市", Restricted: true),
        new("the same name without 市", City: "成都", Restricted: false),
        new("the name in Latin letters", City: "Chengdu", Restricted: false),
        new("a second lookup in a run sends nothing", City: "南京市", Restricted: true, AskTwice: true),
        new("Wednesday 19:59 is not free time", Clock: "2024-03-13 19:59:00", Weekend: false, FreeTime: false, WorkDay: true),
        new("Wednesday 20:00 is", Clock: "2024-03-13 20:00:00", Weekend: false, FreeTime: true, WorkDay: false),
        new("a Sunday worked to make up for the Spring Festival", Clock: "2024-02-04 10:00:00", Weekend: true, FreeTime: true, WorkDay: true),
        new("a holiday on a Thursday morning", Clock: "2024-04-04 10:00:00", Weekend: false, FreeTime: false, WorkDay: false),
        new("2025, a weekday morning", Clock: "2025-03-12 10:00:00", Weekend: false, FreeTime: false, WorkDay: true),
        new("2025, a weekday before seven", Clock: "2025-03-12 06:59:00", Weekend: false, FreeTime: true, WorkDay: false),
        new("2025, a Saturday", Clock: "2025-03-15 10:00:00", Weekend: true, FreeTime: true, WorkDay: false),
        new("before the table is loaded nothing is listed", Clock: "2024-04-04 10:00:00", TableLoaded: false, Weekend: false, FreeTime: false, WorkDay: true),
        new("the clock reads exactly 0", Clock: "1970-01-01 08:00:00", Weekend: false, FreeTime: false, WorkDay: true),
        new("the local clock is read as Beijing time (13:00 in UTC)", Clock: "2024-03-13 21:00:00", Beijing: false, Weekend: false, FreeTime: false, WorkDay: true),
        new("past 2038 the count stays at its end (a Tuesday, 11:14)", Clock: "2040-06-01 21:00:00", Weekend: false, FreeTime: false, WorkDay: true),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_listed_case_of_the_city_flag_free_time_and_working_days(Case c)
    {
        if (c.City is { } city)
        {
            using var l = new CityLookup(new() { Body = CityLookup.Answer(city) });
            var area = l.Ask();
            if (c.AskTwice)
            {
                area.RequestAdress();
                area.CreateInstance();
                l.Host.Frames(30);
                // The request runs on real time, so frames alone are not enough: the wait lets a
                // wrongly sent second request reach the server before the count below is read.
                Thread.Sleep(100);
            }
            Assert.Equal(c.Restricted, area.是禁区);
            Assert.Equal(1, l.Server.Requests);
            return;
        }

        using var host = PublisherState.FreshRun();
        // The zone decides what a reading turns into: 21:00 on a UTC device is stamped as if it
        // were Beijing time and comes back as 13:00, which is outside free time.
        PublisherState.SetClock(host.Runtime, DateTime.Parse(c.Clock!, CultureInfo.InvariantCulture), c.Beijing ? null : TimeZoneInfo.Utc);
        host.Load(_ => { });
        var flags = AreaAdMgr.Ins;
        if (c.TableLoaded) flags.RequestSpecialDay();

        Assert.Equal((c.Weekend, c.FreeTime, c.WorkDay), (AreaAdMgr.IsWeekend, AreaAdMgr.InFreeTime, flags.IsWorkDay));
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
        // With a date listed twice, the answer for that day would depend on which entry is found.
        Assert.Equal(38, days.Select(d => d.date).Distinct().Count());
        Assert.All(days, d => Assert.InRange(d.wage, 1, 3));
        Assert.Equal(("初一", true), (days.Single(d => d.date == "2024-02-10").name, days.Single(d => d.date == "2024-02-10").holiday));
        // Entries are found by date alone: 23:00 on 7 October still gives the holiday, while the
        // next day is not listed and gives null.
        Assert.Equal("国庆节", AreaAdMgr.specialDayList.FindInfo(new DateTime(2024, 10, 7, 23, 0, 0))!.name);
        Assert.Null(AreaAdMgr.specialDayList.FindInfo(new DateTime(2024, 10, 8)));

        // Parsed once per run: a changed source text is not read again.
        AreaAdMgr.holidayMsg = "{}";
        area.RequestSpecialDay();
        // It must be the same list instance, not just an equal one, to show that no second parse
        // replaced it.
        Assert.Same(days, AreaAdMgr.specialDayList.specialDays);
    }

    /// <summary>
    /// The argument is read as Beijing wall time, and the result is its distance from 1970-01-01
    /// 08:00. Midnight lies eight hours before that point, so it gives -8 * 3600 = -28800.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01 08:00:00.5", 0)]            // a half rounds to even
    [InlineData("1970-01-01 08:00:01.5", 2)]
    [InlineData("2024-03-13 20:00:00", 1710331200)]     // the Unix time of that moment in Beijing
    [InlineData("1970-01-01 00:00:00", -28800)]
    public void Time_stamps_count_seconds_from_eight_in_the_morning_of_the_first_day_of_1970(string local, int expected)
        => Assert.Equal(expected, AreaAdMgr.GetTimeStamp(DateTime.Parse(local, CultureInfo.InvariantCulture)));

    /// <summary>
    /// Bad input does not raise: text that is no number counts as 0, and a count beyond the range
    /// of DateTime stops at its last second.
    /// </summary>
    [Theory]
    [InlineData("1710331200", "2024-03-13 20:00:00")]
    [InlineData("0", "1970-01-01 08:00:00")]
    [InlineData("not a number", "1970-01-01 08:00:00")]
    [InlineData("99999999999999999", "9999-12-31 23:59:59")]
    public void A_time_stamp_turns_into_the_devices_local_time(string stamp, string expected)
    {
        using var host = PublisherState.FreshRun();
        // Only the zone matters here. SetClock makes it Beijing, so the expected texts do not
        // depend on the machine that runs the test.
        PublisherState.SetClock(host.Runtime, DateTime.Now);
        Assert.Equal(expected, AreaAdMgr.GetDateTime(stamp).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
    }
}
