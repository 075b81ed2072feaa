using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Velmora.Server.Storage;

/// <summary>
/// Runs this process's writes one after another. Left to SQLite's own retries, a writer can wait seconds for a free database.
/// The writes have a thread of their own: on the pool, each would keep the others waiting while it queued behind the polls.
/// The writes that are waiting when the thread comes round are committed together, in one transaction on the writer's own
/// connection, each in a savepoint of its own so that a refused one is undone alone; each is answered once that commit is on
/// disk. A write that holds back effects in memory ends its transaction: once it is on disk, its effects run, and only then do
/// the writes behind it run, in a fresh transaction, so that each write sees what those before it did, in memory as in the
/// database. Effects could run at once and be undone with a lost transaction instead, but a closed room or a dropped
/// connection can't be undone; and the writes that hold some back (calls, blocks, games against the computer, rate limits)
/// are rare, while moves and chat hold none and keep being committed together. A write whose failure takes the transaction
/// with it is refused alone: the writes before it run again, in a fresh transaction, so a function that holds back no effects
/// may run twice. The rows that each transaction changed are told to the <see cref="IRowWatcher"/>s of their tables before
/// any of its writes is answered, and so are those that hear of writes made elsewhere, once <see cref="ForeignWrites"/> has looked
/// for them. A write that finds the disk full is undone and refused, with those that shared its
/// transaction if it took that with it; the log hears of it once a minute, however many there are.
/// </summary>
internal sealed partial class WriteGate : IDisposable
{
    // SQLITE_FULL: the disk, or the file system's quota, has no room for another page.
    private const int SqliteFull = 13;

    /// <summary>Writes committed together at most, so that the first of them waits for a bounded number of others.</summary>
    private const int MaxTogether = 64;

    private const string Savepoint = "write";

    private static readonly TimeSpan s_NoteEvery = TimeSpan.FromMinutes(1);

    private readonly TimeProvider m_Time;
    private readonly ILogger<WriteGate> m_Log;
    private readonly BlockingCollection<ITurn> m_Queue = [];
    private readonly Lazy<Thread> m_Writer;
    private readonly Dictionary<string, (IRowWatcher Watcher, HashSet<long> Rows)> m_Watched;
    private readonly ForeignWrites? m_Foreign;
    private int m_LookAsked;

    // All are touched by the writer thread alone.
    private volatile SqliteConnection? m_Connection;
    private readonly Dictionary<string, SqliteCommand> m_Statements = new(StringComparer.Ordinal);
    private bool m_RowsChanged;
    private DateTimeOffset m_NextNote = DateTimeOffset.MinValue;
    private int m_RefusedSinceNote;

    public WriteGate(TimeProvider time, ILogger<WriteGate> log, IEnumerable<IRowWatcher> watchers, ForeignWrites? foreign = null)
    {
        (m_Time, m_Log, m_Foreign) = (time, log, foreign);
        m_Writer = new Lazy<Thread>(StartWriter);
        m_Watched = watchers.ToDictionary(watcher => watcher.Table, watcher => (watcher, new HashSet<long>()), StringComparer.Ordinal);
        if (foreign is not null)
        {
            foreign.AskToLook = AskToLook;
        }
    }

    /// <summary>
    /// Queues <paramref name="write"/>, which runs on the writer's connection inside the transaction of its batch.
    /// <paramref name="open"/> opens that connection, the first time that one is needed.
    /// </summary>
    public Task<T> RunAsync<T>(Func<SqliteConnection> open, Func<WriteTurn, T> write)
    {
        _ = m_Writer.Value;
        var turn = new Turn<T>(this, open, write);
        m_Queue.Add(turn);
        return turn.Done;
    }

    /// <summary>Finishes the writes that are already queued.</summary>
    public void Dispose()
    {
        m_Queue.CompleteAdding();
        if (m_Writer.IsValueCreated)
        {
            m_Writer.Value.Join();
        }

        foreach (var statement in m_Statements.Values)
        {
            statement.Dispose();
        }

        m_Connection?.Dispose();
    }

    private Thread StartWriter()
    {
        var writer = new Thread(Drain) { IsBackground = true, Name = "Velmora writer" };
        writer.UnsafeStart();
        return writer;
    }

    private void Drain()
    {
        var pending = new List<ITurn>(MaxTogether);
        foreach (var first in m_Queue.GetConsumingEnumerable())
        {
            pending.Add(first);
            do
            {
                while (pending.Count < MaxTogether && m_Queue.TryTake(out var next))
                {
                    pending.Add(next);
                }

                Commit(pending);
            }
            while (pending.Count > 0);
        }
    }

