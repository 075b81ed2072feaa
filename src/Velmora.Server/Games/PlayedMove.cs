using Drennic;

namespace Velmora.Server.Games;

/// <summary>A move between two 0x88 squares. Its text is the coordinate form, such as "e2e4" or "a7a8q".</summary>
/// <param name="Promotion">"q", "r", "b" or "n" on a promotion, and otherwise empty.</param>
internal readonly record struct PlayedMove(int From, int To, string Promotion)
{
    public Piece PromotionPiece =>
        Promotion is "q" or "r" or "b" or "n" ? Chessboard.CharToPiece(Promotion[0], Color.None) : Piece.None;

    public static PlayedMove Parse(string text) => new(SquareAt(text, 0), SquareAt(text, 2), text[4..]);

    public static bool IsSquare(int index) => (index & ~0x77) == 0;

    public override string ToString() => NameOf(From) + NameOf(To) + Promotion;

    private static int SquareAt(string text, int start) => Chessboard.CoordsToIndex0X88('8' - text[start + 1], text[start] - 'a');

    private static string NameOf(int square)
    {
        var (rank, file) = Chessboard.Index0X88ToCoords(square);
        return $"{(char)('a' + file)}{(char)('8' - rank)}";
    }
}
