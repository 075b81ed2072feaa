/*
 * Follows sandbox deposits from the order to the wallet. StartDeposit replies with the address of
 * a payment page, PageIn extracts it, and Decide approves or declines there as the payer would.
 * Balances and ledger lines are in pence, while the Deposit shortcut takes pounds. The tests cover
 * repeated and late decisions, the daily limit, refused requests, and switching the sandbox off
 * while money is set aside.
 */
using Velmora.Server.Money;
using static Velmora.Server.Tests.Support.TestMoney;

namespace Velmora.Server.Tests.Money;

public sealed class DepositTests
{
    [Fact]
    public async Task An_order_is_credited_once_and_only_by_an_approval()
    {
        await using var server = await TestServer.Start(("sandbox", "true"));
        var (ann, bob) = (await server.SignUp("Ann"), await server.SignUp("Bob"));
        Assert.Equal(["WALLET_V1", "STATUS|1|0|0|20000|1000|500,1000,2000,5000|SANDBOX"], await ann.Wallet());

        var page = PageIn(await ann.StartDeposit(2500));
        Assert.Matches("(?s)TEST MONEY.*Add £25.00", WebUtility.HtmlDecode(await server.Http.GetStringAsync(page)));
        Assert.Equal(HttpStatusCode.BadRequest, await server.Guest.StatusOf(page.AbsoluteUri, new { Decision = "maybe" }));
        // One more character makes the address that of no order, so it answers 404, whereas a
        // wrong decision on a real page answers 400.
        Assert.Equal(HttpStatusCode.NotFound, await server.Guest.StatusOf(page.AbsoluteUri + "0", new { Decision = "approve" }));
        // Bob gets the same NOT_FOUND for Ann's order as for one that doesn't exist.
        Assert.Equal(("DEPOSIT|OPEN|2500", "ERROR|NOT_FOUND", 0), (await Check(ann, 1), await Check(bob, 1), await ann.Balance()));

        // Eight approvals race, then a decline and a restart follow. The wallet must still show
        // one credit of 2500, and the day's allowance must fall once, from 20000 to 17500.
        var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => server.Decide(page)));
        await server.Decide(page, "decline");
        await server.Restart();

        Assert.All(answers, answer => Assert.Contains("href=\"velmora://paypal-return\"", answer));
        Assert.Equal("DEPOSIT|COMPLETED|2500", await Check(ann, 1));
        Assert.Equal(
            [
                "WALLET_V1",
                "STATUS|1|2500|1|17500|1000|500,1000,2000,5000|SANDBOX",
                $"LEDGER|2500|2500|DEPOSIT|By PayPal|{server.Time.GetUtcNow().ToUnixTimeSeconds()}",
            ],
            await ann.Wallet());
    }

    [Fact]
    public async Task Open_orders_count_towards_the_day_until_they_are_declined_or_lapse()
    {
        await using var server = await TestServer.Start(("sandbox", "true"));
        var ann = await server.SignUp("Ann");
        // Two unpaid orders of 10,000 pence fill the day's 20,000, so even the 500 below is
        // refused before any money has moved.
        var (declined, lapsed) = (PageIn(await ann.StartDeposit(10_000)), PageIn(await ann.StartDeposit(10_000)));
        Assert.Equal("ERROR|DAILY_LIMIT", await ann.StartDeposit(500));

        await server.Decide(declined, "decline");
        // Approving after the decline must not revive the order. It stays FAILED, and its share of
        // the day is free for the deposit that follows.
        await server.Decide(declined);
        await ann.Deposit(100);
        // Now the second order lapses too, so the approval below comes too late and its 10,000 is
        // free again.
        await server.Pass(Orders.OpenFor);
        await server.Decide(lapsed);
        Assert.Equal(("DEPOSIT|FAILED|10000", "DEPOSIT|FAILED|10000"), (await Check(ann, 1), await Check(ann, 2)));

        await ann.Deposit(100);
        Assert.Equal("ERROR|DAILY_LIMIT", await ann.StartDeposit(500));
        // The day's allowance is whole again after this wait, so 200 pounds pass in one go. With
        // the two deposits of 100 that makes 40,000 pence.
        await server.Pass(TimeSpan.FromHours(11.5));
        await ann.Deposit(200);
        Assert.Equal(40_000, await ann.Balance());
    }

    [Fact]
    public async Task Bad_amounts_an_unconfirmed_age_and_haste_start_no_order()
    {
        await using var server = await TestServer.Start(("sandbox", "true"));
        var ann = await server.SignUp("Ann");
        // The refused values run from 400 and 550 through a negative, a decimal and an empty text
        // to a number too large for 32 bits.
        foreach (var amount in (string[])["400", "550", "-500", "5.00", "", "99999999999"])
        {
            Assert.Equal("ERROR|BAD_AMOUNT", await ann.StartDeposit(amount));
        }

        Assert.Equal("ERROR|AGE_REQUIRED", await ann.StartDeposit(500, confirmsAge: 0));
        Assert.False(server.Read(db => db.Set<Order>().Any()));

        // The seven refusals above have used up no starts, so the full number still succeeds
        // before haste is refused.
        for (var i = 0; i < MoneyPace.MaxStarts; i++)
        {
            Assert.StartsWith("OK|", await ann.StartDeposit(500));
        }

        Assert.Equal("ERROR|SLOW_DOWN", await ann.StartDeposit(500));
        await server.Pass(MoneyPace.Window);
        Assert.StartsWith("OK|", await ann.StartDeposit(500));
    }

    [Fact]
    public async Task Once_the_sandbox_is_off_no_money_comes_in_but_what_was_set_aside_comes_back()
    {
        await using var server = await TestServer.Start(("sandbox", "true"));
        var (ann, bob) = (await server.SignUp("Ann"), await server.SignUp("Bob"));
        await Task.WhenAll(ann.Deposit(30), bob.Deposit(30));
        await ann.Withdraw(1000);
        // Of Ann's 3000 pence, 1000 now wait in a withdrawal and 500 in a stake, which leaves the
        // 1500 that her wallet shows after the restart.
        var game = new { GameID = await TestGame.Open(ann, stake: 5) };
        var page = PageIn(await ann.StartDeposit(500));

        server.Set("sandbox", "false");
        await server.Restart();

        Assert.StartsWith("STATUS|0|1500|", (await ann.Wallet())[1]);
        Assert.Equal(("ERROR|MONEY_OFF", "ERROR|MONEY_OFF"), (await bob.StartDeposit(500), await bob.Withdraw(1000)));
        Assert.Equal("ERROR|NOT_READY", await bob.StartSubscription("GOLD"));
        Assert.Equal("ERROR|MONEY_OFF", (await bob.Post("startgame.php", game)).Text);
        Assert.Equal(HttpStatusCode.NotFound, await server.Guest.StatusOf(page.AbsolutePath, new { Decision = "approve" }));

        // Undoing the withdrawal and the game works with money off, and returns 1000 and 500 to
        // the 1500 for the full 3000.
        await ann.CancelWithdrawal(1);
        await ann.Ask("cancel_created_game.php", game);
        Assert.Equal(3000, await ann.Balance());
    }

    /// <summary>
    /// Orders are numbered from 1 in a fresh database, so tests name them by the order in which
    /// they were started.
    /// </summary>
    private static Task<string> Check(Client player, int order) =>
        player.Ask("wallet.php", new { Action = "DEPOSIT_CHECK", OrderID = order });
}
