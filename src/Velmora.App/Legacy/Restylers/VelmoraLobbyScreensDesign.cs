/*
 * Restyles the manager's create panel and lobby and the hub's window, and looks after the parts
 * that change later. On each tick an active panel is styled once under its mark and then brought
 * up to date: money controls on the create panel, rows in the lobby, tabs in the dashboard.
 * StyleCreate and StyleLobby each leave a label in a field, which the steps run on each tick show
 * or hide. Panel parts are looked up by name, and a missing one is passed over.
 */
using static Velmora.App.Legacy.OlderPalette;

namespace Velmora.App.Legacy;

/// <summary>Re-skins the older create panel, lobby and dashboard, and the created game's status line.</summary>
internal sealed partial class VelmoraLobbyScreensDesign() : Restyler("Lobby design: ", firstDelay: 0.2, period: 0.3)
{
    private const string StyledMark = "VL_Styled";
    private const int ButtonSize = 24;

    private Label? m_EmptyLabel;
    private Label? m_FreeLabel;
    private VelmoraStage10Hub? m_Hub;

    public static void Bootstrap() => Tree.InstanceOrNew<VelmoraLobbyScreensDesign>("VelmoraLobbyScreensDesign");

    protected override void Tick()
    {
        if (PlayerManager.Instance is not { } manager)
        {
            return;
        }

        if (manager.CreateGamePanel.Active)
        {
            Once(manager.CreateGamePanel, StyledMark, StyleCreate);
            // Follows the styling, since SetText turns the stake heading on even when paid games
            // are off.
            ApplyMoneyVisibility(manager.CreateGamePanel);
        }

        if (manager.JoinGameScreen.Active)
        {
            Once(manager.JoinGameScreen, StyledMark, panel => StyleLobby(manager, panel));
            StyleRows(manager.gameContent);
        }

        if (m_Hub is not { IsAlive: true })
        {
            m_Hub = Tree.Find<VelmoraStage10Hub>(includeInactive: true);
        }

        if (m_Hub is { modal.Active: true } hub)
        {
            Once(hub.modal, StyledMark, _ => StyleHub(hub.Window));
            HighlightTab(hub.Window);
        }

        // The colour serves as the mark: the line is styled again only after something else has
        // recoloured it.
        if (manager.createdGameLobbyStatus is { } status && status.Colour != Navy)
        {
            (status.Colour, status.Style, status.Size) = (Navy, FontStyle.Bold, 20);
        }
    }

    private static void FullScreen(Node panel)
    {
        Fill(panel.Stretch(0, 0, 1, 1), Pale);
        panel.Find("HeaderTxT")?.Active = false;
        ScreenParts.Logo(panel);
    }

    /// <summary>
    /// Rewrites, moves and shows an existing label; a null node, or one without a label, is left
    /// alone.
    /// </summary>
    private static void SetText(Node? node, string text, int size, Rgba colour, double x0, double y0, double x1, double y1)
    {
        if (node?.Get<Label>() is { } label)
        {
            label.Text = text;
            Retype(label, size, colour, FontStyle.Bold, Alignment.MiddleLeft);
            node.Stretch(x0, y0, x1, y1).Active = true;
        }
    }

    private static void StyleDropdown(Node? node, double x0, double y0, double x1, double y1)
    {
        if (node is not null)
        {
            Fill(node.Stretch(x0, y0, x1, y1), White, bordered: true);
            Retype(node.Find("Label")?.Get<Label>(), 22, Ink, FontStyle.Bold, Alignment.MiddleLeft);
            node.Find("Arrow")?.Get<Graphic>()?.Colour = Navy;
        }
    }

    private static void StyleRow(Node row)
    {
        Fill(row, Rgba.Clear);
        // Hides the row's own parts except the join button, which becomes the visible face of the
        // row, and the child named like the mark.
        foreach (var child in row.Children.Where(child => child.Name is not (LobbyScreen.RowButtonName or StyledMark)))
        {
            child.Active = false;
        }

        if (row.Find(LobbyScreen.RowButtonName) is { } button)
        {
            Fill(button.Stretch(0.01, 0.08, 0.99, 0.92), Pale);
            var text = button.GetInChildren<Label>();
            Retype(text, 22, Ink, FontStyle.Bold, Alignment.MiddleLeft, minSize: 10);
            // The text ends at 0.78, short of the pill that starts at 0.82.
            text?.Node.Stretch(0.03, 0, 0.78, 1);
            var pill = OlderKit.Panel("VL_JoinPill", button, Blue, 0.82, 0.15, 0.97, 0.85);
            Kit.Label(pill, "Join", 20, White, 0, 0, 1, 1, FontStyle.Bold, Alignment.MiddleCentre);
        }
    }

