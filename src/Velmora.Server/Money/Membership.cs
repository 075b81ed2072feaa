using Velmora.Server.Accounts;

namespace Velmora.Server.Money;

/// <summary>The levels of membership. Each includes the ones before it.</summary>
internal enum Tier
{
    Bronze,
    Silver,
    Gold,
}

/// <summary>A player's membership. Every account has one.</summary>
internal sealed class Membership
{
    public int PlayerId { get; init; }

    public DateTimeOffset TrialEndsAt { get; set; }

    /// <summary>The tier last paid for, which holds until <see cref="PaidUntil"/>.</summary>
    public Tier PaidTier { get; set; }

    public DateTimeOffset? PaidUntil { get; set; }

    /// <summary>The index of the chosen glyph; 0 shows the initials.</summary>
    public int Avatar { get; set; }

    public string NameColour { get; set; } = "";

    public Tier PaidTierAt(DateTimeOffset now) => now < PaidUntil ? PaidTier : Tier.Bronze;

    /// <summary>The tier whose perks the player has, the trial included.</summary>
    public Tier TierAt(DateTimeOffset now) => now < TrialEndsAt ? Tier.Gold : PaidTierAt(now);

    private sealed class Mapping : IEntityTypeConfiguration<Membership>
    {
        public void Configure(EntityTypeBuilder<Membership> table)
        {
            table.HasKey(membership => membership.PlayerId);
            table.RefersToPlayer(membership => membership.PlayerId);
        }
    }
}
