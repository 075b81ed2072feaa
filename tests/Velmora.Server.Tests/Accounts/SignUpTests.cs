using Velmora.Server.Accounts;

namespace Velmora.Server.Tests.Accounts;

public sealed class SignUpTests
{
    [Theory]
    [InlineData("Bo", "bo@example.com", "long enough", "BAD_DISPLAY")]
    [InlineData("A name of 21 letters.", "bo@example.com", "long enough", "BAD_DISPLAY")]
    [InlineData("Bob,0|x", "bo@example.com", "long enough", "BAD_DISPLAY")]
    [InlineData("-_-", "bo@example.com", "long enough", "BAD_DISPLAY")]
    [InlineData("Bob", "bo@example", "long enough", "BAD_EMAIL")]
    [InlineData("Bob", "b o@example.com", "long enough", "BAD_EMAIL")]
    [InlineData("Bob", "", "long enough", "BAD_EMAIL")]
    [InlineData("Bob", "bo@example.com", "7 chars", "BAD_PASSWORD")]
    [InlineData("Bob", "ZOË.B@Example.com", "long enough", "EMAIL_TAKEN")]
    [InlineData("zoË  b", "bo@example.com", "long enough", "NAME_TAKEN")]
    [InlineData("Deleted player", "bo@example.com", "long enough", "NAME_TAKEN")]
    [InlineData("Supp\u043Ert", "bo@example.com", "long enough", "NAME_TAKEN")]
    [InlineData("\u0405upport", "bo@example.com", "long enough", "NAME_TAKEN")]
    [InlineData("Adm\u0456n", "bo@example.com", "long enough", "NAME_TAKEN")]
    [InlineData("Z\u043E\u00EB B", "bo@example.com", "long enough", "NAME_TAKEN")]
    [InlineData("Zo\u0451 \u0412", "bo@example.com", "long enough", "NAME_TAKEN")]
    [InlineData("\u0396o\u00EB \u0392", "bo@example.com", "long enough", "NAME_TAKEN")]
    public async Task A_bad_application_gets_its_code_and_makes_no_account(string name, string email, string password, string code)
    {
        await using var server = await TestServer.Start();
        await server.SignUp("Zoë B");

        Assert.Equal(
            $"ERROR|{code}",
            await server.Guest.Ask("signup.php", new { Display = name, Email = email, Password = password }));
        Assert.Equal(1, server.Read(db => db.Set<Player>().Count()));
    }

    [Fact]
    public async Task Stored_names_are_compared_with_look_alikes_folded_from_the_upgrade_on_and_each_is_found_as_stored()
    {
        await using var server = await TestServer.Start();
        var (tom, tim, vera) =
            (await server.SignUp("Tom"), await server.SignUp("Tim"), await server.SignUp("\u0412\u0435\u0440\u0430"));

        // As an older server left them: "Tim" renamed to a look-alike of "Tom", and keys in capitals only.
        await server.Server.DisposeAsync();
        server.EditStopped("UPDATE Player SET DisplayName = 'T\u043Em', NameKey = 'T\u041EM' WHERE Id = 2");
        server.EditStopped("UPDATE Player SET NameKey = '\u0412\u0415\u0420\u0410' WHERE Id = 3");
        server.EditStopped("DELETE FROM __EFMigrationsHistory WHERE MigrationId LIKE '%_FoldLookAlikeNames'");
        await server.Restart();

        Assert.Equal(
            ["TOM", "T\u041EM", "BEPA"],
            server.Read(db => db.Set<Player>().OrderBy(player => player.Id).Select(player => player.NameKey).ToList()));
        Assert.Equal(
            "ERROR|NAME_TAKEN",
            await server.Guest.Ask("signup.php", new { Display = "Bepa", Email = "bepa@example.com", TestServer.Password }));

        // The name that kept its old key is still found by what it is, and not taken for the one that holds the new key.
        async Task<string[]> Found(string text) =>
            [.. (await vera.Lines("challenges.php", new { Action = "PLAYERS", Search = text }))[1..].Select(row => row.Split('|')[2])];
        Assert.Equal(["T\u043Em", "Tom"], await Found("T\u043Em"));
        Assert.Equal(["Tom"], await Found("tom"));
        Assert.Equal("OK|1", await vera.Club("CLUB_CREATE", "Chess Club"));
        Assert.Equal("OK", await vera.Club("CLUB_INVITE", "T\u043Em"));
        Assert.Equal("OK", await vera.Club("CLUB_INVITE", "tom"));
        Assert.Equal((1, 1), ((await tim.Rows("features.php", "CLUBS")).Length, (await tom.Rows("features.php", "CLUBS")).Length));
    }

