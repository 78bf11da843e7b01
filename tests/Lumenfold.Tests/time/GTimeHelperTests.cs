using Lumenfold.Time;

namespace Lumenfold.Tests.Time;

public sealed class GTimeHelperTests
{
    [Theory]
    [InlineData("2020-12-31", "2021-01-01", true)]
    [InlineData("2021-01-31", "2021-01-01", false)]
    [InlineData("2021-01-31", "2021-02-01", true)]
    [InlineData("2021-05-01", "2020-01-01", false)]
    public void IsBiggerByMonth_compares_months_within_a_year_and_years_across_them(string last, string now, bool expected) =>
        Assert.Equal(expected, GTimeHelper.IsBiggerByMonth(Utc(last), Utc(now)));

    [Theory]
    [InlineData("1970-01-01T00:00:01", 1000)]
    [InlineData("1970-01-01T00:00:00", 0)]
    [InlineData("2100-01-01T00:00:00", 4102444800000)]
    public void Milliseconds_are_counted_from_1970_and_read_back(string date, long ms)
    {
        Assert.Equal(ms, GTimeHelper.ConvertDateTimeToMilliseconds(Utc(date)));
        Assert.Equal(Utc(date), GTimeHelper.ConvertMillisecondToDayTime(ms));
    }

    [Fact]
    public void Same_day_is_decided_in_utc_even_for_a_local_reading()
    {
        var lateUtc = new DateTime(2026, 12, 23, 23, 30, 0, DateTimeKind.Utc);

        Assert.True(GTimeHelper.CheckIsSameDay(lateUtc.ToLocalTime(), new DateTime(2026, 12, 23, 0, 10, 0, DateTimeKind.Utc)));
        Assert.False(GTimeHelper.CheckIsSameDay(lateUtc, lateUtc.AddHours(1)));
        Assert.Equal(1, GTimeHelper.GetDeltaDay(lateUtc.AddHours(25), lateUtc.ToLocalTime()));
        Assert.Equal(0, GTimeHelper.GetDeltaDay(lateUtc.AddHours(23.9), lateUtc));
    }

    [Fact]
    public void The_begin_of_a_date_keeps_only_ticks_finer_than_a_millisecond()
    {
        var time = new DateTime(2026, 12, 23, 17, 45, 12, 345, DateTimeKind.Utc).AddTicks(42);

        Assert.Equal(new DateTime(2026, 12, 23, 0, 0, 0, DateTimeKind.Utc).AddTicks(42), GTimeHelper.GetBeginOfDate(time));
    }

    private static DateTime Utc(string text) =>
        DateTime.SpecifyKind(DateTime.Parse(text, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
}
