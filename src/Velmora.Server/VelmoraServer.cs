using System.Data.Common;
using System.Net.Sockets;
using Velmora.Server.Site;

namespace Velmora.Server;

/// <summary>A running server, as the command line, the desktop program and the tests all host it.</summary>
public sealed class VelmoraServer : IAsyncDisposable
{
    public const int DefaultPort = 5170;

    private static readonly TimeSpan s_ProbeTimeout = TimeSpan.FromSeconds(2);

    private readonly WebApplication m_App;
    private int m_Disposed;

    private VelmoraServer(WebApplication app)
    {
        m_App = app;
        Address = new Uri(app.Urls.First());
    }

    /// <summary>The site root, with the port that was really bound.</summary>
    public Uri Address { get; }

    /// <summary>The address that endpoint names are appended to.</summary>
    public Uri ApiAddress => new(Address, Routes.ApiPath + "/");

    public IServiceProvider Services => m_App.Services;

    /// <exception cref="ServerStartException">A setting is wrong, or the port or the data folder can't be used.</exception>
    public static async Task<VelmoraServer> StartAsync(ServerStart start, CancellationToken cancellation = default)
    {
        WebApplication? app = null;
        try
        {
            app = ServerBuilder.Build(start);
            app.Services.GetRequiredService<DataFolder>().OpenForServing();
            await app.StartAsync(cancellation).ConfigureAwait(false);
            return new VelmoraServer(app);
        }
        catch (Exception error)
        {
            if (app is not null)
            {
                await app.StopAsync(CancellationToken.None).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
                await app.DisposeAsync().ConfigureAwait(false);
            }

            if (error is IOException or UnauthorizedAccessException or SocketException or DbException)
            {
                throw new ServerStartException($"The server could not start: {error.Message}", error);
            }

            throw;
        }
    }

    /// <summary>Whether whatever listens at <paramref name="root"/> is a Velmora server. False when nothing does.</summary>
    public static async Task<bool> AnswersAtAsync(Uri root, CancellationToken cancellation = default)
    {
        using var handler = new SocketsHttpHandler { AllowAutoRedirect = false, UseProxy = !root.IsLoopback };
        using var http = new HttpClient(handler) { Timeout = s_ProbeTimeout, MaxResponseContentBufferSize = 1024 };
        try
        {
            var reply = await http.GetStringAsync(new Uri(root, SiteFeature.PingPath), cancellation).ConfigureAwait(false);
            return reply == SiteFeature.PingReply;
        }
        catch (Exception error) when (error is HttpRequestException or TaskCanceledException && !cancellation.IsCancellationRequested)
        {
            return false;
        }
    }

    /// <summary>Does everything that is due by the server's clock, and returns when it is on disk.</summary>
    public Task RunDueWorkAsync() => Services.GetRequiredService<DueWorkRunner>().RunAllAsync();

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref m_Disposed, 1) == 0)
        {
            await m_App.StopAsync().ConfigureAwait(false);
            await m_App.DisposeAsync().ConfigureAwait(false);
        }
    }
}
