using System.CommandLine;
using System.Diagnostics;
using Velmora.Rules;

namespace Velmora.Bench.Engine;

/// <summary>The <c>engine</c> command: move generation speed, search speed and signature, and the levels' strength.</summary>
internal static class EngineBench
{
    private const int Repeats = 5;

    private static readonly Case[] s_Cases =
    [
        new("start", 5, "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1"),
        new("castlings", 4, "r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 1"),
        new("rook ending", 6, "8/2p5/3p4/KP5r/1R3p1k/8/4P1P1/8 w - - 0 1"),
        new("promotions", 5, "r3k2r/Pppp1ppp/1b3nbN/nP6/BBP1P3/q4N2/Pp1P2PP/R2Q1RK1 w kq - 0 1"),
        new("open king", 4, "rnbq1k1r/pp1Pbppp/2p5/8/2B5/8/PPP1NnPP/RNBQK2R w KQ - 1 8"),
        new("middle game", 4, "r4rk1/1pp1qppp/p1np1n2/2b1p1B1/2B1P1b1/P1NP1N2/1PP1QPPP/R4RK1 w - - 0 10"),
    ];

    private delegate (long Nodes, string Note) Work(VelmoraComputerEngine engine, Case position);

    public static Command CreateCommand()
    {
        var command = new Command("engine", "Move generation, search, and matches between the computer's levels.");
        command.SetAction(_ => Run());
        return command;
    }

    private static void Run()
    {
        // Measured while nothing is compiled yet: the longest that a player ever waits for the computer.
        var started = Stopwatch.GetTimestamp();
        Load(s_Cases[1]).ChooseMove(3);
        Console.WriteLine($"First level 3 move of the process: {Stopwatch.GetElapsedTime(started).TotalMilliseconds:F0} ms");

        PrintTable("Perft", (engine, position) => (engine.Perft(position.PerftDepth), $"depth {position.PerftDepth}"));
        PrintTable("Level 3", (engine, _) => Search(engine, level: 3));

        // Level 3 always runs into its node limit. Level 2 ends at a fixed depth, so its count shows any change to the search.
        PrintTable("Level 2 (signature)", (engine, _) => Search(engine, level: 2));

        Console.WriteLine();
        Console.WriteLine(LevelMatch.Play(level: 2, opponent: 1));
        Console.WriteLine(LevelMatch.Play(level: 3, opponent: 2));
    }

    private static VelmoraComputerEngine Load(Case position)
    {
        var engine = new VelmoraComputerEngine(new Random(0));
        engine.LoadFen(position.Fen);
        return engine;
    }

    private static (long Nodes, string Note) Search(VelmoraComputerEngine engine, int level)
    {
        var move = engine.ChooseMove(level);
        return (engine.Nodes, VelmoraComputerEngine.Uci(move));
    }

    private static void PrintTable(string title, Work work)
    {
        Console.WriteLine($"\n{title,-24}{"nodes",12}{"ms",9}{"M nodes/s",11}{"bytes",9}");
        var total = new Sample("", 0, TimeSpan.Zero, 0);
        foreach (var position in s_Cases)
        {
            var best = Enumerable.Range(0, Repeats).Select(_ => Measure(position, work)).MinBy(run => run.Elapsed)!;
            Console.WriteLine(best.Row(position.Name));
            total = new Sample("", total.Nodes + best.Nodes, total.Elapsed + best.Elapsed, total.Bytes + best.Bytes);
        }

        Console.WriteLine(total.Row("all"));
    }

    private static Sample Measure(Case position, Work work)
    {
        // An engine makes its buffers in its first search. They are no cost of the nodes, so they are made beforehand.
        var engine = Load(position);
        engine.Analyse(0, out _);

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        var (nodes, note) = work(engine, position);
        return new Sample(note, nodes, Stopwatch.GetElapsedTime(started), GC.GetAllocatedBytesForCurrentThread() - allocated);
    }

    /// <summary>A position to measure on.</summary>
    private sealed record Case(string Name, int PerftDepth, string Fen);

    /// <summary>What one run cost.</summary>
    private sealed record Sample(string Note, long Nodes, TimeSpan Elapsed, long Bytes)
    {
        public string Row(string name) =>
            $"  {name,-13}{Note,-9}{Nodes,12:N0}{Elapsed.TotalMilliseconds,9:F1}"
            + $"{Nodes / Elapsed.TotalMicroseconds,11:F1}{Bytes,9:N0}";
    }
}
