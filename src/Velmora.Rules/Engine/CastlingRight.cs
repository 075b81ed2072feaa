namespace Velmora.Rules.Engine;

/// <summary>One of the four ways to castle: its bit among the rights, its FEN letter and its squares.</summary>
internal readonly record struct CastlingRight(int Bit, char Letter, int Side, int KingFrom, int KingTo, int RookFrom)
{
    public const int AllBits = 15;

    private static readonly CastlingRight[] s_All =
    [
        new(1, 'K', 1, KingFrom: 4, KingTo: 6, RookFrom: 7),
        new(2, 'Q', 1, KingFrom: 4, KingTo: 2, RookFrom: 0),
        new(4, 'k', -1, KingFrom: 60, KingTo: 62, RookFrom: 63),
        new(8, 'q', -1, KingFrom: 60, KingTo: 58, RookFrom: 56),
    ];

    private static readonly int[] s_CastleMask =
    [
        .. Enumerable.Range(0, 64).Select(square =>
            s_All.Where(right => square != right.KingFrom && square != right.RookFrom).Sum(right => right.Bit)),
    ];

    /// <summary>Kingside before queenside, White before Black.</summary>
    public static ReadOnlySpan<CastlingRight> All => s_All;

    /// <summary>Where the rook lands, which is also the square that the king passes.</summary>
    public int RookTo => (KingFrom + KingTo) / 2;

    public static CastlingRight ByKingTarget(int square) => s_All[(square > 7 ? 2 : 0) + ((square & 7) == 6 ? 0 : 1)];

    /// <summary>The rights that outlive a move from or to the square.</summary>
    public static int KeptAfterTouching(int square) => s_CastleMask[square];
}
