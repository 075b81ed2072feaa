namespace Velmora.App.Money;

/// <summary>The wallet as the server last told it. Amounts are pence.</summary>
internal sealed record WalletStatus
{
    /// <summary>The server's money switch.</summary>
    public bool Enabled { get; init; }

    public int BalancePence { get; init; }

    /// <summary>The server holds the player's word that they are 18 or over.</summary>
    public bool AgeConfirmed { get; init; }

    /// <summary>How much more may be added today.</summary>
    public int LeftToday { get; init; }

    public int MinWithdraw { get; init; } = 1000;

    /// <summary>The deposits that the server suggests.</summary>
    public IReadOnlyList<int> Amounts { get; init; } = [];

    /// <summary>The money is real.</summary>
    public bool IsLive { get; init; }

    public WalletWithdrawal? LatestWithdrawal { get; init; }

    public IReadOnlyList<LedgerLine> Ledger { get; init; } = [];

    /// <summary>
    /// This status as changed by a reply, or null when that isn't a status reply. Without a STATUS line the figures stay.
    /// </summary>
    public WalletStatus? Updated(string? reply)
    {
        if (!Begins(reply, "WALLET_V1"))
        {
            return null;
        }

        var withdrawals = Rows(reply, "WITHDRAWAL", 6).Select(f => new WalletWithdrawal(Int(f[1]), Int(f[2]), f[3], f[4]));
        var ledger = Rows(reply, "LEDGER", 6).Select(f => new LedgerLine(Int(f[1]), f[3], f[4], Long(f[5])));
        var figures = Rows(reply, "STATUS", 8).Aggregate(this, Apply);
        return figures with { LatestWithdrawal = withdrawals.FirstOrDefault(), Ledger = [.. ledger] };
    }

    /// <summary>Hands the switch and the balance to the rest of the app.</summary>
    public void Publish()
    {
        VelmoraEnvironment.PaidGamesEnabled = Enabled;
        PlayerManager.Instance?.SetWalletBalance(BalancePence);
    }

    private static WalletStatus Apply(WalletStatus status, string[] f) => status with
    {
        Enabled = f[1] == "1",
        BalancePence = Int(f[2]),
        AgeConfirmed = f[3] == "1",
        LeftToday = Int(f[4]),
        MinWithdraw = Int(f[5]),
        Amounts = [.. ParseInts(f[6]).Where(pence => pence > 0)],
        IsLive = f[7] == "LIVE",
    };
}

/// <summary>A request to be paid out, waiting or past.</summary>
internal sealed record WalletWithdrawal(int Id, int Pence, string Email, string State)
{
    public bool IsPending => State == "PENDING";

    public bool IsPaid => State == "PAID";

    public string Summary => VelmoraWallet.Pounds(Pence) switch
    {
        var amount when IsPending => $"Waiting for approval: {amount} to {Email}",
        var amount when IsPaid => $"Last withdrawal: {amount} sent to {Email}",
        var amount when State == "REJECTED" => $"Last withdrawal of {amount} was declined; the money was returned.",
        var amount => $"Last withdrawal of {amount} was cancelled.",
    };
}

/// <summary>One change of the balance; <paramref name="Pence"/> is above 0 for money in.</summary>
internal sealed record LedgerLine(int Pence, string Kind, string Note, long UnixTime)
{
    public bool IsMoneyIn => Pence > 0;

    public string Amount => (IsMoneyIn ? "+" : "") + VelmoraWallet.Pounds(Pence);

    public string When => LocalTime(UnixTime, "d MMM HH:mm");
}
