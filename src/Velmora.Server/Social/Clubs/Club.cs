using Velmora.Server.Accounts;

namespace Velmora.Server.Social;

/// <summary>A private group of players with a leaderboard of its own. Its owner is one of its members.</summary>
internal sealed class Club
{
    public const int MinNameLength = 3;
    public const int MaxNameLength = 30;

    public int Id { get; init; }

    public required string Name { get; init; }

    public int OwnerId { get; init; }

    public List<ClubMember> Members { get; } = [];

    public ClubMember? PlaceOf(int playerId) => Members.Find(member => member.PlayerId == playerId);

    private sealed class Mapping : IEntityTypeConfiguration<Club>
    {
        public void Configure(EntityTypeBuilder<Club> table)
        {
            table.RefersToPlayer(club => club.OwnerId);
            table.HasMany(club => club.Members).WithOne().HasForeignKey(member => member.ClubId);
        }
    }
}