    [Fact]
    public async Task Of_racing_applications_for_one_name_exactly_one_succeeds()
    {
        await using var server = await TestServer.Start();

        var replies = await Task.WhenAll(Enumerable.Range(0, 8).Select(i =>
            server.Guest.Ask("signup.php", new { Display = "Ann", Email = $"ann{i}@example.com", TestServer.Password })));

        Assert.Equal([.. Enumerable.Repeat("ERROR|NAME_TAKEN", 7), "OK|1"], replies.Order());
    }

    [Fact]
    public async Task A_network_gets_only_so_many_accounts_an_hour_and_is_told_when_it_may_have_another()
    {
        await using var server = await TestServer.Start(("signupsPerHour", "2"));
        await server.SignUp("Ann");
        await server.Guest.Ask("signup.php", new { Display = "Ann", Email = "taken@example.com", TestServer.Password });
        await server.Pass(TimeSpan.FromMinutes(20));
        await server.SignUp("Bob");
        await server.Pass(TimeSpan.FromMinutes(10));

        var cats = await server.Guest.Post("signup.php", new { Display = "Cat", Email = "cat@example.com", TestServer.Password });
        Assert.Equal((HttpStatusCode.OK, "ERROR|TOO_MANY", "1800"), (cats.Status, cats.Text, cats.RetryAfter));

        await server.Pass(TimeSpan.FromMinutes(30));
        await server.SignUp("Cat");
    }

    [Fact]
    public async Task Under_an_allowance_of_none_a_refusal_names_no_time_to_come_back()
    {
        await using var server = await TestServer.Start(("signupsPerHour", "0"));

        var answer = await server.Guest.Post("signup.php", new { Display = "Ann", Email = "ann@example.com", TestServer.Password });

        Assert.Equal(("ERROR|TOO_MANY", null), (answer.Text, answer.RetryAfter));
    }

    [Theory]
    [InlineData("false", "203.0.113.9", "ERROR|TOO_MANY")]
    [InlineData("true", "203.0.113.9", "OK|2")]
    [InlineData("true", "198.51.100.7, 203.0.113.9", "OK|2")]
    [InlineData("true", "198.51.100.7;203.0.113.9", "OK|2")]
    [InlineData("true", "203.0.113.9, 127.0.0.1", "ERROR|TOO_MANY")]
    [InlineData("true", "203.0.113.9;127.0.0.1", "ERROR|TOO_MANY")]
    [InlineData("true", "203.0.113.9, not an address", "ERROR|TOO_MANY")]
    public async Task Behind_a_proxy_only_the_address_that_it_added_last_is_believed(
        string behindProxy, string forwardedFor, string reply)
    {
        // Ann's sign-up came from the proxy itself, on loopback. A semicolon parts header lines.
        await using var server = await TestServer.Start(("signupsPerHour", "1"), ("behindProxy", behindProxy));
        await server.SignUp("Ann");
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server.Server.ApiAddress, "signup.php"))
        {
            Content = new FormUrlEncodedContent(
                new Dictionary<string, string> { ["Display"] = "Bob", ["Email"] = "bob@example.com", ["Password"] = TestServer.Password }),
        };
        foreach (var line in forwardedFor.Split(';'))
        {
            request.Headers.TryAddWithoutValidation("X-Forwarded-For", line);
        }

        using var response = await server.Http.SendAsync(request);
        Assert.Equal(reply, await response.Content.ReadAsStringAsync());
    }
}
