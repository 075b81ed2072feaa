/*
 * Checks the hub through real connections opened with Peer: who may join a game's room, whom a
 * call reaches, when the server drops a connection and how many may be open. Calls that must go
 * nowhere are sent before one that must arrive; since Peer queues messages in order, a leaked one
 * would come out first and fail the test.
 */
using Microsoft.AspNetCore.SignalR.Client;
using Velmora.Server.Rooms;
using HubException = Microsoft.AspNetCore.SignalR.HubException;

namespace Velmora.Server.Tests.Rooms;

public sealed class RoomHubTests
{
    [Fact]
    public async Task Calls_reach_the_room_and_nobody_else()
    {
        await using var server = await TestServer.Start();
        var game = await TestGame.Start(server);
        await using var white = await Peer.Connect(game.White);
        await using var black = await Peer.Connect(game.Black);
        await using var eve = await Peer.Connect(await server.SignUp("Eve"));

        Assert.True(await white.Join("1") && await black.Join("1"));
        Assert.False(await eve.Join("1"));
        // Eve's call comes from outside the room, and the 65-character method name below is too
        // long. Both are ignored without an error, since InvokeAsync would throw if the hub method
        // failed.
        await eve.Call("RpcResign", toSelfToo: true);
        await white.Call("RpcOfferDraw", toSelfToo: false);
        await white.Call(new string('x', 65), toSelfToo: true);
        await white.Call("RpcMove", toSelfToo: true, 100, 68, 0);

        Assert.Equal("1 RpcOfferDraw()", await black.Next());
        Assert.Equal("1 RpcMove(100,68,0)", await black.Next());
        // White's own queue starts with the move, which shows that the draw offer sent without
        // toSelfToo was not echoed.
        Assert.Equal("1 RpcMove(100,68,0)", await white.Next());
    }

    [Fact]
    public async Task Joining_leaves_the_last_room_and_only_a_players_own_games_have_rooms()
    {
        await using var server = await TestServer.Start();
        var first = await TestGame.Start(server);
        await first.Act(first.White, "RESIGN");
        // The same two players now have a finished game 1 and a running game 2.
        await TestGame.Seat(first.White, first.Black);
        await using var white = await Peer.Connect(first.White);
        await using var black = await Peer.Connect(first.Black);
        // There is no game 3, and "01" and "+1" would parse as 1, so a room answers to one exact
        // spelling of its number.
        foreach (var name in new[] { null, "", "3", "01", "+1", "lobby" })
        {
            Assert.False(await white.Join(name), name);
        }

        // Game 1 is over, yet its room still admits its players. White's second join moves that
        // connection out of room 1 while Black stays there.
        Assert.True(await black.Join("1") && await white.Join("1") && await white.Join("2"));
        // Nobody else is left in room 1 to hear this, and "InNone" is sent from no room at all, so
        // "InSecond" must be the first message White gets.
        await black.Call("InFirst", toSelfToo: false);
        await black.Hub.InvokeAsync("Leave");
        await black.Call("InNone", toSelfToo: false);
        await black.Join("2");
        await black.Call("InSecond", toSelfToo: false);

        Assert.Equal("2 InSecond()", await white.Next());
    }

    [Fact]
    public async Task A_player_who_reconnects_replaces_their_stale_connection()
    {
        await using var server = await TestServer.Start();
        var game = await TestGame.Start(server);
        await using var black = await Peer.Connect(game.Black);
        await using var stale = await Peer.Connect(game.White);
        await using var fresh = await Peer.Connect(game.White);

        // The joins run from left to right, so the stale connection is in the room first and the
        // fresh one pushes it out. Connecting alone replaces nothing, as the stale one can still
        // join after the fresh one has connected.
        Assert.True(await black.Join("1") && await stale.Join("1") && await fresh.Join("1"));
        await stale.IsDropped();
        await black.Call("RpcSyncNow", toSelfToo: false);

        Assert.Equal("2 RpcSyncNow()", await fresh.Next());
    }

