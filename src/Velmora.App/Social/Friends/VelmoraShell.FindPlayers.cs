using Velmora.App.Social;

namespace Velmora.App;

// The friends page's right card: the search that adds friends.
internal sealed partial class VelmoraShell
{
    private TextField m_FindInput = null!;
    private Node? m_FindRows;
    private Label m_FindStatus = null!;

    private readonly BusyFlag m_FindBusy = new();
    private string m_FindSearched = "";

    /// <summary>The players that the last search found.</summary>
    private IReadOnlyList<ListedPlayer> m_Found = [];

    /// <summary>Where the found players stood with the player when their rows were drawn.</summary>
    private string m_FoundStandings = "";

    /// <summary>The press of the pointer during which the field's edit last finished.</summary>
    private int m_FindEditEndPress = -1;

    private void BuildFindPlayers(Node card)
    {
        VLKit.Label(card, "Find players", 20, VLKit.Navy, 0.06, 0.88, 0.94, 0.97, bold: true);
        VLKit.Label(card, "Search by name, then tap Add friend.", 12, VLKit.Muted, 0.06, 0.82, 0.94, 0.88);
        m_FindInput = VLKit.Input(card, "Player name…", 0.06, 0.72, 0.68, 0.8, icon: "⌕");
        m_FindInput.CharacterLimit = 30;
        VLKit.Btn(card, "Search", VLKit.Style.Primary, 0.7, 0.72, 0.94, 0.8, SearchTapped, 13);
        m_FindInput.EditFinished += () =>
        {
            m_FindEditEndPress = Runtime.Input.PressNumber;
            StartRoutine(FindPlayers);
        };
        m_FindRows = VLKit.ScrollList(card, 0.03, 0.1, 0.97, 0.7);
        m_Found = [];
        m_FindStatus = VLKit.Label(card, "", 12, VLKit.Muted, 0.06, 0.02, 0.94, 0.09, anchor: Alignment.MiddleCentre);
        StartRoutine(FindPlayers);
    }

    private void SearchAgainIfShown()
    {
        if (m_FindRows is { ActiveInHierarchy: true })
        {
            StartRoutine(() => SearchPlayers(m_FindInput.Text.Trim()));
        }
    }

    // A tap on Search takes the keyboard from the field as it goes down, which finishes the edit, and that has asked.
    private void SearchTapped()
    {
        if (Runtime.Input.PressNumber != m_FindEditEndPress || m_FindInput.Text.Trim() != m_FindSearched)
        {
            StartRoutine(FindPlayers);
        }
    }

    /// <summary>The search that the player asks for, by Enter, by leaving the field or by Search.</summary>
    private async Task FindPlayers()
    {
        var text = m_FindInput.Text.Trim();
        if (text != m_FindSearched || !m_FindBusy.IsSet)
        {
            await SearchPlayers(text);
        }
    }

    private async Task SearchPlayers(string text)
    {
        var (rows, status) = (m_FindRows!, m_FindStatus);
        status.Text = "Searching…";
        m_FindSearched = text;
        var reply = await m_FindBusy.InTurn(() => Post(Challenge.Endpoint, ListedPlayer.SearchForm(text)));
        var found = ListedPlayer.ParseSearch(reply);
        status.Text = reply is null ? "Couldn't search right now."
            : found.Count == 0 ? "No players found."
            : text.Length == 0 ? "Players online recently"
            : "";
        m_Found = found;
        DrawFound(rows);
    }

    /// <summary>Draws the found players again when the friend list has changed where one of them stands.</summary>
    private void FollowFriendsInFound()
    {
        if (m_FindRows is { IsAlive: true } rows && FoundStandings() != m_FoundStandings)
        {
            DrawFound(rows);
        }
    }

    private void DrawFound(Node rows)
    {
        m_FoundStandings = FoundStandings();
        var friends = FriendList.Parse(m_FriendsRaw);
        VLKit.DrawRows(rows, m_Found, VLKit.RowHeight(rows, 7), (row, player) => DrawFoundPlayer(row, player, friends));
    }

    private string FoundStandings()
    {
        var friends = FriendList.Parse(m_FriendsRaw);
        return string.Join(",", m_Found.Select(player => friends?.Standing(player.Id)));
    }

    private void DrawFoundPlayer(Node row, ListedPlayer player, FriendList? friends)
    {
        VLKit.Avatar(row, player.Name, 0.01, 0.1, 0.13, 0.9, player.IsOnline, player.Id);
        Cell(row, player.Name, 0.15, 0.45, VLKit.Navy, bold: true, size: 13);
        Cell(row, player.Rating, 0.45, 0.54, VLKit.Muted, anchor: Alignment.MiddleCentre, size: 12);
        switch (friends?.Standing(player.Id))
        {
            case FriendList.Standings.Friend:
                Cell(row, "Friend", 0.55, 0.78, VLKit.Green, bold: true, Alignment.MiddleCentre, 11);
                break;
            case FriendList.Standings.Asked:
                Cell(row, "Request sent", 0.55, 0.78, VLKit.Muted, anchor: Alignment.MiddleCentre, size: 11);
                break;
            default:
                VLKit.Btn(
                    row, "Add friend", VLKit.Style.Secondary, 0.55, 0.15, 0.78, 0.85, FriendAction("ADD", player.Id, player.Name), 11);
                break;
        }

        VLKit.Btn(row, "Report", VLKit.Style.Danger, 0.795, 0.15, 0.99, 0.85, () => OpenSafety(player.Id, player.Name), 11);
    }
}
