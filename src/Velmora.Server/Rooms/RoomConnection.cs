using System.Threading.Channels;
using Microsoft.AspNetCore.SignalR;

namespace Velmora.Server.Rooms;

/// <summary>
/// One app's connection to the hub. What is sent to it waits in a short queue that drops its oldest entry when full, so an app that
/// has stopped reading holds up nobody and builds no backlog.
/// </summary>
internal sealed class RoomConnection(HubCallerContext context, int playerId, string sessionToken)
{
    private const int QueueLength = 64;

    private readonly Channel<(string Method, object[] Arguments)> m_Outbox = Channel.CreateBounded<(string, object[])>(
        new BoundedChannelOptions(QueueLength) { FullMode = BoundedChannelFullMode.DropOldest, SingleReader = true });

    public int PlayerId { get; } = playerId;

    public string SessionToken { get; } = sessionToken;

    /// <summary>Kept by the <see cref="RoomDirectory"/>, under its lock.</summary>
    public string? Room { get; set; }

    public void Send(string method, params object[] arguments) => m_Outbox.Writer.TryWrite((method, arguments));

    public void Drop() => context.Abort();

    /// <summary>Delivers the queue until the connection ends.</summary>
    public async Task DeliverAsync(IClientProxy client)
    {
        var ended = context.ConnectionAborted;
        try
        {
            await foreach (var (method, arguments) in m_Outbox.Reader.ReadAllAsync(ended))
            {
                await client.SendCoreAsync(method, arguments, ended);
            }
        }
        catch (OperationCanceledException) when (ended.IsCancellationRequested)
        {
            m_Outbox.Writer.TryComplete();
        }
    }
}
