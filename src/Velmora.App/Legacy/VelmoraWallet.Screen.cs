/*
 * Builds the wallet screen on demand and holds the widgets that the drawing methods fill. Open
 * reuses the screen while its root is alive and otherwise has Build make it, then shows it and
 * asks for a fresh drawing. Close only hides it, so typed text, the tick and the chosen amount are
 * still there at the next Open, whereas DiscardScreen destroys it and resets them. The widget
 * fields are set during Build, so code that can run earlier must check IsBuilt or IsOpen first.
 */
using Velmora.App.Legacy;
using static Velmora.App.Legacy.OlderPalette;

namespace Velmora.App.Money;

// The wallet's own screen, which a tile of the older home screen opens.
internal sealed partial class VelmoraWallet
{
    private static readonly OlderKit s_Kit = new() { MinLabelSize = 11, InputSize = 18 };

    /// <summary>
    /// The widgets below mean something only while this is alive. It dies with the parent that it was opened under.
    /// </summary>
    private Node? m_Root;

    /// <summary>
    /// A container that BuildAmountButtons empties and refills, so nothing lasting belongs in it.
    /// The next two are treated likewise by DrawLedger and DrawWithdrawals.
    /// </summary>
    private Node m_AmountRow = null!;
    private Node m_Activity = null!;
    private Node m_WithdrawState = null!;
    private Label m_Balance = null!;
    private Label m_Mode = null!;
    private Label m_LimitText = null!;
    private Label m_AgeText = null!;
    private Label m_Off = null!;
    private Label? m_DepositStatus;
    private Label? m_WithdrawStatus;
    private TextField m_WithdrawAmount = null!;
    private TextField m_WithdrawEmail = null!;
    private List<Button> m_AmountButtons = [];

    /// <summary>What the amount buttons stand for.</summary>
    private List<int> m_Amounts = [];

    /// <summary>In pence; 0 for none.</summary>
    private int m_Choice;

    /// <summary>
    /// The player's own tick, kept apart from the server's m_Status.AgeConfirmed, which takes
    /// precedence in DrawAge.
    /// </summary>
    private bool m_AgeTicked;

    /// <summary>The reply that the screen shows; null has the next one drawn whatever it says.</summary>
    private string? m_LastStatusBody;

    /// <summary>
    /// True for a hidden screen too, so a closed wallet still takes new statuses.
    /// </summary>
    private bool IsBuilt => m_Root is { IsAlive: true };

    private bool IsOpen => m_Root is { IsAlive: true, ActiveInHierarchy: true };

    public void Open(Node root)
    {
        // The root passed in matters only when building: a live screen stays under the parent it
        // was first opened under.
        m_Root = m_Root is { IsAlive: true } built ? built : Build(root);
        m_Root.BringToFront();
        m_Root.Active = true;
        // A new screen shows placeholders until a status is drawn, so the next reply must not be
        // skipped as a repeat.
        RedrawSoon();
    }

    /// <summary>
    /// Does nothing before the first Open, when there is no root.
    /// </summary>
    public void Close() => m_Root?.Active = false;

    private static Node TitledCard(Node root, string name, string title, double y0, double y1)
    {
        // Left and right edges are fixed beside the balance card, which ends at 0.36; callers
        // choose only the vertical span.
        var card = OlderKit.Card(root, 0.38, y0, 0.97, y1, name);
        s_Kit.Label(card, title, 24, Navy, 0.03, 0.8, 0.5, 0.97, FontStyle.Bold);
        return card;
    }

    private Node Build(Node parent)
    {
        var root = OlderKit.Overlay(parent, "VL_Wallet");
        s_Kit.Label(root, "♟  VELMORA", 28, Navy, 0.03, 0.9, 0.5, 0.98, FontStyle.Bold);
        s_Kit.MakeButton(root, "Back to Home", primary: false, 0.8, 0.905, 0.97, 0.975, Close);
        s_Kit.Title(root, "Wallet", 0.03, 0.78, 0.5, 0.89);
        m_Mode = s_Kit.Label(root, "", 17, Red, 0.03, 0.735, 0.6, 0.78, FontStyle.Bold);

        BuildBalanceCard(OlderKit.Card(root, 0.03, 0.05, 0.36, 0.72, "BalanceCard"));
        BuildDepositCard(TitledCard(root, "DepositCard", "Add money", 0.39, 0.72));
        BuildWithdrawCard(TitledCard(root, "WithdrawCard", "Withdraw", 0.05, 0.37));

        m_Off = s_Kit.Label(root, "", 20, Red, 0.38, 0.73, 0.97, 0.78, FontStyle.Bold, Alignment.MiddleRight);
        m_Off.Node.Active = false;
        // DrawStatus rebuilds the buttons only when the amounts differ from m_Amounts, which
        // outlives a destroyed screen. Without this call a rebuilt screen could keep an empty row.
        // It must follow BuildDepositCard, which makes m_AmountRow and m_AgeText.
        BuildAmountButtons();
        DrawAge();
        return root;
    }

