using Velmora.Server.Accounts;

namespace Velmora.Server.Money;

/// <summary>Where a withdrawal stands. Only a pending one ever changes.</summary>
internal enum WithdrawalState
{
    Pending,
    Paid,
    Rejected,
    Cancelled,
}

/// <summary>A request to be paid out. The money leaves the balance when the request is made.</summary>
internal sealed class Withdrawal
{
    public int Id { get; init; }

    public int PlayerId { get; init; }

    public int Pence { get; init; }

    /// <summary>The address of the account to pay.</summary>
    public required string Email { get; set; }

    public WithdrawalState State { get; set; }

    public DateTimeOffset RequestedAt { get; init; }

    private sealed class Mapping : IEntityTypeConfiguration<Withdrawal>
    {
        public void Configure(EntityTypeBuilder<Withdrawal> table) => table.RefersToPlayer(withdrawal => withdrawal.PlayerId);
    }
}
