/*
 * Builds the withdrawal form, repaints it from m_Wallet and carries its two server actions.
 * BuildWithdraw has to run first, since it creates the controls that the other methods write to.
 * The button and both text fields lead through StartWalletAction to RequestWalletWithdrawal, which
 * checks the input locally before anything is posted; Cancel takes the same way with a
 * withdrawal's id. Both replies end in ShowWithdrawReply, which words the outcome in the status
 * line.
 */
using Velmora.App.Money;

namespace Velmora.App;

// The wallet page's second section: asking to be paid out, and cancelling while the request waits.
internal sealed partial class VelmoraShell
{
    /// <summary>Whatever the server says, nothing below a pound is asked for.</summary>
    private const int WithdrawalFloorPence = 100;

    private TextField m_OutAmount = null!;
    private TextField m_OutEmail = null!;
    private Node m_WithdrawBox = null!;
    private Label m_WalletOutBalance = null!;
    private Label m_WalletOutStatus = null!;

    /// <summary>
    /// The larger of the two limits: a server minimum of 0 gives 100, and 1000 stays 1000. The
    /// balance line and the draft's check both use it, so they agree.
    /// </summary>
    private int WalletMinOut => Math.Max(m_Wallet.MinWithdraw, WithdrawalFloorPence);

    private void BuildWithdraw(Node section)
    {
        m_WalletOutBalance = VLKit.Label(section, "", 15, VLKit.Navy, 0.02, 0.9, 0.98, 1, bold: true);

        VLKit.Label(section, "Amount (£)", 13, VLKit.Ink, 0.02, 0.8, 0.3, 0.88, bold: true);
        m_OutAmount = VLKit.Input(section, "e.g. 15", 0.02, 0.66, 0.22, 0.79, type: ContentType.DecimalNumber, icon: "£");
        m_OutAmount.CharacterLimit = WithdrawalDraft.AmountLength;
        // The balance is read at the click, not when the page is built, so a newer status is used.
        VLKit.Btn(
            section, "All", VLKit.Style.Secondary, 0.23, 0.66, 0.3, 0.79,
            () => m_OutAmount.Text = TwoDecimals(m_Wallet.BalancePence), 13);

        VLKit.Label(section, "Your PayPal email address", 13, VLKit.Ink, 0.33, 0.8, 0.74, 0.88, bold: true);
        m_OutEmail = VLKit.Input(
            section, VelmoraEnvironment.Settings.ExampleEmail, 0.33, 0.66, 0.74, 0.79, type: ContentType.Email);
        m_OutEmail.CharacterLimit = WithdrawalDraft.EmailLength;

        VLKit.Btn(section, "Request withdrawal", VLKit.Style.Primary, 0.76, 0.66, 0.98, 0.79, Request, 14);
        m_OutAmount.Submitted += Request;
        m_OutEmail.Submitted += Request;

        m_WalletOutStatus = VLKit.Label(section, "", 13, VLKit.Ink, 0.02, 0.5, 0.98, 0.64);
        m_WithdrawBox = VLKit.Rect("VL_WithdrawState", section, 0.02, 0.3, 0.98, 0.48);
        VLKit.Label(
            section,
            "How it works: the amount is set aside from your balance straight away. We check the request and send the money "
                + "to your PayPal, usually within 2 working days. You can cancel while it's waiting.",
            12, VLKit.Muted, 0.02, 0.02, 0.98, 0.2);

        void Request() => StartWalletAction(RequestWalletWithdrawal);
    }

    private void DrawWalletWithdrawals()
    {
        m_WalletOutBalance.Text =
            $"Available to withdraw: {Pounds(m_Wallet.BalancePence)}   •   smallest withdrawal {Pounds(WalletMinOut)}";
        // Each draw adds new nodes, so the old ones go first; with no withdrawal the box then
        // stays empty.
        VLKit.Clear(m_WithdrawBox);
        if (m_Wallet.LatestWithdrawal is not { } latest)
        {
            return;
        }

        var box = VLKit.Fill(m_WithdrawBox, "VL_WState", latest.IsPending ? VLKit.PaleBlue : VLKit.Stripe, 0, 0, 1, 1, 10).Node;
        var colour = latest.IsPending ? VLKit.Blue : latest.IsPaid ? VLKit.Green : VLKit.Muted;
        VLKit.Label(box, latest.Summary, 14, colour, 0.02, 0.05, latest.IsPending ? 0.8 : 0.98, 0.95, bold: true);
        if (latest.IsPending)
        {
            // The label stops at 0.8 to leave room for this button at 0.82. The id is the drawn
            // withdrawal's, even if m_Wallet changes before the click.
            VLKit.Btn(
                box, "Cancel", VLKit.Style.Danger, 0.82, 0.18, 0.98, 0.82,
                () => StartWalletAction(() => CancelWalletWithdrawal(latest.Id)), 13);
        }
    }

    private void WalletOut(string text, Rgba colour) => (m_WalletOutStatus.Text, m_WalletOutStatus.Colour) = (text, colour);

    private async Task RequestWalletWithdrawal()
    {
        var draft = WithdrawalDraft.Read(m_OutAmount.Text, m_OutEmail.Text, WalletMinOut, m_Wallet.BalancePence);
        // With money switched off, that message wins over any problem in the draft. Either way
        // nothing is posted and the typed text stays.
        if ((m_Wallet.Enabled ? draft.Problem : WalletError("MONEY_OFF")) is { } problem)
        {
            WalletOut(problem, VLKit.Red);
            return;
        }

        WalletOut(WalletWords.Sending, VLKit.Ink);
        // Only an accepted request clears the amount; after a refusal it stays for correction. The
        // email is kept in both cases.
        if (ShowWithdrawReply(await PostWalletAction(WalletRequests.Withdraw(draft)), draft.Confirmation))
        {
            m_OutAmount.Text = "";
            RefreshPageSoon();
        }
    }

    private async Task CancelWalletWithdrawal(int id)
    {
        ShowWithdrawReply(await PostWalletAction(WalletRequests.CancelWithdrawal(id)), WalletWords.WithdrawalCancelled);
        // Refreshes after a refusal too, since NOT_FOUND means the request drawn here is no longer
        // waiting.
        RefreshPageSoon();
    }

    private bool ShowWithdrawReply(string? reply, string success)
    {
        var done = Begins(reply, "OK");
        WalletOut(done ? success : WalletError(ErrorCode(reply)), done ? VLKit.Green : VLKit.Red);
        return done;
    }
}
