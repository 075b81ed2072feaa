using Velmora.Server.Accounts;

namespace Velmora.Server.Training;

/// <summary>A puzzle that a player was dealt or has solved. It is theirs to try again from then on.</summary>
internal sealed class PuzzleProgress
{
    public int PlayerId { get; init; }

    public int PuzzleId { get; init; }

    /// <summary>When it was counted against the allowance. None for one that was solved as the daily puzzle.</summary>
    public DateTimeOffset? DealtAt { get; init; }

    /// <summary>The latest solving.</summary>
    public DateTimeOffset? SolvedAt { get; set; }

    private sealed class Mapping : IEntityTypeConfiguration<PuzzleProgress>
    {
        public void Configure(EntityTypeBuilder<PuzzleProgress> table)
        {
            table.HasKey(progress => new { progress.PlayerId, progress.PuzzleId });
            table.RefersToPlayer(progress => progress.PlayerId);
        }
    }
}
