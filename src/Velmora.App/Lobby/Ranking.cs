namespace Velmora.App.Lobby;

/// <summary>A player's line of the ranking. The figures are shown as the server wrote them.</summary>
internal sealed record RankedPlayer(
    string Rank, int Id, string Name, string Played, string Won, string Lost, string Drawn, string Points, string Rating);

/// <summary>The best-rated players, and the reader's own record in a line when the reply has one.</summary>
internal sealed record Ranking(IReadOnlyList<RankedPlayer> Players, string? OwnSummary)
{
    public static Ranking? Parse(string? reply) => Begins(reply, "PLAYER_LEADERBOARD_V1")
        ? new Ranking(
            [.. Rows(reply, "RANK", 9).Select(ParsePlayer)],
            Rows(reply, "SELF", 8).Select(f => $"You: {f[3]} played  •  {f[4]} won  •  {f[7]} points").LastOrDefault())
        : null;

    private static RankedPlayer ParsePlayer(string[] f) =>
        new(f[1], Int(f[2]), f[3], f[4], f[5], f[6], f[7], f[8], f.ElementAtOrDefault(9) ?? "—");
}
