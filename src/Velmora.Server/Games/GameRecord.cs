using Velmora.Server.Accounts;

namespace Velmora.Server.Games;

/// <summary>How a game went for one of its players.</summary>
internal enum Outcome
{
    Win,
    Loss,
    Draw,
}

/// <summary>
/// A finished game as one of its players saw it; each game has two. Ids rise in the order in which games finished, so a player's
/// latest games are one short walk along an index however many games there are.
/// </summary>
internal sealed class GameRecord
{
    public int Id { get; init; }

    public int PlayerId { get; init; }

    public int OpponentId { get; init; }

    public int GameId { get; init; }

    public Game Game { get; init; } = null!;

    public Player Opponent { get; init; } = null!;

    public Outcome Outcome { get; init; }

    /// <summary>None when the game changed no ratings.</summary>
    public int? RatingAfter { get; init; }

    public int RatingChange { get; init; }

    /// <summary>Wins in a row, this game included.</summary>
    public int WinStreak { get; init; }

    /// <summary>"W", "L" or "D".</summary>
    public string OutcomeLetter => WireWord.Of(Outcome)[..1];

    private sealed class Mapping : IEntityTypeConfiguration<GameRecord>
    {
        public void Configure(EntityTypeBuilder<GameRecord> table)
        {
            table.RefersToPlayer(record => record.PlayerId);
            table.HasOne(record => record.Opponent).WithMany().OnDelete(DeleteBehavior.Restrict);
            table.HasOne(record => record.Game).WithMany().OnDelete(DeleteBehavior.Restrict);
            table.HasIndex(record => new { record.GameId, record.PlayerId }).IsUnique();
        }
    }
}

/// <summary>Queries on <see cref="GameRecord"/>s.</summary>
internal static class GameRecords
{
    /// <summary>The player's finished games, latest first.</summary>
    public static IQueryable<GameRecord> RecordsOf(this VelmoraDb db, int playerId) =>
        db.Set<GameRecord>().Where(record => record.PlayerId == playerId).OrderByDescending(record => record.Id);
}
