/*
 * Plays clubs through the server's text commands and compares each pipe-separated reply with an
 * exact string. Every test starts a server of its own, so ids count from 1, and the literals in
 * later steps depend on how many players, clubs and games earlier steps made. The steps also build
 * on each other's state: an invitation has to stand before it can be accepted, and the clock is
 * moved by hand to let daily limits and the need for Gold take effect.
 */
using Velmora.Server.Social;

namespace Velmora.Server.Tests.Social;

public sealed class ClubTests
{
    [Fact]
    public async Task A_club_is_private_and_only_its_owner_runs_it()
    {
        await using var server = await TestServer.Start();
        var (ann, bob, cat) = await server.SignUpThree();

        Assert.Equal("OK|1", await ann.Club("CLUB_CREATE", "King's  Men"));
        Assert.Equal("ERROR|NO_PLAYER", await ann.Club("CLUB_INVITE", "Nobody"));
        Assert.Equal("OK", await ann.Club("CLUB_INVITE", "bob"));
        // The player was invited as "bob", so names are matched without regard to case, and a
        // second invitation is refused while the first is still unanswered.
        Assert.Equal("ERROR|ALREADY", await ann.Club("CLUB_INVITE", "Bob"));
        Assert.Equal(["C|1|King's Men|1|Ann|1|INVITED"], await bob.Rows("features.php", "CLUBS"));
        Assert.Equal("ERROR|NOT_FOUND", await bob.Club("CLUB"));
        // Cat has no tie to the club and gets NOT_FOUND even for the owner's actions, where Bob,
        // once a member, gets NOT_OWNER.
        foreach (var action in new[] { "CLUB", "CLUB_ACCEPT", "CLUB_LEAVE", "CLUB_INVITE", "CLUB_REMOVE" })
        {
            Assert.Equal("ERROR|NOT_FOUND", await cat.Club(action, "Cat", ann));
        }

        await bob.Club("CLUB_ACCEPT");
        Assert.Equal("ERROR|NOT_OWNER", await bob.Club("CLUB_INVITE", "Cat"));
        Assert.Equal("ERROR|NOT_OWNER", await bob.Club("CLUB_REMOVE", member: ann));
        // The owner can neither be removed by herself nor decline, since she holds no invitation.
        Assert.Equal("ERROR|NOT_FOUND", await ann.Club("CLUB_REMOVE", member: ann));
        Assert.Equal("ERROR|NOT_FOUND", await ann.Club("CLUB_DECLINE"));

        // Bob's leaving keeps the club and Cat's open invitation to it, while the owner's leaving
        // takes the club out of Cat's list too.
        await ann.Club("CLUB_INVITE", "Cat");
        await bob.Club("CLUB_LEAVE");
        Assert.Single(await cat.Rows("features.php", "CLUBS"));
        await ann.Club("CLUB_LEAVE");
        Assert.Empty(await cat.Rows("features.php", "CLUBS"));
    }

    [Fact]
    public async Task Names_numbers_and_the_need_for_Gold_are_enforced()
    {
        await using var server = await TestServer.Start();
        var ann = await server.SignUp("Ann");
        // None of these refusals uses up an id, as the next loop expects its first club to be
        // number 1.
        foreach (var name in new[] { "", "ab", "...", "a|b|c", new string('x', 31) })
        {
            Assert.Equal("ERROR|BAD_NAME", await ann.Club("CLUB_CREATE", name));
        }

        for (var i = 1; i <= Clubs.MaxOwned + 1; i++)
        {
            Assert.Equal(i > Clubs.MaxOwned ? "ERROR|TOO_MANY" : $"OK|{i}", await ann.Club("CLUB_CREATE", $"Club {i}"));
        }

        // Starts at 2 because Ann fills the first place. The guests never accept, so an open
        // invitation takes up a place as well.
        for (var i = 2; i <= Clubs.MaxPlaces + 1; i++)
        {
            var guest = await server.SignUp($"Guest {i}");
            Assert.Equal(i > Clubs.MaxPlaces ? "ERROR|FULL" : "OK", await ann.Club("CLUB_INVITE", guest.Name));
        }

        // Ann still owns the full number of clubs, so GOLD_NEEDED rather than TOO_MANY shows that
        // Gold is checked first. Club 2 has places left, so its refusal comes from Gold alone, and
        // reading the club still works.
        await server.Pass(TimeSpan.FromDays(7));
        Assert.Equal("ERROR|GOLD_NEEDED", await ann.Club("CLUB_CREATE", "Another"));
        Assert.Equal("ERROR|GOLD_NEEDED", await ann.Club("CLUB_INVITE", "Guest 2", club: 2));
        Assert.Contains("\nCLUB|2|Club 2|1|1|0\n", await ann.Club("CLUB", club: 2));
    }

