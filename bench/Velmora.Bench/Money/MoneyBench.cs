/*
 * Runs staked games on a server inside the bench's own process, prints request times by endpoint,
 * and sets the players' balances against the sum the fees should leave. Run signs up the players
 * and fills their wallets first, as the games draw on that money, then has PlayGames drive the
 * pairs at once. Player.Ask adds its times to the shared s_Times, which Run clears before the
 * games and reads after them.
 */
using System.Collections.Concurrent;
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Velmora.Server;

namespace Velmora.Bench.Money;

/// <summary>
/// The <c>money</c> command: pairs of players on loopback play staked games side by side, each game taking both stakes and
/// paying the winner in the same write as the result, while every player keeps asking for their wallet. Then the balances
/// are added up, to see that every penny is where the rules put it.
/// </summary>
internal static class MoneyBench
{
    private const int Pairs = 12;
    private const int GamesPerPair = 25;
    /// <summary>
    /// Covers 25 stakes of 200 pence exactly, so even a player who lost them all could pay. Raising
    /// GamesPerPair or StakePounds calls for a larger deposit.
    /// </summary>
    private const int DepositPence = 5000;
    private const int StakePounds = 2;

    // The winner gets the pot less 20%.
    private const int FeePerGame = 2 * StakePounds * 100 / 5;

    /// <summary>
    /// Shared by the players, whose requests overlap, hence the concurrent types. Keys are endpoint
    /// names, with the action added for the wallet.
    /// </summary>
    private static readonly ConcurrentDictionary<string, ConcurrentBag<double>> s_Times = new();

    public static Command CreateCommand()
    {
        var command = new Command("money", $"{Pairs} pairs of players each play {GamesPerPair} staked games at once.");
        command.SetAction((_, _) => Run());
        return command;
    }

