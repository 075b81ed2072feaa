/*
 * Starts a server process on a temporary data folder and times sign-in requests against it over
 * HTTP. Run signs up the accounts, sets up a game between two more players, then lets the Flood
 * loops and one Watch loop share an HttpClient until a single timer stops them. The loops report
 * through concurrent collections, which Run reads once they have ended. Guesses is the other path:
 * a burst of failing sign-ins from one loopback client, with a good sign-in from another timed
 * against it.
 */
using System.Collections.Concurrent;
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Velmora.Testing;

namespace Velmora.Bench.Load;

/// <summary>
/// The <c>signins</c> command: the server program in its own process, with real password hashing, a few accounts that sign in
/// over and over on several threads each, and one more player who watches a board all the while. It prints the sign-ins done
/// and refused, the processor time the server used, how long the watcher waited, and the sessions that one account holds.
/// </summary>
internal static class SignInFloodBench
{
    private const string Password = "flood test password";

    // Far more often than the app's two seconds, so that the percentiles rest on a few hundred replies.
    private static readonly TimeSpan s_WatchEvery = TimeSpan.FromMilliseconds(100);

    public static Command CreateCommand()
    {
        var accounts = new Option<int>("--accounts") { Description = "Accounts that sign in.", DefaultValueFactory = _ => 20 };
        var threads = new Option<int>("--threads") { Description = "Sign-ins at once for each account.", DefaultValueFactory = _ => 4 };
        var seconds = new Option<int>("--seconds") { Description = "How long the sign-ins go on.", DefaultValueFactory = _ => 30 };
        var guesses = new Option<int>("--guesses")
        {
            Description = "In place of the above: so many failing sign-ins from one network at once, then a good one from another.",
        };
        var command = new Command("signins", "20 accounts signing in on 4 threads each for 30 s, while another player watches a board.")
        {
            accounts, threads, seconds, guesses,
        };
        // A positive --guesses leaves the other three options unread and is capped at 1000.
        // Otherwise values are pulled into range, not refused: --threads 50 runs with 16, and
        // --seconds 1 runs for 5.
        command.SetAction((result, cancellation) => result.GetValue(guesses) is > 0 and var crowd
            ? Guesses(Math.Min(crowd, 1000))
            : Run(Math.Clamp(result.GetValue(accounts), 1, 200), Math.Clamp(result.GetValue(threads), 1, 16), Math.Clamp(result.GetValue(seconds), 5, 600)));
        return command;
    }

