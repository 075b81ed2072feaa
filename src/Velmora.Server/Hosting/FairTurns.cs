using System.Net;

namespace Velmora.Server.Hosting;

/// <summary>
/// Runs a few costly jobs at once and hands the free turns to the waiting networks in rotation, so that a crowd from one
/// network waits behind itself and not in front of everybody else. A job whose caller gives up while it waits is dropped.
/// Waiting can be bounded, for each network and overall; a job beyond a bound is refused at once. A gate that is shared
/// through the services is a subclass, which gives it a name.
/// </summary>
internal class FairTurns(int atOnce, int waitingPerNetwork = int.MaxValue, int waiting = int.MaxValue)
{
    private readonly Lock m_Lock = new();

    // The networks with jobs waiting, in the order in which they are served; each appears once.
    private readonly LinkedList<Queue> m_Rotation = [];
    private readonly Dictionary<IPAddress, Queue> m_Queues = [];
    private int m_Running;
    private int m_Waiting;

    /// <summary>The jobs that wait for a turn now.</summary>
    public int Queued
    {
        get
        {
            lock (m_Lock)
            {
                return m_Waiting;
            }
        }
    }

    /// <summary>
    /// Runs the job in a turn, at once when one is free. Throws <see cref="RefusalException"/> with "BUSY" and 503 when too many
    /// wait already, and <see cref="OperationCanceledException"/> when the caller gives up before its turn.
    /// </summary>
    public async Task<T> RunAsync<T>(IPAddress network, Func<T> job, CancellationToken giveUp)
    {
        await TakeTurn(network, giveUp);
        try
        {
            return job();
        }
        finally
        {
            Release();
        }
    }

    private Task TakeTurn(IPAddress network, CancellationToken giveUp)
    {
        giveUp.ThrowIfCancellationRequested();
        Waiter waiter;
        lock (m_Lock)
        {
            if (m_Running < atOnce && m_Waiting == 0)
            {
                m_Running++;
                return Task.CompletedTask;
            }

            m_Queues.TryGetValue(network, out var queue);
            if (m_Waiting >= waiting || (queue?.Waiters.Count ?? 0) >= waitingPerNetwork)
            {
                throw Busy();
            }

            if (queue is null)
            {
                m_Queues[network] = queue = new Queue(network);
                m_Rotation.AddLast(queue.Place);
            }

            waiter = new Waiter(queue);
            waiter.Place = queue.Waiters.AddLast(waiter);
            m_Waiting++;
        }

        if (giveUp.CanBeCanceled)
        {
            waiter.GiveUp = giveUp.Register(() => Withdraw(waiter, giveUp));
        }

        return waiter.Turn.Task;
    }

    /// <summary>The refusal of a job that would wait beyond a bound. The app takes it as its usual "try again".</summary>
    public static RefusalException Busy() => new("BUSY", StatusCodes.Status503ServiceUnavailable);

    private void Withdraw(Waiter waiter, CancellationToken giveUp)
    {
        lock (m_Lock)
        {
            if (waiter.Place is null)
            {
                // The turn was handed over first: the job runs, and its caller judges what it is still worth.
                return;
            }

            Remove(waiter);
        }

        waiter.Turn.TrySetCanceled(giveUp);
    }

    private void Release()
    {
        Waiter? next = null;
        lock (m_Lock)
        {
            if (m_Rotation.First?.Value is { } queue)
            {
                next = queue.Waiters.First!.Value;
                Remove(next);

                // The next job of the same network goes to the back of the rotation.
                if (queue.Waiters.Count > 0)
                {
                    m_Rotation.Remove(queue.Place);
                    m_Rotation.AddLast(queue.Place);
                }
            }
            else
            {
                m_Running--;
            }
        }

        if (next is not null)
        {
            next.GiveUp.Dispose();
            next.Turn.SetResult();
        }
    }

    /// <summary>Takes a waiter out of its queue, and the queue out of the rotation once it is empty.</summary>
    private void Remove(Waiter waiter)
    {
        var queue = waiter.Queue;
        queue.Waiters.Remove(waiter.Place!);
        waiter.Place = null;
        m_Waiting--;
        if (queue.Waiters.Count == 0)
        {
            m_Rotation.Remove(queue.Place);
            m_Queues.Remove(queue.Network);
        }
    }

    private sealed class Queue
    {
        public Queue(IPAddress network) => (Network, Place) = (network, new LinkedListNode<Queue>(this));

        public IPAddress Network { get; }

        public LinkedListNode<Queue> Place { get; }

        public LinkedList<Waiter> Waiters { get; } = [];
    }

    private sealed class Waiter(Queue queue)
    {
        public Queue Queue { get; } = queue;

        // Continued elsewhere, so that the job that hands over its turn doesn't run the next one before it answers.
        public TaskCompletionSource Turn { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>Where it waits; null once it has its turn or has given up.</summary>
        public LinkedListNode<Waiter>? Place { get; set; }

        public CancellationTokenRegistration GiveUp { get; set; }
    }
}
