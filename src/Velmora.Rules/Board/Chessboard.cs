namespace Drennic;

/// <summary>
/// The rules board of online matches: one position, the moves that are legal in it, mate, stalemate and draw claims.
/// Squares are 0x88 indices, row × 16 + file, with row 0 the 8th rank (a8 = 0, h1 = 119). A board belongs to one thread.
/// </summary>
public sealed partial class Chessboard
{
    private const int HalfMovesForDrawClaim = 100;
    private const int RepetitionsForDrawClaim = 3;

    // One byte more than the squares need, so that "no square" can be read and is always empty.
    private readonly byte[] m_Board = new byte[k_InvalidSquareIdx + 1];
    private readonly Dictionary<ulong, int> m_PositionCountsByHash = [];
    private int m_HalfMoveCountSincePawnMoveOrCapture;

    // Where a pawn has just landed with a double step: the pawn's own square, not the one it passed.
    private int m_CurrentEnPassantTargetIdx;
    private PlayedMove? m_LastMove;

    public Chessboard() => ResetToStart();

    public Color CurrentPlayer { get; private set; }

    /// <summary>Fifty moves passed without a capture or pawn move, or moves have reached this position three times.</summary>
    public bool CanDrawBeClaimed { get; private set; }

    private Color NextPlayer => CurrentPlayer == Color.White ? Color.Black : Color.White;

    public void ResetToStart()
    {
        SetInitialPosition();
        CurrentPlayer = Color.White;
        CanDrawBeClaimed = false;
        m_HalfMoveCountSincePawnMoveOrCapture = 0;
        m_CurrentEnPassantTargetIdx = k_InvalidSquareIdx;
        m_PositionCountsByHash.Clear();
        m_LastMove = null;
    }

    /// <summary>Whether the move is legal and takes a pawn to the last row, so that a piece must be chosen for it.</summary>
    public bool IsLegalPromotionMove(int startIdx, int targetIdx) =>
        IsPawn(BoardValueToPiece(m_Board[startIdx])) && targetIdx >> 4 is 0 or 7 && IsLegalMove(startIdx, targetIdx, out _);

    /// <summary>
    /// Plays the move if it is legal for the side to move. <paramref name="promotionPiece"/> replaces the mover unchecked:
    /// pass <see cref="Piece.None"/> unless <see cref="IsLegalPromotionMove"/> holds.
    /// </summary>
    public bool TryMove(int startIdx, int targetIdx, Piece promotionPiece, out MoveResult result)
    {
        result = MoveResult.None;
        if (BoardValueToColor(m_Board[startIdx]) != CurrentPlayer || !IsLegalMove(startIdx, targetIdx, out var move))
        {
            return false;
        }

        MakeMove(move, promotionPiece);
        CurrentPlayer = NextPlayer;
        var hash = ZobristHashing.HashPosition(m_Board, CurrentPlayer);
        m_LastMove = new PlayedMove(
            move, hash, m_CurrentEnPassantTargetIdx, m_HalfMoveCountSincePawnMoveOrCapture, CanDrawBeClaimed);

        var irreversible = move.CapturedValue != k_EmptySquare || IsPawn(BoardValueToPiece(move.StartValue));
        m_HalfMoveCountSincePawnMoveOrCapture = irreversible ? 0 : m_HalfMoveCountSincePawnMoveOrCapture + 1;
        m_CurrentEnPassantTargetIdx = move.EnPassantTargetIdx;

        var repetitions = m_PositionCountsByHash.GetValueOrDefault(hash) + 1;
        m_PositionCountsByHash[hash] = repetitions;
        CanDrawBeClaimed =
            m_HalfMoveCountSincePawnMoveOrCapture >= HalfMovesForDrawClaim || repetitions >= RepetitionsForDrawClaim;

        result = ResultOfPosition();
        return true;
    }

    /// <summary>Takes back the last move with all that it changed. Only one move is remembered.</summary>
    public void UndoLastMove()
    {
        if (m_LastMove is not { } last)
        {
            return;
        }

        m_PositionCountsByHash[last.ReachedHash]--;
        UnmakeMove(last.Move);
        CurrentPlayer = BoardValueToColor(last.Move.StartValue);
        m_CurrentEnPassantTargetIdx = last.EnPassantTargetIdx;
        m_HalfMoveCountSincePawnMoveOrCapture = last.HalfMoveCount;
        CanDrawBeClaimed = last.CanDrawBeClaimed;
        m_LastMove = null;
    }

    private MoveResult ResultOfPosition()
    {
        if (HasAnyLegalMoves(CurrentPlayer))
        {
            return MoveResult.None;
        }

        if (!IsInCheck(CurrentPlayer, out _))
        {
            return MoveResult.StaleMate;
        }

        return CurrentPlayer == Color.White ? MoveResult.WhiteCheckmated : MoveResult.BlackCheckmated;
    }

    /// <summary>A move that was played, the position it reached, and the state that it replaced.</summary>
    private readonly record struct PlayedMove(
        Move Move, ulong ReachedHash, int EnPassantTargetIdx, int HalfMoveCount, bool CanDrawBeClaimed);
}
