/*
 * Holds the wallet page together around m_Wallet, the status that its sections read. BuildWallet
 * lays out the balance and the three sections, and ShowWalletTab leaves one of them active.
 * RefreshWallet fetches a new status, stores it and redraws the parts from it. Money actions start
 * through StartWalletAction and post through PostWalletAction, which share m_WalletBusy so that a
 * click during a request is ignored.
 */
using Velmora.App.Money;

namespace Velmora.App;

// The wallet page: its heading, its three sections and the history. Adding funds and withdrawing have files of their own.
internal sealed partial class VelmoraShell
{
    private const string WalletPage = "wallet";

    /// <summary>
    /// Five edges bound the four history columns. The heading and the rows both use them, which
    /// keeps them in line.
    /// </summary>
    private static readonly double[] s_LedgerEdges = [0.02, 0.30, 0.48, 0.82, 0.98];

    private WalletStatus m_Wallet = new();

    /// <summary>A deposit start, a withdrawal or a cancellation is under way.</summary>
    private readonly BusyFlag m_WalletBusy = new();

    private List<Button> m_WalletTabs = [];
    private Node[] m_WalletSections = [];
    private Node m_WalletHistoryRows = null!;
    private Label m_WalletBalance = null!;
    private Label m_WalletMode = null!;
    private Label m_WalletOff = null!;

    public static string Pounds(int pence) => "£" + TwoDecimals(pence);

    /// <summary>
    /// ProblemWithDeposit uses these codes too, so a deposit refused on the page reads the same as
    /// one refused by the server. Codes not listed here go to WalletWords.Refusal.
    /// </summary>
    private static string WalletError(string code) => code switch
    {
        "DAILY_LIMIT" => "That would go over your daily top-up limit.",
        "BAD_AMOUNT" => "Please choose a valid amount (whole pounds, at least £5).",
        "MONEY_OFF" => "Money features are switched off on the server right now.",
        "AGE_REQUIRED" => "Please tick to confirm you're 18 or over first.",
        _ => WalletWords.Refusal(code),
    };

    private static string MoneyKind(string kind) => kind switch
    {
        "STAKE" => "Game entry",
        "DEPOSIT" => "Added funds",
        "REFUND" => "Entry refunded",
        _ => WalletWords.Kind(kind),
    };

    private static void DrawLedgerLine(Node row, LedgerLine line)
    {
        var x = s_LedgerEdges;
        Cell(row, MoneyKind(line.Kind), x[0], x[1], VLKit.Navy, bold: true);
        Cell(row, line.When, x[1], x[2], VLKit.Muted, anchor: Alignment.MiddleCentre);
        Cell(row, line.Note, x[2], x[3], VLKit.Muted, anchor: Alignment.MiddleCentre, size: 12);
        Cell(row, line.Amount, x[3], x[4], line.IsMoneyIn ? VLKit.Green : VLKit.Red, bold: true, Alignment.MiddleRight);
    }

    private void BuildWallet(Node page)
    {
        // Has to come before the sections are built, as BuildAddFunds already reads m_Wallet. It
        // also keeps an earlier status from showing on a new page.
        m_Wallet = new WalletStatus();
        var card = VLKit.Card(page, 0, 0, 1, 1, 16);
        PageTitle(card, "£", "Wallet", "Add funds, withdraw your winnings and see your money activity.");

        var box = VLKit.Fill(card, "VL_Balance", VLKit.Navy, 0.78, 0.845, 0.98, 0.975, 12).Node;
        VLKit.Label(box, "BALANCE", 11, VLKit.PaleBlue, 0.08, 0.62, 0.92, 0.94, bold: true);
        m_WalletBalance = VLKit.Label(box, "…", 26, VLKit.White, 0.08, 0.05, 0.92, 0.66, bold: true);
        m_WalletMode = VLKit.Label(card, "", 12, VLKit.Red, 0.5, 0.795, 0.98, 0.84, bold: true, Alignment.MiddleRight);

        m_WalletTabs = VLKit.Tabs(card, ["+  Add Funds", "Withdraw", "History"], 0, 0.02, 0.72, 0.48, 0.81, ShowWalletTab);
        m_WalletOff = VLKit.Label(card, "", 14, VLKit.Red, 0.49, 0.72, 0.98, 0.795, bold: true, Alignment.MiddleRight);
        // Must stay in the order of the tabs above, because ShowWalletTab matches the two by
        // index.
        m_WalletSections =
            [Section("VL_AddFunds", BuildAddFunds), Section("VL_Withdraw", BuildWithdraw), Section("VL_WalletHistory", BuildLedger)];
        // The sections share one area and are all built before this hides the last two.
        ShowWalletTab(0);

        Node Section(string name, Action<Node> build)
        {
            var section = VLKit.Rect(name, card, 0, 0.02, 1, 0.70);
            build(section);
            return section;
        }
    }

    private void BuildLedger(Node section)
    {
        HeaderRow(section, 0.9, 1, ["What", "When", "Note", "Amount"], s_LedgerEdges);
        // Moves the "Amount" heading to the right, over the right-aligned amounts in the rows.
        section.Find("Head")?.Children[^1].Get<Label>()?.Alignment = Alignment.MiddleRight;
        m_WalletHistoryRows = VLKit.ScrollList(section, 0.02, 0, 0.98, 0.89);
    }

    private void ShowWalletTab(int tab)
    {
        VLKit.SelectTab(m_WalletTabs, tab);
        foreach (var (i, section) in m_WalletSections.Index())
        {
            section.Active = i == tab;
        }
    }

    private async Task RefreshWallet()
    {
        var reply = await Post(WalletRequests.Endpoint, WalletRequests.Status());
        // Updated gives null for a reply it can't use. The last known status and figures then
        // stay, and only the notice changes.
        if (m_Wallet.Updated(reply) is not { } status)
        {
            m_WalletOff.Text = WalletWords.Unavailable;
            return;
        }

        // Stored before the drawing below, because DrawAddFunds reads m_Wallet and takes no
        // argument.
        m_Wallet = status;
        status.Publish();
        m_WalletBalance.Text = Pounds(status.BalancePence);
        m_WalletMode.Text = status.IsLive ? "" : WalletWords.TestMoney;
        m_WalletOff.Text = status.Enabled ? "" : "Deposits, paid games and withdrawals are switched off.";
        DrawAddFunds();
        DrawWalletWithdrawals();
        DrawWalletLedger(status.Ledger);
    }

    private void DrawWalletLedger(IReadOnlyList<LedgerLine> lines)
    {
        var height = VLKit.RowHeight(m_WalletHistoryRows, 7);
        VLKit.DrawRows(m_WalletHistoryRows, lines, height, DrawLedgerLine);
        // With no lines, the first row's place holds a note, so the history isn't left blank.
        if (lines.Count == 0)
        {
            Cell(VLKit.Row(m_WalletHistoryRows, 0, height), WalletWords.NoActivity, 0.02, 0.98, VLKit.Muted);
        }
    }

    /// <summary>Starts what a button of the page asks for, unless an earlier request is still under way.</summary>
    private void StartWalletAction(Func<Task> action)
    {
        // Only tests the flag. It is set later, in PostWalletAction, so an action refused by its
        // own checks never sets it.
        if (!m_WalletBusy.IsSet)
        {
            StartOnPage(WalletPage, action);
        }
    }

    /// <summary>
    /// The flag covers the request and not what follows it, such as waiting for a payment.
    /// </summary>
    private Task<string?> PostWalletAction(Form form) => m_WalletBusy.During(() => Post(WalletRequests.Endpoint, form));
}
