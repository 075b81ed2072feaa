using static Velmora.Rules.VelmoraComputerEngine;

namespace Velmora.Rules.Engine;

/// <summary>
/// An exhaustive search for short forced mates. It prunes nothing on a guess, so its answers are proofs. The attacker
/// promotes only to a queen, which is all that a puzzle board can play; the defender has every move.
/// </summary>
internal sealed class MateSearch(Position position, int maxMoves)
{
    // Indexed by the attacker's moves that are left.
    private readonly MoveList[] m_Attacks = Buffers(maxMoves);
    private readonly MoveList[] m_Defences = Buffers(maxMoves);

    /// <summary>The fewest moves in which the side to move forces mate, or 0 when it can't within the limit.</summary>
    public int Shortest() => Enumerable.Range(1, maxMoves).FirstOrDefault(CanMate);

    /// <summary>Whether a legal move mates, or leaves a forced mate, within that many moves including itself.</summary>
    public bool Forces(int move, int moves)
    {
        var undo = position.Make(move);
        var lost = IsLost(moves - 1);
        position.Unmake(undo);
        return lost;
    }

    private static MoveList[] Buffers(int maxMoves) => [.. Enumerable.Range(0, maxMoves + 1).Select(_ => new MoveList())];

    private bool CanMate(int moves)
    {
        position.Generate(m_Attacks[moves], capturesOnly: false);
        foreach (var move in m_Attacks[moves].Moves)
        {
            if (Promo(move) is 0 or Queen && position.IsLegal(move) && Forces(move, moves))
            {
                return true;
            }
        }

        return false;
    }

    private bool IsLost(int attackerMoves)
    {
        var inCheck = position.InCheck(position.Side);
        if (attackerMoves == 0 && !inCheck)
        {
            return false;
        }

        var canMove = false;
        position.Generate(m_Defences[attackerMoves], capturesOnly: false);
        foreach (var move in m_Defences[attackerMoves].Moves)
        {
            if (position.IsLegal(move))
            {
                canMove = true;
                if (attackerMoves == 0 || Escapes(move, attackerMoves))
                {
                    return false;
                }
            }
        }

        return canMove || inCheck;
    }

    private bool Escapes(int defence, int attackerMoves)
    {
        var undo = position.Make(defence);
        var mated = CanMate(attackerMoves);
        position.Unmake(undo);
        return !mated;
    }
}
