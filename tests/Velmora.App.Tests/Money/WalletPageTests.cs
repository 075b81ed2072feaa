/*
 * Follows money through the wallet page: paying in, withdrawing, cancelling, and what is said when
 * one of these is refused. The test server keeps the balances, DecideInBrowser plays the payer's
 * decision outside the app, and the Wire cuts, replaces or holds single actions of wallet.php.
 * Messages under the form are read through Pay, which checks right after the tap. The last test
 * moves one app from player to player to show that nothing of a wallet stays behind.
 */
namespace Velmora.App.Tests.Money;

public class WalletPageTests
{
    /// <summary>
    /// The label with its empty box. Tapping it ticks the box and changes the text, so finding this
    /// exact text also proves that the box is unticked.
    /// </summary>
    private const string Unticked = "☐  I confirm I'm 18 or over  (tap to tick)";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_player_deposits_withdraws_and_cancels(bool phone)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann", phone);
        await ann.Visit("wallet");
        await ann.Sees("TEST MONEY");
        // Tapped before the box is ticked, so the payment is refused before it starts.
        await ann.Click("Pay with PayPal");
        await ann.Sees("Please tick to confirm you're 18 or over first.");

        await ann.Click(Unticked);
        await ann.Click("Other amount");
        await ann.Type("e.g. 40", "42");
        await ann.Click("Pay by debit or credit card");
        await ann.Sees("Finish paying £42.00 on the page that just opened (choose \"Pay with Debit or Credit Card\").");
        ann.Shot("wallet-add");
        await ann.DecideInBrowser("approve");
        await ann.Sees("Payment received. Your balance has been topped up!");
        // The daily limit is £200, and 200 - 42 = 158. The short wait means the page must update
        // together with the payment message, not at a later refresh.
        await ann.Sees("You can add up to £158.00 more today.", within: 0.1);

        await ann.Click("Withdraw");
        await ann.Type("e.g. 15", "12.50");
        await ann.Type("you@example.com", "ann@pay.example");
        await ann.Press(Key.Enter);
        await ann.Sees("Waiting for approval: £12.50 to ann@pay.example", within: 0.1);
        // A request takes its amount out of the balance at once, before approval: 42.00 - 12.50 =
        // 29.50.
        await ann.Sees("Available to withdraw: £29.50   •   smallest withdrawal £10.00");
        Assert.Equal(29.5f, ann.Balance);
        await world.Step(5);
        ann.Shot("wallet-withdraw");

        await ann.Click("All");
        // One withdrawal is already waiting, so a second is refused even though the balance would
        // cover it.
        await ann.Click("Request withdrawal");
        await ann.Sees("You already have a withdrawal waiting.");
        await ann.Click("Cancel");
        await ann.Sees("Last withdrawal of £12.50 was cancelled.", within: 0.1);

