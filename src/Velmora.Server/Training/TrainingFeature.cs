/*
 * Plugs training into the server in two steps: AddServices registers the classes that hold its
 * rules, and MapEndpoints ties request paths to endpoint methods. Games and accounts reach this
 * code only through the listener interfaces registered here, so dropping a registration would
 * silently stop missions counting games or leave a deleted player's rows behind.
 */
using Velmora.Server.Accounts;
using Velmora.Server.Games;

namespace Velmora.Server.Training;

/// <summary>Computer games, openings, replays, puzzles, watching, and the missions and report that count them.</summary>
internal sealed class TrainingFeature : IFeature
{
    public void AddServices(IServiceCollection services)
    {
        // The interface is resolved through the class so that both give the same singleton;
        // registering the class twice would make two objects with separate state.
        services.AddSingleton<ComputerActivity>().AddSingleton<IActivitySource>(all => all.GetRequiredService<ComputerActivity>());
        services.AddScoped<ComputerGames>().AddScoped<Puzzles>().AddScoped<Replays>().AddScoped<Missions>();
        // This gives a scope a second Missions object beside the one registered by class, which
        // works because progress lives in the database and not in the object.
        services.AddScoped<IGameListener, Missions>().AddScoped<IDeletionListener, TrainingEraser>();
    }

    public void MapEndpoints(Routes routes)
    {
        // Several actions share one path and are told apart by the name in the second argument, so
        // a name must be unique within its path.
        routes.Players.Action<ComputerGameEndpoints>("computer_games.php", "STATUS", e => e.Status);
        routes.Players.Action<ComputerGameEndpoints>("computer_games.php", "START", e => e.Start);
        routes.Players.Action<ComputerGameEndpoints>("computer_games.php", "PING", e => e.Ping);
        routes.Players.Action<ComputerGameEndpoints>("computer_games.php", "FINISH", e => e.Finish);

        routes.Players.Action<StudyEndpoints>("features.php", "OPENINGS", e => e.Openings);
        routes.Players.Action<StudyEndpoints>("features.php", "REPLAYS", e => e.ReplayList);
        routes.Players.Action<StudyEndpoints>("features.php", "REPLAY", e => e.Replay);
        routes.Players.Action<ProgressEndpoints>("features.php", "MISSIONS", e => e.Today);
        routes.Players.Action<ProgressEndpoints>("features.php", "WEEKLY", e => e.Week);

        // Puzzles and watching have a path for each endpoint, and need no action name.
        routes.Players.Post<PuzzleEndpoints>("puzzle_next.php", e => e.Next);
        routes.Players.Post<PuzzleEndpoints>("puzzle_move.php", e => e.Move);

        routes.Players.Post<WatchEndpoints>("live_games.php", e => e.LiveGames);
        routes.Players.Post<WatchEndpoints>("spectate_game.php", e => e.Spectate);
    }
}
