/*
 * Connects the front end's sign-in, registration and home pages to the manager. Button handlers
 * check the input, copy it into the manager's fields and call the manager, which reports nothing
 * back directly. LateUpdate therefore polls: a change in Authenticated swaps the pages, and a
 * running attempt ends with the manager's issue text or a time limit. While signed in, it also
 * hides the home page as long as a manager screen or the dashboard is open.
 */
using Velmora.App.Scenes;

namespace Velmora.App.Legacy;

/// <summary>
/// The older sign-in, registration and home pages. It makes no request of its own: it fills the manager's inputs, lets the
/// manager work, and follows the session to decide which page shows. The shell signs out through its button.
/// </summary>
internal sealed class VelmoraIntegratedFrontEnd(PlayerManager? manager, LoginScreen login, RegisterScreen register, HomeScreen home)
    : Behaviour
{
    /// <summary>
    /// The message in Register spells this number out, so change both together.
    /// </summary>
    private const int MinPasswordLength = 8;
    private const double ReadIssueAfterSeconds = 1.5;
    private const double GiveUpAfterSeconds = 12;
    private const string SignInFirst = "Please sign in first.";

    private static readonly Rgba s_StatusColour = new(0.78f, 0.16f, 0.16f);

    private Canvas? m_FrontCanvas;
    private Label? m_RegisterStatus;
    /// <summary>
    /// An attempt is running: it blocks another one and makes LateUpdate watch for a failure. A
    /// session change, a time limit or signing out clears it.
    /// </summary>
    private bool m_Busy;
    private bool m_ShowingRegister;
    /// <summary>
    /// A manager screen was opened from the home page, which stays hidden until the account panel
    /// is active again.
    /// </summary>
    private bool m_OpeningLegacy;
    private bool m_LastSignedIn;
    private double m_LoginStartedAt;
    private string? m_Greeted;

    public VelmoraStage10Hub? dashboard { get; init; }

    public Button signOutButton => home.signOutButton;

    /// <summary>
    /// Needs both a player id and a game session, so an id alone does not open the home page.
    /// Without a manager it is false.
    /// </summary>
    private bool Authenticated => manager is { localPlayerID: > 0, HasGameSession: true };

    /// <summary>
    /// Subscribes the handlers once. The four dashboard buttons share OpenDashboard and differ only
    /// in the tab number passed to it.
    /// </summary>
    protected override void Awake()
    {
        m_FrontCanvas = Node.Get<Canvas>();
        login.loginButton.Clicked += Login;
        login.registerPageButton.Clicked += () => ShowRegister(true);
        register.registerBackButton.Clicked += () => ShowRegister(false);
        register.registerSubmitButton.Clicked += Register;
        home.signOutButton.Clicked += Logout;
        home.createButton.Clicked += () => OpenLegacy(() => manager?.OnCreategame());
        home.findButton.Clicked += () => OpenLegacy(() => manager?.Get_Games());
        home.myGamesButton.AddEventListener(VelmoraStage10Hub.MyGamesTab, OpenDashboard);
        home.invitationsButton.AddEventListener(VelmoraStage10Hub.InvitationsTab, OpenDashboard);
        home.historyButton.AddEventListener(VelmoraStage10Hub.HistoryTab, OpenDashboard);
        home.rankingsButton.AddEventListener(VelmoraStage10Hub.LeaderboardTab, OpenDashboard);
    }

    protected override void Start() => Refresh();

    // The shell switches this canvas off in its update, so what keeps these pages out of reach is the shell's backdrop.
    protected override void LateUpdate()
    {
        var inMatch = SceneNames.InMatch;
        m_FrontCanvas?.Enabled = !inMatch;
        if (inMatch || manager is null)
        {
            return;
        }

        // Repeated each frame outside a match, so the manager's own sign-in page stays hidden even
        // if the manager activates it.
        manager.PlayerSignIn.Active = false;
        // Compares with the last frame's value, so the work of a session change runs once per
        // change and not every frame.
        if (Authenticated != m_LastSignedIn)
        {
            OnSessionChanged();
        }

        if (Authenticated)
        {
            FollowHome(manager);
        }
        else if (m_Busy)
        {
            FollowAttempt(manager.IssueText.Text);
        }
    }

    /// <summary>
    /// Derives page visibility from the session and the two flags, so call it after changing any of
    /// them. At most one of the three pages ends up active.
    /// </summary>
    private void Refresh()
    {
        login.loginPage.Active = !Authenticated && !m_ShowingRegister;
        register.registerPage.Active = !Authenticated && m_ShowingRegister;
        home.homePage.Active = Authenticated && !m_OpeningLegacy;
        manager?.PlayerSignIn.Active = manager.PlayerSignUp.Active = false;
    }

    private void SetStatus(string message)
    {
        // Made on first use, as the registration page has no status label of its own. Both pages
        // get the same text, so it does not matter which one is showing.
        m_RegisterStatus ??= VLKit.Rect("VL_RegisterStatus", register.registerPage, 0.2, 0.02, 0.8, 0.11)
            .Add(new Label { Size = 18, Style = FontStyle.Bold, Alignment = Alignment.MiddleCentre, Colour = s_StatusColour });
        login.statusText.Text = m_RegisterStatus.Text = message;
    }

    private void ShowRegister(bool on)
    {
        m_ShowingRegister = on;
        SetStatus("");
        Refresh();
    }

    private void Login()
    {
        if (m_Busy || manager is null)
        {
            return;
        }

        if (string.IsNullOrWhiteSpace(login.loginEmail.Text) || login.loginPassword.Text.Length == 0)
        {
            SetStatus("Enter your email and password.");
            return;
        }

        // The email is trimmed but the password is passed on exactly as typed, since spaces may
        // belong to it.
        manager.email.Text = login.loginEmail.Text.Trim();
        manager.password.Text = login.loginPassword.Text;
        BeginAttempt("Signing in securely...");
        manager.Sign_in();
        // Clears both copies as soon as the call returns, so Sign_in must have read the fields by
        // then.
        login.loginPassword.Text = manager.password.Text = "";
    }

    private void Register()
    {
        if (manager is null)
        {
            SetStatus("Registration form is not connected.");
            return;
        }

        var (email, password) = (register.registerEmail.Text.Trim(), register.registerPassword.Text);
        if (email.Length == 0 || password.Length == 0 || string.IsNullOrWhiteSpace(register.displayName.Text))
        {
            SetStatus("Enter your display name, email, and password.");
            return;
        }

        manager.regFName.Text = register.firstName.Text;
        manager.regSName.Text = register.surname.Text;
        manager.regDisplay.Text = register.displayName.Text;
        manager.regEmail.Text = email;
        manager.regPassword.Text = password;
        if (password.Length < MinPasswordLength)
        {
            SetStatus("Password must be at least 8 characters.");
        }
        else if (!m_Busy)
        {
            // Emptied first, because FollowAttempt takes any text found here as the answer to this
            // attempt.
            manager.IssueText.Text = "";
            BeginAttempt("Creating your account…");
            manager.PlayerReg();
            register.registerPassword.Text = manager.regPassword.Text = "";
        }
    }

    private void BeginAttempt(string status)
    {
        // The time is noted before the manager is called, and FollowAttempt measures its limits
        // from it.
        m_Busy = true;
        m_LoginStartedAt = Time.Real;
        SetStatus(status);
    }

    /// <summary>
    /// The flags are reset before ShowRegister, whose Refresh depends on m_OpeningLegacy. It also
    /// returns to the sign-in page and wipes the status.
    /// </summary>
    private void Logout()
    {
        manager?.BackToSignIn();
        m_OpeningLegacy = m_Busy = false;
        login.loginPassword.Text = "";
        ShowRegister(false);
    }

    private void OpenLegacy(Action action)
    {
        if (!Authenticated)
        {
            SetStatus(SignInFirst);
            return;
        }

        // Set before the action runs; otherwise FollowHome would show the home page again on the
        // next frame.
        m_OpeningLegacy = true;
        home.homePage.Active = false;
        action();
    }

    private void OpenDashboard(int tab)
    {
        if (!Authenticated || dashboard is null)
        {
            SetStatus(Authenticated ? "Dashboard is not installed. Run the Stage 10 integration builder." : SignInFirst);
            return;
        }

        // No flag is needed here: FollowHome looks at the dashboard's modal and brings the home
        // page back once that is inactive.
        dashboard.Show(tab);
        home.homePage.Active = false;
    }

    private void OnSessionChanged()
    {
        // Stored first, so that LateUpdate does not see the same change again on the next frame.
        m_LastSignedIn = Authenticated;
        m_Busy = false;
        if (Authenticated)
        {
            ShowRegister(false);
        }
        else
        {
            // Left open, it would show this player's games to the next one who signs in.
            dashboard?.Close();
            // Refresh alone, unlike ShowRegister, keeps the status message and the choice between
            // sign-in and registration.
            Refresh();
        }
    }

    private void FollowHome(PlayerManager account)
    {
        // Touches the label only when the name differs, which also covers a name that arrives
        // after the session starts.
        if (m_Greeted != account.PlayerName.Text)
        {
            m_Greeted = account.PlayerName.Text;
            home.welcomeText.Text = "Welcome, " + m_Greeted;
        }

        // The account panel coming back is the sign that the player has left the manager's screen.
        if (m_OpeningLegacy && account.PlayerInfo.Active)
        {
            m_OpeningLegacy = false;
            Refresh();
        }

        // A missing dashboard counts as closed, so the page still shows without one.
        home.homePage.Active = !m_OpeningLegacy && dashboard is not { modal.Active: true };
    }

    /// <summary>
    /// Reports a failed attempt. With issue text it waits until more than 1.5 seconds have passed,
    /// so a message at 0.4 seconds appears just after 1.5; with none it gives up after 12. A
    /// success in the meantime never gets here, because the session change clears m_Busy.
    /// </summary>
    private void FollowAttempt(string issue)
    {
        if (Time.Real - m_LoginStartedAt > (issue.Length > 0 ? ReadIssueAfterSeconds : GiveUpAfterSeconds))
        {
            SetStatus(issue.Length > 0 ? issue : "Sign-in not completed. Check the log and the server's authentication setup.");
            // Ends the polling, so the status is written once, and lets the player try again.
            m_Busy = false;
        }
    }
}
