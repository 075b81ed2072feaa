namespace Velmora.App.Lobby;

/// <summary>A position as a small picture, with the font's chess symbols for pieces.</summary>
internal static class MiniBoard
{
    private const int Side = 8;

    private static readonly Rgba s_DarkSquare = VLKit.Hex("#9DBBE3");
    private static readonly Rgba s_BlackPiece = VLKit.Hex("#0B1A33");

    /// <summary>Draws 64 letters, from a8 to h1 and upper case for White. Any other number of them leaves the area empty.</summary>
    public static void DrawMiniBoard(Node area, string? board)
    {
        const double Step = 1.0 / Side;
        VLKit.Clear(area);
        if (board is not { Length: Side * Side })
        {
            return;
        }

        // The light squares are as white as the card, and would leave the board without an edge.
        VLKit.Fill(area, "VL_Frame", s_DarkSquare, -0.008, -0.008, 1.008, 1.008);
        foreach (var (i, letter) in board.Index())
        {
            var (row, column) = Math.DivRem(i, Side);
            var colour = (row + column) % 2 == 1 ? s_DarkSquare : VLKit.White;
            var (left, top) = (column * Step, 1 - (row * Step));
            var square = VLKit.Fill(area, "VL_Sq", colour, left, top - Step, left + Step, top).Node;
            if (Glyph(letter) is { Length: > 0 } glyph)
            {
                var white = char.IsUpper(letter);
                var piece = VLKit.Label(
                    square, glyph, 22, white ? VLKit.White : s_BlackPiece, 0, 0, 1, 1, anchor: Alignment.MiddleCentre);
                piece.Outline = white ? new Effect(s_BlackPiece, 1, -1) : null;
            }
        }
    }

    public static string Glyph(char letter) => char.ToLowerInvariant(letter) switch
    {
        'k' => "♚",
        'q' => "♛",
        'r' => "♜",
        'b' => "♝",
        'n' => "♞",
        'p' => "♟",
        _ => "",
    };
}
