/*
 * Shows a test order to its payer and takes their decision. Both requests find the order through
 * OrderOf, by the hash of the secret in the address, and both answer with PageOf, which picks the
 * question or the outcome from the order's state at that moment. Only Decide writes, by passing
 * the decision to Fulfilment.
 */
namespace Velmora.Server.Money;

/// <summary>The stand-in's approval page. Opening it changes nothing; posting a decision to it settles its order, once.</summary>
internal sealed class TestPaymentPage(VelmoraDb db, Orders orders, Fulfilment fulfilment, Payments payments, TimeProvider time)
{
    private const string Title = "Test payment";

    public Reply Show(Call call) => PageOf(OrderOf(call));

    public async Task<Reply> Decide(Call call)
    {
        // The order is looked up inside the write, so the decision is applied to its state at that
        // point and not to an earlier reading.
        var order = await db.WriteAsync(() =>
        {
            var found = OrderOf(call);
            // Approves runs before Settle is entered, so an unknown decision is refused with
            // nothing settled.
            fulfilment.Settle(found, Approves(call.Form));
            return found;
        });
        return PageOf(order);
    }

    private static bool Approves(Form form) => form.Text("Decision", 0, Form.DefaultMaxBytes) switch
    {
        "approve" => true,
        "decline" => false,
        _ => throw RefusalException.BadRequest("Decision"),
    };

    private static string Describe(Order order) => order.Kind == OrderKind.Deposit
        ? $"Add £{Field.Pounds(order.Pence)} to your Velmora wallet"
        : $"Velmora {order.Tier} membership, £{Field.Pounds(order.Pence)} a month";

    /// <summary>
    /// Both buttons share one name, so the form posts the value of the one pressed. Paying by card
    /// changes only the label.
    /// </summary>
    private static Html Question(Order order) => $"""
        <form method="post">
          <button name="Decision" value="approve">{(order.ByCard ? "Pay with Debit or Credit Card" : "Approve")}</button>
          <button name="Decision" value="decline">Decline</button>
        </form>
        """;

    private static Html Answer(string outcome) => $"""
        <p>{outcome}</p>
        <p><a class="button" href="velmora://paypal-return">Return to Velmora</a></p>
        """;

    /// <summary>
    /// Not found covers two cases alike: another provider or none is in use, or no order has this
    /// reference.
    /// </summary>
    private Order OrderOf(Call call) =>
        (payments.Provider is TestPayments ? orders.FindByReference(TestPayments.ReferenceOf(call)) : null)
        ?? throw RefusalException.NotFound();

    private Reply PageOf(Order order)
    {
        // StateAt counts an open order past its deadline as failed, so a lapsed order gets no
        // buttons even while its stored state is still Open.
        var next = order.StateAt(time.GetUtcNow()) switch
        {
            OrderState.Open => Question(order),
            OrderState.Completed => Answer("This payment has been approved."),
            _ => Answer("This payment was declined or has lapsed. Nothing was taken."),
        };
        return WebPage.Of(Title, $"""
            <p class="notice"><strong>TEST MONEY.</strong> This page is a stand-in, not PayPal. Nothing real is charged.</p>
            <h2>{Describe(order)}</h2>
            {next}
            """);
    }
}
