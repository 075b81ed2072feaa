using Drennic;

namespace Velmora.Server.Games;

/// <summary>
/// A game's life before the first move: it is opened, and then joined or closed. When one starts, both players' other waiting
/// games close, so that nobody is seated at a board that they aren't watching. A player who sits in a running game opens and
/// joins nothing until it ends.
/// </summary>
internal sealed class Seating(VelmoraDb db, GameFinder games, Matchmaking matchmaking, GameListeners listeners, TimeProvider time)
{
    public const int MaxOpenGamesEach = 10;

    /// <summary>Why a player who sits in a running game is refused a seat or a new game.</summary>
    public const string StillPlaying = "IN_GAME";

    private static readonly TimeSpan s_OpenFor = TimeSpan.FromMinutes(30);
    private static readonly TimeSpan s_ClockWait = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan s_TournamentClockWait = TimeSpan.FromMinutes(5);

    /// <summary>Opens a game for the lobby, or for <paramref name="invitedId"/> alone.</summary>
    public Game Open(int creatorId, Color side, GameTerms terms, int? invitedId = null)
    {
        RequireFree(creatorId);
        var inLobby = games.Waiting(time.GetUtcNow()).Where(game => game.CreatorId == creatorId && game.InvitedId == null);
        return invitedId is null && inLobby.Count() >= MaxOpenGamesEach
            ? throw new RefusalException("TOO_MANY")
            : Create(creatorId, side, terms, invitedId, tournamentId: null);
    }

    /// <summary>Whether the player sits in a game that has started and not yet finished.</summary>
    public bool IsPlaying(int playerId) => games.Active().Any(game => game.WhiteId == playerId || game.BlackId == playerId);

    /// <summary>
    /// Refuses a player who sits in a running game. Asked inside the write that seats them, so that two requests can't both
    /// pass. The quick match also asks it outside any write, to tell a player who is playing early; the write that would then
    /// seat them asks again.
    /// </summary>
    public void RequireFree(int playerId, int status = StatusCodes.Status200OK)
    {
        if (IsPlaying(playerId))
        {
            throw new RefusalException(StillPlaying, status);
        }
    }

    /// <summary>Starts a tournament's game, with both players seated at once. Neither may be playing another.</summary>
    public Game Pair(int whiteId, int blackId, GameTerms terms, int tournamentId)
    {
        var game = Create(whiteId, Color.White, terms, invitedId: null, tournamentId);
        Start(game, blackId, s_TournamentClockWait);
        return game;
    }

    /// <summary>Refuses a player who can neither resume the game nor take its free seat.</summary>
    public void CheckEntry(Game game, int playerId)
    {
        if (game.State == GameState.Active && game.Seats(playerId))
        {
            return;
        }

        // A host who sits in another game can't have opened this one since, so it is as good as closed.
        if (!game.IsOpen(time.GetUtcNow()) || IsPlaying(game.CreatorId))
        {
            throw new RefusalException("GAME_GONE", StatusCodes.Status410Gone);
        }

        if (game.CreatorId == playerId)
        {
            throw new RefusalException("NO_OPPONENT_YET", StatusCodes.Status409Conflict);
        }

        if (!matchmaking.Welcomes(game, playerId))
        {
            throw new RefusalException("NOT_FOR_YOU", StatusCodes.Status403Forbidden);
        }

        // The app takes any 200 for a start.
        RequireFree(playerId, StatusCodes.Status409Conflict);
    }

    /// <summary>Gives the player the free seat. For one who is already playing the game, nothing changes.</summary>
    public Game Join(int gameId, int playerId)
    {
        var game = games.Get(gameId);
        CheckEntry(game, playerId);
        if (game.State == GameState.Waiting)
        {
            Start(game, playerId, s_ClockWait);
        }

        return game;
    }

    /// <summary>Closes a game that has not started. Closing it again changes nothing.</summary>
    public void Close(Game game)
    {
        if (game.StartedAt is not null)
        {
            throw new RefusalException("ALREADY_STARTED");
        }

        if (game.State == GameState.Waiting)
        {
            (game.State, game.EndedAt, game.DueAt) = (GameState.Closed, time.GetUtcNow(), null);
            listeners.Tell(listener => listener.Closed(game));
        }
    }

    private Game Create(int creatorId, Color side, GameTerms terms, int? invitedId, int? tournamentId)
    {
        var now = time.GetUtcNow();
        var game = new Game
        {
            CreatorId = creatorId,
            WhiteId = side == Color.White ? creatorId : null,
            BlackId = side == Color.White ? null : creatorId,
            InvitedId = invitedId,
            TournamentId = tournamentId,
            Minutes = terms.Minutes,
            IncrementSeconds = terms.IncrementSeconds,
            Rated = terms.Rated || terms.StakePounds > 0,
            StakePounds = terms.StakePounds,
            MatchRange = terms.MatchRange,
            CreatedAt = now,
            DueAt = now + s_OpenFor,
        };
        db.Add(game);
        listeners.Tell(listener => listener.Created(game));
        return game;
    }

    private void Start(Game game, int joinerId, TimeSpan clockWait)
    {
        RequireFree(game.CreatorId, StatusCodes.Status409Conflict);
        RequireFree(joinerId, StatusCodes.Status409Conflict);
        game.WhiteId ??= joinerId;
        game.BlackId ??= joinerId;

        // Their stakes in those come back first, so that a joiner can pay with money that waited in a game of their own.
        CloseOthersOf(game);
        var now = time.GetUtcNow();
        (game.State, game.StartedAt) = (GameState.Active, now);
        game.StartClocks(now, clockWait);
        listeners.Tell(listener => listener.Started(game, joinerId));
    }

    // A waiting game seats its creator alone, so the seats find every one that either player has open, invitations included.
    private void CloseOthersOf(Game started)
    {
        var (whiteId, blackId) = (started.WhiteId, started.BlackId);
        var others = db.Set<Game>()
            .Where(game => game.State == GameState.Waiting && game.Id != started.Id)
            .Where(game => game.WhiteId == whiteId || game.BlackId == whiteId || game.WhiteId == blackId || game.BlackId == blackId)
            .ToList();
        others.ForEach(Close);
    }
}
