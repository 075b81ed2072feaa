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

    /// <summary>Starts a routine that holds the flag for the whole of its run. While the flag is set it starts nothing and gives false.</summary>
    public bool TryStart(Behaviour owner, Func<Task> body)
    {
        if (IsSet)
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
        var routine = Routine.Running ?? throw new InvalidOperationException("Only a routine can hold a busy flag.");
        if (IsSet && m_Holder != routine)
        {
            throw new InvalidOperationException("Another routine holds the flag; ask IsSet first, or wait with InTurn.");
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

    /// <summary>Waits, a frame at a time, until the flag is free, and then holds it while the work runs.</summary>
    public async Task<T> InTurn<T>(Func<Task<T>> work)
    {
        // Two routines may be waiting, and both wake in the same frame: the second finds the flag set again.
        while (IsSet && m_Holder != Routine.Running)
        {
            await Routine.NextFrame();
        }

        return await During(work);
    }
}
