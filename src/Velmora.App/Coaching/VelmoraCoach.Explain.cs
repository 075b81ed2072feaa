/*
 * Turns one poor move into a sentence for the player's report. Explain replays the move on a copy
 * of the position, finds the opponent's best reply there, and tries the rules from forced mates
 * down to missed captures; the first that gives a sentence wins. Evaluations are from the side to
 * move, so a positive mate before the move is the player's own, and one after it is the
 * opponent's.
 */
using Velmora.Rules;
using static Velmora.App.Coaching.VelmoraAnalyser;
using static Velmora.Rules.VelmoraComputerEngine;

namespace Velmora.App.Coaching;

// Why a move was bad, in plain words. Each rule gives its sentence, or null to let the next one try.
internal static partial class VelmoraCoach
{
    private const int LongestMateCounted = 3;
    private const int MinorPieceValue = 300;

    /// <summary>
    /// Leaves the given position as it was, since Review still has to play the move on it.
    /// </summary>
    private static string Explain(VelmoraComputerEngine before, int played, int best, Eval evBefore, Eval evAfter)
    {
        var better = SanOrEmpty(before, best);
        var after = After(before, played);
        var reply = after.FindUci(evAfter.Best);
        return AllowedMate(evAfter.Mate, better)
            ?? MissedMate(evBefore.Mate, better)
            ?? HangingPiece(after, reply, better)
            ?? StrongCheck(after, reply, better)
            ?? MissedCapture(before, best, better)
            ?? (better == ""
                ? "This move made your position worse."
                : $"{better} was stronger. Your move gave your opponent the better position.");
    }

    private static string? AllowedMate(int mateIn, string better)
    {
        // Zero means that no mate was found, and a negative number that the opponent is the one
        // being mated.
        if (mateIn <= 0)
        {
            return null;
        }

        var count = mateIn switch
        {
            1 => " in 1 move",
            <= LongestMateCounted => $" in {mateIn} moves",
            _ => "",
        };
        return $"This let your opponent force checkmate{count}. " + Advice(better, $"{better} would have kept you safe.");
    }

    private static string? MissedMate(int mateIn, string better) =>
        mateIn > 0 && better != "" ? $"You had a forced checkmate here, starting with {better}. Look for checks first!" : null;

    private static string? HangingPiece(VelmoraComputerEngine after, int reply, string better)
    {
        var target = To(reply);
        if (reply == 0 || after.Board[target] == 0)
        {
            return null;
        }

        var (name, square, capture) = (PieceName(after.Board[target]), SquareName(target), after.San(reply));
        var advice = Advice(better, $"Better was {better}.");
        // The opponent is to move, so the other sign asks whether the player could recapture. A
        // guarded piece counts as lost only to a cheaper taker: a pawn taking a guarded knight is
        // reported, a queen taking it is not.
        if (after.Attacked(target, by: -after.Side))
        {
            return PieceValue(after.Board[From(reply)]) < PieceValue(after.Board[target])
                ? $"Your {name} on {square} could be won: {capture} takes it with a less valuable piece. {advice}"
                : null;
        }

        return target == after.LastTo
            ? $"You moved your {name} to {square} where nothing protects it, so {capture} just takes it. {advice}"
            : $"This left your {name} on {square} unprotected, and your opponent could take it with {capture}. {advice}";
    }

    /// <summary>
    /// Plays the reply on another copy, because the check exists only once it is made; the king
    /// tested is the player's.
    /// </summary>
    private static string? StrongCheck(VelmoraComputerEngine after, int reply, string better) =>
        reply != 0 && After(after, reply).InCheck(-after.Side)
            ? $"This allowed {after.San(reply)}, a strong check. " + Advice(better, $"{better} was safer.")
            : null;

    private static string? MissedCapture(VelmoraComputerEngine before, int best, string better)
    {
        // An en passant capture lands on an empty square, so it gives null here.
        var prey = best == 0 ? 0 : before.Board[To(best)];
        if (prey == 0)
        {
            return null;
        }

        return PieceValue(prey) >= MinorPieceValue
            ? $"You missed the chance to win a {PieceName(prey)} with {better}."
            : $"You missed a free {PieceName(prey)}: {better} wins it.";
    }

    private static string Advice(string better, string sentence) => better == "" ? "" : sentence;

    private static string SanOrEmpty(VelmoraComputerEngine position, int move) => move == 0 ? "" : position.San(move);

    private static VelmoraComputerEngine After(VelmoraComputerEngine position, int move)
    {
        var next = position.Clone();
        next.Play(move);
        return next;
    }
}
