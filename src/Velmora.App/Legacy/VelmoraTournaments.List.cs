/*
 * Lists the tournaments and offers a form for creating one. ShowList turns to the page and makes a
 * poll due; LoadList fetches the list, and DrawList rebuilds the rows only when the reply has
 * changed. Each row has a single button, chosen by what the player can do there. The create card
 * keeps its choices in m_Size and m_Minutes, which Create sends with the name before it moves on
 * to the new tournament's detail page.
 */
using Velmora.App.Money.Tournaments;
using static Velmora.App.Legacy.OlderPalette;

namespace Velmora.App.Legacy;

// The list page: every tournament in one list, beside the card that creates a knockout.
internal sealed partial class VelmoraTournaments
{
    private const float MinRowHeight = 60;
    private const int VisibleRows = 5;

    /// <summary>
    /// Button i stands for entry i, both here and in s_Times; SelectSize and SelectTime use that to
    /// find the button to highlight.
    /// </summary>
    private static readonly int[] s_Sizes = [4, 8];
    private static readonly int[] s_Times = [10, 20, 30];

    private Node m_ListRows = null!;
    private Label m_ListEmpty = null!;
    private Label m_ListStatus = null!;
    /// <summary>
    /// The reply that the rows were last drawn from, or null to have the next good one drawn
    /// whatever it holds.
    /// </summary>
    private string? m_LastList;
    private TextField m_NameInput = null!;
    private Label m_CreateStatus = null!;
    private Button[] m_SizeButtons = [];
    private Button[] m_TimeButtons = [];
    private int m_Size;
    private int m_Minutes;

    private void BuildList(Node page)
    {
        s_Kit.Title(page, "Tournaments", 0.03, 0.86, 0.6, 0.99);
        s_Kit.Label(page, "Knockout tournaments for 4 or 8 players. Free to enter.", 18, Ink, 0.03, 0.8, 0.64, 0.86);

        var card = OlderKit.Card(page, 0.03, 0.04, 0.64, 0.78, "ListCard");
        var head = OlderKit.Panel("Head", card, Blue, 0, 0.9, 1, 1);
        s_Kit.Label(head, "TOURNAMENT", 15, White, 0.03, 0, 0.5, 1, FontStyle.Bold);
        s_Kit.Label(head, "STATUS", 15, White, 0.53, 0, 0.75, 1, FontStyle.Bold, Alignment.MiddleCentre);
        m_ListRows = OlderKit.ScrollList(card, 0, 0.09, 1, 0.9);
        // Placed on the parent of m_ListRows, because DrawList clears the rows' own node and would
        // take this label with it.
        m_ListEmpty = s_Kit.Label(
            m_ListRows.Parent!, "No tournaments yet.\nCreate one on the right and invite your friends!", 20, Muted,
            0.05, 0.3, 0.95, 0.7, anchor: Alignment.MiddleCentre);
        m_ListEmpty.Node.Active = false;
        m_ListStatus = s_Kit.Label(card, "", 16, Blue, 0.03, 0.01, 0.97, 0.085, FontStyle.Bold);
    }

    private void BuildCreateCard(Node page)
    {
        var card = OlderKit.Card(page, 0.66, 0.04, 0.97, 0.78, "CreateCard");
        s_Kit.Label(card, "Create a tournament", 26, Navy, 0.06, 0.88, 0.94, 0.98, FontStyle.Bold);

        Caption("Name", 0.8);
        m_NameInput = s_Kit.MakeInput(card, "e.g. Friday Night Cup", 0.06, 0.7, 0.94, 0.8, limit: TournamentRequests.MaxNameLength);
        m_NameInput.Submitted += Create;

        Caption("Players", 0.61);
        // The second of two buttons starts at 0.06 + 0.45 = 0.51 and, being 0.43 wide, ends at
        // 0.94, the card's right margin. The three time buttons below reach the same edge: 0.06 +
        // 2 x 0.3 + 0.28 = 0.94.
        m_SizeButtons =
            [.. s_Sizes.Select((size, i) => Choice($"{size} players", 0.06 + (0.45 * i), 0.43, 0.52, () => SelectSize(size)))];
        // Comes after the buttons are made, since it highlights one of them. It also gives m_Size
        // a value that is on offer before Create can be pressed.
        SelectSize(s_Sizes[0]);

        Caption("Time per player", 0.43);
        m_TimeButtons =
            [.. s_Times.Select((time, i) => Choice($"{time} min", 0.06 + (0.3 * i), 0.28, 0.34, () => SelectTime(time)))];
        // As with the size, the default is set once its buttons exist, so m_Minutes never reaches
        // Create as 0.
        SelectTime(s_Times[0]);

        s_Kit.MakeButton(card, "Create Tournament", primary: true, 0.06, 0.21, 0.94, 0.31, Create);
        m_CreateStatus = s_Kit.Label(
            card, "You'll join it automatically. It starts by itself when it's full.", 16, Muted,
            0.06, 0.03, 0.94, 0.19, anchor: Alignment.UpperLeft);

        void Caption(string text, double y) => s_Kit.Label(card, text, 18, Ink, 0.06, y, 0.94, y + 0.07, FontStyle.Bold);

        // Takes a width and adds a fixed height of 0.09, so a row at 0.52 ends at 0.61, where its
        // caption begins.
        Button Choice(string text, double x, double width, double y, Action pick) =>
            s_Kit.MakeButton(card, text, primary: false, x, y, x + width, y + 0.09, pick);
    }

