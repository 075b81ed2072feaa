namespace Drennic;

// A square's byte holds the piece in bits 0-2, its colour in bits 4-5 and, in bit 6, that it has never moved.
public sealed partial class Chessboard
{
    private const byte k_EmptySquare = 0;
    private const byte k_PieceMask = 7;
    private const byte k_VirginMask = 64;
    private const int k_InvalidSquareIdx = 128;

    /// <summary>The largest byte that a square can hold.</summary>
    public static int MaxBoardValue => k_VirginMask | (int)Color.Black | (int)Piece.Queen;

    public static (int Rank, int File) Index0X88ToCoords(int sq0X88) => (sq0X88 >> 4, sq0X88 & 7);

    public static int CoordsToIndex0X88(int rank, int file) => IndexToIndex0X88((rank * 8) + file);

    public static Piece CharToPiece(char c, Color color) => char.ToLowerInvariant(c) switch
    {
        'b' => Piece.Bishop,
        'k' => Piece.King,
        'n' => Piece.Knight,
        'q' => Piece.Queen,
        'r' => Piece.Rook,
        'p' when color == Color.White => Piece.WhitePawn,
        'p' when color == Color.Black => Piece.BlackPawn,
        _ => Piece.None,
    };

    public (Piece Piece, Color Color) GetPiece(int rank, int file) => GetPiece(CoordsToIndex0X88(rank, file));

    public (Piece Piece, Color Color) GetPiece(int idx) => (BoardValueToPiece(m_Board[idx]), BoardValueToColor(m_Board[idx]));

    /// <summary>Whether the square holds a king or rook that has never moved.</summary>
    public bool IsVirgin(int idx) => (m_Board[idx] & k_VirginMask) != 0;

    /// <summary>Writes one square, with no regard for the rules and no other change to the game.</summary>
    public void SetPiece(int idx, Piece piece, Color color, bool virgin)
    {
        if (IsOffBoardIndex(idx))
        {
            throw new ArgumentOutOfRangeException(nameof(idx), idx, "Not a square of the board.");
        }

        m_Board[idx] = PieceToBoardValue(piece, color, virgin);
    }

    internal static int IndexToIndex0X88(int idx) => idx + (idx & ~7);

    private static bool IsOffBoardIndex(int idx) => (idx & ~0x77) != 0;

    private static bool IsPawn(Piece piece) => piece is Piece.WhitePawn or Piece.BlackPawn;

    private static Piece BoardValueToPiece(byte value) => (Piece)(value & k_PieceMask);

    private static Color BoardValueToColor(byte value)
    {
        if (value == k_EmptySquare)
        {
            return Color.None;
        }

        return (value & (int)Color.White) != 0 ? Color.White : Color.Black;
    }

    private static byte PieceToBoardValue(Piece piece, Color color, bool virgin = false) =>
        (byte)((int)piece | (int)color | (virgin ? k_VirginMask : 0));

    private void SetInitialPosition()
    {
        ClearBoard();
        SetRankPieces(0, "rnbqkbnr");
        SetRankPieces(1, "pppppppp");
        SetRankPieces(6, "PPPPPPPP");
        SetRankPieces(7, "RNBQKBNR");
    }

    // The squares off the board are never written, so they stay empty for the life of the board. "No square" is kept
    // empty too: holding a piece, it would be a square that a piece could move from.
    private void ClearBoard()
    {
        m_Board[k_InvalidSquareIdx] = k_EmptySquare;
        for (var square = 0; square < 64; square++)
        {
            m_Board[IndexToIndex0X88(square)] = k_EmptySquare;
        }
    }

    /// <summary>Sets up one rank from its letters, a-file first: upper case for White, "." to leave a square as it is.</summary>
    private void SetRankPieces(int rank, string rankPieces)
    {
        for (var file = 0; file < 8; file++)
        {
            if (rankPieces[file] == '.')
            {
                continue;
            }

            var color = char.IsUpper(rankPieces[file]) ? Color.White : Color.Black;
            var piece = CharToPiece(rankPieces[file], color);
            SetPiece(CoordsToIndex0X88(rank, file), piece, color, virgin: piece is Piece.King or Piece.Rook);
        }
    }
}
