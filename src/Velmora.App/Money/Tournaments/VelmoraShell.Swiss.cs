/*
 * Draws a Swiss tournament in two panels, the standings on the left and one round's pairings on
 * the right. DrawSwiss redraws both and carries their scroll positions over from the previous
 * lists. m_TourRound and the two scroll views outlast a redraw, so ResetSwissView has to clear
 * them before another tournament is shown. Picking a round changes that state and has the whole
 * detail drawn again from the reply already held.
 */
using Velmora.App.Money.Tournaments;

namespace Velmora.App;

// A Swiss tournament: the standings, beside the pairings of one round.
internal sealed partial class VelmoraShell
{
    private const float SwissMinRowHeight = 26;

    /// <summary>Sixteen players can't play more rounds, so no more tabs are drawn whatever a reply says.</summary>
    private const int MaxRoundTabs = 15;

    private static readonly string[] s_StandingHeads = ["#", "Player", "Points", "Buchholz", "Played"];
    /// <summary>
    /// One more edge than there are columns: column i runs from edge i to edge i + 1.
    /// </summary>
    private static readonly double[] s_StandingEdges = [0.02, 0.10, 0.58, 0.72, 0.87, 0.99];

    /// <summary>The round whose pairings are on show. Any number that is not one stands for the latest.</summary>
    private int m_TourRound;

    private ScrollView? m_TourStandings;
    private ScrollView? m_TourPairings;

    /// <summary>
    /// 7 half points give 3½, and 6 give 3.
    /// </summary>
    public static string HalfPoints(int half) => Plain(half / 2) + (half % 2 == 0 ? "" : "½");

    private static Node DrawStandings(Node area, IReadOnlyList<Standing> standings, int me)
    {
        var panel = VLKit.Fill(area, "VL_Standings", VLKit.Stripe, 0.02, 0.03, 0.52, 0.80, 10).Node;
        var edges = s_StandingEdges;
        VLKit.Label(panel, "Standings", 15, VLKit.Navy, 0.03, 0.9, 0.6, 0.99, bold: true);
        foreach (var (i, head) in s_StandingHeads.Index())
        {
            var anchor = i == 1 ? Alignment.MiddleLeft : Alignment.MiddleCentre;
            VLKit.Label(panel, head, 11, VLKit.Muted, edges[i], 0.83, edges[i + 1], 0.90, bold: true, anchor);
        }

        var rows = VLKit.ScrollList(panel, 0.01, 0.02, 0.99, 0.82);
        VLKit.DrawRows(rows, standings, VLKit.RowHeight(rows, 8, SwissMinRowHeight), (row, standing) =>
        {
            // Compares references because records are equal by value: gold marks the first row
            // itself, not another line with the same contents.
            var rankColour = ReferenceEquals(standing, standings[0]) ? VLKit.Gold : VLKit.Ink;
            TintOwnRow(row, standing.PlayerId == me);
            Cell(row, standing.Rank, edges[0], edges[1], rankColour, bold: true, Alignment.MiddleCentre, 13);
            Cell(row, standing.Name, edges[1], edges[2], VLKit.Navy, bold: standing.PlayerId == me, size: 13);
            Cell(row, HalfPoints(standing.HalfPoints), edges[2], edges[3], VLKit.Navy, bold: true, Alignment.MiddleCentre, 13);
            Cell(row, HalfPoints(standing.Buchholz), edges[3], edges[4], VLKit.Muted, anchor: Alignment.MiddleCentre, size: 12);
            Cell(row, standing.Played, edges[4], edges[5], VLKit.Muted, anchor: Alignment.MiddleCentre, size: 12);
        });
        // KeepScroll looks upwards from this node for the scroll view.
        return rows;
    }

    private static void DrawPairing(Node row, TournamentMatch match, int me)
    {
        var markColour = match.Winner == TournamentMatch.Undecided ? VLKit.Muted : VLKit.Ink;
        TintOwnRow(row, match.Seats(me));
        Cell(row, "♔ " + match.White, 0.02, 0.40, VLKit.Navy, bold: match.WonBy(match.WhiteId), size: 13);
        Cell(row, MatchResult(match, swiss: true), 0.40, 0.60, markColour, bold: true, Alignment.MiddleCentre, 13);
        Cell(row, match.Black + " ♚", 0.60, 0.98, VLKit.Navy, bold: match.WonBy(match.BlackId), Alignment.MiddleRight, 13);
    }

    private static void TintOwnRow(Node row, bool own)
    {
        if (own)
        {
            VLKit.Fill(row, "VL_Me", VLKit.PaleBlue, 0, 0, 1, 1);
        }
    }

    /// <summary>Scrolls a redrawn list to where the last one was, so that a new result doesn't move the reader.</summary>
    private static void KeepScroll(ref ScrollView? view, Node rows)
    {
        // Read before the view is replaced. The first draw has no view and starts at 0.
        var position = view?.Position ?? 0;
        view = rows.GetInParents<ScrollView>();
        view?.Position = position;
    }

    /// <summary>
    /// 0 is no round, so the next draw picks the latest, and without the old views both lists start
    /// at position 0.
    /// </summary>
    private void ResetSwissView() => (m_TourRound, m_TourStandings, m_TourPairings) = (0, null, null);

    private void DrawSwiss(Node area, TournamentDetail detail, int me)
    {
        KeepScroll(ref m_TourStandings, DrawStandings(area, detail.Standings, me));
        // A round of 0 counts as 1, so there is at least one tab to select.
        KeepScroll(ref m_TourPairings, DrawPairings(area, detail.Matches, Math.Clamp(detail.Info.Round, 1, MaxRoundTabs), me));
    }

    private Node DrawPairings(Node area, IReadOnlyList<TournamentMatch> matches, int latest, int me)
    {
        var panel = VLKit.Fill(area, "VL_Pairings", VLKit.Stripe, 0.54, 0.03, 0.98, 0.80, 10).Node;
        // The number is stored, so a reader on round 2 stays there when a reply brings round 3. At
        // 0, or above the latest, it becomes the latest.
        m_TourRound = m_TourRound >= 1 && m_TourRound <= latest ? m_TourRound : latest;
        string[] names = [.. Enumerable.Range(1, latest).Select(round => $"Round {round}")];
        VLKit.Tabs(panel, names, m_TourRound - 1, 0.02, 0.88, 0.98, 0.99, PickRound, latest <= 4 ? 13 : 11);

        var rows = VLKit.ScrollList(panel, 0.01, 0.02, 0.99, 0.86);
        var pairings = matches.Where(match => match.Round == m_TourRound).ToList();
        VLKit.DrawRows(rows, pairings, VLKit.RowHeight(rows, 7, SwissMinRowHeight), (row, match) => DrawPairing(row, match, me));
        return rows;

        // Forgets the pairings' position, since the new round is a different list, but leaves the
        // standings where they are.
        void PickRound(int tab)
        {
            (m_TourRound, m_TourPairings) = (tab + 1, null);
            DrawTournamentDetail();
        }
    }
}
