/*
 * Builds the older create panel and the invite panel, and wires their buttons to the manager. The
 * constructor sets Panel before it calls MakeDropdown, which places its box there. OpenWithClock
 * works on the manager's live screen instead: it opens the panel, lets some frames pass and then
 * chooses a time. VelmoraLobbyScreensDesign finds several of these nodes by name, so a renamed one
 * would lose its styling.
 */
using static Velmora.App.Legacy.OlderPalette;
using static Velmora.App.Legacy.ScreenParts;

namespace Velmora.App.Legacy;

/// <summary>The objects of the older create panel, and of the invite panel that follows it.</summary>
internal sealed class CreateScreen
{
    public const string OpenGameButtonName = "OpenGameButton";

    private const int FramesToSettle = 3;

    public CreateScreen(Node canvas)
    {
        // Shared by the two buttons that open a game without an invitation, one on each panel.
        var createOpenGame = Manager(manager => manager.CreateNewGame(0));

        Panel = TitledPage("CreateGamePanel", canvas, "New game");
        Kit.Label(Panel, "Time", 20, Ink, 0.29, 0.6, 0.71, 0.67, name: "gameTimeTxT");
        // The prompt stands at index 0, so the first real time is at 1.
        Clock = MakeDropdown("TimeDD", [GameOptions.TimePrompt, .. GameOptions.TimeTexts], 0.51, 0.59);
        Kit.Label(Panel, "Stake", 20, Ink, 0.29, 0.44, 0.71, 0.49, name: "gamePotTxt");
        Stake = MakeDropdown("PotDD", [GameOptions.StakePrompt, .. GameOptions.StakeTexts], 0.36, 0.44);
        Kit.MakeButton(Panel, "Open game", true, 0.29, 0.25, 0.49, 0.33, createOpenGame, OpenGameButtonName);
        Kit.MakeButton(Panel, "Next", true, 0.51, 0.25, 0.71, 0.33, Manager(manager => manager.SetUpgame()), "CreateBut");
        BackButton(Panel, 0.29, 0.14, 0.71, 0.22);

        InvitePanel = FormPage("PlayersInvite", canvas, "Invite a player");
        // Made before the two fields, as both are given it.
        var send = Press(
            InvitePanel, "Send invitation", true, 0.29, 0.42, 0.71, 0.51,
            Manager(manager => manager.CreateGameNoJoinEmailInvite()));
        InviteName = FormInput(InvitePanel, "Their name", 0, send);
        InviteEmail = FormInput(InvitePanel, "Their email address", 1, send, ContentType.Email);
        Press(InvitePanel, "Open to anyone instead", false, 0.29, 0.3, 0.71, 0.38, createOpenGame);
        BackButton(InvitePanel, 0.29, 0.18, 0.71, 0.26);
    }

    public Node Panel { get; }

    public Dropdown Clock { get; }

    public Dropdown Stake { get; }

    public Node InvitePanel { get; }

    public TextField InviteName { get; }

    public TextField InviteEmail { get; }

    /// <summary>Opens the panel as the home page's button does, and chooses a clock on it. Gives the manager, if any.</summary>
    public static async Task<PlayerManager?> OpenWithClock(int minutes)
    {
        // Without a button on the home page to press, the manager is called directly.
        if (HomeScreen.FindCreateButton() is { } button)
        {
            button.Invoke();
        }
        else
        {
            PlayerManager.Instance?.OnCreategame();
        }

        for (var frame = 0; frame < FramesToSettle; frame++)
        {
            await Routine.NextFrame();
        }

        // Read again, as the manager may have changed or gone during the wait; the clock is chosen
        // by its text, not by an index.
        PlayerManager.Instance?.timeSelected.Choose(GameOptions.TimeText(minutes));
        return PlayerManager.Instance;
    }

    private Dropdown MakeDropdown(string name, string[] options, double y0, double y1)
    {
        var box = VLKit.Rect(name, Panel, 0.29, y0, 0.71, y1).Add<Image>().Node;
        // StyleDropdown looks up Arrow and Label by these names.
        Kit.Label(box, "▾", 24, Muted, 0.9, 0, 1, 1, anchor: Alignment.MiddleCentre, name: "Arrow");
        return box.Add(new Dropdown { Caption = Kit.Label(box, "", 20, Ink, 0.04, 0, 0.9, 1, name: "Label"), Options = options });
    }
}
