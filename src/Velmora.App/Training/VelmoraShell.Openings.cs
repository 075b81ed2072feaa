/*
 * Drives the openings page, where a chosen line is played out on the board between the player and
 * the app. StartOpening resets the engine, and from then on the number of moves played is the
 * index of the line's next move. A tap reaches TryOpeningMove, which compares the move with that
 * next one; a right move goes through AdvanceOpening, and OpeningReply then answers after a short
 * wait. When no next move is left, FinishOpening records the line as done. The engine and m_Op
 * must therefore change together, and a waiting reply must be stopped before either does.
 */
using Velmora.App.Match;
using Velmora.App.Training;
using Velmora.Rules;
using static Velmora.Rules.VelmoraComputerEngine;

namespace Velmora.App;

// The openings trainer: the player makes their side's moves of a main line, and the app makes the other side's.
internal sealed partial class VelmoraShell
{
    private const double OpeningReplySeconds = 0.6;
    private const double OpeningPraiseSeconds = 4;
    private const string OpeningsIntro =
        "Pick an opening. Play your side's moves on the board and the computer answers with the main line. "
        + "If you go wrong, you'll be shown the right move.";

    /// <summary>
    /// Holds the position and, through MovesPlayed, the place in the line. In a line of four moves
    /// the indexes 0 to 3 give a move, and index 4 gives null, which means the line is over.
    /// </summary>
    private readonly VelmoraComputerEngine m_OpEngine = new();
    private IReadOnlyList<Opening> m_Openings = [];
    private Node m_OpList = null!;
    private Label m_OpTitle = null!;
    private Label m_OpStatus = null!;
    private Label m_OpAbout = null!;
    private VelmoraBoardView m_OpView = null!;
    private Opening? m_Op;
    /// <summary>
    /// Wrong tries since the last right move or fresh start. The second one shows the answer, and
    /// so does any further one until the right move is played.
    /// </summary>
    private int m_OpWrong;
    /// <summary>
    /// Kept so that StartOpening can stop a reply that is still waiting. Left running, it would
    /// wake after the reset and play the new line's next move, since it looks that move up through
    /// m_Op.
    /// </summary>
    private Routine? m_OpReply;

    /// <summary>The line's next move, or null when there is no line or it is over.</summary>
    private string? NextOpeningMove => m_Op?.Moves.ElementAtOrDefault(m_OpEngine.MovesPlayed);

    /// <summary>
    /// False while the app's reply is pending and once the line is over, so taps and Show move do
    /// nothing then.
    /// </summary>
    private bool IsLearnersTurn => NextOpeningMove is not null && m_OpEngine.Side == m_Op?.Side;

    private void BuildOpenings(Node page)
    {
        var left = VLKit.Card(page, 0, 0, 0.3, 1, 16);
        PageTitle(left, "♗", "Openings", "Learn the most popular openings.");
        VLKit.Label(left, "Silver: basic set · Gold: every opening", 12, VLKit.Muted, 0.05, 0.78, 0.95, 0.83);
        m_OpList = VLKit.ScrollList(left, 0.03, 0.02, 0.97, 0.77);

        var middle = VLKit.Card(page, 0.31, 0, 0.7, 1, 16);
        m_OpTitle = VLKit.Label(middle, "Choose an opening on the left.", 17, VLKit.Navy, 0.04, 0.9, 0.96, 0.98, bold: true);
        m_OpView = new VelmoraBoardView(VLKit.Rect("VL_OpBoard", middle, 0.04, 0.03, 0.96, 0.89)) { Clicked = OnOpeningSquare };

        var right = VLKit.Card(page, 0.71, 0, 1, 1, 16);
        VLKit.Label(right, "How it works", 16, VLKit.Navy, 0.07, 0.9, 0.93, 0.98, bold: true);
        m_OpAbout = VLKit.Label(right, OpeningsIntro, 13, VLKit.Ink, 0.07, 0.6, 0.93, 0.89, anchor: Alignment.UpperLeft);
        m_OpStatus = VLKit.Label(right, "", 15, VLKit.Blue, 0.07, 0.16, 0.93, 0.58, bold: true, Alignment.UpperLeft);
        VLKit.Btn(right, "Start again", VLKit.Style.Secondary, 0.07, 0.04, 0.485, 0.13, () => StartOpening(m_Op), 13);
        VLKit.Btn(right, "Show move", VLKit.Style.Secondary, 0.515, 0.04, 0.93, 0.13, ShowOpeningMove, 13);

        (m_Op, m_Openings) = (null, []);
        m_OpEngine.Reset();
        m_OpView.Draw(m_OpEngine);
    }

