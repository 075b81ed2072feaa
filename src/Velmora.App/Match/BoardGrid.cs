namespace Velmora.App.Match;

/// <summary>
/// The 64 squares of a board with a place for a piece on each. Cells count from the bottom left, row by row; which
/// square a cell shows, and in what colour, is for the owner to say.
/// </summary>
internal sealed class BoardGrid
{
    public const int Side = 8;
    public const int Cells = Side * Side;

    private const float PieceInset = 0.06f;

    private readonly Image[] m_Squares = new Image[Cells];
    private readonly Image[] m_Pieces = new Image[Cells];

    /// <param name="board">The node that the squares fill; it is kept square inside its parent.</param>
    /// <param name="squareName">The name of each square's node.</param>
    /// <param name="pieceName">The name of each piece's node.</param>
    /// <param name="clicked">Is told a clicked cell. Without it the squares let the pointer through.</param>
    public BoardGrid(Node board, string squareName, string pieceName, Action<int>? clicked = null)
    {
        const float Step = 1f / Side;
        board.Aspect = new AspectFit(AspectMode.FitInParent);
        foreach (var cell in Enumerable.Range(0, Cells))
        {
            var (row, column) = Math.DivRem(cell, Side);
            var square = new Node(squareName, board).Stretch(column * Step, row * Step, (column + 1) * Step, (row + 1) * Step);
            m_Squares[cell] = square.Add(new Image { Colour = Rgba.Clear, CatchesInput = clicked is not null });
            m_Pieces[cell] = AddPiece(square, pieceName);
            if (clicked is not null)
            {
                square.Add(new Button { Tints = ButtonTints.None }).Clicked += () => clicked(cell);
            }
        }
    }

    public Node this[int cell] => m_Squares[cell].Node;

    /// <summary>Adds an empty place for a piece to any square.</summary>
    public static Image AddPiece(Node square, string name, float inset = PieceInset) => new Node(name, square)
        .Stretch(inset, inset, 1 - inset, 1 - inset)
        .Add(new Image { PreservesAspect = true, CatchesInput = false, Enabled = false });

    /// <summary>Puts a piece in a place, or empties it: an image without a sprite would show as a white square.</summary>
    public static void Show(Image place, Sprite? piece) => (place.Sprite, place.Enabled) = (piece, piece is not null);

    public void Paint(int cell, Rgba colour, Sprite? piece)
    {
        m_Squares[cell].Colour = colour;
        Show(m_Pieces[cell], piece);
    }
}
