/*
 * Checks the rule of one running game per player against every door in its table, against races,
 * and against rows that already break it. The tests seat players through the helpers, try to seat
 * them again through the endpoints, then read the games and balances to see that a refusal left
 * nothing behind. Staked games need the sandbox setting, and deposits must come before the stakes
 * they cover. The last test covers the money side: stakes held in a player's own waiting games are
 * freed to pay for a join.
 */
using Velmora.Server.Games;
using Velmora.Server.Money;

namespace Velmora.Server.Tests.Games;

/// <summary>A player who sits in a running game is seated in no other, and opens nothing, until it ends.</summary>
public sealed class OneBoardTests
{
    [Fact]
    public async Task A_player_at_a_running_board_can_open_join_and_accept_nothing_until_it_ends_though_others_may_challenge_them()
    {
        await using var server = await TestServer.Start(("sandbox", "true"));
        var players = await TestTournament.Field(server, 4);
        var (ann, bob, cat, dan) = (players[0], players[1], players[2], players[3]);
        await ann.Deposit(20);
        // Cat's games and her challenge are made before Ann sits down, so the only thing in the
        // way of joining them is Ann's running match.
        var catsGame = new { GameID = await TestGame.Open(cat) };
        var catsOtherGame = new { GameID = await TestGame.Open(cat, minutes: 5) };
        var catsChallenge = new { GameID = await cat.Challenge(ann) };
        var match = await TestGame.Seat(ann, bob);
        // Taken after the setup, so any game that a refused door still creates shows up as a
        // difference.
        var gamesBefore = server.Read(db => db.Set<Game>().Count());

        (string Door, Client Player, string Endpoint, object Form, HttpStatusCode Status)[] doors =
        [
            ("lobby create", ann, "creategame.php", new { POT = 0, Timed = 10 }, HttpStatusCode.OK),
            ("staked create", ann, "creategame.php", new { POT = 2, Timed = 10 }, HttpStatusCode.OK),
            ("quick match", ann, "quick_match.php", new { Minutes = 10 }, HttpStatusCode.OK),
            ("challenge", ann, "challenges.php", new { Action = "SEND", To = dan.Id, Minutes = 10 }, HttpStatusCode.OK),
            ("invitation", ann, "creategamensendinvite.php",
                new { POT = 0, Timed = 10, EmailToinvite = TestServer.EmailOf("Dan") }, HttpStatusCode.OK),
            ("lobby details", ann, "getgamedetails.php", catsGame, HttpStatusCode.Conflict),
            ("lobby join", ann, "startgame.php", catsGame, HttpStatusCode.Conflict),
            ("accepting a challenge", ann, "startgame.php", catsChallenge, HttpStatusCode.Conflict),
            ("the opponent's join", bob, "startgame.php", catsOtherGame, HttpStatusCode.Conflict),
            ("the opponent's create", bob, "creategame.php", new { POT = 0, Timed = 5 }, HttpStatusCode.OK),
        ];
        foreach (var (door, player, endpoint, form, status) in doors)
        {
            var answer = await player.Post(endpoint, form);
            // The door's name is in both tuples only so that a failure says which one was open.
            // The error text is the same throughout, while the status is OK for the creating
            // endpoints and Conflict for details and joins.
            Assert.Equal((door, status, "ERROR|IN_GAME"), (door, answer.Status, answer.Text));
        }

        Assert.Equal(gamesBefore, server.Read(db => db.Set<Game>().Count()));
        Assert.Equal($"WAITING|{catsGame.GameID}", await cat.Ask("created_game_status.php", catsGame));
        // Balances are in pence: the deposit of 20 pounds is intact, so the refused staked create
        // took nothing.
        Assert.Equal(2000, await ann.Balance());

        // Her own game is still hers to open, and a challenge to her waits for its answer, which may be no.
        Assert.StartsWith("0,", await ann.Ask("startgame.php", match.Form));
        var dansChallenge = new { GameID = await dan.Challenge(ann) };
        // Only the first three fields are compared: direction, game and challenger. Dan's later
        // challenge is listed before Cat's.
        Assert.Equal(
            [$"IN|{dansChallenge.GameID}|{dan.Id}", $"IN|{catsChallenge.GameID}|{cat.Id}"],
            (await ann.Rows("challenges.php")).Select(row => string.Join('|', row.Split('|')[..3])));

        // Declining seats nobody, so it is allowed while the match still runs.
        Assert.Equal("OK", await ann.Ask("challenges.php", new { Action = "DECLINE", catsChallenge.GameID }));

        await match.Act(ann, "RESIGN");
        Assert.StartsWith("0,", await ann.Ask("startgame.php", dansChallenge));
    }

