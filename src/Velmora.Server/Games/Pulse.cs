namespace Velmora.Server.Games;

/// <summary>The last moment at which the server is known to have been up. The table has one row.</summary>
internal sealed class Heartbeat
{
    public const int OnlyId = 1;

    public int Id { get; init; } = OnlyId;

    public DateTimeOffset At { get; set; }

    private sealed class Mapping : IEntityTypeConfiguration<Heartbeat>
    {
        public void Configure(EntityTypeBuilder<Heartbeat> table) => table.HasData(new Heartbeat { At = DateTimeOffset.UnixEpoch });
    }
}

/// <summary>Writes the <see cref="Heartbeat"/> while games run, so that <see cref="Downtime"/> can tell when a crash came.</summary>
internal sealed class Pulse(VelmoraDb db, GameFinder games) : IDueWork
{
    /// <summary>Also the most thinking time that a crash can hand back to a player.</summary>
    public TimeSpan Period => TimeSpan.FromSeconds(3);

    public Task RunAsync(DateTimeOffset now) =>
        games.Active().Any() ? db.WriteAsync(() => db.Set<Heartbeat>().Single().At = now) : Task.CompletedTask;
}
