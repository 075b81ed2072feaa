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

    public static string Ago(long seconds) => seconds switch
    {
        < 0 => "",
        < Minute => "just now",
        < Hour => $"{seconds / Minute} min ago",
        < Day => $"{seconds / Hour} h ago",
        < 2 * Day => "yesterday",
        _ => $"{seconds / Day} days ago",
    };

    public static string GameType(int minutes) => minutes switch
    {
        <= 5 => "Blitz",
        <= 20 => "Rapid",
        _ => "Standard",
    };

    public static string ClockText(int minutes, int increment) => increment > 0 ? $"{minutes} + {increment}" : $"{minutes} min";
}
