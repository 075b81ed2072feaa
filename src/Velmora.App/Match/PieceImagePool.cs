using Drennic;

namespace Velmora.App.Match;

/// <summary>The images of one kind and colour of piece: as many as a legal game can have on the board, handed out in turn.</summary>
internal sealed class PieceImagePool(Node board, Sprite sprite, Piece piece)
{
    private readonly PieceUI[] m_SvgImages = [.. Enumerable.Range(0, MostOf(piece)).Select(_ => PieceUI.Create(board, sprite))];
    private int m_Idx;

    public Node GetImage()
    {
        m_Idx = (m_Idx + 1) % m_SvgImages.Length;
        var image = m_SvgImages[m_Idx].Node;
        image.Active = true;
        return image;
    }

    public void HideAll() => Array.ForEach(m_SvgImages, image => image.Node.Active = false);

    public void SetDraggingEnabled(bool enabled) => Array.ForEach(m_SvgImages, image => image.IsDraggable = enabled);

    private static int MostOf(Piece piece) => piece switch
    {
        Piece.WhitePawn or Piece.BlackPawn => 8,
        Piece.King => 1,
        Piece.Queen => 9,
        Piece.Knight or Piece.Bishop or Piece.Rook => 10,
        _ => 0,
    };
}
