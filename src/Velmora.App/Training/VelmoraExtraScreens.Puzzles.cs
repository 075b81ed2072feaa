/*
 * Shows puzzles and passes the player's moves to the server. OpenPuzzles builds the overlay and
 * loads the daily puzzle; LoadPuzzle then leads to ShowPuzzle, which resets the state for a new
 * attempt. Two clicks in OnPuzzleSquare make a move, SendPuzzleMove posts it with the moves before
 * it, and DrawPuzzle shows the resulting board. The line, selection, busy flag and done flag are
 * shared by these steps and decide which clicks count.
 */
using Velmora.App.Legacy;
using static Velmora.App.Legacy.OlderPalette;

namespace Velmora.App.Training;

// Puzzles. The app neither judges nor makes a move: it sends the line so far, and draws the position that comes back.
internal sealed partial class VelmoraExtraScreens
{
    public const string PuzzlesName = "VL_Puzzles";

    /// <summary>
    /// The accepted moves, the solver's and the computer's in turn. It grows by two at a time, and
    /// only on CONTINUE.
    /// </summary>
    private readonly List<string> m_PzLine = [];
    private OverlayBoard m_PzView = null!;
    private Label m_PzTitle = null!;
    private Label m_PzStatus = null!;
    private Label m_PzProgress = null!;
    /// <summary>
    /// The position on show, or "" before the first one, when clicks on the board do nothing.
    /// </summary>
    private string m_PzBoard = "";
    private int m_PzId;
    /// <summary>
    /// An index as in OverlayBoard, where 0 is the square a8; hence −1 for no selection.
    /// </summary>
    private int m_PzSelected = -1;
    private readonly BusyFlag m_PzBusy = new();
    private bool m_PzDone;

    public void OpenPuzzles(Node root)
    {
        Open(PuzzlesName, root, BuildPuzzles);
        StartRoutine(() => LoadPuzzle("DAILY"));
    }

    /// <summary>
    /// "e2e4" becomes "e2-e4". A fifth character, as in "e7e8q", is dropped, and fewer than four
    /// would throw.
    /// </summary>
    private static string Dashed(string move) => $"{move[..2]}-{move[2..4]}";

    private void BuildPuzzles(Node overlay)
    {
        OlderKit.Card(overlay, 0.015, 0.06, 0.285, 0.94);
        s_Kit.Title(overlay, "Puzzles", 0.03, 0.83, 0.27, 0.93);
        m_PzTitle = TextBlock(overlay, 22, Navy, 0.71, 0.82);
        m_PzStatus = TextBlock(overlay, 20, Blue, 0.43, 0.7);
        m_PzProgress = TextBlock(overlay, 16, Ink, 0.36, 0.42, FontStyle.Regular);
        s_Kit.MakeButton(
            overlay, "Next puzzle", primary: true, 0.03, 0.27, 0.27, 0.35, () => StartRoutine(() => LoadPuzzle("NEXT", "AfterID")));
        s_Kit.MakeButton(
            overlay, "Try again", primary: false, 0.03, 0.175, 0.27, 0.255, () => StartRoutine(() => LoadPuzzle("ID", "PuzzleID")));
        AddCloseButton(overlay, overlay, 0.03, 0.08, 0.27, 0.16);
        m_PzView = new OverlayBoard(VLKit.Rect("VL_PuzzleArea", overlay, 0.32, 0.06, 0.98, 0.94), "VL_PuzzleBoard", OnPuzzleSquare);
        (m_PzId, m_PzBoard) = (0, "");
    }

    /// <param name="idField">The field that tells the server which puzzle is on show, for the modes that need it.</param>
    private async Task LoadPuzzle(string mode, string? idField = null)
    {
        if (PlayerManager.MyId <= 0)
        {
            return;
        }

        var form = new Form { { "Mode", mode } };
        if (idField is not null)
        {
            form.Add(idField, m_PzId);
        }

        var reply = await AskAboutPuzzle("puzzle_next.php", form);
        if (reply is null)
        {
            (m_PzTitle.Text, m_PzStatus.Text) = ("", "Puzzles aren't available yet (server update needed).");
        }
        else if (Begins(reply, "LIMIT|"))
        {
            ShowPuzzleLimit(Fields(reply));
        }
        else
        {
            ShowPuzzle(reply, isDaily: mode == "DAILY");
        }
    }

    /// <summary>
    /// The flag is set while the request runs, and OnPuzzleSquare ignores clicks meanwhile, so the
    /// line can't change under a pending answer.
    /// </summary>
    private Task<string?> AskAboutPuzzle(string endpoint, Form form) => m_PzBusy.During(() => Backend.Post(endpoint, form));

