using System.CommandLine;
using System.Data.Common;

namespace Velmora.Server.Hosting;

/// <summary>
/// The <c>admin</c> command, to which features add their own. It works on the database directly, whether or not a server runs on it.
/// A running server's writes wait while a command holds the write lock, so a command takes it for its own change alone.
/// </summary>
internal sealed class AdminCommands
{
    private readonly Option<string> m_Data =
        new("--data") { Description = "The server's data folder.", Required = true, Recursive = true };
    private readonly TimeProvider m_Time;

    public AdminCommands(TimeProvider time)
    {
        m_Time = time;
        Command = new Command("admin", "Operator commands.") { m_Data };
    }

    public Command Command { get; }

    /// <summary>
    /// Adds a command that only reads. <paramref name="list"/> gets a <typeparamref name="T"/> built from the server's services and
    /// runs outside any write: it takes no write lock, and each of its queries reads on its own, as a poll does. The text it returns
    /// is printed; a <see cref="RefusalException"/> prints its code and fails.
    /// </summary>
    public void AddListing<T>(Command command, Func<T, ParseResult, string> list)
        where T : notnull => Add<T>(command, (_, target, line) => Task.FromResult(list(target, line)));

    /// <summary>
    /// Adds a command that changes something. <paramref name="check"/> runs first, outside any write, and refuses as the change
    /// would, so a refused command takes no write lock. It reads as the change will, tracking what it loads and then letting it
    /// go, so that the change finds its queries compiled: compiling them first in a fresh process held the lock for half a second.
    /// <paramref name="change"/> then runs as one transaction, and checks again what must still hold. The text it returns is
    /// printed once that is on disk.
    /// </summary>
    public void Add<T>(Command command, Action<T, ParseResult> check, Func<T, ParseResult, string> change)
        where T : notnull => Add<T>(command, (db, target, line) =>
        {
            db.ChangeTracker.QueryTrackingBehavior = QueryTrackingBehavior.TrackAll;
            try
            {
                check(target, line);
            }
            finally
            {
                db.ChangeTracker.Clear();
                db.ChangeTracker.QueryTrackingBehavior = QueryTrackingBehavior.NoTracking;
            }

            return db.WriteAsync(() => change(target, line));
        });

    private void Add<T>(Command command, Func<VelmoraDb, T, ParseResult, Task<string>> run)
        where T : notnull
    {
        command.SetAction((line, _) => RunAsync(line, run));
        Command.Subcommands.Add(command);
    }

    private async Task<int> RunAsync<T>(ParseResult line, Func<VelmoraDb, T, ParseResult, Task<string>> run)
        where T : notnull
    {
        var console = line.InvocationConfiguration;
        try
        {
            await using var provider = new ServiceCollection()
                .AddVelmora(line.GetRequiredValue(m_Data), new ServerOptions(), m_Time)
                .BuildServiceProvider();
            provider.GetRequiredService<DataFolder>().OpenExisting();

            await using var scope = provider.CreateAsyncScope();
            var target = ActivatorUtilities.GetServiceOrCreateInstance<T>(scope.ServiceProvider);
            var text = await run(scope.ServiceProvider.GetRequiredService<VelmoraDb>(), target, line);
            await console.Output.WriteLineAsync(text);
            return 0;
        }
        catch (Exception error) when (error is RefusalException or ServerStartException or DbException)
        {
            await console.Error.WriteLineAsync(error.Message);
            return 1;
        }
    }
}
