/*
 * Covers the life of a game before play: opening, listing, matching, joining, cancelling and
 * expiring. Tests start their own server and mostly speak to it through the PHP-style endpoints as
 * signed-up clients. They go to the database or to Seating directly where a state has to be
 * arranged or checked behind the replies. Ids count from 1 on a new server, so many expected
 * strings hold literal player and game ids. Several tests send requests at once to check that
 * limits and seats hold under a race.
 */
using Drennic;
using Velmora.Server.Accounts;
using Velmora.Server.Games;
using Velmora.Server.Social;

namespace Velmora.Server.Tests.Games;

public sealed class LobbyTests
{
    /// <summary>
    /// Usable wherever the game in question is the first that the test's new server makes.
    /// </summary>
    private static readonly object s_GameOne = new { GameID = 1 };

    [Fact]
    public async Task A_game_goes_from_the_lobby_to_the_board_and_can_be_resumed()
    {
        await using var server = await TestServer.Start();
        var (ann, bob) = (await server.SignUp("Ann"), await server.SignUp("Bob"));

        // The form names Bob throughout, but the token is Ann's.
        var form =
            new { WhitePlayer_ID = 0, BlackPlayer_ID = bob.Id, CreatedByID = bob.Id, POT = 0, Timed = 5, Increment = 3, Rated = 0 };
        Assert.Equal("1", await ann.Ask("creategame.php", form));
        // Version 2 of the list adds three fields to the row: the host's rating 1200, the
        // increment 3 and the rated flag 0. Without V the row stops after the name.
        Assert.Equal("OPEN_GAMES~1^0^1^0^0^0^5^Ann^1200^3^0", await bob.Ask("getgames.php", new { V = 2 }));
        Assert.Equal("OPEN_GAMES~1^0^1^0^0^0^5^Ann", await bob.Ask("getgames.php", new { LocalPlayerID = bob.Id }));
        Assert.Equal("WAITING|1", await ann.Ask("created_game_status.php", s_GameOne));
        Assert.Equal("MY_GAMES_V1\nWAITING|1|0.00|5|CREATOR", await ann.Ask("my_games.php"));
        // The creator can't take the second seat in her own game, and there is no board to show
        // until somebody does.
        Assert.Equal(HttpStatusCode.Conflict, await ann.StatusOf("startgame.php", s_GameOne));
        Assert.Equal(HttpStatusCode.Conflict, await ann.StatusOf("verified_game_snapshot.php", s_GameOne));

        // White is 0 because that seat is still empty; Ann holds Black, since the form put its
        // other player's id there.
        Assert.Equal("0,0,1,5,3,0", await bob.Ask("getgamedetails.php", s_GameOne));
        // Bob asks twice and then Ann asks, because the same call both takes the seat and reopens
        // the board. A repeat by either seated player must give the same reply and not a refusal.
        foreach (var player in new[] { bob, bob, ann })
        {
            Assert.Equal("0,2,1,5,3,Bob,Ann", await player.Ask("startgame.php", s_GameOne));
        }

        Assert.Equal("READY|1|2|1|5|0", await ann.Ask("created_game_status.php", s_GameOne));
        Assert.Equal("OPEN_GAMES", await bob.Ask("getgames.php", new { V = 2 }));
        Assert.Equal("MY_GAMES_V1\nACTIVE|1|0.00|5|INVITED", await bob.Ask("my_games.php"));
        Assert.Contains("PLAYER|1|Ann|1200|PLAYING", await bob.Lines("online_players.php"));

        // Bob sits on White here, so he comes before Ann in the constructor.
        await new TestGame(1, bob, ann).Act(bob, "RESIGN");
        Assert.Equal("MY_GAMES_V1\nFINISHED|1|0.00|5|INVITED", await bob.Ask("my_games.php"));
        Assert.Contains("PLAYER|1|Ann|1200|ONLINE", await bob.Lines("online_players.php"));
        Assert.Equal(HttpStatusCode.Gone, await bob.StatusOf("getgamedetails.php", s_GameOne));
    }

