/*
 * Takes a deposit from the choice of an amount to the outcome of the payment. PayByPayPal and
 * PayByCard go through StartWalletAction to StartWalletDeposit, which checks the amount, posts the
 * order, opens the payment page and hands over to WaitForDeposit. That polls CheckDeposit for as
 * long as m_WalletOrder still names its order. Amounts are in pence, except in the "Other amount"
 * field, which takes whole pounds.
 */
using Velmora.App.Legacy;
using Velmora.App.Money;

namespace Velmora.App;

// The wallet page's first section: choosing an amount, opening the payment page and waiting for the payment.
internal sealed partial class VelmoraShell
{
    private const int MinDepositPounds = 5;
    /// <summary>
    /// An index into QuickAmounts, not an amount: 1 picks 2500 pence, or £25.
    /// </summary>
    private const int FirstQuickAmount = 1;

    /// <summary>In pence; null while "Other amount" is chosen.</summary>
    private int? m_WalletChoice;

    /// <summary>
    /// The tick made on this page. It counts only until m_Wallet.AgeConfirmed is true.
    /// </summary>
    private bool m_WalletAgeTick;

    /// <summary>The order that is being waited for.</summary>
    private string m_WalletOrder = "";

    private List<Button> m_AmountTabs = [];
    private Node m_CustomBox = null!;
    private TextField m_CustomAmount = null!;
    private Label m_WalletLimit = null!;
    private Label m_WalletAge = null!;
    private Label m_WalletAddStatus = null!;

    /// <summary>
    /// In pence, in tab order. "Other amount" is the tab after the last of these, at index 5.
    /// </summary>
    private static int[] QuickAmounts { get; } = [1000, 2500, 5000, 10000, 25000];

    /// <summary>
    /// Clearing m_WalletOrder here also ends the wait for an order begun on an earlier build of the
    /// page, because that wait compares its own id with this field.
    /// </summary>
    private void BuildAddFunds(Node section)
    {
        (m_WalletAgeTick, m_WalletOrder) = (false, "");
        VLKit.Label(section, "Choose an amount", 15, VLKit.Navy, 0.02, 0.91, 0.5, 1, bold: true);
        m_WalletLimit = VLKit.Label(section, "", 12, VLKit.Muted, 0.5, 0.91, 0.98, 1, anchor: Alignment.MiddleRight);
        string[] amounts = [.. QuickAmounts.Select(pence => $"£{pence / 100}"), "Other amount"];
        m_AmountTabs = VLKit.Tabs(section, amounts, FirstQuickAmount, 0.02, 0.75, 0.98, 0.9, PickAmount, 16);

        m_CustomBox = VLKit.Rect("VL_Custom", section, 0.02, 0.61, 0.98, 0.73);
        VLKit.Label(m_CustomBox, "Amount in £ (whole pounds, at least £5):", 13, VLKit.Ink, 0, 0, 0.38, 1, bold: true);
        m_CustomAmount = VLKit.Input(m_CustomBox, "e.g. 40", 0.38, 0.04, 0.62, 0.96, type: ContentType.IntegerNumber, icon: "£");
        // Four characters allow at most 9999, which is 999900 pence, so the multiplication by 100
        // stays far inside an int.
        m_CustomAmount.CharacterLimit = 4;
        // Submitting the field does the same as the PayPal button.
        m_CustomAmount.Submitted += PayByPayPal;

        // The tick box is a button with no text of its own. Its label is kept in m_WalletAge, and
        // DrawWalletAge writes both the box and the words.
        var age = VLKit.Btn(section, "", VLKit.Style.Ghost, 0.02, 0.47, 0.6, 0.59, ToggleWalletAge, 14);
        m_WalletAge = age.Node.GetInChildren<Label>()!;
        m_WalletAge.Alignment = Alignment.MiddleLeft;
        m_WalletAge.Node.Stretch(0, 0.05, 1, 0.95);

        VLKit.Label(section, "How would you like to pay?", 15, VLKit.Navy, 0.02, 0.36, 0.98, 0.45, bold: true);
        var payPal = VLKit.Btn(section, "Pay with PayPal", VLKit.Style.Primary, 0.02, 0.18, 0.49, 0.34, PayByPayPal, 17);
        VLKit.Recolour(payPal, OlderPalette.PayPalYellow, VLKit.Navy);
        VLKit.Btn(section, "Pay by debit or credit card", VLKit.Style.Dark, 0.51, 0.18, 0.98, 0.34, PayByCard, 17);
        m_WalletAddStatus = VLKit.Label(
            section,
            "Payments are handled securely by PayPal. Paying by card doesn't need a PayPal account. "
                + "Your balance updates here by itself.",
            13, VLKit.Ink, 0.02, 0.01, 0.98, 0.16);

        // Comes after the tabs and the custom box are made, since PickAmount uses both. It also
        // sets m_WalletChoice, which would otherwise keep the value from an earlier build.
        PickAmount(FirstQuickAmount);
        DrawWalletAge();
    }

    private void PickAmount(int tab)
    {
        VLKit.SelectTab(m_AmountTabs, tab);
        // Tab 2 gives 5000 pence; tab 5 is past the end and gives null, which shows the custom
        // box.
        m_WalletChoice = tab < QuickAmounts.Length ? QuickAmounts[tab] : null;
        m_CustomBox.Active = m_WalletChoice is null;
    }

