using Velmora.Server.Accounts;

namespace Velmora.Server.Social;

/// <summary>One player's block of another. Only its owner can lift it, but it holds both ways.</summary>
internal sealed class Block
{
    public int BlockerId { get; init; }

    public int BlockedId { get; init; }

    public DateTimeOffset CreatedAt { get; init; }

    private sealed class Mapping : IEntityTypeConfiguration<Block>
    {
        public void Configure(EntityTypeBuilder<Block> table)
        {
            table.HasKey(block => new { block.BlockerId, block.BlockedId });
            table.RefersToPlayer(block => block.BlockerId);
            table.RefersToPlayer(block => block.BlockedId);
        }
    }
}