    [Fact]
    public async Task Of_racing_joiners_and_a_cancel_exactly_one_gets_its_way()
    {
        await using var server = await TestServer.Start();
        var host = await server.SignUp("Host");
        var joiners = await Task.WhenAll(Enumerable.Range(0, 5).Select(i => server.SignUp($"Joiner {i}")));

        // Even rounds send the cancel before the joins and odd rounds after them, so that both
        // sides get a chance to win the race.
        for (var round = 0; round < 12; round++)
        {
            var form = new { GameID = await TestGame.Open(host) };
            Task<Answer> Cancel() => host.Post("cancel_created_game.php", form);
            var early = round % 2 == 0 ? Cancel() : null;
            // WhenAll walks the lazy Select at once, so the five joins are under way before an odd
            // round sends its cancel.
            var joins = Task.WhenAll(joiners.Select(joiner => joiner.StatusOf("startgame.php", form)));
            var cancelled = (await (early ?? Cancel())).Text == "CANCELLED";
            // WhenAll keeps the order of its tasks, so Zip pairs each status with the joiner who
            // received it.
            var seated = joiners.Zip(await joins).Where(join => join.Second == HttpStatusCode.OK).Select(join => join.First.Id)
                .ToList();

            var game = server.Read(db => db.Find<Game>(form.GameID)!);
            Assert.Equal(cancelled ? GameState.Closed : GameState.Active, game.State);
            // Either the cancel won and nobody got OK, or exactly one joiner did and is the one
            // stored on Black.
            Assert.Equal(cancelled ? [] : [game.PlayerOn(Color.Black)], seated);
            if (!cancelled)
            {
                // The running game must end, or the host could not open the next round's. Only the
                // host acts, so the host stands in for both seats.
                await new TestGame(game.Id, host, host).Act(host, "RESIGN");
            }
        }
    }

    [Fact]
    public async Task Only_its_creator_cancels_a_game_and_only_before_it_starts()
    {
        await using var server = await TestServer.Start();
        var running = await TestGame.Start(server);
        var cat = await server.SignUp("Cat");
        var waiting = new { GameID = await TestGame.Open(cat) };

        Assert.Equal("ERROR|ALREADY_STARTED", await running.White.Ask("cancel_created_game.php", running.Form));
        // A stranger's cancel is answered as if the game did not exist, and the status request
        // below does the same without the ERROR prefix.
        Assert.Equal("ERROR|NOT_FOUND", await running.Black.Ask("cancel_created_game.php", waiting));
        Assert.Equal("NOT_FOUND", await running.Black.Ask("created_game_status.php", waiting));
        Assert.Equal("CANCELLED", await cat.Ask("cancel_created_game.php", waiting));
        Assert.Equal("CLOSED", await cat.Ask("created_game_status.php", waiting));
    }

    [Fact]
    public async Task A_waiting_game_closes_after_thirty_minutes()
    {
        await using var server = await TestServer.Start();
        var (ann, bob) = (await server.SignUp("Ann"), await server.SignUp("Bob"));
        await TestGame.Open(ann);

        await server.Pass(TimeSpan.FromMinutes(30) - TimeSpan.FromSeconds(1));
        Assert.Equal("WAITING|1", await ann.Ask("created_game_status.php", s_GameOne));

        await server.Pass(TimeSpan.FromSeconds(1));
        // The row is read before any further request, which shows that passing time closed the
        // game and not somebody asking for it.
        Assert.Equal(GameState.Closed, server.Read(db => db.Find<Game>(1)!.State));
        Assert.Equal("CLOSED", await ann.Ask("created_game_status.php", s_GameOne));
        Assert.Equal("MY_GAMES_V1", await ann.Ask("my_games.php"));
        Assert.Equal(HttpStatusCode.Gone, await bob.StatusOf("startgame.php", s_GameOne));
    }

    /// <summary>
    /// A stake of 5 is a valid amount and fails only because money is off on this server. Stakes of
    /// 3 and -2 are answered with BAD_REQUEST instead, so the amount is judged before the money
    /// setting.
    /// </summary>
    [Theory]
    [InlineData("5", "10", "0", "ERROR|MONEY_OFF")]
    [InlineData("3", "10", "0", "ERROR|BAD_REQUEST|POT")]
    [InlineData("-2", "10", "0", "ERROR|BAD_REQUEST|POT")]
    [InlineData("0", "7", "0", "ERROR|BAD_REQUEST|Timed")]
    [InlineData("0", "10", "999", "ERROR|BAD_REQUEST|Increment")]
    public async Task Terms_that_cannot_be_played_make_no_game(string stake, string minutes, string increment, string reply)
    {
        await using var server = await TestServer.Start();
        var ann = await server.SignUp("Ann");

        Assert.Equal(reply, (await ann.Post("creategame.php", new { POT = stake, Timed = minutes, Increment = increment })).Text);
        Assert.False(server.Read(db => db.Set<Game>().Any()));
    }

    [Fact]
    public async Task One_player_cannot_flood_the_lobby()
    {
        await using var server = await TestServer.Start();
        var ann = await server.SignUp("Ann");

        // One request more than the limit goes out, all at once, and exactly one may be refused. A
        // count that is read and then acted on without protection would let the extra game
        // through.
        var replies = await Task.WhenAll(
            Enumerable.Range(0, Seating.MaxOpenGamesEach + 1).Select(_ => ann.Ask("creategame.php", new { Timed = 10 })));

        Assert.Single(replies, "ERROR|TOO_MANY");
    }

