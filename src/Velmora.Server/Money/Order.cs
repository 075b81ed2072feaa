using Velmora.Server.Accounts;

namespace Velmora.Server.Money;

/// <summary>What an order pays for.</summary>
internal enum OrderKind
{
    Deposit,

    /// <summary>The first month of a subscription.</summary>
    Subscription,

    /// <summary>A later month, charged without asking.</summary>
    Renewal,
}

/// <summary>Where an order stands. Only an open one ever changes.</summary>
internal enum OrderState
{
    Open,
    Completed,
    Failed,
}

/// <summary>One payment that a player makes through the provider.</summary>
internal sealed class Order
{
    public int Id { get; init; }

    public int PlayerId { get; init; }

    public OrderKind Kind { get; init; }

    public int Pence { get; init; }

    /// <summary>The tier that is paid for; none for a deposit.</summary>
    public Tier? Tier { get; init; }

    public bool ByCard { get; init; }

    /// <summary>The provider's name for the payer's approval; none for a renewal.</summary>
    public string? Reference { get; set; }

    /// <summary>As last written down; see <see cref="StateAt"/>.</summary>
    public OrderState State { get; set; }

    public DateTimeOffset CreatedAt { get; set; }

    public DateTimeOffset LapsesAt { get; set; }

    /// <summary>An order that nobody decided on in time has failed.</summary>
    public OrderState StateAt(DateTimeOffset now) => State == OrderState.Open && now >= LapsesAt ? OrderState.Failed : State;

    private sealed class Mapping : IEntityTypeConfiguration<Order>
    {
        public void Configure(EntityTypeBuilder<Order> table)
        {
            table.HasIndex(order => order.Reference).IsUnique();
            table.HasIndex(order => new { order.PlayerId, order.CreatedAt });
            table.RefersToPlayer(order => order.PlayerId);
        }
    }
}
