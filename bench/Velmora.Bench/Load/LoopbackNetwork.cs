using System.Net;
using System.Net.Sockets;

namespace Velmora.Bench.Load;

/// <summary>
/// A client whose connections leave from an address of the loopback range of its own, so that the server sees its requests
/// come from a network apart, as it limits and shares by network.
/// </summary>
internal static class LoopbackNetwork
{
    /// <param name="network">The last part of the address, 127.0.0.<paramref name="network"/>, from 2 to 254.</param>
    public static HttpClient Client(int network, Uri address, TimeSpan timeout)
    {
        var from = new IPEndPoint(new IPAddress([127, 0, 0, (byte)Math.Clamp(network, 2, 254)]), 0);
        var handler = new SocketsHttpHandler
        {
            UseProxy = false,
            ConnectCallback = async (context, cancel) =>
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                try
                {
                    socket.Bind(from);
                    await socket.ConnectAsync(context.DnsEndPoint, cancel);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            },
        };
        return new HttpClient(handler) { BaseAddress = address, Timeout = timeout };
    }
}
