#pragma warning disable EF1001 // The connection that a context keeps is EF's own service; this one lends it open connections.
using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore.Diagnostics;
using Microsoft.EntityFrameworkCore.Infrastructure;
using Microsoft.EntityFrameworkCore.Sqlite.Storage.Internal;
using Microsoft.EntityFrameworkCore.Storage;

namespace Velmora.Server.Storage;

/// <summary>
/// Connections that stay open between the queries that borrow them. Opening and closing one through SQLite's own pool takes a
/// lock that every connection of the process shares, and under load most threads waited on it, most of them on their way to
/// answer a poll. Taking one from here and putting it back takes no lock.
/// </summary>
internal sealed class ConnectionShelf : IDisposable
{
    /// <summary>Connections kept open while nobody borrows them; more are opened when these are all out, and closed on return.</summary>
    private static readonly int s_Kept = Math.Max(8, 2 * Environment.ProcessorCount);

    private readonly ConcurrentQueue<SqliteConnection> m_Idle = new();
    private int m_IdleCount;
    private bool m_Disposed;

    public SqliteConnection? Take()
    {
        if (!m_Idle.TryDequeue(out var connection))
        {
            return null;
        }

        Interlocked.Decrement(ref m_IdleCount);
        return connection;
    }

    public void Return(SqliteConnection connection)
    {
        if (Volatile.Read(ref m_Disposed) || Interlocked.Increment(ref m_IdleCount) > s_Kept)
        {
            Interlocked.Decrement(ref m_IdleCount);
            connection.Dispose();
            return;
        }

        m_Idle.Enqueue(connection);
    }

    public void Dispose()
    {
        Volatile.Write(ref m_Disposed, true);
        while (Take() is { } connection)
        {
            connection.Dispose();
        }
    }
}

internal static class LentConnections
{
    public static DbContextOptionsBuilder UseLentConnections(this DbContextOptionsBuilder options) =>
        options.ReplaceService<ISqliteRelationalConnection, LentConnection>();
}

/// <summary>
/// A context's connection. Each query outside a write borrows an open one from the <see cref="ConnectionShelf"/> for as long as it
/// runs, so a request that waits its turn at the writer holds none. A write runs on the writer's own connection, which
/// <see cref="Pin"/> hands it.
/// </summary>
internal sealed class LentConnection : SqliteRelationalConnection
{
    private readonly ConnectionShelf m_Shelf;

    // Never opened: what the context holds while it has nothing borrowed.
    private readonly DbConnection m_Unlent;
    private SqliteConnection? m_Borrowed;
    private int m_Opens;
    private bool m_Pinned;
    private bool m_Swapping;

    public LentConnection(
        RelationalConnectionDependencies dependencies,
        IRawSqlCommandBuilder rawSqlCommandBuilder,
        IDiagnosticsLogger<DbLoggerCategory.Infrastructure> logger)
        : base(dependencies, rawSqlCommandBuilder, logger)
    {
        var services = dependencies.ContextOptions.FindExtension<CoreOptionsExtension>()?.ApplicationServiceProvider
            ?? throw new InvalidOperationException("The database needs the server's services.");
        m_Shelf = services.GetRequiredService<ConnectionShelf>();
        m_Unlent = CreateDbConnection();
        Swap(m_Unlent);
    }

    /// <summary>A new connection, open and set up as the context's own would be, that the caller owns.</summary>
    public SqliteConnection OpenNew()
    {
        var connection = (SqliteConnection)CreateDbConnection();
        connection.Open();
        return connection;
    }

    /// <summary>Runs the context on <paramref name="connection"/>, which the caller keeps open, until <see cref="Unpin"/>.</summary>
    public void Pin(SqliteConnection connection)
    {
        if (m_Opens > 0)
        {
            throw new InvalidOperationException("A write can't start while a query of the same context is still open.");
        }

        Swap(connection);
        m_Pinned = true;
    }

    public void Unpin()
    {
        Swap(m_Unlent);
        m_Pinned = false;
    }

    public override bool Open(bool errorsExpected = false)
    {
        Borrow();
        return base.Open(errorsExpected);
    }

    public override async Task<bool> OpenAsync(CancellationToken cancellationToken, bool errorsExpected = false)
    {
        Borrow();
        return await base.OpenAsync(cancellationToken, errorsExpected);
    }

    public override bool Close()
    {
        var closed = base.Close();
        GiveBack();
        return closed;
    }

    public override async Task<bool> CloseAsync()
    {
        var closed = await base.CloseAsync();
        GiveBack();
        return closed;
    }

    /// <summary>Also what a pooled context does on its way back to the pool.</summary>
    public override void Dispose()
    {
        base.Dispose();
        Recover();
    }

    public override async ValueTask DisposeAsync()
    {
        await base.DisposeAsync();
        Recover();
    }

    // Changing the connection disposes the context's state, which comes back here.
    private void Recover()
    {
        if (m_Swapping)
        {
            return;
        }

        if (m_Borrowed is { } left)
        {
            // A query that was never closed may still hold it: it goes, rather than back on the shelf.
            (m_Borrowed, m_Opens) = (null, 0);
            left.Dispose();
        }

        (m_Pinned, m_Borrowed) = (false, null);
        Swap(m_Unlent);
    }

    private void Swap(DbConnection connection)
    {
        m_Swapping = true;
        try
        {
            DbConnection = connection;
        }
        finally
        {
            m_Swapping = false;
        }
    }

    private void Borrow()
    {
        if (m_Pinned || m_Opens++ > 0)
        {
            return;
        }

        var connection = m_Shelf.Take() ?? OpenNew();
        Swap(connection);
        m_Borrowed = connection;
    }

    private void GiveBack()
    {
        if (m_Pinned || m_Opens == 0 || --m_Opens > 0 || m_Borrowed is not { } borrowed)
        {
            return;
        }

        m_Borrowed = null;
        Swap(m_Unlent);
        m_Shelf.Return(borrowed);
    }
}
