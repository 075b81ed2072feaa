using System.Net;
using System.Net.Sockets;
using Velmora.Desktop.Launch;

namespace Velmora.App.Tests.Desktop;

public sealed class LocalServerTests : IDisposable
{
    private readonly DirectoryInfo m_Folder = Directory.CreateTempSubdirectory("velmora-");

    public void Dispose() => m_Folder.Delete(recursive: true);

    [Fact]
    public async Task The_first_window_starts_a_sandbox_server_and_the_second_uses_it()
    {
        var port = FreePort();
        using var first = LocalServer.FindOrStart(port, Folder("first"));

        // Asked at once, while the server is still starting.
        Assert.Matches(@"^GOOGLE_V1\|.+", await GoogleConfiguration(first));

        using (var second = LocalServer.FindOrStart(port, Folder("second")))
        {
            await second.Ready;
            Assert.Equal((first.Address, false, true), (second.Address, first.FoundRunning, second.FoundRunning));
        }

        Assert.False(Directory.Exists(Folder("second")));
        Assert.StartsWith("GOOGLE_V1|", await GoogleConfiguration(first));
    }

    [Fact]
    public async Task Two_windows_opened_together_share_one_server()
    {
        var port = FreePort();
        using var first = LocalServer.FindOrStart(port, Folder("data"));
        using var second = LocalServer.FindOrStart(port, Folder("data"));

        await Task.WhenAll(first.Ready, second.Ready);
    }

    [Fact]
    public async Task When_the_window_that_ran_the_server_closes_another_runs_it_on_with_the_same_sessions()
    {
        var port = FreePort();
        var first = LocalServer.FindOrStart(port, Folder("data"));
        await first.Ready;
        using var second = LocalServer.FindOrStart(port, Folder("data"));
        using var http = new HttpClient(second.CreateHandler());
        var token = await SignIn(http, second.Address, "ann");
        Assert.StartsWith("PLAYER_LEADERBOARD_V1", await Ranking(http, second.Address, token));

        first.Dispose();

        // The request that finds the server gone waits for this window's, and is answered by it.
        Assert.StartsWith("PLAYER_LEADERBOARD_V1", await Ranking(http, second.Address, token));
        Assert.True(second.RunsIt);
    }

    [Fact]
    public async Task Two_windows_left_together_share_the_one_server_that_either_starts()
    {
        var port = FreePort();
        var first = LocalServer.FindOrStart(port, Folder("data"));
        await first.Ready;
        using var second = LocalServer.FindOrStart(port, Folder("data"));
        using var third = LocalServer.FindOrStart(port, Folder("data"));
        using var secondHttp = new HttpClient(second.CreateHandler());
        using var thirdHttp = new HttpClient(third.CreateHandler());
        var token = await SignIn(secondHttp, second.Address, "bob");

        first.Dispose();
        var replies = await Task.WhenAll(Ranking(secondHttp, second.Address, token), Ranking(thirdHttp, third.Address, token));
        Assert.All(replies, reply => Assert.StartsWith("PLAYER_LEADERBOARD_V1", reply));
        Assert.NotEqual(second.RunsIt, third.RunsIt);
    }

    [Fact]
    public async Task A_window_that_finds_the_server_running_tells_whether_it_keeps_its_data_elsewhere()
    {
        var port = FreePort();
        using var first = LocalServer.FindOrStart(port, Folder("data"));
        await first.Ready;
        Directory.CreateSymbolicLink(Folder("link"), Folder("data"));
        Directory.CreateDirectory(Folder("stale"));
        await File.WriteAllTextAsync(Path.Combine(Folder("stale"), "server.lock"), "");
        Assert.False(first.KeepsDataElsewhere(Folder("other")));

        (string Folder, bool Elsewhere)[] cases =
        [
            (Folder("data"), false),
            (Folder("link"), false),
            (Path.Combine(Folder("link"), "..", "data") + Path.DirectorySeparatorChar, false),
            (Path.GetRelativePath(Environment.CurrentDirectory, Folder("data")), false),
            (Folder("other"), true),
            (Folder("stale"), true),
        ];
        using var second = LocalServer.FindOrStart(port, Folder("unused"));
        Assert.Equal(cases, cases.Select(c => (c.Folder, second.KeepsDataElsewhere(c.Folder))));
    }

    [Fact]
    public void A_port_held_by_something_else_is_refused()
    {
        using var stranger = Listen();

        var refusal = Assert.Throws<LaunchException>(() => LocalServer.FindOrStart(PortOf(stranger), Folder("data")));

        Assert.Contains($"Port {PortOf(stranger)} is held", refusal.Message);
        Assert.False(Directory.Exists(Folder("data")));
    }

    [Fact]
    public async Task A_data_folder_that_cannot_be_made_fails_the_start()
    {
        await File.WriteAllTextAsync(Folder("file"), "");
        using var server = LocalServer.FindOrStart(FreePort(), Folder("file"));

        await Assert.ThrowsAsync<LaunchException>(() => server.Ready);
    }

    private static async Task<string> GoogleConfiguration(LocalServer server)
    {
        using var http = new HttpClient(server.CreateHandler());
        using var form = new FormUrlEncodedContent([new("Action", "CONFIG")]);
        using var reply = await http.PostAsync(new Uri(server.Address, "chessengine/google_signin.php"), form);
        return await reply.Content.ReadAsStringAsync();
    }

    private static async Task<string> SignIn(HttpClient http, Uri server, string name)
    {
        var account = new Dictionary<string, string> { ["Display"] = name, ["Email"] = $"{name}@example.com", ["Password"] = "a long password" };
        Assert.StartsWith("OK", await Post(http, server, "signup.php", account));
        using var form = new FormUrlEncodedContent(account);
        using var reply = await http.PostAsync(new Uri(server, "chessengine/signin.php"), form);
        return reply.Headers.GetValues("X-Game-Session-Token").Single();
    }

    private static Task<string> Ranking(HttpClient http, Uri server, string token) =>
        Post(http, server, "player_leaderboard.php", [], token);

    private static async Task<string> Post(HttpClient http, Uri server, string endpoint, Dictionary<string, string> fields, string? token = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server, "chessengine/" + endpoint))
        {
            Content = new FormUrlEncodedContent(fields),
        };
        request.Headers.Add("X-Game-Authorization", $"Bearer {token}");
        using var reply = await http.SendAsync(request);
        return await reply.Content.ReadAsStringAsync();
    }

    private static TcpListener Listen()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return listener;
    }

    private static int PortOf(TcpListener listener) => ((IPEndPoint)listener.LocalEndpoint).Port;

    private static int FreePort()
    {
        using var listener = Listen();
        return PortOf(listener);
    }

    private string Folder(string name) => Path.Combine(m_Folder.FullName, name);
}
