namespace Velmora.Server.Money;

/// <summary>
/// Whoever takes the players' payments. It reports each payer's decision to <see cref="Fulfilment"/>.
/// Its methods run inside a write, which may be lost, or run again when another write takes their transaction with it.
/// </summary>
internal interface IPaymentProvider
{
    /// <summary>
    /// Prepares the page on which a payer approves one order, and gives the provider's own name for that approval.
    /// </summary>
    (string Reference, Uri Page) Begin(Uri siteRoot);

    /// <summary>Takes another month's payment under a subscription that was approved earlier.</summary>
    bool TryCharge(string reference, int pence);
}

/// <summary>The money switch. Without a provider nothing can be paid in, staked, withdrawn or subscribed to.</summary>
internal sealed record Payments(IPaymentProvider? Provider)
{
    public bool AreOn => Provider is not null;

    public IPaymentProvider Require(string refusal = "MONEY_OFF") => Provider ?? throw new RefusalException(refusal);
}
