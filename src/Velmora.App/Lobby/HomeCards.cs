/*
 * Lays out the home page's cards and redraws each one as its data arrives. The constructor builds
 * the fixed parts with placeholder text and keeps the labels and containers whose content changes.
 * After that the Draw methods can be called in any order and repeatedly, since each touches only
 * its own card. The tournament and online lists are cleared and rebuilt on each call, while the
 * counters just get new text. Buttons do no work of their own: they pass a page name to the
 * callback given at construction.
 */
namespace Velmora.App.Lobby;

/// <summary>The home page's four cards: the player's statistics, tournaments, who is online and the daily puzzle.</summary>
internal sealed class HomeCards
{
    /// <summary>
    /// Tied to the row step of 0.5 in DrawTournaments: a third row would lie wholly below the area.
    /// </summary>
    private const int TournamentsShown = 2;
    /// <summary>
    /// Tied to the row step of 0.25 in DrawOnline: a fifth row would lie below the area.
    /// </summary>
    private const int PlayersShown = 4;

    /// <summary>
    /// The order must match the counts in DrawStats, which are paired with these by position.
    /// </summary>
    private static readonly string[] s_Counters = ["Games", "Wins", "Draws", "Losses"];

    private readonly Action<string> m_ShowPage;
    private readonly Label m_HomeRating;
    private readonly Label[] m_HomeCounters;
    private readonly Node m_HomeChart;
    private readonly Node m_HomeTournaments;
    private readonly Label m_HomeOnlineCount;
    private readonly Node m_HomeOnlineList;
    private readonly Label m_PuzzleTitle;
    private readonly Node m_HomePuzzleBoard;

    public HomeCards(Node page, Action<string> showPage)
    {
        m_ShowPage = showPage;

        var stats = VLKit.Card(page, 0, 0, 0.35, 0.35, 14);
        Caption(stats, "▮ Your Stats", 0.05, 0.8, 0.97);
        m_HomeRating = VLKit.Label(stats, "—", 34, VLKit.Navy, 0.05, 0.55, 0.52, 0.8, bold: true);
        VLKit.Label(stats, "Rating", 13, VLKit.Muted, 0.05, 0.45, 0.52, 0.56);
        // The tops are 0.78, 0.605, 0.43 and 0.255. Each counter is 0.165 high, so the last ends
        // at 0.09, inside the card.
        m_HomeCounters = [.. s_Counters.Select((name, i) => Counter(stats, name, 0.78 - (0.175 * i)))];
        m_HomeChart = VLKit.Rect("VL_Chart", stats, 0.06, 0.07, 0.53, 0.42);

        var tournaments = VLKit.Card(page, 0.365, 0, 0.715, 0.35, 14);
        Caption(tournaments, "★ Active Tournaments", 0.05, 0.8, 0.97);
        m_HomeTournaments = VLKit.Rect("VL_Tours", tournaments, 0.04, 0.04, 0.96, 0.78);

        var online = VLKit.Card(page, 0.73, 0.56, 1, 1, 14);
        VLKit.Label(online, "●", 14, VLKit.Green, 0.05, 0.84, 0.12, 0.97);
        Caption(online, "Online Now", 0.12, 0.84, 0.97);
        m_HomeOnlineCount = VLKit.Label(online, "", 13, VLKit.Muted, 0.56, 0.84, 0.95, 0.97, anchor: Alignment.MiddleRight);
        m_HomeOnlineList = VLKit.Rect("VL_OnlineList", online, 0.05, 0.03, 0.96, 0.83);

        var puzzle = VLKit.Card(page, 0.73, 0, 1, 0.54, 14);
        Caption(puzzle, "♞ Daily Puzzle", 0.05, 0.875, 0.98);
        m_PuzzleTitle = VLKit.Label(puzzle, "Solve and improve your rating.", 12, VLKit.Muted, 0.05, 0.81, 0.95, 0.88);
        m_HomePuzzleBoard = VLKit.SquareIn(VLKit.Rect("VL_MiniBoardArea", puzzle, 0.05, 0.18, 0.95, 0.8));
        VLKit.Btn(puzzle, "Solve Puzzle  ›", VLKit.Style.Dark, 0.05, 0.035, 0.95, 0.155, () => showPage("puzzles"));
    }

    public void DrawStats(OwnStatistics me)
    {
        m_HomeRating.Text = Thousands(me.Rating);
        // Zip stops at the shorter sequence, so a name added without its count would keep its
        // starting "0" and raise no error.
        foreach (var (label, count) in m_HomeCounters.Zip([me.Played, me.Won, me.Drawn, me.Lost]))
        {
            label.Text = Plain(count);
        }
    }

    public void DrawRatings(IReadOnlyList<int> ratings) => VelmoraShell.DrawChart(m_HomeChart, ratings, labels: false);

