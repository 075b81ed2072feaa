/*
 * Wires online games into the server: the services behind them, and the paths that the app calls.
 * State that must outlast one request, such as who was last at a board, lives in singletons, while
 * the services that seat, judge and score are scoped. Registering under shared interfaces is how
 * room access, account deletion and timed work reach the games code.
 */
using Velmora.Server.Accounts;
using Velmora.Server.Rooms;
using Velmora.Server.Social;

namespace Velmora.Server.Games;

/// <summary>Online games, from the lobby to the result.</summary>
internal sealed class GamesFeature : IFeature
{
    public void AddServices(IServiceCollection services)
    {
        // The watcher is the ChatCache singleton itself, fetched through the factory. Registering
        // the type again would make a second instance, and what that one was told would never
        // reach the cache being read. GameCache follows the same rule.
        services.AddSingleton<ChatCache>().AddSingleton<IRowWatcher>(services => services.GetRequiredService<ChatCache>());
        services.AddSingleton<GameCache>().AddSingleton<IRowWatcher>(services => services.GetRequiredService<GameCache>());
        services.AddSingleton<Attendance>().AddSingleton<ChatLimit>().AddHostedService<Downtime>();
        services.AddScoped<GameFinder>().AddScoped<Seating>().AddScoped<Matchmaking>().AddScoped<GameListeners>();
        services.AddScoped<Referee>().AddScoped<Scorer>();
        services.AddScoped<IActivitySource, GameFinder>().AddScoped<IRoomKeeper, GameRooms>();
        // Each interface gets its own GameVoiceRooms within a scope, which works because the class
        // holds nothing but injected services.
        services.AddScoped<IRoomKeeper, GameVoiceRooms>().AddScoped<IBlockListener, GameVoiceRooms>();
        services.AddScoped<IDeletionListener, GamesEraser>();
        services.AddScoped<IDueWork, Timekeeper>().AddScoped<IDueWork, Pulse>();
    }

    public void MapEndpoints(Routes routes)
    {
        routes.Players.Post<LobbyEndpoints>("getgames.php", e => e.OpenGames);
        routes.Players.Post<LobbyEndpoints>("quick_match.php", e => e.QuickMatch);
        routes.Players.Post<LobbyEndpoints>("my_games.php", e => e.MyGames);

        routes.Players.Post<SeatingEndpoints>("creategame.php", e => e.Create);
        routes.Players.Post<SeatingEndpoints>("created_game_status.php", e => e.Status);
        routes.Players.Post<SeatingEndpoints>("cancel_created_game.php", e => e.Cancel);
        routes.Players.Post<SeatingEndpoints>("getgamedetails.php", e => e.Details);
        routes.Players.Post<SeatingEndpoints>("startgame.php", e => e.Start);

        routes.Players.Post<MatchEndpoints>("verified_game_action.php", e => e.Act);
        routes.Players.Post<MatchEndpoints>("verified_game_snapshot.php", e => e.Snapshot);
        routes.Players.Post<MatchEndpoints>("verified_match_names.php", e => e.Names);
        routes.Players.Post<MatchEndpoints>("game_presence.php", e => e.Presence);

        // Both entries share one path and are told apart by the words LIST and SEND.
        routes.Players.Action<ChatEndpoints>("game_chat.php", "LIST", e => e.List);
        routes.Players.Action<ChatEndpoints>("game_chat.php", "SEND", e => e.Send);
    }
}
