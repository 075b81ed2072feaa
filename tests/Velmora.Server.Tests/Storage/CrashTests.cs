/*
 * Runs the server as a separate process on a test's data directory and kills it several times
 * under load, then opens the same data in the test's own server to compare it with what players
 * were told. In each round one loop per game makes moves and one per player handles money, all
 * noting confirmed results in one shared Acknowledged that lasts through the rounds. A loop ends
 * when its requests fail because the server is gone. What was confirmed must be stored; what was
 * not may be there or not.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;
using Velmora.Server.Games;
using Velmora.Server.Money;
using Velmora.Testing;

namespace Velmora.Server.Tests.Storage;

/// <summary>The server program killed, with no warning, while players move, pay in, stake and withdraw.</summary>
public class CrashTests
{
    private const int Kills = 3;

    /// <summary>Two knights out and back, as 0x88 squares; a game can go on for as long as the test.</summary>
    private static readonly (int From, int To)[] s_Shuffle = [(0x76, 0x55), (0x06, 0x25), (0x55, 0x76), (0x25, 0x06)];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public async Task A_server_killed_at_random_keeps_every_acknowledged_move_and_penny_and_its_books_balance(int seed)
    {
        // The seed fixes the delays before the kills and each player's choices, but not how
        // requests interleave, so a failure need not recur with the same seed.
        var random = new Random(seed);
        await using var test = await TestServer.Start(new FakeTimeProvider(DateTimeOffset.UtcNow), null, ("sandbox", "true"));
        var players = new[] { await test.SignUp("Ann"), await test.SignUp("Bob"), await test.SignUp("Cat"), await test.SignUp("Dan") };

        var games = new[]
        {
            await TestGame.Seat(players[0], players[1]),
            await TestGame.Seat(players[2], players[3]),
        };
        // The test's own server only signs up the players and seats the games. It stops here so
        // that the separate process has the data directory to itself.
        await test.Server.DisposeAsync();

        var acknowledged = new Acknowledged();
        using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { Timeout = TimeSpan.FromSeconds(20) };
        for (var kill = 0; kill < Kills; kill++)
        {
            // Each round starts on whatever the last kill left on disk, so recovery is tested as
            // well as loss.
            var process = await ServerProcess.Start(
                test.DataDirectory, ("sandbox", "true"), ("hashIterations", "1"), ("signupsPerHour", "1000"));
            var api = new Api(http, process.ApiAddress);
            using var stop = new CancellationTokenSource();
            // Every player gets a Random of their own, as Random is not safe to share between
            // loops running at once.
            var seedOfRound = random.Next();
            var work = new List<Task>();
            work.AddRange(games.Select(game => Play(api, game, acknowledged, stop.Token)));
            work.AddRange(players.Select((player, i) => Spend(api, player, new Random(seedOfRound + i), acknowledged, stop.Token)));

            // A fresh process is slow at first: the kill falls at a random moment once it answers moves.
            var before = acknowledged.Count;
            // The count carries over from earlier rounds, so the wait is for a rise above it. It
            // gives up after 300 waits of 50 ms, about 15 seconds, and the kill then goes ahead
            // regardless.
            for (var waited = 0; acknowledged.Count == before && waited < 300; waited++)
            {
                await Task.Delay(50);
            }

            await Task.Delay(random.Next(0, 600));
            // The kill comes before the cancellation, so that the loops are still sending when the
            // process dies. Cancelling first would let them finish quietly, with no request cut
            // off.
            await process.Kill();
            await stop.CancelAsync();
            // Loops swallow only the errors of a vanished server; a failed assertion inside one is
            // thrown again here.
            await Task.WhenAll(work);
            await process.DisposeAsync();
        }

        // The test's clock stood still while the rounds ran in real time. It is brought up to date
        // so that the restarted server doesn't run behind the times already stored.
        test.Time.SetUtcNow(DateTimeOffset.UtcNow);
        await test.Restart();

        // Without this, a run in which nothing was confirmed would pass all the checks below.
        Assert.True(acknowledged.Moves.Values.Sum() > 0 && !acknowledged.Deposits.IsEmpty, "nothing was acknowledged before the kills");
        foreach (var game in games)
        {
            var plies = game.Stored.Plies;
            var acked = acknowledged.Moves.GetValueOrDefault(game.Id);
            // Play waits for each reply before it moves again, so a kill can leave one move stored
            // but unconfirmed: 8 stored where 7 were acknowledged is right, 6 is a lost move.
            Assert.True(plies >= acked && plies <= acked + 1, $"game {game.Id} has {plies} moves where {acked} were acknowledged");
        }

        var orders = test.Read(db => db.Set<Order>().ToDictionary(order => order.Id));
        Assert.All(acknowledged.Deposits, id => Assert.Equal(OrderState.Completed, orders[id].State));
        var withdrawals = test.Read(db => db.Set<Withdrawal>().Select(row => row.Id).ToHashSet());
        Assert.All(acknowledged.Withdrawals, id => Assert.Contains(id, withdrawals));
        var staked = test.Read(db => db.Set<Game>().Where(row => row.StakePounds > 0).Select(row => row.Id).ToHashSet());
        // Most of these games were cancelled straight after opening; their rows must still be
        // there with the stake.
        Assert.All(acknowledged.StakedGames, id => Assert.Contains(id, staked));
        test.AssertBooksBalance();
    }

    /// <summary>Moves in turn until the server stops answering, counting each move that it accepted.</summary>
    private static async Task Play(Api api, TestGame game, Acknowledged acknowledged, CancellationToken stop)
    {
        try
        {
            // The move number comes from the server, not from the last round's count, because a
            // move may have been stored without its reply arriving.
            var snapshot = JsonDocument.Parse(await api.Ask(game.White, "verified_game_snapshot.php", ("GameID", game.Id)));
            var ply = snapshot.RootElement.EnumerateObject()
                .Single(field => field.Name.Equals("Seq", StringComparison.OrdinalIgnoreCase)).Value.GetInt32();
            await api.Ask(game.Black, "verified_game_snapshot.php", ("GameID", game.Id));
            while (!stop.IsCancellationRequested)
            {
                // Even numbers are White's moves and odd ones Black's. Ply 5 gives index 1,
                // Black's knight from 0x06 to 0x25, and after four plies the position is back
                // where it began.
                var (from, to) = s_Shuffle[ply % s_Shuffle.Length];
                var reply = await api.Ask(
                    ply % 2 == 0 ? game.White : game.Black,
                    "verified_game_action.php",
                    ("GameID", game.Id), ("Action", "MOVE"), ("From", from), ("To", to), ("Sequence", ply), ("Promotion", ""));
                Assert.Contains("\"ACCEPTED\"", reply, StringComparison.Ordinal);
                // Ply counts from 0, so its value after the increment is the number of moves made:
                // accepting ply 0 records 1.
                acknowledged.Moves[game.Id] = ++ply;
            }
        }
        catch (Exception error) when (Gone(error))
        {
        }
    }

    /// <summary>Pays in, opens and cancels staked games, and asks for withdrawals, noting what the server confirmed.</summary>
    private static async Task Spend(Api api, Client player, Random random, Acknowledged acknowledged, CancellationToken stop)
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                switch (random.Next(3))
                {
                    case 0:
                        // Pays in 500 to 800 cents, as the upper bound of Next is excluded. The
                        // reply holds a status, the order's id and the address of the payment
                        // page.
                        var started = (await api.Ask(
                            player, "wallet.php", ("Action", "DEPOSIT_START"), ("AmountCents", 100 * random.Next(5, 9)), ("AgeConfirm", 1)))
                            .Split('|');
                        if (started[0] == "OK")
                        {
                            Assert.Contains("approved", await api.Page(new Uri(started[2])), StringComparison.Ordinal);
                            // Noted only once the page says approved, since from then on the order
                            // must be found Completed.
                            acknowledged.Deposits.Add(int.Parse(started[1], CultureInfo.InvariantCulture));
                        }

                        break;
                    case 1:
                        // A kill between the two leaves the game open, and a player may only have so many.
                        var opened = await api.Ask(
                            player, "creategame.php", ("Timed", 10), ("Increment", 0), ("Rated", 1), ("POT", random.Next(2) == 0 ? 2 : 5), ("MatchRange", 0));
                        // A refusal is not a number and is passed over.
                        if (int.TryParse(opened, CultureInfo.InvariantCulture, out var id))
                        {
                            // Noted before the cancellation is sent, so that a game whose
                            // cancellation is cut off by the kill is still checked.
                            acknowledged.StakedGames.Add(id);
                            await api.Ask(player, "cancel_created_game.php", ("GameID", id));
                        }

                        break;
                    default:
                        var withdrawal = (await api.Ask(
                            player, "wallet.php", ("Action", "WITHDRAW"), ("AmountCents", 100 * random.Next(10, 13)), ("PayPalEmail", "payee@example.com")))
                            .Split('|');
                        if (withdrawal[0] == "OK")
                        {
                            acknowledged.Withdrawals.Add(int.Parse(withdrawal[1], CultureInfo.InvariantCulture));
                        }

                        break;
                }
            }
        }
        catch (Exception error) when (Gone(error))
        {
        }
    }

    /// <summary>What a request meets once the server has been killed under it.</summary>
    private static bool Gone(Exception error) => error is HttpRequestException or TaskCanceledException or IOException;

    /// <summary>
    /// Written by six loops at once, two for games and four for players, hence the concurrent
    /// collections.
    /// </summary>
    private sealed class Acknowledged
    {
        /// <summary>
        /// The number of confirmed moves by game id. Each game has a single loop writing its entry.
        /// </summary>
        public ConcurrentDictionary<int, int> Moves { get; } = new();

        public ConcurrentBag<int> Deposits { get; } = [];

        public ConcurrentBag<int> Withdrawals { get; } = [];

        public ConcurrentBag<int> StakedGames { get; } = [];

        /// <summary>
        /// Read while the loops are adding, so it is no exact picture of one moment; it only has to
        /// rise once something is confirmed.
        /// </summary>
        public int Count => Moves.Values.Sum() + Deposits.Count + Withdrawals.Count + StakedGames.Count;
    }

    /// <summary>Requests to the server program, as a player's app sends them.</summary>
    private sealed record Api(HttpClient Http, Uri Address)
    {
        public async Task<string> Ask(Client player, string endpoint, params (string Name, object Value)[] fields)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(Address, endpoint));
            request.Content = new FormUrlEncodedContent(
                fields.Select(field => KeyValuePair.Create(field.Name, Convert.ToString(field.Value, CultureInfo.InvariantCulture))));
            request.Headers.Add("X-Game-Authorization", $"Bearer {player.Token}");
            // The request takes no cancellation token: it ends with a reply, with the server's
            // death or after the client's 20 seconds.
            using var response = await Http.SendAsync(request);
            var text = await response.Content.ReadAsStringAsync();
            // A status other than OK fails the test, as Gone does not match an assertion's
            // exception.
            Assert.True(response.StatusCode == HttpStatusCode.OK, $"{endpoint} answered {response.StatusCode}: {text}");
            return text;
        }

        /// <summary>Approves a payment on the page that the server gave.</summary>
        public async Task<string> Page(Uri page)
        {
            using var response = await Http.PostAsync(page, new FormUrlEncodedContent([KeyValuePair.Create("Decision", "approve")]));
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            return await response.Content.ReadAsStringAsync();
        }
    }
}
