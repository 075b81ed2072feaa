/*
 * Draws VelmoraBoardView from a chess engine's position in a BlankApp and reads the result back
 * from its nodes. Squares run from a1 as 0 to h8 as 63, while cells are counted on screen from the
 * bottom left, so the two agree only with White at the bottom. The helpers at the end take cell
 * numbers.
 */
using Velmora.App.Match;
using Velmora.Rules;

namespace Velmora.App.Tests.Match;

public sealed class BoardViewTests
{
    /// <summary>
    /// With Black at the bottom a cell shows square 63 minus its number: cell 0 is h8 with a rook,
    /// cell 4 is d8 with the queen, and a click on cell 1 reports 62, which is g8.
    /// </summary>
    [Theory]
    [InlineData(true, "wR", "wK", "1abcdefgh2345678", 1)]
    [InlineData(false, "bR", "bQ", "8hgfedcba7654321", 62)]
    public async Task Pieces_coordinates_and_clicks_follow_the_side_at_the_bottom(
        bool white, string corner, string fifth, string coordinates, int second)
    {
        await using var app = new BlankApp();
        var clicks = new List<int>();
        var engine = new VelmoraComputerEngine();
        engine.Reset();

        app.Player.Run(() => new VelmoraBoardView(app.Area) { WhiteAtBottom = white, Clicked = clicks.Add }.Draw(engine));
        await app.Player.Click(Cell(app, 1));

        Assert.Equal((corner, fifth, null), (PieceOn(app, 0), PieceOn(app, 4), PieceOn(app, 20)));
        Assert.Equal(VelmoraBoardThemes.Boards[0].Dark, ColourOf(app, 0));
        // The texts come in cell order: the corner has a rank and a file, the rest of the bottom
        // row files, and the rows above one rank each.
        Assert.Equal(coordinates, string.Concat(app.Player.Texts));
        Assert.Equal([second], clicks);
    }

    [Fact]
    public async Task Marks_are_layered_and_go_with_the_first_draw_after_they_are_cleared()
    {
        await using var app = new BlankApp();
        var engine = new VelmoraComputerEngine();
        engine.PlayUciLine(["e2e4", "e7e5", "g1f3", "f7f6"]);
        var light = VelmoraBoardThemes.Boards[0].Light;
        var view = app.Player.Read(() => new VelmoraBoardView(app.Area)
        {
            LastFrom = 53,
            LastTo = 45,
            BadFrom = 53,
            GoodFrom = 57,
            GoodTo = 42,
            Selected = 45,
            Targets = { 31, 36, 38 },
        });

        app.Player.Run(() => view.Draw(engine));
        // Clearing changes only the view's fields. The checks that follow still find the marks,
        // because the nodes keep their look until the next Draw.
        view.ClearMarks();
        app.Player.Screenshot("board-view");

        // Square 53 is both the start of the last move and the bad move, so the second tint is
        // laid over the first.
        Assert.Equal(Rgba.Lerp(Rgba.Lerp(light, VelmoraBoardView.LastCol, 0.55f), VelmoraBoardView.BadCol, 0.7f), ColourOf(app, 53));
        Assert.Equal(Rgba.Lerp(light, VelmoraBoardView.GoodCol, 0.75f), ColourOf(app, 42));
        // Square 45 is also where the last move ended, but the selection colour replaces the tint
        // instead of mixing with it.
        Assert.Equal(VelmoraBoardView.SelCol, ColourOf(app, 45));
        Assert.Equal([31, 36, 38], Dots(app));

        app.Player.Run(() => view.Draw(engine));

        Assert.Equal([light, light], [ColourOf(app, 53), ColourOf(app, 42)]);
        Assert.Empty(Dots(app));
    }

    /// <summary>
    /// The file counts ones and the rank eights: e4 is 4 + 3 × 8 = 28, and the rest of a move such
    /// as e4e5 is ignored. A missing or too short name gives -1.
    /// </summary>
    [Theory]
    [InlineData("a1", 0)]
    [InlineData("e4e5", 28)]
    [InlineData("e", -1)]
    [InlineData(null, -1)]
    public void A_square_is_read_from_the_first_two_characters(string? name, int square) =>
        Assert.Equal(square, VelmoraBoardView.SquareFromName(name));

    private static Node Cell(BlankApp app, int cell) => app.Area.Find("VL_BoardView")!.Children[cell];

    private static Rgba ColourOf(BlankApp app, int cell) => Cell(app, cell).Get<Image>()!.Colour;

    /// <summary>
    /// An empty cell keeps its piece node with the image switched off, so Enabled decides whether a
    /// piece is there.
    /// </summary>
    private static string? PieceOn(BlankApp app, int cell) =>
        Cell(app, cell).Find("VL_Piece")!.Get<Image>() is { Enabled: true } piece ? piece.Sprite!.Name : null;

    /// <summary>
    /// Each of the 64 cells has a dot node, and being active is what marks it as a target.
    /// </summary>
    private static IEnumerable<int> Dots(BlankApp app) => Enumerable.Range(0, 64).Where(cell => Cell(app, cell).Find("VL_Dot")!.Active);
}
