using Velmora.Server.Accounts;

namespace Velmora.Server.Social;

/// <summary>Whether a place in a club has been taken up.</summary>
internal enum ClubState
{
    Member,
    Invited,
}

/// <summary>A player's place in a club.</summary>
internal sealed class ClubMember
{
    public int ClubId { get; init; }

    public int PlayerId { get; init; }

    public ClubState State { get; set; }

    private sealed class Mapping : IEntityTypeConfiguration<ClubMember>
    {
        public void Configure(EntityTypeBuilder<ClubMember> table)
        {
            table.HasKey(member => new { member.ClubId, member.PlayerId });
            table.RefersToPlayer(member => member.PlayerId);
        }
    }
}
