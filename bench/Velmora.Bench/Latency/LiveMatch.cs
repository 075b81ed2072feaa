/*
 * Sets up a real game between two LiveApps for the benches that need one, and hands them to the
 * caller's measurement. Run starts the server, signs both players in, starts the match and only
 * then calls the measurement. Each app lives on its own frame thread, so this code reaches it
 * through Do, which queues work for that thread, and Until, which waits for a frame that meets a
 * condition.
 */
using Velmora.App;
using Velmora.App.Frame;
using Velmora.App.Match;
using Velmora.Runtime.Web;
using Velmora.Server;

namespace Velmora.Bench.Latency;

/// <summary>Two whole apps at the board of one game, on the real clock and the real server.</summary>
internal static class LiveMatch
{
    private const string Password = "correct horse";

    /// <summary>Hands White's app and Black's to <paramref name="measure"/>, and clears everything away afterwards.</summary>
    public static async Task Run(Func<LiveApp, LiveApp, Task> measure)
    {
        var folder = Directory.CreateTempSubdirectory("velmora-bench-");
        // The apps and the server are disposed at the end of the try block, the apps first. The
        // folder is deleted only after that, also when the measurement throws.
        try
        {
            var start = new ServerStart { Urls = "http://127.0.0.1:0", DataDirectory = folder.FullName };
            await using var server = await VelmoraServer.StartAsync(start);
            using var white = new LiveApp(server.Address);
            using var black = new LiveApp(server.Address);
            await SignIn(white, server, "Ann");
            await SignIn(black, server, "Bob");
            await StartMatch(white, black);
            await measure(white, black);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static async Task SignIn(LiveApp app, VelmoraServer server, string name)
    {
        var email = $"{name}@example.com";
        using var http = new HttpClient();
        using var form = new FormUrlEncodedContent(new Form { { "Display", name }, { "Email", email }, { "Password", Password } });
        using var reply = await http.PostAsync(new Uri(server.ApiAddress, "signup.php"), form);
        app.Do(() => PlayerManager.Instance!.SignInWith(email, Password));
        // StartMatch reads the player's ID, so sign-in has to be complete before this returns.
        // Until gives up with a TimeoutException after 30 seconds.
        await app.Until(() => PlayerManager.SignedIn);
    }

    private static async Task StartMatch(LiveApp white, LiveApp black)
    {
        white.Do(() => PlayerManager.Instance!.StartRoutine(async () =>
        {
            // The terms are built inside the routine because MyId belongs to White's app and has
            // to be read there.
            var terms = new Form { { "WhitePlayer_ID", PlayerManager.MyId }, { "BlackPlayer_ID", 0 }, { "POT", 0 }, { "Timed", 10 } };
            var gameId = Replies.Int(await Backend.Post("creategame.php", terms));
            PlayerManager.Instance.WaitForCreatedGame(gameId, 0, 10, "");
            // Black can load the game only once the server has given its ID. The call goes through
            // Black's own queue, so that it runs on Black's thread although White's routine asks
            // for it.
            black.Do(() => PlayerManager.Instance!.LoadThisGame(gameId));
        }));
        // One check serves both apps, because each LiveApp evaluates it on its own thread, inside
        // its own runtime's scope.
        await Task.WhenAll(white.Until(IsPlaying), black.Until(IsPlaying));

        static bool IsPlaying() => GameManager.Current is { GameInProgress: true };
    }
}
