using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Velmora.Server.Storage;

/// <summary>
/// Tells whether another process, such as an operator's command, may have written to the database since this one last looked,
/// so that what is kept in memory can be trusted for the request at hand. SQLite's data version of a connection changes with
/// every commit of any other connection. On a probe of its own it changes with this process's commits too, which all come from
/// the writer's connection; on the writer's connection it changes only with those of others. So the writer, after each of its
/// transactions, reads each probe's version and then its own: if its own moved, it tells the listeners that the database
/// changed elsewhere, and in either case it marks each probe's version as accounted for. A request whose probe reads its mark
/// knows that nothing has been committed since but what the listeners heard of; any other version sends it to the database,
/// and asks the writer to look. A version that moved while the writer's own commit was on its way may have moved for that
/// commit alone: the request waits for the writer's look after it, a tenth of a millisecond or so, and trusts memory if that
/// look accounted for the version it read.
/// </summary>
internal sealed class ForeignWrites(DataFolder folder) : IDisposable
{
    // Requests share a few probes, each with a version of its own: a read of the version begins a read of the database, which
    // can wait, and one probe for all would make them wait in turn.
    private static readonly int s_Probes = Math.Clamp(Environment.ProcessorCount / 2, 2, 8);


    private readonly Probe[] m_Probes = [.. Enumerable.Range(0, s_Probes).Select(_ => new Probe(folder))];
    private readonly List<Action> m_Listeners = [];

    // Odd from just before each commit of the writer until its look after it; changed by the writer thread alone. Requests that
    // wait for the look wait on the lock.
    private readonly object m_Looked = new();
    private long m_Epoch;

    // Touched by the writer thread alone.
    private long m_WriterVersion = -1;

    /// <summary>
    /// How long a request waits at most for the writer's look after its commit, before it reads the database instead: a commit
    /// and its look take about a millisecond at most when all is well.
    /// </summary>
    internal TimeSpan Patience { get; init; } = TimeSpan.FromMilliseconds(5);

    /// <summary>Set by the writer: runs its look soon, on its own thread.</summary>
    internal Action? AskToLook { get; set; }

    /// <summary>Adds what runs, on the writer's thread and before any write is answered, once another process has written.</summary>
    public void Listen(Action changedElsewhere)
    {
        lock (m_Listeners)
        {
            m_Listeners.Add(changedElsewhere);
        }
    }

    /// <summary>
    /// True when nothing has been committed since the writer last looked, so that memory kept current by this process's writes
    /// is current. False sends the caller to the database, and has the writer look again.
    /// </summary>
    public bool NoneSinceLooked()
    {
        var probe = m_Probes[(uint)Environment.CurrentManagedThreadId % (uint)m_Probes.Length];
        var accounted = Volatile.Read(ref probe.Accounted);
        try
        {
            var version = probe.Version();
            if ((accounted >= 0 && version == accounted) || AccountedAfterOwnCommit(probe, version))
            {
                return true;
            }
        }
        catch (SqliteException)
        {
            // A probe that can't read is no proof: the database answers instead.
        }

        AskToLook?.Invoke();
        return false;
    }

    /// <summary>Called by the writer just before it commits; its look after the commit ends the wait that this begins.</summary>
    internal void Committing() => Interlocked.Increment(ref m_Epoch);

    /// <summary>Runs on the writer thread after each of its transactions, and when asked, outside any transaction.</summary>
    internal void Look(SqliteConnection writer)
    {
        try
        {
            var probed = Array.ConvertAll(m_Probes, probe => probe.Version());
            var own = Probe.Step(writer.Handle!, "PRAGMA data_version");
            var elsewhere = m_WriterVersion != own;
            m_WriterVersion = own;
            if (elsewhere)
            {
                // The first look counts as one too: a command may have run since the process started.
                Action[] listeners;
                lock (m_Listeners)
                {
                    listeners = [.. m_Listeners];
                }

                foreach (var listener in listeners)
                {
                    listener();
                }
            }

            for (var i = 0; i < m_Probes.Length; i++)
            {
                Volatile.Write(ref m_Probes[i].Accounted, probed[i]);
            }
        }
        finally
        {
            if ((Volatile.Read(ref m_Epoch) & 1) == 1)
            {
                lock (m_Looked)
                {
                    Interlocked.Increment(ref m_Epoch);
                    Monitor.PulseAll(m_Looked);
                }
            }
        }
    }

