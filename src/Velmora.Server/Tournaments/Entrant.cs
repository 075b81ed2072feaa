using Velmora.Server.Accounts;

namespace Velmora.Server.Tournaments;

/// <summary>A player's place in a tournament.</summary>
internal sealed class Entrant
{
    public int TournamentId { get; init; }

    public int PlayerId { get; init; }

    public required Player Player { get; init; }

    /// <summary>Rises in the order of joining, with gaps where somebody left.</summary>
    public int Seat { get; init; }

    /// <summary>Fixed when the tournament starts, so that later games never reorder its seeds or its standings.</summary>
    public int? StartRating { get; set; }

    private sealed class Mapping : IEntityTypeConfiguration<Entrant>
    {
        public void Configure(EntityTypeBuilder<Entrant> table)
        {
            table.HasKey(entrant => new { entrant.TournamentId, entrant.PlayerId });
            table.HasOne(entrant => entrant.Player).WithMany().OnDelete(DeleteBehavior.Restrict);
        }
    }
}
