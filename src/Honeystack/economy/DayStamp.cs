namespace Honeystack.Economy;

/// <summary>The number that names a local calendar day in the daily claim records: seconds from 1 January 2019 to
/// that day's midnight. It is counted in whole calendar days, so a day with a daylight-saving change still has
/// exactly one stamp, and a clock set back to a day already claimed finds that day's records again.</summary>
public static class DayStamp
{
    public const int SecondsPerDay = 86400;
    private static readonly DateTime Epoch = new(2019, 1, 1);

    public static int Of(DateTime local) => (int)(local.Date - Epoch).TotalDays * SecondsPerDay;

    /// <summary>"Daily", the stamp and the item index, with no separators.</summary>
    public static string ClaimKey(int stamp, int itemIndex) => "Daily" + stamp + itemIndex;
}
