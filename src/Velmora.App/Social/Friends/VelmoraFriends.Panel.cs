/*
 * Builds and draws the play-a-friend panel: players to challenge on the left, and on the right the
 * time choice above the challenges received and sent. Build makes the fixed parts and stores the
 * nodes that change; DrawPlayers and DrawChallenges then clear and refill those when a poll brings
 * a reply that differs from the one drawn. Build must run before either of them, because the
 * fields declared with null! are set only during it. The buttons lead to Accept, StartSend, Answer
 * and Close, and m_Minutes carries the chosen time to the sending.
 */
using Velmora.App.Legacy;
using static Velmora.App.Legacy.OlderPalette;

namespace Velmora.App.Social;

// The look of the play-a-friend panel.
internal sealed partial class VelmoraFriends
{
    /// <summary>
    /// Both the number of rows drawn and the height of each, a third of the area, come from this.
    /// </summary>
    private const int ChallengesShown = 3;
    private const int PlayersInView = 6;
    private const float MinPlayerRowHeight = 52;

    private static readonly OlderKit s_Kit = new();
    private static readonly int[] s_Times = [10, 20, 30];

    /// <summary>
    /// Null until the first Open and again after ForgetPlayer. Open also builds a new panel when
    /// this node is no longer alive.
    /// </summary>
    private Node? m_Root;
    private Node m_PlayerRows = null!;
    private Node m_InRows = null!;
    private Node m_OutRows = null!;
    private Label m_PlayersStatus = null!;
    private Label m_Status = null!;
    private TextField m_Search = null!;
    private List<Button> m_TimeButtons = [];
    /// <summary>
    /// Set by SelectTime. Send copies it before its request, so a time picked while a challenge is
    /// on its way applies to the next one.
    /// </summary>
    private int m_Minutes;

    /// <summary>
    /// True when the panel sits inside the shell as a page. Accept then leaves it open, and
    /// MatchTheShell restyles it. It is false while Build runs for the first time, as m_Root isn't
    /// set yet.
    /// </summary>
    private bool IsHosted => m_Root?.GetInParents<VelmoraShell>() is not null;

    /// <summary>
    /// The order of the cases matters. A negative time must be caught first: -30 seconds also has 0
    /// days and 0 hours, and would read "Seen 1 min ago". 45 seconds has 0 minutes, which is raised
    /// to 1; 7500 seconds gives "Seen 2 h ago", and 90000 seconds gives "Seen 1 day ago".
    /// </summary>
    public static string Ago(int seconds) => TimeSpan.FromSeconds(seconds) switch
    {
        { Ticks: < 0 } => "Not seen yet",
        { Days: 0, Hours: 0 } away => $"Seen {Math.Max(1, away.Minutes)} min ago",
        { Days: 0 } away => $"Seen {away.Hours} h ago",
        { Days: 1 } => "Seen 1 day ago",
        var away => $"Seen {away.Days} days ago",
    };

    private static Label Bold(
        Node parent, string text, int size, Rgba colour, double x0, double y0, double x1, double y1,
        Alignment anchor = Alignment.MiddleLeft) =>
        s_Kit.Label(parent, text, size, colour, x0, y0, x1, y1, FontStyle.Bold, anchor);

    /// <summary>
    /// The title takes the 0.08 above y1, so callers must leave that free: the area for received
    /// challenges ends at 0.71 and its title at 0.79, just below the time buttons at 0.81. FillArea
    /// later finds the label for an empty area by its name.
    /// </summary>
    private static Node ChallengeArea(Node card, string name, string title, string whenEmpty, double y0, double y1)
    {
        Bold(card, title, 20, Navy, 0.05, y1, 0.95, y1 + 0.08);
        var area = VLKit.Rect(name, card, 0.03, y0, 0.97, y1);
        s_Kit.Label(area, whenEmpty, 16, Muted, 0, 0, 1, 1, FontStyle.Italic, Alignment.MiddleCentre, OlderKit.EmptyName);
        return area;
    }

