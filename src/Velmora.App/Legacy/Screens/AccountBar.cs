/*
 * Builds the account strip and hands out its labels and launch button for other code to fill and
 * use. The bar is made first, as each part is placed in fractions of it, and it starts hidden.
 * Figures and buttons run from left to right across its width without overlapping.
 */
using static Velmora.App.Legacy.OlderPalette;
using static Velmora.App.Legacy.ScreenParts;

namespace Velmora.App.Legacy;

/// <summary>The manager's account panel: a strip along the head of the older home page.</summary>
internal sealed class AccountBar
{
    private static readonly OlderKit s_Kit = new() { ButtonSize = 18 };

    public AccountBar(Node canvas)
    {
        Bar = VLKit.Rect("PlayerInfo", canvas, 0.22, 0.912, 0.988, 0.978);
        Bar.Active = false;
        Name = Figure("PLAYER", 0, 0.24);
        Balance = Figure("BALANCE", 0.25, 0.37);
        Played = Figure("PLAYED", 0.38, 0.46);
        Won = Figure("WON", 0.47, 0.55);

        // The subscription id is for a developer's eyes.
        PushId = s_Kit.Label(Bar, "", 10, Muted, 0, -0.3, 1, 0, name: "NotPlayerID");
        PushId.Node.Active = false;

        s_Kit.MakeButton(Bar, "Add funds", false, 0.56, 0.05, 0.695, 0.95, Manager(manager => manager.StartPP()));
        s_Kit.MakeButton(Bar, "Withdraw", false, 0.71, 0.05, 0.845, 0.95, Manager(manager => manager.OnStartWithdrawRequest()));
        // Gets no action here; other code can attach one through the launchButton property.
        launchButton = s_Kit.MakeButton(Bar, "My Account", true, 0.86, 0.05, 1, 0.95, null);
    }

    public Node Bar { get; }

    public Label Name { get; }

    public Label Balance { get; }

    public Label Played { get; }

    public Label Won { get; }

    public Label PushId { get; }

    public Button launchButton { get; }

    private Label Figure(string caption, double x0, double x1)
    {
        // The caption takes the top 40% and isn't kept; only the empty value label below it is
        // returned for filling.
        s_Kit.Label(Bar, caption, 12, Muted, x0, 0.6, x1, 1, FontStyle.Bold);
        return s_Kit.Label(Bar, "", 20, Navy, x0, 0, x1, 0.6, FontStyle.Bold);
    }
}
