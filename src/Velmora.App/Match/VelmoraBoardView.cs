using Velmora.Rules;

namespace Velmora.App.Match;

/// <summary>
/// A plain board for the training pages: it shows the engine's position in the player's style and reports clicks.
/// Squares run from a1 = 0 to h8 = 63. The owner sets the marks and then calls <see cref="Draw"/>.
/// </summary>
internal sealed class VelmoraBoardView
{
    private const int None = -1;
    private const int Side = BoardGrid.Side;

    private readonly BoardGrid m_Grid;
    private readonly Node[] m_Dots;
    private readonly Label[] m_Ranks = new Label[Side];
    private readonly Label[] m_Files = new Label[Side];

    public VelmoraBoardView(Node area, string name = "VL_BoardView")
    {
        m_Grid = new BoardGrid(VLKit.Rect(name, area), "VL_Sq", "VL_Piece", cell => Clicked?.Invoke(CellToSquare(cell)));
        m_Dots = [.. Enumerable.Range(0, BoardGrid.Cells).Select(cell => AddDot(m_Grid[cell]))];
        for (var i = 0; i < Side; i++)
        {
            m_Ranks[i] = VLKit.Label(m_Grid[i * Side], "", 11, VLKit.Navy, 0.03, 0.7, 0.3, 0.98, true, Alignment.UpperLeft);
            m_Files[i] = VLKit.Label(m_Grid[i], "", 11, VLKit.Navy, 0.72, 0.02, 0.97, 0.3, true, Alignment.LowerRight);
        }
    }

    public static Rgba LastCol { get; } = Rgba.Hex("#F6E58D");

    public static Rgba SelCol { get; } = Rgba.Hex("#FFD34D");

    public static Rgba GoodCol { get; } = Rgba.Hex("#7ED68A");

    public static Rgba BadCol { get; } = Rgba.Hex("#F28B82");

    public Rgba LastTint { get; init; } = LastCol;

    public Rgba BadTint { get; init; } = BadCol;

    public bool WhiteAtBottom { get; set; } = true;

    /// <summary>Is told the square that was clicked.</summary>
    public Action<int>? Clicked { get; set; }

    public int LastFrom { get; set; } = None;

    public int LastTo { get; set; } = None;

    public int Selected { get; set; } = None;

    /// <summary>With <see cref="GoodTo"/>, the squares in green: a better move, or a hint.</summary>
    public int GoodFrom { get; set; } = None;

    public int GoodTo { get; set; } = None;

    /// <summary>With <see cref="BadTo"/>, the squares in red: a mistake, or a king in check.</summary>
    public int BadFrom { get; set; } = None;

    public int BadTo { get; set; } = None;

    /// <summary>The squares that show a dot.</summary>
    public List<int> Targets { get; } = [];

    /// <summary>The square that a text such as "e4" begins with, unchecked; -1 when the text is too short.</summary>
    public static int SquareFromName(string? s) => s is [var file, var rank, ..] ? file - 'a' + (Side * (rank - '1')) : None;

    public void ClearMarks()
    {
        Selected = LastFrom = LastTo = GoodFrom = GoodTo = BadFrom = BadTo = None;
        Targets.Clear();
    }

    public void Draw(VelmoraComputerEngine e)
    {
        var theme = VelmoraBoardThemes.Board;
        for (var cell = 0; cell < BoardGrid.Cells; cell++)
        {
            var square = CellToSquare(cell);
            var colour = Marked(square, theme.ColourAt(square % Side, square / Side));
            m_Grid.Paint(cell, colour, VelmoraBoardThemes.SpriteOfPiece(e.Board[square]));
            m_Dots[cell].Active = Targets.Contains(square);
        }

        for (var i = 0; i < Side; i++)
        {
            m_Ranks[i].Text = VelmoraComputerEngine.SquareName(CellToSquare(i * Side))[1..];
            m_Files[i].Text = VelmoraComputerEngine.SquareName(CellToSquare(i))[..1];
        }
    }

    private static Node AddDot(Node square)
    {
        var dot = VLKit.Disc(square, "VL_Dot", new Rgba(0.04f, 0.18f, 0.4f, 0.35f), 0.36, 0.36, 0.64, 0.64).Node;
        dot.SendToBack();
        dot.Active = false;
        return dot;
    }

    private int CellToSquare(int cell) => WhiteAtBottom ? cell : BoardGrid.Cells - 1 - cell;

    private Rgba Marked(int square, Rgba colour)
    {
        Tint(LastFrom, LastTo, LastTint, 0.55f);
        Tint(BadFrom, BadTo, BadTint, 0.7f);
        Tint(GoodFrom, GoodTo, GoodCol, 0.75f);
        return square == Selected ? SelCol : colour;

        void Tint(int from, int to, Rgba tint, float amount) =>
            colour = square == from || square == to ? Rgba.Lerp(colour, tint, amount) : colour;
    }
}
