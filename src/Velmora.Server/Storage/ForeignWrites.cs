using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Velmora.Server.Storage;

/// <summary>
/// Tells whether another process, such as an operator's command, may have written to the database since this one last looked,
/// so that what is kept in memory can be trusted for the request at hand. SQLite's data version of a connection changes with
/// every commit of any other connection. On a probe of its own it changes with this process's commits too, which all come from
/// the writer's connection; on the writer's connection it changes only with those of others. So the writer, after each of its
/// transactions, reads the probe's version and then its own: if its own moved, it tells the listeners that the database
/// changed elsewhere, and in either case it marks the probe's version as accounted for. A request whose probe reads that mark
/// knows that nothing has been committed since but what the listeners heard of; any other version sends it to the database,
/// and asks the writer to look.
/// </summary>
internal sealed class ForeignWrites(DataFolder folder) : IDisposable
{
    private readonly Lock m_Probing = new();
    private readonly List<Action> m_Listeners = [];
    private SqliteConnection? m_Probe;
    private sqlite3_stmt? m_Version;

    // The probe's version that the writer last accounted for; -1 before it first looked.
    private long m_Accounted = -1;

    // Touched by the writer thread alone.
    private long m_WriterVersion = -1;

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
        var accounted = Volatile.Read(ref m_Accounted);
        if (accounted >= 0 && ProbeVersion() == accounted)
        {
            return true;
        }

        AskToLook?.Invoke();
        return false;
    }

    /// <summary>Runs on the writer thread after each of its transactions, and when asked, outside any transaction.</summary>
    internal void Look(SqliteConnection writer)
    {
        var probed = ProbeVersion();
        var own = VersionOf(writer.Handle!);
        var elsewhere = m_WriterVersion >= 0 && own != m_WriterVersion;
        m_WriterVersion = own;
        if (elsewhere || Volatile.Read(ref m_Accounted) < 0)
        {
            // Before the first look, a command may have run since the process started, and so it counts as one.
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

        Volatile.Write(ref m_Accounted, probed);
    }

    public void Dispose()
    {
        lock (m_Probing)
        {
            m_Version?.Dispose();
            m_Probe?.Dispose();
            (m_Version, m_Probe) = (null, null);
        }
    }

    private long ProbeVersion()
    {
        lock (m_Probing)
        {
            if (m_Probe is null)
            {
                m_Probe = new SqliteConnection(folder.ConnectionString);
                m_Probe.Open();
                Check(raw.sqlite3_prepare_v2(m_Probe.Handle, "PRAGMA data_version", out var statement), m_Probe.Handle!);
                m_Version = statement;
            }

            return Step(m_Version!, m_Probe.Handle!);
        }
    }

    private static long VersionOf(sqlite3 connection)
    {
        Check(raw.sqlite3_prepare_v2(connection, "PRAGMA data_version", out var statement), connection);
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
