using Velmora.Server.Accounts;

namespace Velmora.Server.Training;

/// <summary>How far a player got with one mission on one day. There is no row before the first deed.</summary>
internal sealed class MissionProgress
{
    public int PlayerId { get; init; }

    public DateOnly Day { get; init; }

    public required string MissionKey { get; init; }

    public bool IsBonus { get; init; }

    public int Count { get; set; }

    public DateTimeOffset? DoneAt { get; set; }

    private sealed class Mapping : IEntityTypeConfiguration<MissionProgress>
    {
        public void Configure(EntityTypeBuilder<MissionProgress> table)
        {
            table.HasKey(progress => new { progress.PlayerId, progress.Day, progress.MissionKey });
            table.RefersToPlayer(progress => progress.PlayerId);
        }
    }
}
