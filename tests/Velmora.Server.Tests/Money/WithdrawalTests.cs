/*
 * Drives withdrawals through a separate test server per test: asking takes the money out of the
 * balance, a cancel or a rejection puts it back, and a payout closes the request. Players act
 * through their clients and the operator through admin commands, while results are read from
 * replies, wallet lines or the database. Deposit takes pounds and Withdraw takes pence, so
 * Deposit(30) gives a balance of 3000. The older PHP-style requests write the same amounts as
 * decimal pounds.
 */
using Velmora.Server.Accounts;
using Velmora.Server.Money;
using Velmora.Server.Social;

namespace Velmora.Server.Tests.Money;

public sealed class WithdrawalTests
{
    [Fact]
    public async Task A_withdrawal_is_set_aside_at_once_and_only_its_owner_can_cancel_it()
    {
        await using var server = await TestServer.Start(("sandbox", "true"));
        var (ann, bob) = (await server.SignUp("Ann"), await server.SignUp("Bob"));
        await ann.Deposit(30);

        Assert.Equal("ERROR|BAD_AMOUNT", await ann.Withdraw(999));
        // One penny more than the 3000 on the account.
        Assert.Equal("ERROR|INSUFFICIENT_BALANCE", await ann.Withdraw(3001));
        // The address holds the character that separates fields in wallet lines, so accepting it
        // would shift the fields after it.
        Assert.Equal("ERROR|BAD_EMAIL", await ann.Withdraw(1000, "a|b@example.com"));
        Assert.Equal("OK|1", await ann.Withdraw(1234));
        // 1000 would fit into the 1766 that is left, so the refusal can come only from the request
        // already waiting.
        Assert.Equal("ERROR|ALREADY_PENDING", await ann.Withdraw(1000));
        Assert.Equal("ERROR|NOT_FOUND", await bob.CancelWithdrawal(1));
        // 3000 - 1234 = 1766: the money leaves the balance when the request is made, and Bob's
        // failed cancel has not moved it.
        Assert.Equal(1766, await ann.Balance());
        Assert.StartsWith("WITHDRAWAL|1|1234|payee@example.com|PENDING|", (await ann.Wallet())[2]);

        // Tuple elements run from left to right, so the first cancel succeeds and the second finds
        // nothing waiting. The balance of 3000 below shows that the refund came once.
        Assert.Equal(("OK", "ERROR|NOT_FOUND"), (await ann.CancelWithdrawal(1), await ann.CancelWithdrawal(1)));
        Assert.Equal(3000, await ann.Balance());
    }

    /// <summary>
    /// Both cases start from 3000 and ask for 1250, so a payout leaves 1750 and a rejection
    /// restores 3000.
    /// </summary>
    [Theory]
    [InlineData("pay-withdrawal", "PAID", 1750, "has been sent to your PayPal.")]
    [InlineData("reject-withdrawal", "REJECTED", 3000, "was declined. The money is back in your balance.")]
    public async Task The_operator_decides_once_and_the_player_is_told(string command, string state, int balance, string news)
    {
        await using var server = await TestServer.Start(("sandbox", "true"));
        var ann = await server.SignUp("Ann");
        await ann.Deposit(30);
        await ann.Withdraw(1250);
        Assert.StartsWith("#1: £12.50 of Ann to payee@example.com", (await server.Admin("withdrawals")).Text);

        Assert.Equal(0, (await server.Admin(command, "1")).ExitCode);

        // A second decision must fail whichever came first, or a paid withdrawal could be refunded
        // as well and a rejected one refunded twice.
        Assert.Equal((1, "No withdrawal #1 is waiting."), await server.Admin("reject-withdrawal", "1"));
        Assert.Equal("ERROR|NOT_FOUND", await ann.CancelWithdrawal(1));
        Assert.Contains($"|{state}|", (await ann.Wallet())[2]);
        Assert.Equal(balance, await ann.Balance());
        // Single also proves that the refused second decision and the refused cancel added no
        // notification.
        var note = server.Read(db => db.Set<Notification>().Single());
        Assert.Equal((ann.Id, "Your withdrawal of £12.50 " + news, "page:wallet"), (note.PlayerId, note.Text, note.Link));
    }

