/*
 * Stands up a server on the rig's virtual clock and a temporary folder, fills it with accounts and
 * finished games over plain HTTP, then signs the first account in to an app. Open is the way in:
 * it starts the server, then runs Fill, then SignIn, and App stays null until that last step.
 * Afterwards the measuring code drives App, while the opponent's moves into a game still go
 * through the HTTP helpers.
 */
using System.Globalization;
using Velmora.App;
using Velmora.App.Match;
using Velmora.Runtime.Web;
using Velmora.Server;
using Velmora.Testing;

namespace Velmora.Bench.Frames;

/// <summary>The real server on a virtual clock, with a hundred ranked players, and one of them in a whole app at 1920x1080.</summary>
internal sealed class Club : Rig
{
    private const int Members = 100;
    private const string Password = "correct horse";

    private readonly DirectoryInfo m_Folder = Directory.CreateTempSubdirectory("velmora-bench-");
    private readonly HttpClient m_Http = new();
    private readonly List<Member> m_Members = [];
    private VelmoraServer m_Server = null!;

    public Driver App { get; private set; } = null!;

    public static async Task<Club> Open()
    {
        var club = new Club();
        // Port 0 lets the system pick a free port, so later code has to ask the server for its
        // address. The sign-up allowance equals the number of accounts that Fill creates; a
        // further sign-up in the same setup would go beyond it.
        club.m_Server = await VelmoraServer.StartAsync(new ServerStart
        {
            Urls = "http://127.0.0.1:0",
            DataDirectory = club.m_Folder.FullName,
            Time = club.Clock,
            Settings = { ["sandbox"] = "true", ["hashIterations"] = "1", ["signupsPerHour"] = $"{Members}" },
        });
        await club.Fill();
        await club.SignIn();
        return club;
    }

    public async Task Show(string page)
    {
        App.Run(() => VelmoraShell.Instance!.ShowPage(page));
        await Pass(1);
    }

    /// <summary>Brings the app's player, as White, to the board of a new game.</summary>
    public async Task StartMatch()
    {
        // The app is signed in as member 0, so that member has to be one of the two seated here.
        // Member 1 has no app and joins by HTTP alone.
        var game = await Seat(m_Members[0], m_Members[1]);
        App.Run(() => PlayerManager.Instance!.LoadThisGame(game));
        await App.Until(() => GameManager.Current is { GameInProgress: true });
        await Pass(1);
    }

    /// <summary>
    /// Needs a running match on the board. It ends the game as well as leaving it, so StartMatch
    /// can be called again in a loop.
    /// </summary>
    public async Task ResignAndLeave()
    {
        await App.Click("Resign");
        await App.Click("Back to Home");
        await Pass(1);
    }

    public override async ValueTask DisposeAsync()
    {
        // The rig goes first, while the server is still there to answer it, and the folder last,
        // once the server has let go of its files.
        await base.DisposeAsync();
        m_Http.Dispose();
        await m_Server.DisposeAsync();
        m_Folder.Delete(recursive: true);
    }

    // The first member plays everybody, which gives them a full chart and everybody a place in the ranking.
    private async Task Fill()
    {
        // Member 0 has nobody to play yet in the first round, so that round only makes the
        // account.
        for (var n = 0; n < Members; n++)
        {
            var account = new Form { { "Display", $"Member {n}" }, { "Email", $"m{n}@example.com" }, { "Password", Password } };
            await Post(null, "signup.php", account);
            var (record, token) = await Post(null, "signin.php", account);
            // The reply's first comma-separated field is the account's ID. The token is kept for
            // the later posts in that member's name.
            m_Members.Add(new Member(record.Split(',')[0], token));
            if (n > 0)
            {
                var game = await Seat(m_Members[0], m_Members[n]);
                // Member 0 resigns when n is a multiple of 3, and the opponent does otherwise.
                // Over n = 1 to 99 that makes 33 losses and 66 wins for member 0, and one game for
                // each opponent.
                await Post(m_Members[n % 3 == 0 ? 0 : n], "verified_game_action.php", new Form { { "GameID", game }, { "Action", "RESIGN" } });
            }
        }
    }

    private async Task SignIn()
    {
        var settings = new VelmoraSettings { Server = m_Server.Address };
        App = new Driver(this, options => VelmoraApp.Create(settings, options), new MemoryDisplay { Size = new(1920, 1080) });
        // This is the account of m_Members[0]. Seat goes on posting with the token that Fill got
        // for it, so the account has two sessions from here on.
        App.Run(() => PlayerManager.Instance!.SignInWith("m0@example.com", Password));
        await App.Sees("Member 0");
    }

    /// <summary>
    /// White creates the game and Black starts it, each with their own token. The first reply must
    /// be the bare game ID, or the parse throws.
    /// </summary>
    private async Task<int> Seat(Member white, Member black)
    {
        var (id, _) = await Post(white, "creategame.php", new Form { { "WhitePlayer_ID", white.Id }, { "POT", 0 }, { "Timed", 10 } });
        await Post(black, "startgame.php", new Form { { "GameID", id } });
        return int.Parse(id, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A null sender leaves the bearer token empty, as for signing up and in. An error status
    /// throws, so a failed step stops the setup at once. The token is null when the reply carries
    /// no session header.
    /// </summary>
    private async Task<(string Text, string? Token)> Post(Member? sender, string endpoint, Form form)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(m_Server.ApiAddress, endpoint));
        request.Content = new FormUrlEncodedContent(form);
        request.Headers.Add("X-Game-Authorization", $"Bearer {sender?.Token}");
        using var reply = (await m_Http.SendAsync(request)).EnsureSuccessStatusCode();
        var token = reply.Headers.TryGetValues("X-Game-Session-Token", out var values) ? values.Single() : null;
        return (await reply.Content.ReadAsStringAsync(), token);
    }

    private sealed record Member(string Id, string? Token);
}
