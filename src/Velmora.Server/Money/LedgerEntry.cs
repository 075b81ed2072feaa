using Velmora.Server.Accounts;

namespace Velmora.Server.Money;

/// <summary>Why a balance changed.</summary>
internal enum LedgerKind
{
    Deposit,
    Stake,
    Refund,
    Win,
    Draw,
    Withdraw,
    WithdrawReturn,
}

/// <summary>One change of a player's balance. Entries are only ever added: money that goes back gets an entry of its own.</summary>
internal sealed class LedgerEntry
{
    public int Id { get; init; }

    public int PlayerId { get; init; }

    public LedgerKind Kind { get; init; }

    /// <summary>Above 0 for money in.</summary>
    public long Pence { get; init; }

    public long BalanceAfter { get; init; }

    public required string Note { get; init; }

    public DateTimeOffset CreatedAt { get; init; }

    private sealed class Mapping : IEntityTypeConfiguration<LedgerEntry>
    {
        public void Configure(EntityTypeBuilder<LedgerEntry> table)
        {
            table.ToTable(ledger => ledger.HasCheckConstraint("NeverOverdrawn", $"{nameof(BalanceAfter)} >= 0"));
            table.RefersToPlayer(entry => entry.PlayerId);
        }
    }
}
