/*
 * Starts the nginx example in front of a test server and drives it with HTTP clients and SignalR
 * connections. SignUp and Join create accounts, Player sends form posts with the session token,
 * and HubPeer holds a room connection and queues what it hears. A player has to sign in before
 * connecting, because the hub handshake carries the token, and has to join a room before anything
 * said there can arrive. The other tests tie the example to the documentation and check which
 * client address the sign-up limit counts.
 */
using System.Globalization;
using System.Net.WebSockets;
using System.Text.Json.Nodes;
using System.Threading.Channels;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Velmora.Testing;

namespace Velmora.Server.Tests.Hosting;

/// <summary>The nginx example of docs/server.md, run as written, with players reaching the server only through it.</summary>
public sealed class ProxyTests
{
    /// <summary>
    /// Bounds the waits on the hub, so a message that never comes fails the test with a timeout
    /// instead of hanging it.
    /// </summary>
    private static readonly TimeSpan s_Patience = TimeSpan.FromSeconds(20);

    [Fact]
    public void The_example_that_the_documentation_shows_is_the_file_that_is_tried()
    {
        // The closing fence follows the file's text directly, so the example must end with a
        // newline, and a change to either copy has to be made in both.
        var page = File.ReadAllText(Path.Combine(Folders.Checkout, "docs", "server.md"));

        Assert.Contains($"```nginx\n{File.ReadAllText(ProxiedServer.Example)}```\n", page);
    }

    [NginxFact]
    public async Task Players_sign_up_sign_in_play_in_their_room_and_talk_in_their_voice_room_through_it()
    {
        await using var proxy = await ProxiedServer.Start();
        using var http = proxy.ClientFrom(IPAddress.Loopback);
        var (ann, bob) = (await Join(proxy, http, "Ann"), await Join(proxy, http, "Bob"));
        var game = await ann.Ask("creategame.php", ("POT", "0"), ("Timed", "10"), ("Increment", "0"), ("Rated", "1"), ("MatchRange", "0"));
        // Ann's reply to creategame.php is the bare game number, which serves from here on as the
        // form field and as the name of the room.
        await bob.Ask("startgame.php", ("GameID", game));
        await using var annInRoom = await HubPeer.Connect(proxy, http, ann);
        await using var bobInRoom = await HubPeer.Connect(proxy, http, bob);
        // Both must be in the room before Ann calls, since Bob's queue holds just what reaches his
        // connection after he has joined.
        Assert.True(await annInRoom.Join(game) && await bobInRoom.Join(game));

        var move = JsonNode.Parse(await ann.Ask(
            "verified_game_action.php", ("GameID", game), ("Action", "MOVE"), ("From", "100"), ("To", "68"), ("Sequence", "0"), ("Promotion", "")))!;
        Assert.Equal("ACCEPTED", move["status"]!.ToString());
        // The move itself went by HTTP. This call tells the room about it, and Bob's handler turns
        // sender, method and arguments into the text compared below.
        await annInRoom.Hub.InvokeAsync("Call", "Moved", new[] { 1 }, false);
        Assert.Equal($"{ann.Id} Moved(1)", await bobInRoom.Next());
        // Ann moved with Sequence 0, so Bob's snapshot must now stand at 1.
        Assert.Equal("1", JsonNode.Parse(await bob.Ask("verified_game_snapshot.php", ("GameID", game)))!["seq"]!.ToString());

        // Voice uses a second pair of connections, so Bob's queue here can't hold anything left
        // over from the game room.
        await using var annTalks = await HubPeer.Connect(proxy, http, ann);
        await using var bobListens = await HubPeer.Connect(proxy, http, bob);
        Assert.True(await annTalks.Join($"voice-game-{game}") && await bobListens.Join($"voice-game-{game}"));
        // The frame is 40 zero bytes. HubPeer notes its length rather than its content, hence
        // "spoke 40".
        await annTalks.Hub.InvokeAsync("Speak", new byte[40]);
        Assert.Equal($"{ann.Id} spoke 40", await bobListens.Next());

        // A photo's form is larger than nginx takes by default, and must reach the server to be judged.
        using var photo = new MultipartFormDataContent
        {
            { new StringContent("UPLOAD"), "Action" },
            { new ByteArrayContent(new byte[2 * 1024 * 1024]), "Photo", "photo.png" },
        };
        using var judged = await ann.Send("avatar_upload.php", photo);
        // By default nginx answers 413 to a body over 1 MB. The server's own verdict on these 2 MB
        // of zeros shows that the whole form got through.
        Assert.Equal((HttpStatusCode.OK, "ERROR|NOT_AN_IMAGE"), (judged.StatusCode, await judged.Content.ReadAsStringAsync()));
    }

