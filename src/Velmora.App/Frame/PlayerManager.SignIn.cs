/*
 * Turns a password, a provider's token or code, or a sign-in link into a session. The first three
 * run through Signin and the link through VerifyToken. Both send without a session, take the token
 * from a reply header, and parse the body into a record. EnterAccount follows only for a record
 * with a positive id; otherwise the token is dropped again, so that HasGameSession turns false.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Velmora.App;

// The ways to a session. The token and the id are written in one step, so no frame sees a new token with an old id.
internal sealed partial class PlayerManager
{
    private const string TokenHeader = "X-Game-Session-Token";

    /// <summary>A sign-in link has arrived in this run.</summary>
    public bool TokenLoaded { get; private set; }

    /// <summary>
    /// Only the email is trimmed; spaces in a password may be meant and are sent as typed.
    /// </summary>
    public void SignInWith(string? emailAddress, string? pass) =>
        StartSignin("signin.php", new Form { { "Email", emailAddress?.Trim() }, { "Password", pass } }, viaProvider: false);

    /// <summary>Signs in with what the older screen's inputs hold.</summary>
    public void Sign_in() =>
        StartSignin("signin.php", new Form { { "Email", email.Text }, { "Password", password.Text } }, viaProvider: false);

    public void GoogleTokenSign_in(string? accessToken)
    {
        // An empty token must stop here, because Signin drops the current session before it sends
        // anything.
        if (!string.IsNullOrEmpty(accessToken))
        {
            StartSignin("google_signin.php", new Form { { "AccessToken", accessToken } }, viaProvider: true);
        }
    }

    public void GoogleAppCodeSign_in(string? code)
    {
        if (!string.IsNullOrEmpty(code))
        {
            StartSignin("google_app.php", new Form { { "Action", "REDEEM" }, { "Code", code } }, viaProvider: true);
        }
    }

    /// <summary>Takes the one-time token of a sign-in link.</summary>
    public void GetUrlParam(string? name)
    {
        if (!string.IsNullOrEmpty(name))
        {
            // Set before the routine starts, because Start reads it to decide whether to show the
            // sign-in panel.
            TokenLoaded = true;
            StartRoutine(() => VerifyToken(name));
        }
    }

    /// <summary>
    /// The same status reads differently by route: 503 gives "HTTP 503" for a password, but blames
    /// the sign-in service for a provider. The specific arms must stay above the catch-all of their
    /// route.
    /// </summary>
    private static string FailureText(WebResponse response, bool viaProvider) => (viaProvider, response.Status) switch
    {
        (false, 401) => "Velmora account email or password not recognised.",
        (false, 429) => "Too many sign-in attempts. " + TryAgain(response),
        (false, var status) => $"Sign-in server unavailable (HTTP {status}). Please try again.",
        (true, 404) => "This sign-in option isn't set up on the server yet.",
        (true, 403) => "This account has been suspended. Please contact support.",
        (true, 503) => "The server couldn't reach the sign-in service. Please try again.",
        (true, _) => "That sign-in couldn't be confirmed. Please try again.",
    };

    private void StartSignin(string endpoint, Form form, bool viaProvider) => StartRoutine(() => Signin(endpoint, form, viaProvider));

    private async Task Signin(string endpoint, Form form, bool viaProvider)
    {
        IssueText.Text = "";
        // The old session goes before the request, so a failed attempt leaves the player signed
        // out. Replies still under way for that session are then discarded by Backend.Send. The
        // old localPlayerID stays until EnterAccount replaces it.
        gameSessionToken = null;
        if (!await EnsureStagingDirectoryCredentials() || await SendWithoutSession(endpoint, form) is not { } response)
        {
            return;
        }

        if (!response.Succeeded)
        {
            ReportRefusal(response, viaProvider);
            return;
        }

        // No await may come between this and EnterAccount, or other code could run with the new
        // token beside the previous player's id.
        gameSessionToken = response.Header(TokenHeader);
        if (!HasGameSession)
        {
            Log.Error("Email login did not issue an authenticated game session.");
            ShowIssue("Account sign-in returned no secure game session. Server authentication update required; paid games remain blocked.");
        }
        else if (SignInRecord.Parse(response.Text) is { Id: > 0, HasExtraFields: false } record)
        {
            EnterAccount(record);
            /// <summary>
            /// Must follow EnterAccount: the registration sends localPlayerID, and Backend.Send
            /// refuses to post without a positive id and a token.
            /// </summary>
            RegisterPushIdAfterSignIn();
        }
        else
        {
            // Reached when the body doesn't parse, has no positive id or carries extra fields. The
            // header's token is already stored by then, so it has to be taken back.
            gameSessionToken = null;
            Log.Error("Unexpected sign-in response.");
            ShowIssue("Unexpected sign-in response.");
        }
    }

    private void ReportRefusal(WebResponse response, bool viaProvider)
    {
        LogRefusal(response, $"Sign-in failed: HTTP {response.Status}");
        LogRefusal(response, "Staging auth challenge: " + (response.Header("WWW-Authenticate") ?? "none"));
        // The challenge is tested first, since a 401 from a directory login would otherwise be
        // shown as a wrong account password. The test also clears the stored directory values when
        // it finds one.
        IssueText.Text = TakeDirectoryChallenge(response)
            ? "Staging directory access rejected. Check the DIRECTORY username/password."
            : FailureText(response, viaProvider);
        IncorrectPanel.Active = true;
    }

    private async Task VerifyToken(string token)
    {
        PlayerSignIn.Active = false;
        // A refused or failed exchange ends here with a log line only, and leaves any earlier
        // session as it was.
        if (!Arrived(await SendWithoutSession("verify_game_token.php", new Form { { "token", token } }), out var response))
        {
            return;
        }

        gameSessionToken = response.Header(TokenHeader);
        if (!HasGameSession)
        {
            Log.Error("Session header missing from token exchange; refusing authenticated game operations.");
            ShowIssue("Login session was not issued. Please reopen the game link.");
            return;
        }

        // The order of outcomes matters: a positive id enters the account, null means the body
        // couldn't be parsed, and what remains is a parsed record with an id of zero or below,
        // reported as an unknown player.
        switch (SignInRecord.Parse(response.Text))
        {
            case { Id: > 0 } record:
                EnterAccount(record);
                break;
            case null:
                gameSessionToken = null;
                Log.Error("Incomplete token login response");
                break;
            default:
                // With the token kept, the device would count as signed in under the previous player's id.
                gameSessionToken = null;
                ReportUnknownPlayer();
                break;
        }
    }

    /// <summary>When a refusal by a limit says to come back: only the server knows, so without its word the time is left open.</summary>
    private static string TryAgain(WebResponse response) => RetryAfterSeconds(response) is { } seconds
        ? $"Please try again in {WaitText(seconds)}."
        : "Please try again later.";

    /// <summary>The <c>Retry-After</c> header, given as seconds or as a date.</summary>
    private static long? RetryAfterSeconds(WebResponse response) => response.Header("Retry-After")?.Trim() switch
    {
        { } text when long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var seconds) => seconds,
        { } text when DateTimeOffset.TryParseExact(text, "r", CultureInfo.InvariantCulture, DateTimeStyles.None, out var at) =>
            Math.Max(0, (long)Math.Ceiling((at - Time.Provider.GetUtcNow()).TotalSeconds)),
        _ => null,
    };

    /// <summary>Logs how a request ended, for the routines that show nothing when it fails.</summary>
    private static bool Arrived(WebResponse? outcome, [NotNullWhen(true)] out WebResponse? response)
    {
        // Assigned even when the result is false, so a caller may rely on it being non-null only
        // after true.
        response = outcome;
        if (outcome is not null)
        {
            // A null outcome needs no line here, because the gate that refused the request has
            // already logged a warning.
            Log.Info(outcome.Error ?? "Form upload complete!");
        }

        return outcome is { Succeeded: true };
    }

    private void ReportUnknownPlayer()
    {
        IncorrectPanel.Active = true;
        Log.Info("Player Not Found ");
    }

    /// <summary>
    /// Makes the record's player the current one and swaps the sign-in panel for the player's. It
    /// leaves the token alone, so a caller that wants a signed-in player must store a valid one
    /// first.
    /// </summary>
    private void EnterAccount(SignInRecord record)
    {
        Log.Info($"ID = {record.Id}");
        Log.Info($"DisplayName = {record.Name}");
        localPlayerID = record.Id;
        // The number is parsed for use in code, while the label below shows the server's own text,
        // so its decimals appear exactly as sent.
        thisPlayerBalance = Float(record.Balance);
        Prefs.SetString("PlayerName", record.Name);
        VelmoraAccountCache.UpdateFromLogin(record.Id, record.Name, record.Played, record.Won);

        PlayerBalance.Text = "£" + record.Balance;
        PlayerName.Text = record.Name;
        PlayerGameTotal.Text = Plain(record.Played);
        PlayerGameWin.Text = Plain(record.Won);
        NotPlayerID.Text = SendNotifications.playerNotificationId;
        // Null when the record gives no reason, and then no message is shown.
        if (record.LostLastGameBecause is { } reason)
        {
            ShowIssue("You have lost the last game! Because " + reason);
        }

        PlayerSignIn.Active = false;
        PlayerInfo.Active = true;
    }
}
