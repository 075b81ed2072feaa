namespace Velmora.App.Tests.Support;

internal sealed partial class World
{
    /// <summary>Creates an account and signs an uncovered app in to it, on the older page.</summary>
    public async Task<Player> JoinUncovered(string name, bool phone = false)
    {
        var account = await Server.SignUp(name);
        var player = await Open(phone, profile: name);
        player.Account = account;
        player.Uncover();
        await player.SignInOnOlderPage(name);
        await player.SeesOlderHome();
        return player;
    }
}
