/*
 * Covers how a player gets in and out: registration, password, sign-in link and outside account,
 * along with refusals, limits and odd replies. Most tests run the app against a test server and
 * read the outcome from the screen, the log and the requests sent. Where the server would not give
 * the wanted answer, the reply is replaced, held or cut before the app asks. The two helpers at
 * the end fill the registration form and build a raw reply with one optional header.
 */
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Frame;

public class SignInTests
{
    /// <summary>
    /// A sign-in record of ten comma-separated fields, the seventh empty. The third is the balance,
    /// so 12.50 is read as 12.5. Adding ",11" makes eleven fields, which the app refuses as
    /// unexpected.
    /// </summary>
    private const string Record = "42,Ann,12.50,10,4,0,,0,0,3";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_new_player_registers_signs_out_restarts_and_signs_in_again(bool phone)
    {
        await using var world = await World.Start();
        var ann = await world.Open(phone, profile: "ann");
        ann.Shot("sign-in");

        await ann.Click("Create an account");
        await FillRegistration(ann, "Ann Lee", TestServer.EmailOf("Ann Lee"), TestServer.Password);
        ann.Shot("register");
        await ann.Press(Key.Enter);
        // On a phone the name and rating are looked for behind the menu, so it has to be opened
        // first.
        if (phone)
        {
            await ann.Click("Menu");
        }

        await ann.Sees("Rating: 1,200   ★ Gold");
        await ann.Sees("Ann Lee");
        ann.Shot("signed-in");
        await ann.Press(Key.Escape);
        await ann.SignOut();
        ann.Quit();

        // Opening with the same profile name stands for a restart on the same device: the last
        // account's name is still there, but the player has to sign in again.
        var again = await world.Open(phone, profile: "ann");
        Assert.Equal("Ann Lee", again.Read(VelmoraAccountCache.TryLoadLastProfile)?.DisplayName);
        await again.SignIn("Ann Lee");
        Assert.Equal("home", again.Page);
        // The session token must not reach the log, so every line is searched for the one now in
        // use.
        Assert.DoesNotContain(again.LogLines, line => line.Contains(again.Read(() => PlayerManager.Instance!.gameSessionToken!)));
    }

    [Fact]
    public async Task Signing_out_ends_the_session_on_the_server_without_waiting_for_the_answer()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        // The token is copied before signing out, because the test needs it afterwards to ask the
        // server whether the old session still works.
        var session = ann.Account with { Token = ann.Read(() => PlayerManager.Instance!.gameSessionToken) };
        ann.Wire.Hold("signout.php");

        // The sign-out request gets no answer yet, and still the app must already count the player
        // as signed out.
        await ann.SignOut();
        Assert.False(ann.Read(() => PlayerManager.SignedIn));
        Assert.Single(ann.Wire.SentTo("signout.php"));

