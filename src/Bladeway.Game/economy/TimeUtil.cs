namespace Bladeway.Game.Economy;

/// <summary>Conversions between stored second counts and local dates.</summary>
public static class TimeUtil
{
    private static readonly DateTime s_epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The device's time zone; tests pin one.</summary>
    public static TimeZoneInfo Zone { get; set; } = TimeZoneInfo.Local;

    /// <summary>1970-01-01 00:00:00 UTC plus the seconds, in local time.</summary>
    public static DateTime GetTimeByStamp(double seconds)
    {
        if (!double.IsFinite(seconds))
        {
            seconds = 0;
        }
        // Keep outside numbers inside the calendar instead of throwing.
        var clamped = Math.Clamp(seconds, -62135596800.0 + 86400.0 * 2, 253402300799.0 - 86400.0 * 2);
        return TimeZoneInfo.ConvertTimeFromUtc(s_epoch.AddSeconds(clamped), Zone);
    }

    /// <summary>Local date and time of a server timestamp in milliseconds since 1970 UTC.</summary>
    public static DateTime FromUnixMilliseconds(long milliseconds) => GetTimeByStamp(milliseconds / 1000.0);

    /// <summary>Seconds since 1970-01-01 00:00 UTC of a local date and time.</summary>
    public static double ToUnixSeconds(DateTime local)
    {
        DateTime utc;
        try
        {
            utc = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), Zone);
        }
        catch (ArgumentException)
        {
            // A local time skipped by a daylight-saving change: take the zone's standard offset.
            utc = DateTime.SpecifyKind(local - Zone.BaseUtcOffset, DateTimeKind.Utc);
        }
        return (utc - s_epoch).TotalSeconds;
    }

    /// <summary>A local date as year × 10000 + month × 100 + day.</summary>
    public static int DateInt(DateTime local) => local.Year * 10000 + local.Month * 100 + local.Day;

    internal static void ResetForTests() => Zone = TimeZoneInfo.Local;
}