    [Theory]
    [InlineData("she joins two games at once")]
    [InlineData("her game is joined as she joins another")]
    public async Task Of_two_starts_that_would_seat_one_player_twice_one_is_refused(string race)
    {
        await using var server = await TestServer.Start(("sandbox", "true"));
        var (ann, bob, cat) = await server.SignUpThree();
        await Task.WhenAll(ann.Deposit(20), bob.Deposit(20), cat.Deposit(20));

        for (var round = 0; round < 6; round++)
        {
            var (annsGame, bobsGame, catsGame) =
                (await TestGame.Open(ann, stake: 2), await TestGame.Open(bob, stake: 2), await TestGame.Open(cat, stake: 2));
            // Ann joins Cat's game in both races. Against that goes either her own join of Bob's
            // game, or Bob's join of hers.
            var (joiner, joined) = race == "she joins two games at once" ? (ann, bobsGame) : (bob, annsGame);
            var joins = await Task.WhenAll(
                joiner.Post("startgame.php", new { GameID = joined }), ann.Post("startgame.php", new { GameID = catsGame }));

            var refused = Assert.Single(joins, join => join.Status != HttpStatusCode.OK);
            // The reply depends on who wins. If Bob sits down in Ann's game first, her own join
            // finds her IN_GAME; if she sits down at Cat's first, her game is gone for Bob.
            Assert.Contains((refused.Status, refused.Text), new[]
            {
                (HttpStatusCode.Conflict, "ERROR|IN_GAME"), (HttpStatusCode.Gone, "ERROR|GAME_GONE"),
            });
            var running = server.Read(db => db.Set<Game>().Where(game => game.State == GameState.Active).ToList());
            var game = Assert.Single(running);
            // Whichever join won, Ann is in the game, so she can always be the one who ends it.
            Assert.True(game.Seats(ann.Id));
            // Each resignation costs Ann 2 pounds, at most 12 in six rounds, so her deposit of 20
            // lasts.
            await new TestGame(game.Id, ann, ann).Act(ann, "RESIGN");
            // Clears whatever still waits before the next round. Some of these games have already
            // run or closed, so the replies are not checked.
            await Task.WhenAll(new[] { ann, bob, cat }.Select(player => player.Post("cancel_created_game.php", new
            {
                GameID = player == ann ? annsGame : player == bob ? bobsGame : catsGame,
            })));
        }

        server.AssertBooksBalance();
    }

    [Fact]
    public async Task A_game_that_its_host_opened_before_sitting_down_elsewhere_can_no_longer_be_joined()
    {
        await using var server = await TestServer.Start();
        var (ann, bob, carl) = await server.SignUpThree();
        var match = await TestGame.Seat(ann, bob);

        // Written as the server once let it be: opened from Home while her match went on.
        var now = server.Time.GetUtcNow();
        // The row is written directly because creategame.php would answer IN_GAME. It is due half
        // an hour from the server's own clock, so age can't be the reason for the refusals below.
        await server.Write(db => db.Add(new Game
        {
            CreatorId = ann.Id,
            WhiteId = ann.Id,
            Minutes = 10,
            Rated = true,
            CreatedAt = now,
            DueAt = now.AddMinutes(30),
        }));
        // The row is the next one inserted after the match, so it has the next id.
        var stale = new { GameID = match.Id + 1 };

        foreach (var endpoint in new[] { "getgamedetails.php", "startgame.php" })
        {
            var answer = await carl.Post(endpoint, stale);
            Assert.Equal((endpoint, HttpStatusCode.Gone, "ERROR|GAME_GONE"), (endpoint, answer.Status, answer.Text));
        }

        // Refusing the joiner does not close the game; it stays as it was.
        Assert.Equal(GameState.Waiting, server.Read(db => db.Find<Game>(stale.GameID)!.State));
    }

    /// <summary>
    /// In the first case the whole deposit of 5 is held by one game. In the second 2 + 2 are held
    /// and 1 is free, so a stake of 5 needs both games released: 1 + 2 + 2 = 5.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5 }, 5)]
    [InlineData(new[] { 2, 2 }, 5)]
    public async Task A_joiner_can_pay_with_the_stakes_that_wait_in_their_own_games(int[] ownStakes, int stake)
    {
        await using var server = await TestServer.Start(("sandbox", "true"));
        var (ann, bob) = (await server.SignUp("Ann"), await server.SignUp("Bob"));
        await Task.WhenAll(ann.Deposit(5), bob.Deposit(stake));
        var own = new List<int>();
        foreach (var each in ownStakes)
        {
            own.Add(await TestGame.Open(ann, stake: each));
        }

        var bobsGame = new { GameID = await TestGame.Open(bob, stake: stake) };
        Assert.Equal(HttpStatusCode.OK, await ann.StatusOf("startgame.php", bobsGame));

        foreach (var game in own)
        {
            Assert.Equal("CLOSED", await ann.Ask("created_game_status.php", new { GameID = game }));
        }

        // Both cases end at 500 - 5 * 100 = 0 pence: the released stakes paid for the join exactly
        // once.
        Assert.Equal(500 - (stake * 100), await ann.Balance());
        server.AssertBooksBalance();
    }
}