    public void DrawTournaments(IEnumerable<ActiveTournament> tournaments)
    {
        // The list fixes the rows once, so the sequence isn't run again for the empty check below.
        var shown = tournaments.Take(TournamentsShown).ToList();
        VLKit.Clear(m_HomeTournaments);
        foreach (var (i, tournament) in shown.Index())
        {
            // Row 0 spans 0.54 to 1 and row 1 spans 0.04 to 0.5, which leaves a gap of 0.04
            // between them.
            var row = VLKit.Fill(m_HomeTournaments, "VL_Tour", VLKit.Stripe, 0, 0.54 - (0.5 * i), 1, 1 - (0.5 * i), 10).Node;
            VLKit.Label(row, "★", 20, VLKit.Gold, 0.01, 0, 0.13, 1, anchor: Alignment.MiddleCentre);
            VLKit.Label(row, tournament.Name, 14, VLKit.Navy, 0.13, 0.5, 0.77, 0.9, bold: true);
            VLKit.Label(row, tournament.Progress, 12, VLKit.Muted, 0.13, 0.14, 0.77, 0.5);
            // Only the wording depends on CanJoin: both buttons open the tournaments page, and
            // nothing is joined from here.
            VLKit.Btn(row, tournament.CanJoin ? "Join" : "View", VLKit.Style.Primary, 0.78, 0.24, 0.97, 0.76, ShowTournaments, 13);
        }

        if (shown.Count == 0)
        {
            VLKit.Label(
                m_HomeTournaments, "No tournaments running.", 14, VLKit.Muted, 0, 0.55, 1, 0.9, anchor: Alignment.MiddleCentre);
            VLKit.Btn(m_HomeTournaments, "+ Create a tournament", VLKit.Style.Secondary, 0.18, 0.22, 0.82, 0.5, ShowTournaments, 13);
        }
    }

    public void DrawOnline(IEnumerable<OnlineNeighbour> players, int count)
    {
        var shown = players.Take(PlayersShown).ToList();
        VLKit.Clear(m_HomeOnlineList);
        foreach (var (i, player) in shown.Index())
        {
            DrawPlayer(VLKit.Rect("VL_OnlineRow", m_HomeOnlineList, 0, 0.76 - (0.25 * i), 1, 1 - (0.25 * i)), player);
        }

        if (shown.Count == 0)
        {
            VLKit.Label(m_HomeOnlineList, "Nobody else is online right now.", 13, VLKit.Muted, 0, 0.76, 1, 1);
        }

        // A count of 0 means that the reply gave none, so the rows drawn stand in for it. With no
        // count and three rows it shows 3; this fallback can't exceed PlayersShown.
        var online = count > 0 ? count : shown.Count;
        m_HomeOnlineCount.Text = Counted(online, "player", "players");
    }

    /// <summary>What the reply lacks stays as it was.</summary>
    public void DrawPuzzle(PuzzleTeaser puzzle)
    {
        m_PuzzleTitle.Text = puzzle.Task ?? m_PuzzleTitle.Text;
        // A null board keeps the old picture, but one of the wrong length still reaches
        // DrawMiniBoard, which clears the area.
        if (puzzle.Board is { } board)
        {
            MiniBoard.DrawMiniBoard(m_HomePuzzleBoard, board);
        }
    }

    private static void Caption(Node card, string text, double x0, double y0, double y1) =>
        VLKit.Label(card, text, 17, VLKit.Navy, x0, y0, 0.95, y1, bold: true);

    /// <summary>
    /// Returns only the number's label, since the name beside it doesn't change.
    /// </summary>
    private static Label Counter(Node card, string name, double top)
    {
        var bottom = top - 0.165;
        VLKit.Label(card, name, 13, VLKit.Ink, 0.58, bottom, 0.78, top);
        // Top and bottom share one anchor, so the line gets its thickness from the offset of 1
        // alone.
        VLKit.Fill(card, "VL_Line", VLKit.Border, 0.58, bottom, 0.95, bottom).Node.OffsetMax = new Vector2(0, 1);
        return VLKit.Label(card, "0", 14, VLKit.Navy, 0.78, bottom, 0.95, top, bold: true, Alignment.MiddleRight);
    }

    private void ShowTournaments() => m_ShowPage("tournaments");

    private void DrawPlayer(Node row, OnlineNeighbour player)
    {
        // An unknown state counts as online and free. The rating is left out for someone in a
        // game.
        var (doing, ink) = player.State switch
        {
            "PLAYING" => ("Playing a game", VLKit.Amber),
            "COMPUTER" => ("Playing the computer  •  " + player.Rating, VLKit.Blue),
            _ => ("Online  •  " + player.Rating, VLKit.Green),
        };
        VLKit.Avatar(row, player.Name, 0, 0.08, 0.17, 0.92, online: true, player.Id);
        VLKit.Label(row, player.Name, 14, VLKit.Navy, 0.2, 0.5, 0.86, 0.98, bold: true);
        VLKit.Label(row, doing, 12, ink, 0.2, 0.06, 0.86, 0.5);
        // Opens the friends page without passing on which player was tapped.
        VLKit.Btn(row, "⚔", VLKit.Style.Ghost, 0.86, 0.1, 1, 0.9, () => m_ShowPage("friends"), 16);
    }
}
