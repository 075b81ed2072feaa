using Velmora.Server.Games;

namespace Velmora.Server.Money;

/// <summary>The record that a staked game's pot has been shared out. Its key is what lets that happen only once.</summary>
internal sealed class Settlement
{
    public int GameId { get; init; }

    /// <summary>The part of the pot that went to nobody's balance.</summary>
    public long FeePence { get; init; }

    private sealed class Mapping : IEntityTypeConfiguration<Settlement>
    {
        public void Configure(EntityTypeBuilder<Settlement> table)
        {
            table.HasKey(settlement => settlement.GameId);
            table.HasOne<Game>().WithOne().HasForeignKey<Settlement>(settlement => settlement.GameId)
                .OnDelete(DeleteBehavior.Restrict);
        }
    }
}
