using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;
using Velmora.Server.Hosting;
using Velmora.Server.Storage;

namespace Velmora.Server.Tests.Support;

/// <summary>
/// The real server on a loopback port, with a temporary database and a virtual clock. A logged error fails the test.
/// </summary>
internal sealed class TestServer : IAsyncDisposable
{
    public const string Password = "correct horse";

    private readonly Dictionary<string, string> m_Settings = new() { ["hashIterations"] = "1", ["signupsPerHour"] = "1000" };
    private readonly RecordingLog m_Log = new();
    private readonly Action<IServiceCollection>? m_Services;

    private TestServer(FakeTimeProvider time, Action<IServiceCollection>? services) => (Time, m_Services) = (time, services);

    public FakeTimeProvider Time { get; }

    public string DataDirectory { get; } = Directory.CreateTempSubdirectory("velmora-").FullName;

    public VelmoraServer Server { get; private set; } = null!;

    public HttpClient Http { get; } = new(new SocketsHttpHandler { UseProxy = false });

    /// <summary>A caller with no session.</summary>
    public Client Guest => new(this, 0, "", null);

    public IEnumerable<string> LogLines => m_Log.Lines;

    /// <summary>Takes the errors logged so far, for a test that expects them; any others fail the test at its end.</summary>
    public List<string> TakeErrors()
    {
        var taken = new List<string>();
        while (m_Log.Errors.TryDequeue(out var error))
        {
            taken.Add(error);
        }

        return taken;
    }

    public static Task<TestServer> Start(params (string Name, string Value)[] settings) => Start(null, settings);

    public static Task<TestServer> Start(Action<IServiceCollection>? services, params (string Name, string Value)[] settings) =>
        Start(new FakeTimeProvider(new DateTimeOffset(2026, 3, 2, 12, 0, 0, TimeSpan.Zero)), services, settings);

    public static async Task<TestServer> Start(
        FakeTimeProvider time, Action<IServiceCollection>? services, params (string Name, string Value)[] settings)
    {
        var test = new TestServer(time, services);
        foreach (var (name, value) in settings)
        {
            test.m_Settings[name] = value;
        }

        await test.Listen();
        return test;
    }

    public static string EmailOf(string name) => $"{name.Replace(' ', '.')}@example.com";

    /// <summary>Registers a player and signs them in.</summary>
    public async Task<Client> SignUp(string name)
    {
        Assert.StartsWith("OK|", await Guest.Ask("signup.php", new { Display = name, Email = EmailOf(name), Password }));
        return SessionFrom(await Guest.Post("signin.php", new { Email = EmailOf(name), Password }));
    }

    public Client SessionFrom(Answer signIn)
    {
        Assert.Equal(HttpStatusCode.OK, signIn.Status);
        var record = signIn.Text.Split(',');
        return new Client(this, int.Parse(record[0], CultureInfo.InvariantCulture), record[1], signIn.SessionToken);
    }

    /// <summary>Moves the clock on, and lets the server do what fell due.</summary>
    public Task Pass(TimeSpan time)
    {
        Time.Advance(time);
        return Server.RunDueWorkAsync();
    }

    /// <summary>Changes a setting, from the next <see cref="Restart"/> on.</summary>
    public void Set(string name, string value) => m_Settings[name] = value;

    /// <summary>Stops the server and starts it again on its data: on any port, unless running apps need the same one.</summary>
    public async Task Restart(TimeSpan downFor = default, bool samePort = false)
    {
        await Server.DisposeAsync();
        Time.Advance(downFor);
        await Listen(samePort ? Server.Address.Port : 0);
    }

    public T Read<T>(Func<VelmoraDb, T> query)
    {
        using var scope = Server.Services.CreateScope();
        return query(scope.ServiceProvider.GetRequiredService<VelmoraDb>());
    }

    public Task Write(Action<VelmoraDb> change) => Write<VelmoraDb>(change);

    /// <summary>Uses one of the server's services inside a write, as an endpoint would.</summary>
    public async Task Write<T>(Action<T> change)
        where T : notnull
    {
        await using var scope = Server.Services.CreateAsyncScope();
        await scope.ServiceProvider.GetRequiredService<VelmoraDb>().WriteAsync(
            () => change(scope.ServiceProvider.GetRequiredService<T>()));
    }

    /// <summary>Runs SQL on the database of a server that is stopped, creating the file if it is missing.</summary>
    public void EditStopped(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(DataDirectory, "velmora.db")};Pooling=false");
        connection.Open();
        using var command = new SqliteCommand(sql, connection);
        command.ExecuteNonQuery();
    }

    /// <summary>Runs an operator command on this server's data.</summary>
    public async Task<(int ExitCode, string Text)> Admin(params string[] args)
    {
        await using var text = new StringWriter();
        var exitCode = await ServerCommandLine.RunAsync(["admin", "--data", DataDirectory, .. args], text, text, Time);
        return (exitCode, text.ToString().Trim());
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
        Directory.Delete(DataDirectory, recursive: true);
        Assert.True(m_Log.Errors.IsEmpty, string.Join('\n', m_Log.Errors));
    }

    private async Task Listen(int port = 0)
    {
        var start = new ServerStart
        {
            Urls = $"http://127.0.0.1:{port}",
            DataDirectory = DataDirectory,
            Time = Time,
            Logging = logging => logging.AddProvider(m_Log),
            ConfigureServices = m_Services,
        };
        foreach (var (name, value) in m_Settings)
        {
            start.Settings[name] = value;
        }

        Server = await VelmoraServer.StartAsync(start);
    }

    private sealed class RecordingLog : ILoggerProvider, ILogger
    {
        public ConcurrentQueue<string> Lines { get; } = new();

        public ConcurrentQueue<string> Errors { get; } = new();

        public ILogger CreateLogger(string categoryName) => this;

        public bool IsEnabled(LogLevel logLevel) => true;

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public void Log<TState>(
            LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var line = $"{formatter(state, exception)} {exception}";
            Lines.Enqueue(line);
            if (logLevel >= LogLevel.Error)
            {
                Errors.Enqueue(line);
            }
        }

        public void Dispose()
        {
        }
    }
}
