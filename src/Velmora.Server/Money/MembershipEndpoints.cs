/*
 * Answers requests about a player's own membership, subscription and style, and about the tiers of
 * a batch of players. Changes run inside a database write, where Subscriptions and Memberships
 * apply their own rules; the rest only reads. Tiers depend on the clock, so Status and Tiers each
 * take one reading of it for the whole reply.
 */
namespace Velmora.Server.Money;

/// <summary>A player's own membership, subscription and style, and the badges of others.</summary>
internal sealed class MembershipEndpoints(
    VelmoraDb db, Memberships memberships, Subscriptions subscriptions, Orders orders, Payments payments, TimeProvider time)
{
    private const int MaxIdsPerBatch = 100;

    public Reply Status(Call call)
    {
        // Read before the membership: the other way round, an approval between the two reads would look like a refusal.
        var pending = orders.OpenSubscriptions(call.PlayerId).Any();

        var now = time.GetUtcNow();
        var mine = memberships.Of(call.PlayerId);
        // Rounded up and never negative: 0.2 seconds left gives 1, so 0 appears only once TierAt
        // has stopped granting the trial's Gold.
        var trialLeft = (long)Math.Ceiling(Math.Max(0, (mine.TrialEndsAt - now).TotalSeconds));
        var paidTier = mine.PaidTierAt(now);
        // A cancelled subscription keeps its state in the row after the paid month is over; by
        // then the paid tier is Bronze, and it is reported as none.
        var state = paidTier == Tier.Bronze ? SubscriptionState.None : mine.Subscription;
        return Reply.List(
            "MEMBER_V1",
            Reply.Row(
                "ME", mine.TierAt(now), paidTier, mine.PaidUntil, mine.TrialEndsAt, trialLeft,
                state == SubscriptionState.None ? "" : WireWord.Of(state), state == SubscriptionState.Cancelled, "", "", pending),
            Reply.Row("PRICE", Tier.Silver, Field.Pounds(Memberships.MonthlyPence(Tier.Silver))),
            Reply.Row("PRICE", Tier.Gold, Field.Pounds(Memberships.MonthlyPence(Tier.Gold))),
            Reply.Row("READY", payments.AreOn),
            Reply.Row("STYLE", mine.Avatar, mine.NameColour));
    }

    public async Task<Reply> Subscribe(Call call)
    {
        var tier = call.Form.Choice<Tier>("Tier", "BAD_TIER");
        var checkout = await db.WriteAsync(() => subscriptions.Start(call.PlayerId, tier, call.SiteRoot));
        return Reply.Ok(checkout.OrderId, checkout.Page.AbsoluteUri);
    }

    public Reply Check(Call call)
    {
        orders.Get(call.PlayerId, call.Form.Id("SubID", "NOT_FOUND"), OrderKind.Subscription);
        return Status(call);
    }

    public Task<Reply> Cancel(Call call) => db.OkAfter(() => subscriptions.Cancel(call.PlayerId));

    public Task<Reply> SetStyle(Call call)
    {
        var avatar = call.Form.Int("Avatar", 0, Memberships.AvatarGlyphs, refusal: "BAD_STYLE");
        var colour = call.Form.Text("Color", 0, Form.DefaultMaxBytes);
        // The colour must match a listed one exactly, case included; the empty one restores the
        // ordinary colour. SetStyle checks the tier later, inside the write.
        return Memberships.NameColours.Contains(colour)
            ? db.OkAfter(() => memberships.SetStyle(call.PlayerId, avatar, colour))
            : throw new RefusalException("BAD_STYLE");
    }

    /// <summary>A Bronze player has no row.</summary>
    public Reply Tiers(Call call)
    {
        var now = time.GetUtcNow();
        var ids = call.Form.Ids("Ids", MaxIdsPerBatch);
        // ToList ends the database query, because TierAt is C# code that can't become SQL. A
        // player on trial counts as Gold here and gets a G.
        var rows =
            from member in db.Set<Membership>().Where(membership => ids.Contains(membership.PlayerId)).ToList()
            let tier = member.TierAt(now)
            where tier != Tier.Bronze
            select Reply.Row("T", member.PlayerId, tier == Tier.Gold ? "G" : "S", member.Avatar, member.NameColour);
        return Reply.List("MEMBER_TIERS", rows);
    }
}
