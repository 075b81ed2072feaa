/*
 * Answers the app's wallet requests by reading form fields, calling the money classes and turning
 * their results into reply rows. Status and CheckDeposit only read. StartDeposit and Withdraw run
 * their rules inside a database write, and cancelling goes through OkAfter; the rules themselves
 * live in Deposits and Withdrawals, which refuse by throwing.
 */
using Velmora.Server.Accounts;

namespace Velmora.Server.Money;

/// <summary>A player's balance and history, and the ways of paying in and out. Amounts are pence.</summary>
internal sealed class WalletEndpoints(
    VelmoraDb db, Ledger ledger, Deposits deposits, Withdrawals withdrawals, Orders orders, Payments payments, TimeProvider time)
{
    private const int EntriesListed = 50;

    /// <summary>The app takes "LIVE" for real money, which this server never handles.</summary>
    private const string Mode = "SANDBOX";

    private enum Method
    {
        Paypal,
        Card,
    }

    public Reply Status(Call call)
    {
        var me = call.PlayerId;
        var status = Reply.Row(
            "STATUS", payments.AreOn, ledger.BalanceOf(me), deposits.HasConfirmedAge(me), deposits.LeftToday(me),
            Withdrawals.MinPence, Field.Join(',', Deposits.Offered.Select(pence => (Field)pence)), Mode);
        // Of sorts latest first, so this takes the newest withdrawal whatever its state, or no row
        // if there is none. AsEnumerable ends the SQL part, since Reply.Row can't be translated
        // into it.
        var latest = withdrawals.Of(me).Take(1).AsEnumerable().Select(withdrawal =>
            Reply.Row("WITHDRAWAL", withdrawal.Id, withdrawal.Pence, withdrawal.Email, withdrawal.State, withdrawal.RequestedAt));
        var entries = ledger.EntriesOf(me).Take(EntriesListed).AsEnumerable().Select(entry =>
            Reply.Row("LEDGER", entry.Pence, entry.BalanceAfter, entry.Kind, entry.Note, entry.CreatedAt));
        return Reply.List("WALLET_V1", [status, .. latest, .. entries]);
    }

    public async Task<Reply> StartDeposit(Call call)
    {
        var (pence, confirmsAge) = (Amount(call), call.Form.Flag("AgeConfirm"));
        // The field is optional: without it the deposit counts as not by card, and Choice is asked
        // only when a value was sent.
        var byCard = call.Form.Has("Method") && call.Form.Choice<Method>("Method") == Method.Card;
        var checkout = await db.WriteAsync(() => deposits.Start(call.PlayerId, pence, confirmsAge, byCard, call.SiteRoot));
        // The app gets the order's number, which it sends back to CheckDeposit, and the page where
        // the payer decides.
        return Reply.Ok(checkout.OrderId, checkout.Page.AbsoluteUri);
    }

    public Reply CheckDeposit(Call call)
    {
        var order = orders.Get(call.PlayerId, call.Form.Id("OrderID", "NOT_FOUND"), OrderKind.Deposit);
        // The state is worked out for this moment, so a deposit left undecided past its deadline
        // is reported as failed.
        return Reply.Line("DEPOSIT", order.StateAt(time.GetUtcNow()), order.Pence);
    }

    public async Task<Reply> Withdraw(Call call)
    {
        var (pence, email) = (Amount(call), call.Form.Text("PayPalEmail", 0, EmailAddresses.MaxLength, "BAD_EMAIL"));
        var withdrawal = await db.WriteAsync(() => withdrawals.Request(call.PlayerId, pence, email));
        return Reply.Ok(withdrawal.Id);
    }

    public Task<Reply> CancelWithdrawal(Call call)
    {
        var id = call.Form.Id("WithdrawalID", "NOT_FOUND");
        return db.OkAfter(() => withdrawals.Cancel(call.PlayerId, id));
    }

    /// <summary>
    /// Only rules out zero, negative and unreadable amounts. Tighter limits, such as the minimum
    /// withdrawal, are checked later by the class that handles the request.
    /// </summary>
    private static int Amount(Call call) => call.Form.Int("AmountCents", 1, int.MaxValue, refusal: "BAD_AMOUNT");
}