    [NginxFact]
    public async Task A_forwarded_address_that_the_client_forges_is_replaced_so_sign_ups_count_against_its_real_one()
    {
        await using var proxy = await ProxiedServer.Start();
        // Two loopback addresses stand for two separate clients, so one can use up its allowance
        // while the other's stays untouched.
        using var forger = proxy.ClientFrom(IPAddress.Parse("127.0.0.2"));
        using var neighbour = proxy.ClientFrom(IPAddress.Parse("127.0.0.3"));
        var allowance = new ServerOptions().SignupsPerHour;

        var replies = new List<string>();
        // The loop runs one time more than the allowance, so the last reply is the one to be
        // refused. Each request names a different forged address: if the header were believed, no
        // address would reach the limit and that last sign-up would succeed.
        for (var signUp = 0; signUp <= allowance; signUp++)
        {
            replies.Add(await SignUp(proxy, forger, $"Forger{signUp}", forgedFrom: $"203.0.113.{signUp}"));
        }

        Assert.All(replies[..allowance], reply => Assert.StartsWith("OK|", reply));
        Assert.Equal("ERROR|TOO_MANY", replies[allowance]);
        // The neighbour still gets in, so the proxy passes on the client's real address and not
        // one address shared by all who come through it.
        Assert.StartsWith("OK|", await SignUp(proxy, neighbour, "Neighbour"));
    }

    /// <summary>
    /// Returns the body and leaves its verdict to the caller, because a refusal such as
    /// ERROR|TOO_MANY also comes with status 200.
    /// </summary>
    private static async Task<string> SignUp(ProxiedServer proxy, HttpClient http, string name, string? forgedFrom = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(proxy.ApiAddress, "signup.php"))
        {
            Content = new FormUrlEncodedContent([new("Display", name), new("Email", $"{name}@example.com"), new("Password", TestServer.Password)]),
        };
        if (forgedFrom is not null)
        {
            request.Headers.Add("X-Forwarded-For", forgedFrom);
        }

