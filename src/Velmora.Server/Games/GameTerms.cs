namespace Velmora.Server.Games;

/// <summary>What a game is played under.</summary>
internal sealed record GameTerms(int Minutes, int IncrementSeconds = 0, bool Rated = true, int StakePounds = 0, int MatchRange = 0)
{
    private const int MaxIncrementSeconds = 60;
    private const int MaxMatchRange = 3000;

    // The app's stricter lists drop a row with any other value.
    private static readonly int[] s_Minutes = [3, 5, 10, 15, 20, 30];
    private static readonly int[] s_Stakes = [0, 2, 5, 10, 20];

    /// <summary>Reads the terms of a free game. The older screens send the minutes alone.</summary>
    public static GameTerms Read(Form form, string minutesField, string? badMinutes = null) => new(
        form.OneOf(minutesField, s_Minutes, refusal: badMinutes),
        form.Int("Increment", 0, MaxIncrementSeconds, fallback: 0),
        form.Flag("Rated", fallback: true),
        MatchRange: form.Int("MatchRange", 0, MaxMatchRange, fallback: 0));

    /// <summary>Reads the terms of a game for the lobby, which may have a stake.</summary>
    public static GameTerms ReadWithStake(Form form) => Read(form, "Timed") with { StakePounds = form.OneOf("POT", s_Stakes, 0) };
}
