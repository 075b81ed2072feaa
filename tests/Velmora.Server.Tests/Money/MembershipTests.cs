/*
 * Reads membership.php as players see it: one test follows a trial to its end on the fake clock,
 * the other asks for the tiers of several players at once.
 */
using Velmora.Server.Money;

namespace Velmora.Server.Tests.Money;

public sealed class MembershipTests
{
    [Fact]
    public async Task A_new_account_is_gold_until_its_trial_ends()
    {
        await using var server = await TestServer.Start(("trialDays", "2"));
        var ann = await server.SignUp("Ann");
        // Two days are the 172800 seconds in the expected line. Once they pass, that figure is 0
        // while the end time stays.
        var ends = server.Time.GetUtcNow().AddDays(2).ToUnixTimeSeconds();

        Assert.Equal(
            ["MEMBER_V1", $"ME|GOLD|BRONZE|0|{ends}|172800||0|||0", "PRICE|SILVER|1.99", "PRICE|GOLD|4.99", "READY|0", "STYLE|0|"],
            await ann.Lines("membership.php", new { Action = "STATUS" }));

        await server.Pass(TimeSpan.FromDays(2));
        Assert.Contains($"ME|BRONZE|BRONZE|0|{ends}|0|", await ann.Ask("membership.php", new { Action = "STATUS" }));
    }

    [Fact]
    public async Task Only_members_have_a_badge_row()
    {
        await using var server = await TestServer.Start();
        var (_, silver) = (await server.SignUp("Bronze"), await server.SignUp("Silver"));
        // The first two trials run out here. Gold signs up afterwards, so that account alone is
        // still on trial.
        await server.Pass(TimeSpan.FromDays(7));
        var gold = await server.SignUp("Gold");
        // Silver's paid membership is written straight to the store, without an order. Ids 1 and
        // 99, a lapsed player and nobody, get no row.
        await server.Write<Memberships>(memberships =>
        {
            var paid = memberships.Of(silver.Id);
            (paid.PaidTier, paid.PaidUntil, paid.Avatar, paid.NameColour) =
                (Tier.Silver, server.Time.GetUtcNow().AddDays(1), 3, "#C62828");
        });

        Assert.Equal(
            ["MEMBER_TIERS", "T|2|S|3|#C62828", "T|3|G|0|"],
            await gold.Lines("membership.php", new { Action = "TIERS", Ids = "1,2,3,99" }));
        // A list of 101 ids is refused as a whole rather than cut short.
        Assert.Equal(
            HttpStatusCode.BadRequest,
            await gold.StatusOf("membership.php", new { Action = "TIERS", Ids = string.Join(',', Enumerable.Range(1, 101)) }));
    }
}
