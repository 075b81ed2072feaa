/*
 * Applies the daily allowance and follows each computer game from start to finish. Start counts
 * the day's stored games before adding one, and Ping and Finish both go through Running, which
 * admits only the player's own unfinished game. The stored game is the lasting record, while
 * ComputerActivity holds who is busy and is told of a start or finish only after the commit.
 */
using Velmora.Server.Money;

namespace Velmora.Server.Training;

/// <summary>A player's computer games for today. A limit of 0 is no limit.</summary>
internal readonly record struct ComputerAllowance(int Limit, int Used, TimeSpan RenewedIn)
{
    /// <summary>The app takes 0 left for "used up" whatever the limit, so no limit needs a number too.</summary>
    private const int Plenty = 999;

    /// <summary>
    /// Used can exceed Limit when a player drops to Bronze during the day: 7 games against a limit
    /// of 5 leave 0, not -2.
    /// </summary>
    public int Left => Limit == 0 ? Plenty : Math.Max(0, Limit - Used);
}

/// <summary>Keeps the record of games against the computer, and Bronze players within their daily allowance.</summary>
internal sealed class ComputerGames(
    VelmoraDb db, Memberships memberships, Missions missions, ComputerActivity activity, TimeProvider time,
    IOptions<ServerOptions> options)
{
    public ComputerAllowance AllowanceOf(int playerId)
    {
        // One reading of the clock serves both the start of the day and the time to renewal, so
        // they cannot fall on different sides of midnight.
        var now = time.GetUtcNow();
        var dayStart = now.StartOfUkDay();
        return new ComputerAllowance(
            memberships.TierOf(playerId) == Tier.Bronze ? options.Value.ComputerGamesPerDay : 0,
            db.Set<ComputerGame>().Count(game => game.PlayerId == playerId && game.StartedAt >= dayStart),
            now.UntilUkMidnight());
    }

    public ComputerGame Start(int playerId, int level)
    {
        // Players without a limit have 999 left and so pass. Abandoned games count as well, since
        // only the start matters.
        if (AllowanceOf(playerId) is { Left: 0 } spent)
        {
            throw new RefusalException("LIMIT") { Details = [spent.RenewedIn] };
        }

        db.AfterCommit(() => activity.Touch(playerId));
        return db.Add(new ComputerGame { PlayerId = playerId, Level = level, StartedAt = time.GetUtcNow() }).Entity;
    }

    public void Ping(int playerId, int gameId) => activity.Touch(Running(playerId, gameId).PlayerId);

    public void Finish(int playerId, int gameId, ComputerResult result, int plies)
    {
        // Running refuses a game that has ended, so a repeated report neither overwrites the
        // result nor counts towards missions twice.
        var game = Running(playerId, gameId);
        (game.EndedAt, game.Result, game.Plies) = (time.GetUtcNow(), result, plies);
        db.AfterCommit(() => activity.Forget(playerId));
        if (plies >= Missions.MinPlies)
        {
            // Level 2 counts as strong too, so a win there is three deeds at once: ComputerGame,
            // ComputerWin and StrongComputerWin.
            var win = game.Level == ComputerGame.Easy ? Deeds.ComputerWin : Deeds.ComputerWin | Deeds.StrongComputerWin;
            missions.Count(playerId, Deeds.ComputerGame | (result == ComputerResult.W ? win : Deeds.None));
        }
    }

    private ComputerGame Running(int playerId, int gameId)
    {
        var game = db.Find<ComputerGame>(gameId);
        // A missing game gives null, which differs from every player id, so it is refused just
        // like somebody else's game.
        return game?.PlayerId != playerId ? throw RefusalException.NotFound()
            : game.EndedAt is not null ? throw new RefusalException("GAME_ENDED")
            : game;
    }
}
