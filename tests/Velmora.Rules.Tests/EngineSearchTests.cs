/*
 * Pins down what the search picks, how many nodes it visits and what makes it stop. EngineAt
 * supplies a clock that stands still, which leaves the node limits in charge and makes the figures
 * repeatable. The two tests about time build their engine with a clock that moves on at each
 * reading. Scores are seen from the side to move.
 */
using Microsoft.Extensions.Time.Testing;
using static Velmora.Rules.Tests.Games;
using static Velmora.Rules.VelmoraComputerEngine;

namespace Velmora.Rules.Tests;

public class EngineSearchTests
{
    private const string BackRankMate = "6k1/5ppp/8/8/8/8/8/K3R3 w - -";

    // Generation order, move ordering, evaluation and windows all show in these figures. A speed-up must not move them.
    [Theory]
    [InlineData(Start, 4_336, "b1c3", "b1c3", 0)]
    [InlineData(Castlings, 34_008, "d5e6", "e2a6", 35)]
    [InlineData(EnPassantPins, 1_980, "b4f4", "b4f4", 35)]
    [InlineData(Promotions, 4_496, "c4c5", "c4c5", -510)]
    [InlineData(PromotionChecks, 5_571, "d7c8q", "d7c8q", 525)]
    [InlineData(MiddleGame, 44_793, "c3d5", "c3d5", 25)]
    public void The_search_keeps_its_signature(string fen, int mediumNodes, string hardMove, string bestMove, int bestScore)
    {
        var engine = EngineAt(fen, random: new Random(0));

        engine.ChooseMove(2);
        Assert.Equal(mediumNodes, engine.Nodes);
        // 900,096 is 879 * 1024 and the 2,000,896 below is 1954 * 1024: a search that is cut off
        // ends at a whole multiple of 1024 nodes.
        Assert.Equal((hardMove, 900_096), (Uci(engine.ChooseMove(3)), engine.Nodes));
        Assert.Equal((bestMove, bestScore, 2_000_896), (Uci(engine.Analyse(600, out var score)), score, engine.Nodes));
        Assert.Equal(fen, engine.ToFen());
    }

    [Theory]
    [InlineData(BackRankMate, 1, 1)]
    [InlineData("7k/8/8/8/8/8/R7/KR6 w - -", 2, 3)]
    [InlineData("7k/R7/8/8/8/8/8/KR6 b - -", -1, 2)]
    public void A_forced_mate_is_counted_and_then_played_out(string fen, int mateIn, int plies)
    {
        var engine = EngineAt(fen);

        engine.Analyse(600, out var score);
        for (var ply = 0; ply < plies; ply++)
        {
            // The engine moves for both sides, so a mate in 2 takes three plies. A score of -1
            // belongs to the side being mated: its own move, then the mating one.
            engine.Play(engine.ChooseMove(3));
        }

        Assert.Equal((true, mateIn), (IsMateScore(score), MateIn(score)));
        Assert.Equal("CHECKMATE", engine.GameOverReason());
    }

    [Theory]
    [InlineData("5Q1k/8/6K1/8/8/8/8/8 b - -", -Mate)]
    [InlineData("7k/5Q2/6K1/8/8/8/8/8 b - -", 0)]
    public void A_finished_game_has_no_move(string fen, int expected)
    {
        var engine = EngineAt(fen);

        Assert.Equal((0, expected), (engine.Analyse(600, out var score), score));
        Assert.Equal(0, engine.ChooseMove(3));
    }

    [Fact]
    public void A_queen_up_is_a_draw_when_the_fifty_moves_run_out()
    {
        // A quiet move takes the count from 99 to 100, and there is no mate in one, so the extra
        // queen is worth nothing.
        EngineAt("7k/8/8/8/8/8/8/KQ6 w - - 99 80").Analyse(600, out var score);

        Assert.Equal(0, score);
    }

    [Fact]
    public void The_easy_level_misses_a_mate_in_one_only_by_its_occasional_random_move()
    {
        var engine = EngineAt(BackRankMate, random: new Random(1));

        var misses = Enumerable.Range(0, 1000).Count(_ => Uci(engine.ChooseMove(1)) != "e1e8");

        Assert.InRange(misses, 80, 150);
    }

    [Fact]
    public void An_only_move_is_played_without_a_search()
    {
        var engine = EngineAt("7k/R7/8/8/8/8/8/KR6 b - -");

        Assert.Equal(("h8g8", 0), (Uci(engine.ChooseMove(3)), engine.Nodes));
    }

    [Theory]
    [InlineData(601, 1, 100)] // over a third of the time is gone after depth 1, so no deeper search begins
    [InlineData(3, 2_000, 899_999)]
    public void A_slow_clock_ends_the_search_before_its_node_limit(int msPerReading, int fewestNodes, int mostNodes)
    {
        // Time passes only when the engine reads the clock. At 3 ms a reading, the upper bound of
        // 899,999 lies below the 900,096 nodes of a search without time pressure, which shows that
        // the clock ended it.
        var clock = new FakeTimeProvider { AutoAdvanceAmount = TimeSpan.FromMilliseconds(msPerReading) };
        var engine = new VelmoraComputerEngine(clock: clock);
        engine.Reset();

        Assert.Contains(engine.ChooseMove(3), engine.LegalMoves());
        Assert.InRange(engine.Nodes, fewestNodes, mostNodes);
    }

    [Fact]
    public void Analysis_that_runs_out_of_time_in_its_first_depth_offers_the_first_legal_move()
    {
        var engine = new VelmoraComputerEngine(clock: new FakeTimeProvider { AutoAdvanceAmount = TimeSpan.FromSeconds(1) });
        engine.LoadFen(Castlings);

        // No depth was finished, so the score stays 0 and the search has stopped after its first
        // 1024 nodes.
        Assert.Equal((engine.LegalMoves()[0], 0, 1024), (engine.Analyse(600, out var score), score, engine.Nodes));
    }

    [Fact]
    public void The_search_allocates_nothing_per_node()
    {
        var engine = EngineAt(Castlings);
        // A first search gets one-time allocations out of the way before the measurement.
        engine.ChooseMove(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        engine.ChooseMove(3);

        // At about 900,000 nodes this allows some 45,000 bytes, far less than one object per node
        // would take.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, engine.Nodes / 20);
    }
}
