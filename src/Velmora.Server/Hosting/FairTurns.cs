using System.Net;

namespace Velmora.Server.Hosting;

/// <summary>
/// Runs a few costly jobs at once and hands the free turns to the waiting networks in rotation, so that a crowd from one
/// network waits behind itself and not in front of everybody else. A network that comes to wait goes before the networks that
/// have had a turn and still wait. A job whose caller gives up while it waits is dropped.
/// Waiting can be bounded, for each network and overall; a job beyond a bound is refused at once. A gate that is shared
/// through the services is a subclass, which gives it a name.
/// </summary>
internal class FairTurns(int atOnce, int waitingPerNetwork = int.MaxValue, int waiting = int.MaxValue)
{
    private readonly Lock m_Lock = new();

    // The networks with jobs ready and waiting, in the order in which they are served, each in one of the two: first those that
    // have not had a turn since they came to wait, then those that have.
    private readonly LinkedList<Queue> m_Arrived = [];
    private readonly LinkedList<Queue> m_Rotation = [];
    private readonly Dictionary<IPAddress, Queue> m_Queues = [];

    // The places taken by jobs that have not had their turn yet, for each network and in all.
    private readonly Dictionary<IPAddress, int> m_Places = [];
    private int m_PlacesTaken;
    private int m_Running;
    private int m_Queued;

    /// <summary>The jobs that are ready and wait for a turn now.</summary>
    public int Queued
    {
        get
        {
            lock (m_Lock)
            {
                return m_Queued;
            }
        }
    }

    /// <summary>The refusal of a job that would wait beyond a bound. The app takes it as its usual "try again".</summary>
    public static RefusalException Busy() => new("BUSY", StatusCodes.Status503ServiceUnavailable);

    /// <summary>
    /// Takes a place among the waiting, to be used for one job later. Throws <see cref="Busy"/> when its network's places or all
    /// are taken.
    /// </summary>
    public Place Enter(IPAddress network)
    {
        lock (m_Lock)
        {
            var taken = m_Places.GetValueOrDefault(network);
            if (m_PlacesTaken >= waiting || taken >= waitingPerNetwork)
            {
                throw Busy();
            }

            m_Places[network] = taken + 1;
            m_PlacesTaken++;
        }

        return new Place(this, network);
    }

    /// <summary>
    /// Runs the job in a turn, at once when one is free. Throws <see cref="Busy"/> when too many wait already, and
    /// <see cref="OperationCanceledException"/> when the caller gives up before its turn.
    /// </summary>
    public async Task<T> RunAsync<T>(IPAddress network, Func<T> job, CancellationToken giveUp)
    {
        using var place = Enter(network);
        return await place.RunAsync(job, giveUp);
    }

    private Task TakeTurn(Place place, CancellationToken giveUp)
    {
        giveUp.ThrowIfCancellationRequested();
        Waiter waiter;
        lock (m_Lock)
        {
            if (m_Running < atOnce && m_Queued == 0)
            {
                m_Running++;
                Leave(place);
                return Task.CompletedTask;
            }

            if (!m_Queues.TryGetValue(place.Network, out var queue))
            {
                m_Queues[place.Network] = queue = new Queue(place.Network);
                m_Arrived.AddLast(queue.Place);
            }

            waiter = new Waiter(queue, place);
            waiter.Place = queue.Waiters.AddLast(waiter);
            m_Queued++;

            // Under the lock, where Release reads it. Should the caller have given up already, Withdraw runs here and now, on
            // this thread, which holds the lock already.
            if (giveUp.CanBeCanceled)
            {
                waiter.GiveUp = giveUp.Register(() => Withdraw(waiter, giveUp));
            }
        }

        return waiter.Turn.Task;
    }

    private void Withdraw(Waiter waiter, CancellationToken giveUp)
    {
        lock (m_Lock)
        {
            if (waiter.Place is null)
            {
                // The turn was handed over first: the job runs, and its caller judges what it is still worth.
                return;
            }

            Dequeue(waiter);
        }

        waiter.Turn.TrySetCanceled(giveUp);
    }

    private void Release()
    {
        Waiter? next = null;
        CancellationTokenRegistration giveUp = default;
        lock (m_Lock)
        {
            if ((m_Arrived.First ?? m_Rotation.First)?.Value is { } queue)
            {
                next = queue.Waiters.First!.Value;
                giveUp = next.GiveUp;
                Dequeue(next);
                Leave(next.Job);

                // The next job of the same network goes to the back of the rotation.
                if (queue.Waiters.Count > 0)
                {
                    queue.Place.List!.Remove(queue.Place);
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
            giveUp.Dispose();
            next.Turn.SetResult();
        }
    }

    /// <summary>Takes a waiter out of its queue, and the queue out of the rotation once it is empty.</summary>
    private void Dequeue(Waiter waiter)
    {
        var queue = waiter.Queue;
        queue.Waiters.Remove(waiter.Place!);
        waiter.Place = null;
        m_Queued--;
        if (queue.Waiters.Count == 0)
        {
            queue.Place.List!.Remove(queue.Place);
            m_Queues.Remove(queue.Network);
        }
    }

    /// <summary>Gives up the job's place, once: when its turn comes, or when it is dropped.</summary>
    private void Leave(Place place)
    {
        if (!place.Holds)
        {
            return;
        }

        place.Holds = false;
        m_PlacesTaken--;
        if (--m_Places[place.Network] == 0)
        {
            m_Places.Remove(place.Network);
        }
    }

    /// <summary>A job's place among the waiting, from <see cref="Enter"/> until its turn; disposing it gives the place up.</summary>
    public sealed class Place : IDisposable
    {
        private readonly FairTurns m_Turns;
        private bool m_Used;

        internal Place(FairTurns turns, IPAddress network) => (m_Turns, Network) = (turns, network);

        public IPAddress Network { get; }

        /// <summary>Whether the place is still taken. Read and written under the gate's lock.</summary>
        internal bool Holds { get; set; } = true;

        /// <inheritdoc cref="FairTurns.RunAsync"/>
        public async Task<T> RunAsync<T>(Func<T> job, CancellationToken giveUp)
        {
            if (m_Used)
            {
                throw new InvalidOperationException("A place serves one job.");
            }

            m_Used = true;
            await m_Turns.TakeTurn(this, giveUp);
            try
            {
                return job();
            }
            finally
            {
                m_Turns.Release();
            }
        }

        public void Dispose()
        {
            lock (m_Turns.m_Lock)
            {
                m_Turns.Leave(this);
            }
        }
    }

    private sealed class Queue
    {
        public Queue(IPAddress network) => (Network, Place) = (network, new LinkedListNode<Queue>(this));

        public IPAddress Network { get; }

        public LinkedListNode<Queue> Place { get; }

        public LinkedList<Waiter> Waiters { get; } = [];
    }

    private sealed class Waiter(Queue queue, Place job)
    {
        public Queue Queue { get; } = queue;

        public Place Job { get; } = job;

        // Continued elsewhere, so that the job that hands over its turn doesn't run the next one before it answers.
        public TaskCompletionSource Turn { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>Where it waits; null once it has its turn or has given up.</summary>
        public LinkedListNode<Waiter>? Place { get; set; }

        /// <summary>Set and read under the gate's lock.</summary>
        public CancellationTokenRegistration GiveUp { get; set; }
    }
}
