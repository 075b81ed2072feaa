/*
 * Carries out the wallet's deposits and withdrawals, and reports each on its own status line. Each
 * action checks what it can locally, posts its request, and then shows either a success or the
 * refusal turned into words by Friendly. A started deposit is not yet a payment: StartDeposit
 * records the order and when to check it, and ShowOrderEnd words the state in which the waiting
 * ended.
 */
using static Velmora.App.Legacy.OlderPalette;

namespace Velmora.App.Money;

// What the buttons of the wallet's own screen do.
internal sealed partial class VelmoraWallet
{
    private const double FirstOrderCheckSeconds = 6;

    /// <summary>
    /// Holds only the refusals that this screen words itself; other codes go to WalletWords. The
    /// daily limit is not among the checks in StartDeposit, so its code comes from a reply.
    /// </summary>
    private static string Friendly(string code) => code switch
    {
        "DAILY_LIMIT" => "That would go over your £200 daily top-up limit.",
        "BAD_AMOUNT" => "Please choose a valid amount.",
        "MONEY_OFF" => "Money features are switched off right now.",
        "AGE_REQUIRED" => "Please confirm you're 18 or over first.",
        _ => WalletWords.Refusal(code),
    };

    /// <summary>
    /// A label that doesn't exist is skipped, so callers needn't check whether their status line
    /// has been built.
    /// </summary>
    private static void Say(Label? line, string text, Rgba colour)
    {
        line?.Text = text;
        line?.Colour = colour;
    }

    private void Deposit(string text, Rgba colour) => Say(m_DepositStatus, text, colour);

    private void Withdraw(string text, Rgba colour) => Say(m_WithdrawStatus, text, colour);

    /// <summary>
    /// A click while the wallet is busy is dropped, not queued, so impatient clicks don't pile up
    /// as further requests.
    /// </summary>
    private void StartAction(Func<Task> action)
    {
        if (!m_Busy.IsSet)
        {
            StartRoutine(action);
        }
    }

    private async Task StartDeposit()
    {
        // The first problem found is the one shown. With money switched off, the player isn't
        // asked for an amount or an age that wouldn't help. For the age, either an earlier
        // confirmation or the tick is enough.
        var problem = !m_Status.Enabled ? Friendly("MONEY_OFF")
            : m_Choice <= 0 ? "Choose an amount first."
            : !m_Status.AgeConfirmed && !m_AgeTicked ? Friendly("AGE_REQUIRED")
            : null;
        if (problem is not null)
        {
            Deposit(problem, Red);
            return;
        }

        Deposit(WalletWords.OpeningPayPal, Ink);
        var reply = await PostAction(WalletRequests.StartDeposit(m_Choice));
        if (PaymentPage.Parse(reply) is not { } payment)
        {
            Deposit(Friendly(ErrorCode(reply)), Red);
            return;
        }

        // The order is recorded before its page is opened and whether or not that works, since the
        // player can still pay by opening the address themselves.
        m_PendingOrder = payment.Id;
        m_OrderGiveUpAt = Time.Real + WalletRequests.OrderPatienceSeconds;
        m_NextOrderCheck = Time.Real + FirstOrderCheckSeconds;
        // Updates the copy held here, so another deposit passes the age check without the tick;
        // DrawAge then redraws to match.
        m_Status = m_Status with { AgeConfirmed = true };
        DrawAge();
        Deposit(
            VelmoraShell.OpenAddress(payment.Url)
                ? "Finish paying in the PayPal page that just opened. Your balance updates here by itself."
                : "The PayPal page didn't open on this device. Open its address to pay. Your balance updates here by itself.",
            Ink);
    }

    /// <summary>An order that is still open here is one that the wallet has stopped waiting for.</summary>
    private void ShowOrderEnd(DepositState state)
    {
        // Green and red are kept for a payment that is settled one way or the other. Review and
        // still waiting use the plain colour, because neither is a final result.
        var (text, colour) = state switch
        {
            DepositState.Completed => (WalletWords.PaymentReceived, Green),
            DepositState.PendingReview => (WalletWords.PaymentInReview, Ink),
            DepositState.Failed => ("The payment didn't go through. Nothing was added.", Red),
            _ => ("Still waiting for PayPal. If you paid, your balance updates by itself shortly.", Ink),
        };
        Deposit(text, colour);
    }

    private async Task RequestWithdrawal()
    {
        var draft = WithdrawalDraft.Read(m_WithdrawAmount.Text, m_WithdrawEmail.Text, m_Status.MinWithdraw, m_Status.BalancePence);
        // Switched-off money takes the place of any problem in the draft. A null on the chosen
        // side means that the request can be sent.
        if ((m_Status.Enabled ? draft.Problem : Friendly("MONEY_OFF")) is { } problem)
        {
            Withdraw(problem, Red);
            return;
        }

        Withdraw(WalletWords.Sending, Ink);
        if (ShowWithdrawReply(await PostAction(WalletRequests.Withdraw(draft)), draft.Confirmation))
        {
            // Only the amount is cleared, and only after success: a refused request can be
            // corrected, and the email stays for next time.
            m_WithdrawAmount.Text = "";
            RedrawSoon();
        }
    }

    private async Task CancelWithdrawal(int id)
    {
        var reply = await PostAction(WalletRequests.CancelWithdrawal(id));
        ShowWithdrawReply(reply, WalletWords.WithdrawalCancelled);
        // Even a refusal leads to a redraw, as the withdrawal may have changed since it was drawn.
        // With no reply at all, nothing new is known.
        if (reply is not null)
        {
            RedrawSoon();
        }
    }

    /// <summary>
    /// Success needs "OK" as the first field. A missing reply counts as a failure and is worded
    /// through the same path as a refusal.
    /// </summary>
    private bool ShowWithdrawReply(string? reply, string success)
    {
        var done = reply is not null && Fields(reply)[0] == "OK";
        Withdraw(done ? success : Friendly(ErrorCode(reply)), done ? Green : Red);
        return done;
    }
}
