namespace Velmora.Server.Games;

/// <summary>
/// Sees that time during which the server was down is charged to nobody. It acts before the first request is taken.
/// </summary>
internal sealed class Downtime(IServiceScopeFactory scopes, TimeProvider time) : IHostedService
{
    public async Task StartAsync(CancellationToken cancellationToken)
    {
        await using var scope = scopes.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<VelmoraDb>();
        var games = scope.ServiceProvider.GetRequiredService<GameFinder>();
        await db.WriteAsync(() => Refund(db.Set<Heartbeat>().Single(), games.Active(), time.GetUtcNow()));
    }

    public async Task StopAsync(CancellationToken cancellationToken)
    {
        await using var scope = scopes.CreateAsyncScope();
        try
        {
            await ActivatorUtilities.CreateInstance<Pulse>(scope.ServiceProvider).RunAsync(time.GetUtcNow());
        }
        catch (DiskFullException)
        {
            // The last regular beat stands, which hands back at most a beat's worth of thinking time.
        }
    }

    private static void Refund(Heartbeat heartbeat, IEnumerable<Game> running, DateTimeOffset now)
    {
        var lastBeat = heartbeat.At;
        foreach (var game in running)
        {
            // A move is a sign of life too, and may be later than the last beat.
            game.Postpone(now - (game.TurnStartedAt > lastBeat ? game.TurnStartedAt : lastBeat));
            heartbeat.At = now;
        }
    }
}
