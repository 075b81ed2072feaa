using Velmora.Rules.Engine;

namespace Velmora.Rules;

// Proofs of short mates, for puzzles. The cost grows some hundredfold with each move, so three is about the limit.
public sealed partial class VelmoraComputerEngine
{
    /// <summary>The fewest moves in which the side to move forces mate, or 0 when it takes more than the limit.</summary>
    public int ShortestMate(int maxMoves) => new MateSearch(m_Position, maxMoves).Shortest();

    /// <summary>Whether a legal move mates against every defence within that many moves, itself included.</summary>
    public bool ForcesMate(int move, int maxMoves) => new MateSearch(m_Position, maxMoves).Forces(move, maxMoves);

    /// <summary>The move that puts mate off longest for the side to move, the first of equals. There must be a legal move.</summary>
    public int LongestDefence(int maxMoves) => LegalMoves().MaxBy(move =>
    {
        var undo = m_Position.Make(move);
        var mateIn = ShortestMate(maxMoves);
        m_Position.Unmake(undo);
        return mateIn == 0 ? int.MaxValue : mateIn;
    });
}
