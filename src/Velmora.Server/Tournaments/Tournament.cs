using Velmora.Server.Accounts;

namespace Velmora.Server.Tournaments;

/// <summary>Where a tournament stands, in the order in which the list shows them.</summary>
internal enum TournamentStatus
{
    Open,
    Playing,
    Finished,
    Cancelled,
}

/// <summary>A tournament. It is open until its last place is taken, and then plays its rounds to a winner.</summary>
internal sealed class Tournament
{
    public int Id { get; init; }

    /// <summary>As the host typed it, which may be nothing; see <see cref="Title"/>.</summary>
    public required string Name { get; init; }

    public int HostId { get; init; }

    public required Player Host { get; init; }

    public TournamentFormat Format { get; init; }

    /// <summary>The number of places, always even.</summary>
    public int Size { get; init; }

    public int Minutes { get; init; }

    public int Rounds { get; init; }

    public TournamentStatus Status { get; set; }

    /// <summary>The latest round that has been paired; 0 until the start.</summary>
    public int Round { get; set; }

    public int? WinnerId { get; set; }

    public Player? Winner { get; init; }

    public DateTimeOffset CreatedAt { get; init; }

    public DateTimeOffset? EndedAt { get; set; }

    public List<Entrant> Entrants { get; } = [];

    public string Title => Name.Length > 0 ? Name : $"{Host.DisplayName}'s Cup";

    public Entrant? EntryOf(int playerId) => Entrants.Find(entrant => entrant.PlayerId == playerId);

    public string NameOf(int entrantId) => Entrants.Single(entrant => entrant.PlayerId == entrantId).Player.DisplayName;

    /// <summary>The players' ids, best first: by their rating at the start, and then by who joined earlier.</summary>
    public int[] Seeds() =>
        [.. from entrant in Entrants orderby entrant.StartRating descending, entrant.Seat select entrant.PlayerId];

    private sealed class Mapping : IEntityTypeConfiguration<Tournament>
    {
        public void Configure(EntityTypeBuilder<Tournament> table)
        {
            table.HasOne(tournament => tournament.Host).WithMany().OnDelete(DeleteBehavior.Restrict);
            table.HasOne(tournament => tournament.Winner).WithMany().OnDelete(DeleteBehavior.Restrict);
            table.HasIndex(tournament => tournament.Status);
            table.HasIndex(tournament => tournament.EndedAt);
        }
    }
}
