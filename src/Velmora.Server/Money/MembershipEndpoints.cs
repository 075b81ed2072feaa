namespace Velmora.Server.Money;

/// <summary>A player's own membership, and the badges of others.</summary>
internal sealed class MembershipEndpoints(VelmoraDb db, Memberships memberships, TimeProvider time)
{
    private const int MaxIdsPerBatch = 100;

    public Reply Status(Call call)
    {
        var now = time.GetUtcNow();
        var mine = memberships.Of(call.PlayerId);
        var trialLeft = (long)Math.Ceiling(Math.Max(0, (mine.TrialEndsAt - now).TotalSeconds));

        // The last five fields of ME describe a subscription, and READY says that none can be taken out.
        return Reply.List(
            "MEMBER_V1",
            Reply.Row(
                "ME", mine.TierAt(now), mine.PaidTierAt(now), mine.PaidUntil, mine.TrialEndsAt, trialLeft,
                "", false, "", "", false),
            Reply.Row("PRICE", Tier.Silver, Field.Pounds(Memberships.SilverPence)),
            Reply.Row("PRICE", Tier.Gold, Field.Pounds(Memberships.GoldPence)),
            Reply.Row("READY", false),
            Reply.Row("STYLE", mine.Avatar, mine.NameColour));
    }

    /// <summary>A Bronze player has no row.</summary>
    public Reply Tiers(Call call)
    {
        var now = time.GetUtcNow();
        var ids = call.Form.Ids("Ids", MaxIdsPerBatch);
        var rows =
            from member in db.Set<Membership>().Where(membership => ids.Contains(membership.PlayerId)).ToList()
            let tier = member.TierAt(now)
            where tier != Tier.Bronze
            select Reply.Row("T", member.PlayerId, tier == Tier.Gold ? "G" : "S", member.Avatar, member.NameColour);
        return Reply.List("MEMBER_TIERS", rows);
    }
}
