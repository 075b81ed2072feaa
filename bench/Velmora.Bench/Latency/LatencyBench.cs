using System.CommandLine;
using System.Diagnostics;
using System.Numerics;
using Drennic;
using Velmora.App;
using Velmora.App.Frame;
using Velmora.App.Match;
using Velmora.Runtime;
using Velmora.Runtime.Web;
using Velmora.Server;

namespace Velmora.Bench.Latency;

/// <summary>
/// The <c>latency</c> command: two whole apps play through the real server on loopback, and each move is timed from the
/// release of the pointer until the other app has drawn it.
/// </summary>
internal static class LatencyBench
{
    private const int Moves = 200;
    private const int MaxThinkingMs = 120;
    private const string Password = "correct horse";

    /// <summary>Two knights out and back, as 0x88 squares. Nobody claims the draw, so it can go on.</summary>
    private static readonly (int From, int To)[] s_Shuffle = [(0x76, 0x55), (0x06, 0x25), (0x55, 0x76), (0x25, 0x06)];

    private static ChessboardUI Board => Ambient.Tree.Find<ChessboardUI>()!;

    public static Command CreateCommand()
    {
        var command = new Command("latency", "How long a move takes to show on the opponent's board.");
        command.SetAction((_, _) => Run());
        return command;
    }

    private static async Task Run()
    {
        var folder = Directory.CreateTempSubdirectory("velmora-bench-");
        try
        {
            await using var server = await VelmoraServer.StartAsync(new ServerStart { Urls = "http://127.0.0.1:0", DataDirectory = folder.FullName });
            using var white = new LiveApp(server.Address);
            using var black = new LiveApp(server.Address);
            await SignIn(white, server, "Ann");
            await SignIn(black, server, "Bob");
            await StartMatch(white, black);
            Report(await Play(white, black));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static async Task SignIn(LiveApp app, VelmoraServer server, string name)
    {
        var email = $"{name}@example.com";
        using var http = new HttpClient();
        using var form = new FormUrlEncodedContent(new Form { { "Display", name }, { "Email", email }, { "Password", Password } });
        using var reply = await http.PostAsync(new Uri(server.ApiAddress, "signup.php"), form);
        app.Do(() => PlayerManager.Instance!.SignInWith(email, Password));
        await app.Until(() => PlayerManager.SignedIn);
    }

    private static async Task StartMatch(LiveApp white, LiveApp black)
    {
        white.Do(() => PlayerManager.Instance!.StartRoutine(async () =>
        {
            var terms = new Form { { "WhitePlayer_ID", PlayerManager.MyId }, { "BlackPlayer_ID", 0 }, { "POT", 0 }, { "Timed", 10 } };
            var gameId = Replies.Int(await Backend.Post("creategame.php", terms));
            PlayerManager.Instance.WaitForCreatedGame(gameId, 0, 10, "");
            black.Do(() => PlayerManager.Instance!.LoadThisGame(gameId));
        }));
        await Task.WhenAll(white.Until(IsPlaying), black.Until(IsPlaying));

        static bool IsPlaying() => GameManager.Current is { GameInProgress: true };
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
