/*
 * Checks move generation on both boards, first against known counts and then against each other.
 * Perft counts the lines of a given length, so a missing or surplus move shows up in the total.
 * The random games compare move lists, results and checks at each step, and the last test fixes
 * the order in which the engine lists its moves.
 */
using Drennic;
using static Velmora.Rules.Tests.Games;

namespace Velmora.Rules.Tests;

public class MoveGenerationTests
{
    [Theory]
    [InlineData(Start, 5, 4_865_609)]
    [InlineData(Castlings, 4, 4_085_603)]
    [InlineData(EnPassantPins, 5, 674_624)]
    [InlineData(Promotions, 4, 422_333)]
    [InlineData(PromotionChecks, 4, 2_103_487)]
    [InlineData(MiddleGame, 4, 3_894_594)]
    public void The_engine_reaches_the_published_node_counts(string fen, int depth, long nodes)
    {
        var engine = EngineAt(fen);

        Assert.Equal(nodes, engine.Perft(depth));
        // Perft must have taken back all the moves it tried.
        Assert.Equal(fen, engine.ToFen());
    }

    [Theory]
    [InlineData(Start, 4, 197_281)]
    [InlineData(Castlings, 3, 97_862)]
    [InlineData(EnPassantPins, 4, 43_238)]
    [InlineData(Promotions, 4, 422_333)]
    [InlineData(PromotionChecks, 3, 62_379)]
    [InlineData(MiddleGame, 3, 89_890)]
    public void The_rules_board_reaches_the_published_node_counts(string fen, int depth, long nodes)
    {
        Assert.Equal(nodes, Perft("", depth));

        // The board takes back only one move, so each line is replayed from its start.
        long Perft(string line, int left)
        {
            var board = BoardAt(fen);
            board.Play(line);
            var moves = board.LegalMoves();
            // At the last level the moves are counted and not played, which saves a replay for
            // each of them.
            return left == 1 ? moves.Count : moves.Sum(move => Perft($"{line} {move}", left - 1));
        }
    }

    [Theory]
    [InlineData(Start)]
    [InlineData(Castlings)]
    [InlineData(Promotions)]
    public void Both_boards_agree_move_for_move_over_random_games(string fen)
    {
        for (var seed = 0; seed < 40; seed++)
        {
            var (random, engine, board) = (new Random(seed), EngineAt(fen), BoardAt(fen));
            while (engine.GameOverReason() == "")
            {
                var moves = engine.LegalMoves();
                // Sorted, because here only the set of moves has to agree, not the order.
                Assert.Equal(moves.Select(VelmoraComputerEngine.Uci).Order(), board.LegalMoves().Order());

                board.Play(VelmoraComputerEngine.Uci(moves[random.Next(moves.Count)]));
                // A trial move is taken back before the real one, so a trace left by the undo can
                // upset the comparisons that follow.
                board.UndoLastMove();
                var move = moves[random.Next(moves.Count)];
                engine.Play(move);

                Assert.Equal(ResultOf(engine), board.Play(VelmoraComputerEngine.Uci(move)));
                Assert.Equal(engine.InCheck(engine.Side), board.GetCheckCoords() != (-1, -1));
            }
        }
    }

    [Theory]
    [InlineData(Start, "b1c3 b1a3 g1h3 g1f3 a2a3 a2a4 b2b3 b2b4")]
    [InlineData("7k/8/8/8/8/8/P6P/R3K2R w KQ -", "a1b1 a1c1 a1d1 e1f1 e1f2 e1e2 e1d2 e1d1 e1g1 e1c1 h1g1 h1f1")]
    [InlineData("7k/8/8/8/1P6/P1p5/1Q1p4/6K1 w - -", "g1h1 g1h2 g1g2 g1f2 g1f1 b2c3 b2c1 b2a1 b2c2 b2d2 b2a2 b2b3 b2b1")]
    [InlineData("n1n4k/1P6/8/8/8/8/5q2/7K w - -", "b7b8q b7b8r b7b8b b7b8n b7a8q b7a8r b7a8b b7a8n b7c8q")]
    public void The_engine_lists_moves_by_square_and_then_by_direction(string fen, string first)
    {
        var expected = Split(first);

        Assert.Equal(expected, EngineAt(fen).LegalMoves().Take(expected.Length).Select(VelmoraComputerEngine.Uci));
    }

    /// <summary>
    /// After mate the side to move is the loser, and a positive Side is White. Draws by fifty
    /// moves, repetition or material become None, because the rules board isn't expected to report
    /// them as the result of a move.
    /// </summary>
    private static MoveResult ResultOf(VelmoraComputerEngine engine) => engine.GameOverReason() switch
    {
        "CHECKMATE" => engine.Side > 0 ? MoveResult.WhiteCheckmated : MoveResult.BlackCheckmated,
        "STALEMATE" => MoveResult.StaleMate,
        _ => MoveResult.None,
    };
}
