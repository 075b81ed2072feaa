using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Support;

/// <summary>A whole Velmora app and the person in front of it. Features add their own moves in files of this class.</summary>
internal sealed partial class Player(World world, Func<RuntimeOptions, AppRuntime> create, MemoryDisplay display)
    : Driver(world, create, display)
{
    /// <summary>A session of the same account that talks to the server directly, for setting a scene quickly.</summary>
    public Client Account { get; set; } = null!;

    public int Id => Read(() => PlayerManager.MyId);

    public bool IsPhone => Devices.Display.IsMobile;

    public string Page => Read(() => VelmoraShell.Instance!.Page);

    public async Task SignIn(string name)
    {
        await TrySignIn(TestServer.EmailOf(name), TestServer.Password);
        await Until(() => PlayerManager.SignedIn && VelmoraShell.Instance!.MyName == name, $"{name} is not signed in");
    }

    public async Task TrySignIn(string email, string password)
    {
        await Type("you@example.com", email);
        await Type("Your password", password);
        await Click("Sign In");
    }

    public async Task SignOut()
    {
        await ClickNavigation(IsPhone ? "Sign out" : "Logout");
        await Sees("Welcome back");
    }

    /// <summary>Goes to a page by its key: through the side list or the More sheet where they offer it.</summary>
    public async Task Visit(string page)
    {
        if (Navigation.SidePages.FirstOrDefault(entry => entry.Page == page) is { } side)
        {
            await ClickNavigation(side.Label);
        }
        else
        {
            Run(() => VelmoraShell.Instance!.ShowPage(page));
            await Rig.Step();
        }

        Assert.Equal(page, Page);
    }

    /// <summary>Saves the screen under a name that tells the layout.</summary>
    public string Shot(string name) => Screenshot($"{name}-{(IsPhone ? "phone" : "tablet")}");

    private async Task ClickNavigation(string label)
    {
        if (IsPhone)
        {
            await Click("Menu");
        }

        await Click(label, near: "Missions & Report");
    }
}
