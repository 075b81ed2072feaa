using System.Collections.Concurrent;
using System.Data;
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore.Diagnostics;
using Microsoft.Extensions.DependencyInjection;
using SQLitePCL;

namespace Velmora.Server.Tests.Support;

/// <summary>
/// Watches, from outside the server's lending of connections and keeping of statements, the connections that its commands run
/// on. One that a command meets for the first time was opened for it; from then on SQLite's connection tells each time it is
/// opened or closed again, and SQLite lists the statements that it holds prepared on it.
/// </summary>
internal sealed class SeenConnections : DbCommandInterceptor
{
    // SQLITE_STMTSTATUS_RUN: how many times a prepared statement has run to its end and been reset.
    private const int StatementRuns = 6;

    private readonly ConcurrentDictionary<SqliteConnection, bool> m_Seen = new(ReferenceEqualityComparer.Instance);
    private readonly ConcurrentDictionary<SqliteConnection, bool> m_Used = new(ReferenceEqualityComparer.Instance);
    private readonly ConcurrentDictionary<string, int> m_Runs = new(StringComparer.Ordinal);
    private int m_Opened;
    private int m_Closed;

    /// <summary>Connections opened since <see cref="Restart"/>: first met, or opened again.</summary>
    public int Opened => Volatile.Read(ref m_Opened);

    /// <summary>Times that a connection already met was closed since <see cref="Restart"/>.</summary>
    public int Closed => Volatile.Read(ref m_Closed);

    /// <summary>The connections that commands ran on since <see cref="Restart"/>.</summary>
    public ICollection<SqliteConnection> Used => m_Used.Keys;

    /// <summary>How many times a query of exactly this text has been run.</summary>
    public int RunsOf(string text) => m_Runs.GetValueOrDefault(text);

    /// <summary>The texts of the queries run, of which the caller picks its own.</summary>
    public ICollection<string> Texts => m_Runs.Keys;

    /// <summary>The server, with this watching its commands.</summary>
    public Task<TestServer> Start() => TestServer.Start(services => services.AddSingleton<IInterceptor>(this));

    public void Restart()
    {
        m_Used.Clear();
        Volatile.Write(ref m_Opened, 0);
        Volatile.Write(ref m_Closed, 0);
    }

    /// <summary>
    /// The statements of exactly this text that SQLite holds prepared on the connections still open, and how many times SQLite
    /// has run them, as it counts on each statement.
    /// </summary>
    public (int Connections, int Statements, int Runs) StatementsOf(string text)
    {
        var (connections, statements, runs) = (0, 0, 0);
        foreach (var connection in m_Seen.Keys.Where(connection => connection.State == ConnectionState.Open))
        {
            connections++;
            for (var statement = raw.sqlite3_next_stmt(connection.Handle, null); statement is not null;
                statement = raw.sqlite3_next_stmt(connection.Handle, statement))
            {
                if (raw.sqlite3_sql(statement).utf8_to_string() == text)
                {
                    statements++;
                    runs += raw.sqlite3_stmt_status(statement, StatementRuns, 0);
                }
            }
        }

        return (connections, statements, runs);
    }

    public override DbCommand CommandCreated(CommandEndEventData eventData, DbCommand result)
    {
        if (eventData.Connection is SqliteConnection connection)
        {
            m_Used.TryAdd(connection, true);
            if (m_Seen.TryAdd(connection, true))
            {
                Interlocked.Increment(ref m_Opened);
                connection.StateChange += Changed;

                // SQLite's list of a connection's statements is reached only once this is on, before they are prepared.
                connection.Handle!.enable_sqlite3_next_stmt(true);
            }
        }

        return result;
    }

    public override DbDataReader ReaderExecuted(DbCommand command, CommandExecutedEventData eventData, DbDataReader result)
    {
        m_Runs.AddOrUpdate(command.CommandText, 1, (_, runs) => runs + 1);
        return result;
    }

    private void Changed(object? sender, StateChangeEventArgs change) =>
        Interlocked.Increment(ref change.CurrentState == ConnectionState.Open ? ref m_Opened : ref m_Closed);
}
