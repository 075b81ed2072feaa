/*
 * Checks the server as a running program: its pages and its recognition on a port, the refusal of
 * bad command lines, stopping when its input ends, and work that falls due. Most tests start a
 * server inside the test process, but the one about stopping launches the built executable. Due
 * work is driven by the test server's clock, so thirty days pass without waiting.
 */
using System.Diagnostics;
using System.Net.Sockets;
using Microsoft.Extensions.DependencyInjection;
using Velmora.Server.Hosting;

namespace Velmora.Server.Tests.Hosting;

public sealed class HostingTests
{
    [Fact]
    public async Task A_server_is_recognised_on_its_port_and_serves_its_two_pages()
    {
        await using var server = await TestServer.Start();
        var root = server.Server.Address;

        Assert.True(await VelmoraServer.AnswersAtAsync(root));
        Assert.Contains("<h1>Velmora</h1>", await server.Http.GetStringAsync(root));
        Assert.Contains("<h1>Privacy Policy</h1>", await server.Http.GetStringAsync(new Uri(root, "privacy.html")));

        // With the server gone, the same address must give false rather than an exception.
        await server.Server.DisposeAsync();
        Assert.False(await VelmoraServer.AnswersAtAsync(root));
    }

    /// <summary>
    /// {new} is a folder that doesn't exist yet, {used} the data folder of a server that is
    /// running, and {held} a port on which another listener sits.
    /// </summary>
    [Theory]
    [InlineData("--data {new} --urls http://127.0.0.1:{held}", "address already in use")]
    [InlineData("--data {used} --urls http://127.0.0.1:0", "Another Velmora server")]
    [InlineData("--data {new} --urls http://127.0.0.1:5x70", "Can't listen on")]
    [InlineData("--data {new} --trialDays -1", "Bad setting")]
    [InlineData("--data {new} --sandbox maybe", "Bad setting")]
    [InlineData("--data {new} --sandbx true", "--sandbx")]
    [InlineData("--sandbox true", "--data")]
    [InlineData("admin --data {new} suspend ann@example.com", "no Velmora database")]
    [InlineData("admin --data {used} suspend ann@example.com", "No account has the address")]
    public async Task A_command_line_that_cannot_work_gets_a_clear_refusal(string line, string complaint)
    {
        await using var server = await TestServer.Start();
        // Port 0 lets the system pick a free port, which stays taken for as long as the listener
        // runs.
        using var stranger = new TcpListener(IPAddress.Loopback, 0);
        stranger.Start();
        // The line is split before the placeholders are filled in, so a path with spaces remains
        // one argument.
        var args = line.Split(' ').Select(arg => arg
            .Replace("{new}", Path.Combine(server.DataDirectory, "new"))
            .Replace("{used}", server.DataDirectory)
            .Replace("{held}", $"{((IPEndPoint)stranger.LocalEndpoint).Port}"));
        await using var error = new StringWriter();

        Assert.Equal(1, await ServerCommandLine.RunAsync([.. args], TextWriter.Null, error, server.Time));
        Assert.Contains(complaint, error.ToString());
    }

    [Fact]
    public async Task The_server_program_asked_to_stops_once_its_input_ends()
    {
        var folder = Directory.CreateTempSubdirectory("velmora-");
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Velmora.Server.exe" : "Velmora.Server"))
        {
            // The test needs a hold on the input to close it later, and redirection works only
            // without the shell.
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var argument in (string[])["--urls", "http://127.0.0.1:0", "--data", folder.FullName, "--stopWithInput", "true"])
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        try
        {
            // One limit of 30 seconds covers both the start and the stop.
            using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            // Reads on until the server says it is listening; the loop also ends if the output
            // does.
            while (await process.StandardOutput.ReadLineAsync(patience.Token) is { } line && !line.StartsWith("Velmora is listening", StringComparison.Ordinal))
            {
            }

            // Shows that the process was still up before its input closed, so the exit that
            // follows answers to that.
            Assert.False(process.HasExited);
            process.StandardInput.Close();
            await process.WaitForExitAsync(patience.Token);
            Assert.Equal(0, process.ExitCode);
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill();
            }

            // The folder can be deleted only after the process has let go of its files, so this
            // wait has no time limit.
            await process.WaitForExitAsync();
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public async Task Due_work_runs_by_itself_when_the_clock_moves()
    {
        var alarm = new Alarm();
        await using var server = await TestServer.Start(services => services.AddSingleton<IDueWork>(alarm));
        // Uses up the run made at the start, so that the next wait can only be met by a later one.
        await alarm.Runs.WaitAsync();

        server.Time.Advance(TimeSpan.FromDays(30));

        Assert.True(await alarm.Runs.WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.Equal(server.Time.GetUtcNow(), alarm.LastRun);
    }

    /// <summary>
    /// Counts its runs in a semaphore that starts at zero, so a test can wait for each run.
    /// </summary>
    private sealed class Alarm : IDueWork
    {
        public SemaphoreSlim Runs { get; } = new(0);

        public DateTimeOffset LastRun { get; private set; }

        public TimeSpan Period => TimeSpan.FromHours(1);

        public Task RunAsync(DateTimeOffset now)
        {
            // Set before the release, because the waiting test reads it as soon as it wakes.
            LastRun = now;
            Runs.Release();
            return Task.CompletedTask;
        }
    }
}
