/*
 * Serves moves to study from two sources: the built-in opening book and the player's recorded
 * games. Membership limits both, but differently: Openings lists every line and blanks the moves
 * of those above the tier, while the replay methods leave the choice of games to Replays.
 * ReplayList and Replay rely on the same rule there, so a game that is listed can also be opened.
 */
using Drennic;
using Velmora.Server.Accounts;
using Velmora.Server.Games;
using Velmora.Server.Money;

namespace Velmora.Server.Training;

/// <summary>The moves that a player can study: opening lines, and their own finished games.</summary>
internal sealed class StudyEndpoints(Memberships memberships, Replays replays, GameFinder games, Players players)
{
    /// <summary>
    /// Caps the list for players whose membership sets no limit; Bronze is cut shorter by OpenTo
    /// already.
    /// </summary>
    private const int MaxReplaysListed = 500;

    /// <summary>A line above the player's tier goes out without its moves.</summary>
    public Reply Openings(Call call)
    {
        var tier = memberships.TierOf(call.PlayerId);
        // The comparison relies on Tier's values rising with the membership. FULL marks a line
        // that needs Gold, whether or not this player has it.
        var rows =
            from line in OpeningBook.All
            let moves = tier >= line.Tier ? line.Moves : ""
            select Reply.Row(
                "O", line.Key, line.Name, line.Tier == Tier.Gold ? "FULL" : "BASIC", line.Side.Letter(), moves, line.About);
        return Reply.List("OPENINGS_V1", rows);
    }

    public Reply ReplayList(Call call)
    {
        // Game and Opponent are loaded with the records, because the rows below read both after
        // the query has run.
        var records = replays.OpenTo(call.PlayerId).Take(MaxReplaysListed)
            .Include(record => record.Game).Include(record => record.Opponent);
        var rows =
            from record in records.ToList()
            let game = record.Game
            select Reply.Row(
                "G", game.Id, game.SideOf(call.PlayerId).Letter(), record.OpponentId, record.Opponent.DisplayName,
                record.OutcomeLetter, game.Minutes, game.IncrementSeconds, game.EndedAt, game.Plies);
        // A LIMIT of 0 means that the membership sets none.
        return Reply.List("REPLAYS_V1", [.. rows, Reply.Row("LIMIT", replays.LimitOf(call.PlayerId))]);
    }

    public Reply Replay(Call call)
    {
        var game = games.PlayedBy(call.PlayerId, call.Form.Id("GameID"));
        // Checked before RequireOpen, which would otherwise answer an unfinished game with
        // SILVER_NEEDED.
        if (game.State != GameState.Finished)
        {
            throw new RefusalException("NOT_FINISHED", StatusCodes.Status409Conflict);
        }

        replays.RequireOpen(call.PlayerId, game);
        var (white, black) = (players.Get(game.PlayerOn(Color.White)), players.Get(game.PlayerOn(Color.Black)));
        return Reply.List(
            "REPLAY_V1",
            Reply.Row(
                "GAME", game.Id, game.SideOf(call.PlayerId).Letter(), white.DisplayName, black.DisplayName, game.ResultLetter,
                game.Minutes, game.EndedAt),
            Reply.Row("MOVES", game.Moves));
    }
}