    private static async Task Run()
    {
        var folder = Directory.CreateTempSubdirectory("velmora-bench-");
        try
        {
            // Port 0 lets the system pick a free port; the clients take the real address from
            // server.ApiAddress.
            var start = new ServerStart { Urls = "http://127.0.0.1:0", DataDirectory = folder.FullName };
            (start.Settings["sandbox"], start.Settings["hashIterations"], start.Settings["signupsPerHour"]) = ("true", "1", "1000");
            await using var server = await VelmoraServer.StartAsync(start);
            var players = await Task.WhenAll(Enumerable.Range(1, 2 * Pairs).Select(n => Player.SignUp(server, $"Player {n}")));
            await Task.WhenAll(players.Select(player => player.Deposit(DepositPence)));
            // Drops the times of signing up and depositing, so it must stand between the last
            // deposit and the first game.
            s_Times.Clear();

            var started = Stopwatch.GetTimestamp();
            // Pair 3 gets players 6 and 7, so no player sits in two pairs.
            await Task.WhenAll(Enumerable.Range(0, Pairs).Select(pair => PlayGames(players[2 * pair], players[(2 * pair) + 1])));
            var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;

            Console.WriteLine($"{Pairs * GamesPerPair} staked games in {seconds:F1} s: {Pairs * GamesPerPair / seconds:F0} a second");
            Console.WriteLine($"{"Endpoint",-28}{"requests",9}{"median ms",11}{"99th",9}{"slowest",9}");
            foreach (var (endpoint, bag) in s_Times.OrderBy(pair => pair.Key, StringComparer.Ordinal))
            {
                double[] times = [.. bag.Order()];
                // A bag is made only when a time is about to be added, so none is empty here. Of
                // 300 times, the median is index 150 and the 99th is index 297.
                var (median, high, slowest) = (times[times.Length / 2], times[times.Length * 99 / 100], times[^1]);
                Console.WriteLine($"{endpoint,-28}{times.Length,9}{median,11:F1}{high,9:F1}{slowest,9:F1}");
            }

            // These wallet requests are timed too, but come after the table is printed and so do
            // not show in it.
            var balances = (await Task.WhenAll(players.Select(player => player.Balance()))).Sum();
            // 24 deposits of 5000 make 120000 pence; 300 games at a fee of 80 take 24000, which
            // leaves 96000.
            var expected = (2 * Pairs * DepositPence) - (Pairs * GamesPerPair * FeePerGame);
            Console.WriteLine($"Balances add up to {balances} pence; deposits less fees are {expected}.");
            Array.ForEach(players, player => player.Dispose());
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static async Task PlayGames(Player host, Player guest)
    {
        for (var game = 0; game < GamesPerPair; game++)
        {
            var id = await host.Ask("creategame.php", ("POT", $"{StakePounds}"), ("Timed", "3"));
            await guest.Ask("startgame.php", ("GameID", id));
            await Task.WhenAll(
                host.Ask("verified_game_snapshot.php", ("GameID", id)), guest.Ask("verified_game_snapshot.php", ("GameID", id)));
            // The guest loses the even games and the host the odd ones, so over 25 games the host
            // wins 13 and the guest 12.
            var loser = game % 2 == 0 ? guest : host;
            // The host's wallet is asked for alongside the resignation, so the read can overlap
            // the write that pays out.
            await Task.WhenAll(loser.Ask("verified_game_action.php", ("GameID", id), ("Action", "RESIGN")), host.Wallet());
        }
    }

    private sealed class Player(HttpClient client) : IDisposable
    {
        public static async Task<Player> SignUp(VelmoraServer server, string name)
        {
            var client = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { BaseAddress = server.ApiAddress };
            var email = name.Replace(' ', '.') + "@example.com";
            (string, string)[] account = [("Display", name), ("Email", email), ("Password", Guid.NewGuid().ToString())];
            var player = new Player(client);
            await player.Ask("signup.php", account);
            using var signIn = await Send(client, new Uri("signin.php", UriKind.Relative), account);
            // Set once the token is known, as a default header, so later requests of this client
            // carry it without further code.
            client.DefaultRequestHeaders.Add(
                "X-Game-Authorization", "Bearer " + signIn.Headers.GetValues("X-Game-Session-Token").Single());
            return player;
        }

        /// <summary>
        /// The third field of the reply is the absolute address at which the deposit is approved.
        /// That request goes through Send and is not timed.
        /// </summary>
        public async Task Deposit(int pence)
        {
            var order = await Ask("wallet.php", ("Action", "DEPOSIT_START"), ("AmountCents", $"{pence}"), ("AgeConfirm", "1"));
            using var approval = await Send(client, new Uri(order.Split('|')[2]), [("Decision", "approve")]);
        }

        public Task<string> Wallet() => Ask("wallet.php", ("Action", "STATUS"));

        /// <summary>
        /// Takes the third field of the reply's second line, in pence: 5000 from a second line of
        /// a|b|5000.
        /// </summary>
        public async Task<int> Balance() =>
            int.Parse((await Wallet()).Split('\n')[1].Split('|')[2], CultureInfo.InvariantCulture);

        /// <summary>
        /// For the wallet, the first field's value becomes part of the key, as in "wallet.php
        /// STATUS", so Action has to be passed first. A failed request throws in Send and leaves no
        /// time behind.
        /// </summary>
        public async Task<string> Ask(string endpoint, params (string Name, string Value)[] fields)
        {
            var started = Stopwatch.GetTimestamp();
            using var response = await Send(client, new Uri(endpoint, UriKind.Relative), fields);
            var text = await response.Content.ReadAsStringAsync();
            var name = endpoint == "wallet.php" ? $"wallet.php {fields[0].Value}" : endpoint;
            s_Times.GetOrAdd(name, _ => []).Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            return text;
        }

        public void Dispose() => client.Dispose();

        /// <summary>
        /// An error status throws, so a refused request ends the bench instead of skewing the
        /// balances. The post is awaited here because the form is disposed of on return.
        /// </summary>
        private static async Task<HttpResponseMessage> Send(HttpClient client, Uri address, (string Name, string Value)[] fields)
        {
            using var form = new FormUrlEncodedContent(fields.Select(field => KeyValuePair.Create(field.Name, field.Value)));
            return (await client.PostAsync(address, form)).EnsureSuccessStatusCode();
        }
    }
}
