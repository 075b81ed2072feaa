using Drennic;
using Velmora.Server.Accounts;

namespace Velmora.Server.Games;

/// <summary>Where a game stands. A closed game is one that never started.</summary>
internal enum GameState
{
    Waiting,
    Active,
    Finished,
    Closed,
}

/// <summary>Why a game finished.</summary>
internal enum GameEnding
{
    Checkmate,
    Stalemate,
    DeadMaterial,
    Resignation,
    Agreement,
    Claim,
    Time,

    /// <summary>Lost on time by a player who never opened the game.</summary>
    NoShow,

    /// <summary>Drawn at <see cref="Referee.MaxPlies"/>.</summary>
    TooLong,
}

/// <summary>An online game. One row holds all of it, so that a single read is a consistent snapshot.</summary>
internal sealed partial class Game
{
    public int Id { get; init; }

    public GameState State { get; set; }

    public int CreatorId { get; init; }

    /// <summary>None while the seat is free.</summary>
    public int? WhiteId { get; set; }

    public int? BlackId { get; set; }

    /// <summary>The only player who may take the free seat. Such a game is not listed in the lobby.</summary>
    public int? InvitedId { get; set; }

    /// <summary>Sent to an e-mail address. The sender must not learn whose that is, or that it is nobody's.</summary>
    public bool InvitedByEmail { get; set; }

    public int? TournamentId { get; init; }

    public int Minutes { get; init; }

    public int IncrementSeconds { get; init; }

    public bool Rated { get; init; }

    /// <summary>What each player puts in.</summary>
    public int StakePounds { get; init; }

    /// <summary>How far the joiner's rating may lie from the creator's; 0 for any distance.</summary>
    public int MatchRange { get; set; }

    public DateTimeOffset CreatedAt { get; init; }

    public DateTimeOffset? StartedAt { get; set; }

    public DateTimeOffset? EndedAt { get; set; }

    /// <summary>When a waiting game closes, or the running clock reaches zero. None once the game is over.</summary>
    public DateTimeOffset? DueAt { get; set; }

    /// <summary>The moves in coordinate form, between spaces: "e2e4 e7e5".</summary>
    public string Moves { get; set; } = "";

    public int? DrawOfferBy { get; set; }

    public int? TakebackBy { get; set; }

    public int Takebacks { get; set; }

    /// <summary>None until the game has finished, and for a draw.</summary>
    public Color Winner { get; set; }

    public GameEnding? Ending { get; set; }

    public long StakePence => StakePounds * 100L;

    public int Plies => Moves.Length == 0 ? 0 : Moves.AsSpan().Count(' ') + 1;

    public Color Turn => Plies % 2 == 0 ? Color.White : Color.Black;

    /// <summary>"W", "B" or "D"; empty until the game has finished.</summary>
    public string ResultLetter => State != GameState.Finished ? "" : Winner == Color.None ? "D" : Winner.Letter();

    public bool IsOverdue(DateTimeOffset now) => DueAt <= now;

    /// <summary>Whether the free seat can still be taken, even if the game's closing hasn't been written down yet.</summary>
    public bool IsOpen(DateTimeOffset now) => State == GameState.Waiting && !IsOverdue(now);

    public bool Seats(int playerId) => SideOf(playerId) != Color.None;

    public Color SideOf(int playerId) => playerId == WhiteId ? Color.White : playerId == BlackId ? Color.Black : Color.None;

    /// <summary>0 for a free seat.</summary>
    public int PlayerOn(Color side) => (side == Color.White ? WhiteId : BlackId) ?? 0;

    public int OpponentOf(int playerId) => PlayerOn(SideOf(playerId).Other());

    /// <summary>A copy that shares nothing that can change with this one.</summary>
    public Game Copy()
    {
        var copy = (Game)MemberwiseClone();
        (copy.WhiteClock, copy.BlackClock) = (WhiteClock.Copy(), BlackClock.Copy());
        return copy;
    }

    public PlayedMove[] MoveList() => [.. Moves.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(PlayedMove.Parse)];

    private sealed class Mapping : IEntityTypeConfiguration<Game>
    {
        public void Configure(EntityTypeBuilder<Game> table)
        {
            table.ComplexProperty(game => game.WhiteClock);
            table.ComplexProperty(game => game.BlackClock);
            table.HasIndex(game => new { game.State, game.DueAt });
            table.HasIndex(game => new { game.WhiteId, game.State });
            table.HasIndex(game => new { game.BlackId, game.State });
            table.HasIndex(game => game.TournamentId);
            table.RefersToPlayer(game => game.CreatorId);
            table.RefersToPlayer(game => game.WhiteId);
            table.RefersToPlayer(game => game.BlackId);
            table.RefersToPlayer(game => game.InvitedId);
        }
    }
}
