using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Support;

internal sealed partial class Player
{
    /// <summary>The balance that the game pages go by, in pounds.</summary>
    public float Balance => Read(() => PlayerManager.Instance!.thisPlayerBalance);

    /// <summary>Pays money in behind the app's back, and has the app notice.</summary>
    public async Task Fund(int pounds)
    {
        await Account.Deposit(pounds);
        Run(PlayerManager.RefreshBalance);
        await Rig.Step();
    }

    /// <summary>Presses a button of the payment page that the app opened last.</summary>
    public Task DecideInBrowser(string decision) => Account.Server.Decide(Devices.OpenedUrls[^1], decision);
}