        ann.Wire.Release();
        await world.Step();
        // Once released, the sign-out has reached the server, which now answers the old token with
        // 401. Signing in again must not send a second sign-out.
        Assert.Equal(HttpStatusCode.Unauthorized, await session.StatusOf("online_players.php"));
        await ann.SignIn("Ann");
        Assert.Single(ann.Wire.SentTo("signout.php"));
    }

    [Fact]
    public async Task Each_refused_registration_says_why()
    {
        await using var world = await World.Start();
        await world.Server.SignUp("Bob");
        var app = await world.Open();
        await app.Click("Create an account");

        (string Name, string Email, string Password, string Text)[] cases =
        [
            ("Al", "al@example.com", "12345678", "Choose a display name (3 to 20 letters or numbers)."),
            ("Alf", "@example.com", "12345678", "Please enter a valid email address."),
            ("Alf", "al@example.com", "1234567", "Password must be at least 8 characters."),
            ("bob", "al@example.com", "12345678", "That display name is taken. Please choose another."),
            ("A|f", "al@example.com", "12345678", "Display name: 3 to 20 letters"),
            ("Alf", "BOB@example.com", "12345678", "That email already has an account. Go back and sign in."),
        ];
        foreach (var (name, email, password, text) in cases)
        {
            await FillRegistration(app, name, email, password);
            await app.Click("Create Account");
            await app.Sees(text);
        }

        // Six attempts lead to three requests; the other three are refused in the app. A taken
        // name or email is something that only the server can know.
        Assert.Equal(3, app.Wire.SentTo("signup.php").Count);
        app.Wire.Cut();
        // These details pass the form's own checks, so the failure shown comes from the
        // connection.
        await FillRegistration(app, "Alf", "al@example.com", "12345678");
        await app.Click("Create Account");
        await app.Sees("Couldn't reach the server. Please try again.");
    }

    [Fact]
    public async Task A_wrong_password_is_told_to_the_player_and_only_a_server_that_is_down_warns()
    {
        await using var world = await World.Start();
        await world.Server.SignUp("Ann");
        var app = await world.Open();

        // Nothing has been typed yet, so the form asks for the details.
        await app.Click("Sign In");
        await app.Sees("Enter your email and password.");
        for (var attempt = 0; attempt < 2; attempt++)
        {
            await app.TrySignIn("Ann@example.com", "wrong horse");
            await app.Sees("Velmora account email or password not recognised.");
        }

        // The player has been told; a terminal has no need to hear it too.
        Assert.Equal(2, app.LogLines.Count(line => line == "Sign-in failed: HTTP 401"));
        Assert.Empty(app.Warnings);

        // With the wire cut there is no status, and the app reports it as HTTP 0. Unlike the 401
        // above, this is logged as a warning.
        app.Wire.Cut();
        await app.Click("Sign In");
        await app.Sees("Sign-in server unavailable (HTTP 0). Please try again.");
        Assert.Equal(["Sign-in failed: HTTP 0", "Staging auth challenge: none"], app.Warnings);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_sign_in_or_sign_up_refused_by_a_limit_says_so_and_when_to_try_again_on_the_shell_and_the_older_pages(bool phone)
    {
        // One sign-up an hour is allowed and Ann's uses it, so Bob's is refused below, first on
        // the shell and then on the older pages.
        await using var world = await World.Start(("signupsPerHour", "1"));
        await world.Server.SignUp("Ann");
        // The wrong guesses are made outside the app and use up the account's allowance. Ann's
        // correct password is then refused too, which shows that the limit and not the password is
        // the cause.
        for (var guess = 0; guess < Velmora.Server.Accounts.AccountLimits.FailuresPerAccount; guess++)
        {
            await world.Server.Guest.Post("signin.php", new { Email = TestServer.EmailOf("Ann"), Password = "a wrong guess" });
        }

        const string SignInText = "Too many sign-in attempts. Please try again in 5 minutes.";
        const string SignUpText = "Too many new accounts from this network. Please try again in 1 hour.";
        var shell = await world.Open(phone);
        await shell.TrySignIn(TestServer.EmailOf("Ann"), TestServer.Password);
        await shell.Sees(SignInText);
        shell.Shot("sign-in-limited");
        await shell.Click("Create an account");
        await FillRegistration(shell, "Bob", TestServer.EmailOf("Bob"), TestServer.Password);
        await shell.Click("Create Account");
        await shell.Sees(SignUpText);
        shell.Shot("sign-up-limited");

        var older = await world.Open();
        // The older pages lie under the shell and must be uncovered before the test can use them.
        // They have to give the same two sentences, with the waiting time.
        older.Uncover();
        await older.SignInOnOlderPage("Ann");
        await older.Sees(SignInText);
        await older.Click("Create account");
        await older.Type("Display name", "Bob");
        await older.Type("Email address", TestServer.EmailOf("Bob"));
        await older.Type("Password", TestServer.Password);
        await older.Click("Register");
        await older.Sees(SignUpText);
        Assert.False(older.Shows("Sign-in not completed."));
    }

    /// <summary>
    /// A 429 that names no waiting time falls back to "later". A good record without a session
    /// header is refused, and so is one with a header but too many fields or a player id of 0. A
    /// 401 carrying WWW-Authenticate is blamed on the staging directory and not on the password.
    /// </summary>
    [Theory]
    [InlineData(429, "ERROR|TOO_MANY", null, "Too many sign-in attempts. Please try again later.")]
    [InlineData(200, Record, null, "Account sign-in returned no secure game session.")]
    [InlineData(200, Record + ",11", "X-Game-Session-Token", "Unexpected sign-in response.")]
    [InlineData(200, "0,,0,0,0,0,,0,0,0", "X-Game-Session-Token", "Unexpected sign-in response.")]
    [InlineData(401, "", "WWW-Authenticate", "Staging directory access rejected.")]
    [InlineData(500, "", null, "Sign-in server unavailable (HTTP 500). Please try again.")]
    public async Task An_odd_reply_leaves_the_player_signed_out(int status, string body, string? header, string text)
    {
        await using var world = await World.Start();
        var app = await world.Open();
        app.Wire.Replace("signin.php", () => Reply(status, body, header));

        await app.TrySignIn("ann@example.com", "secret");

        await app.Sees(text);
        Assert.False(app.Read(() => PlayerManager.Instance!.HasGameSession));
    }

    [Fact]
    public async Task The_landing_page_asks_for_an_account_and_leads_to_support_and_the_privacy_policy()
    {
        await using var world = await World.Start();
        var app = await world.Open();

        await app.Click("Tournaments");
        await app.Sees("Sign in or create a free account to continue.");
        await app.Click("Support");
        await app.Click("Privacy Policy");

        var privacy = new Uri(world.Server.Server.Address, "privacy.html");
        // Both addresses are compared as one list, so the order of opening counts and an extra one
        // would fail.
        Assert.Equal([new Uri("mailto:support@velmora.example"), privacy], app.Devices.OpenedUrls);
        Assert.Contains("<h1>Privacy Policy</h1>", await world.Server.Http.GetStringAsync(privacy));

        await app.Type("Your password", "correct horse");
        // A hidden password must not be found among the shown texts. Show reveals it and Hide
        // covers it again, with no sign-in request sent on the way.
        Assert.False(app.Shows("correct horse"));
        await app.Click("Show");
        await app.Sees("correct horse");
        await app.Click("Hide");
        Assert.False(app.Shows("correct horse"));
        Assert.Empty(app.Wire.SentTo("signin.php"));
    }

    [Fact]
    public async Task The_record_gives_the_balance_and_the_notice_of_a_game_lost_while_away()
    {
        await using var world = await World.Start();
        var app = await world.Open();
        // The sixth field, 1, goes with a game lost while away and the seventh gives the reason,
        // which ends the notice on the screen.
        app.Wire.Replace("signin.php", () => Reply(200, "42,Ann,12.50,10,4,1,time ran out,7,1,3", "X-Game-Session-Token"));

        await app.TrySignIn("ann@example.com", "secret");

        await app.Sees("You have lost the last game! Because time ran out");
        Assert.Equal(12.5f, app.Read(() => PlayerManager.Instance!.thisPlayerBalance));
    }

    [Fact]
    public async Task A_sign_in_link_works_at_start_and_swaps_the_player_of_a_running_app()
    {
        await using var world = await World.Start();
        await world.Server.SignUp("Ann");
        await world.Server.SignUp("Bob");
        var link = (await world.Server.Admin("sign-in-link", "Ann@example.com")).Text;

        // The app is started by the link itself, with no form filled in.
        var app = await world.Open(link: link);
        await app.Sees("Ann");
        Assert.Contains(app.LogLines, line => line.StartsWith("[DeepLink] velmora://login", StringComparison.Ordinal));
        // The log may name the link's address, but not the secret that follows the equals sign.
        Assert.DoesNotContain(app.LogLines, line => line.Contains(link.Split('=')[1]));

        // Ann is still signed in when Bob's link arrives, so it has to replace her without a
        // sign-out first.
        app.Runtime.DeliverLink((await world.Server.Admin("sign-in-link", "Bob@example.com")).Text);
        await app.Sees("Bob", within: 1);
    }

    [Fact]
    public async Task A_link_for_no_player_does_not_revive_the_previous_one()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        await ann.SignOut();
        ann.Wire.Replace("verify_game_token.php", () => Reply(200, "0,,0,0,0,0,,0,0,0", "X-Game-Session-Token"));

        // The capitals in LOGIN and Token must not matter, and the empty code must not hide the
        // token: "abc" is what gets sent.
        ann.Runtime.DeliverLink("velmora://LOGIN?code=&Token=abc");
        await world.Pass(1);

        Assert.Equal("abc", ann.Wire.SentTo("verify_game_token.php").Single().Fields["token"]);
        // The reply carries a session header but player id 0. Neither that header nor what is left
        // of Ann may count as signed in.
        Assert.False(ann.Read(() => PlayerManager.SignedIn));
    }

    [Fact]
    public async Task The_outside_account_button_opens_the_browser_and_its_code_is_redeemed()
    {
        await using var world = await World.Start();
        var app = await world.Open();

        await app.Click("G      Continue with Google");
        await app.Sees("Finish signing in with Google in your browser.");
        Assert.Equal("/chessengine/google_app.php?app=app.velmora.desktop", app.Devices.OpenedUrls.Single().PathAndQuery);

        // The code is decoded as a query value: %2B becomes a plus and the bare plus a space,
        // giving "a+b c". The server does not know that code, so the app asks the player to try
        // again.
        app.Runtime.DeliverLink("velmora://login?code=a%2Bb+c");
        await app.Sees("That sign-in couldn't be confirmed. Please try again.");
        Assert.Equal("a+b c", app.Wire.SentTo("google_app.php", "REDEEM").Single().Fields["Code"]);

        var page = await world.Server.Guest.Ask("google_app.php", new { Action = "CONTINUE", Email = "gus@example.com", Name = "Gus" });
        // The real link is cut out of the server's page, up to the closing quote, and delivered as
        // the browser would do it.
        app.Runtime.DeliverLink(System.Text.RegularExpressions.Regex.Match(page, "velmora://[^\"]+").Value);
        await app.Sees("Rating: 1,200");
    }

    [Fact]
    public async Task Outside_the_sandbox_there_is_no_outside_account_button()
    {
        await using var world = await World.Start(("sandbox", "false"));
        var app = await world.Open();

        // The app asks the server once for its settings, and the answer keeps the button off the
        // page.
        Assert.Single(app.Wire.SentTo("google_signin.php", "CONFIG"));
        Assert.False(app.Shows("Google"));
    }

    [Fact]
    public async Task The_push_subscription_is_registered_follows_the_player_and_outlives_a_restart()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        var push = ann.Runtime.State<PushClient>();

        // The player's id is attached to the subscription shortly after joining, so the test waits
        // for it. Both endpoints must then receive the same subscription id, though under
        // different field names.
        await ann.Until(() => push.ExternalId == $"{ann.Id}", within: 2.1);
        Assert.Equal(push.SubscriptionId, ann.Wire.SentTo("noticeplayerid.php").Single().Fields["PlayerOneSigID"]);
        Assert.Equal(push.SubscriptionId, ann.Wire.SentTo("UpdatePlayernotification.php").Single().Fields["PlayerNotationID"]);

        await ann.SignOut();
        // Signing out takes the player's id off, but the subscription itself stays and is found
        // again when the profile is reopened.
        await ann.Until(() => push.ExternalId is null, within: 2.1);
        ann.Quit();
        Assert.Equal(push.SubscriptionId, (await world.Open(profile: "Ann")).Runtime.State<PushClient>().SubscriptionId);
    }

    /// <summary>
    /// Fills the three fields without submitting, so that a caller can choose between Enter and the
    /// button.
    /// </summary>
    private static async Task FillRegistration(Player app, string name, string email, string password)
    {
        await app.Type("Display name (shown to players)", name);
        await app.Type("Email", email);
        await app.Type("Password (8+ characters)", password);
    }

    /// <summary>
    /// Builds a reply with at most one header, whose value is "basic" whichever header it is. That
    /// serves both as a session token and as an authentication scheme; null adds no header.
    /// </summary>
    private static HttpResponseMessage Reply(int status, string body, string? header)
    {
        var reply = new HttpResponseMessage((HttpStatusCode)status) { Content = new StringContent(body) };
        if (header is not null)
        {
            reply.Headers.Add(header, "basic");
        }

        return reply;
    }
}
