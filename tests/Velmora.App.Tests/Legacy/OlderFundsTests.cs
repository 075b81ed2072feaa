/*
 * Calls the older manager's funds methods directly, without clicking, and compares its panels and
 * texts with what goes over the wire. Withdrawals really change the balance under the wallet's
 * rules, while top-ups and payouts from the app move no money. Each action is run on the app and
 * followed by a step of the world, because the replies arrive only as time passes.
 */
namespace Velmora.App.Tests.Legacy;

public class OlderFundsTests
{
    [Fact]
    public async Task The_withdrawal_panel_goes_through_the_wallet_s_rules()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        var manager = ann.Read(() => PlayerManager.Instance!);
        await ann.Fund(30);

        await Do(manager.OnStartWithdrawRequest);
        Assert.Equal((true, false), (manager.WithdrawRequestPanel.Active, manager.PlayerInfo.Active));
        // From £30, the £5 is refused although the balance covers it. The £12.50 goes through and
        // leaves £17.50. The £10 is then refused with that first request still open.
        foreach (var (amount, result) in ((string, string)[])[("5", "has not been"), ("12.50", "has been"), ("10", "has not been")])
        {
            manager.withdrawAmount.Text = amount;
            await Do(manager.OnWithdrawRequest);
            Assert.Equal($"Withdraw request {result} acceped!", manager.WithdrawOpenRequestStatus.Text);
        }

        await Do(manager.OnStartWithdrawRequest);
        Assert.Equal(("£17.50", "£12.50"), (manager.WithdrawRequestBalance.Text, manager.WithdrawOpenRequestTotal.Text));
        await Do(() => manager.StartRoutine(manager.GetPlayerBalance));
        Assert.Equal("£17.50", manager.PlayerBalance.Text);

        Task Do(Action action)
        {
            ann.Run(action);
            return world.Step();
        }
    }

    [Fact]
    public async Task The_top_up_panel_takes_no_payment_and_asks_for_the_balance_again()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        var manager = ann.Read(() => PlayerManager.Instance!);

        ann.Run(manager.StartPP);
        Assert.Equal((true, false), (manager.PPPanel.Active, manager.PlayerInfo.Active));
        ann.Run(PlayerManager.OpenLink);
        ann.Run(() => manager.AddFunds(10));
        await world.Step();

        Assert.Equal((false, true), (manager.PPPanel.Active, manager.PlayerInfo.Active));
        Assert.Equal("/pp.html", ann.Devices.OpenedUrls.Single().AbsolutePath);
        // Both wallet requests are STATUS, so choosing an amount asked for the balance and never
        // for a deposit.
        Assert.Equal(["STATUS", "STATUS"], ann.Wire.SentTo("wallet.php").Select(request => request.Action));
    }

    /// <summary>
    /// From a pot of 4, a win gives 3.2 and a commission of 0.8. A draw gives each player 1.8 and a
    /// commission of 0.4, since 1.8 + 1.8 + 0.4 = 4. The reason is matched with its case, so "draw"
    /// is paid as a win.
    /// </summary>
    [Theory]
    [InlineData("Checkmate", "3.2", "0.8")]
    [InlineData("Draw", "1.8", "0.4")]
    [InlineData("draw", "3.2", "0.8")]
    public async Task A_payout_is_still_worked_out_and_sent_but_moves_no_money(string reason, string share, string commission)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        var manager = ann.Read(() => PlayerManager.Instance!);
        (manager.thisWhitePlayerID, manager.thisPotValue) = (ann.Id, 4);

        ann.Run(() =>
        {
            manager.DeductPlayerPot();
            manager.StartRoutine(manager.PlayerUpdate);
            manager.StartRoutine(() => manager.PayWinningPlayerPot("White", reason));
        });
        await world.Step(30);

        var payout = ann.Wire.SentTo("updategameplayerw.php").Single().Fields;
        Assert.Equal((share, commission), (payout["PotWin"], payout["SiteComm"]));
        // The server refuses the three requests with a 403, whatever sums they carry, and the
        // balance stays at 0.
        Assert.Equal(3, ann.LogLines.Count(line => line == "HTTP 403 Forbidden"));
        Assert.Equal(0, ann.Balance);
    }
}
