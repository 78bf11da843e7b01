namespace Lumenfold.Time;

/// <summary>
/// Pure date helpers. Day boundaries are taken on the clock value as given: callers pass UTC moments (the trusted
/// time and everything saved against it are UTC), and a local reading is turned into UTC first, so the two are never
/// compared across a time-zone offset.
/// </summary>
public static class GTimeHelper
{
    public const long MILLISECOND_IN_MINUTE = 60000;
    public const long MILLISECOND_IN_HOUR = 3600000;
    public const long MILLISECOND_IN_DAY = 86400000;

    private static readonly DateTime s_Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Both moments fall on the same UTC calendar day.</summary>
    public static bool CheckIsSameDay(DateTime d1, DateTime d2) => AsUtc(d1).Date == AsUtc(d2).Date;

    public static bool CheckIsBeginOfMonth(DateTime date) => date.Day == 1;

    /// <summary>Whole days from <paramref name="date2"/> to <paramref name="date1"/>, truncated toward zero.</summary>
    public static int GetDeltaDay(DateTime date1, DateTime date2) => (int)(AsUtc(date1) - AsUtc(date2)).TotalDays;

    /// <summary>The moment at 00:00 of the same day (ticks finer than a millisecond are kept, as they were given).</summary>
    public static DateTime GetBeginOfDate(DateTime dateTime) =>
        dateTime - new TimeSpan(0, dateTime.Hour, dateTime.Minute, dateTime.Second, dateTime.Millisecond);

    /// <summary>Milliseconds since 1970-01-01 00:00:00, the clock value read as UTC whatever its kind.</summary>
    public static long ConvertDateTimeToMilliseconds(DateTime dateTime) => (dateTime.Ticks - s_Epoch.Ticks) / TimeSpan.TicksPerMillisecond;

    public static DateTime ConvertMillisecondToDayTime(long ms) => s_Epoch.AddMilliseconds(ms);

    /// <summary>In the same year, <paramref name="now"/>'s month is later; otherwise its year is later.</summary>
    public static bool IsBiggerByMonth(DateTime last, DateTime now) =>
        last.Year == now.Year ? now.Month > last.Month : now.Year > last.Year;

    /// <summary>A local reading as UTC; UTC and unspecified readings as they are.</summary>
    public static DateTime AsUtc(DateTime time) => time.Kind switch
    {
        DateTimeKind.Local => time.ToUniversalTime(),
        DateTimeKind.Unspecified => DateTime.SpecifyKind(time, DateTimeKind.Utc),
        _ => time,
    };
}
