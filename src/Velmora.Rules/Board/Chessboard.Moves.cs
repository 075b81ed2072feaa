/*
 * Generates legal moves, and makes and unmakes them on the board. GetMoves walks a piece's
 * offsets, TryGetCandidate turns each target that the piece's own rules allow into a Move, and
 * KeepsKingSafe tries that move on the live m_Board and looks for check. A Move carries the
 * overwritten bytes, so UnmakeMove can restore the position, provided that nothing else has
 * changed since MakeMove. Neither of the two touches m_CurrentEnPassantTargetIdx.
 */
using System.Collections.Frozen;

namespace Drennic;

public sealed partial class Chessboard
{
    private const int DoubleStep = 32;
    private const int CastlingStep = 2;

    /// <summary>
    /// Steps between indexes, where 16 is one rank and 1 is one file. White's pawns head for rank
    /// 0, hence their minus signs, and the king's ±2 is castling. IsAttacked reads the Knight and
    /// Queen lists too, so a change to them also alters check detection.
    /// </summary>
    private static readonly FrozenDictionary<Piece, int[]> s_MovementOffsetsByPiece = new Dictionary<Piece, int[]>
    {
        [Piece.None] = [],
        [Piece.WhitePawn] = [-16, -32, -15, -17],
        [Piece.BlackPawn] = [16, 32, 15, 17],
        [Piece.King] = [-1, 1, -2, 2, -15, 15, -16, -17, 16, 17],
        [Piece.Queen] = [-1, 1, -15, 15, -16, -17, 16, 17],
        [Piece.Bishop] = [-15, 15, -17, 17],
        [Piece.Rook] = [-1, 1, -16, 16],
        [Piece.Knight] = [-14, -18, 18, 14, -31, -33, 33, 31],
    }.ToFrozenDictionary();

    /// <summary>The legal moves of the piece on a square, whichever side is to move. The board is intact at each step.</summary>
    internal IEnumerable<Move> GetMoves(int startIdx)
    {
        var (piece, color) = GetPiece(startIdx);
        var slides = piece is Piece.Bishop or Piece.Rook or Piece.Queen;
        foreach (var offset in s_MovementOffsetsByPiece[piece])
        {
            for (var targetIdx = startIdx + offset; TryGetCandidate(startIdx, targetIdx, out var move); targetIdx += offset)
            {
                // A refused step doesn't end the slide: a rook that leaves its king in check on
                // one square may block that check further along.
                if (KeepsKingSafe(move, color))
                {
                    yield return move;
                }

                if (!slides || move.CapturedValue != k_EmptySquare)
                {
                    break;
                }
            }
        }
    }

    private static bool IsCastling(Piece piece, int offset) => piece == Piece.King && Math.Abs(offset) == CastlingStep;

    private static (int HomeIdx, int CastledIdx) CastlingRookSquares(int kingIdx, int offset) =>
        (offset > 0 ? kingIdx + 3 : kingIdx - 4, kingIdx + (offset / 2));

    private bool IsLegalMove(int startIdx, int targetIdx, out Move move)
    {
        // With no match this gives the all-zero move, which can't be confused with a real one
        // because a real move's start and target differ.
        move = GetMoves(startIdx).FirstOrDefault(candidate => candidate.TargetIdx == targetIdx);
        return !move.IsEmpty;
    }

    private bool HasAnyLegalMoves(Color color) =>
        Enumerable.Range(0, 64).Select(IndexToIndex0X88).Any(idx => GetPiece(idx).Color == color && GetMoves(idx).Any());

    private bool TryGetCandidate(int startIdx, int targetIdx, out Move move)
    {
        move = default;
        var (piece, color) = GetPiece(startIdx);
        var offset = targetIdx - startIdx;
        var captureIdx = targetIdx;
        // The edge test comes first, as the later ones read the board at the target. An empty
        // square has Color.None, so it passes the colour test.
        if (IsOffBoardIndex(targetIdx)
            || GetPiece(targetIdx).Color == color
            || (IsCastling(piece, offset) && !CanCastle(color, startIdx, offset))
            || (IsPawn(piece) && !IsValidPawnMove(color, startIdx, offset, out captureIdx)))
        {
            return false;
        }

        var enPassantTargetIdx = IsPawn(piece) && Math.Abs(offset) == DoubleStep ? targetIdx : k_InvalidSquareIdx;
        move = new Move(startIdx, targetIdx, m_Board[startIdx], m_Board[captureIdx], captureIdx, enPassantTargetIdx);
        return true;
    }

