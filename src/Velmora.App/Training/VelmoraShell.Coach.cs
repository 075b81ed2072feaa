/*
 * Draws the coach's panel beside a replayed game and runs the analysis behind it. StartCoach
 * begins RunCoach as a routine, which hands the moves to VelmoraCoach, keeps its progress and then
 * its report, and redraws. DrawCoachPanel rebuilds the whole panel from the membership, m_RpGame,
 * m_RpReport and IsCoaching, so code that changes one of these has to call it afterwards. Show on
 * a mistake turns the replay board to that ply and marks the played and the better move.
 */
using Velmora.App.Coaching;
using Velmora.App.Match;
using Velmora.App.Training;

namespace Velmora.App;

// The coach's panel on the replay page.
internal sealed partial class VelmoraShell
{
    private const double CoachRedrawSeconds = 0.4;

    private Node m_RpPanel = null!;
    private Routine? m_RpCoach;
    private VelmoraCoach.Report? m_RpReport;
    /// <summary>
    /// A fraction from 0 to 1, which the panel shows as a percentage: 0.37 reads 37%.
    /// </summary>
    private float m_RpProgress;

    private bool IsCoaching => m_RpCoach is { IsRunning: true };

    /// <summary>Shows a game that isn't in the list, and coaches it at once for a Gold member.</summary>
    public void OpenCoachForMoves(IEnumerable<string> moves, int side, string title)
    {
        ShowPage("replay");
        SetReplayGame(new ReplayGame(moves, side, title));
        // The game is set first, because StartCoach reads m_RpGame and does nothing if that game
        // can't be coached. Other members are left with the panel's Gold offer.
        if (VelmoraMembership.IsAtLeast(VelmoraMembership.Gold))
        {
            StartCoach();
        }
    }

    private static void CoachText(Node card, string text) =>
        VLKit.Label(card, text, 14, VLKit.Ink, 0.06, 0.6, 0.94, 0.87, anchor: Alignment.UpperLeft);

    /// <summary>
    /// Splits a move such as "e7e8q" into its two squares. The first call gets the whole text and
    /// the second "e8q", so SquareFromName has to read just the leading square. Text under four
    /// characters gives -1 for both, which stands for no square.
    /// </summary>
    private static (int From, int To) SquaresOf(string move) =>
        move.Length < 4 ? (-1, -1) : (VelmoraBoardView.SquareFromName(move), VelmoraBoardView.SquareFromName(move[2..]));

    /// <summary>A run and its report belong to one game, and go when another takes its place.</summary>
    private void ResetCoach()
    {
        // Stopping comes first, since a run left going would later store its report on the old
        // game in m_RpReport.
        m_RpCoach?.Stop();
        m_RpReport = null;
        DrawCoachPanel();
    }

    private void StartCoach()
    {
        // A second press during a run is ignored, so two runs can't write to the same progress and
        // report. The old report is cleared because DrawCoachPanel prefers a report to the
        // progress bar.
        if (!IsCoaching && m_RpGame.CanBeCoached)
        {
            (m_RpProgress, m_RpReport) = (0, null);
            m_RpCoach = TrainingWork.StartRoutine(RunCoach);
            DrawCoachPanel();
        }
    }

    private async Task RunCoach()
    {
        // Minus infinity makes the first progress call draw at once, whatever the time is.
        var lastDrawn = double.NegativeInfinity;
        m_RpReport = await VelmoraCoach.Analyse(m_RpGame.Moves, m_RpGame.Side, progress =>
        {
            m_RpProgress = progress;
            // Progress is stored at each call but drawn at most once in 0.4 seconds, because a
            // redraw rebuilds the whole panel.
            if (Time.Real - lastDrawn > CoachRedrawSeconds)
            {
                lastDrawn = Time.Real;
                DrawCoachPanel();
            }
        });
        // Needed after the last progress call, which may have skipped its redraw and came before
        // the report was stored.
        DrawCoachPanel();
    }

