namespace Velmora.App.Frame;

/// <summary>The player's own membership as the server last told it. Times are Unix seconds.</summary>
internal sealed record MembershipStatus
{
    public string Tier { get; init; } = VelmoraMembership.Bronze;

    public string PaidTier { get; init; } = VelmoraMembership.Bronze;

    public long PaidUntil { get; init; }

    public long TrialEnds { get; init; }

    public int TrialSecondsLeft { get; init; }

    public string SubStatus { get; init; } = "";

    /// <summary>The subscription is cancelled and runs out with the paid period.</summary>
    public bool EndsAtPeriodEnd { get; init; }

    /// <summary>A subscription waits for the payment provider's word.</summary>
    public bool PendingSubscription { get; init; }

    public bool SubscriptionsReady { get; init; }

    /// <summary>Pounds a month, as display text without the sign.</summary>
    public string PriceSilver { get; init; } = "1.99";

    /// <inheritdoc cref="PriceSilver"/>
    public string PriceGold { get; init; } = "4.99";

    /// <summary>An index into <see cref="VelmoraMembership.AvatarGlyphs"/>; 0 for initials.</summary>
    public int Avatar { get; init; }

    public string NameColor { get; init; } = "";

    /// <summary>The paid tier will be charged for again next month.</summary>
    public bool Renews => PaidTier != VelmoraMembership.Bronze && SubStatus == "ACTIVE";

    /// <summary>This status as changed by a reply, or null when that isn't a status reply. What it leaves out stays.</summary>
    public MembershipStatus? Updated(string? reply) => Begins(reply, "MEMBER_V1") ? Rows(reply).Aggregate(this, Apply) : null;

    private static MembershipStatus Apply(MembershipStatus status, string[] f) => f switch
    {
        ["ME", ..] when f.Length >= 11 => status with
        {
            Tier = f[1],
            PaidTier = f[2],
            PaidUntil = Long(f[3]),
            TrialEnds = Long(f[4]),
            TrialSecondsLeft = Int(f[5]),
            SubStatus = f[6],
            EndsAtPeriodEnd = f[7] == "1",
            PendingSubscription = f[10] == "1",
        },
        ["PRICE", VelmoraMembership.Silver, var price, ..] => status with { PriceSilver = price },
        ["PRICE", VelmoraMembership.Gold, var price, ..] => status with { PriceGold = price },
        ["READY", var ready, ..] => status with { SubscriptionsReady = ready == "1" },
        ["STYLE", var avatar, var colour, ..] => status with { Avatar = Int(avatar), NameColor = colour },
        _ => status,
    };
}
