/*
 * Follows a challenge from being sent until it is accepted, declined, cancelled or too old to
 * count. A challenge has a game number and waits for one named player, so the same number serves
 * startgame.php, created_game_status.php and the answers sent through Answer. Sender and receiver
 * see it as OUT and IN rows, and notifications tell each what the other did.
 */
using Velmora.Server.Social;

namespace Velmora.Server.Tests.Social;

public sealed class ChallengeTests
{
    [Fact]
    public async Task Only_the_invited_player_sees_and_joins_a_challenge()
    {
        await using var server = await TestServer.Start();
        var (ann, bob, cat) = await server.SignUpThree();
        var game = new { GameID = 1 };

        Assert.Equal(
            "OK|SENT|1",
            await ann.Ask("challenges.php", new { Action = "SEND", To = bob.Id, Minutes = 3, Increment = 2, Rated = 0 }));
        Assert.Equal(["OUT|1|2|Bob|3|2"], await ann.Rows("challenges.php"));
        Assert.Equal(["IN|1|1|Ann|1200|3|2"], await bob.Rows("challenges.php"));
        Assert.Equal(
            ["N|1|CHALLENGE|Ann challenged you to a 3-minute game.|page:friends|0|0"], await bob.Rows("notifications.php"));
        Assert.Empty(await cat.Rows("challenges.php"));
        // The bare header means an empty list: a challenge is not offered among the open games,
        // not even to the player invited.
        Assert.Equal("OPEN_GAMES", await bob.Ask("getgames.php"));
        // Knowing the game's number does not let a third player in.
        Assert.Equal(HttpStatusCode.Forbidden, await cat.StatusOf("startgame.php", game));

        // Starting the game is how a challenge is accepted. It then disappears from the sender's
        // list and can no longer be cancelled.
        await bob.Ask("startgame.php", game);
        Assert.StartsWith("READY|1|", await ann.Ask("created_game_status.php", game));
        Assert.False(new TestGame(1, ann, bob).Stored.Rated);
        Assert.Empty(await ann.Rows("challenges.php"));
        Assert.Equal("ERROR|NOT_FOUND", await Answer(ann, "CANCEL", 1));
    }

    [Fact]
    public async Task The_receiver_declines_and_the_sender_cancels_but_nobody_else()
    {
        await using var server = await TestServer.Start();
        var (ann, bob, cat) = await server.SignUpThree();
        var (first, second, open) = (await ann.Challenge(bob), await ann.Challenge(bob), await TestGame.Open(ann));

        (Client, string, int)[] refused =
            [(ann, "DECLINE", first), (bob, "CANCEL", first), (cat, "DECLINE", first), (ann, "CANCEL", open)];
        // The sender cannot decline, the receiver cannot cancel and an outsider can do neither.
        // Ann's open game is refused too, although it is hers, because it is not a challenge.
        foreach (var (player, action, game) in refused)
        {
            Assert.Equal("ERROR|NOT_FOUND", await Answer(player, action, game));
        }

        Assert.Equal("OK", await Answer(bob, "DECLINE", first));
        Assert.Equal("OK", await Answer(ann, "CANCEL", second));
        Assert.Empty(await bob.Rows("challenges.php"));
        Assert.Equal("CLOSED", await ann.Ask("created_game_status.php", new { GameID = first }));
        // Ann has one notification, for the decline; cancelling her own challenge adds none.
        Assert.Contains("Bob declined your challenge.", Assert.Single(await ann.Rows("notifications.php")));
    }

    [Fact]
    public async Task A_decline_leaves_the_notice_of_a_challenge_that_still_stands_and_only_a_repeat_takes_its_place()
    {
        await using var server = await TestServer.Start();
        var (ann, bob, _) = await server.SignUpThree();
        await ann.Challenge(bob, minutes: 5);
        var bobs = await bob.Challenge(ann);
        Assert.Equal("OK", await Answer(ann, "DECLINE", bobs));

        // Picks the text, the fourth field, out of each notification; the rows come newest first.
        async Task<IEnumerable<string>> Texts() => (await bob.Rows("notifications.php")).Select(row => row.Split('|')[3]);

        // Ann's decline concerns Bob's challenge, so the notice of her own, which still waits, has
        // to survive it.
        Assert.Equal(["Ann declined your challenge.", "Ann challenged you to a 5-minute game."], await Texts());

        Assert.StartsWith("OK|", await ann.Ask("account.php", new { Action = "RENAME", Name = "Anna" }));
        // The repeat replaces Ann's earlier notice although her new name changes the text, so the
        // old notice is not found by its wording. Two rows remain, not three.
        await ann.Challenge(bob, minutes: 5);
        Assert.Equal(["Anna challenged you to a 5-minute game.", "Ann declined your challenge."], await Texts());
    }

    [Fact]
    public async Task Bad_challenges_are_refused_and_five_may_wait_even_when_sent_at_once()
    {
        await using var server = await TestServer.Start();
        var (ann, bob, _) = await server.SignUpThree();

        Assert.Equal("ERROR|BAD_PLAYER", await ann.TryChallenge(ann));
        // The copy of Bob's client carries an id that no player has.
        Assert.Equal("ERROR|BAD_PLAYER", await ann.TryChallenge(bob with { Id = 99 }));
        Assert.Equal("ERROR|BAD_TIME", await ann.TryChallenge(bob, minutes: 7));
        // Leaving out the minutes is refused just like a length that is not on offer.
        Assert.Equal("ERROR|BAD_TIME", await ann.Ask("challenges.php", new { Action = "SEND", To = bob.Id }));

        // Sends three more than may wait, all at once. Exactly three refusals show that the limit
        // holds even when the requests race.
        var replies = await Task.WhenAll(Enumerable.Range(0, Challenges.MaxWaiting + 3).Select(_ => ann.TryChallenge(bob)));
        Assert.Equal(3, replies.Count(reply => reply == "ERROR|TOO_MANY"));
        // Half an hour later the waiting challenges no longer count against the limit, so a new
        // one is accepted.
        await server.Pass(TimeSpan.FromMinutes(30));
        Assert.StartsWith("OK|", await ann.TryChallenge(bob));
    }

    private static Task<string> Answer(Client player, string action, int game) =>
        player.Ask("challenges.php", new { Action = action, GameID = game });
}
