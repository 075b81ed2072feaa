/*
 * Checks friend requests, the friend list and the player search through the server's replies. Each
 * test signs up its players in a fixed order, which settles the ids in the rows, and moves the
 * server's clock to make players go offline or to let the daily limit pass.
 */
using Velmora.Server.Social;

namespace Velmora.Server.Tests.Social;

public sealed class FriendTests
{
    [Fact]
    public async Task A_request_is_answered_only_by_its_receiver_and_notifies_both_sides()
    {
        await using var server = await TestServer.Start();
        var (ann, bob, cat) = await server.SignUpThree();

        Assert.Equal("ERROR|BAD_PLAYER", await ann.Friend("ADD", ann));
        Assert.Equal("OK|SENT", await ann.Friend("ADD", bob));
        Assert.Equal("OK|ALREADY_SENT", await ann.Friend("ADD", bob));
        Assert.Equal(["OUT|2|Bob|1200"], await ann.Rows("friends.php"));
        Assert.Equal(["IN|1|Ann|1200"], await bob.Rows("friends.php"));
        Assert.Equal("ERROR|NOT_FOUND", await ann.Friend("ACCEPT", bob));
        Assert.Equal("ERROR|NOT_FOUND", await cat.Friend("DECLINE", ann));
        Assert.Equal("ERROR|NOT_FOUND", await cat.Friend("REMOVE", ann));

        // Asking someone whose request is already waiting accepts it, so no second request arises
        // in the other direction.
        Assert.Equal("OK|ACCEPTED", await bob.Friend("ADD", ann));
        Assert.Equal("OK|ALREADY_FRIENDS", await ann.Friend("ADD", bob));
        Assert.Equal("ERROR|NOT_FOUND", await bob.Friend("DECLINE", ann));
        Assert.Equal(["N|1|FRIEND|Ann sent you a friend request.|page:friendlist|0|0"], await bob.Rows("notifications.php"));
        Assert.Equal(["N|2|FRIEND|Bob accepted your friend request.|page:friendlist|0|0"], await ann.Rows("notifications.php"));

        Assert.Equal("OK|REMOVED", await bob.Friend("REMOVE", ann));
        Assert.Empty(await ann.Rows("friends.php"));
    }

    [Fact]
    public async Task The_list_tells_who_is_playing_which_game_and_when_the_others_left()
    {
        await using var server = await TestServer.Start();
        var (ann, bob, cat) = await server.SignUpThree();
        await ann.Befriend(bob);
        await cat.Befriend(ann);
        // Passes before the game so that Bob's absence reads 300 seconds, while Cat, who then sits
        // down to play, counts as present.
        await server.Pass(TimeSpan.FromMinutes(5));
        var game = await TestGame.Seat(cat, await server.SignUp("Dan"));

        Assert.Equal([$"F|3|Cat|1200|PLAYING|0|{game.Id}", "F|2|Bob|1200|OFFLINE|300|0"], await ann.Rows("friends.php"));
    }

    [Fact]
    public async Task Withdrawing_requests_neither_escapes_the_daily_limit_nor_floods_the_receiver()
    {
        await using var server = await TestServer.Start();
        var (ann, bob, _) = await server.SignUpThree();
        // Every request sent counts, withdrawn or not. Bob still ends up with one unread
        // notification, not one for each round.
        for (var i = 0; i < FriendRequestLimit.PerDay; i++)
        {
            Assert.Equal("OK|SENT", await ann.Friend("ADD", bob));
            await ann.Friend("REMOVE", bob);
        }

        Assert.Equal("ERROR|TOO_MANY", await ann.Friend("ADD", bob));
        Assert.Equal("UNREAD|1", await bob.Ask("notifications.php", new { Action = "COUNT" }));
        await server.Pass(TimeSpan.FromDays(1));
        Assert.Equal("OK|SENT", await ann.Friend("ADD", bob));
    }

    [Fact]
    public async Task The_search_puts_the_exact_name_first_then_who_is_online_and_takes_no_wildcards()
    {
        await using var server = await TestServer.Start();
        await server.SignUp("Joanna");
        await server.SignUp("Ann");
        // Sends the first two players offline, so that of those found only Annie, who signs up
        // afterwards, is online.
        await server.Pass(TimeSpan.FromMinutes(5));
        await server.SignUp("Annie");
        var seeker = await server.SignUp("Hannah");

        // Drops the first line of the reply and takes the third column of each row, the name.
        async Task<IEnumerable<string>> Find(string text) =>
            (await seeker.Lines("challenges.php", new { Action = "PLAYERS", Search = text }))[1..].Select(row => row.Split('|')[2]);

        // "Hannah" contains the text too, but the seeker isn't in her own results. Ann is offline
        // and still precedes Annie, because an exact match outranks being online.
        Assert.Equal(["Ann", "Annie", "Joanna"], await Find("aNN"));
        Assert.Equal(["Annie", "Joanna", "Ann"], await Find(""));
        // As a wildcard the sign would match everybody; taken literally, it matches no name.
        Assert.Empty(await Find("%"));
    }
}
