/*
 * Gathers the benchmarks and the puzzle generator into one command-line program. Each class listed
 * here supplies its own subcommand, and the arguments pick the one that runs.
 */
using System.CommandLine;
using Velmora.Bench.Engine;
using Velmora.Bench.Frames;
using Velmora.Bench.Latency;
using Velmora.Bench.Legacy;
using Velmora.Bench.Load;
using Velmora.Bench.Money;
using Velmora.Bench.Puzzles;
using Velmora.Bench.Ranking;
using Velmora.Bench.Tournaments;

var root = new RootCommand("Measures Velmora's speed. Run it in Release, on a machine that is otherwise idle.")
{
    EngineBench.CreateCommand(),
    FramesBench.CreateCommand(),
    LatencyBench.CreateCommand(),
    VoiceBench.CreateCommand(),
    RankingBench.CreateCommand(),
    PairingBench.CreateCommand(),
    MoneyBench.CreateCommand(),
    PuzzleMiner.CreateCommand(),
    OlderScreensBench.CreateCommand(),
    ServerLoadBench.CreateCommand(),
    SignInFloodBench.CreateCommand(),
    PhotoFloodBench.CreateCommand(),
    HubFloodBench.CreateCommand(),
    MissingGameFloodBench.CreateCommand(),
};
// The chosen command's result becomes the exit code of the process, so a script can tell failure
// from success.
return await root.Parse(args).InvokeAsync();
