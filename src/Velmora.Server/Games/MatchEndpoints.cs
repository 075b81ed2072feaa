/*
 * Answers the match screen's actions and polls for one game. Actions run inside a single database
 * write, where Referee first admits the player and then judges the request. Snapshots and clock
 * reports go through Visit, which reads first and opens a write only when something must be
 * recorded. Apart from Names, every request passes through Attend, so playing and polling both
 * count as being at the board.
 */
using Drennic;
using Velmora.Server.Accounts;

namespace Velmora.Server.Games;

/// <summary>What the match screen asks, all answered in JSON.</summary>
internal sealed class MatchEndpoints(
    VelmoraDb db, GameFinder games, Referee referee, Attendance attendance, Players players, TimeProvider time)
{
    public async Task<Reply> Act(Call call)
    {
        var action = call.Form.Choice<GameAction>("Action");
        try
        {
            // Clock stays outside WriteAsync because Visit starts a write of its own when it needs
            // one. Awaiting here, inside the try, is what lets the catch below see refusals thrown
            // by either branch.
            return Reply.Json(action == GameAction.Clock ? await ReportClock(call) : await db.WriteAsync(() => Apply(action, call)));
        }
        catch (RefusalException refusal) when (refusal.Status == StatusCodes.Status200OK)
        {
            // The app reads a take-back's refusal from an empty status, and takes that for a broken reply to anything else.
            var isTakeback = action is GameAction.OfferTakeback or GameAction.AcceptTakeback or GameAction.DeclineTakeback;
            return Reply.Json(new ActionReply(isTakeback ? "" : "REJECTED", Error: refusal.Code));
        }
    }

    public async Task<Reply> Snapshot(Call call)
    {
        var game = await Visit(call);
        return Reply.Json(SnapshotReply.Of(game, attendance.ViewersOf(game), time.GetUtcNow()));
    }

    public Reply Names(Call call)
    {
        // Looks the game up without Attend, so asking for names does not count as being at the
        // board.
        var game = games.PlayedBy(call.PlayerId, call.Form.Id("GameID"));
        var (white, black) = (players.Get(game.PlayerOn(Color.White)), players.Get(game.PlayerOn(Color.Black)));
        return Reply.Json(new NamesReply("OK", game.Id, white.Id, black.Id, white.DisplayName, black.DisplayName));
    }

    public Reply Presence(Call call)
    {
        var game = Attend(call);
        // Each player's own requests supply the time that the other's poll measures. A silence of
        // 4.9 seconds is sent as 4.
        var (where, silence) = attendance.Of(game, game.OpponentOf(call.PlayerId));
        return Reply.Json(new PresenceReply("PRESENCE", WireWord.Of(where), (int)silence.TotalSeconds));
    }

    private ActionReply Apply(GameAction action, Call call)
    {
        // One reading of the time serves the whole action, so admission, the move and the clock
        // are judged at the same moment.
        var (game, me, now) = (Attend(call), call.PlayerId, time.GetUtcNow());
        Referee.Admit(game, me, now);
        switch (action)
        {
            case GameAction.Move:
                referee.Move(game, me, call.Form.Int("Sequence", 0, int.MaxValue), ReadMove(call.Form), now);
                return ActionReply.Done("ACCEPTED", game);
            case GameAction.Resign:
                referee.Resign(game, me, now);
                return ActionReply.Done("RESIGNED", game);
            case GameAction.ClaimDraw:
                referee.ClaimDraw(game, now);
                return ActionReply.Done("DRAW", game);
            case GameAction.OfferDraw:
                referee.OfferDraw(game, me, now);
                // An offer that meets the opponent's standing offer has already finished the game
                // by now, so the state tells which of the two happened.
                return ActionReply.Done(game.State == GameState.Finished ? "DRAW" : "DRAW_OFFERED", game);
            case GameAction.OfferTakeback:
                Referee.OfferTakeback(game, me);
                return ActionReply.Done("TAKEBACK_OFFERED", game);
            // Only the two take-back answers arrive here, since Act handles Clock itself. A new
            // GameAction needs its own case, or it would be treated as a declined take-back.
            default:
                var accept = action == GameAction.AcceptTakeback;
                Referee.AnswerTakeback(game, me, accept, now);
                return ActionReply.Done(accept ? "TAKEN_BACK" : "TAKEBACK_DECLINED", game);
        }
    }

    private async Task<ActionReply> ReportClock(Call call)
    {
        var game = await Visit(call);
        var status = game.Ending switch { GameEnding.Time or GameEnding.NoShow => "TIMEOUT", null => "RUNNING", _ => "GAME_ENDED" };
        return ActionReply.Done(status, game);
    }

    /// <summary>The game for a poll. It writes only at a player's first look, and when it finds a flag down.</summary>
    private async Task<Game> Visit(Call call)
    {
        var game = Attend(call);
        var side = game.SideOf(call.PlayerId);
        if (game.State != GameState.Active || (game.ClockOf(side).Opened && !game.IsOverdue(time.GetUtcNow())))
        {
            return game;
        }

        return await db.WriteAsync(() =>
        {
            // The game is fetched again inside the write, because it may have moved on or ended
            // since the first read.
            var (current, now) = (games.Get(game.Id), time.GetUtcNow());
            // The flag is checked before the player is marked as present. The other order could
            // turn a no-show into a loss on time, which does change ratings in a rated game.
            referee.CheckFlag(current, now);
            if (current.State == GameState.Active)
            {
                current.MarkOpened(side, now);
            }

            return current;
        });
    }

    private Game Attend(Call call)
    {
        var game = games.PlayedBy(call.PlayerId, call.Form.Id("GameID"));
        attendance.Touch(game.Id, call.PlayerId);
        return game;
    }

    /// <summary>
    /// Checks only that the squares lie in 0 to 127. The value 8 passes, though PlayedMove.IsSquare
    /// is false for it; legality is left to the board in Referee.Move.
    /// </summary>
    private static PlayedMove ReadMove(Form form) =>
        new(form.Int("From", 0, sbyte.MaxValue), form.Int("To", 0, sbyte.MaxValue), form.Raw("Promotion", 0, 1));
}
