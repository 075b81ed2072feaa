/*
 * Throws contradictory money requests at one server and checks after each round that the books
 * still balance. Every round starts several Racers at once, which deposit, withdraw and play
 * staked games for a shared set of players, while the clock may move on. Replies are mostly
 * ignored, since a refusal is a fair outcome; what counts is AssertBooksBalance and the kinds of
 * ledger entry left at the end. The seed fixes what is tried but not which request wins.
 */
using System.Globalization;
using Velmora.Server.Money;

namespace Velmora.Server.Tests.Money;

public sealed class MoneyRaceTests
{
    private const int Players = 8;
    private const int Rounds = 30;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public async Task Racing_joins_cancels_approvals_withdrawals_and_endings_lose_no_penny(int seed)
    {
        await using var server = await TestServer.Start(("sandbox", "true"));
        var players = await Task.WhenAll(Enumerable.Range(1, Players).Select(n => server.SignUp($"Player{n}")));
        await Task.WhenAll(players.Select(player => player.Deposit(20)));

        var dice = new Random(seed);
        for (var round = 0; round < Rounds; round++)
        {
            // Each race has dice of its own, so what it tries doesn't depend on who wins the others.
            Racer Next() => new(server, players, new Random(dice.Next()));
            await Task.WhenAll(Next().Deposit(), Next().Withdraw(), Next().Game(), Next().Game(), Next().Game());
            await Task.WhenAll(Next().Game(), server.Pass(TimeSpan.FromMinutes(dice.Next(0, 3))));
            server.AssertBooksBalance();
        }

        // An hour gives what the last rounds left unfinished time to end or lapse before the final
        // check.
        await server.Pass(TimeSpan.FromHours(1));
        server.AssertBooksBalance();
        // Guards the test itself: if some kind of ledger entry never occurred, the races didn't
        // reach that path. A new LedgerKind therefore needs a race that produces it.
        Assert.Equal(
            Enum.GetValues<LedgerKind>(),
            server.Read(db => db.Set<LedgerEntry>().Select(entry => entry.Kind).Distinct().ToList()).Order());
    }

    /// <summary>Sends requests that contradict one another at the same moment. Any of them may be refused.</summary>
    private sealed class Racer(TestServer server, Client[] players, Random dice)
    {
        public async Task Deposit()
        {
            // A refusal doesn't fit the pattern, so there is no page to decide on and the race
            // ends quietly.
            if ((await Pick(players).StartDeposit(Pick(500, 2000, 5000))).Split('|') is ["OK", _, var address])
            {
                var page = new Uri(address);
                await Task.WhenAll(server.Decide(page), server.Decide(page), server.Decide(page, Pick("approve", "decline")));
            }
        }

        public async Task Withdraw()
        {
            var (player, pence) = (Pick(players), dice.Next(1000, 1500));
            // The third choice just lists the withdrawals, so in those rounds the player's two
            // cancellations race each other without a payout or rejection.
            var verdict = Pick("pay-withdrawal", "reject-withdrawal", "withdrawals");
            foreach (var reply in await Task.WhenAll(player.Withdraw(pence), player.Withdraw(pence)))
            {
                if (reply.Split('|') is ["OK", var id])
                {
                    string[] command = verdict == "withdrawals" ? [verdict] : [verdict, id];
                    // Task.Run puts the command on a pool thread, so work it does before its first
                    // await can't hold back the cancellations.
                    await Task.WhenAll(
                        Task.Run(() => server.Admin(command)), player.CancelWithdrawal(id), player.CancelWithdrawal(id));
                }
            }
        }

        public async Task Game()
        {
            // Shuffles a copy. The array is shared by all racers, and shuffling it in place would
            // change the players under the others.
            dice.Shuffle(players = [.. players]);
            // Two guests go for the one free seat, so at least one of them must be refused without
            // losing a stake.
            var (host, guests, ending) = (players[0], players[1..3], Pick("RESIGN", "OFFER_DRAW", "CLOCK"));
            var reply = await host.Ask("creategame.php", new { POT = Pick(2, 5, 10, 20), Timed = 3 });
            if (!int.TryParse(reply, CultureInfo.InvariantCulture, out var id))
            {
                return;
            }

            var game = new { GameID = id };
            // One time in three the host cancels while the guests try to join; otherwise the
            // request merely asks for the status.
            var cancel = host.Post(Pick("cancel_created_game.php", "created_game_status.php", "created_game_status.php"), game);
            await Task.WhenAll([cancel, .. guests.Select(guest => guest.Post("startgame.php", game))]);

            // Usually all three turn up, but one time in four the host is skipped.
            var present = players.Take(3).Skip(Pick(0, 0, 0, 1)).ToList();
            await Task.WhenAll(present.Select(player => player.Post("verified_game_snapshot.php", game)));
            await Task.WhenAll(
                present.Select(player => player.Post("verified_game_action.php", new { GameID = id, Action = ending })));
        }

        private T Pick<T>(params T[] choices) => choices[dice.Next(choices.Length)];
    }
}
