namespace Velmora.Server.Money;

/// <summary>An order that waits for its payer, and the page to send them to.</summary>
internal sealed record Checkout(int OrderId, Uri Page);

/// <summary>Places orders with the provider, and looks them up.</summary>
internal sealed class Orders(VelmoraDb db, Payments payments, TimeProvider time)
{
    /// <summary>Longer than the app waits for a decision, so that a slow payer still succeeds.</summary>
    public static readonly TimeSpan OpenFor = TimeSpan.FromMinutes(30);

    public Checkout Place(Order order, Uri siteRoot)
    {
        var now = time.GetUtcNow();
        MoneyPace.Check(Of(order.PlayerId).Select(earlier => earlier.CreatedAt), now);

        var (reference, page) = payments.Require().Begin(siteRoot);
        (order.Reference, order.CreatedAt, order.LapsesAt) = (reference, now, now + OpenFor);
        db.Add(order);
        db.SaveChanges();
        return new Checkout(order.Id, page);
    }

    public IQueryable<Order> Of(int playerId) => db.Set<Order>().Where(order => order.PlayerId == playerId);

    /// <summary>Somebody else's order is refused as one that doesn't exist.</summary>
    public Order Get(int playerId, int orderId, OrderKind kind) =>
        Of(playerId).SingleOrDefault(order => order.Id == orderId && order.Kind == kind) ?? throw new RefusalException("NOT_FOUND");

    public Order? FindByReference(string reference) => db.Set<Order>().SingleOrDefault(order => order.Reference == reference);

    /// <summary>The orders that the player can still approve.</summary>
    public IQueryable<Order> Open(int playerId)
    {
        var now = time.GetUtcNow();
        return Of(playerId).Where(order => order.State == OrderState.Open && order.LapsesAt > now);
    }

    public IQueryable<Order> OpenSubscriptions(int playerId) => Open(playerId).Where(order => order.Kind == OrderKind.Subscription);

    /// <summary>Makes sure that orders which are no longer wanted can't be approved later.</summary>
    public static void Abandon(IQueryable<Order> open) => open.ToList().ForEach(order => order.State = OrderState.Failed);
}
