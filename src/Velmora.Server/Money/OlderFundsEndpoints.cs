using System.Globalization;
using Velmora.Server.Accounts;

namespace Velmora.Server.Money;

/// <summary>The funds requests of the older account screens, which speak pounds.</summary>
internal sealed class OlderFundsEndpoints(VelmoraDb db, Ledger ledger, Withdrawals withdrawals, Players players)
{
    private const string BadAmount = "BAD_AMOUNT";
    private const int MaxAmountLength = 12;

    /// <summary>For the requests in which a client names its own balance or winnings. Only the ledger moves money.</summary>
    public static Reply Refuse(Call _) => throw new RefusalException("NOT_ALLOWED", StatusCodes.Status403Forbidden);

    public Reply Balance(Call call) => Reply.Text(Field.Pounds(ledger.BalanceOf(call.PlayerId)));

    public Reply OpenRequests(Call call) => Reply.Text(Field.Join(
        ',', Field.Pounds(ledger.BalanceOf(call.PlayerId)), Field.Pounds(withdrawals.PendingOf(call.PlayerId)?.Pence ?? 0)));

    /// <summary>The form has no field for an address, so the money goes to the account's own.</summary>
    public async Task<Reply> Withdraw(Call call)
    {
        var pence = PenceOf(call.Form.Text("Amount", 1, MaxAmountLength, BadAmount));
        await db.WriteAsync(() => withdrawals.Request(call.PlayerId, pence, players.Get(call.PlayerId).Email));
        return Reply.Line(true);
    }

    private static int PenceOf(string text) =>
        decimal.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var pounds)
        && pounds * Ledger.PencePerPound is <= int.MaxValue and var pence
        && decimal.IsInteger(pence)
            ? (int)pence
            : throw new RefusalException(BadAmount);
}