    /// <summary>
    /// Runs writes from the front of <paramref name="pending"/> in one transaction, and takes off those that it answers. It
    /// stops after a write that holds back effects, so that they run before the writes behind it. A write whose failure took
    /// the transaction with it is refused alone, and those before it stay in front, to run again; unless the disk is full,
    /// which would refuse them again, and so refuses them now.
    /// </summary>
    private void Commit(List<ITurn> pending)
    {
        var ran = 0;
        ITurn? wrecker = null;
        Exception? lost = null;
        try
        {
            m_Connection ??= Watched(pending[0].Open());
            using var transaction = m_Connection.BeginTransaction();
            var turn = new WriteTurn(m_Connection, transaction, m_Statements);
            while (ran < pending.Count)
            {
                var write = pending[ran];
                if (!TryRun(write, turn, transaction))
                {
                    wrecker = write;
                    break;
                }

                ran++;
                if (write.HoldsEffects)
                {
                    break;
                }
            }

            if (wrecker is null)
            {
                m_Foreign?.Committing();
                transaction.Commit();
            }
        }
        catch (Exception error) when (wrecker is null)
        {
            // The commit failed, or the transaction could not even begin, and then every write waiting is refused with it.
            lost = error;
            ran = ran == 0 ? pending.Count : ran;
        }
        catch (Exception) when (wrecker is not null)
        {
            // Undoing what the wrecked transaction still held can fail too; its wrecker has a failure of its own already.
        }

        LookElsewhere();
        TellWatchers();
        if (wrecker is not null)
        {
            pending.RemoveAt(ran);
            wrecker.Finish(Refused(wrecker.Error!));
            if (!IsDiskFull(wrecker.Error))
            {
                return;
            }

            lost = wrecker.Error;
        }

        foreach (var write in pending[..ran])
        {
            var failure = write.Error ?? (lost is null ? null : new WriteLostException(lost));
            write.Finish(failure is null ? null : Refused(failure));
        }

        pending.RemoveRange(0, ran);
    }

    /// <summary>
    /// Runs the write in a savepoint of its own. False when its failure took the transaction with it, or left it in doubt,
    /// as a savepoint that can't be undone does.
    /// </summary>
    private static bool TryRun(ITurn write, WriteTurn turn, SqliteTransaction transaction)
    {
        try
        {
            transaction.Save(Savepoint);
            if (!write.Run(turn))
            {
                transaction.Rollback(Savepoint);
            }

            if (SQLitePCL.raw.sqlite3_get_autocommit(turn.Connection.Handle) != 0)
            {
                throw new InvalidOperationException("The write's transaction ended under it.");
            }

            transaction.Release(Savepoint);
            return true;
        }
        catch (Exception error)
        {
            write.Wrecked(error);
            return false;
        }
    }

    /// <summary>
    /// Queues a look for writes made elsewhere, unless one is queued already. Until the writer has a connection there is nothing
    /// to look with; it looks after its first transaction.
    /// </summary>
    private void AskToLook()
    {
        if (m_Connection is not null && !m_Queue.IsAddingCompleted && Interlocked.Exchange(ref m_LookAsked, 1) == 0)
        {
            try
            {
                m_Queue.Add(new LookTurn(this));
            }
            catch (InvalidOperationException)
            {
                // The gate is closing.
            }
        }
    }

    private void LookElsewhere()
    {
        if (m_Foreign is null || m_Connection is not { } connection)
        {
            return;
        }

        try
        {
            m_Foreign.Look(connection);
        }
        catch (Exception error)
        {
            // Memory is then not trusted, and requests read the database, until a later look succeeds.
            LogLookFailed(error);
        }
    }

    private SqliteConnection Watched(SqliteConnection connection)
    {
        if (m_Watched.Count > 0)
        {
            SQLitePCL.raw.sqlite3_update_hook(connection.Handle, OnRowChanged, null);
        }

        return connection;
    }

    // SQLite calls it for each row that a statement inserts, updates or deletes, inside the statement.
    private void OnRowChanged(object userData, int kind, SQLitePCL.utf8z database, SQLitePCL.utf8z table, long rowId)
    {
        if (m_Watched.TryGetValue(table.utf8_to_string(), out var watched))
        {
            watched.Rows.Add(rowId);
            m_RowsChanged = true;
        }
    }

    /// <summary>On the writer's thread: whether the transaction under way has changed the row of a watched table so far.</summary>
    internal bool ChangedSoFar(string table, long rowId) => m_Watched.TryGetValue(table, out var watched) && watched.Rows.Contains(rowId);

    private void TellWatchers()
    {
        if (!m_RowsChanged)
        {
            return;
        }

        m_RowsChanged = false;
        foreach (var (watcher, rows) in m_Watched.Values)
        {
            if (rows.Count > 0)
            {
                watcher.Changed(rows);
                rows.Clear();
            }
        }
    }

    private static bool IsDiskFull(Exception? error) =>
        error is not null && (error is SqliteException { SqliteErrorCode: SqliteFull } || IsDiskFull(error.InnerException));

    /// <summary>What the caller of a failed write hears.</summary>
    private Exception Refused(Exception error)
    {
        if (!IsDiskFull(error))
        {
            return error;
        }

        m_RefusedSinceNote++;
        if (m_Time.GetUtcNow() >= m_NextNote)
        {
            m_NextNote = m_Time.GetUtcNow() + s_NoteEvery;
            LogDiskFull(m_RefusedSinceNote);
            m_RefusedSinceNote = 0;
        }

        return new DiskFullException(error);
    }

