using Velmora.Server.Accounts;

namespace Velmora.Server.Social;

/// <summary>What a player is reported for.</summary>
internal enum ReportReason
{
    Abuse,
    Cheating,
    Profile,
    Other,
}

/// <summary>One player's complaint about another, for the operator to read.</summary>
internal sealed class PlayerReport
{
    public const int MaxDetailsLength = 300;

    public int Id { get; init; }

    public int ReporterId { get; init; }

    public int TargetId { get; init; }

    /// <summary>The game in which it was made, if any.</summary>
    public int? GameId { get; init; }

    public ReportReason Reason { get; init; }

    public required string Details { get; init; }

    public DateTimeOffset CreatedAt { get; init; }

    private sealed class Mapping : IEntityTypeConfiguration<PlayerReport>
    {
        public void Configure(EntityTypeBuilder<PlayerReport> table)
        {
            table.RefersToPlayer(report => report.ReporterId);
            table.RefersToPlayer(report => report.TargetId);
        }
    }
}
