/*
 * Calls the entry points as a host would, with an outside sign-in result or a push id, and checks
 * the text, request or stored preference that follows. A last test reads local credentials from a
 * file.
 */
namespace Velmora.App.Tests.Frame;

/// <summary>The entry points that only a host other than the desktop program would call.</summary>
public class HostBridgeTests
{
    [Fact]
    public async Task A_hosts_outside_account_result_reaches_the_sign_in_card()
    {
        await using var world = await World.Start();
        var app = await world.Open();

        // This error code is told as a cancellation, whereas the empty token below is told as a
        // sign-in that didn't finish.
        app.Run(() => VelmoraGoogleSignIn.Instance!.OnGoogleError("access_denied"));
        await app.Sees("Google sign-in was cancelled.");
        app.Run(() => VelmoraGoogleSignIn.Instance!.OnGoogleToken(""));
        await app.Sees("Google sign-in didn't finish. Please try again.");

        // The body is empty, so the message about the suspended account has to come from status
        // 403 alone.
        app.Wire.Replace("google_signin.php", "", 403);
        app.Run(() => VelmoraGoogleSignIn.Instance!.OnGoogleToken("abc"));
        await app.Sees("This account has been suspended. Please contact support.");
        Assert.Equal("abc", app.Wire.SentTo("google_signin.php")[^1].Fields["AccessToken"]);
    }

    [Fact]
    public async Task A_hosts_push_id_is_stored_unless_it_is_empty()
    {
        await using var world = await World.Start();
        var app = await world.Open();
        var bridge = app.Read(() => new Node("Bridge").Add<OneSignalBridge>());

        app.Run(() => bridge.OnOneSignalPlayerId("id-1"));
        // The empty id comes second, because it would replace "id-1" if it were stored.
        app.Run(() => bridge.OnOneSignalPlayerId(""));

        Assert.Equal("id-1", app.Runtime.Prefs.GetString("OneSignalPlayerID"));
    }

    /// <summary>
    /// The first line is the user and the second the password, without their line ends. An empty
    /// first line still counts as a line, but a file with one line yields neither value, not even
    /// the user.
    /// </summary>
    [Theory]
    [InlineData("tester\r\nsesame\r\n", "tester", "sesame")]
    [InlineData("\nsesame", "", "sesame")]
    [InlineData("tester", "", "")]
    public async Task Local_credentials_need_two_lines(string file, string user, string password)
    {
        await using var world = await World.Start();
        var app = await world.Open();
        var path = Path.Combine(world.Server.DataDirectory, "access.txt");
        await File.WriteAllTextAsync(path, file);

        var credentials = new ChessStagingLocalCredentials(path);

        Assert.Equal((user, password), app.Read(() => (credentials.Username, credentials.Password)));
    }
}
