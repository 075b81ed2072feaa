using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Velmora.Server.Storage;

/// <summary>
/// Runs this process's writes one after another. Left to SQLite's own retries, a writer can wait seconds for a free database.
/// The writes have a thread of their own: on the pool, each would keep the others waiting while it queued behind the polls.
/// A write that finds the disk full is undone and refused; the log hears of it once a minute, however many there are.
/// </summary>
internal sealed partial class WriteGate : IDisposable
{
    // SQLITE_FULL: the disk, or the file system's quota, has no room for another page.
    private const int SqliteFull = 13;

    private static readonly TimeSpan s_NoteEvery = TimeSpan.FromMinutes(1);

    private readonly TimeProvider m_Time;
    private readonly ILogger<WriteGate> m_Log;
    private readonly BlockingCollection<Task> m_Queue = [];
    private readonly Lazy<Thread> m_Writer;

    // Both are touched by the writer thread alone.
    private DateTimeOffset m_NextNote = DateTimeOffset.MinValue;
    private int m_RefusedSinceNote;

    public WriteGate(TimeProvider time, ILogger<WriteGate> log)
    {
        (m_Time, m_Log) = (time, log);
        m_Writer = new Lazy<Thread>(StartWriter);
    }

    public Task<T> RunAsync<T>(Func<T> write)
    {
        _ = m_Writer.Value;
        var turn = new Task<T>(() => Refusing(write), TaskCreationOptions.RunContinuationsAsynchronously);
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

    private static bool IsDiskFull(Exception? error) =>
        error is not null && (error is SqliteException { SqliteErrorCode: SqliteFull } || IsDiskFull(error.InnerException));

    private T Refusing<T>(Func<T> write)
    {
        try
        {
            return write();
        }
        catch (Exception error) when (IsDiskFull(error))
        {
            m_RefusedSinceNote++;
            if (m_Time.GetUtcNow() >= m_NextNote)
            {
                m_NextNote = m_Time.GetUtcNow() + s_NoteEvery;
                LogDiskFull(m_RefusedSinceNote);
                m_RefusedSinceNote = 0;
            }

            throw new DiskFullException(error);
        }
    }

    [LoggerMessage(LogLevel.Error, "The disk is full: {Refused} writes refused since the last note. They succeed again once there is room.")]
    private partial void LogDiskFull(int refused);
}

/// <summary>A write that found the disk full, and was undone. The <see cref="WriteGate"/> has noted it in the log.</summary>
internal sealed class DiskFullException(Exception cause) : Exception("The disk is full.", cause);
