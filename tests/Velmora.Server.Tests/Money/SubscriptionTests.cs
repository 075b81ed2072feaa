/*
 * Takes monthly memberships through purchase, renewal, switching, cancelling and failed payment on
 * the fake clock. StartSubscription opens an order and Decide settles it, while Subscribe does
 * both. DaysLater moves time and signs the member in again, and Standing condenses the status
 * reply into a few words to compare. The expected dates follow from the test clock's fixed start,
 * so a change to that start shifts them all.
 */
using Microsoft.Extensions.DependencyInjection;
using Velmora.Server.Money;
using static Velmora.Server.Tests.Support.TestMoney;

namespace Velmora.Server.Tests.Money;

public sealed class SubscriptionTests
{
    /// <summary>
    /// Without a trial a new account is Bronze at once, so the tier that a test reads comes from
    /// payment alone.
    /// </summary>
    private static readonly (string, string)[] s_NoTrial = [("sandbox", "true"), ("trialDays", "0")];

    [Fact]
    public async Task A_subscription_renews_monthly_until_cancelled_and_then_runs_out()
    {
        await using var server = await TestServer.Start(s_NoTrial);
        var ann = await server.SignUp("Ann");
        Assert.Equal(("ERROR|NOTHING_TO_CANCEL", "ERROR|BAD_TIER"), (await Cancel(ann), await ann.StartSubscription("BRONZE")));

        var page = PageIn(await ann.StartSubscription("SILVER"));
        Assert.Equal("BRONZE pending", await Standing(ann));
        await server.Decide(page);
        // The second approval of the same page must not buy another month: the end stays at 04-02.
        await server.Decide(page);
        Assert.Equal("SILVER until 04-02 ACTIVE", await Standing(ann));
        Assert.Equal("ERROR|ALREADY", await ann.StartSubscription("SILVER"));

        ann = await DaysLater(ann, 31);
        Assert.Equal("SILVER until 05-02 ACTIVE", await Standing(ann));
        Assert.Equal(("OK", "ERROR|NOTHING_TO_CANCEL"), (await Cancel(ann), await Cancel(ann)));
        Assert.Equal("SILVER until 05-02 CANCELLED ending", await Standing(ann));

        // Cancelling let the paid month run to its end. Two orders of 199 pence remain, the
        // purchase and one renewal, so nothing was charged after the cancellation.
        ann = await DaysLater(ann, 30);
        Assert.Equal("BRONZE", await Standing(ann));
        Assert.Equal([199, 199], server.Read(db => db.Set<Order>().Select(order => order.Pence).ToList()));
    }

    [Fact]
    public async Task A_switch_changes_the_perks_at_once_and_carries_the_unused_time_over()
    {
        await using var server = await TestServer.Start(s_NoTrial);
        var ann = await server.SignUp("Ann");
        await ann.Subscribe("GOLD");
        Assert.StartsWith("OK|", await ann.Ask("features.php", new { Action = "CLUB_CREATE", Name = "Gold Club" }));
        await server.Pass(TimeSpan.FromDays(27));

        // Four days of Gold are worth ten of Silver.
        await ann.Subscribe("SILVER");
        // 27 days into a month that ends on 04-02, four days are left. At 499 against 199 pence
        // they make 4 × 499 / 199, about ten days of Silver, added to a month that would end on
        // 04-29.
        Assert.Equal("SILVER until 05-09 ACTIVE", await Standing(ann));
        Assert.Equal("ERROR|GOLD_NEEDED", await ann.Ask("features.php", new { Action = "CLUB_CREATE", Name = "Silver Club" }));

        await Cancel(ann);
        // Buying the same tier again after cancelling adds a month to the time already paid for,
        // from 05-09 to 06-09.
        await ann.Subscribe("SILVER");
        Assert.Equal("SILVER until 06-09 ACTIVE", await Standing(ann));
    }

    [Fact]
    public async Task An_order_that_was_replaced_declined_or_cancelled_buys_nothing()
    {
        await using var server = await TestServer.Start(s_NoTrial);
        var (ann, bob) = (await server.SignUp("Ann"), await server.SignUp("Bob"));
        var (replaced, declined) = (PageIn(await ann.StartSubscription("GOLD")), PageIn(await ann.StartSubscription("SILVER")));
        // Starting the Silver order replaced the Gold one, so approving the Gold page now buys
        // nothing.
        await server.Decide(replaced);
        await server.Decide(declined, "decline");
        Assert.Equal("BRONZE", await Standing(ann));
        Assert.Equal("ERROR|NOT_FOUND", await bob.Ask("membership.php", new { Action = "CHECK", SubID = 1 }));

        await ann.Subscribe("SILVER");
        var upgrade = PageIn(await ann.StartSubscription("GOLD"));
        // Cancelling also drops the upgrade still waiting for payment. Its late approval changes
        // nothing, and Silver runs on to the end of its month.
        await Cancel(ann);
        await server.Decide(upgrade);
        Assert.Equal("SILVER until 04-02 CANCELLED ending", await Standing(ann));
    }

