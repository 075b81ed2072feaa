using System.CommandLine;
using System.Diagnostics;
using System.Numerics;
using Drennic;
using Velmora.App.Match;
using Velmora.Runtime;

namespace Velmora.Bench.Latency;

/// <summary>
/// The <c>latency</c> command: two whole apps play through the real server on loopback, and each move is timed from the
/// release of the pointer until the other app has drawn it.
/// </summary>
internal static class LatencyBench
{
    private const int Moves = 200;
    private const int MaxThinkingMs = 120;

    /// <summary>Two knights out and back, as 0x88 squares. Nobody claims the draw, so it can go on.</summary>
    private static readonly (int From, int To)[] s_Shuffle = [(0x76, 0x55), (0x06, 0x25), (0x55, 0x76), (0x25, 0x06)];

    private static ChessboardUI Board => Ambient.Tree.Find<ChessboardUI>()!;

    public static Command CreateCommand()
    {
        var command = new Command("latency", "How long a move takes to show on the opponent's board.");
        command.SetAction((_, _) => LiveMatch.Run(async (white, black) => Report(await Play(white, black))));
        return command;
    }

    private static async Task<List<double>> Play(LiveApp white, LiveApp black)
    {
        List<double> milliseconds = [];
        for (var ply = 0; ply < Moves; ply++)
        {
            var (mover, watcher) = ply % 2 == 0 ? (white, black) : (black, white);
            var (from, to) = s_Shuffle[ply % s_Shuffle.Length];
            var shown = watcher.Until(() => Board.Chessboard.GetPiece(to).Piece == Piece.Knight);
            mover.Do(() => mover.Runtime.Input.PointerPressed(PointOf(from)));
            mover.Do(() => mover.Runtime.Input.PointerMoved(PointOf(to)));

            // An uneven pause lets the drops fall on every phase of the frames and of the periodic snapshots.
            await Task.Delay(Random.Shared.Next(MaxThinkingMs));
            var dropped = Stopwatch.GetTimestamp();
            mover.Do(() => mover.Runtime.Input.PointerReleased(PointOf(to)));
            milliseconds.Add(Stopwatch.GetElapsedTime(dropped, await shown).TotalMilliseconds);
        }

        return milliseconds;
    }

    private static Vector2 PointOf(int index0X88)
    {
        var (square, board) = (DisplaySquare.Of(index0X88, Board.LocalPlayerColor == Color.White), Board.BoardRect.ScreenBox);
        return board.Min + (board.Size * new Vector2(square.Column + 0.5f, square.Row + 0.5f) / BoardGrid.Side);
    }

    private static void Report(List<double> milliseconds)
    {
        var sorted = milliseconds.Order().ToList();
        Console.WriteLine($"From the drop until the other board has drawn the move, over {sorted.Count} moves:");
        Console.WriteLine($"  first   {milliseconds[0],5:F0} ms");
        Console.WriteLine($"  median  {sorted[sorted.Count / 2],5:F0} ms");
        Console.WriteLine($"  95 %    {sorted[sorted.Count * 95 / 100],5:F0} ms");
        Console.WriteLine($"  slowest {sorted[^1],5:F0} ms");
    }
}