    private void OpeningsTick()
    {
        m_OpView.Draw(m_OpEngine);
        TrainingWork.StartRoutine(RefreshOpenings);
    }

    /// <summary>
    /// A reply without the expected tag leaves the list as it was, so a failed refresh doesn't
    /// empty it.
    /// </summary>
    private async Task RefreshOpenings()
    {
        var reply = await PostFeature("OPENINGS");
        if (Begins(reply, Opening.Tag))
        {
            m_Openings = Opening.ParseList(reply);
            DrawOpeningList();
        }
    }

    private void DrawOpeningList() => VLKit.DrawRows(m_OpList, m_Openings, VLKit.RowHeight(m_OpList, 10), DrawOpeningRow);

    private void DrawOpeningRow(Node row, Opening line)
    {
        // The tick comes from the local preferences, under the key that FinishOpening sets, and
        // not from the server's list.
        var done = Prefs.GetInt(line.DoneKey) == 1;
        var colour = line.Locked ? VLKit.Muted : done ? VLKit.Green : VLKit.Navy;
        VLKit.Label(row, done ? "✓ " + line.Name : line.Name, 13, colour, 0.03, 0.46, 0.69, 0.96, bold: true);
        var side = line.Side > 0 ? "You play White" : "You play Black";
        VLKit.Label(row, $"{side} · {line.TierName}", 11, VLKit.Muted, 0.03, 0.06, 0.69, 0.48);
        if (line.Locked)
        {
            // The unlabelled button covers the whole row, so a tap anywhere on a locked opening
            // explains it. It goes to the back so that it doesn't cover the labels.
            VLKit.Btn(row, "", VLKit.Style.Ghost, 0, 0, 1, 1, () => ExplainLockedOpening(line)).Node.SendToBack();
            VLKit.Pill(row, line.TierName, VLKit.Stripe, line.IsGold ? VLKit.GoldInk : VLKit.Muted, 0.71, 0.22, 0.96, 0.78, 11);
        }
        else
        {
            var (text, style) = ReferenceEquals(line, m_Op) ? ("Playing", VLKit.Style.Secondary) : ("Learn", VLKit.Style.Primary);
            VLKit.Btn(row, text, style, 0.71, 0.16, 0.96, 0.84, () => StartOpening(line), 12);
        }
    }

    private void ExplainLockedOpening(Opening line)
    {
        (m_OpTitle.Text, m_OpAbout.Text) = (line.Name, line.About);
        m_OpStatus.Text = $"This opening is part of {line.TierName} membership. See Membership in the menu.";
    }

    private void StartOpening(Opening? line)
    {
        // Start again passes m_Op, which is null until an opening has been chosen.
        if (line is null)
        {
            return;
        }

        m_OpReply?.Stop();
        (m_Op, m_OpWrong) = (line, 0);
        (m_OpTitle.Text, m_OpAbout.Text) = (line.Name, line.About);
        (m_OpStatus.Text, m_OpStatus.Colour) = (line.Side > 0 ? "You're White. Play the first move." : "", VLKit.Blue);
        m_OpEngine.Reset();
        m_OpView.WhiteAtBottom = line.Side > 0;
        m_OpView.ClearMarks();
        m_OpView.Draw(m_OpEngine);
        DrawOpeningList();
        // When the player has Black, the app opens with White's first move. The status stays blank
        // until that reply fills it in.
        if (line.Side < 0)
        {
            m_OpReply = TrainingWork.StartRoutine(() => OpeningReply(line));
        }
    }

