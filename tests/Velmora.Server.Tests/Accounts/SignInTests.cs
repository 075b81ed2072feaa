using System.Buffers.Binary;
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Options;
using Velmora.Server.Accounts;

namespace Velmora.Server.Tests.Accounts;

public sealed partial class SignInTests
{
    /// <summary>
    /// The right form for the account that `SignUp("Ann")` creates; its second member takes the
    /// name Password from the property it is read from.
    /// </summary>
    private static readonly object s_AnnsPassword = new { Email = "ann@example.com", TestServer.Password };

    [Fact]
    public async Task An_account_and_its_session_outlive_a_restart_for_thirty_days()
    {
        await using var server = await TestServer.Start();
        var ann = await server.SignUp("Ann");

        // One second short of the session's life, spent with the server down, so the session must
        // have been read back from disk.
        await server.Restart(downFor: TimeSpan.FromDays(30) - TimeSpan.FromSeconds(1));
        Assert.Equal(HttpStatusCode.OK, await ann.StatusOf("online_players.php"));

        // The request just made did not extend the session: it ends thirty days after the sign-up,
        // and its row is removed as well.
        await server.Pass(TimeSpan.FromSeconds(1));
        Assert.Equal(HttpStatusCode.Unauthorized, await ann.StatusOf("online_players.php"));
        Assert.False(server.Read(db => db.Set<Token>().Any()));
        // The account outlives its session, and the address is matched without regard to case or
        // to the space in front.
        Assert.Equal(
            "1,Ann,0.00,0,0,0,,0,0,0",
            await server.Guest.Ask("signin.php", new { Email = " ANN@example.com", TestServer.Password }));
    }