    /// <summary>
    /// Whether the version read was one that the writer's look after its own commit accounted for, waiting for that look if the
    /// commit was on its way. Two reads of a probe's version are equal only if nothing was committed between them, and the look
    /// reads every probe after the commit and then its own version, so the version read is trusted only as the look found it.
    /// </summary>
    private bool AccountedAfterOwnCommit(Probe probe, long version)
    {
        var epoch = Volatile.Read(ref m_Epoch);
        if ((epoch & 1) == 0)
        {
            return false;
        }

        lock (m_Looked)
        {
            var until = Environment.TickCount64 + (long)Patience.TotalMilliseconds;
            while (Volatile.Read(ref m_Epoch) == epoch && Environment.TickCount64 < until)
            {
                Monitor.Wait(m_Looked, TimeSpan.FromMilliseconds(Math.Max(1, until - Environment.TickCount64)));
            }
        }

        return Volatile.Read(ref m_Epoch) != epoch && Volatile.Read(ref probe.Accounted) == version;
    }

    public void Dispose()
    {
        foreach (var probe in m_Probes)
        {
            probe.Dispose();
        }
    }

    /// <summary>A connection of its own, opened when first read, and the version of it that the writer accounted for.</summary>
    private sealed class Probe(DataFolder folder) : IDisposable
    {
        private readonly Lock m_Reading = new();
        private SqliteConnection? m_Connection;
        private sqlite3_stmt? m_Statement;
        private bool m_Disposed;

        // How long a read of the version waits for a database that is busy, say with a checkpoint, before it gives up.
        private const int BusyMilliseconds = 1000;

        /// <summary>-1 until the writer has looked.</summary>
        public long Accounted = -1;

        public long Version()
        {
            lock (m_Reading)
            {
                ObjectDisposedException.ThrowIf(m_Disposed, this);
                if (m_Statement is null)
                {
                    var connection = new SqliteConnection(folder.ConnectionString);
                    connection.Open();
                    Check(raw.sqlite3_busy_timeout(connection.Handle, BusyMilliseconds), connection.Handle!);
                    Check(raw.sqlite3_prepare_v2(connection.Handle, "PRAGMA data_version", out var statement), connection.Handle!);
                    (m_Connection, m_Statement) = (connection, statement);
                }

                return Step(m_Statement, m_Connection!.Handle!);
            }
        }

        public void Dispose()
        {
            lock (m_Reading)
            {
                m_Statement?.Dispose();
                m_Connection?.Dispose();
                (m_Statement, m_Connection, m_Disposed) = (null, null, true);
            }
        }

        public static long Step(sqlite3 connection, string sql)
        {
            Check(raw.sqlite3_prepare_v2(connection, sql, out var statement), connection);
            using (statement)
            {
                return Step(statement, connection);
            }
        }

        private static long Step(sqlite3_stmt statement, sqlite3 connection)
        {
            try
            {
                return raw.sqlite3_step(statement) == raw.SQLITE_ROW
                    ? raw.sqlite3_column_int64(statement, 0)
                    : throw new SqliteException(raw.sqlite3_errmsg(connection).utf8_to_string(), raw.sqlite3_errcode(connection));
            }
            finally
            {
                raw.sqlite3_reset(statement);
            }
        }

        private static void Check(int result, sqlite3 connection)
        {
            if (result != raw.SQLITE_OK)
            {
                throw new SqliteException(raw.sqlite3_errmsg(connection).utf8_to_string(), result);
            }
        }
    }
}
