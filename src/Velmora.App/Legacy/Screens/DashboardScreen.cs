/*
 * Builds the parts of the dashboard window and exposes them, with no logic beyond linking fields
 * to their buttons. Parts made through Action and NumberInput fill their parent at first, until
 * VelmoraStage101Responsive, added last, places them. Tabs, pages, list texts and scroll views
 * share one order, so one index serves all four, and the tab constants of VelmoraStage10Hub are
 * indexes into it. The restyler tells parts by kind, name and parent, so the structure built here
 * matters to it too.
 */
using static Velmora.App.Legacy.OlderPalette;
using static Velmora.App.Legacy.ScreenParts;

namespace Velmora.App.Legacy;

/// <summary>
/// The objects of the older dashboard window; <see cref="VelmoraStage101Responsive"/> places them. The lists of four go by tab.
/// </summary>
internal sealed class DashboardScreen
{
    private const float TextMargin = 14;

    /// <summary>
    /// The order must match the hub's tab constants, or the buttons would land on the wrong pages;
    /// the text also names the page, as in "History Page".
    /// </summary>
    private static readonly string[] s_Tabs = ["My games", "Invitations", "History", "Leaderboard"];

    public DashboardScreen(Node canvas)
    {
        modal = AboveFoot(Page("Stage10Window", canvas));
        // StyleHub takes a label directly under modal for the title and gives it the title text,
        // so other labels need a parent of their own.
        title = Kit.Label(modal, "My Account", 30, Navy, 0, 0, 1, 1, name: "Title");
        closeButton = Action(modal, "Close");
        tabs = [.. s_Tabs.Select(tab => Action(modal, tab))];
        pages = [.. s_Tabs.Select(AddPage)];
        // Comes after pages, since each list is built inside its page.
        scrollTexts = [.. pages.Select(AddList)];
        createButton = Action(modal, "Create a game");
        browseButton = Action(modal, "Browse open games");

        var games = pages[VelmoraStage10Hub.MyGamesTab];
        refreshGamesButton = Action(games, "Refresh");
        resumeButton = Action(games, "Open game");
        cancelGameButton = Action(games, "Cancel waiting game");
        resumeLastButton = Action(games, "Resume last");
        // The field is given the Open game button to submit with, so that button has to exist
        // first.
        gameIdInput = NumberInput(games, resumeButton);

        reinviteRow = VLKit.Rect("Reinvite", games);
        Kit.Label(reinviteRow, "Offer it to account ID", 20, Ink, 0, 0, 0.38, 1, anchor: Alignment.MiddleRight);
        reinviteButton = Press(reinviteRow, "Re-invite", true, 0.6875, 0, 1, 1);
        playerIdInput = UnlabelledNumberInput(VLKit.Rect("Input_Account ID", reinviteRow, 0.4, 0, 0.67, 1));
        // Linked by hand, as UnlabelledNumberInput takes no submit button.
        playerIdInput.Submitted += reinviteButton.Invoke;

        var invitations = pages[VelmoraStage10Hub.InvitationsTab];
        refreshInvitationsButton = Action(invitations, "Refresh");
        acceptButton = Action(invitations, "Accept");
        declineButton = Action(invitations, "Decline");
        invitationIdInput = NumberInput(invitations, acceptButton);

        refreshHistoryButton = Action(pages[VelmoraStage10Hub.HistoryTab], "Refresh");
        refreshLeaderboardButton = Action(pages[VelmoraStage10Hub.LeaderboardTab], "Refresh");
        // Comes last, because it is given this object and would otherwise be handed one with unset
        // parts.
        modal.Add(new VelmoraStage101Responsive(this));
    }

    public Node modal { get; }

    public Label title { get; }

    public IReadOnlyList<Button> tabs { get; }

    public IReadOnlyList<Node> pages { get; }

    public IReadOnlyList<Label> scrollTexts { get; }

    /// <summary>
    /// Built anew on each read from the parents of the list texts, so it keeps the tab order.
    /// </summary>
    public IReadOnlyList<Node> scrollViews => [.. scrollTexts.Select(text => text.Node.Parent!)];

    public Button closeButton { get; }

    public Button createButton { get; }

    public Button browseButton { get; }

    public IReadOnlyList<Button> gameActions => [refreshGamesButton, resumeButton, cancelGameButton, resumeLastButton];

    public Button refreshGamesButton { get; }

    public Button resumeButton { get; }

    public Button cancelGameButton { get; }

    public Button resumeLastButton { get; }

    public TextField gameIdInput { get; }

    public Node reinviteRow { get; }

    public TextField playerIdInput { get; }

    public Button reinviteButton { get; }

    public IReadOnlyList<Button> invitationActions => [refreshInvitationsButton, acceptButton, declineButton];

    public Button refreshInvitationsButton { get; }

    public Button acceptButton { get; }

    public Button declineButton { get; }

    public TextField invitationIdInput { get; }

    public Button refreshHistoryButton { get; }

    public Button refreshLeaderboardButton { get; }

    private static Button Action(Node parent, string text) => Press(parent, text, true, 0, 0, 1, 1);

    private static TextField NumberInput(Node page, Button submit) =>
        Input(page, "Game ID", 0, 0, 1, 1, submit, ContentType.IntegerNumber);

    // The restyler makes every placeholder in the window read "Game number", which this is not.
    private static TextField UnlabelledNumberInput(Node box) => box.Add<Image>().Node.Add(new TextField
    {
        TextLabel = Kit.Label(box, "", Kit.InputSize, Ink, 0.06, 0.05, 0.94, 0.95),
        ContentType = ContentType.IntegerNumber,
    });

    private static Label AddList(Node page)
    {
        var content = OlderKit.ScrollList(page, 0, 0, 1, 1);
        // Insets the text by 14 on either side and puts its top 7 below the upper anchor.
        content.OffsetMin = new Vector2(TextMargin, -TextMargin);
        content.OffsetMax = new Vector2(-TextMargin, -TextMargin / 2);
        content.Add<TextHeightFitter>();
        return content.Add(new Label { Colour = Ink, Overflows = true, LineSpacing = 1.3f });
    }

    private Node AddPage(string tab)
    {
        // The ending "Page" is what StyleHubImage looks for when it makes a page's background
        // clear.
        var page = OlderKit.Panel(tab + " Page", modal, Stripe, 0, 0, 1, 1);
        // Pages start hidden; the constructor chooses none of them.
        page.Active = false;
        return page;
    }
}
