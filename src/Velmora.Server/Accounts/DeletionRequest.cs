namespace Velmora.Server.Accounts;

/// <summary>A player's wish to have their account deleted. It can be withdrawn until it has been carried out.</summary>
internal sealed class DeletionRequest
{
    public int PlayerId { get; init; }

    public DateTimeOffset DueAt { get; init; }

    private sealed class Mapping : IEntityTypeConfiguration<DeletionRequest>
    {
        public void Configure(EntityTypeBuilder<DeletionRequest> table)
        {
            table.HasKey(request => request.PlayerId);
            table.RefersToPlayer(request => request.PlayerId);
        }
    }
}
