namespace Velmora.Server.Money;

/// <summary>Takes a payer's decision from the provider, and delivers what was paid for in the same write.</summary>
internal sealed class Fulfilment(Ledger ledger, Subscriptions subscriptions, TimeProvider time)
{
    /// <summary>Only the first decision on an order counts, however often the provider repeats itself.</summary>
    public void Settle(Order order, bool approved)
    {
        if (order.StateAt(time.GetUtcNow()) != OrderState.Open)
        {
            return;
        }

        order.State = approved ? OrderState.Completed : OrderState.Failed;
        if (approved)
        {
            Deliver(order);
        }
    }

    private void Deliver(Order order)
    {
        if (order.Tier is { } tier)
        {
            subscriptions.Activate(order.PlayerId, tier, order.Reference);
        }
        else
        {
            ledger.Credit(order.PlayerId, order.Pence, LedgerKind.Deposit, order.ByCard ? "By card" : "By PayPal");
        }
    }
}
