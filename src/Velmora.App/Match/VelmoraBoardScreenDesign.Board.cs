using Drennic;
using Velmora.App.Lobby;
using static Velmora.App.Match.MatchKit;

namespace Velmora.App.Match;

// The look of the board: its squares, coordinates and pieces, and the popup in which the player changes them.
internal sealed partial class VelmoraBoardScreenDesign
{
    private const int Side = BoardGrid.Side;

    /// <summary>The first refreshes all apply the theme, since the membership that allows it may be known late.</summary>
    private const int EagerThemeRefreshes = 8;

    private Image[] m_SquareImages = [];
    private Label[] m_FileLabels = [];
    private Label[] m_RankLabels = [];
    private int m_ThemeVersion;
    private int m_PieceApplyCount;
    private Node? m_StylePopup;

    private void BuildSquares()
    {
        (m_ThemeVersion, m_PieceApplyCount, m_StylePopup) = (-1, 0, null);
        var squares = VLKit.Fill(m_Board.BoardRect, "VL_Squares", Rgba.White, 0, 0, 1, 1);
        squares.Outline = new Effect(Navy, 4, -4);
        squares.Node.SendToBack();
        m_SquareImages = [.. Enumerable.Range(0, BoardGrid.Cells).Select(cell =>
        {
            var square = VLKit.Fill(squares.Node, "Sq", Rgba.White, 0, 0, 1, 1);
            new DisplaySquare(cell / Side, cell % Side).Cover(square.Node);
            return square;
        })];
    }

    private void BuildCoordinates()
    {
        var edges = Enumerable.Range(0, Side).Select(i => (Low: (double)i / Side, High: (i + 1.0) / Side)).ToList();
        m_FileLabels = [.. edges.Select(edge => Coordinate(edge.Low + 0.004, 0.003, edge.High - 0.006, 0.05, Alignment.LowerRight))];
        m_RankLabels = [.. edges.Select(edge => Coordinate(0.005, edge.High - 0.05, 0.05, edge.High - 0.004, Alignment.UpperLeft))];

        Label Coordinate(double x0, double y0, double x1, double y1, Alignment corner) =>
            Text(m_Board.BoardRect, "", 16, Navy, x0, y0, x1, y1, bold: true, corner);
    }

    // The labels name the squares as the board draws them, which is from Black's side until the game's colours are known.
    private void UpdateCoordinates()
    {
        var (theme, shown) = (VelmoraBoardThemes.Board, Setting.ShowCoords.IsOn);
        var whiteAtBottom = m_Board.LocalPlayerColor == Color.White;
        for (var i = 0; i < Side; i++)
        {
            var (file, rank, place) = (m_FileLabels[i], m_RankLabels[i], whiteAtBottom ? i : Side - 1 - i);
            (file.Text, rank.Text) = ($"{(char)('a' + place)}", Plain(place + 1));
            file.Colour = rank.Colour = i % 2 == 1 ? theme.Dark : theme.Light;
            file.Enabled = rank.Enabled = shown;
        }
    }

    private void ApplyTheme()
    {
        if (m_ThemeVersion == VelmoraBoardThemes.Version && m_PieceApplyCount >= EagerThemeRefreshes)
        {
            return;
        }

        m_PieceApplyCount++;
        m_ThemeVersion = VelmoraBoardThemes.Version;
        var theme = VelmoraBoardThemes.Board;
        foreach (var (cell, square) in m_SquareImages.Index())
        {
            square.Colour = theme.ColourAt(cell % Side, cell / Side);
        }

        // Only the board's: the picker's previews are pieces too, and each must keep the look of its own set.
        VelmoraBoardThemes.ApplyPieces(m_Board.Node);
    }

    /// <summary>Opens the popup, or closes it when it is open.</summary>
    private void OpenBoardStyle()
    {
        if (m_StylePopup is not null)
        {
            m_StylePopup.Destroy();
            m_StylePopup = null;
            return;
        }

        m_StylePopup = VLKit.Backdrop(m_Canvas.Node, "VL_BoardStyle", new Rgba(0.04f, 0.12f, 0.25f, 0.45f));
        var card = AtKitScale(VLKit.Card(m_StylePopup, 0.2, 0.1, 0.8, 0.9, radius: 16));
        Text(card, "Board style", 22, Navy, 0.05, 0.9, 0.7, 0.98, bold: true);
        VLKit.Btn(card, "Done", VLKit.Style.Primary, 0.78, 0.905, 0.96, 0.975, OpenBoardStyle, 14);
        VelmoraBoardThemes.BuildPicker(VLKit.Rect("VL_StyleArea", card, 0.04, 0.03, 0.96, 0.88), null);
    }
}
