/*
 * Tells whether a square, and through it a king, is under attack. The search runs outwards from
 * the attacked square: IsAttacked tries the knight's jumps, then takes the first piece that
 * FirstOccupied meets in each of eight directions and asks AttacksAlong whether it strikes back
 * along that line. The same answers decide castling and king safety when moves are generated.
 */
namespace Drennic;

public sealed partial class Chessboard
{
    /// <summary>The square of a king in check, White's first; (−1, −1) when neither is.</summary>
    public (int Rank, int File) GetCheckCoords() =>
        IsInCheck(Color.White, out var kingIdx) || IsInCheck(Color.Black, out kingIdx) ? Index0X88ToCoords(kingIdx) : (-1, -1);

    /// <summary>
    /// The offset leads from the attacked square to the piece, so a pawn's sign is the reverse of
    /// its move: a white pawn on 68 attacks 51, which sees it at +17.
    /// </summary>
    private static bool AttacksAlong(Piece piece, int offset, bool adjacent)
    {
        var diagonal = Math.Abs(offset) is 15 or 17;
        return piece switch
        {
            Piece.Queen => true,
            Piece.Bishop => diagonal,
            Piece.Rook => !diagonal,
            Piece.King => adjacent,
            Piece.WhitePawn => adjacent && diagonal && offset > 0,
            Piece.BlackPawn => adjacent && diagonal && offset < 0,
            _ => false,
        };
    }

    // A king may be missing: the match board lifts a piece off while it animates that piece's move.
    private bool IsInCheck(Color kingColor, out int kingIdx)
    {
        for (kingIdx = 0; kingIdx < k_InvalidSquareIdx; kingIdx++)
        {
            if (GetPiece(kingIdx) == (Piece.King, kingColor))
            {
                return IsAttacked(kingIdx, kingColor);
            }
        }

        return false;
    }

    private bool IsAttacked(int squareIdx, Color attackedColor)
    {
        foreach (var offset in s_MovementOffsetsByPiece[Piece.Knight])
        {
            var idx = squareIdx + offset;
            if (!IsOffBoardIndex(idx) && GetPiece(idx) is (Piece.Knight, var color) && color != attackedColor)
            {
                return true;
            }
        }

        foreach (var offset in s_MovementOffsetsByPiece[Piece.Queen])
        {
            var idx = FirstOccupied(squareIdx, offset);
            if (idx != k_InvalidSquareIdx && GetPiece(idx) is var (piece, color) && color != attackedColor
                && AttacksAlong(piece, offset, adjacent: idx == squareIdx + offset))
            {
                return true;
            }
        }

        return false;
    }

    private int FirstOccupied(int startIdx, int offset)
    {
        // A step over a side edge sets bit 3 of the index and one below 0 sets the high bits, so
        // either ends the walk.
        for (var idx = startIdx + offset; !IsOffBoardIndex(idx); idx += offset)
        {
            if (m_Board[idx] != k_EmptySquare)
            {
                return idx;
            }
        }

        return k_InvalidSquareIdx;
    }
}
