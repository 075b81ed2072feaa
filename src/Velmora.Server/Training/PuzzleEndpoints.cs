/*
 * Next picks a puzzle, opens it to the player if the daily allowance permits, and sends the
 * position. Move then judges the whole line played so far, so no state of an attempt is kept on
 * the server between requests. Puzzles decides who may have what, and Puzzle does the judging.
 */
namespace Velmora.Server.Training;

/// <summary>Deals puzzles and judges the moves tried in them. No reply ever holds a solution.</summary>
internal sealed class PuzzleEndpoints(VelmoraDb db, Puzzles puzzles, TimeProvider time)
{
    /// <summary>
    /// A mate in three needs at most five plies, which with commas is 5 × 5 + 4 = 29 characters.
    /// </summary>
    private const int MaxLineLength = 64;

    private enum Mode
    {
        Daily,
        Next,
        Id,
    }

    public async Task<Reply> Next(Call call)
    {
        var me = call.PlayerId;
        var puzzle = call.Form.Choice<Mode>("Mode") switch
        {
            Mode.Next => puzzles.NextFor(me, call.Form.Int("AfterID", 0, int.MaxValue, fallback: 0)),

            // "Try again" sends 0 when the first puzzle never arrived.
            Mode.Id when call.Form.Int("PuzzleID", 0, int.MaxValue) is > 0 and var id => PuzzleBook.Get(id),
            _ => puzzles.Daily,
        };
        // A puzzle already open skips the write. TryDeal checks again inside it and returns false
        // only when the allowance is used up.
        if (!puzzles.IsOpenTo(me, puzzle) && !await db.WriteAsync(() => puzzles.TryDeal(me, puzzle)))
        {
            return Reply.Line("LIMIT", puzzles.DealtToday(me), time.GetUtcNow().UntilUkMidnight());
        }

        var board = puzzle.SetUp();
        var side = board.Side > 0 ? "W" : "B";
        return Reply.List(
            "PUZZLE_V1",
            Reply.Row("PUZZLE", puzzle.Id, puzzle.Title, puzzle.MateIn, side, puzzles.SolvedBy(me), PuzzleBook.All.Count),
            Reply.Row("BOARD", board.ToBoardText()));
    }

    public async Task<Reply> Move(Call call)
    {
        var puzzle = PuzzleBook.Get(call.Form.Id("PuzzleID"));
        // Without this check, a player could get past the allowance by naming any puzzle's id
        // here.
        if (!puzzles.IsOpenTo(call.PlayerId, puzzle))
        {
            throw new RefusalException("NOT_DEALT", StatusCodes.Status403Forbidden);
        }

        // The line alternates the solver's moves with the defences given in earlier replies, and
        // ends with the new move to judge.
        var (verdict, board, defence) = puzzle.Judge(call.Form.Text("Line", 1, MaxLineLength).Split(','));
        if (verdict == Verdict.Solved)
        {
            // Solving again is harmless: it renews the time, and missions count a puzzle once a
            // day.
            await db.WriteAsync(() => puzzles.MarkSolved(call.PlayerId, puzzle));
        }

        var result = defence is null ? Reply.Row("RESULT", verdict) : Reply.Row("RESULT", verdict, defence);
        return Reply.List("PUZZLE_MOVE_V1", result, Reply.Row("BOARD", board));
    }
}
