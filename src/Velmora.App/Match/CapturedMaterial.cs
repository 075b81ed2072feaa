using Drennic;

namespace Velmora.App.Match;

/// <summary>What each side has lost in a position, in words and in symbols. A promoted pawn counts as lost.</summary>
internal sealed class CapturedMaterial(Chessboard board)
{
    private static readonly Kind[] s_Kinds =
    [
        new(Piece.Queen, StartCount: 1, Worth: 9, "Queen", Hollow: '♕', Solid: '♛'),
        new(Piece.Rook, StartCount: 2, Worth: 5, "Rook", Hollow: '♖', Solid: '♜'),
        new(Piece.Bishop, StartCount: 2, Worth: 3, "Bishop", Hollow: '♗', Solid: '♝'),
        new(Piece.Knight, StartCount: 2, Worth: 3, "Knight", Hollow: '♘', Solid: '♞'),
        new(Piece.WhitePawn, StartCount: 8, Worth: 1, "Pawn", Hollow: '♙', Solid: '♟'),
    ];

    private readonly Dictionary<(Piece, Color), int> m_Counts = Enumerable.Range(0, BoardGrid.Cells)
        .Select(cell => board.GetPiece(cell / BoardGrid.Side, cell % BoardGrid.Side))
        .CountBy(square => (square.Piece == Piece.BlackPawn ? Piece.WhitePawn : square.Piece, square.Color))
        .ToDictionary();

    /// <summary>"Rook, Pawn x2", or "none".</summary>
    public string Missing(Color side) => string.Join(
        ", ", Lost(side).Select(loss => loss.Count > 1 ? $"{loss.Kind.Name} x{loss.Count}" : loss.Kind.Name).DefaultIfEmpty("none"));

    /// <summary>The symbols of the pieces that a side has taken, and its lead if it has one.</summary>
    public string Trophies(Color side)
    {
        var other = side == Color.White ? Color.Black : Color.White;
        var symbols = Lost(other).Select(loss => new string(other == Color.White ? loss.Kind.Hollow : loss.Kind.Solid, loss.Count));
        var lead = Material(side) - Material(other);
        return string.Concat(symbols) + (lead > 0 ? $"  +{lead}" : "");
    }

    private int Count(Kind kind, Color side) => m_Counts.GetValueOrDefault((kind.Piece, side));

    private int Material(Color side) => s_Kinds.Sum(kind => Count(kind, side) * kind.Worth);

    private IEnumerable<(Kind Kind, int Count)> Lost(Color side) =>
        s_Kinds.Select(kind => (Kind: kind, Count: kind.StartCount - Count(kind, side))).Where(loss => loss.Count > 0);

    private sealed record Kind(Piece Piece, int StartCount, int Worth, string Name, char Hollow, char Solid);
}
