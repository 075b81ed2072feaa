using System.CommandLine;
using System.Data.Common;

namespace Velmora.Server.Hosting;

/// <summary>
/// The <c>admin</c> command, to which features add their own. It works on the database directly, whether or not a server runs on it.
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
    /// Adds a command. <paramref name="run"/> gets a <typeparamref name="T"/> built from the server's services and runs as one
    /// transaction. The text it returns is printed once that is on disk; a <see cref="RefusalException"/> prints its code and fails.
    /// </summary>
    public void Add<T>(Command command, Func<T, ParseResult, string> run)
        where T : notnull
    {
        command.SetAction((line, _) => RunAsync(line, run));
        Command.Subcommands.Add(command);
    }

    private async Task<int> RunAsync<T>(ParseResult line, Func<T, ParseResult, string> run)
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
            var text = await scope.ServiceProvider.GetRequiredService<VelmoraDb>().WriteAsync(() => run(target, line));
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
