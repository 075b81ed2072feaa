using System.Runtime.CompilerServices;
using static Velmora.Rules.Engine.Geometry;
using static Velmora.Rules.VelmoraComputerEngine;

namespace Velmora.Rules.Engine;

internal sealed partial class Position
{
    public int KingSquare(int side) => Pieces(side, King) is var king and not 0 ? Lowest(king) : -1;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool InCheck(int side) => Pieces(side, King) is var king and not 0 && Attacked(Lowest(king), -side);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Attacked(int square, int by) => Attacked(square, by, Pieces(by), Occupied);

    /// <summary>Whether a generated move keeps the mover's king out of check, worked out without making it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool IsLegal(int move)
    {
        var (from, to) = (From(move), To(move));
        var king = Lowest(Pieces(Side, King));
        var captured = Bit(CaptureSquare(move));
        var occupied = (Occupied & ~Bit(from) & ~captured) | Bit(to);
        return !Attacked(from == king ? to : king, -Side, Pieces(-Side) & ~captured, occupied);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Attacked(int square, int by, ulong attackers, ulong occupied)
    {
        var steppers = (PawnReach(square, -by) & m_Kinds[Pawn])
            | (KnightReach(square) & m_Kinds[Knight])
            | (KingReach(square) & m_Kinds[King]);
        if ((steppers & attackers) != 0)
        {
            return true;
        }

        var sliders = (DiagonalReach(square) & (m_Kinds[Bishop] | m_Kinds[Queen]))
            | (StraightReach(square) & (m_Kinds[Rook] | m_Kinds[Queen]));
        for (sliders &= attackers; sliders != 0; sliders &= sliders - 1)
        {
            if ((Between(square, Lowest(sliders)) & occupied) == 0)
            {
                return true;
            }
        }

        return false;
    }
}