    [Fact]
    public async Task The_older_requests_act_for_the_caller_and_never_name_their_own_money()
    {
        await using var server = await TestServer.Start(("sandbox", "true"));
        var (ann, bob) = (await server.SignUp("Ann"), await server.SignUp("Bob"));
        await ann.Deposit(30);
        // Bob names himself as the account and the white player, with a balance and a pot of his
        // own choosing. The endpoints must answer Forbidden instead of taking the figures.
        var claims = new { ID = bob.Id, Balance = 999, WhitePlayerID = bob.Id, BlackPlayerID = ann.Id, PotWin = 40, Pot = 4 };
        foreach (var endpoint in (string[])["updateplayer.php", "updategameplayerw.php", "updategameplayerd.php"])
        {
            Assert.Equal(HttpStatusCode.Forbidden, await bob.StatusOf(endpoint, claims));
        }

        // Bob passes Ann's id but is told his own 0.00, and the withdrawal below fails on his
        // empty balance although hers would cover it.
        Assert.Equal("0.00", await bob.Ask("getbalance.php", new { ID = ann.Id }));
        Assert.Equal(
            "ERROR|INSUFFICIENT_BALANCE", await bob.Ask("withdrawrrequests.php", new { Player_ID = ann.Id, Amount = "10" }));
        foreach (var amount in (string[])["9.99", "10.005", "-10", "ten", "999999999999"])
        {
            Assert.Equal("ERROR|BAD_AMOUNT", await ann.Ask("withdrawrrequests.php", new { Amount = amount }));
        }

        // "12.5" is read as £12.50, which splits the £30.00 into 17.50 still held and 12.50 being
        // withdrawn.
        Assert.Equal("1", await ann.Ask("withdrawrrequests.php", new { Amount = "12.5" }));
        Assert.Equal("17.50,12.50", await ann.Ask("getwithdrawrrequests.php"));
        Assert.Contains("|ann@example.com|", (await ann.Wallet())[2]);
    }

    [Fact]
    public async Task An_account_is_deleted_only_once_its_money_is_out_and_then_pays_no_more()
    {
        await using var server = await TestServer.Start(("sandbox", "true"));
        var ann = await server.SignUp("Ann");
        await ann.Deposit(10);
        await ann.Subscribe("GOLD");
        await ann.Withdraw(1000);
        await ann.Ask("player_safety.php", new { Action = "DELETE_REQUEST", Confirm = "DELETE" });

        // Thirty days on, the account still stands because its withdrawal is waiting. Once that is
        // paid, ten more minutes are enough for the deletion to run.
        await server.Pass(TimeSpan.FromDays(30));
        Assert.Equal("Ann", server.Read(db => db.Find<Player>(ann.Id)!).DisplayName);

        await server.Admin("pay-withdrawal", "1");
        await server.Pass(TimeSpan.FromMinutes(10));
        // Deletion keeps the rows and strips them: the player gets the shared deleted name, the
        // tier falls to Bronze and the withdrawal loses its address.
        Assert.Equal(DisplayNames.Deleted, server.Read(db => db.Find<Player>(ann.Id)!).DisplayName);
        Assert.Equal(Tier.Bronze, server.Read(db => db.Find<Membership>(ann.Id)!).TierAt(server.Time.GetUtcNow()));
        Assert.Empty(server.Read(db => db.Set<Withdrawal>().Single()).Email);

        // Leaves ample time for a renewal of the Gold membership to show up if deletion had not
        // stopped it.
        await server.Pass(TimeSpan.FromDays(40));
        Assert.False(server.Read(db => db.Set<Order>().Any(order => order.Kind == OrderKind.Renewal)));
        server.AssertBooksBalance();
    }
}
