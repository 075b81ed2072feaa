/*
 * Holds the marks of the board as plain state and draws its overlays again from that state after
 * every change. The setters may be called before Initialize: Redraw does nothing until the
 * overlays exist, and Initialize ends by drawing whatever has been set. ShowLastMove and
 * ShowSelection don't redraw by themselves; they count from the next redraw on.
 */
namespace Velmora.App.Match;

/// <summary>Tints three squares of the match board, beneath the pieces: the two of the last move, and where a drag began.</summary>
internal sealed class VelmoraStage104BoardPresentation : Component
{
    private const int NoSquare = -1;

    private (Node From, Node To, Node Selected)? m_Overlays;
    private bool m_WhiteAtBottom = true;
    private (int From, int To) m_LastMove = (NoSquare, NoSquare);
    /// <summary>
    /// Already a place on the display, while m_LastMove holds board squares that Redraw converts
    /// for the current orientation. Turning the board therefore moves the last-move tints but not
    /// this one.
    /// </summary>
    private DisplaySquare m_Selected = DisplaySquare.None;

    public bool ShowLastMove { get; set; } = true;

    public bool ShowSelection { get; set; } = true;

    public Rgba LastMoveColor { get; init; } = new(1, 0.77f, 0.12f, 0.25f);

    public Rgba SelectionColor { get; init; } = new(0.12f, 0.75f, 1, 0.38f);

    public void Initialize(Node? board)
    {
        if (board is null)
        {
            Log.Warning("Stage 10.4: missing BoardRect");
            return;
        }

        m_Overlays = (
            CreateOverlay(board, "VL_LastMoveFrom", LastMoveColor),
            CreateOverlay(board, "VL_LastMoveTo", LastMoveColor),
            CreateOverlay(board, "VL_SelectedSquare", SelectionColor));
        Redraw();
    }

    public void SetOrientation(bool isWhiteAtBottom)
    {
        m_WhiteAtBottom = isWhiteAtBottom;
        Redraw();
    }

    public void SetLastMove(int from, int to)
    {
        m_LastMove = (from, to);
        Redraw();
    }

    public void ClearLastMove() => SetLastMove(NoSquare, NoSquare);

    public void SetSelectedSquare(DisplaySquare square)
    {
        m_Selected = square;
        Redraw();
    }

    public void ClearSelection() => SetSelectedSquare(DisplaySquare.None);

    private static Node CreateOverlay(Node board, string name, Rgba colour)
    {
        // An overlay that is already there under this name is used again, so a second Initialize
        // on the same board adds no duplicates.
        var overlay = board.Find(name) ?? new Node(name, board);
        var image = overlay.Get<Image>() ?? overlay.Add<Image>();
        (image.Colour, image.CatchesInput) = (colour, false);
        // Behind its siblings, so that the tint doesn't cover the pieces.
        overlay.SendToBack();
        return overlay;
    }

    private void Redraw()
    {
        if (m_Overlays is var (from, to, selected))
        {
            // Cover is called even for a mark that is switched off, with no square, so that the
            // overlay isn't simply left where it was last drawn.
            DisplaySquare.Of(ShowLastMove ? m_LastMove.From : NoSquare, m_WhiteAtBottom).Cover(from);
            DisplaySquare.Of(ShowLastMove ? m_LastMove.To : NoSquare, m_WhiteAtBottom).Cover(to);
            (ShowSelection ? m_Selected : DisplaySquare.None).Cover(selected);
        }
    }
}
