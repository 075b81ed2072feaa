using Velmora.Server.Accounts;

namespace Velmora.Server.Money;

/// <summary>The levels of membership. Each includes the ones before it.</summary>
internal enum Tier
{
    Bronze,
    Silver,
    Gold,
}

/// <summary>Whether a paid tier will be charged for again.</summary>
internal enum SubscriptionState
{
    None,
    Active,

    /// <summary>Runs out with the month that is paid for.</summary>
    Cancelled,
}

/// <summary>A player's membership. Every account has one.</summary>
internal sealed class Membership
{
    public int PlayerId { get; init; }

    public DateTimeOffset TrialEndsAt { get; set; }

    /// <summary>The tier last paid for, which holds until <see cref="PaidUntil"/>.</summary>
    public Tier PaidTier { get; set; }

    public DateTimeOffset? PaidUntil { get; set; }

    public SubscriptionState Subscription { get; set; }

    /// <summary>The provider's name for the approval under which each month is charged.</summary>
    public string? AgreementReference { get; set; }

    /// <summary>The index of the chosen glyph; 0 shows the initials.</summary>
    public int Avatar { get; set; }

    public string NameColour { get; set; } = "";

    public bool Renews => Subscription == SubscriptionState.Active;

    /// <summary>A renewing member keeps the tier in the moments between a month's end and the next charge.</summary>
    public Tier PaidTierAt(DateTimeOffset now) => Renews || now < PaidUntil ? PaidTier : Tier.Bronze;

    /// <summary>The tier whose perks the player has, the trial included.</summary>
    public Tier TierAt(DateTimeOffset now) => now < TrialEndsAt ? Tier.Gold : PaidTierAt(now);

    public void StopRenewing() => (Subscription, AgreementReference) = (SubscriptionState.Cancelled, null);

    private sealed class Mapping : IEntityTypeConfiguration<Membership>
    {
        public void Configure(EntityTypeBuilder<Membership> table)
        {
            table.HasKey(membership => membership.PlayerId);
            table.HasIndex(membership => new { membership.Subscription, membership.PaidUntil });
            table.RefersToPlayer(membership => membership.PlayerId);
        }
    }
}
