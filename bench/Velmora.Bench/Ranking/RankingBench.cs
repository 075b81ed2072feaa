/*
 * Times the server's list endpoints as a client sees them. Run starts a real server on a temporary
 * folder, plays one short game between two new accounts, and has LongHistory multiply those rows.
 * Only then does Measure send its requests, one after another, as the first account.
 */
using System.CommandLine;
using System.Diagnostics;
using Velmora.Server;

namespace Velmora.Bench.Ranking;

/// <summary>The <c>ranking</c> command: the ranking, the profile and the game lists over loopback, on a large database.</summary>
internal static class RankingBench
{
    private const int Requests = 300;

    private static readonly string[] s_Endpoints =
        ["player_leaderboard.php", "profile.php", "my_match_history.php", "my_games.php", "getgames.php"];

    public static Command CreateCommand()
    {
        var command = new Command("ranking", "The ranking, profile and game lists with 100,000 players and a million games.");
        command.SetAction((_, _) => Run());
        return command;
    }

    private static async Task Run()
    {
        var folder = Directory.CreateTempSubdirectory("velmora-bench-");
        try
        {
            // Port 0 lets the system pick a free port, which the clients learn from
            // server.ApiAddress. Declared inside the try, the server is disposed of before the
            // finally block deletes its folder.
            await using var server = await VelmoraServer.StartAsync(
                new ServerStart { Urls = "http://127.0.0.1:0", DataDirectory = folder.FullName });
            // Ann signs up first because LongHistory treats player 1 as the caller, and she sends
            // the measured requests.
            using var ann = await SignUp(server, "Ann");
            using var bob = await SignUp(server, "Bob");
            // The reply's body is the new game's id. Bob's resignation then finishes the game,
            // which gives LongHistory the finished rows it copies.
            var game = await Ask(ann, "creategame.php", ("Timed", "10"));
            await Ask(bob, "startgame.php", ("GameID", game));
            await Ask(bob, "verified_game_action.php", ("GameID", game), ("Action", "RESIGN"));
            Console.WriteLine(LongHistory.Grow(Path.Combine(folder.FullName, "velmora.db")));

            Console.WriteLine($"{"Endpoint",-24}{"lines",7}{"first ms",10}{"median",9}{"99th",9}");
            foreach (var endpoint in s_Endpoints)
            {
                await Measure(ann, endpoint);
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static async Task Measure(HttpClient player, string endpoint)
    {
        var (times, lines) = (new double[Requests], 0);
        for (var i = 0; i < Requests; i++)
        {
            var started = Stopwatch.GetTimestamp();
            // Splitting makes an empty reply count as one line. Reading the whole body falls
            // within the measured time.
            lines = (await Ask(player, endpoint)).Split('\n').Length;
            times[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }

        // Taken before the sort, which loses the order of the requests.
        var first = times[0];
        Array.Sort(times);
        // With 300 requests these are indexes 150 and 297, so two samples lie above the 99th
        // percentile.
        Console.WriteLine($"{endpoint,-24}{lines,7}{first,10:F1}{times[Requests / 2],9:F1}{times[Requests * 99 / 100],9:F1}");
    }

    private static async Task<HttpClient> SignUp(VelmoraServer server, string name)
    {
        var client = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { BaseAddress = server.ApiAddress };
        (string, string)[] account = [("Display", name), ("Email", name + "@example.com"), ("Password", Guid.NewGuid().ToString())];
        await Ask(client, "signup.php", account);
        // Uses Post and not Ask because the session token comes in a header. Single throws unless
        // there is exactly one.
        using var signIn = await Post(client, "signin.php", account);
        client.DefaultRequestHeaders.Add(
            "X-Game-Authorization", "Bearer " + signIn.Headers.GetValues("X-Game-Session-Token").Single());
        return client;
    }

    private static async Task<string> Ask(HttpClient client, string endpoint, params (string Name, string Value)[] fields)
    {
        using var response = await Post(client, endpoint, fields);
        return await response.Content.ReadAsStringAsync();
    }

    /// <summary>
    /// The caller disposes of the response. An error status throws, so a failed request ends the
    /// run instead of being timed.
    /// </summary>
    private static async Task<HttpResponseMessage> Post(HttpClient client, string endpoint, (string Name, string Value)[] fields)
    {
        using var form = new FormUrlEncodedContent(fields.Select(field => KeyValuePair.Create(field.Name, field.Value)));
        return (await client.PostAsync(new Uri(endpoint, UriKind.Relative), form)).EnsureSuccessStatusCode();
    }
}
