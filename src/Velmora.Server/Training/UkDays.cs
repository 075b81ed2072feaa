namespace Velmora.Server.Training;

/// <summary>The calendar of the daily allowances and missions, whose days begin at midnight in the UK.</summary>
internal static class UkDays
{
    // Spelled out, because not every machine that hosts a server has a time-zone database.
    private static readonly TimeZoneInfo s_Zone = TimeZoneInfo.CreateCustomTimeZone(
        "UK", TimeSpan.Zero, "UK", "GMT", "BST",
        [
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
                DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1), LastSunday(month: 3, hour: 1),
                LastSunday(month: 10, hour: 2)),
        ]);

    public static DateOnly UkDay(this DateTimeOffset instant) =>
        DateOnly.FromDateTime(TimeZoneInfo.ConvertTime(instant, s_Zone).DateTime);

    public static DateTimeOffset StartOfUkDay(this DateTimeOffset instant) => StartOf(instant.UkDay());

    public static TimeSpan UntilUkMidnight(this DateTimeOffset instant) => StartOf(instant.UkDay().AddDays(1)) - instant;

    private static DateTimeOffset StartOf(DateOnly day) => TimeZoneInfo.ConvertTimeToUtc(day.ToDateTime(TimeOnly.MinValue), s_Zone);

    private static TimeZoneInfo.TransitionTime LastSunday(int month, int hour) =>
        TimeZoneInfo.TransitionTime.CreateFloatingDateRule(DateTime.MinValue.AddHours(hour), month, week: 5, DayOfWeek.Sunday);
}
