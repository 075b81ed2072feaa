namespace Velmora.App.Match;

/// <summary>A piece on the match board, which hands its drags to the board. It can be gripped anywhere on its square.</summary>
internal sealed class PieceUI(Image grip) : Component, IDragHandler
{
    /// <summary>The picture's share of the square in each direction.</summary>
    private const float PictureSize = 0.7f;

    public bool IsDraggable
    {
        get => grip.CatchesInput;
        set => grip.CatchesInput = value;
    }

    private ChessboardUI? Board => Node.GetInParents<ChessboardUI>();

    public static PieceUI Create(Node board, Sprite sprite)
    {
        var grip = VLKit.Fill(board, sprite.Name, Rgba.Clear, 0, 0, 1, 1);
        BoardGrid.Show(BoardGrid.AddPiece(grip.Node, "Picture", (1 - PictureSize) / 2), sprite);
        return grip.Node.Add(new PieceUI(grip));
    }

    void IDragHandler.OnDragBegin(PointerEvent drag) => Board?.OnStartMove(drag);

    void IDragHandler.OnDrag(PointerEvent drag) => Board?.OnMove(drag);

    void IDragHandler.OnDragEnd(PointerEvent drag) => Board?.OnEndMove(drag);
}
