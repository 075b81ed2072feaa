/*
 * Registers the services behind friends and challenges, and maps their actions to endpoint
 * methods. Both pages hang on the players' routes, where the page and the action word together
 * choose the method, so LIST and DECLINE can stand under each.
 */
using Velmora.Server.Accounts;

namespace Velmora.Server.Social;

/// <summary>Friends, the search for players, and challenges.</summary>
internal sealed class FriendsFeature : IFeature
{
    public void AddServices(IServiceCollection services)
    {
        // The limit is one instance for the whole server, so what it holds outlasts a request; the
        // rows are made anew in each scope.
        services.AddSingleton<FriendRequestLimit>().AddScoped<PlayerRows>();
        // Each registration makes an instance of its own, even within one scope, so the Friends
        // resolved by its class and those resolved as listeners share no fields.
        services.AddScoped<Friends>().AddScoped<IBlockListener, Friends>().AddScoped<IDeletionListener, Friends>();
        services.AddScoped<Challenges>().AddScoped<IBlockListener, Challenges>();
    }

    public void MapEndpoints(Routes routes)
    {
        routes.Players.Action<FriendEndpoints>("friends.php", "LIST", e => e.List);
        routes.Players.Action<FriendEndpoints>("friends.php", "ADD", e => e.Add);
        routes.Players.Action<FriendEndpoints>("friends.php", "ACCEPT", e => e.Accept);
        routes.Players.Action<FriendEndpoints>("friends.php", "DECLINE", e => e.Decline);
        routes.Players.Action<FriendEndpoints>("friends.php", "REMOVE", e => e.Remove);

        routes.Players.Action<ChallengeEndpoints>("challenges.php", "LIST", e => e.List);
        routes.Players.Action<ChallengeEndpoints>("challenges.php", "PLAYERS", e => e.Players);
        routes.Players.Action<ChallengeEndpoints>("challenges.php", "SEND", e => e.Send);
        routes.Players.Action<ChallengeEndpoints>("challenges.php", "DECLINE", e => e.Decline);
        routes.Players.Action<ChallengeEndpoints>("challenges.php", "CANCEL", e => e.Cancel);
    }
}
