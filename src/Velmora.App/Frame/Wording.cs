using System.Globalization;

namespace Velmora.App.Frame;

/// <summary>How the pages put numbers, ages and clocks into words.</summary>
internal static class Wording
{
    private const int Minute = 60;
    private const int Hour = 60 * Minute;
    private const int Day = 24 * Hour;

    public static string Plain(long number) => number.ToString(CultureInfo.InvariantCulture);

    /// <summary>With thousands separators: 1,200.</summary>
    public static string Thousands(long number) => number.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>Pence as pounds with two decimals and no currency sign. Exact, however large the amount.</summary>
    public static string TwoDecimals(long pence) => (pence / 100m).ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Unix seconds in the device's time zone, with English month names. Empty for a time that no calendar holds.
    /// </summary>
    public static string LocalTime(long unixSeconds, string format) =>
        unixSeconds < DateTimeOffset.MinValue.ToUnixTimeSeconds() || unixSeconds > DateTimeOffset.MaxValue.ToUnixTimeSeconds()
            ? ""
            : TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(unixSeconds), Time.Provider.LocalTimeZone)
                .ToString(format, CultureInfo.InvariantCulture);

    public static string Ago(long seconds) => seconds switch
    {
        < 0 => "",
        < Minute => "just now",
        < Hour => $"{seconds / Minute} min ago",
        < Day => $"{seconds / Hour} h ago",
        < 2 * Day => "yesterday",
        _ => $"{seconds / Day} days ago",
    };

    /// <summary>A wait, which never reads as less than a minute.</summary>
    public static string HoursMinutes(long seconds) =>
        seconds < Hour ? $"{Math.Max(1, seconds / Minute)} min" : $"{seconds / Hour} h {seconds % Hour / Minute} min";

    /// <summary>
    /// How long to wait before trying again: "1 minute", "45 minutes", "1 hour 5 minutes". Rounded up, so that a player who
    /// waits that long is not turned away again.
    /// </summary>
    public static string WaitText(long seconds)
    {
        var minutes = Math.Max(1, (seconds + Minute - 1) / Minute);
        var (hours, rest) = (minutes / 60, minutes % 60);
        return hours == 0 ? Counted(rest, "minute", "minutes")
            : rest == 0 ? Counted(hours, "hour", "hours")
            : $"{Counted(hours, "hour", "hours")} {Counted(rest, "minute", "minutes")}";
    }

    /// <summary>A number and the word for that many: "1 day", "3 days".</summary>
    public static string Counted(long number, string one, string many) => $"{number} {(number == 1 ? one : many)}";

    /// <summary>Minutes, with at least two digits, and seconds: 07:05, 125:00.</summary>
    public static string MinutesSeconds(long seconds) => $"{seconds / Minute:00}:{seconds % Minute:00}";

    /// <summary>A clock's time left as <see cref="MinutesSeconds"/>, rounded up to the second. Below zero reads as zero.</summary>
    public static string CountdownText(double milliseconds) =>
        MinutesSeconds((long)Math.Ceiling(Math.Max(0, milliseconds) / 1000));

    public static string GameType(int minutes) => minutes switch
    {
        <= 5 => "Blitz",
        <= 20 => "Rapid",
        _ => "Standard",
    };

    public static string ClockText(int minutes, int increment) => increment > 0 ? $"{minutes} + {increment}" : $"{minutes} min";
}
