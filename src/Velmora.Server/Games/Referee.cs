using Drennic;

namespace Velmora.Server.Games;

/// <summary>Judges what the two players do in a running game. Whatever it refuses changes nothing.</summary>
internal sealed class Referee(Scorer scorer)
{
    /// <summary>Far beyond any real game. Every move replays all the others, so two accomplices must not go on for ever.</summary>
    public const int MaxPlies = 2000;

    /// <summary>The first step of every action: the game must be running, and whoever acts has evidently opened it.</summary>
    public static void Admit(Game game, int playerId, DateTimeOffset now)
    {
        RefusalException.Unless(game.State == GameState.Active && !game.IsOverdue(now), "GAME_ENDED");
        game.MarkOpened(game.SideOf(playerId), now);
    }

    public void Move(Game game, int playerId, int sequence, PlayedMove move, DateTimeOffset now)
    {
        var side = game.SideOf(playerId);
        RefusalException.Unless(sequence == game.Plies, "STALE_SEQUENCE");
        RefusalException.Unless(side == game.Turn, "NOT_YOUR_TURN");
        RefusalException.Unless(new GameBoard(game.MoveList()).TryPlay(move, out var ending), "ILLEGAL_MOVE");

        game.Append(move, now);
        game.TakebackBy = null;
        if (game.DrawOfferBy != playerId)
        {
            game.DrawOfferBy = null;
        }

        if ((ending ?? (game.Plies >= MaxPlies ? GameEnding.TooLong : null)) is { } reached)
        {
            scorer.Finish(game, reached == GameEnding.Checkmate ? side : Color.None, reached, now);
        }
    }

    public void Resign(Game game, int playerId, DateTimeOffset now) =>
        scorer.Finish(game, game.SideOf(playerId).Other(), GameEnding.Resignation, now);

    public void ClaimDraw(Game game, DateTimeOffset now)
    {
        RefusalException.Unless(new GameBoard(game.MoveList()).CanDrawBeClaimed, "NO_DRAW_TO_CLAIM");
        scorer.Finish(game, Color.None, GameEnding.Claim, now);
    }

    /// <summary>An offer made while the opponent's stands is an agreement.</summary>
    public void OfferDraw(Game game, int playerId, DateTimeOffset now)
    {
        if (game.DrawOfferBy == game.OpponentOf(playerId))
        {
            scorer.Finish(game, Color.None, GameEnding.Agreement, now);
        }
        else
        {
            game.DrawOfferBy = playerId;
        }
    }

    /// <summary>Ends the game if the running clock has reached zero.</summary>
    public void CheckFlag(Game game, DateTimeOffset now)
    {
        if (game.State != GameState.Active || !game.IsOverdue(now))
        {
            return;
        }

        var other = game.Turn.Other();
        var winner = new GameBoard(game.MoveList()).HasBareKing(other) ? Color.None : other;
        scorer.Finish(game, winner, game.ClockOf(game.Turn).Opened ? GameEnding.Time : GameEnding.NoShow, now);
    }

    public static void OfferTakeback(Game game, int playerId)
    {
        RefusalException.Unless(game.StakePounds == 0, "TAKEBACK_NOT_IN_PAID_GAMES");
        RefusalException.Unless(game.TournamentId is null, "TAKEBACK_NOT_IN_TOURNAMENTS");
        RefusalException.Unless(game.TakebackBy != playerId, "TAKEBACK_ALREADY_ASKED");
        RefusalException.Unless(game.TakebackBy is null, "TAKEBACK_PENDING");
        RefusalException.Unless(PliesToUndo(game, playerId) <= game.Plies, "NOTHING_TO_TAKE_BACK");
        game.TakebackBy = playerId;
    }

    public static void AnswerTakeback(Game game, int playerId, bool accept, DateTimeOffset now)
    {
        var askerId = game.OpponentOf(playerId);
        RefusalException.Unless(game.TakebackBy == askerId, "NO_TAKEBACK_REQUEST");
        game.TakebackBy = null;
        if (accept)
        {
            game.Rewind(PliesToUndo(game, askerId), now);
            game.Takebacks++;
            game.DrawOfferBy = null;
        }
    }

    // The asker's last move, and the reply to it if it is their turn again.
    private static int PliesToUndo(Game game, int askerId) => game.SideOf(askerId) == game.Turn ? 2 : 1;
}