    private static async Task Guesses(int crowd)
    {
        var folder = Directory.CreateTempSubdirectory("velmora-signins-");
        try
        {
            // Declared inside the try, so the server is disposed of before the finally block
            // deletes its data folder.
            await using var server = await ServerProcess.Start(folder.FullName, ("signupsPerHour", "1000"));
            var patience = TimeSpan.FromMinutes(5);
            using var guesser = LoopbackNetwork.Client(2, server.ApiAddress, patience);
            using var player = LoopbackNetwork.Client(3, server.ApiAddress, patience);
            var email = (await SignUp(player, "Player")).Email;

            // Hands back the status whatever it is, since a refusal is a result here. The time
            // runs until SendAsync completes, which by HttpClient's default is after the body has
            // arrived.
            async Task<(string Status, TimeSpan Took)> Timed(HttpClient http, string address, string password)
            {
                var asked = Stopwatch.GetTimestamp();
                using var response = await Send(http, null, "signin.php", [("Email", address), ("Password", password)], CancellationToken.None);
                return (((int)response.StatusCode).ToString(CultureInfo.InvariantCulture), Stopwatch.GetElapsedTime(asked));
            }

            // ToList starts the requests here. A lazy query would not send them until
            // Task.WhenAll, after the good sign-in had been answered, and that one would meet no
            // crowd.
            var guesses = Enumerable.Range(0, crowd).Select(i => Timed(guesser, $"guess{i}@example.com", "a wrong guess")).ToList();
            var signIn = await Timed(player, email, Password);
            var answered = await Task.WhenAll(guesses);

            Console.WriteLine($"{crowd} failing sign-ins at once from one network, on a machine of {Environment.ProcessorCount} cores.");
            Console.WriteLine($"The good sign-in from another network: {signIn.Status} in {signIn.Took.TotalSeconds:F2} s.");
            Console.WriteLine($"The guesses: {string.Join(", ", answered.GroupBy(guess => guess.Status).Select(group => $"{group.Count()} x {group.Key}"))}, "
                + $"the last answered in {answered.Max(guess => guess.Took).TotalSeconds:F2} s.");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static async Task Run(int accounts, int threads, int seconds)
    {
        var folder = Directory.CreateTempSubdirectory("velmora-signins-");
        try
        {
            // At the top of the ranges one client makes 202 sign-ups, for 200 accounts and two
            // players; the hourly setting lies well above that.
            await using var server = await ServerProcess.Start(folder.FullName, ("signupsPerHour", "1000"));
            using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false })
            {
                BaseAddress = server.ApiAddress,
                Timeout = TimeSpan.FromSeconds(60),
            };

            var flooders = new List<(string Id, string Email)>();
            for (var i = 0; i < accounts; i++)
            {
                flooders.Add(await SignUp(http, $"Flood {i}"));
            }

            var watcher = await SignIn(http, (await SignUp(http, "Watcher")).Email);
            var opponent = await SignIn(http, (await SignUp(http, "Opponent")).Email);
            var game = await Ask(http, watcher, "creategame.php", ("Timed", "30"), ("Increment", "0"), ("Rated", "0"), ("POT", "0"), ("MatchRange", "0"));
            await Ask(http, opponent, "startgame.php", ("GameID", game));

            var outcomes = new ConcurrentDictionary<string, int>();
            var watched = new ConcurrentQueue<double>();
            // The timer starts on construction, so this comes after the set-up; made earlier, it
            // would lose part of the run to sign-ups.
            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
            var processorBefore = server.ProcessorTime;
            var started = Stopwatch.StartNew();
            var work = new List<Task> { Watch(http, watcher, game, watched, stop.Token) };
            // One loop for each account and thread number: 20 accounts on 4 threads give 80,
            // beside the watcher. They are asynchronous loops, not dedicated threads, and AddRange
            // starts them by running through the query.
            work.AddRange(from flooder in flooders from _ in Enumerable.Range(0, threads) select Flood(http, flooder.Email, outcomes, stop.Token));
            await Task.WhenAll(work);
            var elapsed = started.Elapsed;
            // Processor time over wall time gives cores: 60 s of processor time in 30 s is 2.0.
            // Taking the difference leaves out what the server spent on start-up and set-up.
            var cores = (server.ProcessorTime - processorBefore) / elapsed;

            Console.WriteLine($"{accounts} accounts on {threads} threads each, for {elapsed.TotalSeconds:F0} s, on a machine of {Environment.ProcessorCount} cores.");
            Console.WriteLine($"Sign-ins done: {outcomes.GetValueOrDefault("200")}, refused: {outcomes.GetValueOrDefault("429")}, " +
                $"other: {string.Join(", ", outcomes.Where(pair => pair.Key is not ("200" or "429")).Select(pair => $"{pair.Value} x {pair.Key}"))}");
            Console.WriteLine($"Server's processor time: {cores:F1} cores on average.");
            Console.WriteLine($"The watcher's snapshot: {watched.Count} replies, 50% within {Percentile(watched, 50):F1} ms, 99% within {Percentile(watched, 99):F1} ms.");
            Console.WriteLine($"Sessions held by {flooders[0].Email}: {SessionsOf(folder.FullName, flooders[0].Id)}.");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Signs in again once the last reply is in, so a loop has one request open at a time. Outcomes
    /// are keyed by status code, or by exception type when a request fails without a response.
    /// </summary>
    private static async Task Flood(HttpClient http, string email, ConcurrentDictionary<string, int> outcomes, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            string outcome;
            try
            {
                using var response = await Send(http, null, "signin.php", [("Email", email), ("Password", Password)], stop);
                outcome = ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                // The request cut off by the stop is not counted. HttpClient's own time-out is
                // also an OperationCanceledException; the filter lets that one through, to surface
                // at Task.WhenAll in Run.
                return;
            }
            catch (HttpRequestException error)
            {
                outcome = error.GetType().Name;
            }

            outcomes.AddOrUpdate(outcome, 1, (_, count) => count + 1);
        }
    }

    /// <summary>
    /// Pauses after each reply, so requests are spaced by the reply time plus 100 ms: replies of 20
    /// ms give about 250 in 30 s.
    /// </summary>
    private static async Task Watch(HttpClient http, string token, string game, ConcurrentQueue<double> times, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            var asked = Stopwatch.GetTimestamp();
            // The request does not take the stop token, so the last one may finish and have its
            // time kept. Run then ends a little after the timer.
            using (var response = await Send(http, token, "verified_game_snapshot.php", [("GameID", game)], CancellationToken.None))
            {
                _ = await response.Content.ReadAsStringAsync(CancellationToken.None);
                times.Enqueue(Stopwatch.GetElapsedTime(asked).TotalMilliseconds);
            }

            try
            {
                await Task.Delay(s_WatchEvery, stop);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private static int SessionsOf(string folder, string playerId)
    {
        // Reads the database file directly while the server still runs. With pooling off,
        // disposing of the connection closes the file; a pooled one could keep it open and block
        // the folder's deletion on Windows.
        var file = new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, "velmora.db"), Mode = SqliteOpenMode.ReadOnly, Pooling = false };
        using var connection = new SqliteConnection(file.ToString());
        connection.Open();
        using var count = connection.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM Token WHERE PlayerId = $id AND Kind = 0";
        count.Parameters.AddWithValue("$id", int.Parse(playerId, CultureInfo.InvariantCulture));
        return Convert.ToInt32(count.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static async Task<(string Id, string Email)> SignUp(HttpClient http, string name)
    {
        var email = name.Replace(' ', '.') + "@example.com";
        var reply = await Ask(http, null, "signup.php", ("Display", name), ("Email", email), ("Password", Password));
        return (reply.Split('|')[1], email);
    }

    private static async Task<string> SignIn(HttpClient http, string email)
    {
        using var response = await Send(http, null, "signin.php", [("Email", email), ("Password", Password)], CancellationToken.None);
        response.EnsureSuccessStatusCode();
        return response.Headers.GetValues("X-Game-Session-Token").Single();
    }

    /// <summary>
    /// For calls that must succeed: an error status becomes an exception carrying the reply's text.
    /// Flood, Watch and Timed use Send directly, so that a refusal does not stop them.
    /// </summary>
    private static async Task<string> Ask(HttpClient http, string? token, string endpoint, params (string Name, string Value)[] fields)
    {
        using var response = await Send(http, token, endpoint, fields, CancellationToken.None);
        var text = await response.Content.ReadAsStringAsync();
        return response.IsSuccessStatusCode ? text : throw new InvalidOperationException($"{endpoint} answered {response.StatusCode}: {text}");
    }

    /// <summary>
    /// The endpoint is resolved against the client's BaseAddress, and a null token leaves the
    /// header out, as for signing up and in. The caller disposes of the response.
    /// </summary>
    private static Task<HttpResponseMessage> Send(
        HttpClient http, string? token, string endpoint, (string Name, string Value)[] fields, CancellationToken cancellation)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, endpoint)
        {
            Content = new FormUrlEncodedContent(fields.Select(field => KeyValuePair.Create(field.Name, field.Value))),
        };
        if (token is not null)
        {
            request.Headers.Add("X-Game-Authorization", "Bearer " + token);
        }

        return http.SendAsync(request, cancellation);
    }

    /// <summary>
    /// Takes the element at length × percent / 100 of the sorted times: of 250, index 125 for 50%
    /// and 247 for 99%. The cap keeps 100% on the last element, and an empty queue gives NaN.
    /// </summary>
    private static double Percentile(ConcurrentQueue<double> times, int percent)
    {
        var sorted = times.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, sorted.Length * percent / 100)];
    }
}
