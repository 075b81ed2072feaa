using Microsoft.AspNetCore.SignalR.Client;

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
        await eve.Call("RpcResign", toSelfToo: true);
        await white.Call("RpcOfferDraw", toSelfToo: false);
        await white.Call(new string('x', 65), toSelfToo: true);
        await white.Call("RpcMove", toSelfToo: true, 100, 68, 0);

        Assert.Equal("1 RpcOfferDraw()", await black.Next());
        Assert.Equal("1 RpcMove(100,68,0)", await black.Next());
        Assert.Equal("1 RpcMove(100,68,0)", await white.Next());
    }

    [Fact]
    public async Task Joining_leaves_the_last_room_and_only_a_players_own_games_have_rooms()
    {
        await using var server = await TestServer.Start();
        var first = await TestGame.Start(server);
        await TestGame.Seat(first.White, first.Black);
        await using var white = await Peer.Connect(first.White);
        await using var black = await Peer.Connect(first.Black);
        foreach (var name in new[] { null, "", "3", "01", "+1", "lobby" })
        {
            Assert.False(await white.Join(name), name);
        }

        Assert.True(await black.Join("1") && await white.Join("1") && await white.Join("2"));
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

        await server.Pass(TimeSpan.FromDays(20) + TimeSpan.FromMilliseconds(250));
        Assert.Equal(
            server.Time.GetUtcNow().ToUnixTimeMilliseconds() / 1000.0, await peer.Hub.InvokeAsync<double>("ServerTime"), 0.001);

        await server.Admin("suspend", "ann@example.com");
        await server.Pass(TimeSpan.Zero);
        await peer.IsDropped();
    }
}
