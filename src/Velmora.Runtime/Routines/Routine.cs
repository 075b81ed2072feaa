namespace Velmora.Runtime.Routines;

/// <summary>
/// A running <c>async Task</c> method. It is its own synchronisation context: whatever it awaits, it resumes in the
/// frame loop, and once it is stopped it never resumes (so its <c>finally</c> blocks don't run either).
/// </summary>
public sealed class Routine : SynchronizationContext
{
    private readonly Behaviour m_Owner;
    private readonly Scheduler m_Scheduler;
    private readonly int m_Generation;
    private bool m_Ended;

    private Routine(Behaviour owner)
    {
        m_Owner = owner;
        m_Scheduler = owner.Node.Runtime.Scheduler;
        m_Generation = owner.RoutineGeneration;
    }

    public bool IsRunning => !m_Ended && m_Owner.IsAlive && m_Owner.RoutineGeneration == m_Generation;

    /// <summary>The routine whose step is running on this thread, if any.</summary>
    public static Routine? Running => Current as Routine;

    public static Task NextFrame() => Suspend(static () => true);

    /// <summary>Waits for that many seconds of real time, and at least until the next frame.</summary>
    public static Task Wait(double seconds)
    {
        var time = AppRuntime.Current.Time;
        var due = time.Real + seconds;
        return Suspend(() => time.Real >= due);
    }

    /// <summary>Waits for that many seconds of game time, and at least until the next frame.</summary>
    public static Task WaitGameTime(double seconds)
    {
        var time = AppRuntime.Current.Time;
        var due = time.Game + seconds;
        return Suspend(() => time.Game >= due);
    }

    /// <summary>Waits until a condition holds, asking once a frame. Doesn't wait at all if it holds already.</summary>
    public static Task Until(Func<bool> condition) => condition() ? Task.CompletedTask : Suspend(condition);

    public void Stop() => m_Ended = true;

    public override void Post(SendOrPostCallback d, object? state) => m_Scheduler.Post(() => Step(() => d(state)));

    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("Blocking on the main thread would stall the frame loop.");

    public override SynchronizationContext CreateCopy() => this;

    internal static Routine Start(Behaviour owner, Func<Task> body)
    {
        var routine = new Routine(owner);
        routine.Step(() => _ = routine.Run(body));
        return routine;
    }

    private static Task Suspend(Func<bool> isDue) =>
        Current is Routine routine
            ? routine.m_Scheduler.Suspend(routine, isDue)
            : throw new InvalidOperationException("Only a routine can wait for a frame; start one with StartRoutine.");

    private async Task Run(Func<Task> body)
    {
        try
        {
            await body();
        }
        catch (Exception error)
        {
            m_Owner.Node.Runtime.Log.Exception(error);
        }

        m_Ended = true;
    }

    private void Step(Action step)
    {
        if (!IsRunning)
        {
            return;
        }

        var outer = Current;
        SetSynchronizationContext(this);
        try
        {
            step();
        }
        finally
        {
            SetSynchronizationContext(outer);
        }
    }
}
