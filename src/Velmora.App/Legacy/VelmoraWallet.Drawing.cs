/*
 * Puts the wallet's current status on the screen as text, colours and buttons. DrawStatus is the
 * main way in: it skips a reply that equals the last one drawn, and otherwise refreshes the
 * labels, amount buttons, age line, withdrawal and ledger. It takes the values from m_Status and
 * uses the reply only for that comparison, so m_Status has to be up to date before the call. Fixed
 * labels just get new text, while the parts that vary in number are cleared and built again.
 */
using Velmora.App.Legacy;
using static Velmora.App.Legacy.OlderPalette;

namespace Velmora.App.Money;

// Showing a status on the wallet's own screen, and on the tile that opens it.
internal sealed partial class VelmoraWallet
{
    /// <summary>
    /// Both the most lines drawn and the divisor for their height, so the rows fill the area
    /// exactly.
    /// </summary>
    private const int ActivityRows = 9;

    private static string KindName(string kind) => kind switch
    {
        "STAKE" => "Game stake",
        "DEPOSIT" => "Added with PayPal",
        "REFUND" => "Stake refunded",
        _ => WalletWords.Kind(kind),
    };

    private void UpdateNavLabel()
    {
        foreach (var tile in Tree.FindAll("VL_Nav_Wallet", includeInactive: true))
        {
            tile.GetInChildren<Label>()?.Text = m_Status.Enabled ? "Wallet   " + Pounds(m_Status.BalancePence) : "Wallet";
        }
    }

    /// <summary>
    /// Forgetting the last body stops DrawStatus from skipping the next reply as unchanged. A null
    /// reply is still skipped, because it equals the cleared body.
    /// </summary>
    private void RedrawSoon() => (m_LastStatusBody, m_NextStatus) = (null, 0);

    private void DrawStatus(string? reply)
    {
        // The build check comes first because the labels below are null until the screen has been
        // built.
        if (!IsBuilt || reply == m_LastStatusBody)
        {
            return;
        }

        m_LastStatusBody = reply;
        if (!m_Amounts.SequenceEqual(m_Status.Amounts))
        {
            BuildAmountButtons();
        }

        m_Mode.Text = m_Status.IsLive ? "Real money" : WalletWords.TestMoney;
        m_LimitText.Text = WalletWords.LeftToday(m_Status.LeftToday);
        m_Balance.Text = Pounds(m_Status.BalancePence);
        ShowOff(m_Status.Enabled ? "" : "Deposits, paid games and withdrawals are switched off on the server.");
        DrawAge();
        DrawWithdrawals(m_Status.LatestWithdrawal);
        DrawLedger(m_Status.Ledger);
    }

    private void ShowOff(string text) => (m_Off.Text, m_Off.Node.Active) = (text, text.Length > 0);

    private void ShowUnavailable()
    {
        if (IsOpen)
        {
            ShowOff(WalletWords.Unavailable);

            // The next good reply takes the banner down, even if it says what the last one said.
            m_LastStatusBody = null;
        }
    }

    private void BuildAmountButtons()
    {
        VLKit.Clear(m_AmountRow);
        m_Amounts = [.. m_Status.Amounts];
        // With four amounts the width is 0.25, and the second button spans 0.26 to 0.49. The Max
        // keeps the divisor above zero for an empty list.
        var width = 1.0 / Math.Max(1, m_Amounts.Count);
        m_AmountButtons = [.. m_Amounts.Select((pence, i) => s_Kit.MakeButton(
            m_AmountRow, Pounds(pence).Replace(".00", ""), primary: false, (i * width) + 0.01, 0, ((i + 1) * width) - 0.01, 1,
            () => Choose(pence)))];
        // Keeps the choice if it is still offered. Otherwise takes the second amount, the only
        // one, or 0 from an empty list: 500, 1000, 2000 gives 1000.
        Choose(m_Amounts.Contains(m_Choice) ? m_Choice : m_Amounts.Take(2).LastOrDefault());
    }

    private void Choose(int pence)
    {
        m_Choice = pence;
        OlderKit.SetSelected(m_AmountButtons, m_Amounts.IndexOf(pence));
    }

    private void ToggleAge()
    {
        // The tick flips only while the server has no confirmation; after that the right side is
        // false and changes nothing.
        m_AgeTicked ^= !m_Status.AgeConfirmed;
        DrawAge();
    }

    private void DrawAge() => (m_AgeText.Text, m_AgeText.Colour) = m_Status.AgeConfirmed
        ? (WalletWords.AgeConfirmed, Green)
        : (WalletWords.TickBox(m_AgeTicked) + "  I confirm I'm 18 or over (tap to tick)", Ink);

    private void DrawWithdrawals(WalletWithdrawal? latest)
    {
        VLKit.Clear(m_WithdrawState);
        if (latest is { IsPending: true })
        {
            s_Kit.Label(m_WithdrawState, latest.Summary, 16, Blue, 0, 0, 0.74, 1, FontStyle.Bold);
            s_Kit.MakeButton(
                m_WithdrawState, "Cancel", primary: false, 0.76, 0.05, 1, 0.95,
                () => StartAction(() => CancelWithdrawal(latest.Id)));
        }
        else if (latest is not null)
        {
            s_Kit.Label(m_WithdrawState, latest.Summary, 16, latest.IsPaid ? Green : Muted, 0, 0, 1, 1, FontStyle.Bold);
        }
    }

    private void DrawLedger(IReadOnlyList<LedgerLine> lines)
    {
        VLKit.Clear(m_Activity);
        if (lines.Count == 0)
        {
            s_Kit.Label(m_Activity, WalletWords.NoActivity, 17, Muted, 0.02, 0.85, 0.98, 1, FontStyle.Italic);
        }

        foreach (var (i, line) in lines.Take(ActivityRows).Index())
        {
            // The cast and the 1.0 force fractional division. Row 0 runs from 1 down to 8/9, and
            // row 8 ends at 0.
            var (top, bottom) = (1 - ((double)i / ActivityRows), 1 - ((i + 1.0) / ActivityRows));
            var row = OlderKit.Panel("Row", m_Activity, i % 2 == 0 ? White : Stripe, 0, bottom, 1, top);
            s_Kit.Label(row, KindName(line.Kind), 16, Navy, 0.02, 0.5, 0.62, 1, FontStyle.Bold);
            s_Kit.Label(row, line.Note.Length > 0 ? $"{line.When}   •   {line.Note}" : line.When, 13, Muted, 0.02, 0, 0.7, 0.5);
            s_Kit.Label(
                row, line.Amount, 18, line.IsMoneyIn ? Green : Red, 0.62, 0, 0.98, 1, FontStyle.Bold, Alignment.MiddleRight);
        }
    }
}
