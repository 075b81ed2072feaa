using Velmora.App.Money;

namespace Velmora.App;

internal sealed partial class PlayerManager
{
    /// <summary>Has the wallet ask for its status and its pending payment on the next frame.</summary>
    public static void RefreshBalance() => VelmoraWallet.Instance.RefreshSoon();

    public void SetWalletBalance(int pence)
    {
        thisPlayerBalance = pence / 100f;
        PlayerBalance.Text = "£" + TwoDecimals(pence);
    }
}
