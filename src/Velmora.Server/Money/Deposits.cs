namespace Velmora.Server.Money;

/// <summary>The rules of paying in. The money arrives through <see cref="Fulfilment"/>.</summary>
internal sealed class Deposits(Orders orders, Payments payments, TimeProvider time)
{
    private const int MinPence = 500;
    private const int DailyLimitPence = 20_000;

    /// <summary>The amounts that the older wallet screen has buttons for.</summary>
    public static IReadOnlyList<int> Offered { get; } = [500, 1000, 2000, 5000];

    /// <summary>No deposit starts without the confirmation, so the first one is its record.</summary>
    public bool HasConfirmedAge(int playerId) => Of(playerId).Any();

    /// <summary>Open orders count, or a player could open many and approve them all. Days are UTC.</summary>
    public int LeftToday(int playerId)
    {
        var now = time.GetUtcNow();
        var midnight = new DateTimeOffset(now.UtcDateTime.Date, TimeSpan.Zero);
        var today = Of(playerId).Where(order => order.CreatedAt >= midnight).AsEnumerable();
        return DailyLimitPence - today.Where(order => order.StateAt(now) != OrderState.Failed).Sum(order => order.Pence);
    }

    public Checkout Start(int playerId, int pence, bool confirmsAge, bool byCard, Uri siteRoot)
    {
        payments.Require();
        var refusal = pence < MinPence || pence % Ledger.PencePerPound != 0 ? "BAD_AMOUNT"
            : !confirmsAge && !HasConfirmedAge(playerId) ? "AGE_REQUIRED"
            : pence > LeftToday(playerId) ? "DAILY_LIMIT"
            : null;
        return refusal is null
            ? orders.Place(new Order { PlayerId = playerId, Kind = OrderKind.Deposit, Pence = pence, ByCard = byCard }, siteRoot)
            : throw new RefusalException(refusal);
    }

    private IQueryable<Order> Of(int playerId) => orders.Of(playerId).Where(order => order.Kind == OrderKind.Deposit);
}
