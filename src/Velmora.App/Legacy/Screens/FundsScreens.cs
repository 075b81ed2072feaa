/*
 * Lays out the top-up and withdrawal panels, both hidden until something activates them. The
 * constructor builds each panel from back to front and keeps the labels and the field that
 * OlderScreens hands to PlayerManager. The buttons made here carry no payment logic: they call the
 * manager or open a link.
 */
using static Velmora.App.Legacy.OlderPalette;
using static Velmora.App.Legacy.ScreenParts;

namespace Velmora.App.Legacy;

/// <summary>The objects of the older top-up and withdrawal panels.</summary>
internal sealed class FundsScreens
{
    private static readonly int[] s_TopUps = [5, 10, 20, 50];

    public FundsScreens(Node canvas)
    {
        TopUpPanel = FormPage("PPPanel", canvas, "Add funds");
        foreach (var (i, pounds) in s_TopUps.Index())
        {
            // Two columns, filled row by row: £50 has i = 3, so x = 0.29 + 0.22 = 0.51 and y = 0.6
            // - 0.12 = 0.48.
            var (x, y) = (0.29 + (0.22 * (i % 2)), 0.6 - (0.12 * (i / 2)));
            Press(TopUpPanel, $"£{pounds}", true, x, y, x + 0.2, y + 0.1, Manager(manager => manager.AddFunds(pounds)));
        }

        Press(TopUpPanel, "Top up on the web site", false, 0.29, 0.27, 0.71, 0.35, PlayerManager.OpenLink);
        BackButton(TopUpPanel, 0.29, 0.16, 0.71, 0.24);

        WithdrawPanel = FormPage("WithdrawRequestPanel", canvas, "Withdraw funds");
        Balance = Figure("Balance", 0.66);
        OpenTotal = Figure("Already requested", 0.59);
        // Made before the amount field, which needs the button so that Enter can press it.
        var request = Press(
            WithdrawPanel, "Request withdrawal", true, 0.29, 0.345, 0.71, 0.435, Manager(manager => manager.OnWithdrawRequest()));
        Amount = FormInput(WithdrawPanel, "Amount in pounds", 2, request, ContentType.DecimalNumber);
        Status = Kit.Label(WithdrawPanel, "", 18, Blue, 0.29, 0.25, 0.71, 0.33, FontStyle.Bold, Alignment.MiddleCentre);
        BackButton(WithdrawPanel, 0.29, 0.16, 0.71, 0.24);
    }

    public Node TopUpPanel { get; }

    public Node WithdrawPanel { get; }

    public Label Balance { get; }

    public Label OpenTotal { get; }

    public TextField Amount { get; }

    public Label Status { get; }

    /// <summary>
    /// Reads WithdrawPanel, so call it only after that is set.
    /// </summary>
    private Label Figure(string caption, double y)
    {
        Kit.Label(WithdrawPanel, caption, 20, Ink, 0.29, y, 0.55, y + 0.06);
        return Kit.Label(WithdrawPanel, "", 22, Navy, 0.55, y, 0.71, y + 0.06, FontStyle.Bold, Alignment.MiddleRight);
    }
}
