using Velmora.App.Legacy;
using Velmora.App.Match;

namespace Velmora.App.Training;

/// <summary>
/// The framed board of the overlays, which shows a position as the server words it: 64 letters, indexed from a8 = 0 to
/// h1 = 63, with White's in upper case and a dot for an empty square.
/// </summary>
internal sealed class OverlayBoard
{
    private const int Side = BoardGrid.Side;

    private readonly BoardGrid m_Grid;

    /// <param name="clicked">Is told the index of a clicked square.</param>
    public OverlayBoard(Node area, string name, Action<int>? clicked = null)
    {
        // The shell puts a shadow beside the frame, which must be as square as the frame is.
        var frame = OlderKit.Panel(name, VLKit.SquareIn(area), OlderPalette.White, 0, 0, 1, 1);
        OlderKit.AddOutline(frame, OlderPalette.Navy, 4);
        m_Grid = new BoardGrid(frame, "Sq", "VL_PieceSvg", clicked is null ? null : cell => clicked(CellToIndex(cell)));
        Draw("");
    }

    public bool WhiteAtBottom { get; set; } = true;

    public static bool IsPosition(string text) => text.Length == BoardGrid.Cells;

    public static string IndexName(int index) => $"{(char)('a' + (index % Side))}{Side - (index / Side)}";

    /// <summary>A text of any other length than a position's shows an empty board.</summary>
    public void Draw(string position, int selected = -1)
    {
        for (var cell = 0; cell < BoardGrid.Cells; cell++)
        {
            var index = CellToIndex(cell);
            var colour = index == selected ? VelmoraBoardView.SelCol
                : (cell + (cell / Side)) % 2 == 0 ? OlderPalette.DarkSquare
                : OlderPalette.LightSquare;
            m_Grid.Paint(cell, colour, IsPosition(position) ? VelmoraBoardThemes.SpriteOfLetter(position[index]) : null);
        }
    }

    private int CellToIndex(int cell)
    {
        var (row, column) = Math.DivRem(cell, Side);
        return WhiteAtBottom ? ((Side - 1 - row) * Side) + column : (row * Side) + Side - 1 - column;
    }
}
