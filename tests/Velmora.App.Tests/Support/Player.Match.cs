using System.Text.RegularExpressions;
using Drennic;
using Velmora.App.Match;

namespace Velmora.App.Tests.Support;

// A player at the board of an online match. Squares are named as in "e4".
internal sealed partial class Player
{
    /// <summary>The position that the screen shows, read from where the pieces' pictures lie; see <see cref="Positions"/>.</summary>
    public string Position
    {
        get
        {
            var pieces = PiecePictures.ToList();
            var ranks = "87654321".Select(rank => string.Concat("abcdefgh".Select(file =>
                pieces.Find(piece => piece.Node.Contains(PointOf($"{file}{rank}")))?.Sprite!.Name switch
                {
                    ['w', var letter] => letter,
                    [_, var letter] => char.ToLowerInvariant(letter),
                    _ => '.',
                })));
            return Regex.Replace(string.Join('/', ranks), @"\.+", gap => $"{gap.Length}");
        }
    }

    private ChessboardUI MatchBoard => Runtime.Tree.Find<ChessboardUI>() ?? throw new InvalidOperationException("No match is on show.");

    private IEnumerable<Image> PiecePictures => Shown<PieceUI>().Select(piece => piece.Node.Children[0].Get<Image>()!);

    /// <summary>Hands a game that the player sits in to the match, as My Games would, and waits until it can be played.</summary>
    public Task OpenGame(int gameId)
    {
        Run(() => PlayerManager.Instance!.LoadThisGame(gameId));
        return ReachesBoard();
    }

    public Task ReachesBoard() => Until(() => GameManager.Current is { GameInProgress: true } && CanClick("Resign"), "no match has started");

    /// <summary>The middle of a square on the screen, where the player's own side is at the bottom.</summary>
    public Vector2 PointOf(string square)
    {
        var fromA1 = new Vector2(square[0] - 'a' + 0.5f, square[1] - '1' + 0.5f) / 8;
        var board = MatchBoard.BoardRect.ScreenBox;
        return board.Min + (board.Size * (MatchBoard.LocalPlayerColor == Color.White ? fromA1 : Vector2.One - fromA1));
    }

    /// <summary>Whether the piece on a square would follow the pointer.</summary>
    public bool CanDrag(string square) => Runtime.Input.NodeAt(PointOf(square))?.Get<PieceUI>() is not null;

    /// <summary>Waits until the piece can be moved, and drags it.</summary>
    public async Task Drag(string from, string to)
    {
        await Hold(from, to);
        await Drop(to);
    }

    /// <summary>The first half of <see cref="Drag(string, string)"/>: the piece stays in the air.</summary>
    public async Task Hold(string from, string to)
    {
        await Until(() => CanDrag(from), $"the piece on {from} can't be moved");
        await Hold(PointOf(from), PointOf(to));
    }

    public Task Drop(string square) => Drop(PointOf(square));

    public Task Promote(Piece piece) => Click(MatchBoard.PromotionUI.FindDeep($"Promote{piece}")!);

    /// <summary>Drags moves such as "e2e4 e7e5" in turn with the opponent, this player first.</summary>
    public async Task PlayAgainst(Player opponent, string moves)
    {
        foreach (var (i, move) in moves.Split(' ').Index())
        {
            await (i % 2 == 0 ? this : opponent).Drag(move[..2], move[2..]);
        }
    }

    public Task SeesPosition(string position, double within = 10) =>
        Rig.Until(() => Position == position, () => $"the board shows {Position}, not {position}.", within);

    /// <summary>Leaves a match that has stopped, and waits for the pages.</summary>
    public async Task LeaveMatch()
    {
        await Click("Back to Home");
        await SeesNo("Move History");
        await Rig.Step();
    }
}
