using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Support;

// The older screens, which a test reaches by taking the shell's canvas away.
internal sealed partial class Player
{
    public PlayerManager Manager => Read(() => PlayerManager.Instance!);

    public void Uncover() => Runtime.Tree.Find("VL_ShellCanvas")!.Active = false;

    public async Task SignInOnOlderPage(string name, string password = TestServer.Password)
    {
        await Type("Email address", $" {TestServer.EmailOf(name)} ");
        await Type("Password", password);
        await Click("Sign in");
    }

    /// <summary>Waits for the older home page in its restyled look.</summary>
    public Task SeesOlderHome() => Until(() => CanClick("Game Lobby"), "the older home page is not up");

    /// <summary>Opens the older dashboard on a tab, and waits until it is restyled.</summary>
    public async Task OpenDashboard(string tab)
    {
        await Click("My Account");
        await Click(tab);
        await Sees("|   My Account");
    }

    public async Task Pick(string shown, string option)
    {
        await Click(shown);
        await Click(option);
    }
}
