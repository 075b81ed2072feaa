/*
 * Compares the engine with PlainEngine, which serves as the reference. Equal node counts matter as
 * much as equal moves: a shortcut that happens to end on the right move is still caught when it
 * visits a different number of positions. One test walks through random games at levels 1 and 2,
 * the other takes fixed positions at level 3 and in analysis.
 */
using static Velmora.Rules.Tests.Games;
using static Velmora.Rules.VelmoraComputerEngine;

namespace Velmora.Rules.Tests;

/// <summary>The engine move for move, score for score and node for node against the plain engine.</summary>
public class EngineExactnessTests
{
    public static TheoryData<string, int> Openings => new()
    {
        { Start, 0 }, { Start, 1 }, { Start, 2 }, { Castlings, 3 }, { Castlings, 4 }, { EnPassantPins, 5 },
        { Promotions, 6 }, { PromotionChecks, 7 }, { MiddleGame, 8 }, { MiddleGame, 9 },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void Over_a_random_game_both_list_the_same_moves_and_choose_the_same_at_the_easier_levels(string fen, int seed)
    {
        var random = new Random(seed);
        var (engine, plain) = (EngineAt(fen), new PlainEngine(fen, new Random(seed)));
        for (var ply = 0; ply < 60 && engine.GameOverReason() == ""; ply++)
        {
            var moves = engine.LegalMoves();
            // Compared unsorted, so the order has to match too.
            Assert.Equal(plain.LegalMoves().Select(PlainEngine.Uci), moves.Select(Uci));

            foreach (var level in (int[])[1, 2])
            {
                // Both start afresh from the same position with equally seeded random numbers, so
                // a random choice draws the same values in both.
                var fast = EngineAt(engine.ToFen(), random: new Random(seed + ply));
                var slow = new PlainEngine(engine.ToFen(), new Random(seed + ply));
                Assert.Equal(PlainEngine.Uci(slow.ChooseMove(level)), Uci(fast.ChooseMove(level)));
                Assert.Equal(slow.Nodes, fast.Nodes);
            }

            var move = moves[random.Next(moves.Count)];
            engine.Play(move);
            // Each engine has its own form of move, so the move is found again by its text. Single
            // throws unless exactly one matches.
            plain.Play(plain.LegalMoves().Single(other => PlainEngine.Uci(other) == Uci(move)));
        }
    }

    [Theory]
    [InlineData(Start, "")]
    [InlineData(Castlings, "")]
    [InlineData(EnPassantPins, "")]
    [InlineData(Promotions, "")]
    [InlineData(PromotionChecks, "")]
    [InlineData(MiddleGame, "")]
    [InlineData(Start, "e2e4 e7e5 g1f3 b8c6 f1c4 f8c5 c2c3 g8f6 d2d4 e5d4 c3d4 c5b4 b1c3 f6e4 e1g1")]
    [InlineData("8/8/4k3/8/2p5/8/B2K4/8 w - -", "")]
    [InlineData("6k1/5ppp/8/8/8/8/8/K3R3 w - -", "")]
    public void The_hard_level_and_the_analysis_agree_in_move_score_and_nodes(string fen, string line)
    {
        var engine = EngineAt(fen, line);
        var position = engine.ToFen();

        var plain = new PlainEngine(position, new Random(0));
        Assert.Equal((PlainEngine.Uci(plain.ChooseMove(3)), plain.Nodes), (Uci(engine.ChooseMove(3)), engine.Nodes));

        // The plain engine is new while the tested one is used again, so nothing left from its
        // first search may change the second.
        plain = new PlainEngine(position, new Random(0));
        var expected = (PlainEngine.Uci(plain.Analyse(out var plainScore)), plainScore, plain.Nodes);
        Assert.Equal(expected, (Uci(engine.Analyse(600, out var score)), score, engine.Nodes));
    }
}
