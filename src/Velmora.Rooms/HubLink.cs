using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace Velmora.Rooms;

/// <summary>
/// One connection to a hub, as the main thread sees it: its operations run in the background, one after another, and a
/// failure is a result. A link is opened once; to connect again, make a new one.
/// </summary>
internal sealed class HubLink : IDisposable
{
    private readonly AppRuntime m_Runtime;
    private readonly WebRequest m_Address;
    private readonly CancellationTokenSource m_Closing = new();
    private readonly Lazy<HubConnection> m_Hub;
    private Task m_LastOperation = Task.CompletedTask;

    /// <param name="runtime">The app that the link belongs to.</param>
    /// <param name="address">The hub's address, with the headers that admit the player.</param>
    /// <param name="listen">Registers the handlers of what the hub sends. They run off the main thread; see <see cref="Post"/>.</param>
    public HubLink(AppRuntime runtime, WebRequest address, Action<HubLink, HubConnection> listen)
    {
        (m_Runtime, m_Address) = (runtime, address);

        // Building a connection takes longer than a frame, so it is left to the first operation.
        m_Hub = new Lazy<HubConnection>(() =>
        {
            var hub = Build();
            listen(this, hub);
            return hub;
        });
    }

    /// <summary>Raised on the main thread when an open link breaks or the server drops it.</summary>
    public event Action? Lost;

    public bool LeadsTo(WebRequest address) => address.Url == m_Address.Url && address.Headers.SequenceEqual(m_Address.Headers);

    public Task<bool> Open() => Run((hub, closing) => hub.StartAsync(closing));

    /// <summary>Invokes a method of the hub. Gives whether it ran.</summary>
    public Task<bool> Invoke(string method, params object[] arguments) =>
        Run((hub, closing) => hub.InvokeCoreAsync(method, arguments, closing));

    /// <summary>Invokes a method of the hub. Gives its result, or null when it failed.</summary>
    public async Task<T?> Ask<T>(string method, params object[] arguments)
        where T : struct
    {
        T? answer = null;
        await Run(async (hub, closing) => answer = await hub.InvokeCoreAsync<T>(method, arguments, closing));
        return answer;
    }

    /// <summary>Sends to an open link from any thread, out of turn and unanswered. What can't be sent is lost.</summary>
    public Task Send(string method, object argument) =>
        m_Hub.Value.SendAsync(method, argument, m_Closing.Token).ContinueWith(static sent => sent.Exception, TaskScheduler.Default);

    /// <summary>Runs an action on the main thread, unless the link has been closed by then.</summary>
    public void Post(Action action) => m_Runtime.Scheduler.Post(() =>
    {
        if (!m_Closing.IsCancellationRequested)
        {
            action();
        }
    });

    public void Dispose()
    {
        m_Closing.Cancel();
        _ = Enqueue((hub, _) => hub.DisposeAsync().AsTask());
    }

    private HubConnection Build()
    {
        var hub = new HubConnectionBuilder()
            .WithUrl(m_Address.Url, HttpTransportType.WebSockets, options =>
            {
                options.SkipNegotiation = true;
                options.WebSocketFactory = async (_, cancel) => await m_Runtime.Web.OpenSocket(m_Address, cancel);
            })
            .AddMessagePackProtocol()
            .Build();
        hub.Closed += _ =>
        {
            Post(() => Lost?.Invoke());
            return Task.CompletedTask;
        };
        return hub;
    }

    private Task<bool> Run(Func<HubConnection, CancellationToken, Task> operation)
    {
        var outcome = Enqueue(operation);
        return m_Runtime.Scheduler.InBackground(() => outcome);
    }

    private Task<bool> Enqueue(Func<HubConnection, CancellationToken, Task> operation)
    {
        var previous = m_LastOperation;
        var outcome = Task.Run(async () =>
        {
            await previous;
            try
            {
                await operation(m_Hub.Value, m_Closing.Token);
                return true;
            }
            catch (Exception error)
            {
                // The transport, the protocol and the hub each have exceptions of their own, and all mean the same here.
                Post(() => m_Runtime.Log.Warning($"[Rooms] {error.Message}"));
                return false;
            }
        });
        m_LastOperation = outcome;
        return outcome;
    }
}