    private void DrawAddFunds()
    {
        m_WalletLimit.Text = WalletWords.LeftToday(m_Wallet.LeftToday);
        DrawWalletAge();
    }

    private void DrawWalletAge() => (m_WalletAge.Text, m_WalletAge.Colour) = m_Wallet.AgeConfirmed
        ? (WalletWords.AgeConfirmed, VLKit.Green)
        : (WalletWords.TickBox(m_WalletAgeTick) + "  I confirm I'm 18 or over  (tap to tick)", VLKit.Ink);

    private void ToggleWalletAge()
    {
        // While the age is unconfirmed this flips the tick. Once it is confirmed the right side is
        // false and the tick stays as it is.
        m_WalletAgeTick ^= !m_Wallet.AgeConfirmed;
        DrawWalletAge();
    }

    private void WalletAdd(string text, Rgba colour) => (m_WalletAddStatus.Text, m_WalletAddStatus.Colour) = (text, colour);

    private void PayByPayPal() => StartWalletAction(() => StartWalletDeposit(card: false));

    private void PayByCard() => StartWalletAction(() => StartWalletDeposit(card: true));

    /// <summary>
    /// Gives the text of the first problem found, or null if the deposit may go ahead. £4 is 400
    /// pence, under the minimum of 500, so it is refused before anything else is looked at. An
    /// amount equal to LeftToday is allowed.
    /// </summary>
    private string? ProblemWithDeposit(int pence) =>
        pence < MinDepositPounds * 100 ? WalletError("BAD_AMOUNT")
        : !m_Wallet.Enabled ? WalletError("MONEY_OFF")
        : !m_Wallet.AgeConfirmed && !m_WalletAgeTick ? WalletError("AGE_REQUIRED")
        : pence > m_Wallet.LeftToday ? WalletWords.LeftToday(m_Wallet.LeftToday)
        : null;

    private async Task StartWalletDeposit(bool card)
    {
        // A typed "40" becomes 4000 pence. The field is read only when no quick amount is chosen.
        var pence = m_WalletChoice ?? Int(m_CustomAmount.Text) * 100;
        if (ProblemWithDeposit(pence) is { } problem)
        {
            WalletAdd(problem, VLKit.Red);
            return;
        }

        WalletAdd(card ? "Opening the secure card payment page…" : WalletWords.OpeningPayPal, VLKit.Ink);
        var form = WalletRequests.StartDeposit(pence);
        form.Add("Method", card ? "CARD" : "PAYPAL");
        // The busy flag is held for this request alone, so the buttons work again while the
        // payment is being waited for.
        var reply = await PostWalletAction(form);
        // A reply that holds no payment page is treated as a refusal, and its error code picks the
        // message.
        if (PaymentPage.Parse(reply) is not { } payment)
        {
            WalletAdd(WalletError(ErrorCode(reply)), VLKit.Red);
            return;
        }

        // The order was accepted, so the age counts as confirmed from here on without waiting for
        // the next wallet refresh.
        m_Wallet = m_Wallet with { AgeConfirmed = true };
        DrawWalletAge();
        var hint = card ? " (choose \"Pay with Debit or Credit Card\")" : "";
        // OpenAddress is called while the text is being chosen, and its result decides the
        // wording. The wait starts even if the page didn't open, as the player may still pay at
        // the address.
        WalletAdd(
            OpenAddress(payment.Url)
                ? $"Finish paying {Pounds(pence)} on the page that just opened{hint}. Your balance updates here by itself."
                : $"The payment page didn't open on this device. Open its address to pay {Pounds(pence)}{hint}. Your balance updates here by itself.",
            VLKit.Ink);
        await WaitForDeposit(payment.Id);
    }

    private async Task WaitForDeposit(string order)
    {
        // Naming this order as the current one makes the wait for an earlier order stop.
        m_WalletOrder = order;
        await PaymentWait.Poll(
            WalletRequests.OrderCheckSeconds, WalletRequests.OrderPatienceSeconds,
            () => m_WalletOrder == order, () => CheckDeposit(order));
        // Runs however the wait ended, so a payment that came through late or was overtaken by a
        // newer order can still show in the balance.
        RefreshPageSoon();
        PlayerManager.RefreshBalance();
    }

    /// <summary>Gives true once the order has an outcome.</summary>
    private async Task<bool> CheckDeposit(string order)
    {
        var state = WalletRequests.ReadDepositState(await Post(WalletRequests.Endpoint, WalletRequests.CheckDeposit(order)));
        ShowDepositState(state);
        // Any state but Open ends the wait, PendingReview included, though the money hasn't
        // arrived then.
        return state != DepositState.Open;
    }

    /// <summary>
    /// Open has no case, so the request to finish paying stays on the page between checks.
    /// </summary>
    private void ShowDepositState(DepositState state)
    {
        switch (state)
        {
            case DepositState.Completed:
                WalletAdd(WalletWords.PaymentReceived, VLKit.Green);
                Toast(WalletWords.PaymentReceived);
                break;
            case DepositState.PendingReview:
                WalletAdd(WalletWords.PaymentInReview, VLKit.Ink);
                break;
            case DepositState.Failed:
                WalletAdd("The payment didn't go through. Nothing was taken.", VLKit.Red);
                break;
        }
    }
}
