/*
 * Checks when ForeignWrites lets a request rely on memory, using one connection as the server's
 * writer and another as a foreign process on the same database file. The writer announces a commit
 * with Committing, writes, and then calls Look, which tells listeners of writes that were not its
 * own. A request that asks in between has to wait for that look.
 */
using Microsoft.Data.Sqlite;
using Velmora.Server.Storage;

namespace Velmora.Server.Tests.Storage;

/// <summary>Whether memory may be trusted for a request that reads the database's version while the writer commits.</summary>
public sealed class ForeignWritesTests : IDisposable
{
    private readonly string m_Directory = Directory.CreateTempSubdirectory("velmora-foreign-").FullName;

    public enum Other
    {
        None,
        BeforeTheRequest,
        AfterTheRequest,
    }

    [Theory]
    [InlineData(Other.None, true)]
    [InlineData(Other.BeforeTheRequest, true)]
    [InlineData(Other.AfterTheRequest, false)]
    public async Task A_request_during_the_writers_commit_waits_for_its_look_and_trusts_memory_only_as_the_look_found_it(
        Other other, bool trusted)
    {
        using var folder = new DataFolder(m_Directory);
        using var writer = Open();
        using var elsewhere = Open();
        using var foreign = new ForeignWrites(folder) { Patience = TimeSpan.FromSeconds(10) };
        var heard = 0;
        foreign.Listen(() => heard++);
        // The first look sets the version that later ones are compared with. The count is then
        // reset so that only what follows is measured.
        foreign.Look(writer);
        Assert.True(foreign.NoneSinceLooked());
        heard = 0;

        foreign.Committing();
        Insert(writer);
        if (other == Other.BeforeTheRequest)
        {
            Insert(elsewhere);
        }

        // The request reads a version that moved, and waits for the writer's look rather than reading the database.
        var asked = Task.Factory.StartNew(foreign.NoneSinceLooked, TaskCreationOptions.LongRunning);
        // Gives the request time to read the version and begin to wait. A foreign insert made
        // sooner could fall before that reading, and would test the other case.
        await Task.Delay(200);
        Assert.False(asked.IsCompleted);
        if (other == Other.AfterTheRequest)
        {
            Insert(elsewhere);
        }

        foreign.Look(writer);
        // A foreign write made before the request is in the version that it read, and the look has
        // told the listeners of it, so memory holds. One made afterwards moves the version past
        // what the request read, and the answer is no.
        Assert.Equal(trusted, await asked);
        Assert.Equal(other == Other.None ? 0 : 1, heard);
    }

    [Fact]
    public void A_version_moved_by_another_process_with_no_commit_of_the_writer_on_its_way_is_not_trusted()
    {
        using var folder = new DataFolder(m_Directory);
        using var writer = Open();
        using var elsewhere = Open();
        using var foreign = new ForeignWrites(folder) { Patience = TimeSpan.FromSeconds(10) };
        foreign.Look(writer);
        Insert(elsewhere);

        // Committing was not called, so there is no look to wait for and the moved version counts
        // as foreign.
        Assert.False(foreign.NoneSinceLooked());
    }

    public void Dispose()
    {
        // A pooled connection can keep the database file open, which on Windows would stop the
        // directory from being deleted.
        SqliteConnection.ClearAllPools();
        Directory.Delete(m_Directory, recursive: true);
    }

    private SqliteConnection Open()
    {
        // Without pooling, disposing a connection really closes it.
        var connection = new SqliteConnection($"Data Source={Path.Combine(m_Directory, "velmora.db")};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode = WAL; CREATE TABLE IF NOT EXISTS Row (Value INTEGER)";
        command.ExecuteNonQuery();
        return connection;
    }

    private static void Insert(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "INSERT INTO Row VALUES (1)";
        command.ExecuteNonQuery();
    }
}
