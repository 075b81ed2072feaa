using Velmora.Server.Accounts;

namespace Velmora.Server.Money;

/// <summary>
/// Taking out, switching, renewing and cancelling a monthly subscription. It is paid through the provider, not the wallet.
/// </summary>
internal sealed class Subscriptions(
    VelmoraDb db, Memberships memberships, Orders orders, Payments payments, Players players, TimeProvider time)
{
    /// <summary>Nothing changes for the member until the order is approved. It replaces any that was still open.</summary>
    public Checkout Start(int playerId, Tier tier, Uri siteRoot)
    {
        payments.Require("NOT_READY");
        if (tier == Tier.Bronze)
        {
            throw new RefusalException("BAD_TIER");
        }

        if (memberships.Of(playerId) is { Renews: true } mine && mine.PaidTier == tier)
        {
            throw new RefusalException("ALREADY");
        }

        Orders.Abandon(orders.OpenSubscriptions(playerId));
        var order =
            new Order { PlayerId = playerId, Kind = OrderKind.Subscription, Tier = tier, Pence = Memberships.MonthlyPence(tier) };
        return orders.Place(order, siteRoot);
    }

    /// <summary>
    /// The tier starts at once. What was left of an earlier paid month is carried over, at its worth in the new tier.
    /// </summary>
    public void Activate(int playerId, Tier tier, string? agreement)
    {
        var now = time.GetUtcNow();
        var mine = memberships.Of(playerId);
        var unused = mine.PaidUntil > now ? mine.PaidUntil.Value - now : TimeSpan.Zero;
        var carried = unused * Memberships.MonthlyPence(mine.PaidTier) / Memberships.MonthlyPence(tier);
        (mine.PaidTier, mine.PaidUntil) = (tier, now.AddMonths(1) + carried);
        (mine.Subscription, mine.AgreementReference) = (SubscriptionState.Active, agreement);
    }

    public void Cancel(int playerId)
    {
        var mine = memberships.Of(playerId);
        if (!mine.Renews)
        {
            throw new RefusalException("NOTHING_TO_CANCEL");
        }

        mine.StopRenewing();
        Orders.Abandon(orders.OpenSubscriptions(playerId));
    }

    public IQueryable<Membership> Due(DateTimeOffset now) =>
        db.Set<Membership>().Where(member => member.Subscription == SubscriptionState.Active && member.PaidUntil <= now);

    /// <summary>
    /// Charges for the next month, or ends the subscription. A suspended player couldn't cancel, and so isn't charged.
    /// </summary>
    public void Renew(Membership member, DateTimeOffset now)
    {
        var pence = Memberships.MonthlyPence(member.PaidTier);
        if (players.Get(member.PlayerId).Suspended
            || member.AgreementReference is not { } agreement
            || payments.Provider?.TryCharge(agreement, pence) != true)
        {
            member.StopRenewing();
            return;
        }

        // Whole months in which the server was down are not charged for.
        member.PaidUntil = member.PaidUntil?.AddMonths(1) is { } next && next > now ? next : now.AddMonths(1);
        db.Add(new Order
        {
            PlayerId = member.PlayerId,
            Kind = OrderKind.Renewal,
            Tier = member.PaidTier,
            Pence = pence,
            State = OrderState.Completed,
            CreatedAt = now,
            LapsesAt = now,
        });
    }
}
