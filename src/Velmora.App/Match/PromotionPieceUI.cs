/*
 * Passes its piece to the ChessboardUI among its parents when the Button on its own node is
 * clicked, if both exist.
 */
using Drennic;

namespace Velmora.App.Match;

/// <summary>One choice of the promotion panel.</summary>
internal sealed class PromotionPieceUI(Piece piece, Image picture) : Component
{
    public Piece Piece => piece;

    public Image Picture => picture;

    protected override void Awake() =>
        Node.Get<Button>()?.Clicked += () => Node.GetInParents<ChessboardUI>()?.OnPromotionPieceSelected(piece);
}
