using System.Globalization;
using Velmora.App.Legacy;

namespace Velmora.App;

// The funds requests of the older account panels, which speak pounds. The wallet has replaced them, and the server refuses
// those in which the app names a balance or a payout.
internal sealed partial class PlayerManager
{
    private const string DrawReason = "Draw";

    /// <summary>The web site's top-up page.</summary>
    public static string url => new Uri(VelmoraEnvironment.WebRoot, "pp.html").AbsoluteUri;

    public int CreditedAmount { get; init; }

    /// <summary>The site's share of a won pot. It takes half as much of a drawn one.</summary>
    public int SiteCommissionPercent { get; init; } = 20;

    public static void OpenLink() => VelmoraShell.OpenAddress(url);

    public void StartPP() => (PPPanel.Active, PlayerInfo.Active) = (true, false);

    public void AddFunds(int uploadAmount)
    {
        PPPanel.Active = false;
        PayPalPayment.StartPPOrder(uploadAmount, localPlayerID);
        RefreshBalance();
        PlayerInfo.Active = true;
    }

    public void OnStartWithdrawRequest()
    {
        // Whoever opened the panel last may have been another player.
        WithdrawRequestBalance.Text = WithdrawOpenRequestTotal.Text = WithdrawOpenRequestStatus.Text = withdrawAmount.Text = "";
        StartRoutine(GetPlayerFundsWithdrawRequests);
        (PlayerInfo.Active, WithdrawRequestPanel.Active) = (false, true);
    }

    public void OnWithdrawRequest() => StartRoutine(() => CreatePlayerFundsWithdrawRequest(withdrawAmount.Text));

    public async Task GetPlayerBalance()
    {
        if (await PostFunds("getbalance.php", new Form { { "ID", localPlayerID } }) is { } reply)
        {
            PlayerBalance.Text = "£" + reply;
        }
    }

    public Task PlayerUpdate() => PostFunds(
        "updateplayer.php",
        new Form { { "ID", localPlayerID }, { "Balance", AsText(thisPlayerBalance) }, { "CreditedAmount", CreditedAmount } });

    public Task PayWinningPlayerPot(string winner, string reason)
    {
        var isDraw = reason == DrawReason;
        var commission = thisPotValue / 100 * (isDraw ? SiteCommissionPercent / 2 : SiteCommissionPercent);
        return PostFunds("updategameplayerw.php", new Form
        {
            { "WhitePlayerID", thisWhitePlayerID },
            { "BlackPlayerID", thisBlackPlayerID },
            { "PotWin", AsText((thisPotValue - commission) * (isDraw ? 0.5f : 1)) },
            { "Winner", winner },
            { "GameID", thisGameID },
            { "SiteComm", AsText(commission) },
            { "FinishedTypeReason", reason },
        });
    }

    public void DeductPlayerPot() => StartRoutine(DeductPlayerPotValue);

    // Seven digits are all that a float holds; more would show a fee of 0.8 as 0.79999995.
    private static string AsText(float pounds) => pounds.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>Gives the reply's text, or null when the request failed. Either is logged.</summary>
    private static async Task<string?> PostFunds(string endpoint, Form form)
    {
        if (!Arrived(await Backend.Send(endpoint, form), out var response))
        {
            return null;
        }

        Log.Info(response.Text);
        return response.Text;
    }

    private Task DeductPlayerPotValue() => PostFunds("updategameplayerd.php", new Form
    {
        { "WhitePlayerID", thisWhitePlayerID },
        { "BlackPlayerID", thisBlackPlayerID },
        { "Pot", AsText(thisPotValue) },
    });

    private async Task GetPlayerFundsWithdrawRequests()
    {
        var reply = await PostFunds("getwithdrawrrequests.php", new Form { { "Player_ID", localPlayerID } });
        if (reply?.Split(',') is [var balance, var openTotal, ..])
        {
            WithdrawRequestBalance.Text = "£" + balance;
            WithdrawOpenRequestTotal.Text = "£" + openTotal;
            Log.Info("withdraw Request total = " + openTotal);
        }
    }

    private async Task CreatePlayerFundsWithdrawRequest(string amount)
    {
        var form = new Form { { "Player_ID", localPlayerID }, { "Amount", amount } };
        if (await PostFunds("withdrawrrequests.php", form) is { } reply)
        {
            var result = Int(reply);
            Log.Info($"withdraw Request Result = {result}");
            WithdrawOpenRequestStatus.Text =
                result == 1 ? "Withdraw request has been acceped!" : "Withdraw request has not been acceped!";
        }
    }
}
