using System.Runtime.CompilerServices;
using static Velmora.Rules.VelmoraComputerEngine;

namespace Velmora.Rules.Engine;

/// <summary>
/// What a piece is worth on a square, in centipawns: the Simplified Evaluation Function. The tables read like a
/// diagram from White's side, a8 first; Black uses them mirrored.
/// </summary>
internal static class PieceSquareTables
{
    /// <summary>Kings come out once the knights, bishops, rooks and queens of both sides are worth no more than this.</summary>
    private const int EndgameMaterial = 1300;

    private static readonly int[] s_Scores = BuildScores();

    public static ReadOnlySpan<int> Value => [0, 100, 320, 330, 500, 900, 0];

    private static ReadOnlySpan<int> PhaseValue => [0, 0, 320, 330, 500, 900, 0];

    private static ReadOnlySpan<sbyte> PstPawn =>
    [
          0,   0,   0,   0,   0,   0,   0,   0,
         50,  50,  50,  50,  50,  50,  50,  50,
         10,  10,  20,  30,  30,  20,  10,  10,
          5,   5,  10,  25,  25,  10,   5,   5,
          0,   0,   0,  20,  20,   0,   0,   0,
          5,  -5, -10,   0,   0, -10,  -5,   5,
          5,  10,  10, -20, -20,  10,  10,   5,
          0,   0,   0,   0,   0,   0,   0,   0,
    ];

    private static ReadOnlySpan<sbyte> PstKnight =>
    [
        -50, -40, -30, -30, -30, -30, -40, -50,
        -40, -20,   0,   0,   0,   0, -20, -40,
        -30,   0,  10,  15,  15,  10,   0, -30,
        -30,   5,  15,  20,  20,  15,   5, -30,
        -30,   0,  15,  20,  20,  15,   0, -30,
        -30,   5,  10,  15,  15,  10,   5, -30,
        -40, -20,   0,   5,   5,   0, -20, -40,
        -50, -40, -30, -30, -30, -30, -40, -50,
    ];

    private static ReadOnlySpan<sbyte> PstBishop =>
    [
        -20, -10, -10, -10, -10, -10, -10, -20,
        -10,   0,   0,   0,   0,   0,   0, -10,
        -10,   0,   5,  10,  10,   5,   0, -10,
        -10,   5,   5,  10,  10,   5,   5, -10,
        -10,   0,  10,  10,  10,  10,   0, -10,
        -10,  10,  10,  10,  10,  10,  10, -10,
        -10,   5,   0,   0,   0,   0,   5, -10,
        -20, -10, -10, -10, -10, -10, -10, -20,
    ];

    private static ReadOnlySpan<sbyte> PstRook =>
    [
          0,   0,   0,   0,   0,   0,   0,   0,
          5,  10,  10,  10,  10,  10,  10,   5,
         -5,   0,   0,   0,   0,   0,   0,  -5,
         -5,   0,   0,   0,   0,   0,   0,  -5,
         -5,   0,   0,   0,   0,   0,   0,  -5,
         -5,   0,   0,   0,   0,   0,   0,  -5,
         -5,   0,   0,   0,   0,   0,   0,  -5,
          0,   0,   0,   5,   5,   0,   0,   0,
    ];

    private static ReadOnlySpan<sbyte> PstQueen =>
    [
        -20, -10, -10,  -5,  -5, -10, -10, -20,
        -10,   0,   0,   0,   0,   0,   0, -10,
        -10,   0,   5,   5,   5,   5,   0, -10,
         -5,   0,   5,   5,   5,   5,   0,  -5,
          0,   0,   5,   5,   5,   5,   0,  -5,
        -10,   5,   5,   5,   5,   5,   0, -10,
        -10,   0,   5,   0,   0,   0,   0, -10,
        -20, -10, -10,  -5,  -5, -10, -10, -20,
    ];

    private static ReadOnlySpan<sbyte> PstKingMid =>
    [
        -30, -40, -40, -50, -50, -40, -40, -30,
        -30, -40, -40, -50, -50, -40, -40, -30,
        -30, -40, -40, -50, -50, -40, -40, -30,
        -30, -40, -40, -50, -50, -40, -40, -30,
        -20, -30, -30, -40, -40, -30, -30, -20,
        -10, -20, -20, -20, -20, -20, -20, -10,
         20,  20,   0,   0,   0,   0,  20,  20,
         20,  30,  10,   0,   0,  10,  30,  20,
    ];

    private static ReadOnlySpan<sbyte> PstKingEnd =>
    [
        -50, -40, -30, -20, -20, -30, -40, -50,
        -30, -20, -10,   0,   0, -10, -20, -30,
        -30, -10,  20,  30,  30,  20, -10, -30,
        -30, -10,  30,  40,  40,  30, -10, -30,
        -30, -10,  30,  40,  40,  30, -10, -30,
        -30, -10,  20,  30,  30,  20, -10, -30,
        -30, -30,   0,   0,   0,   0, -30, -30,
        -50, -30, -30, -30, -30, -30, -30, -50,
    ];

    /// <summary>Material and placement of a piece, from White's side. Kings give 0: see <see cref="KingsScore"/>.</summary>
    public static int Score(int piece, int square) => s_Scores[((piece + King) * 64) + square];

    /// <summary>What a kind of piece adds to the material that tells a middle game from an ending.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Phase(int kind) => PhaseValue[kind];

    /// <summary>The placement of both kings, from White's side.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int KingsScore(int whiteKing, int blackKing, int phase)
    {
        var table = phase > EndgameMaterial ? PstKingMid : PstKingEnd;
        return table[Mirror(whiteKing)] - table[blackKing];
    }

    private static int Mirror(int square) => square ^ 56;

    private static int[] BuildScores()
    {
        var scores = new int[((2 * King) + 1) * 64];
        for (var kind = Pawn; kind < King; kind++)
        {
            var table = kind switch
            {
                Pawn => PstPawn,
                Knight => PstKnight,
                Bishop => PstBishop,
                Rook => PstRook,
                _ => PstQueen,
            };
            for (var square = 0; square < 64; square++)
            {
                scores[((King + kind) * 64) + square] = Value[kind] + table[Mirror(square)];
                scores[((King - kind) * 64) + square] = -(Value[kind] + table[square]);
            }
        }

        return scores;
    }
}
