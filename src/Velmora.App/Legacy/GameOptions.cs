namespace Velmora.App.Legacy;

/// <summary>The texts of the older create panel's two dropdowns, which are read back into pounds and minutes.</summary>
internal static class GameOptions
{
    public const string StakePrompt = "Select stake";
    public const string TimePrompt = "Select time";
    public const string Free = "Free";

    public static IReadOnlyList<int> Minutes { get; } = [10, 20, 30];

    public static IReadOnlyList<string> StakeTexts => [.. Stakes.Select(StakeText)];

    public static IReadOnlyList<string> TimeTexts => [.. Minutes.Select(TimeText)];

    private static IReadOnlyList<int> Stakes { get; } = [0, 2, 5, 10, 20];

    public static string TimeText(int minutes) => $"{minutes} Mins";

    /// <summary>-1 for the prompt and any other unknown text.</summary>
    public static int StakeOf(string text) => Stakes.FirstOrDefault(stake => StakeText(stake) == text.Trim(), -1);

    /// <summary>0 for the prompt and any other unknown text.</summary>
    public static int MinutesOf(string text) => Minutes.FirstOrDefault(minutes => TimeText(minutes) == text.Trim());

    private static string StakeText(int pounds) => pounds == 0 ? Free : $"£{pounds} Each";
}
