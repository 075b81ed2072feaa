/*
 * Covers the friends page from search and friend request to challenge and watching, mostly by
 * driving the app against a test server and reading back what it sent. Players without a window of
 * their own act through their accounts, which lets a test change the server's state while the page
 * under test stays open. Where the order or number of requests matters, the tests look at the
 * wire; where the server's answer matters, they put a made-up reply in its place. The last test
 * calls the function that words the outcome directly.
 */
using Velmora.App.Social;
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Social;

public class FriendsPageTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Two_players_become_friends_and_play_a_challenge_from_the_friends_page(bool phone)
    {
        await using var world = await World.Start();
        var (ann, bob) = (await world.Join("Ann", phone), await world.Join("Bob", phone));
        await (await world.Server.SignUp("Catherine the Great")).Friend("ADD", bob.Account);
        // Bob now has one request coming in, from Catherine, and one going out, to Dan. With
        // Ann's, his tab says 2 new, so the one he sent isn't counted. Accept leaves 1 new,
        // Decline takes Catherine's, and Cancel takes back his own to Dan.
        await bob.Account.Friend("ADD", await world.Server.SignUp("Dan"));

        await ann.Visit("friendlist");
        await ann.Sees("No friends yet.");
        await ann.Sees("Players online recently");
        await ann.Type("Player name…", "bo");
        await ann.Press(Key.Enter);
        // Waits until the search for "bo" has replaced the first list, so that Bob's is the one
        // "Add friend" button left for the next click.
        await ann.SeesNo("Dan");
        await ann.Click("Add friend");
        await ann.Sees("Friend request sent to Bob.");

        await bob.Visit("notifications");
        await bob.Click("Open", near: "Ann sent you a friend request.");
        await bob.Click("Requests (2 new)");
        bob.Shot("friend-requests");
        await bob.Click("Accept", near: "Ann  wants to be friends");
        await bob.Sees("You and Ann are now friends.");
        await bob.Sees("Requests (1 new)");
        await bob.Click("Decline");
        await bob.Sees("Request declined.");
        await bob.SeesNo("wants to be friends");
        await bob.Click("Cancel");
        await bob.Sees("No friend requests right now.");

        await ann.Click("↻  Refresh");
        await ann.Sees("My Friends (1)");
        ann.Shot("friends");
        await ann.Click("Challenge");
        await ann.Click("Blitz  5 + 3");
        await ann.Click("Casual");
        ann.Shot("challenge-dialog");
        await ann.Click("Send challenge");
        await ann.Sees("Challenge sent to Bob  •  5 + 3  •  The board opens when they accept…");

        // Bob does nothing to ask for the challenge, so the banner gets a longer wait to come by
        // itself.
        await bob.Sees("Ann (1200) challenges you to a 5-minute game!", within: 16);
        bob.Shot("challenge-banner");
        await bob.Click("Accept");
        await bob.ReachesBoard();
        await ann.ReachesBoard();
        // The first game of a new world has number 1. "5 + 3" must be stored as 5 minutes and 3
        // seconds a move, and "Casual" as not rated.
        Assert.True(new TestGame(1, ann.Account, bob.Account).Stored is { Minutes: 5, IncrementSeconds: 3, Rated: false });
    }

    [Fact]
    public async Task Find_players_offers_to_add_only_those_who_are_neither_friends_nor_asked_and_follows_the_list()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        var (bob, cat) = (await world.Server.SignUp("Bob"), await world.Server.SignUp("Cat"));
        await ann.Visit("friendlist");
        await ann.Sees("Players online recently");

        await ann.Click("Add friend", near: "Bob");
        await ann.Sees("Friend request sent to Bob.");
        // The counts start at (2, 0, 0) for Bob and Cat; asking Bob moves his row from the first
        // to the second.
        await ann.Until(() => Offers() == (1, 1, 0), "Bob's row still offers to add him");

        // He accepts in a window of his own: the page's next refresh tells, with no new search.
        Assert.Equal("OK|ACCEPTED", await bob.Friend("ACCEPT", ann.Account));
        await ann.Until(() => Offers() == (1, 0, 1), "Bob's row doesn't say that he is a friend", within: 13);
        ann.Shot("found-friend");
        Assert.Single(ann.Wire.SentTo("challenges.php"), sent => sent.Fields["Action"] == "PLAYERS");

        // Cat's request to Ann is not one that Ann has sent, so Cat's row goes on offering "Add
        // friend". With Bob no longer a friend, that makes two such rows again.
        await cat.Friend("ADD", ann.Account);
        await bob.Friend("REMOVE", ann.Account);
        await ann.Until(() => Offers() == (2, 0, 0), "a stranger's row doesn't offer to add them", within: 13);

        (int Add, int Asked, int Friends) Offers() =>
            (Count("Add friend"), Count("Request sent"), Count("Friend"));

        // Compares whole texts, since a search for "Friend" inside them would also find the
        // heading and the messages.
        int Count(string text) => ann.Texts.Count(shown => shown == text);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("leaving")]
    [InlineData("Search")]
    public async Task Finishing_the_search_text_by_Enter_by_leaving_the_field_or_by_Search_searches_once(string how)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        await world.Server.SignUp("Bob");
        await world.Server.SignUp("Dan");
        await ann.Visit("friendlist");
        await ann.Sees("Players online recently");

        await ann.Type("Player name…", "bo");
        switch (how)
        {
            case "Enter":
                await ann.Press(Key.Enter);
                // Leaving the field finishes the edit a second time, which must not send the same
                // search again.
                await ann.Press(Key.Escape);
                break;
            case "leaving":
                await ann.Press(Key.Escape);
                break;
            default:
                // The tap takes the keyboard from the field, which finishes its edit as well.
                await ann.Click("Search");
                break;
        }

        await ann.SeesNo("Dan");
        // Gives a second, unwanted request the time to go out; without this wait the count below
        // could pass too early.
        await world.Pass(1);

        // Opening the page sends a PLAYERS request too, so the typed text tells the search apart
        // from it.
        Assert.Single(ann.Wire.SentTo("challenges.php", "PLAYERS"), request => request.Fields["Search"] == "bo");
    }

    [Theory]
    [InlineData("held a second", 1)]
    [InlineData("tapped twice at once", 2)]
    public async Task Each_tap_on_Search_asks_once_however_long_it_is_held(string how, int asks)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        await world.Server.SignUp("Bob");
        await ann.Visit("friendlist");
        await ann.Sees("Players online recently");
        await ann.Type("Player name…", "bo");

        if (how == "held a second")
        {
            var search = ann.Read(() => ann.Labels.Last(label => label.Text == "Search").Node.ScreenBox.Centre);
            // Pressing takes the keyboard from the field a whole second before the finger lifts,
            // so the finished edit and the tap come far apart and must still add up to one
            // request.
            await ann.Hold(search, search);
            await world.Pass(1);
            await ann.Drop(search);
        }
        else
        {
            await ann.Click("Search");
            await ann.Click("Search");
        }

        await world.Pass(1);
        Assert.Equal(asks, ann.Wire.SentTo("challenges.php", "PLAYERS").Count(request => request.Fields["Search"] == "bo"));
    }

    [Fact]
    public async Task Watch_opens_the_game_that_a_friend_is_playing()
    {
        await using var world = await World.Start();
        var cat = await world.Join("Cat");
        var game = await TestGame.Start(world.Server);
        await game.Play("e2e4");
        await cat.Account.Befriend(game.Black);

        await cat.Visit("friendlist");
        await cat.Click("Watch");

        await cat.Sees("Ann");
        Assert.Equal("watch", cat.Page);
        // The friend's row has to hand over the game's number and not the player's.
        Assert.Equal($"{game.Id}", cat.Wire.SentTo("spectate_game.php")[0].Fields["GameID"]);
    }

    /// <summary>
    /// The three fields are the state, the seconds since the friend was seen and the number of
    /// their game. Watch needs a game, so PLAYING with 0 falls back to Challenge. An age of -1
    /// gives plain "Offline", while 90 seconds are rounded down to 1 minute.
    /// </summary>
    [Theory]
    [InlineData("ONLINE|0|0", "Online", "Call Challenge")]
    [InlineData("COMPUTER|0|0", "Playing the computer", "Call Challenge")]
    [InlineData("PLAYING|0|7", "Playing now", "Watch")]
    [InlineData("PLAYING|0|0", "Playing now", "Challenge")]
    [InlineData("OFFLINE|-1|0", "Offline", "Challenge")]
    [InlineData("OFFLINE|90|0", "Seen 1 min ago", "Challenge")]
    public async Task What_a_friend_is_doing_decides_their_buttons(string fields, string state, string buttons)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        // The row for "Short" has one field too few and must be skipped, which is why the page
        // counts 1 friend and not 2.
        ann.Wire.Replace("friends.php", $"FRIENDS_V1\nF|9|Short|1200|ONLINE|0\nF|2|Bob|1200|{fields}");

        await ann.Visit("friendlist");
        await ann.Sees("My Friends (1)");
        Assert.Contains(state, ann.Texts);
        // The names are tried in the order in which the expected text lists them, so the
        // comparison also proves that the remaining buttons can't be clicked.
        Assert.Equal(buttons.Split(' '), new[] { "Call", "Watch", "Challenge" }.Where(ann.CanClick));
    }

    /// <summary>
    /// A bare OK and no reply at all both count as failures, TOO_MANY has words of its own, and an
    /// OK with an unknown word after it gives null, so that nothing is claimed.
    /// </summary>
    [Theory]
    [InlineData("OK", "Couldn't do that right now. Please try again.")]
    [InlineData(null, "Couldn't do that right now. Please try again.")]
    [InlineData("ERROR|TOO_MANY", "You've sent a lot of requests today. Please try again tomorrow.")]
    [InlineData("OK|NEWS", null)]
    public void Only_a_known_result_is_told_as_a_success(string? reply, string? told) =>
        Assert.Equal(told, FriendList.Outcome("ADD", "Bob", reply));
}