    private void ShowPuzzleLimit(string[] fields)
    {
        // A reply with too few fields shows zeros instead of failing.
        var (used, seconds) = fields.Length > 2 ? (Int(fields[1]), Int(fields[2])) : (0, 0);
        m_PzTitle.Text = "That's today's puzzles done!";
        m_PzStatus.Text = $"You've had your {used} extra puzzles for today (the daily puzzle is always free). "
            + $"More are ready in {HoursMinutes(seconds)}."
            + "\n\nGold members get unlimited puzzles. Open Membership from the menu to find out more.";
    }

    private void ShowPuzzle(string reply, bool isDaily)
    {
        // Rows with extra fields are skipped, since the pattern below takes exactly seven.
        var puzzle = Rows(reply, "PUZZLE", 7).LastOrDefault(fields => fields.Length == 7);
        if (puzzle is [_, var id, var title, var moves, var side, var solved, var total])
        {
            var mateIn = Int(moves);
            m_PzId = Int(id);
            // Set before the drawing at the end, because the board uses it to place the squares,
            // and OnPuzzleSquare uses it to tell whose pieces are the solver's.
            m_PzView.WhiteAtBottom = side != "B";
            m_PzTitle.Text = isDaily ? "Daily puzzle: " + title : title;
            m_PzProgress.Text = $"You've solved {solved} of {total} puzzles.";
            m_PzStatus.Text = $"{(side == "B" ? "Black" : "White")} to play and mate in {mateIn}"
                + (mateIn == 1 ? " move." : " moves.")
                + "\nClick a piece, then the square to move it to.";
        }

        // Moves left from the last attempt would otherwise be sent as the start of this one. "Try
        // again" relies on this too, as it loads the same puzzle anew.
        m_PzLine.Clear();
        (m_PzSelected, m_PzDone) = (-1, false);
        DrawPuzzle(reply);
    }

    private void OnPuzzleSquare(int index)
    {
        if (m_PzBusy.IsSet || m_PzDone || !OverlayBoard.IsPosition(m_PzBoard))
        {
            return;
        }

        // The solver's side is always the one at the bottom.
        var isOwn = m_PzBoard[index] != '.' && char.IsUpper(m_PzBoard[index]) == m_PzView.WhiteAtBottom;
        // With 52 (e2) selected, a click on 36 (e4) sends "e2e4". A click on another piece of the
        // solver's own moves the selection instead.
        if (m_PzSelected >= 0 && !isOwn)
        {
            var move = OverlayBoard.IndexName(m_PzSelected) + OverlayBoard.IndexName(index);
            m_PzSelected = -1;
            StartRoutine(() => SendPuzzleMove(move));
        }
        else
        {
            // A second click on the selected piece deselects it, as the indexes are then equal.
            m_PzSelected = isOwn && index != m_PzSelected ? index : -1;
            DrawPuzzle();
        }
    }

    private async Task SendPuzzleMove(string move)
    {
        // Append leaves m_PzLine itself alone, so a wrong or illegal move needs no undoing. After
        // e2e4 and e7e5, trying g1f3 sends "e2e4,e7e5,g1f3".
        var form = new Form { { "PuzzleID", m_PzId }, { "Line", string.Join(',', m_PzLine.Append(move)) } };
        var reply = await AskAboutPuzzle("puzzle_move.php", form);
        var result = Rows(reply, "RESULT", 2).LastOrDefault();
        // A defence shorter than four characters can't be a move: Dashed would throw on it, and it
        // would spoil the line. It is treated like a missing reply, and the player may try again.
        if (reply is null || result is [_, "CONTINUE", { Length: < 4 }])
        {
            m_PzStatus.Text = "Couldn't check that move. Please try again.";
            // The selection was cleared before sending, so this redraw takes its highlight off the
            // board.
            DrawPuzzle();
            return;
        }

        switch (result)
        {
            case [_, "SOLVED", ..]:
                m_PzDone = true;
                m_PzStatus.Text = "Checkmate! Puzzle solved!\nPress Next puzzle for another.";
                break;
            case [_, "WRONG", ..]:
                m_PzStatus.Text = $"Not quite: {Dashed(move)} doesn't force mate. Try another move.";
                break;
            case [_, "ILLEGAL", ..]:
                m_PzStatus.Text = "That move isn't allowed. Try another.";
                break;
            case [_, "CONTINUE", var defence]:
                // Both moves go in together, so the next request again ends with a move of the
                // solver's.
                m_PzLine.AddRange(move, defence);
                m_PzStatus.Text = $"Good move! The computer replied {Dashed(defence)}.\nNow finish it: find the checkmate.";
                break;
        }

        DrawPuzzle(reply);
    }

    /// <summary>Draws the reply's position, or without one the last that came.</summary>
    private void DrawPuzzle(string? reply = null)
    {
        // Falls back on the position already held, so a reply without a board only refreshes the
        // selection.
        m_PzBoard = Values(reply, "BOARD").LastOrDefault(m_PzBoard);
        m_PzView.Draw(m_PzBoard, m_PzSelected);
    }
}
