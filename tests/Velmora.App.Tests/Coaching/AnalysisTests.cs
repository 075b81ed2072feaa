using Microsoft.Extensions.Time.Testing;
using Velmora.App.Coaching;
using static Velmora.App.Coaching.VelmoraAnalyser;

namespace Velmora.App.Tests.Coaching;

/// <summary>The analyser and the coach with the real engine, running as routines in a frame loop.</summary>
public sealed class AnalysisTests : IDisposable
{
    private const string BeforeFoolsMate = "f2f3 e7e5 g2g4";
    private const string QuickestStalemate =
        "e2e3 a7a5 d1h5 a8a6 h5a5 h7h5 h2h4 a6h6 a5c7 f7f6 c7d7 e8f7 d7b7 d8d3 b7b8 d3h7 b8c8 f7g6 c8e6";

    private readonly FakeTimeProvider m_Clock = new();
    private readonly AppRuntime m_Runtime;

    public AnalysisTests()
    {
        var devices = new MemoryDevices(new MemoryDisplay()).AsSet();
        m_Runtime = new AppRuntime(new AppDefinition([new Scene("Empty", () => { })]), new(devices) { Time = m_Clock });
        m_Runtime.Start();
    }

    public void Dispose() => m_Runtime.Dispose();

    [Theory]
    [InlineData("", "b1c3", 0, 0)]
    [InlineData(BeforeFoolsMate, "d8h4", 9990, 1)]
    [InlineData($"{BeforeFoolsMate} e5e3 a7a6", "d8h4", 9990, 1)]
    [InlineData($"{BeforeFoolsMate} d8h4", "", -10000, 0)]
    [InlineData("e2e4 e7e5 g1f3 d7d6 f1c4 c8g4 b1c3 g7g6 f3e5 g4d1 c4f7", "e8e7", -9990, -1)]
    [InlineData(QuickestStalemate, "", 0, 0)]
    public void A_position_is_scored_for_the_side_to_move(string game, string best, int cp, int mate) =>
        Assert.Equal(new Eval(true, best, cp, mate), Finish(Evaluate(game)));

    [Theory]
    [InlineData(0, 100)]
    [InlineData(900, 600)]
    public void The_budget_is_held_between_its_limits(int askedMs, int grantedMs)
    {
        m_Clock.AutoAdvanceAmount = TimeSpan.FromMilliseconds(1);

        Assert.Equal(TimeTaken(grantedMs), TimeTaken(askedMs));

        TimeSpan TimeTaken(int ms)
        {
            var started = m_Clock.GetUtcNow();
            Finish(Evaluate("e2e4 e7e5 g1f3 b8c6 f1c4 f8c5 b1c3 g8f6", ms));
            return m_Clock.GetUtcNow() - started;
        }
    }

    [Fact]
    public void Evaluations_asked_for_together_take_a_frame_each()
    {
        var (first, second) = (Evaluate(BeforeFoolsMate), Evaluate(QuickestStalemate));
        Assert.False(first.IsCompleted);

        m_Runtime.Tick();
        Assert.Equal((true, false), (first.IsCompleted, second.IsCompleted));

        Assert.Equal(("d8h4", ""), (Finish(first).Best, Finish(second).Best));
    }

    // A destroyed owner is gone only at the end of a frame, so the abandoned evaluation waits behind another one.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_abandoned_evaluation_does_not_hold_up_the_next(bool ownerDestroyed)
    {
        var first = Evaluate(BeforeFoolsMate);
        var (abandoned, routine, owner) = Start(() => Instance.Evaluate([], 100));
        var next = Evaluate(QuickestStalemate);

        if (ownerDestroyed)
        {
            using var scope = m_Runtime.Enter();
            owner.Destroy();
        }
        else
        {
            routine.Stop();
        }

        Assert.Equal(("d8h4", ""), (Finish(first).Best, Finish(next).Best));
        Assert.False(abandoned.IsCompleted);
    }

    [Fact]
    public void A_hint_does_not_wait_for_a_whole_coach_run()
    {
        var coaching = Start(() => VelmoraCoach.Analyse(Moves(QuickestStalemate), playerSide: 1)).Result;

        Finish(Evaluate(BeforeFoolsMate));

        Assert.False(coaching.IsCompleted);
    }

    [Fact]
    public void The_coach_names_and_explains_a_hung_queen()
    {
        var moves = Moves("e2e4 e7e5 g1f3 b8c6 f1c4 d8h4 f3h4 g8f6");
        var progress = new List<float>();

        var report = Finish(Start(() => VelmoraCoach.Analyse(moves, playerSide: -1, progress.Add)).Result);

        var worst = report.Top.MaxBy(mistake => mistake.Drop)!;
        Assert.Equal((5, "Qh4", "d8h4", "Blunder"), (worst.Ply, worst.Played, worst.PlayedUci, worst.Severity));
        Assert.Equal(
            "You moved your queen to h4 where nothing protects it, so Nxh4 just takes it. Better was Nf6.", worst.Explanation);
        Assert.Equal((4, 1), (report.Moves, report.Blunders));
        Assert.Equal(Enumerable.Range(1, 9).Select(done => done / 9f), progress);
    }

    private static string[] Moves(string game) => game.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    private Task<Eval> Evaluate(string game, int ms = 600) => Start(() => Instance.Evaluate(Moves(game), ms)).Result;

    private (Task<T> Result, Routine Routine, Node Owner) Start<T>(Func<Task<T>> body)
    {
        using var scope = m_Runtime.Enter();
        Task<T>? result = null;
        var owner = new Node("Caller");
        var routine = owner.Add<Caller>().StartRoutine(() => result = body());
        return (result!, routine, owner);
    }

    private T Finish<T>(Task<T> routine)
    {
        for (var frame = 0; frame < 100 && !routine.IsCompleted; frame++)
        {
            m_Runtime.Tick();
        }

        Assert.True(routine.IsCompleted, "The routine never ended.");
        return routine.GetAwaiter().GetResult();
    }

    /// <summary>Owns a routine.</summary>
    private sealed class Caller : Behaviour;
}
