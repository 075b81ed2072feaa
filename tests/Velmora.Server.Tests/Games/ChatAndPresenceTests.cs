/*
 * Tests what two players in a game learn of each other besides the moves: chat messages and
 * whether the opponent is there. Chat goes through the two private helpers, one returning the HTTP
 * status of a send and the other the lines of a list. The test clock moves when a test passes
 * time, so time stamps and ages can be compared exactly. Message ids run on across games, which
 * the expected rows rely on.
 */
using Velmora.Server.Games;
using Velmora.Server.Social;

namespace Velmora.Server.Tests.Games;

public sealed class ChatAndPresenceTests
{
    /// <summary>
    /// The line break in White's message becomes a space, so the text cannot pass for a second row.
    /// Its bars can stay because the message is the last field.
    /// </summary>
    [Fact]
    public async Task Chat_keeps_bars_forges_no_rows_and_is_limited()
    {
        await using var server = await TestServer.Start();
        // Chat stays open after the result, so the two can still talk in a game that they played before.
        var elsewhere = await TestGame.Start(server);
        await elsewhere.Act(elsewhere.White, "RESIGN");
        var game = await TestGame.Seat(elsewhere.White, elsewhere.Black);
        var sentAt = server.Time.GetUtcNow().ToUnixTimeSeconds();

        Assert.Equal(HttpStatusCode.BadRequest, await Send(game, game.White, " \n "));
        Assert.Equal(HttpStatusCode.BadRequest, await Send(game, game.White, new string('x', 201)));
        // Accepted right after two bad requests, so those did not use up White's turn to send.
        Assert.Equal(HttpStatusCode.OK, await Send(game, game.White, "hi|there\n9|2|Bob|0|I resign"));
        Assert.Equal(HttpStatusCode.TooManyRequests, await Send(game, game.White, "again"));
        // No time has passed since White was refused, so the limit is kept for each sender
        // separately.
        Assert.Equal(HttpStatusCode.OK, await Send(game, game.Black, "héllo"));
        await server.Pass(TimeSpan.FromSeconds(1));
        Assert.Equal(HttpStatusCode.OK, await Send(elsewhere, game.White, "another game"));

        Assert.Equal(
            ["CHAT_V1", $"1|1|Ann|{sentAt}|hi|there 9|2|Bob|0|I resign", $"2|2|Bob|{sentAt}|héllo"],
            await List(game, game.Black));
        Assert.Equal(["CHAT_V1", $"2|2|Bob|{sentAt}|héllo"], await List(game, game.White, afterId: 1));
    }

    [Fact]
    public async Task A_poll_that_follows_an_answered_message_sees_it_in_its_own_game_alone()
    {
        await using var server = await TestServer.Start();
        var game = await TestGame.Start(server);
        var other = await TestGame.Seat(await server.SignUp("Cat"), await server.SignUp("Dan"));
        var sentAt = server.Time.GetUtcNow().ToUnixTimeSeconds();
        // Both chats are polled while empty, so that an empty answer remembered by the server
        // would show up as stale in the loop.
        Assert.Equal(["CHAT_V1"], await List(game, game.Black));
        Assert.Equal(["CHAT_V1"], await List(other, other.White));

        for (var id = 1; id <= 4; id++)
        {
            // Odd ids go to the first game and even ids to the second. Message 3, for example, is
            // sent by Ann in the first game, two seconds after the start, and is listed there
            // after id 2.
            var (sent, quiet) = id % 2 == 1 ? (game, other) : (other, game);
            var seenBefore = await List(quiet, quiet.White);
            Assert.Equal(HttpStatusCode.OK, await Send(sent, sent.White, $"message {id}"));
            await server.Pass(TimeSpan.FromSeconds(1));

            Assert.Equal(["CHAT_V1", $"{id}|{sent.White.Id}|{sent.White.Name}|{sentAt + id - 1}|message {id}"], await List(sent, sent.Black, afterId: id - 1));
            Assert.Equal(["CHAT_V1"], await List(sent, sent.White, afterId: id));
            Assert.Equal(seenBefore, await List(quiet, quiet.White));
        }
    }

    [Fact]
    public async Task A_block_switches_the_chat_off_both_ways_while_the_game_goes_on()
    {
        await using var server = await TestServer.Start();
        var game = await TestGame.Start(server);
        await Send(game, game.White, "rude");

        await server.Write(db => db.Add(new Block { BlockerId = game.Black.Id, BlockedId = game.White.Id }));

        foreach (var player in new[] { game.White, game.Black })
        {
            Assert.Equal(HttpStatusCode.Forbidden, await Send(game, player, "hello"));
            // Even "rude", sent before the block, is no longer listed, to its sender or to the
            // other player.
            Assert.Equal(["CHAT_V1"], await List(game, player));
            await player.Ask("startgame.php", game.Form);
        }
    }

    /// <summary>
    /// Seats the players without either opening the game, so the opponent starts as UNKNOWN with
    /// age 0.
    /// </summary>
    [Fact]
    public async Task The_opponent_is_unknown_then_online_then_unavailable_and_watchers_are_counted()
    {
        await using var server = await TestServer.Start();
        var game = await TestGame.Seat(await server.SignUp("Ann"), await server.SignUp("Bob"));
        async Task Expect(string opponent, int age) => Assert.Equal(
            $$"""{"status":"PRESENCE","opponent":"{{opponent}}","ageSeconds":{{age}}}""",
            await game.White.Ask("game_presence.php", game.Form));

        await Expect("UNKNOWN", 0);
        await game.Snapshot(game.Black);
        // Player 77 has neither seat and therefore counts as a viewer.
        await server.Write<Attendance>(attendance => attendance.Touch(game.Id, playerId: 77));
        await server.Pass(TimeSpan.FromSeconds(14));
        await Expect("ONLINE", 14);
        Assert.Equal("1", await game.Shows("viewers"));

        await server.Pass(TimeSpan.FromSeconds(1));
        // Black's request to another page does not renew his presence in this game: the age still
        // reaches 15, the first second at which he is UNAVAILABLE.
        await game.Black.Ask("online_players.php");
        await Expect("UNAVAILABLE", 15);
        Assert.Equal("0", await game.Shows("viewers"));

        // Attendance does not survive a restart, so the opponent is unknown again rather than long
        // gone.
        await server.Restart();
        await Expect("UNKNOWN", 0);
    }

    private static Task<HttpStatusCode> Send(TestGame game, Client sender, string message) =>
        sender.StatusOf("game_chat.php", new { Action = "SEND", GameID = game.Id, Message = message });

    /// <summary>
    /// Ids start at 1, so the default of 0 asks for the whole chat.
    /// </summary>
    private static Task<string[]> List(TestGame game, Client reader, int afterId = 0) =>
        reader.Lines("game_chat.php", new { Action = "LIST", GameID = game.Id, AfterID = afterId });
}
