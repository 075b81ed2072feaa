using System.Collections.Concurrent;
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Velmora.Testing;

namespace Velmora.Bench.Load;

/// <summary>
/// The <c>server</c> command: the server program in its own process, and players on loopback who sit at their boards,
/// poll as the app does and move every few seconds, for a bounded time. It prints the errors and how long moves took.
/// </summary>
internal static class ServerLoadBench
{
    private const int SetUpParallelism = 32;

    // One connection for each player, as each app has its own, but within the open files that one process may hold.
    private const int MaxConnections = 12_000;

    /// <summary>What the app asks, and how often, while a match is on show: the board's own polls and the shell's.</summary>
    private static readonly Poll[] s_Polls =
    [
        new("verified_game_snapshot.php", null, 2, InGame: true),
        new("game_chat.php", "LIST", 2.5, InGame: true),
        new("verified_game_action.php", "CLOCK", 4, InGame: true),
        new("game_presence.php", null, 8, InGame: true),
        new("player_safety.php", "STATE", 10, InGame: true),
        new("challenges.php", "LIST", 15, InGame: false),
        new("notifications.php", "COUNT", 15, InGame: false),
        new("online_players.php", null, 20, InGame: false),
    ];

    /// <summary>Two knights out and back, as 0x88 squares. Nobody claims the draw, so a game can go on for as long as the run.</summary>
    private static readonly (int From, int To)[] s_Shuffle = [(0x76, 0x55), (0x06, 0x25), (0x55, 0x76), (0x25, 0x06)];

    public static Command CreateCommand()
    {
        var games = new Option<int>("--games") { Description = "Games at once, with two players each.", DefaultValueFactory = _ => 1000 };
        var seconds = new Option<int>("--seconds") { Description = "How long the load lasts.", DefaultValueFactory = _ => 60 };
        var moveEvery = new Option<double>("--moveEvery")
        {
            Description = "Seconds between the moves of one game, on average.",
            DefaultValueFactory = _ => 3,
        };
        var warmUp = new Option<bool>("--warmUp")
        {
            Description = "Has every player ask each of its polls once, and every game make a move, before the measured time.",
            DefaultValueFactory = _ => true,
        };
        var command = new Command("server", "2,000 players in 1,000 games, polling at the app's rates and moving every few seconds.")
        {
            games, seconds, moveEvery, warmUp,
        };
        command.SetAction((result, cancellation) => Run(
            Math.Clamp(result.GetValue(games), 1, 20_000),
            Math.Clamp(result.GetValue(seconds), 5, 3600),
            Math.Max(0.5, result.GetValue(moveEvery)),
            result.GetValue(warmUp)));
        return command;
    }

