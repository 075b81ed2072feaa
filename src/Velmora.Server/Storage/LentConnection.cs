#pragma warning disable EF1001 // The connection that a context keeps is EF's own service; this one lends it open connections.
using System.Collections.Concurrent;
using System.Data.Common;
using System.Diagnostics.CodeAnalysis;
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
    private readonly ConcurrentQueue<SqliteConnection> m_Idle = new();
    private int m_IdleCount;
    private int m_Disposed;

    /// <summary>Connections kept open while nobody borrows them; more are opened when these are all out, and closed on return.</summary>
    public static int Kept { get; } = Math.Max(8, 2 * Environment.ProcessorCount);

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
        if (Interlocked.Increment(ref m_IdleCount) > Kept || Volatile.Read(ref m_Disposed) != 0)
        {
            Interlocked.Decrement(ref m_IdleCount);
            connection.Dispose();
            return;
        }

        m_Idle.Enqueue(connection);

        // The shelf may have been closed since the check above, and emptied before this came: then what was just put on it goes
        // too. With a fence here and one where the shelf closes, either this sees it closed or the closing finds the connection.
        Interlocked.MemoryBarrier();
        if (Volatile.Read(ref m_Disposed) != 0)
        {
            CloseIdle();
        }
    }

    public void Dispose()
    {
        Interlocked.Exchange(ref m_Disposed, 1);
        CloseIdle();
    }

    private void CloseIdle()
    {
        while (Take() is { } connection)
        {
            connection.Dispose();
        }
    }
}

/// <summary>Gives every context a <see cref="LentConnection"/>.</summary>
internal static class LentConnections
{
    public static DbContextOptionsBuilder UseLentConnections(this DbContextOptionsBuilder options) =>
        options.ReplaceService<ISqliteRelationalConnection, LentConnection>();
}

/// <summary>
/// A context's connection. Whoever asks for it outside a write borrows an open one from the <see cref="ConnectionShelf"/>, which
/// goes back once the queries that opened it are closed, so a request that waits its turn at the writer holds none. A write runs
/// on the writer's own connection, which <see cref="Pin"/> hands it.
/// </summary>
/// <remarks>
/// How EF calls it: it opens the connection before each command and closes it once the command, or the reader that the command
/// returned, is done. Opens nest, and EF closes the connection underneath only if it found it closed and opened it itself. So
/// <see cref="Open"/> borrows one that is already open, EF leaves it open, and the last <see cref="Close"/> gives it back. EF
/// also reads <see cref="DbConnection"/> to make each command and to learn its state; read outside a query, that borrows one
/// too, until the next query closes or the context is disposed. Setting the connection makes EF dispose of what it kept for the
/// last one, so changing it is marked busy; and EF disposes of this when a pooled context goes back to its pool, which gives back
/// or closes whatever a query left. None of this is promised outside EF's internals: <c>LentConnectionTests</c> count what SQLite
/// opens and closes, and fail should it change.
/// </remarks>
internal sealed class LentConnection : SqliteRelationalConnection
{
    private readonly ConnectionShelf m_Shelf;

    // Never opened: what the context holds while it has nothing borrowed.
    private readonly DbConnection m_Unlent;
    private SqliteConnection? m_Borrowed;
    private int m_Opens;
    private bool m_Pinned;

    // Set while the connection is being changed or made, which reads and resets the context's own state.
    private bool m_Busy;

    public LentConnection(
        RelationalConnectionDependencies dependencies,
        IRawSqlCommandBuilder rawSqlCommandBuilder,
        IDiagnosticsLogger<DbLoggerCategory.Infrastructure> logger)
        : base(dependencies, rawSqlCommandBuilder, logger)
    {
        var services = dependencies.ContextOptions.FindExtension<CoreOptionsExtension>()?.ApplicationServiceProvider
            ?? throw new InvalidOperationException("The database needs the server's services.");
        m_Shelf = services.GetRequiredService<ConnectionShelf>();
        m_Busy = true;
        m_Unlent = CreateDbConnection();
        m_Busy = false;
        Swap(m_Unlent);
    }

    /// <summary>The connection that commands of this context run on; outside a write, asking for it borrows one.</summary>
    [AllowNull]
    public override DbConnection DbConnection
    {
        get => m_Busy || m_Pinned || m_Borrowed is not null ? base.DbConnection : Borrow();
        set => base.DbConnection = value;
    }

    /// <summary>A new connection, open and set up as the context's own would be, that the caller owns.</summary>
    public SqliteConnection OpenNew()
    {
        var busy = m_Busy;
        m_Busy = true;
        try
        {
            var connection = (SqliteConnection)CreateDbConnection();
            connection.Open();
            return connection;
        }
        finally
        {
            m_Busy = busy;
        }
    }

    /// <summary>Runs the context on <paramref name="connection"/>, which the caller keeps open, until <see cref="Unpin"/>.</summary>
    public void Pin(SqliteConnection connection)
    {
        if (m_Opens > 0)
        {
            throw new InvalidOperationException("A write can't start while a query of the same context is still open.");
        }

        GiveBack();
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
        Opening();
        return base.Open(errorsExpected);
    }

    public override async Task<bool> OpenAsync(CancellationToken cancellationToken, bool errorsExpected = false)
    {
        Opening();
        return await base.OpenAsync(cancellationToken, errorsExpected);
    }

    public override bool Close()
    {
        var closed = base.Close();
        Closed();
        return closed;
    }

    public override async Task<bool> CloseAsync()
    {
        var closed = await base.CloseAsync();
        Closed();
        return closed;
    }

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
        if (m_Busy)
        {
            return;
        }

        if (m_Opens > 0 && m_Borrowed is { } left)
        {
            // A query that was never closed may still hold it: it goes, rather than back on the shelf.
            m_Borrowed = null;
            left.Dispose();
        }

        (m_Opens, m_Pinned) = (0, false);
        GiveBack();
        Swap(m_Unlent);
    }

    private void Swap(DbConnection connection)
    {
        m_Busy = true;
        try
        {
            base.DbConnection = connection;
        }
        finally
        {
            m_Busy = false;
        }
    }

    private SqliteConnection Borrow()
    {
        var connection = m_Shelf.Take() ?? OpenNew();
        Swap(connection);
        return m_Borrowed = connection;
    }

    private void GiveBack()
    {
        if (m_Borrowed is not { } borrowed)
        {
            return;
        }

        m_Borrowed = null;
        Swap(m_Unlent);
        m_Shelf.Return(borrowed);
    }

    private void Opening()
    {
        if (!m_Pinned && m_Opens++ == 0 && m_Borrowed is null)
        {
            Borrow();
        }
    }

    private void Closed()
    {
        if (!m_Pinned && m_Opens > 0 && --m_Opens == 0)
        {
            GiveBack();
        }
    }
}