    private void BuildBalanceCard(Node card)
    {
        s_Kit.Label(card, "YOUR BALANCE", 16, Blue, 0.06, 0.88, 0.94, 0.96, FontStyle.Bold);
        m_Balance = s_Kit.Label(card, "…", 54, Navy, 0.06, 0.72, 0.94, 0.88, FontStyle.Bold);
        s_Kit.Label(card, "Recent activity", 19, Navy, 0.06, 0.63, 0.94, 0.7, FontStyle.Bold);
        m_Activity = VLKit.Rect("Activity", card, 0.04, 0.02, 0.96, 0.62);
    }

    private void BuildDepositCard(Node card)
    {
        m_LimitText = s_Kit.Label(card, "", 15, Muted, 0.45, 0.8, 0.97, 0.97, anchor: Alignment.MiddleRight);
        m_AmountRow = VLKit.Rect("Amounts", card, 0.03, 0.56, 0.6, 0.77);

        var age = VLKit.Rect("Age", card, 0.03, 0.38, 0.6, 0.54).Add(new Image { Colour = VLKit.Transparent }).Node;
        // The whole strip is the button, so a tap on the words ticks the box as well.
        age.Add<Button>().Clicked += ToggleAge;
        m_AgeText = s_Kit.Label(age, "", 17, Ink, 0, 0, 1, 1, FontStyle.Bold);

        var pay = s_Kit.MakeButton(card, "Pay with PayPal", primary: true, 0.63, 0.42, 0.97, 0.77, () => StartAction(StartDeposit));
        VLKit.Recolour(pay, PayPalYellow, Navy);
        m_DepositStatus = s_Kit.Label(
            card, "Pick an amount, then pay securely with PayPal. You'll come back here when it's done.", 16, Ink,
            0.03, 0.04, 0.97, 0.36);
    }

    private void BuildWithdrawCard(Node card)
    {
        s_Kit.Label(
            card, "Sent to your PayPal after approval, usually within 2 working days.", 15, Muted, 0.35, 0.8, 0.97, 0.97,
            anchor: Alignment.MiddleRight);
        s_Kit.Label(card, "Amount (£)", 16, Ink, 0.03, 0.64, 0.25, 0.78, FontStyle.Bold);
        m_WithdrawAmount = s_Kit.MakeInput(
            card, "e.g. 15", 0.03, 0.43, 0.25, 0.64, ContentType.DecimalNumber, WithdrawalDraft.AmountLength);
        s_Kit.Label(card, "Your PayPal email", 16, Ink, 0.27, 0.64, 0.7, 0.78, FontStyle.Bold);
        m_WithdrawEmail = s_Kit.MakeInput(
            card, VelmoraEnvironment.Settings.ExampleEmail, 0.27, 0.43, 0.7, 0.64, ContentType.Email, WithdrawalDraft.EmailLength);

        var request = s_Kit.MakeButton(
            card, "Request withdrawal", primary: true, 0.72, 0.43, 0.97, 0.64, () => StartAction(RequestWithdrawal));
        // Submitting either field invokes the button itself, so both take the same path through
        // StartAction as a press.
        m_WithdrawAmount.Submitted += request.Invoke;
        m_WithdrawEmail.Submitted += request.Invoke;
        m_WithdrawState = VLKit.Rect("State", card, 0.03, 0.23, 0.97, 0.4);
        m_WithdrawStatus = s_Kit.Label(card, "", 15, Ink, 0.03, 0.03, 0.97, 0.22);
    }

    /// <summary>Leaves nothing of one player's for the next: the next <see cref="Open"/> builds the screen afresh.</summary>
    private void DiscardScreen()
    {
        // Clearing m_Root as well makes IsBuilt false at once, so no later status is drawn on the
        // destroyed widgets.
        m_Root?.Destroy();
        (m_Root, m_AgeTicked, m_Choice) = (null, false, 0);
    }
}
