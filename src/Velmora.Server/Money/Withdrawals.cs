/*
 * Keeps withdrawal requests and the ledger in step. Request saves a pending row and debits the
 * balance at once, so paying later only changes the state, while cancelling and rejecting go
 * through Return, which credits the same amount back. The operator's decisions also notify the
 * player; a player's own cancellation doesn't.
 */
using Velmora.Server.Accounts;
using Velmora.Server.Social;

namespace Velmora.Server.Money;

/// <summary>The rules of paying out: a player asks, and may cancel until the operator has paid or rejected the request.</summary>
internal sealed class Withdrawals(VelmoraDb db, Ledger ledger, Payments payments, Notifications notifications, TimeProvider time)
{
    /// <summary>
    /// In pence, so the smallest withdrawal is £10.00; exactly 1000 is accepted.
    /// </summary>
    public const int MinPence = 1000;

    /// <summary>The player's withdrawals, latest first.</summary>
    public IQueryable<Withdrawal> Of(int playerId) =>
        db.Set<Withdrawal>().Where(withdrawal => withdrawal.PlayerId == playerId).OrderByDescending(withdrawal => withdrawal.Id);

    public IQueryable<Withdrawal> Pending() =>
        db.Set<Withdrawal>().Where(withdrawal => withdrawal.State == WithdrawalState.Pending);

    /// <summary>
    /// SingleOrDefault throws if it finds two rows, so this relies on Request refusing a second
    /// withdrawal while one is pending.
    /// </summary>
    public Withdrawal? PendingOf(int playerId) => Pending().SingleOrDefault(withdrawal => withdrawal.PlayerId == playerId);

    public Withdrawal Request(int playerId, int pence, string email)
    {
        payments.Require();
        // The first failed check decides the code, and the database is asked only once the amount
        // and the address have passed.
        var refusal = pence < MinPence ? "BAD_AMOUNT"
            : !EmailAddresses.IsValid(email) ? "BAD_EMAIL"
            : PendingOf(playerId) is not null ? "ALREADY_PENDING"
            : null;
        if (refusal is not null)
        {
            throw new RefusalException(refusal);
        }

        var now = time.GetUtcNow();
        MoneyPace.Check(Of(playerId).Select(earlier => earlier.RequestedAt), now);

        var withdrawal = db.Add(new Withdrawal { PlayerId = playerId, Pence = pence, Email = email, RequestedAt = now }).Entity;
        // Saved before the debit because the database assigns the Id that the ledger note quotes.
        // If the debit then throws, only a surrounding transaction takes the saved row back, so
        // call this inside a write.
        db.SaveChanges();
        ledger.Debit(playerId, pence, LedgerKind.Withdraw, $"Request #{withdrawal.Id}");
        return withdrawal;
    }

    /// <summary>Works while money is switched off too, so that nothing stays set aside for good.</summary>
    public void Cancel(int playerId, int withdrawalId) => Return(
        PendingOf(playerId) is { } mine && mine.Id == withdrawalId ? mine : throw new RefusalException("NOT_FOUND"),
        WithdrawalState.Cancelled,
        "cancelled");

    /// <summary>
    /// Writes nothing to the ledger, since the balance was already debited by Request.
    /// </summary>
    public void MarkPaid(Withdrawal pending)
    {
        pending.State = WithdrawalState.Paid;
        Tell(pending, "has been sent to your PayPal.");
    }

    public void Reject(Withdrawal pending)
    {
        Return(pending, WithdrawalState.Rejected, "declined");
        Tell(pending, "was declined. The money is back in your balance.");
    }

    /// <summary>
    /// Expects a withdrawal that is still pending and doesn't test it: a second call would credit
    /// the money again. Callers get theirs from Pending or PendingOf.
    /// </summary>
    private void Return(Withdrawal pending, WithdrawalState state, string reason)
    {
        pending.State = state;
        ledger.Credit(pending.PlayerId, pending.Pence, LedgerKind.WithdrawReturn, $"Request #{pending.Id} {reason}");
    }

    private void Tell(Withdrawal withdrawal, string outcome) => notifications.Raise(
        withdrawal.PlayerId,
        NotificationKind.Withdrawal,
        $"Your withdrawal of £{Field.Pounds(withdrawal.Pence)} {outcome}",
        Notifications.PageLink("wallet"));
}
