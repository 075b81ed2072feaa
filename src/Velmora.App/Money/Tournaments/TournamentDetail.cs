namespace Velmora.App.Money.Tournaments;

/// <summary>A player with a place in a tournament.</summary>
internal sealed record Entrant(int Id, string Name, string Rating);

/// <summary>A line of a Swiss table. Both scores are in half points.</summary>
internal sealed record Standing(string Rank, int PlayerId, string Name, int HalfPoints, int Buchholz, string Played);

/// <summary>One tournament in full. Every list keeps the server's order: the app pairs and ranks nobody.</summary>
internal sealed record TournamentDetail(
    Tournament Info, IReadOnlyList<Entrant> Entrants, IReadOnlyList<TournamentMatch> Matches, IReadOnlyList<Standing> Standings)
{
    public const string Tag = "TOURNAMENT_V1";

    /// <summary>None without a valid head line.</summary>
    public static TournamentDetail? Parse(string? reply) => Tournament.ParseInfo(reply) is not { } info ? null : new(
        info,
        [.. Rows(reply, "PLAYER", 5).Select(f => new Entrant(Int(f[1]), f[2], f[3]))],
        TournamentMatch.ParseAll(reply),
        [.. Rows(reply, "STANDING", 7).Select(f => new Standing(f[1], Int(f[2]), f[3], Int(f[4]), Int(f[5]), f[6]))]);
}
