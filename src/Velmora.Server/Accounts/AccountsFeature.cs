/*
 * Plugs accounts into the server: services go into the container, endpoints are bound to paths,
 * and the operator's commands are added. A route names a class and picks a method on it, so one
 * class can serve several paths. Signing up and in sits under Anyone, while what needs a known
 * player, such as the online list, sits under Players.
 */
using System.CommandLine;

namespace Velmora.Server.Accounts;

/// <summary>Registering, signing in, sessions and who is online.</summary>
internal sealed class AccountsFeature : IFeature
{
    public void AddServices(IServiceCollection services)
    {
        // Both registrations resolve to one SessionCache; registering the type twice would give
        // the watcher a cache of its own.
        services.AddSessions()
            .AddSingleton<SessionCache>().AddSingleton<IRowWatcher>(services => services.GetRequiredService<SessionCache>());
        // AccountLimits keeps its throttles in fields, so it must outlast a request: a scoped one
        // would start counting from nothing each time.
        services.AddSingleton<HashingTurns>().AddSingleton<Passwords>().AddSingleton<AccountLimits>().AddSingleton<Presence>();
        services.AddScoped<Players>().AddScoped<Registration>().AddScoped<Tokens>().AddScoped<Sessions>().AddScoped<Activities>();
        services.AddScoped<IDueWork, AccountsUpkeep>();
    }

    public void MapEndpoints(Routes routes)
    {
        routes.Anyone.Post<SignUpEndpoint>("signup.php", e => e.SignUp);
        routes.Anyone.Post<SignInEndpoints>("signin.php", e => e.WithPassword);
        routes.Anyone.Post<SignInEndpoints>("verify_game_token.php", e => e.WithLink);

        routes.Anyone.Action<ProviderStandIn>("google_signin.php", "CONFIG", e => e.Config);
        routes.Anyone.Action<ProviderStandIn>("google_signin.php", "", e => e.RedeemAccessToken);
        routes.Anyone.Get<ProviderStandIn>("google_app.php", e => e.Page);
        routes.Anyone.Action<ProviderStandIn>("google_app.php", ProviderStandIn.ContinueAction, e => e.Continue);
        routes.Anyone.Action<ProviderStandIn>("google_app.php", "REDEEM", e => e.RedeemCode);

        routes.Players.Post<Sessions>("signout.php", e => e.EndAsync);
        routes.Players.Post<OnlineEndpoint>("online_players.php", e => e.List);
        routes.Players.Post<PushEndpoints>("noticeplayerid.php", e => e.AfterSignIn);
        routes.Players.Post<PushEndpoints>("UpdatePlayernotification.php", e => e.OncePerRun);
    }

    public void AddCommands(AdminCommands admin)
    {
        var email = new Argument<string>("EMAIL") { Description = "The player's e-mail address." };
        admin.Add<AccountCommands>(
            new Command("sign-in-link", "Print a link that signs the player in, once, within five minutes.") { email },
            (accounts, line) => accounts.CheckSignInLink(line.GetRequiredValue(email)),
            (accounts, line) => accounts.SignInLink(line.GetRequiredValue(email)));
        // The check here only needs the account to exist, so suspending twice is accepted, whereas
        // a sign-in link is also refused for a suspended player.
        admin.Add<AccountCommands>(
            new Command("suspend", "End the player's sessions and refuse new ones.") { email },
            (accounts, line) => accounts.CheckSuspend(line.GetRequiredValue(email)),
            (accounts, line) => accounts.Suspend(line.GetRequiredValue(email)));
    }
}
