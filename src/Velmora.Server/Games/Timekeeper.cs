namespace Velmora.Server.Games;

/// <summary>Ends games on time and closes the ones that nobody joined, with nobody asking.</summary>
internal sealed class Timekeeper(VelmoraDb db, GameFinder games, Referee referee, Seating seating, Attendance attendance) : IDueWork
{
    public TimeSpan Period => TimeSpan.FromSeconds(1);

    public async Task RunAsync(DateTimeOffset now)
    {
        attendance.ForgetIdleGames();
        var due = db.Set<Game>()
            .Where(game => (game.State == GameState.Waiting || game.State == GameState.Active) && game.DueAt <= now)
            .OrderBy(game => game.DueAt)
            .Select(game => game.Id)
            .ToList();

        // One write each: moves get their turn in between, and a game that fails holds up no other.
        var failures = new List<Exception>();
        foreach (var gameId in due)
        {
            try
            {
                await db.WriteAsync(() => Settle(games.Get(gameId), now));
            }
            catch (Exception error)
            {
                failures.Add(error);
            }
        }

        if (failures.Count > 0)
        {
            throw new AggregateException(failures);
        }
    }

    private void Settle(Game game, DateTimeOffset now)
    {
        if (game.State == GameState.Waiting && game.IsOverdue(now))
        {
            seating.Close(game);
        }
        else
        {
            referee.CheckFlag(game, now);
        }
    }
}
