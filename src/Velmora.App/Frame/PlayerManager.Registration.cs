/*
 * Creates accounts through signup.php in two ways that share one form and the gate for requests
 * without a session. RegisterWith takes its values as arguments, reads a reply of OK or a refusal
 * code, and on success hands the same email and password to SignInWith. PlayerReg reads the older
 * screen's inputs and expects the player's record in the reply.
 */
namespace Velmora.App;

// Creating an account. Registering never makes a session by itself; the new player is signed in afterwards.
internal sealed partial class PlayerManager
{
    private const string RefusalPrefix = "ERROR|";
    private const string TooMany = "TOO_MANY";

    public void RegisterWith(string? first, string? sur, string? display, string? emailAddress, string? pass) => StartRoutine(async () =>
    {
        IssueText.Text = "";
        var form = RegistrationForm(first, sur, display, emailAddress?.Trim(), pass);
        // The directory step must run first, and it costs a frame. If it gives false, or the gate
        // refuses the address, the routine ends with the issue text still blank.
        if (!await EnsureStagingDirectoryCredentials() || await SendWithoutSession("signup.php", form) is not { } response)
        {
            return;
        }

        // A 500 is read like a success because its body can carry a refusal code too. Any other
        // failure leaves null, which matches neither prefix below.
        var body = response.Succeeded || response.Status == 500 ? response.Text.Trim() : null;
        if (Begins(body, "OK"))
        {
            regPassword.Text = "";
            SignInWith(emailAddress, pass);
        }
        else
        {
            // "ERROR|NAME_TAKEN" gives NAME_TAKEN. Without the prefix the status decides: 404
            // gives MISSING, and the rest, even a 200 with an unknown body, gives NETWORK.
            var code = Begins(body, RefusalPrefix) ? body[RefusalPrefix.Length..] : response.Status == 404 ? "MISSING" : "NETWORK";
            IssueText.Text = RegistrationFailure(code, response);
        }
    });

    public void StartPlayerReg()
    {
        PlayerSignUp.Active = true;
        PlayerSignIn.Active = false;
    }

    /// <summary>Registers with what the older screen's inputs hold. It expects a sign-in record back, and takes no session from it.</summary>
    public void PlayerReg() => StartRoutine(async () =>
    {
        StartPlayerReg();
        var form = RegistrationForm(regFName.Text, regSName.Text, regDisplay.Text, regEmail.Text, regPassword.Text);
        if (!Arrived(await SendWithoutSession("signup.php", form), out var response))
        {
            return;
        }

        Log.Info(response.Text);
        if (response.Text.Trim() == RefusalPrefix + TooMany)
        {
            // The older page waits for a message or a session; without this one it would only say that nothing happened.
            IssueText.Text = RegistrationFailure(TooMany, response);
        }
        else if (response.Text.Split(',')[0] == "0")
        {
            // A first field of "0" stands for no player, so the sign-in panel returns together
            // with the incorrect-details panel.
            PlayerSignIn.Active = true;
            ReportUnknownPlayer();
        }
        else if (SignInRecord.Parse(response.Text) is { } record)
        {
            /// <summary>
            /// Fills in the id, balance and panels but sets no token, so this step alone doesn't
            /// make SignedIn true.
            /// </summary>
            EnterAccount(record);
            PlayerSignUp.Active = false;
        }
    });

    private static Form RegistrationForm(string? first, string? sur, string? display, string? emailAddress, string? pass) =>
        new() { { "FirstName", first }, { "Surname", sur }, { "Display", display }, { "Email", emailAddress }, { "Password", pass } };

    /// <summary>
    /// MISSING and NETWORK are chosen by RegisterWith itself; a code without an arm here falls to
    /// the general last sentence.
    /// </summary>
    private static string RegistrationFailure(string code, WebResponse response) => code switch
    {
        "BAD_PASSWORD" => "Password must be at least 8 characters.",
        "NAME_TAKEN" => "That display name is taken. Please choose another.",
        "BAD_DISPLAY" => "Display name: 3 to 20 letters, numbers, spaces, dots, dashes or underscores.",
        "BAD_EMAIL" => "Please enter a valid email address.",
        "EMAIL_TAKEN" => "That email already has an account. Go back and sign in.",
        TooMany => "Too many new accounts from this network. " + TryAgain(response),
        "MISSING" => "Account creation isn't available on the server yet.",
        "NETWORK" => "Couldn't reach the server. Please try again.",
        _ => "Couldn't create the account. Please try again.",
    };
}