    private bool CanCastle(Color color, int kingIdx, int offset)
    {
        var (rookIdx, passedIdx) = CastlingRookSquares(kingIdx, offset);
        // Reaching the rook first proves that the squares between are empty. For a king on 116
        // castling by −2, the rook stands on 112 and 116, 115 and 114 must be free from attack;
        // 113 need only be empty.
        return IsVirgin(kingIdx)
            && FirstOccupied(kingIdx, offset / 2) == rookIdx
            && GetPiece(rookIdx).Piece == Piece.Rook
            && IsVirgin(rookIdx)
            && !IsAttacked(kingIdx, color)
            && !IsAttacked(passedIdx, color)
            && !IsAttacked(kingIdx + offset, color);
    }

    private bool IsValidPawnMove(Color color, int startIdx, int offset, out int captureIdx)
    {
        var targetIdx = captureIdx = startIdx + offset;
        var targetIsEmpty = m_Board[targetIdx] == k_EmptySquare;
        if (Math.Abs(offset) == DoubleStep)
        {
            var startRow = color == Color.White ? 6 : 1;
            return startIdx >> 4 == startRow && targetIsEmpty && m_Board[startIdx + (offset / 2)] == k_EmptySquare;
        }

        if (offset % 2 == 0)
        {
            return targetIsEmpty;
        }

        // En passant takes a pawn beside the start, not on the target: after a black double step
        // from 19 to 51, a white pawn on 52 moves by −17 to 35, and 35 + 16 gives 51.
        var passedIdx = targetIdx + (color == Color.White ? 16 : -16);
        if (passedIdx == m_CurrentEnPassantTargetIdx && IsPawn(GetPiece(passedIdx).Piece))
        {
            captureIdx = passedIdx;
            return true;
        }

        return !targetIsEmpty;
    }

    private bool KeepsKingSafe(Move move, Color color)
    {
        // No promotion is needed for this test, since whatever a pawn becomes, it blocks the same
        // lines to its own king.
        MakeMove(move, Piece.None);
        var safe = !IsInCheck(color, out _);
        UnmakeMove(move);
        return safe;
    }

    private void MakeMove(Move move, Piece promotionPiece)
    {
        var piece = BoardValueToPiece(move.StartValue);
        var color = BoardValueToColor(move.StartValue);
        m_Board[move.StartIdx] = k_EmptySquare;
        // This must precede the write to the target, which is the same square in every move but en
        // passant.
        m_Board[move.CaptureIdx] = k_EmptySquare;
        var placed = promotionPiece == Piece.None ? piece : promotionPiece;
        // The byte is built without the never-moved bit, so a king or rook that has moved can't
        // castle later.
        m_Board[move.TargetIdx] = PieceToBoardValue(placed, color);
        if (IsCastling(placed, move.Offset))
        {
            var (homeIdx, castledIdx) = CastlingRookSquares(move.StartIdx, move.Offset);
            m_Board[homeIdx] = k_EmptySquare;
            m_Board[castledIdx] = PieceToBoardValue(Piece.Rook, color);
        }
    }

    private void UnmakeMove(Move move)
    {
        m_Board[move.StartIdx] = move.StartValue;
        m_Board[move.TargetIdx] = k_EmptySquare;
        // This must follow the clearing of the target, or an ordinary capture would lose the piece
        // it puts back.
        m_Board[move.CaptureIdx] = move.CapturedValue;
        if (IsCastling(BoardValueToPiece(move.StartValue), move.Offset))
        {
            var (homeIdx, castledIdx) = CastlingRookSquares(move.StartIdx, move.Offset);
            // CanCastle accepts only a rook that has never moved, so its mark can be restored
            // without being stored in the move.
            m_Board[homeIdx] = PieceToBoardValue(Piece.Rook, BoardValueToColor(move.StartValue), virgin: true);
            m_Board[castledIdx] = k_EmptySquare;
        }
    }

    /// <summary>One move, with the bytes that it overwrites. The all-zero record stands for no move.</summary>
    /// <param name="CaptureIdx">The target square, or for en passant the square of the pawn that is taken.</param>
    /// <param name="EnPassantTargetIdx">The target square after a pawn's double step, else no square.</param>
    internal readonly record struct Move(
        int StartIdx, int TargetIdx, byte StartValue, byte CapturedValue, int CaptureIdx, int EnPassantTargetIdx)
    {
        public bool IsEmpty => StartIdx == 0 && TargetIdx == 0;

        public int Offset => TargetIdx - StartIdx;
    }
}
