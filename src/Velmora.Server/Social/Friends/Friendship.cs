using Velmora.Server.Accounts;

namespace Velmora.Server.Social;

/// <summary>A friend request, which becomes the friendship when it is accepted. Two players share one row at most.</summary>
internal sealed class Friendship
{
    public int AskerId { get; init; }

    public int AskedId { get; init; }

    public bool Accepted { get; set; }

    private sealed class Mapping : IEntityTypeConfiguration<Friendship>
    {
        public void Configure(EntityTypeBuilder<Friendship> table)
        {
            table.HasKey(friendship => new { friendship.AskerId, friendship.AskedId });
            table.RefersToPlayer(friendship => friendship.AskerId);
            table.RefersToPlayer(friendship => friendship.AskedId);
        }
    }
}