    [Fact]
    public async Task Starting_and_inviting_are_limited_a_day_and_repeated_invitations_leave_one_unread_notification()
    {
        await using var server = await TestServer.Start();
        var (mal, vic) = (await server.SignUp("Mal"), await server.SignUp("Vic"));
        // Leaving ends each club, so the limit on clubs owned is never what refuses. In the last
        // round no club is made, and the replies to the invitation and the leaving are ignored.
        for (var i = 1; i <= ClubStartLimit.PerDay + 1; i++)
        {
            var created = await mal.Club("CLUB_CREATE", $"Trap {i}");
            Assert.Equal(i > ClubStartLimit.PerDay ? "ERROR|SLOW_DOWN" : $"OK|{i}", created);
            await mal.Club("CLUB_INVITE", "Vic", club: i);
            await mal.Club("CLUB_LEAVE", club: i);
        }

        // Each club is a deed of its own, so the daily limit on starting clubs is what bounds these.
        Assert.Equal(
            Enumerable.Range(1, ClubStartLimit.PerDay).Reverse().Select(i => $"N|{i}|CLUB|Mal invited you to the club Trap {i}.|page:clubs|0|0"),
            await vic.Rows("notifications.php"));
        // With the old notifications read, the count further down can only come from the
        // invitations to the sixth club.
        await vic.Ask("notifications.php", new { Action = "READ_ALL" });
        await server.Pass(TimeSpan.FromDays(1));

        // The literal 6 holds while ClubStartLimit.PerDay is 5: five clubs were made the day
        // before and the refused start took no id.
        Assert.Equal("OK|6", await mal.Club("CLUB_CREATE", "Trap 6"));
        // Each invitation is taken back before the next, which would otherwise be refused as
        // ALREADY instead of counting towards the limit.
        for (var i = 1; i <= ClubInvitationLimit.PerDay + 1; i++)
        {
            var invited = await mal.Club("CLUB_INVITE", "Vic", club: 6);
            Assert.Equal(i > ClubInvitationLimit.PerDay ? "ERROR|SLOW_DOWN" : "OK", invited);
            await mal.Club("CLUB_REMOVE", member: vic, club: 6);
        }

        // One notification for each club of the first day and a single one for the sixth, however
        // often the invitation to it was repeated.
        Assert.Equal(ClubStartLimit.PerDay + 1, (await vic.Rows("notifications.php")).Length);
        Assert.Equal("UNREAD|1", await vic.Ask("notifications.php", new { Action = "COUNT" }));
        await server.Pass(TimeSpan.FromDays(1));
        Assert.Equal("OK", await mal.Club("CLUB_INVITE", "Vic", club: 6));
    }

    [Fact]
    public async Task The_leaderboard_counts_only_recent_games_between_members()
    {
        await using var server = await TestServer.Start();
        var (ann, bob, cat) = await server.SignUpThree();
        await ann.Club("CLUB_CREATE", "Rooks");
        await ann.Club("CLUB_INVITE", "Cat");
        await ann.Club("CLUB_INVITE", "Bob");
        await bob.Club("CLUB_ACCEPT");
        // Fool's mate is won by Black, the second to move, so the loser is seated first. The games
        // are unrated, which keeps the ratings at 1200 in the rows below.
        async Task Beats(Client winner, Client loser) =>
            await (await TestGame.Seat(loser, winner, rated: 0)).Play(TestGame.FoolsMate);

        await Beats(ann, bob);
        // Game 1 is the one just played, so this has to come before the next game. Thirty days is
        // old enough to drop out of the count.
        await server.Write(db => db.Find<Velmora.Server.Games.Game>(1)!.EndedAt = server.Time.GetUtcNow().AddDays(-30));
        await Beats(ann, cat);
        await Beats(bob, ann);

        // The last two numbers are wins and games. Counting all three games would give Ann 2|3 and
        // Bob 1|2, but the first is too old and Cat is only invited, so just Bob's win over Ann
        // remains. The range skips the two lines before the members.
        Assert.Equal(
            ["M|2|Bob|1200|MEMBER|1|1", "M|1|Ann|1200|MEMBER|0|1", "M|3|Cat|1200|INVITED|0|0"],
            (await bob.Club("CLUB")).Split('\n')[2..]);
    }
}
