using Drennic;

namespace Velmora.App.Match;

// A move in the making: the drag, and the choice of a piece when it ends in a promotion.
internal sealed partial class ChessboardUI
{
    private int? m_DraggedFrom;
    private (int From, int To)? m_AwaitedPromotion;
    private bool m_InputLocked;

    /// <summary>Is told a move between 0x88 squares; the piece is None unless the move is a promotion.</summary>
    public delegate void LocalPlayerMovedCallback(int startIdx, int targetIdx, Piece promotionPiece);

    /// <summary>Raised once the player's move has been made on the rules board.</summary>
    public event LocalPlayerMovedCallback? LocalPlayerMoved;

    public required Node PromotionUI { get; init; }

    public void SetDraggingEnabled(Color color, bool draggingEnabled)
    {
        foreach (var (_, pool) in m_ImagePools.Where(entry => entry.Key.Color == color))
        {
            pool.SetDraggingEnabled(draggingEnabled && !m_InputLocked);
        }
    }

    /// <summary>Ends all moving for good, and puts back a piece that is in the air.</summary>
    public void LockInput()
    {
        m_InputLocked = true;
        SetDraggingEnabled(LocalPlayerColor, false);
        Refresh();
    }

    // The piece is looked up by its square: the image that was pressed may have been handed out anew since.
    public void OnStartMove(PointerEvent drag)
    {
        var start = DisplaySquare.At(BoardRect, drag.PressPosition);
        if (start.Index(WhiteAtBottom) is { } from && m_ImagesBySquare.GetValueOrDefault(from)?.Get<PieceUI>() is { IsDraggable: true } piece)
        {
            m_DraggedFrom = from;
            piece.Node.BringToFront();
            m_Stage104Presentation.SetSelectedSquare(start);
        }
    }

    public void OnMove(PointerEvent drag)
    {
        if (m_DraggedFrom is { } from)
        {
            const float Half = 0.5f / BoardGrid.Side;
            var centre = BoardRect.ToLocal(drag.Position) / BoardRect.Size;
            m_ImagesBySquare[from].Stretch(centre.X - Half, centre.Y - Half, centre.X + Half, centre.Y + Half);
        }
    }

    public void OnEndMove(PointerEvent drag)
    {
        if (m_DraggedFrom is not { } from)
        {
            return;
        }

        ForgetMoveInTheMaking();
        if (DisplaySquare.At(BoardRect, drag.Position).Index(WhiteAtBottom) is not { } to)
        {
            Refresh();
        }
        else if (Chessboard.IsLegalPromotionMove(from, to))
        {
            AskForPromotion(from, to);
        }
        else
        {
            TryMove(from, to, Piece.None);
        }
    }

    public void OnPromotionPieceSelected(Piece piece)
    {
        if (m_AwaitedPromotion is var (from, to) && piece != Piece.None)
        {
            TryMove(from, to, piece);
        }
    }

    private void AskForPromotion(int from, int to)
    {
        m_AwaitedPromotion = (from, to);
        m_ImagesBySquare.GetValueOrDefault(to)?.Active = false;
        DisplaySquare.Of(to, WhiteAtBottom).Cover(m_ImagesBySquare[from]);
        PromotionUI.BringToFront();
        PromotionUI.Active = true;
    }

    private void ShowPromotionChoices()
    {
        foreach (var choice in PromotionUI.AllInChildren<PromotionPieceUI>())
        {
            var code = PieceSprites.First(sprite => KindOf(sprite) == (choice.Piece, LocalPlayerColor)).Name;
            BoardGrid.Show(choice.Picture, VelmoraBoardThemes.PieceSprite(code));
        }
    }

    private void TryMove(int from, int to, Piece promotion)
    {
        var castle = Chessboard.GetPiece(from).Piece == Piece.King && Math.Abs(to - from) == 2;
        if (!MakeMove(from, to, promotion))
        {
            Refresh();
            m_Stage104Presentation.SetSelectedSquare(DisplaySquare.Of(from, WhiteAtBottom));
            Log.Info("Velmora: illegal move; choose a legal destination.");
            return;
        }

        var checkmate = LastMoveResult is MoveResult.WhiteCheckmated or MoveResult.BlackCheckmated;
        VelmoraSounds.ForMove(castle, check: Chessboard.GetCheckCoords().Rank >= 0, checkmate);
        SetDraggingEnabled(LocalPlayerColor, false);
        LocalPlayerMoved?.Invoke(from, to, promotion);
    }

    private void ForgetMoveInTheMaking()
    {
        m_DraggedFrom = null;
        m_AwaitedPromotion = null;
        PromotionUI.Active = false;
        m_Stage104Presentation.ClearSelection();
    }
}
