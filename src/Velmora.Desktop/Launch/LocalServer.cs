using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging;
using Velmora.Server;

namespace Velmora.Desktop.Launch;

/// <summary>
/// The server on this machine's loopback: one that is there already, or else one inside this process, which starts in
/// the background so that the window needn't wait for it.
/// </summary>
internal sealed class LocalServer : IDisposable
{
    private const int LooksForRival = 12;

    private static readonly TimeSpan s_BetweenLooks = TimeSpan.FromMilliseconds(250);

    private VelmoraServer? m_Embedded;

    private LocalServer(int port) => Address = new Uri($"http://{IPAddress.Loopback}:{port}/");

    public Uri Address { get; }

    /// <summary>Completes once the server answers; fails with a <see cref="LaunchException"/> when it can't start.</summary>
    public Task Ready { get; private set; } = Task.CompletedTask;

    public static LocalServer FindOrStart(int port, string dataDirectory)
    {
        var server = new LocalServer(port);
        if (!IsTaken(port))
        {
            server.Ready = Task.Run(() => server.Start(dataDirectory));
        }
        else if (!server.Answers().GetAwaiter().GetResult())
        {
            throw new LaunchException($"Port {port} is held by something that is not a Velmora server. Choose another with --port.");
        }

        return server;
    }

    /// <summary>A handler that holds requests back until the server is up: the app asks some things only once, at its start.</summary>
    public HttpMessageHandler CreateHandler() => new PatientHandler(Ready);

    public void Dispose()
    {
        Ready.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();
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

    private Task<bool> Answers() => VelmoraServer.AnswersAtAsync(Address);

    private async Task Start(string dataDirectory)
    {
        try
        {
            m_Embedded = await VelmoraServer.StartAsync(new ServerStart
            {
                Urls = Address.GetLeftPart(UriPartial.Authority),
                DataDirectory = dataDirectory,
                Settings = { ["sandbox"] = "true" },
                Logging = logging => logging.SetMinimumLevel(LogLevel.Warning).AddSimpleConsole(),
            });
        }
        catch (ServerStartException error)
        {
            if (!await RivalComesUp())
            {
                throw new LaunchException(error.Message, error);
            }
        }
    }

    // Two windows opened together both find the port free. The one that loses the race uses the winner's server.
    private async Task<bool> RivalComesUp()
    {
        for (var look = 0; look < LooksForRival; look++)
        {
            if (await Answers())
            {
                return true;
            }

            await Task.Delay(s_BetweenLooks);
        }

        return false;
    }

    private sealed class PatientHandler(Task ready) : DelegatingHandler(WebRequests.CreateHandler())
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            await ready.WaitAsync(cancellationToken).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            return await base.SendAsync(request, cancellationToken);
        }
    }
}
