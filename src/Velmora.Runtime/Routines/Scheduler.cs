using System.Collections.Concurrent;

namespace Velmora.Runtime.Routines;

/// <summary>The door to the main thread: waiting routines, posted actions and the results of background work.</summary>
public sealed class Scheduler
{
    private readonly AppRuntime m_Runtime;
    private readonly ConcurrentQueue<Action> m_Posted = new();
    private readonly List<Waiter> m_Waiters = [];
    private int m_Pending;

    internal Scheduler(AppRuntime runtime) => m_Runtime = runtime;

    /// <summary>Raised, on any thread, when there is something new for the next frame.</summary>
    public event Action? Posted;

    public bool HasPosted => !m_Posted.IsEmpty;

    /// <summary>How many results of background work have yet to reach the app.</summary>
    public int Pending => Volatile.Read(ref m_Pending);

    /// <summary>Runs an action on the main thread, in the order posted. Safe from any thread.</summary>
    public void Post(Action action)
    {
        m_Posted.Enqueue(action);
        Posted?.Invoke();
    }

    /// <summary>
    /// Runs work off the main thread and completes the returned task in a frame. Unlike a bare await it counts towards
    /// <see cref="Pending"/>, which is how a host on a virtual clock knows not to let time pass meanwhile.
    /// </summary>
    public Task<T> InBackground<T>(Func<Task<T>> work)
    {
        var result = new TaskCompletionSource<T>();
        Interlocked.Increment(ref m_Pending);
        Task.Run(work).ContinueWith(
            finished => Post(() =>
            {
                Interlocked.Decrement(ref m_Pending);
                result.SetFromTask(finished);
            }),
            TaskScheduler.Default);
        return result.Task;
    }

    /// <inheritdoc cref="InBackground{T}"/>
    public Task InBackground(Func<Task> work) => InBackground(async () =>
    {
        await work();
        return true;
    });

    internal Task Suspend(Routine routine, Func<bool> isDue)
    {
        var waiter = new Waiter(routine, isDue, m_Runtime.Time.Frame);
        m_Waiters.Add(waiter);
        return waiter.Done.Task;
    }

    internal void Resume()
    {
        for (var i = 0; i < m_Waiters.Count; i++)
        {
            m_Waiters[i].Poll(m_Runtime.Time.Frame);
        }

        m_Waiters.RemoveAll(static waiter => waiter.IsOver);
        while (m_Posted.TryDequeue(out var action))
        {
            m_Runtime.Guard(action);
        }
    }

    private sealed record Waiter(Routine Routine, Func<bool> IsDue, long SinceFrame)
    {
        public TaskCompletionSource Done { get; } = new();

        public bool IsOver => Done.Task.IsCompleted || !Routine.IsRunning;

        public void Poll(long frame)
        {
            try
            {
                if (frame > SinceFrame && !IsOver && IsDue())
                {
                    Done.SetResult();
                }
            }
            catch (Exception error)
            {
                Done.SetException(error);
            }
        }
    }
}
