using System.Data.Common;
using Drennic;
using Velmora.Server.Accounts;

namespace Velmora.Server.Games;

/// <summary>Looks games up.</summary>
internal sealed class GameFinder(VelmoraDb db, GameCache cache) : IActivitySource
{
    // Asked by every move.
    private static readonly Func<VelmoraDb, int, Game?> s_Track = EF.CompileQuery(
        (VelmoraDb db, int id) => db.Set<Game>().AsTracking().FirstOrDefault(game => game.Id == id));

    Activity IActivitySource.Activity => Activity.Playing;

    public Game? Find(int gameId) => db.FindByKey((db, id) => cache.Read(id, () => Read(db, id)), Track, gameId);

    public Game Get(int gameId) => Find(gameId) ?? throw RefusalException.NotFound();

    /// <summary>
    /// Inside a write, the copy in memory is the game as last committed, since the writer tells the copies of each commit before
    /// the next begins; unless this transaction has changed the game already, when the database has it.
    /// </summary>
    private Game? Track(VelmoraDb db, int gameId) =>
        !db.ChangedInThisTransaction(cache.Table, gameId) && cache.Peek(gameId) is { } kept ? db.Attach(kept).Entity : s_Track(db, gameId);

    /// <summary>
    /// A copy of the game from the database, past EF's pipeline: the first poll after every move reads the game again, and EF
    /// cost several times what SQLite did. It reads every column that the model maps, as <c>GameCacheTests</c> check.
    /// </summary>
    internal static Game? Read(VelmoraDb db, int gameId) => db.Rows($"""
        SELECT Id, State, CreatorId, WhiteId, BlackId, InvitedId, InvitedByEmail, TournamentId, Minutes, IncrementSeconds, Rated,
            StakePounds, MatchRange, CreatedAt, StartedAt, EndedAt, DueAt, Moves, DrawOfferBy, TakebackBy, Takebacks, Winner, Ending,
            TurnStartedAt, WhiteClock_LeftMs, WhiteClock_WaitsUntil, WhiteClock_Opened, BlackClock_LeftMs, BlackClock_WaitsUntil,
            BlackClock_Opened
        FROM Game WHERE Id = {gameId}
        """, GameOf).SingleOrDefault();

    private static Game GameOf(DbDataReader row)
    {
        int? NumberOrNull(int column) => row.IsDBNull(column) ? null : row.GetInt32(column);
        DateTimeOffset Instant(int column) => DateTimeOffset.FromUnixTimeMilliseconds(row.GetInt64(column));
        DateTimeOffset? InstantOrNull(int column) => row.IsDBNull(column) ? null : Instant(column);
        void Fill(SideClock clock, int column) =>
            (clock.LeftMs, clock.WaitsUntil, clock.Opened) = (row.GetInt64(column), Instant(column + 1), row.GetBoolean(column + 2));

        var game = new Game
        {
            Id = row.GetInt32(0),
            State = (GameState)row.GetInt32(1),
            CreatorId = row.GetInt32(2),
            WhiteId = NumberOrNull(3),
            BlackId = NumberOrNull(4),
            InvitedId = NumberOrNull(5),
            InvitedByEmail = row.GetBoolean(6),
            TournamentId = NumberOrNull(7),
            Minutes = row.GetInt32(8),
            IncrementSeconds = row.GetInt32(9),
            Rated = row.GetBoolean(10),
            StakePounds = row.GetInt32(11),
            MatchRange = row.GetInt32(12),
            CreatedAt = Instant(13),
            StartedAt = InstantOrNull(14),
            EndedAt = InstantOrNull(15),
            DueAt = InstantOrNull(16),
            Moves = row.GetString(17),
            DrawOfferBy = NumberOrNull(18),
            TakebackBy = NumberOrNull(19),
            Takebacks = row.GetInt32(20),
            Winner = (Color)row.GetInt32(21),
            Ending = (GameEnding?)NumberOrNull(22),
            TurnStartedAt = Instant(23),
        };
        Fill(game.WhiteClock, 24);
        Fill(game.BlackClock, 27);
        return game;
    }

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
