/*
 * Draws the tournament list from one stored server reply, m_TourListRaw, so a change of tab
 * filters that text again without a new request. ShowTournamentList stores a reply that differs
 * from the last, and a tab click stores the tab; both then call DrawTournamentList, which parses,
 * filters and draws one row per match. BuildTournamentList has to run before rows can appear.
 */
using Velmora.App.Money.Tournaments;

namespace Velmora.App;

// The list of the tournaments page, in four tabs.
internal sealed partial class VelmoraShell
{
    private static readonly Rgba s_SwissTint = VLKit.Hex("#EEE6FD");
    private static readonly Rgba s_SwissInk = VLKit.Hex("#6A3FD0");

    /// <summary>
    /// The order here is the order of the tabs, and m_TourTab indexes this array, so entry 0 shows
    /// after a reset. The first three tests look at the status and the last only at IsIn, so a
    /// joined tournament can appear under two tabs.
    /// </summary>
    private static readonly (string Name, Func<Tournament, bool> Keeps, string WhenEmpty)[] s_TourFilters =
    [
        ("Open to join", each => each.Status == Tournament.Open, "No tournaments are open right now. Create one!"),
        ("In progress", each => each.Status == Tournament.Playing, "No tournaments are being played right now."),
        ("Finished", each => each.Status == Tournament.Finished, "No tournaments have finished in the last week."),
        ("My tournaments", each => each.IsIn, "You haven't joined any tournaments yet."),
    ];

    private List<Button> m_TourTabs = [];
    private Node? m_TourRows;
    private Label m_TourEmpty = null!;
    private int m_TourTab;
    /// <summary>
    /// The last list reply, unparsed. Null shows as "Loading…".
    /// </summary>
    private string? m_TourListRaw;

    /// <summary>
    /// With Size 8 and Joined 5 an open tournament reads "Waiting for 3 more". A Rounds of 0 leaves
    /// out the total, giving "Round 2" instead of "Round 2 of 5". An unknown status is shown as it
    /// came.
    /// </summary>
    private static string TourListStatus(Tournament tournament) => tournament.Status switch
    {
        Tournament.Open => $"Waiting for {tournament.Size - tournament.Joined} more",
        Tournament.Playing => $"Round {tournament.Round}" + (tournament.Rounds > 0 ? $" of {tournament.Rounds}" : ""),
        Tournament.Finished => "Winner: " + tournament.Winner,
        _ => tournament.Status,
    };

    private void BuildTournamentList(Node area)
    {
        m_TourTabs = VLKit.Tabs(area, [.. s_TourFilters.Select(filter => filter.Name)], m_TourTab, 0.02, 0.88, 0.7, 0.99, tab =>
        {
            m_TourTab = tab;
            DrawTournamentList();
        });
        // Seven edges bound six columns. DrawTournamentRow repeats these numbers for its cells, so
        // change both together; the blank heading stands over the buttons.
        HeaderRow(
            area, 0.78, 0.86, ["Tournament", "Format", "Players", "Time", "Status", ""], [0.02, 0.36, 0.52, 0.62, 0.70, 0.85, 0.98]);
        m_TourRows = VLKit.ScrollList(area, 0.02, 0.03, 0.98, 0.775);
        m_TourEmpty = VLKit.Label(area, "", 15, VLKit.Muted, 0.1, 0.3, 0.9, 0.5, anchor: Alignment.MiddleCentre);
        DrawTournamentList();
    }

    private void ShowTournamentList(string? reply)
    {
        if (reply != m_TourListRaw)
        {
            m_TourListRaw = reply;
            DrawTournamentList();
        }
    }

    private void DrawTournamentList()
    {
        // The rows exist only once BuildTournamentList has run.
        if (m_TourRows is null)
        {
            return;
        }

        var filter = s_TourFilters[m_TourTab];
        // ParseList is handed the raw text even when it is null or no list at all, so it has to
        // accept both.
        var listed = Tournament.ParseList(m_TourListRaw).Where(filter.Keeps).ToList();
        VLKit.SelectTab(m_TourTabs, m_TourTab);
        VLKit.DrawRows(m_TourRows, listed, VLKit.RowHeight(m_TourRows, 6), DrawTournamentRow);
        // The order of these tests matters: the list can also be empty because nothing has loaded
        // or the reply isn't a list, so those are ruled out before the tab's own message is used.
        m_TourEmpty.Text = m_TourListRaw is null ? "Loading…"
            : !Begins(m_TourListRaw, Tournament.ListTag) ? "Tournaments aren't available yet (server update needed)."
            : listed.Count == 0 ? filter.WhenEmpty
            : "";
    }

    private void DrawTournamentRow(Node row, Tournament tournament)
    {
        var finished = tournament.Status == Tournament.Finished;
        var statusColour = finished ? VLKit.Gold : VLKit.Ink;
        var (tint, ink) = tournament.IsSwiss ? (s_SwissTint, s_SwissInk) : (VLKit.PaleBlue, VLKit.Blue);
        Cell(row, tournament.Name, 0.02, 0.36, VLKit.Navy, bold: true);
        VLKit.Pill(row, tournament.FormatText, tint, ink, 0.37, 0.22, 0.51, 0.78, 11);
        Cell(row, $"{tournament.Joined} / {tournament.Size}", 0.52, 0.62, VLKit.Ink, anchor: Alignment.MiddleCentre);
        Cell(row, $"{tournament.Minutes} min", 0.62, 0.70, VLKit.Ink, anchor: Alignment.MiddleCentre);
        Cell(row, TourListStatus(tournament), 0.70, 0.85, statusColour, bold: finished, Alignment.MiddleCentre, 12);

        (string Text, VLKit.Style Style, Action Click) button = tournament switch
        {
            { MyGame: > 0 } => ("Play", VLKit.Style.Success, () => PlayTournamentGame(tournament.MyGame)),
            { Status: Tournament.Open, IsIn: false } =>
                ("Join", VLKit.Style.Primary, () => StartTourAct(TournamentRequests.Join, tournament.Id)),
            _ => ("View", VLKit.Style.Secondary, () => OpenTournament(tournament.Id)),
        };
        // The first matching case above decides the button: a game waiting for the player comes
        // before joining, and whatever is left opens the tournament.
        VLKit.Btn(row, button.Text, button.Style, 0.86, 0.15, 0.98, 0.85, button.Click, 13);
    }
}