    private void SelectSize(int size)
    {
        m_Size = size;
        OlderKit.SetSelected(m_SizeButtons, Array.IndexOf(s_Sizes, size));
    }

    private void SelectTime(int minutes)
    {
        m_Minutes = minutes;
        OlderKit.SetSelected(m_TimeButtons, Array.IndexOf(s_Times, minutes));
    }

    /// <summary>
    /// The form is built from the fields at once, so edits made while Act waits for a poll to end
    /// don't alter the request. The name is cleared only on success; after a refusal it is still
    /// there to correct and send again.
    /// </summary>
    private void Create() => Act(TournamentRequests.Create(m_NameInput.Text, m_Size, m_Minutes), m_CreateStatus, id =>
    {
        m_NameInput.Text = "";
        ShowDetail(id);
    });

    /// <summary>
    /// The old rows stay up until the reply arrives, and clearing m_LastList has them redrawn then
    /// even if nothing changed.
    /// </summary>
    private void ShowList()
    {
        m_LastList = null;
        TurnTo(m_ListPage);
    }

    private async Task LoadList()
    {
        var reply = await Post(TournamentRequests.List());
        // A failed poll leaves the rows and m_LastList alone. If the next good reply is the same
        // as before, only the message needs to go.
        if (!Begins(reply, Tournament.ListTag))
        {
            m_ListStatus.Text = "Tournaments aren't available yet (server update needed), or the connection dropped.";
            return;
        }

        // Join writes to this line too, so its messages last until the next good list reply.
        m_ListStatus.Text = "";
        if (reply != m_LastList)
        {
            m_LastList = reply;
            DrawList(Tournament.ParseList(reply));
        }
    }

    private void DrawList(IReadOnlyList<Tournament> tournaments)
    {
        var height = VLKit.RowHeight(m_ListRows, VisibleRows, MinRowHeight);
        OlderKit.Clear(m_ListRows);
        // The row count and height are set again on each redraw, because the number of tournaments
        // can differ from last time.
        VLKit.SetRowCount(m_ListRows, tournaments.Count, height);
        m_ListEmpty.Node.Active = tournaments.Count == 0;
        foreach (var (i, tournament) in tournaments.Index())
        {
            // The player's own tournaments keep their colour on odd and even rows alike; only the
            // others alternate.
            DrawRow(OlderKit.RowRect(m_ListRows, i, height, tournament.IsIn ? Mine : i % 2 == 1 ? Stripe : White), tournament);
        }
    }

    /// <summary>
    /// A ready match comes first, then joining, then viewing. A 4-player tournament with 3 joined
    /// offers Join to someone outside it, and View once it is full.
    /// </summary>
    private void DrawRow(Node row, Tournament tournament)
    {
        s_Kit.Label(row, tournament.Name, 22, Navy, 0.03, 0.48, 0.52, 0.92, FontStyle.Bold);
        s_Kit.Label(row, TermsOf(tournament), 16, Muted, 0.03, 0.08, 0.52, 0.48);

        // A status outside the three named here is shown as its own text.
        var (status, colour) = tournament.Status switch
        {
            Tournament.Open => ($"Open   {tournament.Joined} / {tournament.Size}", Green),
            Tournament.Playing => (RoundName(tournament.Round, tournament.Size), Blue),
            Tournament.Finished => ("Winner: " + tournament.Winner, Gold),
            _ => (tournament.Status, Gold),
        };
        var pill = OlderKit.Panel("Pill", row, colour, 0.53, 0.25, 0.75, 0.75);
        s_Kit.Label(pill, status, 17, White, 0.04, 0, 0.96, 1, FontStyle.Bold, Alignment.MiddleCentre);

        (string Text, bool Primary, Action Click) button =
            tournament.MyGame > 0 ? ("Play my match", true, () => Play(tournament.MyGame))
            : CanJoin(tournament) ? ("Join", true, () => Join(tournament.Id, m_ListStatus))
            : ("View", false, () => ShowDetail(tournament.Id));
        s_Kit.MakeButton(row, button.Text, button.Primary, 0.77, 0.2, 0.97, 0.8, button.Click);
    }
}
