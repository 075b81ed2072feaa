using Velmora.Server.Accounts;

namespace Velmora.Server.Training;

/// <summary>How a computer game ended for the player, under its letter on the wire: won, lost, drawn or resigned.</summary>
internal enum ComputerResult
{
    W,
    L,
    D,
    R,
}

/// <summary>A game against the computer. It is played on the device, so its result is the app's word and changes no rating.</summary>
internal sealed class ComputerGame
{
    public const int Easy = 1;
    public const int Hard = 3;

    public int Id { get; init; }

    public int PlayerId { get; init; }

    public int Level { get; init; }

    public DateTimeOffset StartedAt { get; init; }

    /// <summary>None while the game runs, and for ever if it was abandoned.</summary>
    public DateTimeOffset? EndedAt { get; set; }

    public ComputerResult? Result { get; set; }

    public int Plies { get; set; }

    private sealed class Mapping : IEntityTypeConfiguration<ComputerGame>
    {
        public void Configure(EntityTypeBuilder<ComputerGame> table)
        {
            table.HasIndex(game => new { game.PlayerId, game.StartedAt });
            table.RefersToPlayer(game => game.PlayerId);
        }
    }
}
