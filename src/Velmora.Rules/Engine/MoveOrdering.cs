using System.Runtime.CompilerServices;
using static Velmora.Rules.VelmoraComputerEngine;

namespace Velmora.Rules.Engine;

/// <summary>Puts first the moves likeliest to cut the search off: big captures by small pieces, and promotions.</summary>
internal sealed class MoveOrdering
{
    private const int CaptureBonus = 10000;
    private const int EnPassantScore = 10990;
    private const int PromotionBonus = 8000;

    // Only this many moves are sorted; any further ones keep their places at the end.
    private const int MovesSorted = 256;

    private readonly int[] m_Scores = new int[MoveList.Capacity];

    /// <summary>Sorts highest score first; equal scores stay in the order in which they were generated.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Order(Position position, Span<int> moves)
    {
        moves = moves[..Math.Min(moves.Length, MovesSorted)];
        var scores = m_Scores;
        for (var next = 0; next < moves.Length; next++)
        {
            var move = moves[next];
            var score = Score(position, move);
            var place = next;
            for (; place > 0 && scores[place - 1] < score; place--)
            {
                scores[place] = scores[place - 1];
                moves[place] = moves[place - 1];
            }

            scores[place] = score;
            moves[place] = move;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Score(Position position, int move)
    {
        if (IsEnPassant(move))
        {
            return EnPassantScore;
        }

        var victim = position[To(move)];
        var score = victim == 0 ? 0 : CaptureBonus + (10 * PieceValue(victim)) - (PieceValue(position[From(move)]) / 10);
        return Promo(move) == 0 ? score : score + PromotionBonus + PieceValue(Promo(move));
    }
}
