/*
 * Exercises sign-up through HTTP requests to a server started for each test, comparing the reply
 * text: an error code, or OK with the new player's id. The tests cover field checks, look-alike
 * names, simultaneous applications and the hourly allowance per network. Two upgrade tests stop
 * the server, edit the database back to an older shape and restart, so that the migrations must
 * compute the name keys again. Ids follow the order of sign-up from 1, and the SQL edits and
 * expected lists depend on that order.
 */
using Velmora.Server.Accounts;

namespace Velmora.Server.Tests.Accounts;

public sealed class SignUpTests
{
    /// <summary>
    /// Rows sit close to the limits: "Bo" has 2 characters and is too short where "Bob" passes, the
    /// second name has 21 and is too long, and "7 chars" is one short of an accepted password. The
    /// NAME_TAKEN rows vary case, spacing and script, so "zoË  b" with two spaces still collides
    /// with "Zoë B", and a Cyrillic or Greek letter does not get past a reserved word such as
    /// "Support".
    /// </summary>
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
        // The one player is "Zoë B" from the set-up, so the refused application left no row
        // behind.
        Assert.Equal(1, server.Read(db => db.Set<Player>().Count()));
    }

    /// <summary>
    /// Here `held` is a name signed up beforehand, and an empty one means that `copy` resembles a
    /// reserved name, so nobody needs to hold it. The pairs go beyond foreign letters: "B0b" passes
    /// for "Bob", "AL1" for "Ali", and "Jirn" for "Jim" because r and n together look like m.
    /// </summary>
    [Theory]
    [InlineData("Paulgae", "Pau\u04CFgae")]
    [InlineData("Paulgae", "Pa\u03C5lgae")]
    [InlineData("\u0413\u041F\u0413\u041F", "\u0393\u03A0\u0393\u03A0")]
    [InlineData("B\u025Bn", "B\u03B5n")]
    [InlineData("Eva", "E\u03BDa")]
    [InlineData("Fred", "\u03DCred")]
    [InlineData("Tom", "T\u043Em")]
    [InlineData("Bepa", "\u0412\u0435\u0440\u0430")]
    [InlineData("\u039D\u03AF\u03BA\u03BF\u03C2", "\u039D\u038A\u039A\u039F\u03A3")]
    [InlineData("Bob", "B0b")]
    [InlineData("Ali", "AL1")]
    [InlineData("Jim", "Jirn")]
    [InlineData("", "Supp\u043Ert")]
    [InlineData("", "\u0405upport")]
    [InlineData("", "Adm\u0456n")]
    [InlineData("", "Supp0rt")]
    [InlineData("", "Velmora Adm1n")]
    [InlineData("", "Deleted p\u04CFayer")]
    [InlineData("BipHans", "Bip\u0397a\u03B7s")]
    [InlineData("BipNova", "Bip\u039Do\u03BDa")]
    [InlineData("BipBrian", "Bip\u0392\u0433ian")]
    [InlineData("BipKevin", "Bip\u039Ae\u03BDin")]
    [InlineData("Alire", "AIi\u0433e")]
    [InlineData("", "\u039Code\u0433ator")]
    [InlineData("", "\u0391dmi\u03B7")]
    [InlineData("", "Suppo\u0433\u03A4")]
    public async Task A_name_that_looks_like_one_held_or_reserved_is_refused_at_sign_up_and_at_rename(string held, string copy)
    {
        await using var server = await TestServer.Start();
        var renamer = await server.SignUp("Someone");
        if (held != "")
        {
            await server.SignUp(held);
        }

        Assert.Equal(
            "ERROR|NAME_TAKEN",
            await server.Guest.Ask("signup.php", new { Display = copy, Email = "copy@example.com", TestServer.Password }));
        // Sign-up gives the same code in both cases, but a rename tells a reserved name
        // (NAME_NOT_ALLOWED) from one that another player holds.
        Assert.Equal(
            held == "" ? "ERROR|NAME_NOT_ALLOWED" : "ERROR|NAME_TAKEN",
            await renamer.Ask("account.php", new { Action = "RENAME", Name = copy }));
    }

    /// <summary>
    /// Guards against matching too widely. Greek nu, for example, looks like N as a capital and
    /// like v when small, yet that must not make the Latin names "Nick" and "Vick" collide.
    /// </summary>
    [Theory]
    [InlineData("Nick", "Vick")]
    [InlineData("Hans", "Nans")]
    [InlineData("Uma", "Yma")]
    [InlineData("Fin", "Sin")]
    public async Task Names_whose_letters_pass_for_one_another_only_in_the_other_case_stay_apart(string held, string other)
    {
        await using var server = await TestServer.Start();
        await server.SignUp(held);

        // Nothing is asserted afterwards: the test passes if this second sign-up completes without
        // throwing.
        await server.SignUp(other);
    }

    [Fact]
    public async Task Stored_names_are_re_keyed_by_look_alike_skeletons_on_upgrade_and_each_is_found_as_stored()
    {
        await using var server = await TestServer.Start();
        // These sign-ups fix the ids that the SQL below uses: Tom 1, Tim 2, the Cyrillic name 3,
        // Paulgae 4 and Pavel 5.
        var (tom, tim, vera) =
            (await server.SignUp("Tom"), await server.SignUp("Tim"), await server.SignUp("\u0412\u0435\u0440\u0430"));
        var (paul, pavel) = (await server.SignUp("Paulgae"), await server.SignUp("Pavel"));

        // As a server from before both look-alike rules left them: "Tim" renamed to a look-alike of "Tom", "Pavel" to one
        // of "Paulgae" that only small letters show, and keys in capitals only.
        await server.Server.DisposeAsync();
        // The O in this key is Cyrillic, so it differs from Tom's key and the two rows can stand
        // side by side until the upgrade compares what they look like.
        server.EditStopped("UPDATE Player SET DisplayName = 'T\u043Em', NameKey = 'T\u041EM' WHERE Id = 2");
        server.EditStopped("UPDATE Player SET NameKey = '\u0412\u0415\u0420\u0410' WHERE Id = 3");
        server.EditStopped("UPDATE Player SET DisplayName = 'Pa\u03C5lgae', NameKey = 'PA\u03A5LGAE' WHERE Id = 5");
        server.EditStopped("DROP INDEX IX_Player_SmallNameKey; ALTER TABLE Player DROP COLUMN SmallNameKey");
        server.EditStopped("DROP INDEX IX_Player_ShownNameKey; ALTER TABLE Player DROP COLUMN ShownNameKey");
        // EF applies the migrations that its history table lacks, so deleting these rows makes the
        // restart run them again. The columns were dropped first so that they can be added afresh.
        server.EditStopped("DELETE FROM __EFMigrationsHistory WHERE MigrationId > '20261229'");
        await server.Restart();

        // Row 2 would now be keyed TOM, which row 1 holds, so it keeps its Cyrillic key and gets a
        // null small key. Row 3 becomes Latin BEPA. Row 5 can take PAYLGAE, as nobody has it, but
        // its small form would be "paulgae", held by row 4, so that one is null. In "torn" the m
        // is written as rn.
        Assert.Equal(
            [("TOM", "torn"), ("T\u041EM", null), ("BEPA", "\u0299epa"), ("PAULGAE", "paulgae"), ("PAYLGAE", null)],
            server.Read(db => db.Set<Player>().OrderBy(player => player.Id)
                .Select(player => new ValueTuple<string, string?>(player.NameKey, player.SmallNameKey)).ToList()));
        foreach (var copy in (string[])["Bepa", "Pau\u04CFgae", "Pa\u03C5lgae", "PAYLGAE"])
        {
            Assert.Equal(
                "ERROR|NAME_TAKEN",
                await server.Guest.Ask("signup.php", new { Display = copy, Email = "copy@example.com", TestServer.Password }));
        }

        // The names that kept their old keys are still found by what they are, and not taken for the ones that hold the keys.
        async Task<string[]> Found(string text) =>
            [.. (await vera.Lines("challenges.php", new { Action = "PLAYERS", Search = text }))[1..].Select(row => row.Split('|')[2])];
        // A search for the Cyrillic spelling gives its exact holder and also Tom, whose key it
        // resembles, while plain "tom" below finds Tom alone.
        Assert.Equal(["T\u043Em", "Tom"], await Found("T\u043Em"));
        Assert.Equal(["Tom"], await Found("tom"));
        Assert.Equal(["Pa\u03C5lgae"], await Found("Pa\u03C5lgae"));
        Assert.Equal(["Paulgae"], await Found("Paulgae"));
        Assert.Equal("OK|1", await vera.Club("CLUB_CREATE", "Chess Club"));
        foreach (var name in (string[])["T\u043Em", "tom", "Pa\u03C5lgae", "paulgae"])
        {
            Assert.Equal("OK", await vera.Club("CLUB_INVITE", name));
        }

        // Four invitations went out, and each of the four accounts must show one club. Had two
        // spellings led to the same player, another account would have an empty list.
        Assert.All(
            await Task.WhenAll(new[] { tim, tom, pavel, paul }.Select(player => player.Rows("features.php", "CLUBS"))),
            clubs => Assert.Single(clubs));
    }

    [Fact]
    public async Task Stored_names_are_keyed_as_they_show_on_upgrade_the_oldest_of_two_look_alikes_taking_the_key()
    {
        await using var server = await TestServer.Start();
        var (hans, copy, nova) = (await server.SignUp("BipHans"), await server.SignUp("Someone"), await server.SignUp("BipNova"));

        // As a server from before this key left them: "Someone" renamed to a look-alike of "BipHans" that neither of the two
        // other keys shows.
        await server.Server.DisposeAsync();
        // Folded to capitals both etas look like H, and folded to small letters both look like n.
        // Just the mixed spelling as displayed reads "BipHans", which is why a third key is needed
        // to catch it.
        var look = "Bip\u0397a\u03B7s";
        // The first two keys are computed with the current rules, so the shown key is the one
        // thing left for the upgrade to fill in.
        server.EditStopped(
            $"UPDATE Player SET DisplayName = '{look}', NameKey = '{DisplayNames.KeyOf(look)}', SmallNameKey = '{DisplayNames.SmallKeyOf(look)}' WHERE Id = 2");
        server.EditStopped("DROP INDEX IX_Player_ShownNameKey; ALTER TABLE Player DROP COLUMN ShownNameKey");
        server.EditStopped("DELETE FROM __EFMigrationsHistory WHERE MigrationId LIKE '%_KeyNamesAsTheyShow'");
        await server.Restart();

        // Row 1 is older and takes "biphans"; row 2 would need the same key and is left with null,
        // which does not count as a clash.
        Assert.Equal(
            ["biphans", null, "bipnova"],
            server.Read(db => db.Set<Player>().OrderBy(player => player.Id).Select(player => player.ShownNameKey).ToList()));
        Assert.Equal(
            "ERROR|NAME_TAKEN",
            await server.Guest.Ask("signup.php", new { Display = "Bip\u039Do\u03BDa", Email = "copy@example.com", TestServer.Password }));

        // Each is still found by its own name.
        Assert.Equal("OK|1", await nova.Club("CLUB_CREATE", "Chess Club"));
        foreach (var name in (string[])[look, "biphans"])
        {
            Assert.Equal("OK", await nova.Club("CLUB_INVITE", name));
        }

        Assert.All(
            await Task.WhenAll(new[] { hans, copy }.Select(player => player.Rows("features.php", "CLUBS"))), clubs => Assert.Single(clubs));
    }

    [Fact]
    public async Task Of_racing_applications_for_one_name_exactly_one_succeeds()
    {
        await using var server = await TestServer.Start();

        // The addresses differ, so the name is the sole thing that the eight requests can collide
        // on.
        var replies = await Task.WhenAll(Enumerable.Range(0, 8).Select(i =>
            server.Guest.Ask("signup.php", new { Display = "Ann", Email = $"ann{i}@example.com", TestServer.Password })));

        // Replies arrive in no fixed order, so they are sorted, which puts the seven errors ahead
        // of the success.
        Assert.Equal([.. Enumerable.Repeat("ERROR|NAME_TAKEN", 7), "OK|1"], replies.Order());
    }

    [Fact]
    public async Task A_network_gets_only_so_many_accounts_an_hour_and_is_told_when_it_may_have_another()
    {
        await using var server = await TestServer.Start(("signupsPerHour", "2"));
        await server.SignUp("Ann");
        // Refused because the name is taken, and so not counted: if it were, the allowance of 2
        // would be spent and Bob's sign-up below would fail.
        await server.Guest.Ask("signup.php", new { Display = "Ann", Email = "taken@example.com", TestServer.Password });
        await server.Pass(TimeSpan.FromMinutes(20));
        await server.SignUp("Bob");
        await server.Pass(TimeSpan.FromMinutes(10));

        var cats = await server.Guest.Post("signup.php", new { Display = "Cat", Email = "cat@example.com", TestServer.Password });
        // Ann signed up 30 minutes ago and Bob 10. A place comes free when Ann's sign-up is an
        // hour old, hence 1800 seconds.
        Assert.Equal((HttpStatusCode.OK, "ERROR|TOO_MANY", "1800"), (cats.Status, cats.Text, cats.RetryAfter));

        // This brings Ann's sign-up to exactly 60 minutes, and at that point it no longer counts.
        await server.Pass(TimeSpan.FromMinutes(30));
        await server.SignUp("Cat");
    }

    /// <summary>
    /// With an allowance of 0 no wait would ever help, so the reply carries the code but no
    /// Retry-After.
    /// </summary>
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
            // Added without validation, so that even "not an address" is sent just as the row
            // gives it.
            request.Headers.TryAddWithoutValidation("X-Forwarded-For", line);
        }

        using var response = await server.Http.SendAsync(request);
        Assert.Equal(reply, await response.Content.ReadAsStringAsync());
    }
}