    [Fact]
    public async Task A_long_outage_is_charged_as_one_month_and_a_failed_charge_ends_the_membership()
    {
        var provider = new FailingCard(goodCharges: 1);
        await using var server = await TestServer.Start(services => services.AddSingleton(new Payments(provider)), s_NoTrial);
        var ann = await server.SignUp("Ann");
        // Activates the membership directly, with no payment page, which leaves the card's one
        // good charge for the renewal.
        await server.Write<Subscriptions>(subscriptions => subscriptions.Activate(ann.Id, Tier.Gold, "agreement"));

        ann = await DaysLater(ann, 100);
        // Gives the server another chance to bill. Were the missed months charged one after
        // another, the card would refuse the second charge and Gold would be lost. One charge
        // instead buys a month from now, to 07-10.
        await server.Pass(TimeSpan.FromMinutes(1));
        Assert.Equal("GOLD until 07-10 ACTIVE", await Standing(ann));

        ann = await DaysLater(ann, 30);
        Assert.Equal("BRONZE", await Standing(ann));
    }

    [Fact]
    public async Task A_style_needs_silver_and_comes_from_the_lists()
    {
        await using var server = await TestServer.Start(s_NoTrial);
        var ann = await server.SignUp("Ann");
        Task<string> Style(int avatar, string colour) =>
            ann.Ask("features.php", new { Action = "STYLE_SET", Avatar = avatar, Color = colour });

        Assert.Equal("ERROR|SILVER_NEEDED", await Style(3, ""));
        await ann.Subscribe("SILVER");
        Assert.Equal("OK", await Style(16, "#AD1457"));
        // 17 and -1 lie just outside the avatars and #FFFFFF isn't an offered colour. The status
        // below still shows the earlier style, so a refused change stores nothing.
        Assert.All(
            [await Style(17, ""), await Style(-1, ""), await Style(1, "#FFFFFF")],
            reply => Assert.Equal("ERROR|BAD_STYLE", reply));
        Assert.EndsWith("STYLE|16|#AD1457", await ann.Ask("membership.php", new { Action = "STATUS" }));
    }

    private static Task<string> Cancel(Client member) => member.Ask("membership.php", new { Action = "CANCEL" });

    /// <summary>A session doesn't outlast a month, so the member signs in again.</summary>
    private static async Task<Client> DaysLater(Client member, int days)
    {
        // Callers must go on with the client that is returned, as the old one keeps its outdated
        // session.
        await member.Server.Pass(TimeSpan.FromDays(days));
        return member.Server.SessionFrom(
            await member.Post("signin.php", new { Email = TestServer.EmailOf(member.Name), TestServer.Password }));
    }

    /// <summary>
    /// Builds the words from the ME line: the tier in force, the end of the paid time, the
    /// agreement's state, then the ending and pending flags. Empty parts drop out, so a plain
    /// account reads "BRONZE". The date appears when the paid tier isn't Bronze, and without its
    /// year.
    /// </summary>
    private static async Task<string> Standing(Client member)
    {
        var me = (await member.Lines("membership.php", new { Action = "STATUS" }))[1].Split('|');
        var until = me[2] == "BRONZE" ? "" : $"until {DateTimeOffset.FromUnixTimeSeconds(long.Parse(me[3], provider: null)):MM-dd}";
        string[] words = [me[1], until, me[6], me[7] == "1" ? "ending" : "", me[10] == "1" ? "pending" : ""];
        return string.Join(' ', words.Where(word => word.Length > 0));
    }

    private sealed class FailingCard(int goodCharges) : IPaymentProvider
    {
        /// <summary>
        /// The one test with this provider never opens a payment page, so a call here would mean
        /// that it had strayed from its path.
        /// </summary>
        public (string Reference, Uri Page) Begin(Uri siteRoot) => throw new NotSupportedException();

        /// <summary>
        /// Counts down with each call: starting from 1, the first charge succeeds and all later
        /// ones fail.
        /// </summary>
        public bool TryCharge(string reference, int pence) => goodCharges-- > 0;
    }
}
