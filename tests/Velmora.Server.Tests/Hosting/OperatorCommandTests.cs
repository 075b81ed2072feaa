/*
 * Runs operator commands through the test server's Admin helper against the SQLite file that the
 * server itself uses. One test holds the write lock from a second connection and expects listings
 * and refusals to answer as they did without it. The other stops the server, makes the database
 * look older than the code, and expects an error that leaves the migration history alone. Both
 * reach the file directly through Open, so the helper's connections must not outlive their use.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Velmora.Server.Tests.Hosting;

public sealed class OperatorCommandTests
{
    // Well inside the 30 s for which a connection waits on a locked database before it gives up.
    private static readonly TimeSpan s_Patience = TimeSpan.FromSeconds(20);

    /// <summary>Another process's write is under way while the operator types: what needs no write must not wait for it.</summary>
    [Theory]
    [InlineData("tickets")]
    [InlineData("tickets --all")]
    [InlineData("reports")]
    [InlineData("withdrawals")]
    [InlineData("sign-in-link nobody@example.com")]
    [InlineData("suspend nobody@example.com")]
    [InlineData("answer 9 Hello")]
    [InlineData("answer 1 ")]
    [InlineData("pay-withdrawal 9")]
    [InlineData("reject-withdrawal 9")]
    public async Task A_listing_or_a_refusal_answers_while_another_connection_holds_the_write_lock(string line)
    {
        await using var server = await TestServer.Start(("sandbox", "true"));
        var (ann, bob) = (await server.SignUp("Ann"), await server.SignUp("Bob"));
        await ann.WriteToSupport();
        await ann.Ask("player_safety.php", new { Action = "REPORT", PlayerID = bob.Id, Reason = "ABUSE", Details = "Rude" });
        await ann.Deposit(30);
        await ann.Withdraw(1250);
        var args = line.Split(' ');
        // The reply without a lock is the yardstick, so this must run before the transaction below
        // begins. Splitting "answer 1 " leaves an empty third argument, which makes it a refusal
        // for want of text.
        var unhurried = await server.Admin(args);

        using var writer = Open(server);
        // With deferred: false SQLite takes the write lock at once. A deferred transaction would
        // hold nothing until its first write, and the test would prove nothing.
        using var held = writer.BeginTransaction(deferred: false);

        Assert.Equal(unhurried, await server.Admin(args).WaitAsync(s_Patience));
        Assert.NotEqual("", unhurried.Text);
    }

    [Theory]
    [InlineData("tickets")]
    [InlineData("suspend ann@example.com")]
    public async Task A_command_refuses_a_database_that_the_server_has_not_upgraded_and_leaves_it_so(string line)
    {
        await using var server = await TestServer.Start();
        await server.SignUp("Ann");
        // The server must be down before its migration history is edited, and Admin then meets the
        // file with no server running.
        await server.Server.DisposeAsync();
        server.EditStopped("DELETE FROM __EFMigrationsHistory WHERE MigrationId > '20261229'");
        var applied = Applied(server);

        var (exitCode, text) = await server.Admin(line.Split(' '));

        Assert.Equal(1, exitCode);
        Assert.Equal($"The database in {server.DataDirectory} is from an older version. Start the server on it first.", text);
        Assert.Equal(applied, Applied(server));
    }

    private static int Applied(TestServer server)
    {
        using var connection = Open(server);
        using var command = new SqliteCommand("SELECT count(*) FROM __EFMigrationsHistory", connection);
        return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static SqliteConnection Open(TestServer server)
    {
        // Without pooling, disposing the connection really closes the file, so no idle handle is
        // left on it for the next step.
        var connection = new SqliteConnection($"Data Source={Path.Combine(server.DataDirectory, "velmora.db")};Pooling=false");
        connection.Open();
        return connection;
    }
}
