namespace Velmora.Runtime.Routines;

/// <summary>
/// Keeps one routine of a kind at work: one request in flight, one tap's action at a time. The routine that holds the
/// flag lets go when its work is done, and in any case when it ends, fails or is stopped, its owner's end included, so a
/// routine that never resumes can't leave the flag set.
/// </summary>
public sealed class BusyFlag
{
    private Routine? m_Holder;

    public bool IsSet => m_Holder is { IsRunning: true };

    /// <summary>
    /// Starts a routine on the owner that holds the flag for the whole of its run. While the flag is set, or once the owner
    /// has gone, it starts nothing and gives false.
    /// </summary>
    public bool TryStart(Behaviour owner, Func<Task> body)
    {
        if (IsSet || !owner.IsAlive)
        {
            return false;
        }

        owner.StartRoutine(() => During(async () =>
        {
            await body();
            return true;
        }));
        return true;
    }

    /// <summary>Holds the flag for the running routine while the work runs. Another routine must not hold it.</summary>
    public async Task<T> During<T>(Func<Task<T>> work)
    {
        var routine = Caller();
        if (IsHeldBeside(routine))
        {
            throw new InvalidOperationException("Another routine holds the flag; try with TryDuring, or wait with InTurn.");
        }

        var heldAlready = m_Holder == routine && IsSet;
        m_Holder = routine;
        try
        {
            return await work();
        }
        finally
        {
            if (!heldAlready && m_Holder == routine)
            {
                m_Holder = null;
            }
        }
    }

    /// <summary>
    /// Holds the flag for the running routine while the work runs, as <see cref="During{T}"/> does. While another routine
    /// holds it, the work doesn't run, and the answer is (false, default).
    /// </summary>
    public async Task<(bool Ran, T? Result)> TryDuring<T>(Func<Task<T>> work) =>
        IsHeldBeside(Caller()) ? (false, default) : (true, await During(work));

    /// <summary>Waits, a frame at a time, until the flag is free, and then holds it while the work runs.</summary>
    public async Task<T> InTurn<T>(Func<Task<T>> work)
    {
        // Two routines may be waiting, and both wake in the same frame: the second finds the flag set again.
        while (IsHeldBeside(Caller()))
        {
            await Routine.NextFrame();
        }

        return await During(work);
    }

    private static Routine Caller() => Routine.Running ?? throw new InvalidOperationException("Only a routine can hold a busy flag.");

    private bool IsHeldBeside(Routine routine) => IsSet && m_Holder != routine;
}
