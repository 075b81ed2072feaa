/*
 * Wraps a SignalR connection as one player's end of the room traffic. Connect opens it with the
 * player's token, and the handlers turn each incoming message into a short text such as "1
 * RpcMove(100,68,0)", led by the sender's id. The texts queue in a channel until a test takes them
 * with Next.
 */
using System.Threading.Channels;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace Velmora.Server.Tests.Rooms;

/// <summary>A connection made as docs/server.md describes.</summary>
internal sealed class Peer(HubConnection hub) : IAsyncDisposable
{
    /// <summary>
    /// Bounds each wait in real time, so a message or a drop that does not come fails the test
    /// instead of hanging it.
    /// </summary>
    private static readonly TimeSpan s_Patience = TimeSpan.FromSeconds(20);

    private readonly Channel<string> m_Calls = Channel.CreateUnbounded<string>();

    public HubConnection Hub { get; } = hub;

    /// <summary>
    /// Asynchronous continuations keep a waiting test from running inside the connection's own
    /// Closed handler.
    /// </summary>
    public TaskCompletionSource Closed { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public static async Task<Peer> Connect(Client player)
    {
        var peer = new Peer(new HubConnectionBuilder()
            .WithUrl(new Uri(player.Server.Server.ApiAddress, "rooms"), http =>
            {
                http.Headers["X-Game-Authorization"] = $"Bearer {player.Token}";
                // Skipping negotiation is allowed only when WebSockets is the sole transport, so
                // these two settings belong together.
                http.Transports = HttpTransportType.WebSockets;
                http.SkipNegotiation = true;
            })
            .AddMessagePackProtocol()
            .Build());
        // Handlers are registered before StartAsync so that no early message is missed.
        peer.Hub.On<int, string, int[]>("Called", (sender, method, arguments) =>
            peer.m_Calls.Writer.TryWrite($"{sender} {method}({string.Join(',', arguments)})"));
        peer.Hub.On<int, byte[]>("Heard", (sender, frame) => peer.m_Calls.Writer.TryWrite($"{sender} spoke {frame.Length}"));
        peer.Hub.Closed += _ => Task.FromResult(peer.Closed.TrySetResult());
        await peer.Hub.StartAsync();
        return peer;
    }

    public Task<bool> Join(string? room) => Hub.InvokeAsync<bool>("Join", room);

    public Task Call(string method, bool toSelfToo, params int[] arguments) =>
        Hub.InvokeAsync("Call", method, arguments, toSelfToo);

    public Task Speak(int bytes) => Hub.InvokeAsync("Speak", new byte[bytes]);

    public Task IsDropped() => Closed.Task.WaitAsync(s_Patience);

    /// <summary>
    /// Hands out messages in order of arrival, so a test can prove that an earlier one was withheld
    /// by finding a later one first.
    /// </summary>
    public Task<string> Next() => m_Calls.Reader.ReadAsync().AsTask().WaitAsync(s_Patience);

    public ValueTask DisposeAsync() => Hub.DisposeAsync();
}
