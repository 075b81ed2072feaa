/*
 * Drives deposits, subscriptions and withdrawals through the wallet and membership endpoints, and
 * audits the resulting books from the database. The methods that start a payment return the raw
 * reply; Deposit and Subscribe hand it to PageIn for the address of the payment page, which Decide
 * then answers as a caller with no session. AssertBooksBalance works on stored rows instead, so it
 * can follow whatever mix of payments and games a test has run.
 */
using System.Globalization;
using Velmora.Server.Games;
using Velmora.Server.Money;

namespace Velmora.Server.Tests.Support;

/// <summary>Paying and being paid on a server in sandbox mode, the way a player does.</summary>
internal static class TestMoney
{
    public static Task<string> StartDeposit(this Client player, object pence, int confirmsAge = 1) =>
        player.Ask("wallet.php", new { Action = "DEPOSIT_START", AmountCents = pence, AgeConfirm = confirmsAge });

    /// <summary>
    /// Pounds become pence here, so 25 is sent as 2500. A refused start fails in PageIn, before any
    /// button is pressed.
    /// </summary>
    public static async Task Deposit(this Client player, int pounds) =>
        await player.Server.Decide(PageIn(await player.StartDeposit(pounds * 100)));

    public static Task<string> StartSubscription(this Client player, string tier) =>
        player.Ask("membership.php", new { Action = "SUBSCRIBE", Tier = tier });

    public static async Task Subscribe(this Client player, string tier) =>
        await player.Server.Decide(PageIn(await player.StartSubscription(tier)));

    public static Task<string> Withdraw(this Client player, object pence, string email = "payee@example.com") =>
        player.Ask("wallet.php", new { Action = "WITHDRAW", AmountCents = pence, PayPalEmail = email });

    public static Task<string> CancelWithdrawal(this Client player, object id) =>
        player.Ask("wallet.php", new { Action = "WITHDRAW_CANCEL", WithdrawalID = id });

    public static Task<string[]> Wallet(this Client player) => player.Lines("wallet.php", new { Action = "STATUS" });

    /// <summary>
    /// The balance is the third field of the reply's second line.
    /// </summary>
    public static async Task<int> Balance(this Client player) =>
        int.Parse((await player.Wallet())[1].Split('|')[2], CultureInfo.InvariantCulture);

    /// <summary>The payment page of a reply that must have started an order.</summary>
    public static Uri PageIn(string started)
    {
        Assert.StartsWith("OK|", started);
        return new Uri(started.Split('|')[2]);
    }

    /// <summary>Presses a button of a payment page, and gives the page that follows.</summary>
    public static Task<string> Decide(this TestServer server, Uri page, string decision = "approve") =>
        server.Guest.Ask(page.AbsoluteUri, new { Decision = decision });

    /// <summary>Every balance is the sum of its entries, and every penny that was paid in is accounted for.</summary>
    public static void AssertBooksBalance(this TestServer server)
    {
        List<T> All<T>()
            where T : class => server.Read(db => db.Set<T>().ToList());

        var players = All<Velmora.Server.Accounts.Player>();
        // The running sum below needs the entries in Id order, and the lookup keeps that order
        // within each player. A player without entries gets an empty group, and so must have a
        // balance of zero.
        var entries = All<LedgerEntry>().OrderBy(entry => entry.Id).ToLookup(entry => entry.PlayerId);
        foreach (var player in players)
        {
            var running = 0L;
            Assert.All(entries[player.Id], entry => Assert.Equal(running += entry.Pence, entry.BalanceAfter));
            Assert.Equal(running, player.BalancePence);
        }

        var paidIn = All<Order>()
            .Where(order => order is { Kind: OrderKind.Deposit, State: OrderState.Completed }).Sum(order => order.Pence);
        // The switch binds tighter than the multiplication and gives the number of stakes held: a
        // £5 game counts 500 pence while waiting, 1000 while active and nothing in any other
        // state.
        var inPlay = All<Game>()
            .Sum(game => game.StakePounds * 100 * game.State switch { GameState.Waiting => 1, GameState.Active => 2, _ => 0 });
        var paidOut = All<Withdrawal>()
            .Where(row => row.State is WithdrawalState.Pending or WithdrawalState.Paid).Sum(row => row.Pence);
        var fees = All<Settlement>().Sum(settlement => settlement.FeePence);
        // For example, £20 paid in, with £5 staked on a waiting game and £3 in a pending
        // withdrawal, must leave £12 in balances if no fee was taken.
        Assert.Equal(paidIn, players.Sum(player => player.BalancePence) + inPlay + paidOut + fees);
    }
}
