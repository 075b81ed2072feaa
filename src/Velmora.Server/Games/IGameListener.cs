namespace Velmora.Server.Games;

/// <summary>
/// Lets another feature take part in the transactions of a game's life. Register it as a scoped <see cref="IGameListener"/>.
/// The first two steps can be vetoed with a <see cref="RefusalException"/>, which undoes the whole change.
/// </summary>
internal interface IGameListener
{
    /// <summary>The game has an id, and its creator a seat.</summary>
    void Created(Game game)
    {
    }

    /// <summary>The second player has sat down. The app takes any 200 for a start, so a refusal needs a 4xx status.</summary>
    void Started(Game game, int joinerId)
    {
    }

    /// <summary>A waiting game was cancelled, or ran out of time.</summary>
    void Closed(Game game)
    {
    }

    /// <summary>Called once for each game, with the result, the ratings and the <see cref="GameRecord"/>s already saved.</summary>
    void Finished(Game game)
    {
    }
}

/// <summary>Tells the listeners. They are looked up late, so that a listener may itself use the services that call it.</summary>
internal sealed class GameListeners(VelmoraDb db, IServiceProvider services)
{
    public void Tell(Action<IGameListener> news)
    {
        db.SaveChanges();
        foreach (var listener in services.GetServices<IGameListener>())
        {
            news(listener);
        }
    }
}
