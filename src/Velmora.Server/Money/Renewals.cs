namespace Velmora.Server.Money;

/// <summary>Renews the subscriptions whose month is over. A cancelled one needs no work: it runs out by the clock.</summary>
internal sealed class Renewals(VelmoraDb db, Subscriptions subscriptions) : IDueWork
{
    public TimeSpan Period => TimeSpan.FromMinutes(1);

    public async Task RunAsync(DateTimeOffset now)
    {
        foreach (var playerId in subscriptions.Due(now).Select(member => member.PlayerId).ToList())
        {
            await db.WriteAsync(() =>
            {
                // Asked again inside the write, since the member may have cancelled meanwhile.
                if (subscriptions.Due(now).SingleOrDefault(member => member.PlayerId == playerId) is { } due)
                {
                    subscriptions.Renew(due, now);
                }
            });
        }
    }
}