    [LoggerMessage(LogLevel.Error, "The disk is full: {Refused} writes refused since the last note. They succeed again once there is room.")]
    private partial void LogDiskFull(int refused);

    [LoggerMessage(LogLevel.Error, "An effect of a committed write failed; the write stands, and its other effects ran.")]
    private partial void LogEffectFailed(Exception error);

    [LoggerMessage(LogLevel.Warning, "Could not look for writes made by other processes; requests read the database meanwhile.")]
    private partial void LogLookFailed(Exception error);

    private interface ITurn
    {
        SqliteConnection Open();

        /// <summary>Runs the write, and tells whether it succeeded; a failure is kept for <see cref="Finish"/>.</summary>
        bool Run(WriteTurn turn);

        /// <summary>Why the write failed, if it did.</summary>
        Exception? Error { get; }

        /// <summary>Whether the write succeeded with effects held back.</summary>
        bool HoldsEffects { get; }

        /// <summary>Notes that the write took its transaction with it, failing for its own reason if it had one.</summary>
        void Wrecked(Exception error);

        /// <summary>Once its transaction is committed, or lost: runs the write's effects and answers its caller, or refuses it.</summary>
        void Finish(Exception? failure);
    }

    /// <summary>A turn with nothing to write, which has the writer look for writes made elsewhere once it has run.</summary>
    private sealed class LookTurn(WriteGate gate) : ITurn
    {
        public Exception? Error => null;

        public bool HoldsEffects => false;

        // Queued only once the writer has its connection, so never asked to open one.
        public SqliteConnection Open() => throw new InvalidOperationException("A look needs the writer's connection.");

        public bool Run(WriteTurn turn)
        {
            // Cleared before the look, so that a change made after it is looked for again.
            Interlocked.Exchange(ref gate.m_LookAsked, 0);
            return true;
        }

        public void Wrecked(Exception error)
        {
        }

        public void Finish(Exception? failure)
        {
        }
    }

    private sealed class Turn<T>(WriteGate gate, Func<SqliteConnection> open, Func<WriteTurn, T> write) : ITurn
    {
        private readonly TaskCompletionSource<T> m_Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? m_Result;
        private Exception? m_Error;
        private List<Action>? m_Effects;

        public Task<T> Done => m_Done.Task;

        public Exception? Error => m_Error;

        public bool HoldsEffects => m_Error is null && m_Effects is { Count: > 0 };

        public SqliteConnection Open() => open();

        public bool Run(WriteTurn turn)
        {
            // A write that runs again starts afresh: what its last run held back went with that run's transaction.
            (m_Result, m_Error, m_Effects) = (default, null, null);
            try
            {
                m_Result = write(turn);
                m_Effects = turn.TakeEffects();
                return true;
            }
            catch (Exception error)
            {
                m_Error = error;
                turn.TakeEffects();
                return false;
            }
        }

        public void Wrecked(Exception error) => m_Error ??= error;

        public void Finish(Exception? failure)
        {
            if (failure is not null)
            {
                m_Done.SetException(failure);
                return;
            }

            // The write is on disk whatever an effect does, so each of them runs, and the caller hears of success.
            foreach (var effect in m_Effects ?? [])
            {
                try
                {
                    effect();
                }
                catch (Exception error)
                {
                    gate.LogEffectFailed(error);
                }
            }

            m_Done.SetResult(m_Result!);
        }
    }
}

/// <summary>What a write runs on: the writer's connection and its transaction, and the effects it holds back.</summary>
internal sealed class WriteTurn(SqliteConnection connection, SqliteTransaction transaction, Dictionary<string, SqliteCommand> statements)
{
    private List<Action> m_Effects = [];

    public SqliteConnection Connection { get; } = connection;

    public SqliteTransaction Transaction { get; } = transaction;

    /// <summary>
    /// A command of this text on the writer's connection, in this transaction: the same one each time, so that SQLite prepares
    /// the text once. Its parameters are those that the last user left.
    /// </summary>
    public SqliteCommand Statement(string text)
    {
        if (!statements.TryGetValue(text, out var command))
        {
            command = Connection.CreateCommand();
            command.CommandText = text;
            statements.Add(text, command);
        }

        command.Transaction = Transaction;
        return command;
    }

    /// <summary>Holds back an effect until the write is on disk, and the writes behind it until the effect has run.</summary>
    public void AfterCommit(Action effect) => m_Effects.Add(effect);

    internal List<Action> TakeEffects()
    {
        var effects = m_Effects;
        m_Effects = [];
        return effects;
    }
}

/// <summary>A write that found the disk full, and was undone. The <see cref="WriteGate"/> has noted it in the log.</summary>
internal sealed class DiskFullException(Exception cause) : Exception("The disk is full.", cause);

/// <summary>
/// A write that did nothing wrong, undone with the transaction that held it. Each caller gets one of its own, as
/// callers that throw the same exception object at once would write over each other's stack traces.
/// </summary>
internal sealed class WriteLostException(Exception cause) : Exception("The write was undone with the transaction that held it.", cause);