    private static void FillArea(Node area, List<Challenge> challenges, Action<Node, Challenge> draw)
    {
        OlderKit.Clear(area);
        area.Find(OlderKit.EmptyName)?.Active = challenges.Count == 0;
        foreach (var (i, challenge) in challenges.Take(ChallengesShown).Index())
        {
            // Rows go down from the top in equal thirds: for i = 1, top is 0.667 and the bottom
            // 0.333. Challenges past the third aren't drawn.
            var top = 1 - ((double)i / ChallengesShown);
            draw(OlderKit.Panel("Row", area, i % 2 == 0 ? White : Stripe, 0, top - (1.0 / ChallengesShown), 1, top), challenge);
        }
    }

    private Node Build(Node root)
    {
        var panel = OlderKit.Overlay(root, PanelName);
        Bold(panel, "♟  VELMORA", 28, Navy, 0.03, 0.9, 0.5, 0.98);
        s_Kit.MakeButton(panel, "Back to Home", primary: false, 0.8, 0.905, 0.97, 0.975, Close);
        s_Kit.Title(panel, "Play a Friend", 0.03, 0.78, 0.97, 0.89);
        s_Kit.Label(
            panel, "Find a player and send a challenge. Free games, rated like any other.", 18, Ink, 0.03, 0.73, 0.97, 0.78);
        BuildPlayersCard(OlderKit.Card(panel, 0.03, 0.1, 0.6, 0.72, "PlayersCard"));
        BuildSideCard(OlderKit.Card(panel, 0.62, 0.1, 0.97, 0.72, "SideCard"));
        m_Status = Bold(panel, "", 18, Blue, 0.03, 0.015, 0.97, 0.09, Alignment.MiddleCentre);
        return panel;
    }

    private void BuildPlayersCard(Node card)
    {
        Bold(card, "Search", 17, Ink, 0.03, 0.895, 0.19, 0.985);
        m_Search = s_Kit.MakeInput(card, "Type a name…", 0.2, 0.895, 0.97, 0.985);
        // Goes with the new search field. An old search left here would differ from a field in
        // which nobody has typed, and StartDuePoll would take that for a new search.
        m_LastSearch = "";
        var head = OlderKit.Panel("Head", card, Blue, 0, 0.8, 1, 0.875);
        Bold(head, "PLAYER", 15, White, 0.07, 0, 0.5, 1);
        Bold(head, "RATING", 15, White, 0.5, 0, 0.66, 1, Alignment.MiddleCentre);
        m_PlayerRows = OlderKit.ScrollList(card, 0, 0.07, 1, 0.8);
        m_PlayersStatus = s_Kit.Label(card, "", 15, Muted, 0.03, 0, 0.59, 0.07);
        foreach (var (x, colour, meaning) in new[] { (0.6, Green, "online"), (0.74, Amber, "playing") })
        {
            s_Kit.Label(card, "●", 14, colour, x, 0, x + 0.03, 0.07);
            s_Kit.Label(card, meaning, 14, Muted, x + 0.03, 0, x + 0.14, 0.07);
        }
    }

    private void BuildSideCard(Node card)
    {
        Bold(card, "Time per player", 18, Ink, 0.05, 0.9, 0.95, 0.98);
        // Each button is 0.28 wide and starts 0.31 after the one before: 0.05 to 0.33, 0.36 to
        // 0.64, 0.67 to 0.95. A fourth time would run off the card.
        m_TimeButtons = [.. s_Times.Select((minutes, i) => s_Kit.MakeButton(
            card, $"{minutes} min", primary: false, 0.05 + (0.31 * i), 0.81, 0.33 + (0.31 * i), 0.89, () => SelectTime(minutes)))];
        // Must come after the buttons are made, since SelectTime marks one of them. Each new panel
        // starts at 10 minutes.
        SelectTime(s_Times[0]);
        m_InRows = ChallengeArea(card, "In", "Challenges for you", "No challenges right now.", 0.43, 0.71);
        m_OutRows = ChallengeArea(card, "Out", "Challenges you sent", "None waiting.", 0.07, 0.35);
    }

