using Velmora.Server.Accounts;

namespace Velmora.Server.Social;

/// <summary>What a message to support is about.</summary>
internal enum TicketTopic
{
    Game,
    Account,
    Money,
    Other,
}

/// <summary>Where a ticket stands. An open one waits for the operator.</summary>
internal enum TicketState
{
    Open,
    Answered,
    Closed,
}

/// <summary>A player's message to support, and the answer to it.</summary>
internal sealed class Ticket
{
    public const int MinSubjectLength = 3;
    public const int MaxSubjectLength = 80;
    public const int MinMessageLength = 10;
    public const int MaxMessageLength = 1500;

    public int Id { get; init; }

    public int PlayerId { get; init; }

    public TicketTopic Topic { get; init; }

    public TicketState State { get; set; }

    public required string Subject { get; init; }

    public required string Message { get; init; }

    public string Answer { get; set; } = "";

    public DateTimeOffset CreatedAt { get; init; }

    private sealed class Mapping : IEntityTypeConfiguration<Ticket>
    {
        public void Configure(EntityTypeBuilder<Ticket> table) => table.RefersToPlayer(ticket => ticket.PlayerId);
    }
}