    private static async Task Run(int games, int seconds, double moveEvery, bool warmUp)
    {
        var folder = Directory.CreateTempSubdirectory("velmora-load-");
        try
        {
            // Sign-in is not what is measured: cheap hashing keeps the setting up of thousands of players short.
            await using var server = await ServerProcess.Start(
                folder.FullName, ("hashIterations", "1000"), ("signupsPerHour", "1000000"), ("signInsPerHour", "1000000"));
            var handler = new SocketsHttpHandler
            {
                UseProxy = false,
                PooledConnectionLifetime = TimeSpan.FromMinutes(10),
                MaxConnectionsPerServer = Math.Min(2 * games, MaxConnections),
            };
            using var http = new HttpClient(handler)
            {
                BaseAddress = server.ApiAddress,
                Timeout = TimeSpan.FromSeconds(10),
            };

            var setUp = Stopwatch.StartNew();
            var tables = await SetUp(http, games);
            Console.WriteLine($"{games * 2} players seated at {games} boards in {setUp.Elapsed.TotalSeconds:F0} s.");
            var firstPly = 0;
            if (warmUp)
            {
                var warming = Stopwatch.StartNew();
                await WarmUp(http, tables);
                firstPly = 1;
                Console.WriteLine($"Each player asked each poll once, and each game moved, in {warming.Elapsed.TotalSeconds:F0} s.");
            }

            using var pauses = new OwnPauses();
            var load = new Load(http, seconds);
            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
            var started = Stopwatch.StartNew();
            var busyBefore = server.ProcessorTime;
            var work = new List<Task>();
            foreach (var table in tables)
            {
                work.Add(load.Move(table, firstPly, moveEvery, stop.Token));
                work.AddRange(from player in (Player[])[table.White, table.Black] from poll in s_Polls select load.Poll(player, table, poll, stop.Token));
            }

            await Task.WhenAll(work);
            var busy = server.ProcessorTime - busyBefore;
            load.Report(started.Elapsed, busy, pauses.Pauses);
            var (resident, peak) = server.Memory();
            Console.WriteLine($"The server holds {resident >> 20:N0} MB, and held {peak >> 20:N0} MB at most.");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static async Task<List<Table>> SetUp(HttpClient http, int games)
    {
        var tables = new ConcurrentBag<Table>();
        await Parallel.ForEachAsync(Enumerable.Range(0, games), new ParallelOptions { MaxDegreeOfParallelism = SetUpParallelism }, async (i, _) =>
        {
            var white = await SignUp(http, $"Load W{i}");
            var black = await SignUp(http, $"Load B{i}");
            var game = await Ask(http, white, "creategame.php", ("Timed", "30"), ("Increment", "0"), ("Rated", "1"), ("POT", "0"), ("MatchRange", "0"));
            await Ask(http, black, "startgame.php", ("GameID", game));
            await Ask(http, white, "verified_game_snapshot.php", ("GameID", game));
            await Ask(http, black, "verified_game_snapshot.php", ("GameID", game));
            tables.Add(new Table(game, white, black));
        });
        return [.. tables];
    }

    /// <summary>
    /// What a server that has been up a while has done already: each poll once for each player, all players at once so that
    /// each has a connection open as each app does, and one move in each game. Without it, the measured time would begin with
    /// every endpoint's first use and thousands of connections being opened at once.
    /// </summary>
    private static Task WarmUp(HttpClient http, List<Table> tables) => Task.WhenAll(tables.Select(async table =>
    {
        await Ask(http, table.White, "verified_game_action.php", MoveFields(table, 0));
        await Task.WhenAll(((Player[])[table.White, table.Black]).Select(async player =>
        {
            foreach (var poll in s_Polls)
            {
                await Ask(http, player, poll.Endpoint, PollFields(table, poll));
            }
        }));
    }));

    private static (string, string)[] MoveFields(Table table, int ply)
    {
        var (from, to) = s_Shuffle[ply % s_Shuffle.Length];
        return [("GameID", table.GameId), ("Action", "MOVE"), ("From", Text(from)), ("To", Text(to)), ("Sequence", Text(ply)), ("Promotion", "")];
    }

    private static (string, string)[] PollFields(Table table, Poll poll)
    {
        var fields = new List<(string, string)>();
        if (poll.Action is { } action)
        {
            fields.Add(("Action", action));
        }

        if (poll.InGame)
        {
            fields.Add(("GameID", table.GameId));
        }

        return [.. fields];
    }

    private static string Text(int number) => number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Makes an account and signs it in.</summary>
    internal static async Task<Player> SignUp(HttpClient http, string name)
    {
        var email = name.Replace(' ', '.') + "@example.com";
        (string, string)[] account = [("Display", name), ("Email", email), ("Password", "load test password")];
        await Ask(http, null, "signup.php", account);
        using var signIn = await Send(http, null, "signin.php", account);
        var id = (await signIn.Content.ReadAsStringAsync()).Split(',')[0];
        return new Player(id, signIn.Headers.GetValues("X-Game-Session-Token").Single());
    }

    private static async Task<string> Ask(HttpClient http, Player? player, string endpoint, params (string Name, string Value)[] fields)
    {
        try
        {
            using var response = await Send(http, player, endpoint, fields);
            var text = await response.Content.ReadAsStringAsync();
            return response.IsSuccessStatusCode
                ? text
                : throw new InvalidOperationException($"{endpoint} answered {response.StatusCode}: {text}");
        }
        catch (TaskCanceledException timedOut)
        {
            // Said in words: a cancellation that leaves the command ends the run with no message at all.
            throw new TimeoutException($"{endpoint} was not answered within {http.Timeout.TotalSeconds:F0} s.", timedOut);
        }
    }

    internal static Task<HttpResponseMessage> Send(
        HttpClient http, Player? player, string endpoint, (string Name, string Value)[] fields, CancellationToken cancellation = default)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, endpoint)
        {
            Content = new FormUrlEncodedContent(fields.Select(field => KeyValuePair.Create(field.Name, field.Value))),
        };
        if (player is not null)
        {
            request.Headers.Add("X-Game-Authorization", "Bearer " + player.Token);
        }

        return http.SendAsync(request, cancellation);
    }

