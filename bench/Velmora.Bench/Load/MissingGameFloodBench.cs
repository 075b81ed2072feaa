using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using Velmora.Testing;

namespace Velmora.Bench.Load;

/// <summary>
/// The <c>missing</c> command: the server program in its own process on a fresh folder, and one signed-in player on loopback
/// who asks for the snapshot of games that don't exist, each id once and as fast as the server answers, in rounds of a
/// bounded time and count. It prints the replies of each round and the server's memory after it.
/// </summary>
internal static class MissingGameFloodBench
{
    /// <summary>Far past the games of a fresh folder, so that every id asked is one that isn't there.</summary>
    private const int FirstId = 1_000_000;

    public static Command CreateCommand()
    {
        var rounds = new Option<int>("--rounds") { Description = "Rounds of the flood.", DefaultValueFactory = _ => 3 };
        var seconds = new Option<int>("--seconds") { Description = "How long each round lasts.", DefaultValueFactory = _ => 25 };
        var parallel = new Option<int>("--parallel") { Description = "Requests at once.", DefaultValueFactory = _ => 64 };
        var most = new Option<int>("--most") { Description = "Requests in a round at most.", DefaultValueFactory = _ => 3_000_000 };
        var command = new Command("missing", "One player asks for 3 rounds of 25 s for the snapshots of games that don't exist; the server's memory.")
        {
            rounds, seconds, parallel, most,
        };
        command.SetAction((result, _) => Run(
            Math.Clamp(result.GetValue(rounds), 1, 10),
            Math.Clamp(result.GetValue(seconds), 1, 300),
            Math.Clamp(result.GetValue(parallel), 1, 256),
            Math.Clamp(result.GetValue(most), 1, 20_000_000)));
        return command;
    }

    private static async Task Run(int rounds, int seconds, int parallel, int most)
    {
        var folder = Directory.CreateTempSubdirectory("velmora-missing-");
        try
        {
            await using var server = await ServerProcess.Start(folder.FullName, ("hashIterations", "1000"));
            using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { BaseAddress = server.ApiAddress };
            var player = await ServerLoadBench.SignUp(http, "Missing Flood");
            Console.WriteLine($"Server memory at the start: {server.Memory().Resident / 1e6:N0} MB.");

            var nextId = FirstId;
            for (var round = 1; round <= rounds; round++)
            {
                var (notFound, other) = (0, 0);
                var last = nextId + most;
                using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
                var started = Stopwatch.StartNew();
                await Task.WhenAll(Enumerable.Range(0, parallel).Select(async _ =>
                {
                    while (!stop.IsCancellationRequested && Interlocked.Increment(ref nextId) is var id && id <= last)
                    {
                        using var response = await ServerLoadBench.Send(http, player, "verified_game_snapshot.php", [("GameID", id.ToString(CultureInfo.InvariantCulture))]);
                        _ = response.StatusCode == HttpStatusCode.NotFound ? Interlocked.Increment(ref notFound) : Interlocked.Increment(ref other);
                    }
                }));

                var memory = server.Memory();
                Console.WriteLine($"Round {round}: {notFound:N0} replies of 404 and {other:N0} others in {started.Elapsed.TotalSeconds:F0} s; "
                    + $"server memory {memory.Resident / 1e6:N0} MB, a peak of {memory.Peak / 1e6:N0} MB.");
                nextId = Math.Min(nextId, last);
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
