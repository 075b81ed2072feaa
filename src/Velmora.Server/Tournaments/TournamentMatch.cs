using Velmora.Server.Accounts;
using Velmora.Server.Games;

namespace Velmora.Server.Tournaments;

/// <summary>Two players' meeting in one round. It is one game, replayed in a knockout until somebody wins.</summary>
internal sealed class TournamentMatch
{
    public int TournamentId { get; init; }

    public int Round { get; init; }

    /// <summary>From 0, top to bottom.</summary>
    public int Slot { get; init; }

    /// <summary>White in the latest game.</summary>
    public int WhiteId { get; set; }

    public int BlackId { get; set; }

    public int GameId { get; set; }

    public Game Game { get; set; } = null!;

    /// <summary>1 for the first game, and more for a replay.</summary>
    public int GameNumber { get; set; }

    public bool Decided { get; set; }

    /// <summary>None until the match is decided, and for a draw.</summary>
    public int? WinnerId { get; set; }

    /// <summary>The results of the decided ones among <paramref name="matches"/>, in their order.</summary>
    public static List<MatchResult> ResultsOf(IEnumerable<TournamentMatch> matches) =>
        [.. matches.Where(match => match.Decided).Select(match => new MatchResult(match.WhiteId, match.BlackId, match.WinnerId))];

    public bool Awaits(int playerId) => !Decided && (playerId == WhiteId || playerId == BlackId);

    private sealed class Mapping : IEntityTypeConfiguration<TournamentMatch>
    {
        public void Configure(EntityTypeBuilder<TournamentMatch> table)
        {
            table.HasKey(match => new { match.TournamentId, match.Round, match.Slot });
            table.HasOne<Tournament>().WithMany().HasForeignKey(match => match.TournamentId);
            table.HasOne(match => match.Game).WithMany().OnDelete(DeleteBehavior.Restrict);
            table.RefersToPlayer(match => match.WhiteId);
            table.RefersToPlayer(match => match.BlackId);
            table.RefersToPlayer(match => match.WinnerId);
        }
    }
}
