using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging;
using Velmora.Server;

namespace Velmora.Desktop.Launch;

/// <summary>
/// The server on this machine's loopback: one that is there already, or else one inside this process, which starts in
/// the background so that the window needn't wait for it. When the window that ran it closes, this one runs it on.
/// </summary>
internal sealed class LocalServer : IDisposable
{
    private const int LooksForRival = 12;

    /// <summary>The file that a running server holds locked in its data folder, so that no second one opens it.</summary>
    private const string LockFile = "server.lock";

    private static readonly TimeSpan s_BetweenLooks = TimeSpan.FromMilliseconds(250);

    private readonly string m_DataDirectory;
    private readonly Action<string> m_Warn;
    private readonly Lock m_Gate = new();
    private VelmoraServer? m_Embedded;
    private Task m_Starting = Task.CompletedTask;
    private bool m_Closed;

    private LocalServer(int port, string dataDirectory, Action<string> warn) =>
        (Address, m_DataDirectory, m_Warn) = (new Uri($"http://{IPAddress.Loopback}:{port}/"), dataDirectory, warn);

    public Uri Address { get; }

    /// <summary>Completes once the server answers; fails with a <see cref="LaunchException"/> when it can't start.</summary>
    public Task Ready { get; private set; } = Task.CompletedTask;

    /// <summary>Whether a server already answered on the port when this window came, so that it was not started here.</summary>
    public bool FoundRunning { get; private init; }

    /// <summary>Whether this window runs the server, having started it or taken it over.</summary>
    public bool RunsIt
    {
        get
        {
            lock (m_Gate)
            {
                return m_Embedded is not null;
            }
        }
    }

    /// <param name="warn">Told, in a line, when the server has gone and this window could not start it again.</param>
    public static LocalServer FindOrStart(int port, string dataDirectory, Action<string>? warn = null)
    {
        var taken = IsTaken(port);
        var server = new LocalServer(port, dataDirectory, warn ?? (_ => { })) { FoundRunning = taken };
        if (!taken)
        {
            server.Ready = server.m_Starting = Task.Run(server.StartOrMeetRival);
        }
        else if (!server.Answers().GetAwaiter().GetResult())
        {
            throw new LaunchException($"Port {port} is held by something that is not a Velmora server. Choose another with --port.");
        }

        return server;
    }

    /// <summary>
    /// Whether the server that was found running keeps its data somewhere other than <paramref name="dataDirectory"/>.
    /// A server holds the lock in its folder for as long as it runs, so a held lock names the same folder however the
    /// path was written: relative, or through a link.
    /// </summary>
    public bool KeepsDataElsewhere(string dataDirectory)
    {
        if (!FoundRunning)
        {
            return false;
        }

        try
        {
            using var probe = new FileStream(Path.Combine(dataDirectory, LockFile), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return true;
        }
        catch (IOException error) when (error is not FileNotFoundException and not DirectoryNotFoundException)
        {
            return false;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>
    /// A handler that holds requests back until the server is up: the app asks some things only once, at its start. A
    /// request that finds the server gone has this window start it again, and then goes again itself.
    /// </summary>
    public HttpMessageHandler CreateHandler() => new PatientHandler(this);

    public void Dispose()
    {
        Task starting;
        lock (m_Gate)
        {
            m_Closed = true;
            starting = m_Starting;
        }

        starting.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();
        m_Embedded?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private static bool IsTaken(int port)
    {
        try
        {
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            socket.Bind(new IPEndPoint(IPAddress.Loopback, port));
            return false;
        }
        catch (SocketException error)
        {
            return error.SocketErrorCode == SocketError.AddressAlreadyInUse;
        }
    }

    private Task Starting
    {
        get
        {
            lock (m_Gate)
            {
                return m_Starting;
            }
        }
    }

    // Nothing listens where the server was. Unless this window runs it, or is already starting it, the window that did
    // has closed: start it here, on the same folder, so that sessions stay good. Gives whether a server is on its way.
    private bool ServerWent()
    {
        lock (m_Gate)
        {
            if (m_Closed || m_Embedded is not null)
            {
                return false;
            }

            if (!m_Starting.IsCompleted)
            {
                return true;
            }

            m_Starting = Task.Run(async () =>
            {
                try
                {
                    await StartOrMeetRival();
                }
                catch (LaunchException error)
                {
                    m_Warn($"The server on {Address} has stopped, and this window could not start it again: {error.Message}");
                }
            });
            return true;
        }
    }

    private Task<bool> Answers() => VelmoraServer.AnswersAtAsync(Address);

    // Two windows may start at once, or be left by the same window at once. Only one can hold the port and the data
    // folder, and the others use its server. A server that has just stopped may hold its folder a moment longer.
    private async Task StartOrMeetRival()
    {
        for (var look = 1; ; look++)
        {
            try
            {
                var embedded = await VelmoraServer.StartAsync(new ServerStart
                {
                    Urls = Address.GetLeftPart(UriPartial.Authority),
                    DataDirectory = m_DataDirectory,
                    Settings = { ["sandbox"] = "true" },
                    Logging = logging => logging.SetMinimumLevel(LogLevel.Warning).AddSimpleConsole(),
                });
                lock (m_Gate)
                {
                    m_Embedded = embedded;
                }

                return;
            }
            catch (ServerStartException error)
            {
                if (await Answers())
                {
                    return;
                }

                if (look == LooksForRival)
                {
                    throw new LaunchException(error.Message, error);
                }

                await Task.Delay(s_BetweenLooks);
            }
        }
    }

    private sealed class PatientHandler(LocalServer server) : DelegatingHandler(WebRequests.CreateHandler())
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            await server.Starting.WaitAsync(cancellationToken).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            try
            {
                return await base.SendAsync(request, cancellationToken);
            }
            catch (HttpRequestException error) when (IsRefused(error) && IsTo(server.Address, request.RequestUri))
            {
                // A refused connection carried nothing to any server, so the request can go again once there is one.
                if (!server.ServerWent())
                {
                    throw;
                }
            }

            await server.Starting.WaitAsync(cancellationToken).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            return await base.SendAsync(request, cancellationToken);
        }

        private static bool IsRefused(HttpRequestException error) =>
            error.HttpRequestError == HttpRequestError.ConnectionError
            && error.InnerException is SocketException { SocketErrorCode: SocketError.ConnectionRefused };

        private static bool IsTo(Uri server, Uri? address) =>
            address is not null && Uri.Compare(server, address, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) == 0;
    }
}
