using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Grillshot.Engine;

namespace Grillshot.Game.Publisher;

/// <summary>
/// Works out when advertising should hold back: whether the player's city is one of the listed ones (asked of
/// the city lookup once per run), whether now is free time (evenings, nights, weekends) and whether today is a
/// working day by the built-in holiday table. Nothing in the game reads these flags.
/// </summary>
public sealed class AreaAdMgr : Component
{
    public const string RequestPath = "/getIp";
    public const string FailurePrefix = "Failed to get city address: ";
    public static readonly string[] ListedCities = ["深圳市", "成都市", "南京市"];

    /// <summary>The player's city is one of <see cref="ListedCities"/>.</summary>
    public bool 是禁区;
    /// <summary>The city lookup has been started.</summary>
    internal bool 禁区判断;
    /// <summary>The holiday table has been loaded.</summary>
    internal bool gotSpecialDayInfo;
    /// <summary>The city lookup has finished, one way or the other.</summary>
    internal bool lookupFinished;

    public static bool useRealTime = true;
    /// <summary>A Unix time (1997-05-18 00:00:00 UTC).</summary>
    public static long cancelRestrictionTime = 863913600;
    internal static SpecialDayList? specialDayList;
    public static string holidayMsg = HolidayTable2024.Text;

    private static readonly Regex DayObject = new("{\"holiday\"[^}]*},?", RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));
    private static readonly DateTime BeijingEpoch = new(1970, 1, 1, 8, 0, 0);
    private static readonly DateTime UtcEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true, MaxDepth = 16 };

    public static AreaAdMgr Ins => MyHelper.Create<AreaAdMgr>();

    // ---- the clock, read as Beijing time ---------------------------------------------------------------

    /// <summary>Seconds from 1970-01-01 08:00 to the local clock now: the Unix time on a device set to Beijing time.</summary>
    public static long bjNow => GetTimeStamp(DeviceClock.Current.Now);

    /// <summary>Seconds from 1970-01-01 08:00 to <paramref name="dt"/>, rounded half to even, held to 32 bits.</summary>
    public static int GetTimeStamp(DateTime dt)
    {
        double seconds = Math.Round((dt - BeijingEpoch).TotalSeconds, MidpointRounding.ToEven);
        // Past 2038 a 32-bit count runs out; it stays at its end instead of failing.
        return (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
    }

    /// <summary>The Unix epoch in the device's time zone plus <paramref name="timeStamp"/> seconds.</summary>
    public static DateTime GetDateTime(long timeStamp)
    {
        var start = TimeZoneInfo.ConvertTimeFromUtc(UtcEpoch, DeviceClock.Current.Zone);
        // Beyond the calendar's ends the date stays at its end instead of failing.
        long max = (DateTime.MaxValue.Ticks - start.Ticks) / TimeSpan.TicksPerSecond, min = (DateTime.MinValue.Ticks - start.Ticks) / TimeSpan.TicksPerSecond;
        if (timeStamp >= max) return DateTime.MaxValue;
        if (timeStamp <= min) return DateTime.MinValue;
        return start.AddTicks(timeStamp * TimeSpan.TicksPerSecond);
    }

    /// <summary>The same for a decimal text; text that is not a whole number reads as 0.</summary>
    public static DateTime GetDateTime(string timeStamp)
        => GetDateTime(long.TryParse(timeStamp, NumberStyles.Integer, CultureInfo.InvariantCulture, out long s) ? s : 0L);

    /// <summary>From 20:00 to 06:59.</summary>
    public static bool IsFreeTime(DateTime dt) => dt.Hour < 7 || dt.Hour >= 20;
    public static bool IsFreeTime(long timeStamp) => IsFreeTime(GetDateTime(timeStamp));

    public static bool IsWeekendIn(DateTime dt) => dt.DayOfWeek is DayOfWeek.Saturday or DayOfWeek.Sunday;
    public static bool IsWeekendIn(long timeStamp) => IsWeekendIn(GetDateTime(timeStamp));

    /// <summary>Free time or a weekend now; false when the clock reads 0.</summary>
    public static bool InFreeTime
    {
        get
        {
            long now = bjNow;
            if (now == 0) return false;
            var d = GetDateTime(now);
            return IsFreeTime(d) || IsWeekendIn(d);
        }
    }

    public static bool IsWeekend
    {
        get
        {
            long now = bjNow;
            return now != 0 && IsWeekendIn(GetDateTime(now));
        }
    }

    /// <summary>Working hours of a working day: a listed day by the table, any other day by weekday and hour.</summary>
    public bool IsWorkDay
    {
        get
        {
            long now = bjNow;
            if (now == 0) return true;
            var d = GetDateTime(now);
            if (specialDayList?.FindInfo(d) is { } listed) return !IsFreeTime(d) && !listed.holiday;
            return !InFreeTime;
        }
    }

    // ---- requests ------------------------------------------------------------------------------------

    /// <summary>Asks the city lookup once per run.</summary>
    public void RequestAdress()
    {
        if (!禁区判断) StartRoutine(RequestAddressRoutine());
        禁区判断 = true;
    }

    /// <summary>Parses the holiday table once per run.</summary>
    public void RequestSpecialDay()
    {
        if (gotSpecialDayInfo) return;
        var joined = new StringBuilder("{\"specialDays\":[");
        foreach (Match m in DayObject.Matches(holidayMsg)) joined.Append(m.Value);
        joined.Append("]}");
        try
        {
            specialDayList = JsonSerializer.Deserialize<SpecialDayList>(joined.ToString(), Json);
            gotSpecialDayInfo = true;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException)
        {
            Log.Error($"The holiday table cannot be read ({ex.Message}); working days follow the weekday and hour only.");
        }
    }

    public void CreateInstance()
    {
        RequestAdress();
        RequestSpecialDay();
    }

    public IEnumerator RequestAddressRoutine()
    {
        var request = StartLookup();
        try
        {
            while (!request.IsDone) yield return null;
            if (request.Error is { } error)
            {
                Log.Error(FailurePrefix + error);
                yield break;
            }
            if (ReadCity(request.Text, (GameObject.Scene?.Runtime ?? Runtime.Current).Logger) is not { } city) yield break;
            Log.Info(city);
            是禁区 = Array.IndexOf(ListedCities, city) >= 0;
        }
        finally
        {
            request.Dispose();
            lookupFinished = true;
        }
    }

    /// <summary>The lookup at the endpoint the desktop settings name; with none set, nothing is sent and it fails at once.</summary>
    private WebRequest StartLookup()
    {
        var runtime = GameObject.Scene?.Runtime ?? Runtime.Current;
        string endpoint = runtime.GetModule<DesktopSettingsModule>()?.Settings.CityLookupEndpoint ?? "";
        if (endpoint.Length == 0) return WebRequest.Failed("no city lookup endpoint is set (cityLookupEndpoint in the desktop settings)");
        return WebModule.For(runtime).Get(endpoint.TrimEnd('/') + RequestPath);
    }

    /// <summary>The city of an answer; null, with a warning, when the body is not such an answer.</summary>
    internal static string? ReadCity(string? body, Logger log)
    {
        try
        {
            var answer = JsonSerializer.Deserialize<AddressResponseBody>(body ?? "", Json);
            if (answer?.data?.city is { } city) return city;
            log.Warning("The city lookup answered without a city; the region flag stays off.");
        }
        catch (JsonException ex)
        {
            // The message quotes the answer's member path, which a hostile server can make megabytes long.
            log.Warning($"The city lookup's answer is not readable ({JsonText.Short(ex.Message, 200)}); the region flag stays off.");
        }
        return null;
    }
}
