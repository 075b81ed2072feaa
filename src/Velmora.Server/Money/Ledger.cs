/*
 * Changes a player's balance and records each change as a ledger entry. Credit and Debit both take
 * a positive amount and meet in Append, which gets it signed and keeps the balance and the entry
 * in step.
 */
using Velmora.Server.Accounts;

namespace Velmora.Server.Money;

/// <summary>
/// The only writer of balances. It runs inside the write of whatever the money pays for, so both happen or neither.
/// </summary>
internal sealed class Ledger(VelmoraDb db, Players players, TimeProvider time)
{
    public const int PencePerPound = 100;

    public long BalanceOf(int playerId) => players.Get(playerId).BalancePence;

    /// <summary>The player's entries, latest first.</summary>
    public IQueryable<LedgerEntry> EntriesOf(int playerId) =>
        db.Set<LedgerEntry>().Where(entry => entry.PlayerId == playerId).OrderByDescending(entry => entry.Id);

    public void Credit(int playerId, long pence, LedgerKind kind, string note)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pence);
        Append(playerId, pence, kind, note);
    }

    public void Debit(int playerId, long pence, LedgerKind kind, string note)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pence);
        // The whole balance may be spent: with 500 pence, a debit of 500 leaves 0 and one of 501
        // is refused.
        if (pence > BalanceOf(playerId))
        {
            throw new RefusalException("INSUFFICIENT_BALANCE");
        }

        Append(playerId, -pence, kind, note);
    }

    private void Append(int playerId, long pence, LedgerKind kind, string note)
    {
        var player = players.Get(playerId);
        // The balance moves first because the entry copies it: a debit of 200 from 500 is stored
        // as Pence -200 and BalanceAfter 300.
        player.BalancePence += pence;
        db.Add(new LedgerEntry
        {
            PlayerId = playerId,
            Kind = kind,
            Pence = pence,
            BalanceAfter = player.BalancePence,
            Note = note,
            CreatedAt = time.GetUtcNow(),
        });
    }
}
