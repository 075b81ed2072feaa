using Drennic;

namespace Velmora.App.Match;

// The JSON replies of the match's endpoints. A field that a reply leaves out keeps its default.
internal sealed partial class GameManager
{
    /// <summary>The answer to a move, a resignation, a draw claim or offer, or a clock report.</summary>
    public sealed record VerifiedResponse(string? Status = "", int Seq = 0, string? Result = "", string? Error = "");

    /// <summary>The answer to a take-back action.</summary>
    public sealed record TakebackReply(string? Status = "", string? Error = "", int Seq = 0)
    {
        public bool CarriedOut => !string.IsNullOrEmpty(Status);

        public string? Code => CarriedOut ? Status : Error;
    }

    /// <summary>One move of a snapshot, numbered from 1, between 0x88 squares.</summary>
    public sealed record VerifiedReplayMove(int Seq = 0, int From = 0, int To = 0, string? Promotion = "");

    /// <summary>The game as the server holds it.</summary>
    public sealed record VerifiedSnapshot(
        string? Status = "", int GameId = 0, int WhitePlayerId = 0, int BlackPlayerId = 0, int Seq = 0, string? Turn = "",
        double WhiteMs = 0, double BlackMs = 0, string? Result = "", VerifiedReplayMove?[]? Moves = null, int IncrementMs = 0,
        int TakebackBy = 0, int Takebacks = 0, int DrawOfferBy = 0, int Rated = 1, int Paid = 0, int Viewers = 0, int Minutes = 0,
        string? Reason = "")
    {
        public Color SideToMove => Turn switch { "W" => Color.White, "B" => Color.Black, _ => Color.None };

        public bool IsNumberedInOrder => Moves is not null && Moves.Index().All(entry => entry.Item?.Seq == entry.Index + 1);

        /// <summary>Whether this is a whole snapshot of that game, with that player in it.</summary>
        public bool Describes(int gameId, int playerId) =>
            Status == "SNAPSHOT" && GameId == gameId && Moves?.Length == Seq && SideToMove != Color.None
            && (playerId == WhitePlayerId || playerId == BlackPlayerId);
    }

    /// <summary>The display names of a game's players.</summary>
    public sealed record MatchNamesResponse(
        string? Status = "", int GameId = 0, int WhitePlayerId = 0, int BlackPlayerId = 0, string? WhiteName = "", string? BlackName = "");

    /// <summary>Whether the opponent is at the board.</summary>
    public sealed record PlayerPresenceResponse(string? Status = "", string? Opponent = "", int AgeSeconds = 0);
}
