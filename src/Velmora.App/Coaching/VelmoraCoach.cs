using Velmora.Rules;
using static Velmora.App.Coaching.VelmoraAnalyser;

namespace Velmora.App.Coaching;

/// <summary>Reviews a finished game for one player, measuring each move by how much winning chance it gave away.</summary>
internal static partial class VelmoraCoach
{
    private const float BlunderDrop = 20;
    private const float MistakeDrop = 10;
    private const float InaccuracyDrop = 5;
    private const int MistakesShown = 3;
    private const int DecisiveCp = 1500;

    /// <summary>A routine that evaluates every position of a game, each in a frame of its own, and reports on it.</summary>
    /// <param name="moves">Coordinate moves from the start position.</param>
    /// <param name="playerSide">+1 to judge White's moves, −1 for Black's.</param>
    /// <param name="progress">Told after each position what fraction is done.</param>
    public static async Task<Report> Analyse(IReadOnlyList<string> moves, int playerSide, Action<float>? progress = null)
    {
        var budgetMs = moves.Count switch
        {
            <= 50 => 500,
            <= 80 => 350,
            _ => 250,
        };
        var evals = new Eval[moves.Count + 1];
        for (var ply = 0; ply < evals.Length; ply++)
        {
            evals[ply] = await Instance.Evaluate([.. moves.Take(ply)], budgetMs);
            progress?.Invoke((ply + 1f) / evals.Length);
        }

        return Review(moves, evals, playerSide);
    }

    /// <summary>The chance of winning, 0 to 100, that a score in centipawns stands for.</summary>
    public static float WinChance(int cp) =>
        50 + (50 * ((2 / (1 + MathF.Exp(-0.00368208f * Math.Clamp(cp, -DecisiveCp, DecisiveCp)))) - 1));

    /// <summary>The report on a game up to its first illegal move, given the evaluation after each number of moves.</summary>
    public static Report Review(IReadOnlyList<string> moves, IReadOnlyList<Eval> evals, int playerSide)
    {
        var accuracies = new List<float>();
        var mistakes = new List<Mistake>();
        var engine = new VelmoraComputerEngine();
        engine.Reset();
        for (var ply = 0; ply < moves.Count && engine.FindUci(moves[ply]) is var played and not 0; ply++)
        {
            var (before, after) = (evals[ply], evals[ply + 1]);
            if (engine.Side == playerSide && before.Ok && after.Ok)
            {
                var drop = before.Best == moves[ply] ? 0 : Math.Max(0, WinChance(before.Cp) - WinChance(-after.Cp));
                accuracies.Add(AccuracyOf(drop));
                if (SeverityOf(drop) is { } severity)
                {
                    var best = engine.FindUci(before.Best);
                    var explanation = Explain(engine, played, best, before, after);
                    mistakes.Add(new Mistake(
                        ply, engine.San(played), SanOrEmpty(engine, best), explanation, severity, moves[ply], before.Best, drop));
                }
            }

            engine.Play(played);
        }

        return Summarise(accuracies, mistakes);
    }

    private static float AccuracyOf(float drop) => Math.Clamp((103.1668f * MathF.Exp(-0.04354f * drop)) - 3.1669f, 0, 100);

    private static string? SeverityOf(float drop) => drop switch
    {
        >= BlunderDrop => "Blunder",
        >= MistakeDrop => "Mistake",
        >= InaccuracyDrop => "Inaccuracy",
        _ => null,
    };

    private static Report Summarise(List<float> accuracies, List<Mistake> mistakes)
    {
        var accuracy = accuracies.Count == 0 ? 0 : accuracies.Average();
        var verdict = accuracy switch
        {
            >= 90 => "Excellent game! You played very accurately.",
            >= 75 => "Good game. A few moves could have been stronger.",
            >= 55 => "Not bad. Look at the mistakes below: they're where the game turned.",
            _ => "A tough game. The mistakes below show what to watch out for next time.",
        };
        return new Report(
            accuracy,
            Blunders: mistakes.Count(mistake => mistake.Severity == "Blunder"),
            Mistakes: mistakes.Count(mistake => mistake.Severity == "Mistake"),
            Inaccuracies: mistakes.Count(mistake => mistake.Severity == "Inaccuracy"),
            Moves: accuracies.Count,
            Top: [.. mistakes.OrderByDescending(mistake => mistake.Drop).Take(MistakesShown).OrderBy(mistake => mistake.Ply)],
            Summary: mistakes.Count == 0 ? verdict + " No real mistakes found. Well played!" : verdict,
            UsedStockfish: UsingStockfish);
    }

    /// <summary>What the coach makes of one player's game.</summary>
    /// <param name="Accuracy">The mean accuracy, 0 to 100, of the <paramref name="Moves"/> that were scored.</param>
    /// <param name="Top">The worst mistakes, three at most, in the order in which they were played.</param>
    internal sealed record Report(
        float Accuracy, int Blunders, int Mistakes, int Inaccuracies, int Moves,
        IReadOnlyList<Mistake> Top, string Summary, bool UsedStockfish);

    /// <summary>One bad move, and the move that would have been better ("" when there is none).</summary>
    /// <param name="Ply">Its index in the game's moves.</param>
    /// <param name="Severity">"Blunder", "Mistake" or "Inaccuracy".</param>
    /// <param name="Drop">The points of winning chance that it lost.</param>
    internal sealed record Mistake(
        int Ply, string Played, string Better, string Explanation, string Severity,
        string PlayedUci, string BetterUci, float Drop);
}
