using System.CommandLine;
using System.Diagnostics;
using Velmora.Server.Tournaments;

namespace Velmora.Bench.Tournaments;

/// <summary>
/// The <c>pairing</c> command: how long a Swiss round takes to pair, for every size and round count. A round is paired inside
/// the write that ends the last game of the one before, so its slowest case holds up every other write.
/// </summary>
internal static class PairingBench
{
    private const int Sequences = 300;

    private static readonly int[] s_Sizes = [4, 6, 8, 10, 12, 16];
    private static readonly int[] s_Rounds = [3, 4, 5];

    public static Command CreateCommand()
    {
        var command = new Command(
            "pairing", $"Swiss pairings over {Sequences} seeded result sequences for each size and round count.");
        command.SetAction(_ => Run());
        return command;
    }

    private static void Run()
    {
        // The first pairing pays for compiling the search.
        _ = Swiss.Pair([1, 2, 3, 4], [], roundsAfter: 2);
        Console.WriteLine($"{"players",8}{"rounds",8}{"pairings",10}{"median ms",11}{"99th",9}{"slowest",9}");
        foreach (var size in s_Sizes)
        {
            foreach (var rounds in s_Rounds.Where(rounds => rounds < size))
            {
                Measure(size, rounds);
            }
        }
    }

    private static void Measure(int size, int rounds)
    {
        int[] seeds = [.. Enumerable.Range(1, size)];
        var times = new List<double>();
        for (var sequence = 0; sequence < Sequences; sequence++)
        {
            var (dice, results) = (new Random(sequence), new List<MatchResult>());
            for (var round = 1; round <= rounds; round++)
            {
                var started = Stopwatch.GetTimestamp();
                var pairings = Swiss.Pair(seeds, results, rounds - round);
                times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                results.AddRange(pairings.Select(pairing => Play(pairing, dice)));
            }
        }

        times.Sort();
        var (median, high, slowest) = (times[times.Count / 2], times[times.Count * 99 / 100], times[^1]);
        Console.WriteLine($"{size,8}{rounds,8}{times.Count,10}{median,11:F2}{high,9:F2}{slowest,9:F2}");
    }

    /// <summary>A win for either side or a draw, the better seed a little more often the winner.</summary>
    private static MatchResult Play(Pairing pairing, Random dice)
    {
        var (better, worse) = pairing.WhiteId < pairing.BlackId
            ? (pairing.WhiteId, pairing.BlackId)
            : (pairing.BlackId, pairing.WhiteId);
        var roll = dice.Next(10);
        int? winner = roll < 5 ? better : roll < 8 ? worse : null;
        return new MatchResult(pairing.WhiteId, pairing.BlackId, winner);
    }
}
