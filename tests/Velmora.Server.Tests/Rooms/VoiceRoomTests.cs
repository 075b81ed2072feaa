/*
 * Checks that voice frames pass between a game's two players inside its voice room, within limits
 * on size and rate. Frames that must be dropped go out before one that must arrive, so a leak
 * would surface first in the listener's queue. The rate is measured on the server's clock, which
 * the test moves with Pass.
 */
namespace Velmora.Server.Tests.Rooms;

public sealed class VoiceRoomTests
{
    [Fact]
    public async Task A_games_voice_room_is_for_its_two_players_until_one_blocks_the_other()
    {
        await using var server = await TestServer.Start();
        var game = await TestGame.Start(server);
        await using var white = await Peer.Connect(game.White);
        await using var black = await Peer.Connect(game.Black);
        await using var eve = await Peer.Connect(await server.SignUp("Eve"));
        Assert.False(await white.Join("voice-game-01") || await white.Join("voice-call-1") || await eve.Join("voice-game-1"));
        Assert.True(await white.Join("voice-game-1") && await black.Join("voice-game-1"));

        // Eve is in no room, so her 10 bytes vanish. Black's first message is White's 30, which
        // shows that a speaker does not hear their own frame.
        await eve.Speak(10);
        await black.Speak(20);
        await white.Speak(30);
        Assert.Equal(("2 spoke 20", "1 spoke 30"), (await white.Next(), await black.Next()));

        await game.Black.Ask("player_safety.php", new { Action = "BLOCK", GameID = game.Id });
        // A block closes both connections outright. White can then come back to the game's room
        // but not to its voice room.
        await Task.WhenAll(white.IsDropped(), black.IsDropped());
        await using var again = await Peer.Connect(game.White);
        Assert.False(await again.Join("voice-game-1"));
        Assert.True(await again.Join("1"));
    }

    [Fact]
    public async Task Frames_are_bounded_in_size_and_rate_and_stay_out_of_the_games_own_room()
    {
        await using var server = await TestServer.Start();
        var game = await TestGame.Start(server);
        await using var white = await Peer.Connect(game.White);
        await using var black = await Peer.Connect(game.Black);
        Assert.True(await white.Join("1") && await black.Join("1"));
        await white.Speak(1);
        await server.Pass(TimeSpan.FromSeconds(1));

        Assert.True(await white.Join("voice-game-1") && await black.Join("voice-game-1"));
        // An empty frame and one of 401 bytes are dropped and use up none of the allowance, since
        // the hundred frames that follow still get through.
        await white.Speak(0);
        await white.Speak(401);
        for (var frame = 0; frame < 100; frame++)
        {
            await white.Speak(400);
            Assert.Equal("1 spoke 400", await black.Next());
        }

        // This is frame 101 within the same second of server time, so it is dropped. The 3-byte
        // frame sent a second later arrives in its place.
        await white.Speak(2);
        await server.Pass(TimeSpan.FromSeconds(1));
        await white.Speak(3);
        Assert.Equal("1 spoke 3", await black.Next());
    }
}
