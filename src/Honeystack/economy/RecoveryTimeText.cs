using System.Globalization;

namespace Honeystack.Economy;

/// <summary>How a countdown is written: "mm:ss" up to an hour, then ">N hr" or the first eight characters of [d.]hh:mm:ss.</summary>
public static class RecoveryTimeText
{
    public static string Format(TimeSpan d, bool simpleHourFormat)
    {
        if (d <= TimeSpan.FromHours(1)) return d.ToString(@"mm\:ss", CultureInfo.InvariantCulture);
        if (simpleHourFormat)
            return string.Format(CultureInfo.InvariantCulture, ">{0} hr{1}", Math.Round(d.TotalHours, MidpointRounding.ToEven), "");
        var full = d.ToString("c", CultureInfo.InvariantCulture);
        return full.Length > 8 ? full[..8] : full;
    }
}
