using Velmora.Rules;

namespace Velmora.App.Coaching;

/// <summary>
/// Evaluates positions for hints and for the coach. An evaluation holds the frame in which it runs, so each gets a
/// frame of its own, in the order in which they were asked for.
/// </summary>
internal sealed class VelmoraAnalyser : Component
{
    private const int ShortestBudgetMs = 100;
    private const int LongestBudgetMs = 600;
    private const int MateCp = 10000;
    private const int CpPerMoveToMate = 10;

    private readonly LinkedList<Routine> m_Waiting = [];
    private long m_LastBusyFrame = -1;

    public static VelmoraAnalyser Instance => Tree.InstanceOrNew<VelmoraAnalyser>("VelmoraAnalyser");

    /// <summary>Always false: the app's own engine does all the analysis.</summary>
    public static bool UsingStockfish => false;

    /// <summary>
    /// A routine that evaluates the position after the legal beginning of <paramref name="moves"/>, at the earliest in
    /// the next frame. The list is read only then.
    /// </summary>
    public async Task<Eval> Evaluate(IReadOnlyList<string> moves, int ms)
    {
        var turn = m_Waiting.AddLast(
            SynchronizationContext.Current as Routine ?? throw new InvalidOperationException("Only a routine can evaluate."));
        await Routine.NextFrame();
        await Routine.Until(() => IsDue(turn));
        m_Waiting.Remove(turn);
        m_LastBusyFrame = Time.Frame;

        var engine = new VelmoraComputerEngine(clock: Time.Provider);
        engine.PlayUciLine(moves);
        var move = engine.Analyse(Math.Clamp(ms, ShortestBudgetMs, LongestBudgetMs), out var score);
        return ToEval(move, score);
    }

    private static Eval ToEval(int move, int score)
    {
        var isMate = VelmoraComputerEngine.IsMateScore(score);
        if (move == 0)
        {
            return new Eval(Ok: true, Best: "", Cp: isMate ? -MateCp : 0, Mate: 0);
        }

        var mateIn = isMate ? VelmoraComputerEngine.MateIn(score) : 0;
        var cp = isMate ? (mateIn > 0 ? MateCp : -MateCp) - (CpPerMoveToMate * mateIn) : score;
        return new Eval(Ok: true, VelmoraComputerEngine.Uci(move), cp, mateIn);
    }

    private bool IsDue(LinkedListNode<Routine> turn)
    {
        // A stopped routine never resumes, so it can't give up its place itself.
        while (m_Waiting.First is { Value.IsRunning: false })
        {
            m_Waiting.RemoveFirst();
        }

        return m_Waiting.First == turn && m_LastBusyFrame != Time.Frame;
    }

    /// <summary>The engine's view of one position, for the side to move there.</summary>
    /// <param name="Ok">False only for the default value, which stands for a position that was not evaluated.</param>
    /// <param name="Best">The best move as coordinate text; "" when there is no legal move.</param>
    /// <param name="Cp">The score in centipawns. A mate is ±10000, less 10 for each move that it takes.</param>
    /// <param name="Mate">Moves to a forced mate, negative when the side to move is mated; 0 when none was found.</param>
    internal readonly record struct Eval(bool Ok, string Best, int Cp, int Mate);
}
