using System.Globalization;

namespace Grillshot.Game.Publisher;

/// <summary>The parsed holiday table.</summary>
public sealed class SpecialDayList
{
    public List<SpecialDay> specialDays = new();

    /// <summary>The entry for <paramref name="date"/>'s day, or null.</summary>
    public SpecialDay? FindInfo(DateTime date)
    {
        string key = string.Create(CultureInfo.InvariantCulture, $"{date.Year}-{date.Month:00}-{date.Day:00}");
        foreach (var day in specialDays)
            if (day.date == key) return day;
        return null;
    }

    public SpecialDay? FindInfo(long timeStamp) => FindInfo(AreaAdMgr.GetDateTime(timeStamp));
}
