using System.Data;
using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Velmora.Server.Accounts;
using Velmora.Server.Storage;

namespace Velmora.Server.Tests.Storage;

/// <summary>
/// The lending of open connections leans on how EF opens and closes a context's connection. Should that change, queries would
/// still answer, only slower: these tests count the connections that SQLite opens and closes, and say what broke.
/// </summary>
public sealed class LentConnectionTests
{
    [Fact]
    public async Task A_burst_of_reads_opens_no_more_connections_than_the_ConnectionShelf_keeps()
    {
        var seen = new SeenConnections();
        await using var server = await seen.Start();
        var ann = await server.SignUp("Ann");
        seen.Restart();

        // Each way that EF opens and closes a connection for a query: one row, a list, a stream left after its first row, raw
        // SQL, asynchronously, and a query that fails.
        Func<VelmoraDb, Task>[] reads =
        [
            db => Task.FromResult(Assert.IsType<Player>(db.Find<Player>(ann.Id))),
            db => Task.FromResult(db.Set<Player>().Where(player => player.Id == ann.Id).ToList()),
            db => Task.FromResult(db.Set<Player>().AsEnumerable().First()),
            db => Task.FromResult(db.Database.SqlQueryRaw<int>("SELECT Id FROM Player").ToList()),
            db => db.Set<Player>().CountAsync(),
            db => db.Set<Player>().FirstAsync(),
            db => Task.FromResult(Assert.Throws<SqliteException>(() => db.Database.ExecuteSqlRaw("SELECT Missing FROM Player"))),
        ];
        const int Burst = 200;
        await Parallel.ForAsync(0, Burst, new ParallelOptions { MaxDegreeOfParallelism = ConnectionShelf.Kept }, async (read, _) =>
        {
            await using var scope = server.Server.Services.CreateAsyncScope();
            await reads[read % reads.Length](scope.ServiceProvider.GetRequiredService<VelmoraDb>());
        });

        Assert.True(
            seen.Opened <= ConnectionShelf.Kept && seen.Closed == 0,
            $"A burst of {Burst} reads, {ConnectionShelf.Kept} at a time, opened {seen.Opened} connections and closed {seen.Closed}; the "
            + $"{nameof(ConnectionShelf)} keeps {ConnectionShelf.Kept}. Each {nameof(LentConnection)} should borrow one open from it, "
            + "and put it back open.");
    }

    [Fact]
    public async Task A_request_that_waits_at_the_writer_holds_no_LentConnection()
    {
        var seen = new SeenConnections();
        await using var server = await seen.Start();
        var ann = await server.SignUp("Ann");
        using var entered = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        SqliteConnection? writer = null;
        var holding = server.Write(db =>
        {
            writer = (SqliteConnection)db.Database.GetDbConnection();
            entered.Set();
            release.Wait();
        });
        entered.Wait();
        seen.Restart();

        // One after another, each request reads, and then queues a write behind the held one. The shelf has a connection from the
        // sign-up: a request that kept the one that it read on while it waited would leave the next to open another.
        var requests = ConnectionShelf.Kept + 1;
        var scopes = new List<AsyncServiceScope>();
        var writes = new List<Task>();
        for (var i = 0; i < requests; i++)
        {
            var scope = server.Server.Services.CreateAsyncScope();
            scopes.Add(scope);
            var db = scope.ServiceProvider.GetRequiredService<VelmoraDb>();
            Assert.NotNull(db.Find<Player>(ann.Id));
            writes.Add(db.WriteAsync(() => db.Find<Player>(ann.Id)!.Won++));
        }

        var (opened, waited) = (seen.Opened, writes.Count(write => !write.IsCompleted));
        var readOn = seen.Used.Count(connection => connection != writer);
        release.Set();
        await holding;
        await Task.WhenAll(writes);
        foreach (var scope in scopes)
        {
            await scope.DisposeAsync();
        }

        Assert.Equal(requests, waited);
        Assert.True(
            opened == 0,
            $"{requests} requests that read one after another, each then waiting at the writer, read on {readOn} connections and "
            + $"opened {opened}: a {nameof(LentConnection)} should give its connection back to the {nameof(ConnectionShelf)} "
            + "once its query is closed.");
        Assert.Equal(requests, server.Read(db => db.Find<Player>(ann.Id)!.Won));
    }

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
