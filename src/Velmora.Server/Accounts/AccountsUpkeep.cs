/*
 * Asks to run each minute, looks for departed players and expired tokens, and opens a write only
 * if it finds either.
 */
namespace Velmora.Server.Accounts;

/// <summary>Stores when players who have left were last seen, and sweeps up lapsed tokens.</summary>
internal sealed class AccountsUpkeep(VelmoraDb db, Players players, Presence presence) : IDueWork
{
    public TimeSpan Period => TimeSpan.FromMinutes(1);

    public async Task RunAsync(DateTimeOffset now)
    {
        var departures = presence.Departed();
        var lapsed = db.Set<Token>().Where(token => token.ExpiresAt <= now);
        if (departures.Count == 0 && !lapsed.Any())
        {
            return;
        }

        await db.WriteAsync(() =>
        {
            // The query runs afresh here, inside the write.
            lapsed.ExecuteDelete();
            departures.ForEach(departure => players.Get(departure.Key).LastSeenAt = departure.Value);
        });
        // Comes after the write, so that one that throws forgets nobody.
        departures.ForEach(presence.Forget);
    }
}