        using var response = await http.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return await response.Content.ReadAsStringAsync();
    }

    private static async Task<Player> Join(ProxiedServer proxy, HttpClient http, string name)
    {
        Assert.StartsWith("OK|", await SignUp(proxy, http, name));
        // Signing in needs a Player to post with before the id and token are known, so a guest
        // without a token sends the request and a copy with both is returned.
        var guest = new Player(proxy, http, 0, null);
        using var signIn = await guest.Post("signin.php", ("Email", $"{name}@example.com"), ("Password", TestServer.Password));
        Assert.Equal(HttpStatusCode.OK, signIn.StatusCode);
        // The id is the first comma-separated field of the sign-in reply, while the token comes in
        // a header. Single fails the test if that header is repeated.
        var id = int.Parse((await signIn.Content.ReadAsStringAsync()).Split(',')[0], CultureInfo.InvariantCulture);
        return guest with { Id = id, Token = signIn.Headers.GetValues("X-Game-Session-Token").Single() };
    }

    /// <summary>A signed-in player, whose requests go through the proxy as the app sends them.</summary>
    private sealed record Player(ProxiedServer Proxy, HttpClient Http, int Id, string? Token)
    {
        public async Task<string> Ask(string endpoint, params (string Name, string Value)[] fields)
        {
            using var response = await Post(endpoint, fields);
            var text = await response.Content.ReadAsStringAsync();
            // The body goes into the failure message, since the status alone seldom tells why an
            // endpoint refused.
            Assert.True(response.StatusCode == HttpStatusCode.OK, $"{endpoint} answered {response.StatusCode}: {text}");
            return text;
        }

        public Task<HttpResponseMessage> Post(string endpoint, params (string Name, string Value)[] fields) =>
            Send(endpoint, new FormUrlEncodedContent(fields.Select(field => KeyValuePair.Create(field.Name, field.Value))));

        /// <summary>
        /// Disposing the request also disposes its content, so a form can be sent once. SendAsync
        /// has buffered the reply by then, and the caller owns and disposes the response.
        /// </summary>
        public async Task<HttpResponseMessage> Send(string endpoint, HttpContent content)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(Proxy.ApiAddress, endpoint)) { Content = content };
            if (Token is not null)
            {
                request.Headers.Add("X-Game-Authorization", $"Bearer {Token}");
            }

            return await Http.SendAsync(request);
        }
    }

    /// <summary>A connection to the room hub made as the app makes it: a WebSocket over the app's own HTTP client, at once.</summary>
    private sealed class HubPeer(HubConnection hub) : IAsyncDisposable
    {
        /// <summary>
        /// Handlers write here on the connection's own time and Next reads later, so a message that
        /// arrives before the test asks for it is kept, in order of arrival.
        /// </summary>
        private readonly Channel<string> m_Heard = Channel.CreateUnbounded<string>();

        public HubConnection Hub { get; } = hub;

        public static async Task<HubPeer> Connect(ProxiedServer proxy, HttpClient http, Player player)
        {
            var address = new UriBuilder(new Uri(proxy.ApiAddress, "rooms")) { Scheme = Uri.UriSchemeWss }.Uri;
            var peer = new HubPeer(new HubConnectionBuilder()
                .WithUrl(address, HttpTransportType.WebSockets, options =>
                {
                    // Leaves out the HTTP request that normally picks a transport, which SignalR
                    // allows when WebSockets is the one transport offered.
                    options.SkipNegotiation = true;
                    options.WebSocketFactory = async (_, cancel) =>
                    {
                        var socket = new ClientWebSocket();
                        socket.Options.SetRequestHeader("X-Game-Authorization", $"Bearer {player.Token}");
                        // Passing the HTTP client makes the socket connect through that client's
                        // handler, so it shares the connection settings of the player's other
                        // requests.
                        await socket.ConnectAsync(address, http, cancel);
                        return socket;
                    };
                })
                .AddMessagePackProtocol()
                .Build());
            // Both handlers are registered before StartAsync, so nothing sent right after the
            // connection opens can be missed. TryWrite succeeds because the channel is unbounded
            // and isn't completed.
            peer.Hub.On<int, string, int[]>("Called", (sender, method, arguments) =>
                peer.m_Heard.Writer.TryWrite($"{sender} {method}({string.Join(',', arguments)})"));
            peer.Hub.On<int, byte[]>("Heard", (sender, frame) => peer.m_Heard.Writer.TryWrite($"{sender} spoke {frame.Length}"));
            await peer.Hub.StartAsync().WaitAsync(s_Patience);
            return peer;
        }

        public Task<bool> Join(string room) => Hub.InvokeAsync<bool>("Join", room).WaitAsync(s_Patience);

        public Task<string> Next() => m_Heard.Reader.ReadAsync().AsTask().WaitAsync(s_Patience);

        public ValueTask DisposeAsync() => Hub.DisposeAsync();
    }
}