        await ann.Click("History");
        ann.Shot("wallet-history");
        // Newest first: the cancelled withdrawal comes back as an entry of its own, and the
        // earlier one is not erased. The pattern picks texts that start with a sign and a pound
        // symbol.
        Assert.Equal(["+£12.50", "-£12.50", "+£42.00"], ann.Texts.Where(text => text is ['+' or '-', '£', ..]));
        // Without a sign, so this is no history entry: the whole £42.00 is back.
        Assert.Contains("£42.00", ann.Texts);
    }

    [Fact]
    public async Task A_deposit_that_cannot_start_or_is_declined_says_why()
    {
        await using var world = await World.Start();
        var ann = await OnWallet(world, "Ann");
        await ann.Click(Unticked);
        // £250 is above the £200 a day, and the £4 typed next is below the £5 minimum. The app
        // turns both down itself, which is why no DEPOSIT_START has gone out by the end of this
        // part.
        await ann.Click("£250");
        await Pay(ann, "You can add up to £200.00 more today.");
        await ann.Click("Other amount");
        await ann.Type("e.g. 40", "4");
        await Pay(ann, "Please choose a valid amount (whole pounds, at least £5).");
        Assert.Empty(ann.Wire.SentTo("wallet.php", "DEPOSIT_START"));

        await ann.Click("£10");
        ann.Wire.Cut("wallet.php", "DEPOSIT_START");
        await Pay(ann, "Couldn't reach the server. Please try again.");
        // The reply names the daily limit, but it comes with status 429 and is told in general
        // words, unlike the limit the app checks itself.
        ann.Wire.Replace("wallet.php", "ERROR|DAILY_LIMIT", 429, "DEPOSIT_START");
        await Pay(ann, "Something went wrong. Please try again.");
        ann.Wire.Restore();

        ann.Wire.Hold("wallet.php", "DEPOSIT_START");
        await Pay(ann, "Opening PayPal…");
        // The first request is still held, so this second tap must not start another payment.
        await ann.Click("Pay by debit or credit card");
        ann.Wire.Release();
        await ann.Sees("Finish paying £10.00");
        // One request was cut, one got the replaced reply and one was held, which makes three; the
        // tap during the hold added none.
        Assert.Equal(3, ann.Wire.SentTo("wallet.php", "DEPOSIT_START").Count);
        await ann.DecideInBrowser("decline");
        await ann.Sees("The payment didn't go through. Nothing was taken.");
    }

    [Fact]
    public async Task Only_the_latest_deposit_is_waited_for_and_only_for_ten_minutes()
    {
        await using var world = await World.Start();
        var ann = await OnWallet(world, "Ann");
        await ann.Click(Unticked);
        // Two payments are started and neither is decided in the browser, so the app has two open
        // orders and should follow the second.
        await Pay(ann, "Finish paying");
        await Pay(ann, "Finish paying");

        // The first two steps make 604 seconds, past the ten minutes, so the last two would show
        // up any check that still went out. The whole run gives two checks, both for order 2.
        foreach (var seconds in (int[])[4, 600, 4, 4])
        {
            await world.Step(seconds);
        }

        Assert.Equal(["2", "2"], ann.Wire.SentTo("wallet.php", "DEPOSIT_CHECK").Select(check => check.Fields["OrderID"]));
    }

    [Fact]
    public async Task Outside_the_sandbox_money_is_off()
    {
        await using var world = await World.Start(("sandbox", "false"));
        var ann = await OnWallet(world, "Ann");
        await ann.Sees("Deposits, paid games and withdrawals are switched off.");
        // The box is unticked here too, yet the answer is that money is off: that is checked
        // before the age confirmation.
        await Pay(ann, "Money features are switched off on the server right now.");
        Assert.False(ann.Read(() => VelmoraEnvironment.PaidGamesEnabled));
        ann.Shot("wallet-off");

        await ann.Visit("membership");
        Assert.Equal(2, ann.Texts.Count(text => text == "Coming soon"));
        // The two offers appear as plain text that can't be tapped.
        Assert.False(ann.CanClick("Coming soon"));
    }

    [Fact]
    public async Task Nothing_of_one_player_s_wallet_carries_over_to_the_next()
    {
        await using var world = await World.Start();
        await world.Server.SignUp("Bob");
        await world.Server.SignUp("Cat");
        // One app serves all three players in turn, so anything it failed to clear would turn up
        // for the next one.
        var app = await OnWallet(world, "Ann");
        await app.Click(Unticked);
        await app.Click("Withdraw");
        await app.Type("you@example.com", "ann@pay.example");
        await app.Type("e.g. 15", "15");

        await SwitchTo("Bob");
        await app.Click("Withdraw");
        Assert.All(app.Shown<TextField>(), field => Assert.Empty(field.Text));
        await app.Click("+  Add Funds");
        // Finds its target because Ann's tick has gone; each player has to confirm again.
        await app.Click(Unticked);
        await Pay(app, "Finish paying");
        await app.DecideInBrowser("approve");

        // Bob's balance is still on its way to the app when Cat signs in.
        app.Wire.Hold("wallet.php", "STATUS");
        await app.Visit("wallet");
        // A second way of asking for the balance, beside the page's own, so that this reply is on
        // its way too when the player changes.
        app.Run(PlayerManager.RefreshBalance);
        await SwitchTo("Cat");
        app.Wire.Release();
        // Gives Bob's late replies time to arrive in Cat's session, where they must be ignored.
        await world.Pass(5);

        Assert.Equal(0, app.Balance);
        Assert.Contains(Unticked, app.Texts);
        // Bob's payment was £25, so this text would be his balance shown to Cat.
        Assert.False(app.Shows("£25.00"));
        // Bob's order was still open when he left; it must not be followed up under Cat's name.
        Assert.Empty(app.Wire.SentTo("wallet.php", "DEPOSIT_CHECK"));

        async Task SwitchTo(string name)
        {
            await app.SignOut();
            await app.SignIn(name);
            await app.Visit("wallet");
        }
    }

    private static async Task<Player> OnWallet(World world, string name)
    {
        var player = await world.Join(name);
        await player.Visit("wallet");
        return player;
    }

    /// <summary>
    /// Checks without waiting, so the message must be there as soon as the tap is done. Comparing
    /// the start lets a caller leave out amounts, and the text size picks out the message line
    /// among the page's labels.
    /// </summary>
    private static async Task Pay(Player player, string outcome)
    {
        await player.Click("Pay with PayPal");
        Assert.Contains(player.Labels, label => label.Size == 13 && label.Text.StartsWith(outcome, StringComparison.Ordinal));
    }
}
