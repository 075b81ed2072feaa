/*
 * Defines the actions that the match screen can send and the records returned to it as JSON.
 * Replies are built after the work is done, so they show the game as the action or poll left it.
 * Seq is the number of plies played, and is also the Sequence that the next move must carry.
 * Missing values are sent as 0 or an empty string instead of null.
 */
using Drennic;

namespace Velmora.Server.Games;

/// <summary>What a player can ask of <c>verified_game_action.php</c>.</summary>
internal enum GameAction
{
    Move,
    Resign,
    ClaimDraw,
    OfferDraw,
    /// <summary>
    /// The one action that asks for a report and plays nothing, so it bypasses Referee.Admit and is
    /// still answered once the game has ended.
    /// </summary>
    Clock,
    OfferTakeback,
    AcceptTakeback,
    DeclineTakeback,
}

/// <summary>The answer to a <see cref="GameAction"/>.</summary>
internal sealed record ActionReply(string Status, int Seq = 0, string Result = "", string Error = "")
{
    /// <summary>
    /// After a third ply Seq is 3, and an accepted take-back lowers it by 1 or 2. Refusals are not
    /// built here, so their Seq stays 0 and says nothing about the position.
    /// </summary>
    public static ActionReply Done(string status, Game game) => new(status, game.Plies, game.ResultLetter);
}

/// <summary>One move of a <see cref="SnapshotReply"/>, numbered from 1.</summary>
internal sealed record SnapshotMove(int Seq, int From, int To, string Promotion);

/// <summary>A game as the server holds it.</summary>
internal sealed record SnapshotReply(
    string Status, int GameId, int WhitePlayerId, int BlackPlayerId, int Seq, string Turn, long WhiteMs, long BlackMs, string Result,
    SnapshotMove[] Moves, long IncrementMs, int TakebackBy, int Takebacks, int DrawOfferBy, int Rated, int Paid, int Viewers,
    int Minutes, string Reason)
{
    /// <summary>
    /// Both clocks are worked out for the same moment, so they agree with each other. A 5-second
    /// increment becomes 5000, and a TakebackBy or DrawOfferBy of 0 means that nobody has asked.
    /// </summary>
    public static SnapshotReply Of(Game game, int viewers, DateTimeOffset now) => new(
        Status: "SNAPSHOT",
        GameId: game.Id,
        WhitePlayerId: game.PlayerOn(Color.White),
        BlackPlayerId: game.PlayerOn(Color.Black),
        Seq: game.Plies,
        Turn: game.Turn.Letter(),
        WhiteMs: game.LeftMs(Color.White, now),
        BlackMs: game.LeftMs(Color.Black, now),
        Result: game.ResultLetter,
        Moves: [.. game.MoveList().Select((move, index) => new SnapshotMove(index + 1, move.From, move.To, move.Promotion))],
        IncrementMs: game.IncrementSeconds * TimeSpan.MillisecondsPerSecond,
        TakebackBy: game.TakebackBy ?? 0,
        Takebacks: game.Takebacks,
        DrawOfferBy: game.DrawOfferBy ?? 0,
        Rated: game.Rated ? 1 : 0,
        Paid: game.StakePounds > 0 ? 1 : 0,
        Viewers: viewers,
        Minutes: game.Minutes,
        Reason: game.Ending == GameEnding.Resignation ? "AUTHENTICATED_RESIGNATION" : "");
}

/// <summary>The two players of a game.</summary>
internal sealed record NamesReply(
    string Status, int GameId, int WhitePlayerId, int BlackPlayerId, string WhiteName, string BlackName);

/// <summary>Whether the opponent is at the board.</summary>
internal sealed record PresenceReply(string Status, string Opponent, int AgeSeconds);
