namespace Velmora.Server.Accounts;

/// <summary>Deletes an account thirty days after its owner asked, once nothing on it is left to settle.</summary>
internal sealed class Deletions(
    VelmoraDb db, Players players, Tokens tokens, IServiceProvider services, TimeProvider time) : IDueWork
{
    private static readonly TimeSpan s_Grace = TimeSpan.FromDays(30);

    public TimeSpan Period => TimeSpan.FromMinutes(10);

    // Looked up late: they draw in most of the server, and nearly every run finds nothing due.
    private IEnumerable<IDeletionListener> Listeners => services.GetServices<IDeletionListener>();

    public bool IsRequested(int playerId) => RequestOf(playerId).Any();

    /// <summary>Asking again doesn't put the date back.</summary>
    public void Request(int playerId)
    {
        if (!IsRequested(playerId))
        {
            db.Add(new DeletionRequest { PlayerId = playerId, DueAt = time.GetUtcNow() + s_Grace });
        }
    }

    public void Withdraw(int playerId) => RequestOf(playerId).ExecuteDelete();

    public async Task RunAsync(DateTimeOffset now)
    {
        var due = db.Set<DeletionRequest>().Where(request => request.DueAt <= now).Select(request => request.PlayerId).ToList();
        foreach (var playerId in due.Where(id => IsReady(id, now)))
        {
            await db.WriteAsync(() =>
            {
                if (IsReady(playerId, now))
                {
                    Delete(players.Get(playerId));
                }
            });
        }
    }

    private IQueryable<DeletionRequest> RequestOf(int playerId) =>
        db.Set<DeletionRequest>().Where(request => request.PlayerId == playerId);

    private bool IsReady(int playerId, DateTimeOffset now) =>
        RequestOf(playerId).Any(request => request.DueAt <= now)
        && players.Get(playerId) is { BalancePence: 0 } player
        && !Listeners.Any(listener => listener.HoldsBack(player));

    private void Delete(Player player)
    {
        foreach (var listener in Listeners)
        {
            listener.Erase(player);
        }

        // Both columns are unique, and nobody can register an address or a name of this shape.
        player.Email = player.NameKey = $"#{player.Id}";
        player.SmallNameKey = player.ShownNameKey = null;
        player.DisplayName = DisplayNames.Deleted;
        player.FirstName = player.Surname = "";
        player.PasswordHash = player.PushId = null;

        // Which keeps the row out of every list and search.
        player.Suspended = true;
        tokens.RevokeAll(player.Id);
        Withdraw(player.Id);
    }
}