    private void StyleCreate(Node panel)
    {
        FullScreen(panel);
        // Sent to the back, or the card would cover the controls that stand on it.
        OlderKit.Card(panel, 0.25, 0.1, 0.75, 0.87).SendToBack();
        SetText(panel.Find("SubHeaderTxt"), "Create Game", 40, Navy, 0.29, 0.75, 0.71, 0.85);
        Kit.Label(panel, "Set up a game and wait for an opponent to join.", 18, Ink, 0.29, 0.69, 0.71, 0.75);
        SetText(panel.Find("gameTimeTxT"), "Time control", 20, Ink, 0.29, 0.6, 0.71, 0.67);
        StyleDropdown(panel.Find("TimeDD"), 0.29, 0.5, 0.71, 0.59);

        // Shares its place with the stake controls (0.41 to 0.48 against 0.36 to 0.49), so
        // ApplyMoneyVisibility shows one or the other.
        m_FreeLabel = Kit.Label(panel, "Free game   •   Open to anyone", 20, Blue, 0.29, 0.41, 0.71, 0.48, FontStyle.Bold);
        SetText(panel.Find("gamePotTxt"), "Stake (each player)", 20, Ink, 0.29, 0.44, 0.71, 0.49);
        StyleDropdown(panel.Find("PotDD"), 0.29, 0.36, 0.71, 0.44);
        // The list set by CreateScreen begins with a prompt; this one holds the stakes alone, so
        // each stake moves up by one position.
        panel.Find("PotDD")?.Get<Dropdown>()?.Options = GameOptions.StakeTexts;

        // CreateBut leads to the manager's SetUpgame; it gives way to the open-game button, which
        // creates the game directly and is widened to fill the form.
        panel.Find("CreateBut")?.Active = false;
        var create = panel.Find(CreateScreen.OpenGameButtonName)?.Stretch(0.29, 0.25, 0.71, 0.36);
        StyleButton(create, "Create Game", primary: true, ButtonSize);
        StyleButton(panel.Find("BackBut")?.Stretch(0.29, 0.14, 0.71, 0.22), "Back", primary: false, ButtonSize);
    }

    private void ApplyMoneyVisibility(Node panel)
    {
        var paid = VelmoraEnvironment.PaidGamesEnabled;
        panel.Find("PotDD")?.Active = paid;
        panel.Find("gamePotTxt")?.Active = paid;
        m_FreeLabel?.Node.Active = !paid;
    }

    private void StyleLobby(PlayerManager manager, Node panel)
    {
        FullScreen(panel);
        SetText(panel.Find("SubHeaderTxt"), "Game Lobby", 40, Navy, 0.06, 0.79, 0.6, 0.89);
        Kit.Label(panel, "Open games you can join right now. Games stay listed for 30 minutes.", 18, Ink, 0.06, 0.74, 0.7, 0.79);
        if (panel.Find("GameScrollView") is { } list)
        {
            Fill(list.Stretch(0.06, 0.14, 0.94, 0.66), White, bordered: true);
            list.Find(LobbyScreen.HorizontalBarName)?.Active = false;
            // Placed inside the list and shown by StyleRows while no row is active; it stays null
            // if the scroll view is missing.
            m_EmptyLabel = Kit.Label(
                list, "No open games right now. Create one and wait for an opponent.", 22, Ink, 0.05, 0.4, 0.95, 0.6,
                anchor: Alignment.MiddleCentre);
        }

        // One label serves all three columns, spaced with blanks, so a change of font or size
        // moves the heads.
        const string Heading = "Host                                Time                     Entry";
        Kit.Label(panel, Heading, 18, Navy, 0.075, 0.66, 0.8, 0.71, FontStyle.Bold);
        StyleButton(panel.Find("BackBut")?.Stretch(0.06, 0.03, 0.26, 0.11), "Back", primary: false, ButtonSize);
        Kit.MakeButton(panel, "Refresh", true, 0.74, 0.8, 0.94, 0.88, () =>
        {
            // Cleared first, so that the new request starts from an empty list.
            manager.ClearOpenGames();
            manager.Get_Games();
        });
    }

    private void StyleRows(Node content)
    {
        // Rows come and go between the manager's reloads, and the active ones close up without a gap.
        LobbyScreen.FitRowsToWidth(content);
        foreach (var row in content.Children)
        {
            Once(row, StyledMark, StyleRow);
        }

        // Hidden rows don't count: three rows that are all inactive still bring up the message.
        m_EmptyLabel?.Node.Active = !content.Children.Any(row => row.Active);
    }
}
