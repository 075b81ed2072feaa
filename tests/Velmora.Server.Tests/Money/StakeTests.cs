/*
 * Plays staked games to their various ends and compares both balances, in pence, with what the
 * stake and result should leave. Stakes leave the wallet when a seat is taken, so the tests check
 * balances before as well as after a game. Requests are doubled, and time and a restart follow the
 * ending, to show that nothing is taken or paid twice.
 */
namespace Velmora.Server.Tests.Money;

public sealed class StakeTests
{
    /// <summary>
    /// Both start with 2000 pence. A mate at stake 2 makes a pot of 400, of which the winner gets
    /// 320: 1800 + 320 = 2120. A draw at stake 5 returns 450 of each 500, hence 1950. If a player
    /// never comes, both stakes return in full.
    /// </summary>
    [Theory]
    [InlineData("mate", 2, 1800, 2120)]
    [InlineData("flag", 20, 0, 3200)]
    [InlineData("draw", 5, 1950, 1950)]
    [InlineData("white never comes", 10, 2000, 2000)]
    [InlineData("black never comes", 10, 2000, 2000)]
    public async Task The_pot_is_shared_out_once_by_the_result(string ending, int stake, int whiteEndsWith, int blackEndsWith)
    {
        await using var server = await TestServer.Start(("sandbox", "true"));
        var (ann, bob) = (await server.SignUp("Ann"), await server.SignUp("Bob"));
        await Task.WhenAll(ann.Deposit(20), bob.Deposit(20));
        var game = new TestGame(await TestGame.Open(ann, rated: 0, stake: stake), ann, bob);
        // Bob asks twice at once for the same seat, and the balances below show that he paid one
        // stake.
        await Task.WhenAll(bob.Ask("startgame.php", game.Form), bob.Ask("startgame.php", game.Form));
        Assert.Equal((2000 - (stake * 100), 2000 - (stake * 100)), (await ann.Balance(), await bob.Balance()));
        // The game was opened with rated: 0, but playing for money makes it rated all the same.
        Assert.True(game.Stored.Rated);

        await (ending switch
        {
            "mate" => game.Play(TestGame.FoolsMate),
            "flag" => game.Play("e2e4 e7e5"),
            "draw" => Task.WhenAll(game.Act(ann, "OFFER_DRAW"), game.Act(bob, "OFFER_DRAW")),
            "white never comes" => game.Snapshot(bob),
            _ => game.Play("e2e4"),
        });
        // Long enough for the flag to fall, or for the absent player to be given up, so the
        // resignation below finds every game over.
        await server.Pass(TimeSpan.FromMinutes(11));
        Assert.Equal("GAME_ENDED", await game.Act(bob, "RESIGN"));
        await server.Restart();
        await server.Pass(TimeSpan.FromHours(1));

        Assert.Equal((whiteEndsWith, blackEndsWith), (await ann.Balance(), await bob.Balance()));
        server.AssertBooksBalance();
    }

    [Fact]
    public async Task A_seat_needs_its_stake_and_a_game_that_never_starts_is_refunded()
    {
        await using var server = await TestServer.Start(("sandbox", "true"));
        var (ann, bob) = (await server.SignUp("Ann"), await server.SignUp("Bob"));
        await Task.WhenAll(ann.Deposit(15), bob.Deposit(9));
        // Stakes of 5 and 10 take all of Ann's 15 pounds, so a third game for 2 is refused. Bob's
        // 9 can't match the 10.
        var (cancelled, forgotten) =
            (new { GameID = await TestGame.Open(ann, stake: 5) }, new { GameID = await TestGame.Open(ann, stake: 10) });

        Assert.Equal("ERROR|INSUFFICIENT_BALANCE", await ann.Ask("creategame.php", new { POT = 2, Timed = 10 }));
        var refusal = await bob.Post("startgame.php", forgotten);
        Assert.Equal((HttpStatusCode.PaymentRequired, "ERROR|INSUFFICIENT_BALANCE"), (refusal.Status, refusal.Text));
        // Bob's refused attempt must leave the game waiting for someone else.
        Assert.Equal("WAITING|2", await ann.Ask("created_game_status.php", forgotten));

        // Two cancellations race, yet the 500 comes back once. The forgotten game returns its 1000
        // after half an hour, without a request.
        await Task.WhenAll(ann.Ask("cancel_created_game.php", cancelled), ann.Ask("cancel_created_game.php", cancelled));
        Assert.Equal(500, await ann.Balance());
        await server.Pass(TimeSpan.FromMinutes(30));
        Assert.Equal((1500, 900), (await ann.Balance(), await bob.Balance()));
    }
}