    internal sealed record Player(string Id, string Token);

    private sealed record Table(string GameId, Player White, Player Black);

    private sealed record Poll(string Endpoint, string? Action, double Seconds, bool InGame);

    /// <summary>The running load and what it has seen.</summary>
    private sealed class Load(HttpClient http, int seconds)
    {
        // A request slower than this is counted against the second of the run in which it started.
        private const double SlowMs = 250;

        // A pause of the bench this long is named with the second in which it began, beside the slow seconds.
        private const double LongPauseMs = 100;

        private readonly long m_Started = Stopwatch.GetTimestamp();
        private readonly int[] m_SlowBySecond = new int[seconds + 1];
        private readonly double[] m_SlowestBySecond = new double[seconds + 1];
        private readonly ConcurrentQueue<double> m_MoveMs = new();
        private readonly ConcurrentDictionary<string, ConcurrentQueue<double>> m_PollMs = new();
        private readonly ConcurrentDictionary<string, int> m_Errors = new();

        /// <summary>Plays the shuffle, each move by the side to move, after a pause drawn around the average.</summary>
        public async Task Move(Table table, int firstPly, double every, CancellationToken stop)
        {
            var random = new Random(table.GameId.GetHashCode(StringComparison.Ordinal));
            for (var ply = firstPly; ; ply++)
            {
                if (!await Pause(every * (0.5 + random.NextDouble()), stop))
                {
                    return;
                }

                var (reply, ms) = await Timed(ply % 2 == 0 ? table.White : table.Black, "verified_game_action.php", MoveFields(table, ply), "MOVE");
                if (reply is null)
                {
                    return;
                }

                m_MoveMs.Enqueue(ms);
                if (!reply.Contains("\"ACCEPTED\"", StringComparison.Ordinal))
                {
                    Count($"MOVE refused: {reply[..Math.Min(reply.Length, 80)]}");
                    return;
                }
            }
        }

        /// <summary>Asks one thing at its period, starting at a random point of the first period as apps do.</summary>
        public async Task Poll(Player player, Table table, Poll poll, CancellationToken stop)
        {
            var fields = PollFields(table, poll);
            if (!await Pause(poll.Seconds * Random.Shared.NextDouble(), stop))
            {
                return;
            }

            while (!stop.IsCancellationRequested)
            {
                var (reply, ms) = await Timed(player, poll.Endpoint, fields, poll.Action ?? poll.Endpoint);
                if (reply is not null)
                {
                    m_PollMs.GetOrAdd(poll.Action ?? poll.Endpoint, _ => new()).Enqueue(ms);
                }

                if (!await Pause(poll.Seconds, stop))
                {
                    return;
                }
            }
        }