    [Fact]
    public async Task A_route_for_players_challenges_a_request_without_a_live_session_and_any_route_counts_a_session_as_a_sign_of_life()
    {
        await using var server = await TestServer.Start();
        var ann = await server.SignUp("Ann");
        async Task<(HttpStatusCode, string?, string)> Send(string endpoint, string? header)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server.Server.ApiAddress, endpoint))
            {
                Content = new FormUrlEncodedContent([KeyValuePair.Create("Action", "CONFIG")]),
            };
            if (header is not null)
            {
                // Added without validation, so that the malformed values below reach the server as
                // written instead of being rejected by the client.
                request.Headers.TryAddWithoutValidation("X-Game-Authorization", header);
            }

            using var response = await server.Http.SendAsync(request);
            return (response.StatusCode, response.Headers.WwwAuthenticate.SingleOrDefault()?.ToString(),
                await response.Content.ReadAsStringAsync());
        }

        // No header, no token, a scheme in lower case, a token without a scheme, one with a
        // character too many and an unknown one all get the same answer, so a caller cannot tell
        // which part was wrong.
        foreach (var header in new[] { null, "", "Bearer ", $"bearer {ann.Token}", ann.Token, $"Bearer {ann.Token}x", "Bearer nothing" })
        {
            Assert.Equal((HttpStatusCode.Unauthorized, "Bearer", "ERROR|NOT_SIGNED_IN"), await Send("online_players.php", header));
        }

        // A route for anyone answers with or without a session, and a live one keeps its player online.
        await server.Pass(TimeSpan.FromMinutes(3));
        var presence = server.Server.Services.GetRequiredService<Presence>();
        Assert.False(presence.IsOnline(ann.Id));
        var config = await Send("google_signin.php", null);
        Assert.Equal(HttpStatusCode.OK, config.Item1);
        Assert.Equal(config, await Send("google_signin.php", "Bearer nothing"));
        Assert.False(presence.IsOnline(ann.Id));
        // The answer is the same as without a session; the live token shows only in the player
        // being online afterwards.
        Assert.Equal(config, await Send("google_signin.php", $"Bearer {ann.Token}"));
        Assert.True(presence.IsOnline(ann.Id));
    }

    [Fact]
    public async Task Secrets_reach_neither_the_disk_nor_the_log()
    {
        await using var server = await TestServer.Start();
        var ann = await server.SignUp("Ann");
        var link = await SignInLink(server);
        // Shuts the server down before its files are read, so that what it writes on closing is
        // searched as well.
        await server.Server.DisposeAsync();

        // Latin-1 turns each byte into one character, so binary files can be searched as text with
        // nothing lost.
        var kept = string.Concat(
            Directory.GetFiles(server.DataDirectory).Select(file => Encoding.Latin1.GetString(File.ReadAllBytes(file))))
            + string.Concat(server.LogLines);

        // The address is stored in the clear, and finding it proves that the search reaches the
        // stored data. Without this, the absence of the secrets would mean nothing.
        Assert.Contains("ann@example.com", kept);
        Assert.All(
            [TestServer.Password, ann.Token!, link],
            secret => Assert.DoesNotContain(secret, kept, StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public async Task Passwords_are_stretched_by_default()
    {
        const int Sha512 = 2;
        // Uses the default options, since servers in other tests are started with fewer
        // iterations.
        var passwords = new Passwords(Options.Create(new ServerOptions()), new HashingTurns());
        var hash = Convert.FromBase64String(await passwords.HashAsync("secret", IPAddress.Loopback, default));

        // The hash carries its own settings as big-endian integers: the algorithm in bytes 1 to 4
        // and the iteration count in bytes 5 to 8.
        Assert.Equal(
            (Sha512, 220_000),
            (BinaryPrimitives.ReadInt32BigEndian(hash.AsSpan(1)), BinaryPrimitives.ReadInt32BigEndian(hash.AsSpan(5))));
    }

    [Fact]
    public async Task Unknown_addresses_and_wrong_passwords_are_refused_and_slowed_alike()
    {
        await using var server = await TestServer.Start();
        await server.SignUp("Ann");

        // Runs once more than the allowance, so the last attempt is the first to be refused for
        // its number.
        for (var attempt = 0; attempt <= AccountLimits.FailuresPerAccount; attempt++)
        {
            var wrong = await server.Guest.Post("signin.php", new { Email = "ann@example.com", Password = "a wrong guess" });
            Assert.Equal(
                attempt < AccountLimits.FailuresPerAccount ? HttpStatusCode.Unauthorized : HttpStatusCode.TooManyRequests,
                wrong.Status);
            // Compares the whole answer and not just the status, so that nothing in it reveals
            // whether an address has an account.
            Assert.Equal(wrong, await server.Guest.Post("signin.php", new { Email = "nobody@example.com", TestServer.Password }));
        }

        // While the limit stands even the right password is refused, yet another account can still
        // be made from the same network.
        Assert.Equal(HttpStatusCode.TooManyRequests, await server.Guest.StatusOf("signin.php", s_AnnsPassword));
        await server.SignUp("Bob");

        await server.Pass(AccountLimits.FailureWindow);
        // More successes in a row than the failures allowed: a right password does not use up that
        // allowance.
        for (var attempt = 0; attempt <= AccountLimits.FailuresPerAccount; attempt++)
        {
            Assert.Equal(HttpStatusCode.OK, await server.Guest.StatusOf("signin.php", s_AnnsPassword));
        }
    }

    [Fact]
    public async Task Retries_that_an_account_limit_refuses_leave_the_rest_of_the_network_alone()
    {
        await using var server = await TestServer.Start();
        await server.SignUp("Ann");
        await server.SignUp("Bob");

        var wrong = new { Email = "ann@example.com", Password = "a wrong guess" };
        // Makes more attempts than the network may fail, but those past the account's limit are
        // turned away without counting against the network. Otherwise Bob's sign-in below would be
        // refused too.
        for (var attempt = 0; attempt < AccountLimits.FailuresPerNetwork + 10; attempt++)
        {
            Assert.Equal(
                attempt < AccountLimits.FailuresPerAccount ? HttpStatusCode.Unauthorized : HttpStatusCode.TooManyRequests,
                await server.Guest.StatusOf("signin.php", wrong));
        }

        Assert.Equal(HttpStatusCode.OK, await server.Guest.StatusOf("signin.php", new { Email = "bob@example.com", TestServer.Password }));
    }

    [Fact]
    public async Task Sign_ins_are_limited_for_each_account_and_network_even_when_they_succeed_and_say_when_to_come_back()
    {
        await using var server = await TestServer.Start(("signInsPerHour", "14"));
        await server.SignUp("Ann");
        // Starts at 1 because the sign-up counts as a sign-in.
        for (var more = 1; more < AccountLimits.SignInsPerAccount; more++)
        {
            Assert.Equal(HttpStatusCode.OK, await server.Guest.StatusOf("signin.php", s_AnnsPassword));
        }

        async Task<(HttpStatusCode, string?)> Refusal(object form)
        {
            var answer = await server.Guest.Post("signin.php", form);
            return (answer.Status, answer.RetryAfter);
        }

        await server.Pass(TimeSpan.FromSeconds(100));
        // The account's window is 300 seconds, of which 100 have gone, so 200 are left to wait.
        Assert.Equal((HttpStatusCode.TooManyRequests, "200"), await Refusal(s_AnnsPassword));
        await server.SignUp("Bob");
        await server.SignUp("Cat");
        await server.SignUp("Dan");
        await server.SignUp("Eve");
        // The four sign-ups use up what is left of the network's fourteen. Bob's account is fresh,
        // so this refusal comes from the network's limit, which lasts an hour: 3600 - 100 = 3500.
        var bobs = await server.Guest.Post("signin.php", new { Email = "bob@example.com", TestServer.Password });
        Assert.Equal(("ERROR|TOO_MANY", "3500"), (bobs.Text, bobs.RetryAfter));

        await server.Pass(AccountLimits.FailureWindow);
        // Ann's own limit has passed, but the network's has not: 3600 - 100 - 300 = 3200. Waiting
        // exactly that long is enough.
        Assert.Equal((HttpStatusCode.TooManyRequests, "3200"), await Refusal(s_AnnsPassword));
        await server.Pass(TimeSpan.FromHours(1) - AccountLimits.FailureWindow - TimeSpan.FromSeconds(100));
        Assert.Equal(HttpStatusCode.OK, await server.Guest.StatusOf("signin.php", s_AnnsPassword));
    }

    [Fact]
    public async Task A_new_session_ends_the_oldest_beyond_the_allowance()
    {
        await using var server = await TestServer.Start();
        var sessions = new List<Client> { await server.SignUp("Ann") };
        // Ends with one session more than allowed. The minute between sign-ins makes it plain
        // which is the oldest.
        while (sessions.Count <= Sessions.LivePerPlayer)
        {
            await server.Pass(TimeSpan.FromMinutes(1));
            sessions.Add(server.SessionFrom(await server.Guest.Post("signin.php", s_AnnsPassword)));
        }

        var statuses = await Task.WhenAll(sessions.Select(session => session.StatusOf("online_players.php")));
        // Task.WhenAll keeps the order of the sessions, so the single refusal must belong to the
        // first one.
        Assert.Equal([HttpStatusCode.Unauthorized, .. Enumerable.Repeat(HttpStatusCode.OK, Sessions.LivePerPlayer)], statuses);
        Assert.Equal(Sessions.LivePerPlayer, server.Read(db => db.Set<Token>().Count()));
    }

    [Fact]
    public async Task Passwords_wait_for_a_turn_at_hashing_while_the_game_endpoints_answer_and_one_whose_caller_has_gone_is_dropped()
    {
        await using var server = await TestServer.Start();
        var ann = await server.SignUp("Ann");
        var turns = server.Server.Services.GetRequiredService<HashingTurns>();
        // Takes all the turns there are, so that no password can be hashed until they are
        // released.
        using var held = new HeldTurns(turns, HashingTurns.AtOnce);

        var signIn = server.Guest.Post("signin.php", s_AnnsPassword);
        using var giveUp = new CancellationTokenSource();
        var gone = server.Guest.Send("signin.php", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["Email"] = "ann@example.com",
            ["Password"] = TestServer.Password,
        }), giveUp.Token);
        // Both sign-ins must be in the queue before one is cancelled; otherwise the cancellation
        // could strike before it had begun to wait.
        await HeldTurns.UntilQueued(turns, 2);
        Assert.Equal(HttpStatusCode.OK, await ann.StatusOf("online_players.php"));
        Assert.False(signIn.IsCompleted);

        await giveUp.CancelAsync();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => gone);
        // The queue shrinks while the turns are still held, so the abandoned request left it
        // without being hashed.
        await HeldTurns.UntilQueued(turns, 1);
        await held.Release();
        Assert.Equal(HttpStatusCode.OK, (await signIn).Status);
    }

    [Fact]
    public async Task A_crowd_of_guesses_from_one_network_holds_up_a_sign_in_from_another_for_a_turn_or_so()
    {
        const int Crowd = 12;
        // Behind a proxy the server takes the caller's network from what the client states, which
        // lets one machine act as two. The iterations make a hash slow enough for the order of the
        // answers to show.
        await using var server = await TestServer.Start(("behindProxy", "true"), ("hashIterations", "100000"));
        await server.SignUp("Ann");
        var turns = server.Server.Services.GetRequiredService<HashingTurns>();
        using var held = new HeldTurns(turns, HashingTurns.AtOnce);
        var guesser = server.Guest with { Network = "203.0.113.7" };
        var guesses = Enumerable.Range(0, Crowd)
            .Select(i => guesser.Post("signin.php", new { Email = $"guess{i}@example.com", Password = "a guess" })).ToList();
        // The whole crowd queues first, so the sign-in arrives last and, in order of arrival,
        // would have to wait for all twelve.
        await HeldTurns.UntilQueued(turns, Crowd);

        var signIn = (server.Guest with { Network = "198.51.100.9" }).Post("signin.php", s_AnnsPassword);
        await HeldTurns.UntilQueued(turns, Crowd + 1);
        await held.Release();

        Assert.Equal(HttpStatusCode.OK, (await signIn).Status);
        // Counted as soon as the sign-in is answered and before the guesses are awaited, after
        // which all of them would be complete. At most 6 of the 12 may have gone ahead.
        var answered = guesses.Count(guess => guess.IsCompleted);
        Assert.All(await Task.WhenAll(guesses), guess => Assert.Equal(HttpStatusCode.Unauthorized, guess.Status));
        Assert.InRange(answered, 0, Crowd / 2);
    }

    [Fact]
    public async Task Signing_out_ends_the_calling_session_alone()
    {
        await using var server = await TestServer.Start();
        var phone = await server.SignUp("Ann");
        var desk = server.SessionFrom(await server.Guest.Post("signin.php", s_AnnsPassword));

        Assert.Equal(HttpStatusCode.Unauthorized, await server.Guest.StatusOf("signout.php"));
        Assert.Equal(HttpStatusCode.Unauthorized, await (phone with { Token = "not a token" }).StatusOf("signout.php"));
        Assert.Equal("OK", await phone.Ask("signout.php"));

        Assert.Equal(HttpStatusCode.Unauthorized, await phone.StatusOf("online_players.php"));
        // A session that has been signed out is refused like an unknown one, while the other
        // session of the same player carries on.
        Assert.Equal(HttpStatusCode.Unauthorized, await phone.StatusOf("signout.php"));
        Assert.Equal(HttpStatusCode.OK, await desk.StatusOf("online_players.php"));
    }

    [Fact]
    public async Task A_sign_in_link_works_once_within_five_minutes_and_is_no_session()
    {
        await using var server = await TestServer.Start();
        var ann = await server.SignUp("Ann");
        var (token, late) = (await SignInLink(server), await SignInLink(server));

        // The two kinds of token are not interchangeable: a link's token opens no session route,
        // and a session's token does not pass for a link. The failed try does not spend the link,
        // which is used below.
        Assert.Equal(HttpStatusCode.Unauthorized, await (ann with { Token = token }).StatusOf("online_players.php"));
        Assert.Equal(HttpStatusCode.Unauthorized, await server.Guest.StatusOf("verify_game_token.php", new { token = ann.Token }));

        // Four uses at the same time, of which just one may win; checking and spending the link
        // must therefore be a single step.
        var uses = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => server.Guest.Post("verify_game_token.php", new { token })));
        var linked = server.SessionFrom(Assert.Single(uses, use => use.Status != HttpStatusCode.Unauthorized));
        Assert.Contains("SELF|1|Ann|", await linked.Ask("online_players.php"));

        // The second link was left unused, so its refusal comes from its age, at exactly five
        // minutes.
        server.Time.Advance(TimeSpan.FromMinutes(5));
        Assert.Equal(HttpStatusCode.Unauthorized, await server.Guest.StatusOf("verify_game_token.php", new { token = late }));
    }

    [Fact]
    public async Task Suspension_ends_sessions_and_refuses_new_ones()
    {
        await using var server = await TestServer.Start();
        var ann = await server.SignUp("Ann");
        // Made before the suspension, to show that a link already handed out dies with the
        // sessions.
        var token = await SignInLink(server);

        Assert.Equal((0, "Ann is suspended."), await server.Admin("suspend", "Ann@example.com"));

        Assert.Equal(HttpStatusCode.Unauthorized, await ann.StatusOf("online_players.php"));
        Assert.Equal(HttpStatusCode.Unauthorized, await server.Guest.StatusOf("verify_game_token.php", new { token }));
        // The password is right, so the answer is Forbidden and not the Unauthorized that a wrong
        // one gets.
        Assert.Equal(HttpStatusCode.Forbidden, await server.Guest.StatusOf("signin.php", s_AnnsPassword));
    }

    [Fact]
    public async Task Outside_the_sandbox_there_is_no_provider()
    {
        await using var server = await TestServer.Start();

        Assert.Equal("GOOGLE_V1|", await server.Guest.Ask("google_signin.php", new { Action = "CONFIG" }));
        Assert.Equal(
            HttpStatusCode.NotFound,
            (await server.Http.GetAsync(new Uri(server.Server.ApiAddress, "google_app.php"))).StatusCode);
        Assert.Equal(
            HttpStatusCode.NotFound,
            await server.Guest.StatusOf("google_app.php", new { Action = "CONTINUE", Email = "x@example.com" }));
        Assert.Equal(HttpStatusCode.NotFound, await server.Guest.StatusOf("google_app.php", new { Action = "REDEEM", Code = "1" }));
        Assert.Equal(HttpStatusCode.NotFound, await server.Guest.StatusOf("google_signin.php", new { AccessToken = "1" }));
    }

    [Fact]
    public async Task The_stand_in_provider_signs_in_with_a_code_but_never_to_an_account_with_a_password()
    {
        await using var server = await TestServer.Start(("sandbox", "true"));
        await server.SignUp("Ann");
        // Gives an empty string when the page holds no code, because the group of a failed match
        // is empty. That is how the refusal for Ann's address is recognised below.
        async Task<string> CodeFor(string email) =>
            Code().Match((await server.Guest.Post("google_app.php", new { Action = "CONTINUE", Email = email })).Text)
                .Groups[1].Value;

        Assert.Matches(@"^GOOGLE_V1\|\S", await server.Guest.Ask("google_signin.php", new { Action = "CONFIG" }));
        Assert.Contains("test stand-in", await server.Http.GetStringAsync(new Uri(server.Server.ApiAddress, "google_app.php?app=x")));
        Assert.Empty(await CodeFor("ANN@example.com"));

        var redeem = new { Action = "REDEEM", Code = await CodeFor("ann@elsewhere.org") };
        var first = server.SessionFrom(await server.Guest.Post("google_app.php", redeem));
        var again = server.SessionFrom(
            await server.Guest.Post("google_signin.php", new { AccessToken = await CodeFor("ann@elsewhere.org") }));

        // Both routes lead to the same new account, number 2. Ann already has the name that the
        // address would give, so a digit is added.
        Assert.Equal((2, "ann2", 2), (first.Id, first.Name, again.Id));
        Assert.Equal(HttpStatusCode.Unauthorized, await server.Guest.StatusOf("google_app.php", redeem));
        // An account made through the provider has no password, and an empty one must not open it.
        Assert.Equal(
            HttpStatusCode.Unauthorized,
            await server.Guest.StatusOf("signin.php", new { Email = "ann@elsewhere.org", Password = "" }));
    }

    /// <summary>
    /// Gets a link for Ann from the operator's command and returns the token after the prefix; Ann
    /// must have signed up before.
    /// </summary>
    private static async Task<string> SignInLink(TestServer server)
    {
        const string Prefix = "velmora://login?token=";
        var (_, link) = await server.Admin("sign-in-link", "ann@example.com");
        Assert.StartsWith(Prefix, link);
        return link[Prefix.Length..];
    }

    [GeneratedRegex(@"velmora://login\?code=(\w+)")]
    private static partial Regex Code();
}
