using System.Data;
using Microsoft.Data.Sqlite;
using Velmora.Server.Storage;

namespace Velmora.Server.Tests.Storage;

public sealed class LentConnectionTests
{
    [Fact]
    public void A_connection_that_comes_back_while_or_after_the_ConnectionShelf_closes_is_closed()
    {
        // Each round, a few connections come back to a shelf just as it closes.
        const int Rounds = 4000;
        const int Returning = 4;
        var shelves = Enumerable.Range(0, Rounds).Select(_ => new ConnectionShelf()).ToArray();
        using var start = new Barrier(Returning + 1);
        using var done = new Barrier(Returning + 1);
        var leftOpen = 0;
        var threads = Enumerable.Range(0, Returning).Select(_ => new Thread(() =>
        {
            for (var round = 0; round < Rounds; round++)
            {
                using var connection = Opened();
                start.SignalAndWait();
                shelves[round].Return(connection);
                done.SignalAndWait();
                if (connection.State == ConnectionState.Open)
                {
                    Interlocked.Increment(ref leftOpen);
                }
            }
        })).ToArray();
        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var shelf in shelves)
        {
            start.SignalAndWait();
            shelf.Dispose();
            done.SignalAndWait();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        using var late = Opened();
        shelves[0].Return(late);

        Assert.True(
            leftOpen == 0,
            $"{leftOpen} of {Rounds * Returning} connections that came back to a {nameof(ConnectionShelf)} as it closed were left open.");
        Assert.Equal(ConnectionState.Closed, late.State);
    }

    private static SqliteConnection Opened()
    {
        var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        return connection;
    }
}
