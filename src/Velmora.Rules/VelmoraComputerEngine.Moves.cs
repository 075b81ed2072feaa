using System.Runtime.CompilerServices;
using Velmora.Rules.Engine;

namespace Velmora.Rules;

// A move is an integer: from-square in bits 0-5, to-square in 6-11, promotion kind in 12-14, flags in 15-17. 0 is no move.
public sealed partial class VelmoraComputerEngine
{
    public const int FlagEp = 1;
    public const int FlagCastle = 2;
    public const int FlagDouble = 4;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int MakeMove(int from, int to, int promo, int flags) => from | (to << 6) | (promo << 12) | (flags << 15);

    public static int From(int m) => m & 63;

    public static int To(int m) => (m >> 6) & 63;

    public static int Promo(int m) => (m >> 12) & 7;

    public static int Flags(int m) => (m >> 15) & 7;

    public static bool IsCastle(int m) => (Flags(m) & FlagCastle) != 0;

    public static bool IsEnPassant(int m) => (Flags(m) & FlagEp) != 0;

    /// <summary>A piece's worth in centipawns. A king, which is never traded, is worth 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int PieceValue(int piece) => PieceSquareTables.Value[Position.KindOf(piece)];
}