    private void OnOpeningSquare(int square)
    {
        // The turn is checked before Tap is called, so a tap out of turn never reaches the board's
        // move selection. Of the moves that a tap yields, the first is tried.
        if (m_Op is { } line && IsLearnersTurn && m_OpView.Tap(m_OpEngine, square) is [var move, ..])
        {
            TryOpeningMove(line, move);
        }
    }

    private void TryOpeningMove(Opening line, int move)
    {
        if (move == m_OpEngine.FindUci(NextOpeningMove))
        {
            m_OpWrong = 0;
            // Written before the move is played: the notation is asked for while the engine still
            // stands before the move, and FinishOpening may replace this text with its praise.
            m_OpStatus.Text = $"✓  {m_OpEngine.San(move)} is right!";
            if (AdvanceOpening(line, move))
            {
                m_OpReply = TrainingWork.StartRoutine(() => OpeningReply(line));
            }

            return;
        }

        // A wrong move is marked but not played, so the engine stays at the same point of the line
        // and the player can try again.
        m_OpView.ClearMarks();
        (m_OpView.BadFrom, m_OpView.BadTo) = (From(move), To(move));
        m_OpView.Draw(m_OpEngine);
        m_OpStatus.Text = $"Not quite. {m_OpEngine.San(move)} isn't the main line of the {line.Name}. Try again!";
        if (++m_OpWrong > 1)
        {
            ShowOpeningMove();
        }
    }

    private async Task OpeningReply(Opening line)
    {
        await Routine.Wait(OpeningReplySeconds);
        // A result of 0 counts as no move, and the reply then does nothing.
        if (m_OpEngine.FindUci(NextOpeningMove) is not 0 and var move)
        {
            m_OpStatus.Text = $"The reply is {m_OpEngine.San(move)}. Your move.";
            // The reply can be the line's last move, as when White learns a line of four.
            // FinishOpening then overwrites the "Your move" text just set.
            AdvanceOpening(line, move);
        }
    }

    /// <summary>Plays the line's next move. Gives false when that completed the line.</summary>
    private bool AdvanceOpening(Opening line, int move)
    {
        m_OpEngine.Play(move);
        m_OpView.ClearMarks();
        (m_OpView.LastFrom, m_OpView.LastTo) = (From(move), To(move));
        m_OpView.Draw(m_OpEngine);
        // Checked after Play, when MovesPlayed already counts this move. The false returned below
        // keeps TryOpeningMove from starting a reply to a finished line.
        if (NextOpeningMove is null)
        {
            FinishOpening(line);
        }

        return NextOpeningMove is not null;
    }

    private void ShowOpeningMove()
    {
        // After a second wrong try this runs from TryOpeningMove, so its text replaces "Not quite"
        // and the green marks join the bad move's marks.
        if (IsLearnersTurn && m_OpEngine.FindUci(NextOpeningMove) is not 0 and var move)
        {
            (m_OpView.GoodFrom, m_OpView.GoodTo) = (From(move), To(move));
            m_OpStatus.Text = $"The move here is {m_OpEngine.San(move)} (shown in green). Play it on the board.";
            m_OpView.Draw(m_OpEngine);
        }
    }

    private void FinishOpening(Opening line)
    {
        Prefs.SetInt(line.DoneKey, 1);
        Prefs.Save();
        m_OpStatus.Text = $"★  Well done! You've played the main line of the {line.Name}."
            + "\nPress Start again to practise it, or choose another opening.";
        m_OpStatus.Colour = VLKit.Green;
        // Redrawn only after the key is set, because the rows read it to show the tick.
        DrawOpeningList();
        TrainingWork.StartRoutine(ResetOpeningColour);
    }

    private async Task ResetOpeningColour()
    {
        // The praise stays green for 4 seconds. Only the colour goes back; the text remains.
        await Routine.Wait(OpeningPraiseSeconds);
        m_OpStatus.Colour = VLKit.Blue;
    }
}
