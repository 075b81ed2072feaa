using System.Collections.Concurrent;

namespace Velmora.Server.Storage;

/// <summary>
/// Runs this process's writes one after another. Left to SQLite's own retries, a writer can wait seconds for a free database.
/// The writes have a thread of their own: on the pool, each would keep the others waiting while it queued behind the polls.
/// </summary>
internal sealed class WriteGate : IDisposable
{
    private readonly BlockingCollection<Task> m_Queue = [];
    private readonly Lazy<Thread> m_Writer;

    public WriteGate() => m_Writer = new Lazy<Thread>(StartWriter);

    public Task<T> RunAsync<T>(Func<T> write)
    {
        _ = m_Writer.Value;
        var turn = new Task<T>(write, TaskCreationOptions.RunContinuationsAsynchronously);
        m_Queue.Add(turn);
        return turn;
    }

    /// <summary>Finishes the writes that are already queued.</summary>
    public void Dispose()
    {
        m_Queue.CompleteAdding();
        if (m_Writer.IsValueCreated)
        {
            m_Writer.Value.Join();
        }
    }

    private Thread StartWriter()
    {
        var writer = new Thread(Drain) { IsBackground = true, Name = "Velmora writer" };
        writer.UnsafeStart();
        return writer;
    }

    private void Drain()
    {
        foreach (var turn in m_Queue.GetConsumingEnumerable())
        {
            turn.RunSynchronously();
        }
    }
}
