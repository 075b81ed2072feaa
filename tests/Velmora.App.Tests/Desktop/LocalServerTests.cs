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
            Assert.Equal(first.Address, second.Address);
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
