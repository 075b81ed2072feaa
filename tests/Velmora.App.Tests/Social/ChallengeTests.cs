/*
 * Covers challenges between friends: the friends panel, the create page's invitation, the badges
 * and the banner. Players with an app are driven through their pages, while others act straight on
 * the server as clients. The app learns of changes by polling at different paces, the panel's list
 * every 5 seconds and the badge count every 15, and many steps here are chosen to fall between the
 * two. Held, cut and replaced replies on the Wire bring about the overlaps and failures.
 */
using Velmora.App.Lobby;
using Velmora.App.Social;
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Social;

public class ChallengeTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_challenge_sent_and_accepted_in_the_panel_brings_both_to_the_board(bool phone)
    {
        await using var world = await World.Start();
        var cat = await world.Server.SignUp("Cat");
        // Two hours pass after Cat's sign-up and before the others join, which gives the "Seen 2 h
        // ago" below.
        await world.Step(7200);
        var (ann, bob) = (await world.Join("Ann", phone), await world.Join("Bob", phone));

        await ann.Visit("friends");
        await ann.Sees("Seen 2 h ago");
        await ann.Click("Challenge", near: "Cat");
        // Chosen after Cat's challenge and before Bob's, so it is Bob's that goes out at 20
        // minutes each.
        await ann.Click("20 min");
        await ann.Click("Challenge", near: "Bob");
        await ann.Sees("Challenge sent to Bob! The board opens automatically when they accept.");
        await cat.Challenge(ann.Account, minutes: 30);
        await ann.Sees("Cat  (1200)");
        ann.Shot("play-a-friend");
        // Bob's challenge has a Cancel button as well, so the tap has to name its row.
        await ann.Click("Cancel", near: "To Cat");
        await ann.Sees("Challenge cancelled.");
        await ann.Click("Decline");
        await ann.Sees("No challenges right now.");

        await bob.Visit("friends");
        await bob.Sees("20 min each   •   free");
        await bob.Click("Accept");
        await bob.ReachesBoard();
        // Ann taps nothing: her board opens once her app learns that Bob has accepted.
        await ann.ReachesBoard();

        // Number 2, because Ann's challenge to Cat was the first game in this world and the one to
        // Bob the second.
        await new TestGame(2, ann.Account, bob.Account).Act(bob.Account, "RESIGN");
        await ann.LeaveMatch();
        await ann.Sees("None waiting.");
    }

    [Fact]
    public async Task The_create_page_invites_a_player_whose_badge_counts_the_challenge()
    {
        await using var world = await World.Start();
        var (ann, bob) = (await world.Join("Ann"), await world.Join("Bob"));

        await ann.Visit("create");
        await ann.Click("Invite a Friend");
        await ann.Click("Bob");
        await ann.Click("♚  Create Game");
        await ann.Sees("Challenge sent to Bob. The board opens when they accept.");

        // Slightly more than one 15-second poll, so the next one is sure to fall within the wait.
        await bob.Sees("You have a new notification.", within: 16);
        Assert.Equal(["1", "1"], bob.Labels.Where(label => label.Node.Parent!.Name == "VL_Badge").Select(label => label.Text));
        await bob.Click("View");
        // View opens the page and puts the banner away; the Decline tapped next is the one on the
        // page.
        await bob.SeesNo("challenges you");
        await bob.Click("Decline");
        // Ann is still waiting on the create page and hears there that the invitation is gone.
        await ann.Sees("is no longer available.");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_challenge_badge_follows_the_list_of_challenges_on_the_page_it_leads_to(bool phone)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann", phone);
        var bob = await world.Server.SignUp("Bob");
        var game = await bob.Challenge(ann.Account);
        // A new challenge raises two badges, as the test above shows. Opening the notifications
        // first leaves the challenge badge as the one to follow.
        await ann.Visit("notifications");
        await ann.Visit("friends");
        await ann.Sees("Challenges for you");
        await ann.Until(() => Badges() is ["1"], "the badge doesn't count the challenge", within: 16);

        // Just after a poll of the badges, the next is 15 s away; the page reads its list every 5 s.
        var polls = ann.Wire.SentTo("notifications.php", "COUNT").Count;
        // Waits for a poll to go out, so that the steps below start right after it.
        await ann.Until(() => ann.Wire.SentTo("notifications.php", "COUNT").Count > polls, within: 16);
        polls = ann.Wire.SentTo("notifications.php", "COUNT").Count;
        await bob.Ask("challenges.php", new { Action = "CANCEL", GameID = game });
        // Six seconds take in one 5-second reading of the list and end well before the next
        // 15-second poll.
        await world.Step(6);

        await ann.Sees("No challenges right now.");
        Assert.Empty(Badges());
        // No further count was asked for, so the badge can only have gone because the page's own
        // list came back empty.
        Assert.Equal(polls, ann.Wire.SentTo("notifications.php", "COUNT").Count);

        string[] Badges() => [.. ann.Labels.Where(label => label.Node.Parent!.Name == "VL_Badge").Select(label => label.Text)];
    }

    [Fact]
    public async Task The_banner_announces_each_challenge_once_and_only_while_alerts_are_on()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        var bob = await world.Server.SignUp("Bob");
        await bob.Challenge(ann.Account, minutes: 3);
        await bob.Challenge(ann.Account, minutes: 5);

        // Both challenges are found by the same poll but shown one at a time: the newer 5-minute
        // one first, the older one at the next poll.
        await world.Step(15);
        Assert.True(ann.Shows("to a 5-minute game!"));
        await world.Step(15);
        Assert.True(ann.Shows("to a 3-minute game!"));
        // The banner stays for about 25 seconds: still there after 24, gone after 26. A poll falls
        // in between and must not announce the same challenge again.
        await world.Step(24);
        Assert.True(ann.Shows("to a 3-minute game!"));
        await world.Step(2);
        await ann.SeesNo("challenges you", within: 0.1);

        ann.Run(Setting.ChallengeAlerts.Toggle);
        await bob.Challenge(ann.Account);
        await world.Step(15);
        Assert.False(ann.Shows("challenges you"));
        // The challenge that came while alerts were off counts as seen, so switching them back on
        // does not announce it late.
        ann.Run(Setting.ChallengeAlerts.Toggle);
        await world.Step(15);
        Assert.False(ann.Shows("challenges you"));
    }

    [Fact]
    public async Task Typing_searches_once_and_a_tap_during_a_load_waits_its_turn()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        await world.Server.SignUp("Bob");
        await ann.Visit("friends");
        await ann.Sees("Bob");

        ann.Wire.Hold("challenges.php", "LIST");
        // Sends the panel's regular list request, which now hangs, so the tap falls in the middle
        // of a load.
        await world.Step(5);
        await ann.Click("Challenge");
        // The tap is kept and not lost: SEND goes out after the release, without a second tap.
        Assert.Empty(ann.Wire.SentTo("challenges.php", "SEND"));
        ann.Wire.Release();
        await ann.Sees("To Bob");

        await ann.Type("Type a name…", "x");
        // The second letter follows before the search for the first has gone out, so "x" alone is
        // never asked for. The empty search in the list below is the panel's first load.
        await ann.Type("y");
        await ann.Sees("No players match \"xy\".");
        await ann.Type("z");
        await ann.Sees("No players match \"xyz\".");
        Assert.Equal(["", "xy", "xyz"], ann.Wire.SentTo("challenges.php", "PLAYERS").Select(request => request.Fields["Search"]));
    }

    [Fact]
    public async Task The_panel_words_each_failure_and_outlives_a_challenge_that_is_gone()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        var bob = await world.Server.SignUp("Bob");
        var game = await bob.Challenge(ann.Account);
        await ann.Visit("friends");
        await ann.Sees("Bob  (1200)");

        // Bob withdraws it behind Ann's back while her panel still offers Accept. Her tap then
        // leads to an empty list, not to a board.
        await bob.Ask("challenges.php", new { Action = "CANCEL", GameID = game });
        await ann.Click("Accept");
        await ann.Sees("No challenges right now.");

        (string Reply, int Status, string Told)[] cases =
        [
            ("OK|SENT|0", 200, "Something went wrong."),
            ("ERROR|TOO_MANY|7", 200, "You already have 5 challenges waiting."),
            ("ERROR|BAD_PLAYER", 400, "Couldn't reach the server."),
        ];
        // A game number of 0 does not count as sent, even after "OK|SENT". The 5 in the second
        // message does not come from the reply, which says 7. With status 400 the body is not
        // looked at, and the player reads of a connection problem.
        foreach (var (reply, status, told) in cases)
        {
            ann.Wire.Replace("challenges.php", reply, status, "SEND");
            await ann.Click("Challenge");
            await ann.Sees(told);
        }

        ann.Wire.Cut("challenges.php");
        // Eleven seconds leave room for two of the 5-second readings to fail. The players already
        // listed stay and can still be tapped.
        await ann.Sees("or the connection dropped.", within: 11);
        Assert.True(ann.CanClick("Challenge"));
    }

    /// <summary>
    /// A negative number means not seen yet. Whole units are counted, so 3599 seconds are 59
    /// minutes and one second short of two days is still 1 day; under a minute the text says 1 min,
    /// not 0.
    /// </summary>
    [Theory]
    [InlineData(-1, "Not seen yet")]
    [InlineData(5, "Seen 1 min ago")]
    [InlineData(3599, "Seen 59 min ago")]
    [InlineData(172_799, "Seen 1 day ago")]
    [InlineData(172_800, "Seen 2 days ago")]
    public void The_time_since_a_player_was_seen_is_rounded_down(int seconds, string text) =>
        Assert.Equal(text, VelmoraFriends.Ago(seconds));
}
