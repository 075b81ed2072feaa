/*
 * Checks what happens to a player's waiting games once one of them starts. The first test opens
 * waiting games for Ann and Bob, starts one game in each of five ways, then looks at the result
 * from each side: the creators' status, Cat's lists, the balances and the ledger's refunds. The
 * second test lets two players accept two of Ann's games at the same moment. Both run on a real
 * test server and go through its endpoints, reading the database only for refunds and active
 * games.
 */
using System.Globalization;
using Velmora.Server.Games;
using Velmora.Server.Money;

namespace Velmora.Server.Tests.Games;

/// <summary>A start closes the other waiting games of both players.</summary>
public sealed class SeatingTests
{
    [Theory]
    [InlineData("her lobby game is joined")]
    [InlineData("her challenge is accepted")]
    [InlineData("she joins a game")]
    [InlineData("she accepts a challenge")]
    [InlineData("a tournament pairs her")]
    public async Task A_start_closes_every_other_waiting_game_of_both_players_and_refunds_their_stakes(string start)
    {
        await using var server = await TestServer.Start(("sandbox", "true"));
        // The first four fill the tournament of size 4; Eve is the fifth, so she stays out of
        // every start and her waiting game must survive.
        var players = await TestTournament.Field(server, 5);
        var (ann, bob, cat, eve) = (players[0], players[1], players[2], players[4]);
        await Task.WhenAll(ann.Deposit(20), bob.Deposit(20));

        Dictionary<string, (Client Creator, int Game)> waiting = new()
        {
            ["Ann's lobby game"] = (ann, await TestGame.Open(ann)),
            ["Ann's staked lobby game"] = (ann, await TestGame.Open(ann, stake: 2)),
            ["Ann's challenge to Bob"] = (ann, await ann.Challenge(bob)),
            ["Ann's challenge to Cat"] = (ann, await ann.Challenge(cat)),
            ["Ann's staked invitation to Cat"] = (ann, await Invite(ann, TestServer.EmailOf("Cat"), stake: 5)),
            ["Ann's invitation to nobody"] = (ann, await Invite(ann, "nobody@example.com")),
            ["Bob's staked lobby game"] = (bob, await TestGame.Open(bob, stake: 2)),
            ["Bob's challenge to Ann"] = (bob, await bob.Challenge(ann)),
        };
        var bystanders = new { GameID = await TestGame.Open(eve) };

        // The result is the id to leave out of the check for closed games. A tournament game isn't
        // in the dictionary, so all eight must then be closed, against seven in the other cases.
        var started = start switch
        {
            "her lobby game is joined" => await Join(bob, "Ann's lobby game"),
            "her challenge is accepted" => await Join(bob, "Ann's challenge to Bob"),
            "she joins a game" => await Join(ann, "Bob's staked lobby game"),
            "she accepts a challenge" => await Join(ann, "Bob's challenge to Ann"),
            _ => await PairInTournament(),
        };

        foreach (var (name, (creator, game)) in waiting.Where(each => each.Value.Game != started))
        {
            // The name stands on both sides so that a failure tells which game stayed open.
            Assert.Equal((name, "CLOSED"), (name, await creator.Ask("created_game_status.php", new { GameID = game })));
        }

        Assert.Equal($"WAITING|{bystanders.GameID}", await eve.Ask("created_game_status.php", bystanders));
        // A bare header means an empty list: Ann's challenge and invitation are gone for Cat too.
        Assert.Equal("CHALLENGES_V1", await cat.Ask("challenges.php", new { Action = "LIST" }));
        Assert.Equal("MY_INVITATIONS_V1", await cat.Ask("my_invitations.php"));
        // Only Bob's staked game keeps money in play: 2 from each player is 200 pence, leaving
        // 1800 of 2000. His stake is then not refunded, so his row drops out of the expected
        // refunds.
        var staked = start == "she joins a game" ? 200 : 0;
        Assert.Equal((2000 - staked, 2000 - staked), (await ann.Balance(), await bob.Balance()));
        (int, long)[] refunds = staked == 0 ? [(ann.Id, 200), (ann.Id, 500), (bob.Id, 200)] : [(ann.Id, 200), (ann.Id, 500)];
        // Tuples can't be built inside the database query, so the rows are loaded first. The sort
        // is by player id, then pence, and the expected array has to be in that order.
        Assert.Equal(refunds, server.Read(db => db.Set<LedgerEntry>()
            .Where(entry => entry.Kind == LedgerKind.Refund)
            .Select(entry => new { entry.PlayerId, entry.Pence })
            .ToList()
            .Select(entry => (entry.PlayerId, entry.Pence))
            .Order()));
        server.AssertBooksBalance();

        async Task<int> Join(Client joiner, string game)
        {
            await joiner.Ask("startgame.php", new { GameID = waiting[game].Game });
            return waiting[game].Game;
        }

        async Task<int> PairInTournament()
        {
            var cup = await TestTournament.Create(players[..4], size: 4);
            return (await cup.GameOf(ann)).Id;
        }
    }

    [Fact]
    public async Task Of_two_games_of_one_player_accepted_at_once_one_starts_and_the_other_is_refused()
    {
        await using var server = await TestServer.Start(("sandbox", "true"));
        var (ann, bob, cat) = await server.SignUpThree();
        await Task.WhenAll(ann.Deposit(20), bob.Deposit(20), cat.Deposit(20));

        // Either request may win the race, so it is run several times. Ann's 20 suffices even if
        // she loses 2 a round: 6 is left before the eighth, and two stakes take 4.
        for (var round = 0; round < 8; round++)
        {
            var (lobby, invitation) = (await TestGame.Open(ann, stake: 2), await Invite(ann, TestServer.EmailOf("Cat"), stake: 2));
            var joins = await Task.WhenAll(
                bob.Post("startgame.php", new { GameID = lobby }), cat.Post("startgame.php", new { GameID = invitation }));

            // Sorting puts 200 before 410, whichever player won.
            Assert.Equal([HttpStatusCode.OK, HttpStatusCode.Gone], joins.Select(join => join.Status).Order());
            var active = server.Read(db => db.Set<Game>().Where(game => game.State == GameState.Active).ToList());
            var game = Assert.Single(active);
            Assert.Equal(joins[0].Status == HttpStatusCode.OK ? lobby : invitation, game.Id);
            // Ann's resignation ends the game, so that the next round again finds a single active
            // one.
            await new TestGame(game.Id, ann, game.PlayerOn(Drennic.Color.Black) == bob.Id ? bob : cat).Act(ann, "RESIGN");
        }

        server.AssertBooksBalance();
    }

    /// <summary>
    /// The reply is the new game's id alone. The stake is in whole units: 5 here appears as 500
    /// pence in the ledger.
    /// </summary>
    private static async Task<int> Invite(Client sender, string address, int stake = 0) => int.Parse(
        await sender.Ask("creategamensendinvite.php", new { POT = stake, Timed = 10, EmailToinvite = address }),
        CultureInfo.InvariantCulture);
}
