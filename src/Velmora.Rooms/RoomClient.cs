using Microsoft.AspNetCore.SignalR.Client;

namespace Velmora.Rooms;

/// <summary>How far a <see cref="RoomClient"/> has come.</summary>
public enum RoomClientState
{
    Disconnected,
    Connecting,
    Connected,
    Joining,
    InRoom,
}

/// <summary>
/// The app's place in a room of the server: a shared clock, and short calls between the members. Its operations return at
/// once; callers watch <see cref="State"/>. A lost connection stays lost until somebody connects again.
/// </summary>
public sealed class RoomClient : Behaviour, IDisposable
{
    private HubLink? m_Link;
    private Routine? m_Step;
    private Routine? m_BackgroundHold;
    private double? m_ServerTimeOffset;
    private bool m_Alone;

    /// <summary>Raised on the main thread for each call that reaches this client in its room.</summary>
    public event Action<RemoteCall>? Called;

    /// <summary>The client that matches use. It outlives them, so the next one finds it connected.</summary>
    public static RoomClient Instance => Ambient.Tree.InstanceOrNew<RoomClient>(nameof(RoomClient));

    public RoomClientState State { get; private set; }

    public bool IsConnected => State >= RoomClientState.Connected;

    public bool InRoom => State == RoomClientState.InRoom;

    /// <summary>The server's clock in seconds; 0 before the first connection. It runs on when the connection is lost.</summary>
    public double ServerTime => m_ServerTimeOffset + Runtime.Time.Real ?? 0;

    /// <summary>For how many seconds the connection is kept while the app is in the background.</summary>
    public double KeepAliveInBackground { get; set; } = 60;

    /// <summary>Connects to the hub, unless the client is connected to it already with the same headers, and so as the same player.</summary>
    public void Connect(WebRequest hub)
    {
        if (m_Link?.LeadsTo(hub) == true)
        {
            return;
        }

        Disconnect();
        var link = m_Link = new HubLink(Runtime, hub, Listen);
        link.Lost += Disconnect;
        Begin(RoomClientState.Connecting, () => Open(link));
    }

    /// <summary>
    /// Leaves the present room for the named one. A player whom it doesn't admit is in a room of their own, where calls
    /// reach nobody else.
    /// </summary>
    public void JoinRoom(string name)
    {
        if (IsConnected && m_Link is { } link)
        {
            Begin(RoomClientState.Joining, () => Enter(link, name));
        }
    }

    /// <summary>Sends a remote call. Outside a room nothing is sent. The task tells whether the server took it.</summary>
    public Task<bool> Call(string method, CallTarget target, params int[] arguments)
    {
        if (!InRoom || m_Link is not { } link)
        {
            return Task.FromResult(false);
        }

        if (m_Alone && target == CallTarget.All)
        {
            link.Post(() => Receive(method, arguments));
        }

        return link.Invoke("Call", method, arguments, target == CallTarget.All);
    }

    public void Disconnect()
    {
        m_Step?.Stop();
        m_Link?.Dispose();
        m_Link = null;
        State = RoomClientState.Disconnected;
    }

    void IDisposable.Dispose() => Disconnect();

    protected override void OnDestroy() => Disconnect();

    protected override void OnPause(bool paused)
    {
        m_BackgroundHold?.Stop();
        m_BackgroundHold = !paused ? null : StartRoutine(async () =>
        {
            await Routine.Wait(KeepAliveInBackground);
            Disconnect();
        });
    }

    private void Listen(HubLink link, HubConnection hub) =>
        hub.On<int, string, int[]>("Called", (_, method, arguments) => link.Post(() => Receive(method, arguments)));

    private void Receive(string method, int[] arguments)
    {
        if (InRoom)
        {
            Called?.Invoke(new RemoteCall(method, arguments));
        }
    }

    private void Begin(RoomClientState state, Func<Task> step)
    {
        m_Step?.Stop();
        State = state;
        m_Step = StartRoutine(step);
    }

    private async Task Open(HubLink link)
    {
        var opened = await link.Open();
        var asked = Runtime.Time.Real;
        if (!opened || await link.Ask<double>("ServerTime") is not { } serverTime)
        {
            Disconnect();
            return;
        }

        m_ServerTimeOffset = serverTime - ((asked + Runtime.Time.Real) / 2);
        State = RoomClientState.Connected;
    }

    private async Task Enter(HubLink link, string name)
    {
        if (await link.Ask<bool>("Join", name) is not { } admitted)
        {
            Disconnect();
            return;
        }

        m_Alone = !admitted;
        State = RoomClientState.InRoom;
    }
}
