using System.CommandLine;
using System.Diagnostics;
using System.Net.WebSockets;
using System.Text;
using Velmora.Testing;

namespace Velmora.Bench.Load;

/// <summary>
/// The <c>hub</c> command: the server program in its own process on a fresh folder, and one player on loopback who opens
/// WebSockets to the room hub with one token, a few at a time, up to a bounded number and for a bounded time. A connection
/// counts as accepted once the hub has answered a call on it. It prints the counts and the server's memory.
/// </summary>
internal static class HubFloodBench
{
    // Each message of the hub's JSON protocol ends with this character.
    private const char End = '\u001e';

    private static readonly TimeSpan s_Patience = TimeSpan.FromSeconds(10);

    public static Command CreateCommand()
    {
        var connections = new Option<int>("--connections") { Description = "Connections to try.", DefaultValueFactory = _ => 15_000 };
        var parallel = new Option<int>("--parallel") { Description = "Connections being opened at once.", DefaultValueFactory = _ => 64 };
        var seconds = new Option<int>("--seconds") { Description = "The most that the opening may take.", DefaultValueFactory = _ => 300 };
        var command = new Command("hub", "One player opens up to 15,000 hub connections with one token; the server's memory.")
        {
            connections, parallel, seconds,
        };
        command.SetAction((result, _) => Run(
            Math.Clamp(result.GetValue(connections), 1, 18_000),
            Math.Clamp(result.GetValue(parallel), 1, 256),
            Math.Clamp(result.GetValue(seconds), 5, 1800)));
        return command;
    }

    private static async Task Run(int connections, int parallel, int seconds)
    {
        var folder = Directory.CreateTempSubdirectory("velmora-hub-");
        var open = new List<ClientWebSocket>();
        try
        {
            await using var server = await ServerProcess.Start(folder.FullName, ("hashIterations", "1000"));
            using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { BaseAddress = server.ApiAddress };
            var player = await ServerLoadBench.SignUp(http, "Hub Flood");
            var hub = new UriBuilder(new Uri(server.ApiAddress, "rooms")) { Scheme = "ws" }.Uri;
            var before = server.Memory();

            var (accepted, refused, dropped) = (0, 0, 0);
            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
            var started = Stopwatch.StartNew();
            try
            {
                await Parallel.ForEachAsync(
                    Enumerable.Range(0, connections), new ParallelOptions { MaxDegreeOfParallelism = parallel, CancellationToken = stop.Token },
                    async (_, cancel) =>
                    {
                        var (socket, outcome) = await Open(hub, player.Token, cancel);
                        lock (open)
                        {
                            _ = outcome switch
                            {
                                Outcome.Accepted => accepted++,
                                Outcome.Refused => refused++,
                                _ => dropped++,
                            };
                            if (socket is not null)
                            {
                                open.Add(socket);
                            }
                        }
                    });
            }
            catch (OperationCanceledException)
            {
                Console.WriteLine($"Stopped after {seconds} s.");
            }

            var after = server.Memory();
            Console.WriteLine($"{accepted + refused + dropped:N0} connections tried in {started.Elapsed.TotalSeconds:F0} s, with one token: "
                + $"{accepted:N0} accepted, {refused:N0} refused at the door, {dropped:N0} closed or unanswered.");
            Console.WriteLine($"Server memory: {before.Resident / 1e6:N0} MB before, {after.Resident / 1e6:N0} MB with them open, a peak of {after.Peak / 1e6:N0} MB.");
        }
        finally
        {
            open.ForEach(socket => socket.Abort());
            open.ForEach(socket => socket.Dispose());
            folder.Delete(recursive: true);
        }
    }

    /// <summary>Opens a connection, shakes hands and asks the time; the socket is kept only when the hub answered.</summary>
    private static async Task<(ClientWebSocket? Socket, Outcome Outcome)> Open(Uri hub, string token, CancellationToken stop)
    {
        var socket = new ClientWebSocket();
        socket.Options.SetRequestHeader("X-Game-Authorization", "Bearer " + token);
        using var patience = CancellationTokenSource.CreateLinkedTokenSource(stop);
        patience.CancelAfter(s_Patience);
        try
        {
            await socket.ConnectAsync(hub, patience.Token);
        }
        catch (WebSocketException)
        {
            socket.Dispose();
            return (null, Outcome.Refused);
        }

        try
        {
            await Say(socket, """{"protocol":"json","version":1}""", patience.Token);
            await Hear(socket, _ => true, patience.Token);
            await Say(socket, """{"type":1,"invocationId":"1","target":"ServerTime","arguments":[]}""", patience.Token);
            await Hear(socket, message => message.Contains("\"type\":3", StringComparison.Ordinal), patience.Token);
            return (socket, Outcome.Accepted);
        }
        catch (Exception error) when (error is WebSocketException or OperationCanceledException or EndOfStreamException)
        {
            socket.Abort();
            socket.Dispose();
            return (null, Outcome.Dropped);
        }
    }

    private static Task Say(ClientWebSocket socket, string message, CancellationToken cancel) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(message + End), WebSocketMessageType.Text, endOfMessage: true, cancel);

    /// <summary>Reads messages until one that is wanted; the end of the connection is an error.</summary>
    private static async Task Hear(ClientWebSocket socket, Func<string, bool> wanted, CancellationToken cancel)
    {
        var buffer = new byte[1024];
        var text = new StringBuilder();
        while (true)
        {
            var received = await socket.ReceiveAsync(buffer, cancel);
            if (received.MessageType == WebSocketMessageType.Close)
            {
                throw new EndOfStreamException();
            }

            text.Append(Encoding.UTF8.GetString(buffer, 0, received.Count));
            foreach (var message in text.ToString().Split(End)[..^1])
            {
                if (wanted(message))
                {
                    return;
                }
            }

            text.Remove(0, text.ToString().LastIndexOf(End) + 1);
        }
    }

    private enum Outcome
    {
        Accepted,
        Refused,
        Dropped,
    }
}
