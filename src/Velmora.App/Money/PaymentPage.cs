namespace Velmora.App.Money;

/// <summary>A deposit or subscription that the server has started, and the page on which the player approves it.</summary>
internal sealed record PaymentPage(string Id, string Url)
{
    public static PaymentPage? Parse(string? reply) =>
        Fields(reply ?? "") is ["OK", var id, var url, ..] ? new PaymentPage(id, url) : null;
}
