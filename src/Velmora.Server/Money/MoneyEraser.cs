using Velmora.Server.Accounts;

namespace Velmora.Server.Money;

/// <summary>A deleted account loses its membership and the addresses it was paid at. Its ledger and orders stay.</summary>
internal sealed class MoneyEraser(Memberships memberships, Orders orders, Withdrawals withdrawals) : IDeletionListener
{
    /// <summary>Either could still bring money into an account that nobody can enter any more.</summary>
    public bool HoldsBack(Player player) => withdrawals.PendingOf(player.Id) is not null || orders.Open(player.Id).Any();

    public void Erase(Player player)
    {
        var membership = memberships.Of(player.Id);
        membership.StopRenewing();
        (membership.PaidUntil, membership.TrialEndsAt) = (null, player.CreatedAt);
        (membership.Avatar, membership.NameColour) = (0, "");
        withdrawals.Of(player.Id).ToList().ForEach(withdrawal => withdrawal.Email = "");
    }
}
