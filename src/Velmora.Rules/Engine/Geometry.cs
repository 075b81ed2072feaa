using System.Numerics;
using System.Runtime.CompilerServices;

namespace Velmora.Rules.Engine;

/// <summary>
/// Where pieces reach on an empty board. A set of squares is a 64-bit mask with bit 0 for a1. The order of the steps
/// and rays is the order in which moves are generated, and so decides which of two equal moves the computer plays.
/// </summary>
internal static class Geometry
{
    public const int FirstDiagonalRay = 0;
    public const int FirstStraightRay = 4;
    public const int RayCount = 8;

    private static readonly (int File, int Rank)[] s_KnightSteps =
        [(1, 2), (2, 1), (2, -1), (1, -2), (-1, -2), (-2, -1), (-2, 1), (-1, 2)];

    private static readonly (int File, int Rank)[] s_KingSteps =
        [(1, 0), (1, 1), (0, 1), (-1, 1), (-1, 0), (-1, -1), (0, -1), (1, -1)];

    private static readonly (int File, int Rank)[] s_RaySteps =
        [(1, 1), (1, -1), (-1, 1), (-1, -1), (1, 0), (-1, 0), (0, 1), (0, -1)];

    private static readonly int[][] s_KnightTargets = PerSquare(square => Targets(square, s_KnightSteps));
    private static readonly int[][] s_KingTargets = PerSquare(square => Targets(square, s_KingSteps));
    private static readonly ulong[] s_KnightReach = [.. s_KnightTargets.Select(Mask)];
    private static readonly ulong[] s_KingReach = [.. s_KingTargets.Select(Mask)];
    private static readonly ulong[] s_WhitePawnReach = PerSquare(square => Mask(Targets(square, [(-1, 1), (1, 1)])));
    private static readonly ulong[] s_BlackPawnReach = PerSquare(square => Mask(Targets(square, [(-1, -1), (1, -1)])));
    private static readonly ulong[] s_DiagonalReach = PerSquare(square => Reach(square, s_RaySteps[..FirstStraightRay]));
    private static readonly ulong[] s_StraightReach = PerSquare(square => Reach(square, s_RaySteps[FirstStraightRay..]));

    private static readonly ulong[] s_Rays =
        [.. Enumerable.Range(0, 64).SelectMany(square => s_RaySteps.Select(step => Mask(Walk(square, step))))];

    private static readonly ulong[] s_Between = BuildBetween();

    public static ulong Bit(int square) => 1UL << square;

    public static int Lowest(ulong squares) => BitOperations.TrailingZeroCount(squares);

    public static int Highest(ulong squares) => BitOperations.Log2(squares);

    public static int[] KnightTargets(int square) => s_KnightTargets[square];

    public static int[] KingTargets(int square) => s_KingTargets[square];

    public static ulong KnightReach(int square) => s_KnightReach[square];

    public static ulong KingReach(int square) => s_KingReach[square];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong PawnReach(int square, int side) => (side > 0 ? s_WhitePawnReach : s_BlackPawnReach)[square];

    public static ulong DiagonalReach(int square) => s_DiagonalReach[square];

    public static ulong StraightReach(int square) => s_StraightReach[square];

    public static ulong Ray(int square, int ray) => s_Rays[(square * RayCount) + ray];

    /// <summary>The squares strictly between two that share a line.</summary>
    public static ulong Between(int from, int to) => s_Between[(from * 64) + to];

    private static T[] PerSquare<T>(Func<int, T> build) => [.. Enumerable.Range(0, 64).Select(build)];

    private static ulong Mask(IEnumerable<int> squares) => squares.Aggregate(0UL, (mask, square) => mask | Bit(square));

    private static int[] Targets(int square, (int File, int Rank)[] steps) =>
        [.. steps.SelectMany(step => Walk(square, step).Take(1))];

    private static ulong Reach(int square, (int File, int Rank)[] steps) => Mask(steps.SelectMany(step => Walk(square, step)));

    private static IEnumerable<int> Walk(int square, (int File, int Rank) step)
    {
        var (file, rank) = ((square & 7) + step.File, (square >> 3) + step.Rank);
        while (file is >= 0 and < 8 && rank is >= 0 and < 8)
        {
            yield return (rank * 8) + file;
            (file, rank) = (file + step.File, rank + step.Rank);
        }
    }

    private static ulong[] BuildBetween()
    {
        var between = new ulong[64 * 64];
        for (var from = 0; from < 64; from++)
        {
            foreach (var step in s_RaySteps)
            {
                var passed = 0UL;
                foreach (var to in Walk(from, step))
                {
                    between[(from * 64) + to] = passed;
                    passed |= Bit(to);
                }
            }
        }

        return between;
    }
}
