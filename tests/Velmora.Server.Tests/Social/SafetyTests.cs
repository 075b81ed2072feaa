/*
 * Blocks and reports are tried from the outside: each test starts its own server, signs players up
 * and reads the answers that their requests get. The first two tests follow a block, made once by
 * naming a player and once from within a game, and check that it shows on both sides though only
 * one player made it. The reports are read back through the operator's command, and their daily
 * limit is tested by moving the server's clock.
 */
using Velmora.Server.Social;

namespace Velmora.Server.Tests.Social;

public sealed class SafetyTests
{
    [Fact]
    public async Task A_block_ends_what_stood_between_two_players_and_holds_both_ways_until_its_owner_lifts_it()
    {
        await using var server = await TestServer.Start();
        var (ann, bob, cat) = await server.SignUpThree();
        await ann.Befriend(bob);
        await ann.Challenge(bob);
        await bob.Challenge(ann);
        await bob.Club("CLUB_CREATE", "Rooks");
        await bob.Club("CLUB_INVITE", "Ann");
        foreach (var player in new[] { ann, bob })
        {
            await player.Publish("Hello");
            await TestGame.Open(player);
        }

        // Blocking twice must answer OK both times. Bob's UNBLOCK is sent to show that he can't
        // lift a block that Ann made: the checks in the loop below would fail if he could.
        Assert.Equal("OK", await ann.Safety("BLOCK", bob));
        Assert.Equal("OK", await ann.Safety("BLOCK", bob));
        await bob.Safety("UNBLOCK", ann);

        foreach (var (player, other) in new[] { (ann, bob), (bob, ann) })
        {
            Assert.Empty(await player.Rows("friends.php"));
            Assert.Empty(await player.Rows("challenges.php"));
            Assert.Equal("ERROR|BAD_PLAYER", await player.Friend("ADD", other));
            Assert.Equal("ERROR|BAD_PLAYER", await player.TryChallenge(other));
            // Both players posted, so a single row with the player's own name means that the
            // other's post is hidden.
            Assert.Contains(player.Name, Assert.Single(await player.Rows("community.php")));
            Assert.Contains("Cat", Assert.Single(await player.Rows("challenges.php", "PLAYERS")));
            Assert.DoesNotContain(other.Name, await player.Ask("getgames.php"));
            // Bob asks for the same 10 minutes while Ann's request is waiting, so he would be a
            // match for her but for the block.
            Assert.StartsWith("WAITING", await player.Ask("quick_match.php", new { Minutes = 10 }));
        }

        Assert.Empty(await ann.Rows("features.php", "CLUBS"));
        Assert.Equal("ERROR|NO_PLAYER", await bob.Club("CLUB_INVITE", "Ann"));
        // Cat has no part in the block and still sees both posts.
        Assert.Equal(2, (await cat.Rows("community.php")).Length);
        Assert.Equal(["B|2|Bob"], await ann.Rows("player_safety.php"));
        Assert.Empty(await bob.Rows("player_safety.php"));

        await ann.Safety("UNBLOCK", bob);
        // SENT shows that lifting the block doesn't bring the old friendship back: Bob has to ask
        // again.
        Assert.Equal("OK|SENT", await bob.Friend("ADD", ann));
    }

    [Fact]
    public async Task A_game_names_the_opponent_for_its_own_players_only()
    {
        await using var server = await TestServer.Start();
        var game = await TestGame.Start(server);
        var outsider = await server.SignUp("Cat");
        // The details hold a line break and an escape character. Each comes out as a space in the
        // operator's list below, which keeps a report on one line.
        object Form(string action) =>
            new { Action = action, GameID = game.Id, Reason = "CHEATING", Details = "too\ngood\u001b[2J" };

        foreach (var action in new[] { "STATE", "BLOCK", "REPORT" })
        {
            Assert.Equal(HttpStatusCode.Forbidden, await outsider.StatusOf("player_safety.php", Form(action)));
        }

        Assert.Equal("BLOCKED|0", await game.Black.Ask("player_safety.php", Form("STATE")));
        await game.White.Ask("player_safety.php", Form("BLOCK"));
        await game.White.Ask("player_safety.php", Form("REPORT"));
        // White made the block, yet Black's state has gone from 0 to 1.
        Assert.Equal("BLOCKED|1", await game.Black.Ask("player_safety.php", Form("STATE")));
        Assert.Equal(
            (0, "2026-03-02 12:00\tCHEATING\tBob <bob@example.com>\tby Ann in game 1\ttoo good [2J"),
            await server.Admin("reports"));
    }

    [Fact]
    public async Task Reports_are_limited_by_the_day_and_need_somebody_else()
    {
        await using var server = await TestServer.Start();
        var (ann, bob, _) = await server.SignUpThree();
        // This refused report, made before the loop, must not use up any of the day's allowance,
        // or the loop's last report would fail.
        Assert.Equal("ERROR|BAD_PLAYER", await ann.Safety("REPORT", ann));
        Assert.Equal("ERROR|BAD_PLAYER", await ann.Safety("BLOCK", bob with { Id = 99 }));
        for (var i = 0; i < Safety.MaxReportsPerDay; i++)
        {
            Assert.Equal("OK", await ann.Safety("REPORT", bob));
        }

        Assert.Equal("ERROR|TOO_MANY", await ann.Safety("REPORT", bob));
        await server.Pass(TimeSpan.FromDays(1));
        Assert.Equal("OK", await ann.Safety("REPORT", bob));
    }
}
