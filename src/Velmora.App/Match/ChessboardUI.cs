using Drennic;

namespace Velmora.App.Match;

/// <summary>
/// The match board: it shows the position of its rules board and lets the player drag a piece. A legal move is made at once
/// and reported; whether it counts is for the controller to find out, which may take it back.
/// </summary>
internal sealed partial class ChessboardUI : Component
{
    private readonly Dictionary<(Piece Piece, Color Color), PieceImagePool> m_ImagePools = [];
    private readonly Dictionary<int, Node> m_ImagesBySquare = [];
    private VelmoraStage104BoardPresentation m_Stage104Presentation = null!;

    /// <summary>One for each kind and colour, named by its code, such as "wK".</summary>
    public required IReadOnlyList<Sprite> PieceSprites { get; init; }

    public required Node BoardRect { get; init; }

    public required Image CheckIndicatorImage { get; init; }

    public Chessboard Chessboard { get; } = new();

    public MoveResult LastMoveResult { get; private set; }

    /// <summary>None until the game starts.</summary>
    public Color LocalPlayerColor { get; private set; }

    public Color CurrentPlayer => Chessboard.CurrentPlayer;

    private bool WhiteAtBottom => LocalPlayerColor == Color.White;

    public void StartGame(Color localPlayerColor)
    {
        LocalPlayerColor = localPlayerColor;
        m_Stage104Presentation.SetOrientation(WhiteAtBottom);
        ShowPromotionChoices();
        Refresh();
    }

    /// <summary>Makes a move that the server has verified, without a sound. Gives false, and changes nothing, for an illegal one.</summary>
    public bool RestoreVerifiedMove(int from, int to, Piece promotion)
    {
        // The rules board takes squares and the promotion piece on trust.
        var isWellFormed = DisplaySquare.IsOnBoard(from) && DisplaySquare.IsOnBoard(to)
            && Chessboard.IsLegalPromotionMove(from, to) == (promotion != Piece.None);
        return isWellFormed && MakeMove(from, to, promotion);
    }

    /// <summary>Lets the player move if it is their turn. The position is on show already, so a drag in progress is left alone.</summary>
    public void FinishVerifiedRestore() => SetDraggingEnabled(LocalPlayerColor, CurrentPlayer == LocalPlayerColor);

    public void ResetForReplay()
    {
        Chessboard.ResetToStart();
        LastMoveResult = MoveResult.None;
        m_Stage104Presentation.ClearLastMove();
        Refresh();
    }

    public void UndoLastMove()
    {
        Chessboard.UndoLastMove();
        m_Stage104Presentation.ClearLastMove();
        Refresh();
    }

    protected override void Awake()
    {
        m_Stage104Presentation = Node.Get<VelmoraStage104BoardPresentation>() ?? Node.Add<VelmoraStage104BoardPresentation>();
        m_Stage104Presentation.Initialize(BoardRect);
        foreach (var sprite in PieceSprites.DistinctBy(KindOf))
        {
            m_ImagePools[KindOf(sprite)] = new PieceImagePool(BoardRect, sprite, KindOf(sprite).Piece);
        }

        Refresh();
    }

    private static (Piece Piece, Color Color) KindOf(Sprite sprite)
    {
        var color = sprite.Name[0] == 'w' ? Color.White : Color.Black;
        return (Chessboard.CharToPiece(sprite.Name[1], color), color);
    }

    private bool MakeMove(int from, int to, Piece promotion)
    {
        if (!Chessboard.TryMove(from, to, promotion, out var result))
        {
            return false;
        }

        LastMoveResult = result;
        m_Stage104Presentation.SetLastMove(from, to);
        Refresh();
        return true;
    }

    /// <summary>Puts every piece on its square. That ends a move in the making, which belonged to the position before.</summary>
    private void Refresh()
    {
        ForgetMoveInTheMaking();
        m_ImagesBySquare.Clear();
        foreach (var pool in m_ImagePools.Values)
        {
            pool.HideAll();
        }

        var (checkRank, checkFile) = Chessboard.GetCheckCoords();
        DisplaySquare.Of(checkRank < 0 ? -1 : Chessboard.CoordsToIndex0X88(checkRank, checkFile), WhiteAtBottom).Cover(CheckIndicatorImage.Node);
        foreach (var square in Enumerable.Range(0, BoardGrid.Cells).Select(cell => Chessboard.CoordsToIndex0X88(cell / 8, cell % 8)))
        {
            if (m_ImagePools.GetValueOrDefault(Chessboard.GetPiece(square)) is { } pool)
            {
                DisplaySquare.Of(square, WhiteAtBottom).Cover(m_ImagesBySquare[square] = pool.GetImage());
            }
        }
    }
}