    [Fact]
    public async Task A_connection_outlasts_a_jump_of_the_clock_but_not_its_session()
    {
        await using var server = await TestServer.Start();
        var ann = await server.SignUp("Ann");
        await Assert.ThrowsAnyAsync<Exception>(() => Peer.Connect(ann with { Token = "forged" }));
        await using var peer = await Peer.Connect(ann);

        // The extra 250 milliseconds show that ServerTime, given in seconds, keeps its fraction:
        // the allowed error is 0.001.
        await server.Pass(TimeSpan.FromDays(20) + TimeSpan.FromMilliseconds(250));
        Assert.Equal(
            server.Time.GetUtcNow().ToUnixTimeMilliseconds() / 1000.0, await peer.Hub.InvokeAsync<double>("ServerTime"), 0.001);

        await server.Admin("suspend", "ann@example.com");
        // Moves the clock by nothing, so the drop that follows is due to the suspension and not to
        // time running out.
        await server.Pass(TimeSpan.Zero);
        await peer.IsDropped();
    }

    [Fact]
    public async Task A_session_and_a_player_hold_only_so_many_connections_and_a_closed_one_frees_its_place()
    {
        await using var server = await TestServer.Start();
        var ann = await server.SignUp("Ann");
        var sessions = new List<Client> { ann };
        // Three more sign-ins give Ann four sessions, enough to reach the limit per player without
        // breaking the limit per session.
        for (var i = 1; i < 4; i++)
        {
            var signIn = await server.Guest.Post("signin.php", new { Email = TestServer.EmailOf("Ann"), Password = TestServer.Password });
            sessions.Add(server.SessionFrom(signIn));
        }

        var open = new List<Peer>();
        try
        {
            // Each session asks for one more than it may hold, until the player holds as many as they may.
            (int Session, int Asked, int Admitted)[] cases =
            [
                (0, RoomDirectory.MaxPerSession + 1, RoomDirectory.MaxPerSession),
                (1, RoomDirectory.MaxPerSession + 1, RoomDirectory.MaxPerSession),
                (2, RoomDirectory.MaxPerSession + 1, RoomDirectory.MaxPerPlayer - (2 * RoomDirectory.MaxPerSession)),
                (3, 1, 0),
            ];
            foreach (var (session, asked, admitted) in cases)
            {
                // The connections are opened at once, so the limits must hold while admissions
                // race. A refused one comes back as null.
                var peers = await Task.WhenAll(Enumerable.Range(0, asked).Select(_ => TryConnect(sessions[session])));
                open.AddRange(peers.OfType<Peer>());
                // The session number sits on both sides so that a failure shows which case it was.
                Assert.Equal((session, admitted), (session, peers.Count(peer => peer is not null)));
            }

            // The hub hears of a closed connection a moment after the client has closed it.
            await open[0].DisposeAsync();
            open.RemoveAt(0);
            Peer? freed = null;
            // Retries for up to 100 pauses of 20 milliseconds, about two seconds plus the attempts
            // themselves.
            for (var attempt = 0; freed is null && attempt < 100; attempt++)
            {
                await Task.Delay(TimeSpan.FromMilliseconds(20));
                freed = await TryConnect(sessions[3]);
            }

            open.Add(freed ?? throw new InvalidOperationException("The closed connection's place was never freed."));
            // The closed connection belonged to session 0, so that session has a place to spare.
            // The refusal with 429, Too Many Requests, therefore comes from the player's limit,
            // which session 3 has just filled again.
            var refusal = await Assert.ThrowsAnyAsync<Exception>(() => Peer.Connect(sessions[0]));
            Assert.Contains("429", refusal.Message, StringComparison.Ordinal);
        }
        finally
        {
            foreach (var peer in open)
            {
                await peer.DisposeAsync();
            }
        }
    }

    /// <summary>A connection that the hub admitted and answers on, or null.</summary>
    private static async Task<Peer?> TryConnect(Client player)
    {
        Peer peer;
        try
        {
            peer = await Peer.Connect(player);
        }
        catch (Exception error) when (error is HttpRequestException or System.Net.WebSockets.WebSocketException)
        {
            return null;
        }

        // A refusal may also come after the handshake, when the hub closes a connection that
        // looked open. A completed ServerTime call proves that this one was admitted.
        try
        {
            await peer.Hub.InvokeAsync<double>("ServerTime");
            return peer;
        }
        catch (Exception error) when (error is HubException or InvalidOperationException or TaskCanceledException)
        {
            await peer.DisposeAsync();
            return null;
        }
    }
}
