namespace Velmora.App.Training;

/// <summary>The rated win of the week against the strongest opponent.</summary>
internal sealed record BestWin(string GameId, int OpponentId, string Opponent, string Rating);

/// <summary>What the player did in the last seven days. <paramref name="Games"/> are online games.</summary>
internal sealed record WeeklyReport(
    int Games, int Won, int Drawn, int Lost, int RatingChange, int Rating, int Puzzles,
    int ComputerGames, int ComputerWins, int Missions, int GamesWeekBefore, BestWin? Best)
{
    public const string Tag = "WEEKLY_V1";

    public string Comparison => ((long)Games - GamesWeekBefore) switch
    {
        > 0 and var more => $"▲ {more} more",
        < 0 and var fewer => $"▼ {-fewer} fewer",
        _ => "Same",
    };

    /// <summary>Null for a reply without the week's figures.</summary>
    public static WeeklyReport? Parse(string reply) => Rows(reply, "WEEK", 14).LastOrDefault()?.Select(Int).ToArray() is { } n
        ? new WeeklyReport(
            n[3], n[4], n[5], n[6], n[7], n[8], n[9], n[10], n[11], n[12], n[13],
            Rows(reply, "BEST", 5).Select(f => new BestWin(f[1], Int(f[2]), f[3], f[4])).LastOrDefault())
        : null;
}