    private void SelectTime(int minutes)
    {
        m_Minutes = minutes;
        // The position in s_Times is also the button's position, because the buttons are made from
        // that array in order.
        OlderKit.SetSelected(m_TimeButtons, s_Times.IndexOf(minutes));
    }

    private void DrawPlayers(List<ListedPlayer> players)
    {
        var height = VLKit.RowHeight(m_PlayerRows, PlayersInView, MinPlayerRowHeight);
        OlderKit.Clear(m_PlayerRows);
        VLKit.SetRowCount(m_PlayerRows, players.Count, height);
        if (players.Count == 0)
        {
            var text = m_LastSearch.Length == 0 ? "No other players yet." : $"No players match \"{m_LastSearch}\".";
            s_Kit.Label(m_PlayerRows, text, 20, Muted, 0.05, 0, 0.95, 1, anchor: Alignment.MiddleCentre);
        }

        foreach (var (i, player) in players.Index())
        {
            DrawPlayer(OlderKit.RowRect(m_PlayerRows, i, height, i % 2 == 0 ? White : Stripe), player);
        }

        MatchTheShell();
    }

    private void DrawPlayer(Node row, ListedPlayer player)
    {
        // A state other than these three, such as OFFLINE, is described by the time since the
        // player was last seen.
        var (state, colour) = player.State switch
        {
            ListedPlayer.Online => ("Online now", Green),
            ListedPlayer.Computer => ("Playing the computer", Green),
            ListedPlayer.Playing => ("Playing a game", Amber),
            _ => (Ago(player.SecondsAway), Muted),
        };
        VLKit.Avatar(row, player.Name, 0.005, 0.1, 0.06, 0.9, player.IsOnline, player.Id);
        Bold(row, player.Name, 21, Navy, 0.07, 0.45, 0.5, 0.95);
        s_Kit.Label(row, state, 16, colour, 0.07, 0.05, 0.5, 0.48);
        Bold(row, player.Rating, 20, Blue, 0.5, 0, 0.66, 1, Alignment.MiddleCentre);
        s_Kit.MakeButton(
            row, "Challenge", primary: true, 0.69, 0.15, 0.97, 0.85, () => StartSend(player.Id, player.Name));
    }

    private void DrawChallenges(List<Challenge> incoming, List<Challenge> sent)
    {
        FillArea(m_InRows, incoming, (row, challenge) =>
        {
            // Runs only for rows that FillArea draws, so a fourth challenge stays unseen and the
            // banner can still announce it once the panel is closed.
            m_SeenChallenges.Add(challenge.GameId);
            Bold(row, $"{challenge.Name}  ({challenge.Rating})", 19, Navy, 0.03, 0.48, 0.5, 0.95);
            s_Kit.Label(row, $"{challenge.Minutes} min each   •   free", 15, Muted, 0.03, 0.05, 0.5, 0.48);
            s_Kit.MakeButton(row, "Accept", primary: true, 0.52, 0.15, 0.74, 0.85, () => Accept(challenge.GameId));
            AnswerButton(row, "Decline", "DECLINE", challenge);
        });
        FillArea(m_OutRows, sent, (row, challenge) =>
        {
            Bold(row, "To " + challenge.Name, 19, Navy, 0.03, 0.48, 0.7, 0.95);
            s_Kit.Label(row, $"{challenge.Minutes} min each   •   waiting for them to accept", 15, Muted, 0.03, 0.05, 0.74, 0.48);
            AnswerButton(row, "Cancel", "CANCEL", challenge);
        });
        MatchTheShell();
    }

    // The shell would get round to it, but new buttons would show square for a moment.
    private void MatchTheShell() => VLKit.Beautify(IsHosted ? m_Root : null);

    /// <summary>
    /// The action is sent to the server as it stands, and Answer also picks its message by it:
    /// "DECLINE" reads as declined, and other actions as cancelled.
    /// </summary>
    private void AnswerButton(Node row, string text, string action, Challenge challenge) =>
        s_Kit.MakeButton(
            row, text, primary: false, 0.76, 0.15, 0.98, 0.85, () => StartRoutine(() => Answer(action, challenge.GameId)));
}
