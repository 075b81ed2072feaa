/*
 * Drives the wallet screen through clicks and typed text, and checks what the player sees and what
 * goes to wallet.php. Each test starts its own World, joins a player and calls Open, which puts
 * the screen on a canvas of its own. Replies come from the test server unless a test swaps or cuts
 * them on the player's Wire, and Restore or a new Replace must follow before the screen can
 * recover.
 */
using Velmora.App.Money;

namespace Velmora.App.Tests.Legacy;

public class WalletScreenTests
{
    private const string Unticked = "☐  I confirm I'm 18 or over (tap to tick)";
    private const string Unavailable = "The Wallet isn't available yet (server update needed).";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_player_deposits_withdraws_and_cancels_on_the_wallet_s_own_screen(bool phone)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann", phone);
        // An inactive stand-alone label under the name VL_Nav_Wallet. The screen is expected to
        // write the balance into it, which is read back further down.
        var tile = ann.Read(() => VLKit.Label(new Node("VL_Nav_Wallet") { Active = false }, "", 12, VLKit.Ink, 0, 0, 1, 1));
        await Open(ann);
        await ann.Sees("No money activity yet.");
        await ann.Click("Pay with PayPal");
        await ann.Sees("Please confirm you're 18 or over first.");

        await ann.Click(Unticked);
        await ann.Click("£50");
        await ann.Click("Pay with PayPal");
        await ann.DecideInBrowser("approve");
        await ann.Sees("Payment received. Your balance has been topped up!", within: 6.1);
        await ann.Sees("+£50.00", within: 0.1);

        await ann.Type("e.g. 15", "12.34");
        await ann.Type("you@example.com", "ann@pay.example");
        await ann.Click("Request withdrawal");
        await ann.Sees("Waiting for approval: £12.34 to ann@pay.example", within: 0.1);
        // £50.00 paid in less £12.34 requested leaves £37.66, so a withdrawal lowers the balance
        // while it still waits for approval.
        Assert.Equal("Wallet   £37.66", tile.Text);
        ann.Shot("older-wallet");

        // An unexpected word in the reply must count as a failure. The request stays open, so the
        // second Cancel, answered by the server again, can still succeed.
        ann.Wire.Replace("wallet.php", "OKAY", action: "WITHDRAW_CANCEL");
        await ann.Click("Cancel");
        await ann.Sees("Something went wrong. Please try again.");
        ann.Wire.Restore();
        await ann.Click("Cancel");
        await ann.Sees("Last withdrawal of £12.34 was cancelled.", within: 0.1);

        await ann.Click("Back to Home");
        Assert.False(ann.Shows("YOUR BALANCE"));
    }

    [Fact]
    public async Task A_payment_page_that_cannot_open_is_not_said_to_have_opened()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        ann.Devices.OpensUrls = false;
        await Open(ann);
        await ann.Click(Unticked);
        await ann.Click("£50");
        await ann.Click("Pay with PayPal");

        // The address itself is shown by the shell, which covers this screen whenever it runs.
        await ann.Sees("The PayPal page didn't open on this device. Open its address to pay.");
        Assert.False(ann.Shows("just opened"));
    }

    [Fact]
    public async Task The_screen_follows_the_server_s_amounts_and_recovers_from_a_failed_poll()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        // The amounts mix usable values with abc and -5, which must not break the screen. Of the
        // ten ledger rows, nine are expected to show.
        var status = "WALLET_V1\nSTATUS|1|0|1|20000|0|500,1250,abc,-5,2500|LIVE"
            + string.Concat(Enumerable.Repeat("\nLEDGER|0|0|BONUS||0", 10));
        ann.Wire.Replace("wallet.php", status, action: "STATUS");
        await Open(ann);
        await ann.Sees("Real money");
        Assert.Equal(9, ann.Texts.Count(text => text == "BONUS"));
        await ann.Click("Pay with PayPal");
        await ann.Sees("Please choose a valid amount.");
        // No amount was clicked, so 1250, the second in the server's list, is what the screen had
        // preselected. Single also proves that one press sent one request.
        Assert.Equal("1250", ann.Wire.SentTo("wallet.php", "DEPOSIT_START").Single().Fields["AmountCents"]);

        ann.Wire.Cut("wallet.php", "STATUS");
        await ann.Sees(Unavailable, within: 8);
        ann.Wire.Replace("wallet.php", status, action: "STATUS");
        await ann.SeesNo(Unavailable, within: 8.1);
    }

    [Fact]
    public async Task A_wait_gives_up_after_ten_minutes_and_nothing_passes_to_the_next_account()
    {
        await using var world = await World.Start();
        await world.Server.SignUp("Bob");
        var app = await world.Join("Ann");
        await Open(app);
        await app.Click(Unticked);
        await app.Type("you@example.com", "ann@pay.example");
        await app.Click("Pay with PayPal");
        // 601 seconds is just past the ten-minute limit, so the wait has ended by itself.
        await world.Step(601);
        await app.Sees("Still waiting for PayPal. If you paid, your balance updates by itself shortly.");

        // Starts a second wait and leaves it running, so that the sign-out has something to end.
        // Bob must then find an unticked box and empty fields.
        await app.Click("Pay with PayPal");
        await app.Click("Back to Home");
        await app.SignOut();
        await app.SignIn("Bob");
        await Open(app);
        await world.Step(6);

        Assert.Contains(Unticked, app.Texts);
        Assert.All(app.Shown<TextField>(), field => Assert.Empty(field.Text));
        Assert.Empty(app.Wire.SentTo("wallet.php", "DEPOSIT_CHECK"));
    }

    /// <summary>Opens the screen on a canvas of the older screens' size, in front of the shell.</summary>
    private static Task Open(Player player)
    {
        player.Run(() =>
        {
            var canvas = new Canvas { SortOrder = 1000, ReferenceSize = new Vector2(1280, 720), MatchHeight = 1 };
            VelmoraWallet.Instance.Open(new Node("Home").Add(canvas).Node);
        });
        // Steps the rig once, so that callers look at the screen only after it has had a chance to
        // update.
        return player.Rig.Step();
    }
}