    [Theory]
    [InlineData("the host blocked them")]
    [InlineData("they blocked the host")]
    [InlineData("out of range")]
    [InlineData("somebody else is invited")]
    public async Task A_game_is_neither_shown_nor_given_to_a_player_it_is_not_for(string why)
    {
        await using var server = await TestServer.Start();
        var (host, outsider, guest) = (await server.SignUp("Host"), await server.SignUp("Outsider"), await server.SignUp("Guest"));
        // With nobody invited, the guest is an ordinary player who shows that the game can still
        // be found and joined.
        var invitedId = why == "somebody else is invited" ? guest.Id : (int?)null;
        await server.Write<Seating>(seating => seating.Open(host.Id, Color.White, new GameTerms(10, MatchRange: 100), invitedId));
        await host.Ask("created_game_status.php", s_GameOne);
        // The rating 1301 is 101 away from the host's 1200, one more than the range of 100. The
        // last arm changes nothing, as the invitation is already in the game, and its object gives
        // the arms a common type.
        await server.Write(db => _ = why switch
        {
            "the host blocked them" => db.Add(new Block { BlockerId = host.Id, BlockedId = outsider.Id }),
            "they blocked the host" => db.Add(new Block { BlockerId = outsider.Id, BlockedId = host.Id }),
            "out of range" => db.Find<Player>(outsider.Id)!.Rating = 1301,
            _ => new object(),
        });

        Assert.Equal("OPEN_GAMES", await outsider.Ask("getgames.php", new { V = 2 }));
        Assert.Equal("NONE", await outsider.Ask("quick_match.php", new { Minutes = 10 }));
        Assert.Equal(HttpStatusCode.Forbidden, await outsider.StatusOf("getgamedetails.php", s_GameOne));
        Assert.Equal(HttpStatusCode.Forbidden, await outsider.StatusOf("startgame.php", s_GameOne));
        // Quick match does not offer an invitation even to the invited guest, who can still join
        // it by id below.
        Assert.Equal(invitedId is null ? "MATCH|1" : "NONE", await guest.Ask("quick_match.php", new { Minutes = 10 }));
        Assert.Equal(HttpStatusCode.OK, await guest.StatusOf("startgame.php", s_GameOne));
    }

    [Fact]
    public async Task Quick_match_offers_the_closest_online_host_under_the_same_terms()
    {
        await using var server = await TestServer.Start();
        async Task<Client> Rated(string name, int rating)
        {
            var player = await server.SignUp(name);
            await server.Write(db => db.Find<Player>(player.Id)!.Rating = rating);
            return player;
        }

        await TestGame.Open(await Rated("Gone home", 1200));
        // Three minutes are enough for the first host to count as offline, but far short of the
        // thirty that would close the game. Only the host's absence rules out this otherwise
        // perfect match.
        await server.Pass(TimeSpan.FromMinutes(3));
        var twin = await Rated("Twin", 1200);
        // Each of these three games differs from the search in one term only: minutes, increment
        // or rated. Their host has the seeker's own rating, so a term that was ignored would make
        // one of them win.
        await TestGame.Open(twin, minutes: 5);
        await TestGame.Open(twin, increment: 2);
        await TestGame.Open(twin, rated: 0);
        await TestGame.Open(await Rated("Far", 1500));
        var near = await TestGame.Open(await Rated("Near", 1050));
        var me = await server.SignUp("Seeker");
        Task<string> Search(int range, int ignoreOwn = 0) =>
            me.Ask("quick_match.php", new { Minutes = 10, Increment = 0, Rated = 1, MatchRange = range, IgnoreOwn = ignoreOwn });

        // A range of 0 sets no limit: Near is 150 points from the seeker's 1200 and Far is 300, so
        // Near wins. The limit is inclusive, as 150 still finds Near and 100 does not.
        Assert.Equal($"MATCH|{near}", await Search(range: 0));
        Assert.Equal($"MATCH|{near}", await Search(range: 150));
        Assert.Equal("NONE", await Search(range: 100));

        var own = await TestGame.Open(me, range: 100);
        // With no other host in range the seeker's own waiting game is the answer, unless
        // IgnoreOwn leaves it out.
        Assert.Equal($"WAITING|{own}", await Search(range: 100));
        Assert.Equal("NONE", await Search(range: 100, ignoreOwn: 1));

        // A waiting app moves only to an older game, so a closer but newer one must not get in the way.
        await TestGame.Open(me);
        var newer = await TestGame.Open(twin);
        Assert.Equal($"MATCH|{near}", await Search(range: 0, ignoreOwn: 1));
        // Without IgnoreOwn the age of the game does not matter, so Twin's newer game at distance
        // 0 beats Near.
        Assert.Equal($"MATCH|{newer}", await Search(range: 0));
    }
}
