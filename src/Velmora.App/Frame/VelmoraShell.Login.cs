namespace Velmora.App;

// What the login layer does. The manager answers by a session appearing, or by a message on its issue line.
internal sealed partial class VelmoraShell
{
    private const string GoogleTag = "GOOGLE_V1|";
    private const string StillStarting = "The game is still starting. Please try again in a moment. (PlayerManager not found)";
    private const int MinDisplayLength = 3;
    private const int MinPasswordLength = 8;

    private string m_LastLoginIssue = "";
    private (string Text, int? Count) m_LastIssue = ("", 0);

    /// <summary>The manager's message for the player, or "".</summary>
    private static string Issue => PlayerManager.Instance?.IssueText.Text is { } text and not "No Message" ? text : "";

    private static void OpenPrivacy() => OpenAddress(VelmoraEnvironment.PrivacyUrl);

    private void ShowRegister(bool on)
    {
        SetCardVisible(m_RegisterCard, on);
        SetCardVisible(m_SignInCard, !on);
        m_LoginStatus.Text = "";
    }

    private void LoginMessage(string text, bool error)
    {
        var status = m_RegisterCard.Active ? m_RegStatus : m_LoginStatus;
        status.Text = text;
        status.Colour = error ? VLKit.Red : VLKit.Ink;
    }

    /// <summary>Leaves the layer as the next visitor should find it, without a password or a stale "Creating your account…".</summary>
    private void ClearLogin()
    {
        m_Password.Text = "";
        m_RegStatus.Text = PrivacyNotice;
        m_RegStatus.Colour = VLKit.Muted;
        ShowRegister(false);
    }

    private void SignIn()
    {
        var email = m_Email.Text.Trim();
        var fault = email.Length == 0 || m_Password.Text.Length == 0 ? "Enter your email and password." : null;
        Begin(fault, "Signing in…")?.SignInWith(email, m_Password.Text);
    }

    private void Register()
    {
        var (display, email, password) = (m_Display.Text.Trim(), m_RegEmail.Text.Trim(), m_RegPassword.Text);
        var fault = display.Length < MinDisplayLength ? "Choose a display name (3 to 20 letters or numbers)."
            : email.LastIndexOf('@') < 1 ? "Please enter a valid email address."
            : password.Length < MinPasswordLength ? "Password must be at least 8 characters."
            : null;
        if (Begin(fault, "Creating your account…") is { } manager)
        {
            manager.RegisterWith(m_First.Text.Trim(), m_Surname.Text.Trim(), display, email, password);
            m_RegPassword.Text = "";
        }
    }

    private void GoogleSignIn()
    {
        ClearIssue();
        LoginMessage("Opening Google…", error: false);
        VelmoraGoogleSignIn.Begin();
    }

    /// <summary>Shows the form's fault, or else the progress line and gives the manager to go on with.</summary>
    private PlayerManager? Begin(string? fault, string progress)
    {
        fault = PlayerManager.Instance is null ? StillStarting : fault;
        LoginMessage(fault ?? progress, error: fault is not null);
        if (fault is not null)
        {
            return null;
        }

        ClearIssue();
        return PlayerManager.Instance;
    }

    private async Task LoadGoogleConfig()
    {
        var response = await Network.Send(Backend.Request("google_signin.php", new Form { { "Action", "CONFIG" } }));
        var body = response.Succeeded ? response.Text.Trim() : null;
        if (Begins(body, GoogleTag) && VelmoraGoogleSignIn.Prepare(body[GoogleTag.Length..].Trim()) is { } google)
        {
            google.OnMessage = LoginMessage;
            m_GoogleBtn.Node.Active = true;
        }
    }

    /// <summary>Empties the manager's issue line, so that the same message shows again when it comes again.</summary>
    private void ClearIssue()
    {
        PlayerManager.Instance?.IssueText.Text = "";
        m_LastIssue.Text = m_LastLoginIssue = "";
    }

    private void LoginTick()
    {
        if (Issue.Length > 0 && Issue != m_LastLoginIssue)
        {
            LoginMessage(Issue, error: true);
        }

        m_LastLoginIssue = Issue;
    }

    private void MirrorIssues()
    {
        var current = (Issue, PlayerManager.Instance?.IssueCount);
        if (Issue.Length > 0 && current != m_LastIssue && m_SignedInShown)
        {
            Toast(Issue);

            // It has been read, and must not come up again on the sign-in card after a sign-out.
            m_LastLoginIssue = Issue;
        }

        m_LastIssue = current;
    }
}
