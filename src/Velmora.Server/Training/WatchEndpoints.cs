/*
 * Lets players look in on games that others are playing. LiveGames lists them, and Spectate
 * returns one game's full state each time it is polled. Spectate settles access first, then
 * records the caller as a viewer unless they are playing, and only then describes the game, so the
 * viewer count in the reply is read after the caller's visit is noted. Attendance holds who is
 * watching, while Missions credits the watching itself.
 */
using Drennic;
using Velmora.Rules;
using Velmora.Server.Accounts;
using Velmora.Server.Games;
using Velmora.Server.Social;

namespace Velmora.Server.Training;

/// <summary>The games in progress, and one of them as a spectator sees it. A block hides a game from either side.</summary>
internal sealed class WatchEndpoints(
    VelmoraDb db, GameFinder games, Players players, Blocks blocks, Attendance attendance, Replays replays,
    Missions missions, TimeProvider time)
{
    private const int MaxListed = 20;

    /// <summary>How long a finished game can still be watched by anybody, so that its watchers see how it ended.</summary>
    private static readonly TimeSpan s_WatchedAfterEnd = TimeSpan.FromMinutes(1);

    /// <summary>The strongest pairs come first.</summary>
    public Reply LiveGames(Call call)
    {
        var hidden = blocks.KeptFrom(call.PlayerId);
        // Blocks are applied inside the query, before the limit, so hidden games don't use up
        // places in the list. The game's id settles equal rating sums and keeps the order steady
        // between polls.
        var live =
            from game in games.Active()
            join white in db.Set<Player>() on game.WhiteId equals white.Id
            join black in db.Set<Player>() on game.BlackId equals black.Id
            where !hidden.Contains(white.Id) && !hidden.Contains(black.Id)
            orderby white.Rating + black.Rating descending, game.Id
            select new { Game = game, White = white, Black = black };
        // Only the listed games are loaded; Seats and ViewersOf then run in memory for each of
        // them.
        var rows =
            from entry in live.Take(MaxListed).ToList()
            let game = entry.Game
            select Reply.Row(
                "GAME", game.Id, entry.White.DisplayName, entry.White.Rating, entry.Black.DisplayName, entry.Black.Rating,
                game.Minutes, game.Plies, game.Seats(call.PlayerId) ? "MINE" : "",
                attendance.ViewersOf(game), game.IncrementSeconds);
        return Reply.List("LIVE_GAMES_V1", rows);
    }

    public async Task<Reply> Spectate(Call call)
    {
        var me = call.PlayerId;
        var game = games.Get(call.Form.Id("GameID"));
        var (whiteId, blackId) = (game.PlayerOn(Color.White), game.PlayerOn(Color.Black));
        // A game that hasn't started and one hidden by a block get the same answer, so the reply
        // doesn't reveal that a block exists.
        if (game.StartedAt is null || blocks.Between(me, whiteId) || blocks.Between(me, blackId))
        {
            throw RefusalException.NotFound();
        }

        var now = time.GetUtcNow();
        // A game that ended at 12:00:00 is open to watchers until just before 12:01:00. From then
        // on RequireOpen turns away anyone who didn't play in it, and applies the membership's
        // limit to those who did.
        if (game.State == GameState.Finished && now >= game.EndedAt + s_WatchedAfterEnd)
        {
            // Later it is a replay, or watching would be a way round the limit on them.
            replays.RequireOpen(me, game);
        }

        // The two players may look at their own game, but count neither as viewers nor towards the
        // watching mission.
        if (!game.Seats(me))
        {
            await CountWatcher(me, game);
        }

        return Describe(game, players.Get(whiteId), players.Get(blackId), now);
    }

    private async Task CountWatcher(int playerId, Game game)
    {
        attendance.Touch(game.Id, playerId);
        // Polls come often, so Await first checks by reading alone whether a watching mission is
        // still open. Count looks again inside the write, so a mission finished in between isn't
        // counted further.
        if (game.State == GameState.Active && missions.Await(playerId, Deeds.Watch))
        {
            await db.WriteAsync(() => missions.Count(playerId, Deeds.Watch));
        }
    }

    private Reply Describe(Game game, Player white, Player black, DateTimeOffset now)
    {
        // The position is rebuilt by playing the stored moves from the start.
        var board = new VelmoraComputerEngine();
        board.PlayUciLine(game.Moves.Split(' '));
        // Both clocks are worked out for the same instant, the one that Spectate used for its
        // access check, so they agree with each other.
        return Reply.List(
            "SPECTATE_V1",
            Reply.Row(
                "GAME", game.Id, white.DisplayName, white.Rating, black.DisplayName, black.Rating, game.Minutes, game.Turn.Letter(),
                game.LeftMs(Color.White, now), game.LeftMs(Color.Black, now), game.ResultLetter, game.Plies,
                attendance.ViewersOf(game), game.IncrementSeconds),
            Reply.Row("BOARD", board.ToBoardText()),
            Reply.Row("MOVES", game.Moves));
    }
}
