using Microsoft.Extensions.DependencyInjection;
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Support;

/// <summary>The real server and any number of whole apps, on one virtual clock.</summary>
internal sealed partial class World : Rig
{
    private static readonly TimeSpan s_DueWorkPeriod = TimeSpan.FromSeconds(1);

    private DateTimeOffset m_NextDueWork;

    /// <summary>For looking behind the scenes, and for players who need no app of their own.</summary>
    public TestServer Server { get; private set; } = null!;

    /// <summary>Starts the server in sandbox mode, with any further settings.</summary>
    public static Task<World> Start(params (string Name, string Value)[] settings) => Start(null, settings);

    /// <summary>Starts the server in sandbox mode with services of the test's own, and any further settings.</summary>
    public static async Task<World> Start(Action<IServiceCollection>? services, params (string Name, string Value)[] settings)
    {
        var world = new World();
        world.Server = await TestServer.Start(world.Clock, services, [("sandbox", "true"), .. settings]);
        return world;
    }

    /// <summary>Starts an app, which shows the sign-in card. Apps with the same profile share their preferences.</summary>
    public async Task<Player> Open(bool phone = false, string? profile = null, string? link = null)
    {
        var settings = new VelmoraSettings { Server = Server.Server.Address };
        var preferences = profile is null ? null : Path.Combine(Server.DataDirectory, profile + ".json");
        var player = new Player(
            this,
            options => VelmoraApp.Create(settings, options with { PreferencesPath = preferences, LaunchLink = link }),
            phone ? MemoryDisplay.Phone() : new MemoryDisplay());
        await Step();
        return player;
    }

    /// <summary>Creates an account, which has the Gold trial unless the server gives none, and signs an app in to it.</summary>
    public async Task<Player> Join(string name, bool phone = false)
    {
        var account = await Server.SignUp(name);
        var player = await Open(phone, profile: name);
        await player.SignIn(name);
        player.Account = account;
        return player;
    }

    public override async ValueTask DisposeAsync()
    {
        await base.DisposeAsync();
        await Server.DisposeAsync();
    }

    protected override Task TimePassed()
    {
        if (Clock.GetUtcNow() < m_NextDueWork)
        {
            return Task.CompletedTask;
        }

        m_NextDueWork = Clock.GetUtcNow() + s_DueWorkPeriod;
        return Server.Server.RunDueWorkAsync();
    }
}
