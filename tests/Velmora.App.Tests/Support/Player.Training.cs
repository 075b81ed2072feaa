using Velmora.App.Match;
using Velmora.App.Training;

namespace Velmora.App.Tests.Support;

// A player at one of the training boards, which take a move as two clicks. Squares are named as in "e4".
internal sealed partial class Player
{
    /// <summary>Which way round the test expects the board to be.</summary>
    public bool SitsAsBlack { get; set; }

    /// <summary>The board on show as 64 letters from a8 to h1, read from its pictures.</summary>
    public string BoardText =>
        string.Concat(Enumerable.Range(0, BoardGrid.Cells).Select(index => PieceOn(OverlayBoard.IndexName(index))));

    public char PieceOn(string square) =>
        SquareNamed(square).Node.AllInChildren<Image>().Select(image => image.Sprite?.Name)
            .FirstOrDefault(VelmoraBoardThemes.IsPieceCode) switch
        {
            ['w', var letter] => letter,
            [_, var letter] => char.ToLowerInvariant(letter),
            _ => '.',
        };

    /// <summary>The squares whose colour is not one of the board's two, sorted and between spaces.</summary>
    public string MarkedSquares()
    {
        var squares = Enumerable.Range(0, BoardGrid.Cells).Select(OverlayBoard.IndexName)
            .ToLookup(name => SquareNamed(name).Colour);
        return string.Join(
            ' ', squares.Where(group => group.Count() <= 4).SelectMany(group => group).Order(StringComparer.Ordinal));
    }

    public Task Tap(string square) => Click(SquareNamed(square).Node);

    public async Task TapMove(string move)
    {
        await Tap(move[..2]);
        await Tap(move[2..4]);
    }

    private Image SquareNamed(string name)
    {
        var square = VelmoraBoardView.SquareFromName(name);
        return Shown<Image>().Where(image => image.Node.Name is "VL_Sq" or "Sq")
            .ElementAt(SitsAsBlack ? BoardGrid.Cells - 1 - square : square);
    }
}
