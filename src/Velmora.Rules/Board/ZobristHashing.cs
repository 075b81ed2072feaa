namespace Drennic;

/// <summary>Hashes positions of the rules board, so that repetitions can be counted.</summary>
public static class ZobristHashing
{
    private const int Seed = 18761234;

    private static readonly ulong[,] s_Hashes = new ulong[Chessboard.MaxBoardValue + 1, 64];
    private static readonly ulong s_WhitePlayersHash;

    static ZobristHashing()
    {
        var random = new Random(Seed);
        for (var value = 0; value <= Chessboard.MaxBoardValue; value++)
        {
            for (var square = 0; square < 64; square++)
            {
                s_Hashes[value, square] = NextKey(random);
            }
        }

        s_WhitePlayersHash = NextKey(random);
    }

    /// <summary>The whole byte of a square counts, so a king or rook that has moved makes a different position.</summary>
    public static ulong HashPosition(byte[] squares0X88, Color currentPlayer)
    {
        var hash = currentPlayer == Color.White ? s_WhitePlayersHash : 0;
        for (var square = 0; square < 64; square++)
        {
            var value = squares0X88[Chessboard.IndexToIndex0X88(square)];
            if (value != 0)
            {
                hash ^= s_Hashes[value, square];
            }
        }

        return hash;
    }

    private static ulong NextKey(Random random) => (uint)random.Next() | ((ulong)random.Next() << 32);
}
