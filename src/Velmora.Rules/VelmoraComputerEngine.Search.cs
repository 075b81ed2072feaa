using Velmora.Rules.Engine;

namespace Velmora.Rules;

// Scores are centipawns for the side to move. Mating n half-moves from now scores Mate − n.
public sealed partial class VelmoraComputerEngine
{
    public const int Mate = 100000;

    private const int LongestMatePlies = 200;

    private readonly Random m_Random = random ?? new Random();
    private readonly TimeProvider m_Clock = clock ?? TimeProvider.System;

    // Made on first use: most engines only replay a game and never need the search's buffers.
    private Searcher? m_Searcher;

    /// <summary>How many nodes the last <see cref="ChooseMove"/> or <see cref="Analyse"/> visited.</summary>
    public int Nodes { get; private set; }

    private Searcher Searcher => m_Searcher ??= new Searcher(m_Clock);

    public static bool IsMateScore(int score) => score is >= Mate - LongestMatePlies or <= LongestMatePlies - Mate;

    /// <summary>The moves until mate that a mate score stands for; negative when the side to move is the one mated.</summary>
    public static int MateIn(int score) => score > 0 ? (Mate + 1 - score) / 2 : (Mate + 1 + score) / -2;

    /// <summary>The computer's move at level 1 (easy), 2 or 3 (hard), not yet played; 0 when there is no legal move.</summary>
    public int ChooseMove(int level)
    {
        Nodes = 0;
        var moves = LegalMoves();
        if (moves.Count < 2)
        {
            return moves.FirstOrDefault();
        }

        var settings = Level.Of(level);
        if (settings.RandomMoveChance > 0 && m_Random.NextDouble() < settings.RandomMoveChance)
        {
            return moves[m_Random.Next(moves.Count)];
        }

        var move = Searcher.ChooseMove(m_Position, moves, settings, m_Random);
        Nodes = Searcher.Nodes;
        return move;
    }

    /// <summary>The best move found in the time given, and its score; move 0 when there is no legal move.</summary>
    public int Analyse(long timeMs, out int score)
    {
        Nodes = 0;
        var moves = LegalMoves();
        if (moves.Count == 0)
        {
            score = InCheck(Side) ? -Mate : 0;
            return 0;
        }

        (var move, score) = Searcher.Analyse(m_Position, moves, timeMs);
        Nodes = Searcher.Nodes;
        return move;
    }
}
