/*
 * Turns a verified snapshot into what the match display shows, with the moves written out as text.
 * RenderMatchHud also starts the lookup of the players' names, which runs alongside and fills them
 * in later. Until a lookup succeeds, a later snapshot starts another, but not while one is
 * running.
 */
using Drennic;

namespace Velmora.App.Match;

// Hands each verified snapshot, and the players' names, to the match display.
internal sealed partial class GameManager
{
    private Routine? m_NameLookup;
    private bool m_NamesKnown;

    /// <summary>
    /// Kept once found; while there is none, each use searches the tree again.
    /// </summary>
    private VelmoraStage102MatchHUD? MatchHud => field ??= Tree.Find<VelmoraStage102MatchHUD>(includeInactive: true);

    /// <summary>The moves in pairs, a pair to a line: "1. e2-e4     e7-e5".</summary>
    public static string HistoryOf(IEnumerable<VerifiedReplayMove?> moves) => string.Concat(moves.Select((move, i) =>
        move is null ? "" : i % 2 == 0 ? $"{(i / 2) + 1}. {TextOf(move)}     " : $"{TextOf(move)}\n"));

    private static string TextOf(VerifiedReplayMove move) =>
        $"{Stage102Square(move.From)}-{Stage102Square(move.To)}"
        + (string.IsNullOrEmpty(move.Promotion) ? "" : "=" + move.Promotion.ToUpperInvariant());

    /// <summary>
    /// In a 0x88 index the low three bits are the file and the high four the row, counted from the
    /// eighth rank down. Index 100 has file 4 and row 6, which gives "e2".
    /// </summary>
    private static string Stage102Square(int index) =>
        DisplaySquare.IsOnBoard(index) ? $"{(char)('a' + (index & 7))}{8 - (index >> 4)}" : "?";

    private void RenderMatchHud(VerifiedSnapshot snapshot)
    {
        if (MatchHud is not { } hud || snapshot.Moves is not { } moves)
        {
            return;
        }

        var (white, black) = (snapshot.WhitePlayerId, snapshot.BlackPlayerId);
        hud.RenderVerified(
            snapshot.GameId, white, black, snapshot.Turn, snapshot.Seq, HistoryOf(moves), snapshot.Result, snapshot.WhiteMs, snapshot.BlackMs);
        if (!m_NamesKnown && m_NameLookup is not { IsRunning: true })
        {
            m_NameLookup = StartRoutine(() => FetchMatchNames(snapshot.GameId, white, black));
        }
    }

    private async Task FetchMatchNames(int gameId, int whiteId, int blackId)
    {
        var reply = await Fetch<MatchNamesResponse>(
            "verified_match_names.php", notReceived: null, reason => Log.Warning($"Match name display unavailable: {reason}"));
        // The reply must name the same game and the same players on the same sides. Otherwise the
        // names are dropped and m_NamesKnown stays false, which leaves the way open for another
        // try.
        if (reply is { Status: "OK" } && (reply.GameId, reply.WhitePlayerId, reply.BlackPlayerId) == (gameId, whiteId, blackId))
        {
            MatchHud?.SetVerifiedPlayerNames(gameId, whiteId, blackId, reply.WhiteName, reply.BlackName);
            m_NamesKnown = true;
        }
    }
}
