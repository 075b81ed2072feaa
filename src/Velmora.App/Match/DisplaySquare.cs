using Drennic;

namespace Velmora.App.Match;

/// <summary>A square as the screen shows it, counted from the bottom left. It may lie off the board.</summary>
internal readonly record struct DisplaySquare(int Row, int Column)
{
    private const int Side = BoardGrid.Side;
    private const int Last = Side - 1;

    public static DisplaySquare None => new(-1, -1);

    public bool IsInside => Row is >= 0 and <= Last && Column is >= 0 and <= Last;

    public static bool IsOnBoard(int index0X88) => (index0X88 & ~0x77) == 0;

    public static DisplaySquare Of(int index0X88, bool whiteAtBottom)
    {
        var (rank, file) = Chessboard.Index0X88ToCoords(index0X88);
        return !IsOnBoard(index0X88) ? None : whiteAtBottom ? new(Last - rank, file) : new(rank, Last - file);
    }

    /// <summary>The square under a screen point.</summary>
    public static DisplaySquare At(Node board, Vector2 screenPoint)
    {
        var at = board.ToLocal(screenPoint) / board.Size * Side;
        return float.IsFinite(at.X + at.Y) ? new((int)MathF.Floor(at.Y), (int)MathF.Floor(at.X)) : None;
    }

    /// <summary>The 0x88 number of the square, or null off the board.</summary>
    public int? Index(bool whiteAtBottom) => !IsInside ? null
        : whiteAtBottom ? Chessboard.CoordsToIndex0X88(Last - Row, Column)
        : Chessboard.CoordsToIndex0X88(Row, Last - Column);

    /// <summary>Lays a child of the board over the square, or hides it. Anchors keep it there at any size of the board.</summary>
    public void Cover(Node child)
    {
        child.Active = IsInside;
        child.Stretch((double)Column / Side, (double)Row / Side, (Column + 1.0) / Side, (Row + 1.0) / Side);
    }
}