        /// <summary>Prints what was measured; busy is the server's processor time over the measured phase, all threads.</summary>
        public void Report(TimeSpan elapsed, TimeSpan busy, IReadOnlyList<Pause> pauses)
        {
            var requests = m_MoveMs.Count + m_PollMs.Values.Sum(times => times.Count);
            Console.WriteLine($"{requests:N0} requests in {elapsed.TotalSeconds:F0} s: {requests / elapsed.TotalSeconds:N0} a second, {m_MoveMs.Count:N0} of them moves.");
            Console.WriteLine(
                $"The server's processor time: {busy.TotalSeconds:F1} s, {busy / elapsed:F1} cores, " +
                $"{busy.TotalMicroseconds / Math.Max(1, requests):F0} µs a request.");
            Console.WriteLine($"Moves: 50% within {Percentile(m_MoveMs, 50):F1} ms, 99% within {Percentile(m_MoveMs, 99):F1} ms, slowest {Percentile(m_MoveMs, 100):F1} ms.");
            foreach (var (poll, times) in m_PollMs.OrderBy(pair => pair.Key, StringComparer.Ordinal))
            {
                Console.WriteLine($"  {poll,-28} 50% within {Percentile(times, 50),7:F1} ms, 99% within {Percentile(times, 99),7:F1} ms");
            }

            var slow = Enumerable.Range(0, m_SlowBySecond.Length).Where(second => m_SlowBySecond[second] > 0).ToList();
            Console.WriteLine(slow.Count == 0
                ? $"No request took over {SlowMs:F0} ms."
                : $"Requests over {SlowMs:F0} ms, by the second in which they started: " + string.Join(", ", slow.Select(second =>
                    $"{second} s: {m_SlowBySecond[second]} (slowest {m_SlowestBySecond[second]:F0} ms)")));
            var longest = pauses.Count == 0 ? 0 : pauses.Max(pause => pause.Ms);
            var longPauses = pauses.Where(pause => pause.Ms > LongPauseMs).ToList();
            Console.WriteLine(
                $"The bench's own collector paused it {pauses.Count} times, {pauses.Sum(pause => pause.Ms):F0} ms in all, the longest {longest:F0} ms" +
                (longPauses.Count == 0 ? "." : $"; over {LongPauseMs:F0} ms at {string.Join(", ", longPauses)}."));
            Console.WriteLine($"Errors: {m_Errors.Values.Sum()}");
            foreach (var (error, count) in m_Errors.OrderByDescending(pair => pair.Value).Take(10))
            {
                Console.WriteLine($"  {count,6} {error}");
            }
        }

        private static double Percentile(ConcurrentQueue<double> times, int percent)
        {
            var sorted = times.Order().ToArray();
            return sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, sorted.Length * percent / 100)];
        }

        private static async Task<bool> Pause(double seconds, CancellationToken stop)
        {
            try
            {
                await Task.Delay(TimeSpan.FromSeconds(seconds), stop);
                return true;
            }
            catch (OperationCanceledException)
            {
                return false;
            }
        }

        /// <summary>The reply and its time in milliseconds; a null reply when none came.</summary>
        private async Task<(string? Reply, double Ms)> Timed(Player player, string endpoint, (string, string)[] fields, string what)
        {
            var started = Stopwatch.GetTimestamp();
            try
            {
                using var response = await Send(http, player, endpoint, fields);
                var reply = await response.Content.ReadAsStringAsync();
                var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                if (ms > SlowMs)
                {
                    NoteSlow(started, ms);
                }

                if (!response.IsSuccessStatusCode)
                {
                    Count($"{what}: {(int)response.StatusCode}");
                }

                return (reply, ms);
            }
            catch (Exception error) when (error is HttpRequestException or TaskCanceledException)
            {
                Count($"{what}: {error.GetType().Name}");
                return (null, 0);
            }
        }

        private void NoteSlow(long started, double ms)
        {
            var second = Math.Clamp((int)Stopwatch.GetElapsedTime(m_Started, started).TotalSeconds, 0, m_SlowBySecond.Length - 1);
            lock (m_SlowBySecond)
            {
                m_SlowBySecond[second]++;
                m_SlowestBySecond[second] = Math.Max(m_SlowestBySecond[second], ms);
            }
        }

        private void Count(string error) => m_Errors.AddOrUpdate(error, 1, (_, count) => count + 1);
    }
}
