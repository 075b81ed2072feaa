using Velmora.App.Coaching;
using static Velmora.App.Coaching.VelmoraAnalyser;

namespace Velmora.App.Tests.Coaching;

/// <summary>The report on a game whose evaluations are given, so that each rule can be met exactly.</summary>
public class CoachReviewTests
{
    private const string QuietGame = "a2a3 a7a6 b2b3 b7b6 c2c3 c7c6 d2d3 d7d6 e2e3 e7e6 f2f3 f7f6";

    [Theory]
    [InlineData("f2f3 e7e5 g2g4", "e2e4", 0, "d8h4", 1,
        "This let your opponent force checkmate in 1 move. e4 would have kept you safe.")]
    [InlineData("f2f3", "e2e4", 2, "e7e5", 3, "This let your opponent force checkmate in 3 moves. e4 would have kept you safe.")]
    [InlineData("f2f3", "e2e4", 0, "e7e5", 4, "This let your opponent force checkmate. e4 would have kept you safe.")]
    [InlineData("f2f3 e7e5 g2g4 a7a6", "d8h4", 1, "e2e4", 0,
        "You had a forced checkmate here, starting with Qh4#. Look for checks first!")]
    [InlineData("e2e4 g8f6 d1h5", "e4e5", 0, "f6h5", 0,
        "You moved your queen to h5 where nothing protects it, so Nxh5 just takes it. Better was e5.")]
    [InlineData("e2e4 e7e5 g1f3 a7a6", "b8c6", 0, "f3e5", 0,
        "This left your pawn on e5 unprotected, and your opponent could take it with Nxe5. Better was Nc6.")]
    [InlineData("e2e4 d7d5 f1d3 a7a6 b2b3 a6a5 d3c4", "e4d5", 0, "d5c4", 0,
        "Your bishop on c4 could be won: dxc4 takes it with a less valuable piece. Better was exd5.")]
    [InlineData("e2e4 e7e5 f1c4 a7a6", "g8f6", 0, "c4f7", 0, "This allowed Bxf7+, a strong check. Nf6 was safer.")]
    [InlineData("e2e4 e7e5 f1a6 h7h6", "b8a6", 0, "a6e2", 0, "You missed the chance to win a bishop with Nxa6.")]
    [InlineData("e2e4 f7f5 d2d3", "e4f5", 0, "f5e4", 0, "You missed a free pawn: exf5 wins it.")]
    [InlineData("h2h4", "e2e4", 0, "e7e5", 0, "e4 was stronger. Your move gave your opponent the better position.")]
    [InlineData("h2h4", "", 1, "", 0, "This move made your position worse.")]
    public void A_bad_move_is_explained_by_the_first_rule_that_fits(
        string game, string best, int mateBefore, string reply, int mateAfter, string explanation)
    {
        var moves = game.Split(' ');
        var evals = new Eval[moves.Length + 1];
        evals[^2] = new Eval(Ok: true, best, Cp: 0, mateBefore);
        evals[^1] = new Eval(Ok: true, reply, Cp: 500, mateAfter);

        var report = VelmoraCoach.Review(moves, evals, playerSide: moves.Length % 2 == 1 ? 1 : -1);

        Assert.Equal(explanation, Assert.Single(report.Top).Explanation);
    }

    [Theory]
    [InlineData(-300, null, 100, "Excellent game! You played very accurately. No real mistakes found. Well played!")]
    [InlineData(54, null, 80, "Good game. A few moves could have been stronger. No real mistakes found. Well played!")]
    [InlineData(55, "Inaccuracy", 80, "Good game. A few moves could have been stronger.")]
    [InlineData(110, "Inaccuracy", 64, "Not bad. Look at the mistakes below: they're where the game turned.")]
    [InlineData(111, "Mistake", 63, "Not bad. Look at the mistakes below: they're where the game turned.")]
    [InlineData(230, "Mistake", 40, "A tough game. The mistakes below show what to watch out for next time.")]
    [InlineData(231, "Blunder", 40, "A tough game. The mistakes below show what to watch out for next time.")]
    public void A_move_is_graded_by_the_winning_chance_that_it_lost(int cpLost, string? severity, int accuracy, string summary)
    {
        var report = VelmoraCoach.Review(["a2a3"], [Score(0), Score(cpLost)], playerSide: 1);

        Assert.Equal((severity, summary), (report.Top.SingleOrDefault()?.Severity, report.Summary));
        Assert.Equal(accuracy, MathF.Round(report.Accuracy));
    }

    [Fact]
    public void The_engines_own_choice_is_never_a_mistake()
    {
        var report = VelmoraCoach.Review(["a2a3"], [Score(0) with { Best = "a2a3" }, Score(900)], playerSide: 1);

        Assert.Empty(report.Top);
    }

    [Fact]
    public void The_three_worst_moves_are_shown_in_the_order_played()
    {
        int[] scores = [0, 60, 0, 150, 0, 80, 0, 600, 0, 0, 0, 300, 0];

        var report = VelmoraCoach.Review(QuietGame.Split(' '), [.. scores.Select(Score)], playerSide: 1);

        Assert.Equal([(2, "b3"), (6, "d3"), (10, "f3")], report.Top.Select(mistake => (mistake.Ply, mistake.Played)));
        Assert.Equal((6, 2, 1, 2), (report.Moves, report.Blunders, report.Mistakes, report.Inaccuracies));
    }

    [Theory]
    [InlineData("e2e4 e7e5 g1f3", 1, 2)]
    [InlineData("e2e4 e7e5 g1f3", -1, 1)]
    [InlineData("e2e4 e7e5 e4e5 b8c6 g1f3", 1, 1)]
    [InlineData("e2e4", -1, 0)]
    public void Only_the_players_moves_before_an_illegal_one_are_scored(string game, int side, int scored)
    {
        var report = VelmoraCoach.Review(game.Split(' '), [.. Enumerable.Repeat(Score(0), 6)], side);

        Assert.Equal((scored, scored == 0 ? 0f : 100f), (report.Moves, MathF.Round(report.Accuracy)));
    }

    private static Eval Score(int cp) => new(Ok: true, Best: "", cp, Mate: 0);
}
