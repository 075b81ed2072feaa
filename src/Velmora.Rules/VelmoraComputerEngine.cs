using Velmora.Rules.Engine;

namespace Velmora.Rules;

/// <summary>
/// A game of chess that can think: the computer opponent, and the board behind hints, openings, replays and the coach.
/// Squares run from a1 = 0 to h8 = 63; White is side +1 and Black −1; a piece is its kind times its side. A new engine
/// is empty until <see cref="Reset"/>. An engine belongs to one thread, and engines share nothing that changes.
/// </summary>
/// <param name="random">The source of the easier levels' slips; seed it to repeat a game.</param>
/// <param name="clock">What searches are timed by; under a clock that stands still only their node limits end them.</param>
public sealed partial class VelmoraComputerEngine(Random? random = null, TimeProvider? clock = null)
{
    public const int Pawn = 1;
    public const int Knight = 2;
    public const int Bishop = 3;
    public const int Rook = 4;
    public const int Queen = 5;
    public const int King = 6;

    internal const int HalfMovesForDraw = 100;
    private const int RepetitionsForDraw = 3;

    private readonly List<Position.PositionKey> m_History = [];
    private readonly MoveList m_Generated = new();
    private Position m_Position = new();

    // Above 0 only for a game that was set up from the middle.
    private int m_PliesBeforeSetUp;

    public IReadOnlyList<int> Board => m_Position.Board;

    public int Side => m_Position.Side;

    /// <summary>The rights still held: 1 White kingside, 2 White queenside, 4 Black kingside, 8 Black queenside.</summary>
    public int Castling => m_Position.Castling;

    /// <summary>The square that a pawn has just passed with a double step, or −1.</summary>
    public int EpSquare => m_Position.EpSquare;

    /// <summary>Half-moves since the last capture or pawn move.</summary>
    public int HalfMoves => m_Position.HalfMoves;

    public int LastFrom { get; private set; } = -1;

    public int LastTo { get; private set; } = -1;

    /// <summary>Half-moves played since the game was set up; −1 before that.</summary>
    public int MovesPlayed => m_History.Count - 1;

    public void Reset() => LoadFen(Fen.Start);

    /// <summary>Starts a game from a position in FEN.</summary>
    /// <exception cref="FormatException">The text is no position that can be played on; nothing has changed.</exception>
    public void LoadFen(string fen)
    {
        (m_Position, var moveNumber) = Fen.Read(fen);
        m_PliesBeforeSetUp = ((moveNumber - 1) * 2) + (Side > 0 ? 0 : 1);
        LastFrom = LastTo = -1;
        m_History.Clear();
        m_History.Add(m_Position.Key);
    }

    /// <summary>Plays a legal move for good.</summary>
    public void Play(int m)
    {
        m_Position.Make(m);
        (LastFrom, LastTo) = (From(m), To(m));
        m_History.Add(m_Position.Key);
    }

    public List<int> LegalMoves()
    {
        m_Position.Generate(m_Generated, capturesOnly: false);
        var legal = new List<int>(m_Generated.Moves.Length);
        foreach (var move in m_Generated.Moves)
        {
            if (m_Position.IsLegal(move))
            {
                legal.Add(move);
            }
        }

        return legal;
    }

    /// <summary>"CHECKMATE", "STALEMATE", "FIFTY", "MATERIAL" or "REPETITION"; "" while the game goes on.</summary>
    public string GameOverReason()
    {
        if (LegalMoves().Count == 0)
        {
            return InCheck(Side) ? "CHECKMATE" : "STALEMATE";
        }

        if (HalfMoves >= HalfMovesForDraw)
        {
            return "FIFTY";
        }

        if (m_Position.InsufficientMaterial())
        {
            return "MATERIAL";
        }

        return m_History.Count(key => key == m_History[^1]) >= RepetitionsForDraw ? "REPETITION" : "";
    }

    /// <summary>The square of a side's king, or −1.</summary>
    public int KingSquare(int side) => m_Position.KingSquare(side);

    public bool InCheck(int side) => m_Position.InCheck(side);

    public bool Attacked(int sq, int by) => m_Position.Attacked(sq, by);

    public bool IsWhite(int sq) => m_Position[sq] > 0;

    /// <summary>An independent copy of the game, with the same clock and a random generator of its own.</summary>
    public VelmoraComputerEngine Clone()
    {
        var copy = new VelmoraComputerEngine(clock: m_Clock)
        {
            m_Position = m_Position.Clone(),
            m_PliesBeforeSetUp = m_PliesBeforeSetUp,
            LastFrom = LastFrom,
            LastTo = LastTo,
        };
        copy.m_History.AddRange(m_History);
        return copy;
    }

    /// <summary>The number of legal move sequences of a length: the standard proof of a move generator.</summary>
    public long Perft(int depth)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(depth);
        return Perft([.. Enumerable.Range(0, depth).Select(_ => new MoveList())]);
    }

    private long Perft(ReadOnlySpan<MoveList> plies)
    {
        if (plies.IsEmpty)
        {
            return 1;
        }

        var leaves = 0L;
        m_Position.Generate(plies[0], capturesOnly: false);
        foreach (var move in plies[0].Moves)
        {
            if (m_Position.IsLegal(move))
            {
                var undo = m_Position.Make(move);
                leaves += Perft(plies[1..]);
                m_Position.Unmake(undo);
            }
        }

        return leaves;
    }
}
