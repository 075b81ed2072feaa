using Velmora.Server.Accounts;

namespace Velmora.Server.Games;

/// <summary>Looks games up.</summary>
internal sealed class GameFinder(VelmoraDb db, GameCache cache) : IActivitySource
{
    // Asked by every poll of the match screen.
    private static readonly Func<VelmoraDb, int, Game?> s_Read = EF.CompileQuery(
        (VelmoraDb db, int id) => db.Set<Game>().AsNoTracking().FirstOrDefault(game => game.Id == id));

    // Asked by every move.
    private static readonly Func<VelmoraDb, int, Game?> s_Track = EF.CompileQuery(
        (VelmoraDb db, int id) => db.Set<Game>().AsTracking().FirstOrDefault(game => game.Id == id));

    Activity IActivitySource.Activity => Activity.Playing;

    public Game? Find(int gameId) => db.FindByKey((db, id) => cache.Read(id, () => s_Read(db, id)), Track, gameId);

    public Game Get(int gameId) => Find(gameId) ?? throw RefusalException.NotFound();

    /// <summary>
    /// Inside a write, the copy in memory is the game as last committed, since the writer tells the copies of each commit before
    /// the next begins; unless this transaction has changed the game already, when the database has it.
    /// </summary>
    private Game? Track(VelmoraDb db, int gameId) =>
        !db.ChangedInThisTransaction(cache.Table, gameId) && cache.Peek(gameId) is { } kept ? db.Attach(kept).Entity : s_Track(db, gameId);

    /// <summary>A game that has started, for one of its two players. Anybody else is refused.</summary>
    public Game PlayedBy(int playerId, int gameId)
    {
        var game = Get(gameId);
        return !game.Seats(playerId) ? throw NotYourGame()
            : game.StartedAt is null ? throw new RefusalException("NOT_STARTED", StatusCodes.Status409Conflict)
            : game;
    }

    /// <summary>The refusal of a game to somebody who doesn't play in it.</summary>
    public static RefusalException NotYourGame() => new("NOT_YOUR_GAME", StatusCodes.Status403Forbidden);

    /// <summary>The games with a seat still to be had, invitations included.</summary>
    public IQueryable<Game> Waiting(DateTimeOffset now) =>
        db.Set<Game>().Where(game => game.State == GameState.Waiting && game.DueAt > now);

    public IQueryable<Game> Active() => db.Set<Game>().Where(game => game.State == GameState.Active);

    /// <summary>
    /// Asked by every poll of the online list, past EF's pipeline, which made this query's SQL afresh for every call. The ids go
    /// in as one parameter.
    /// </summary>
    IEnumerable<int> IActivitySource.BusyAmong(IReadOnlyCollection<int> playerIds)
    {
        var ids = VelmoraDb.IdList(playerIds);
        return db.Rows($"""
            SELECT WhiteId FROM Game WHERE State = {GameState.Active} AND WhiteId IN (SELECT value FROM json_each({ids}))
            UNION SELECT BlackId FROM Game WHERE State = {GameState.Active} AND BlackId IN (SELECT value FROM json_each({ids}))
            """, row => row.GetInt32(0));
    }
}