    private void DrawCoachPanel()
    {
        VLKit.Clear(m_RpPanel);
        var card = VLKit.Card(m_RpPanel, 0, 0, 1, 1, 16);
        VLKit.Label(card, "★  Computer coach", 20, VLKit.Navy, 0.06, 0.89, 0.94, 0.98, bold: true);
        // The order of the tests matters: membership hides all the rest, a game that can't be
        // coached comes next, and a finished report is shown before the running state is looked
        // at.
        if (!VelmoraMembership.IsAtLeast(VelmoraMembership.Gold))
        {
            DrawCoachPitch(card);
        }
        else if (!m_RpGame.CanBeCoached)
        {
            CoachText(
                card,
                "Open a game on the left, then press Coach this game."
                + "\n\nYou can also coach any game against the computer straight after it ends.");
        }
        else if (m_RpReport is { } report)
        {
            DrawCoachReport(card, report);
        }
        else if (IsCoaching)
        {
            var looking = $"Looking at every move… {Math.Round(100 * m_RpProgress)}%";
            VLKit.Label(card, looking, 15, VLKit.Blue, 0.06, 0.78, 0.94, 0.86, bold: true);
            ProgressBar(card, VLKit.Stripe, VLKit.Blue, m_RpProgress, 0.06, 0.73, 0.94, 0.765);
            VLKit.Label(card, "This takes about half a minute for a long game.", 12, VLKit.Muted, 0.06, 0.65, 0.94, 0.72);
        }
        else
        {
            CoachText(card, "The coach looks at every move you made and tells you where the game turned.");
            VLKit.Btn(card, "★  Coach this game", VLKit.Style.Primary, 0.06, 0.6, 0.94, 0.7, StartCoach, 16);
        }
    }

    private void DrawCoachPitch(Node card)
    {
        CoachText(
            card,
            "Gold members get a computer coach after every game: an accuracy score, "
            + "your biggest mistakes explained in plain English, and the better move each time.");
        // The text stays when the membership page is hidden, but the button to it is left out.
        if (!VelmoraEnvironment.PageHidden(MembershipPage))
        {
            VLKit.Btn(card, "See Gold membership", VLKit.Style.Primary, 0.06, 0.49, 0.94, 0.59, () => ShowPage(MembershipPage));
        }
    }

    private void DrawCoachReport(Node card, VelmoraCoach.Report report)
    {
        // The bounds belong to the better colour: 80 is green, 79.9 amber, 60 amber and 59.9 red.
        var colour = report.Accuracy switch { >= 80 => VLKit.Green, >= 60 => VLKit.Amber, _ => VLKit.Red };
        var counts = $"{report.Blunders} blunders   {report.Mistakes} mistakes   {report.Inaccuracies} inaccuracies";
        VLKit.Label(card, "Accuracy", 12, VLKit.Muted, 0.06, 0.845, 0.33, 0.89, bold: true);
        VLKit.Label(card, $"{Math.Round(report.Accuracy)}%", 34, colour, 0.06, 0.755, 0.33, 0.85, bold: true);
        VLKit.Label(card, counts, 12, VLKit.Ink, 0.33, 0.78, 0.97, 0.825);
        VLKit.Label(card, report.Summary, 13, VLKit.Navy, 0.06, 0.66, 0.94, 0.755, bold: true);
        foreach (var (i, mistake) in report.Top.Index())
        {
            // Boxes are 0.18 high with gaps of 0.02. The third spans 0.07 to 0.25, just above the
            // footer at 0.06, so the layout has room for three mistakes and a fourth would run off
            // the card.
            var top = 0.65 - (0.2 * i);
            DrawMistake(VLKit.Fill(card, "VL_Mistake", VLKit.Stripe, 0.04, top - 0.18, 0.96, top, 8).Node, mistake);
        }

        VLKit.Label(card, "Analysis by the Velmora engine.", 10, VLKit.Muted, 0.06, 0.01, 0.94, 0.06);
    }

    private void DrawMistake(Node box, VelmoraCoach.Mistake mistake)
    {
        var colour = mistake.Severity switch { "Blunder" => VLKit.Red, "Mistake" => VLKit.Amber, _ => VLKit.Blue };
        // Two plies make one move and plies count from 0: plies 0 and 1 are move 1, and ply 15 is
        // 15 / 2 + 1 = 8.
        var heading = $"{mistake.Severity} · move {(mistake.Ply / 2) + 1}: {mistake.Played}";
        VLKit.Label(box, heading, 13, colour, 0.03, 0.63, 0.76, 0.95, bold: true);
        VLKit.Label(box, mistake.Explanation, 12, VLKit.Ink, 0.03, 0.04, 0.97, 0.6, anchor: Alignment.UpperLeft);
        VLKit.Btn(box, "Show", VLKit.Style.Secondary, 0.78, 0.63, 0.97, 0.93, () => ShowMistake(mistake), 11);
    }

    private void ShowMistake(VelmoraCoach.Mistake mistake)
    {
        // The ply and both pairs of marks are set before DrawReplayBoard, so that one redraw shows
        // them together.
        m_RpPly = mistake.Ply;
        (m_RpView.BadFrom, m_RpView.BadTo) = SquaresOf(mistake.PlayedUci);
        (m_RpView.GoodFrom, m_RpView.GoodTo) = SquaresOf(mistake.BetterUci);
        DrawReplayBoard();
        m_RpMoveText.Text = $"Red: you played {mistake.Played}.   Green: better was {mistake.Better}.";
    }
}
