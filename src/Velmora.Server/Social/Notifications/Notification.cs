using Velmora.Server.Accounts;

namespace Velmora.Server.Social;

/// <summary>What a notification is about, which chooses its icon.</summary>
internal enum NotificationKind
{
    Friend,
    Challenge,
    Tournament,
    Withdrawal,
    Support,
    Call,
    Club,
}

/// <summary>One line in a player's notifications.</summary>
internal sealed class Notification
{
    public int Id { get; init; }

    public int PlayerId { get; init; }

    /// <summary>The player whom the text names, if any.</summary>
    public int? ActorId { get; init; }

    public NotificationKind Kind { get; init; }

    public required string Text { get; init; }

    /// <summary>Where "Open" leads; empty for nowhere.</summary>
    public required string Link { get; init; }

    public DateTimeOffset CreatedAt { get; init; }

    public bool Read { get; set; }

    private sealed class Mapping : IEntityTypeConfiguration<Notification>
    {
        public void Configure(EntityTypeBuilder<Notification> table)
        {
            table.RefersToPlayer(notification => notification.PlayerId);
            table.RefersToPlayer(notification => notification.ActorId);
        }
    }
}
