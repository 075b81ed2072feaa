/*
 * Builds the login layer once: a top bar, a landing panel and two cards that take turns in the
 * same place. The buttons and the Enter key lead to SignIn, Register and GoogleSignIn in the
 * class's login logic, which read the text fields kept here and answer through the two status
 * labels. BuildLogin makes all the controls before it calls ShowRegister and starts
 * LoadGoogleConfig, because both use them.
 */
namespace Velmora.App;

// How the login layer looks: a landing panel, and beside it the sign-in or the registration card.
internal sealed partial class VelmoraShell
{
    private const string PrivacyNotice = "By creating an account you confirm you accept the Privacy Policy.";

    private Node m_SignInCard = null!;
    private Node m_RegisterCard = null!;
    private TextField m_Email = null!;
    private TextField m_Password = null!;
    private TextField m_First = null!;
    private TextField m_Surname = null!;
    private TextField m_Display = null!;
    private TextField m_RegEmail = null!;
    private TextField m_RegPassword = null!;
    private Label m_LoginStatus = null!;
    private Label m_RegStatus = null!;
    private Button m_GoogleBtn = null!;

    private static void SubmitOnEnter(Node card, Action submit)
    {
        // Reaches only the fields already on the card, so it has to be called after the last one
        // is added.
        foreach (var field in card.AllInChildren<TextField>())
        {
            field.Submitted += submit;
        }
    }

    private void BuildLogin()
    {
        BuildLoginBar();
        BuildLanding();
        BuildSignInCard();
        // Sits on the layer below the card, not on the card itself, so hiding the card doesn't
        // hide it; ShowRegister empties it instead.
        m_LoginStatus = VLKit.Label(m_Login, "", 14, VLKit.Red, 0.62, 0.04, 0.95, 0.11, bold: true, Alignment.MiddleCentre);
        BuildRegisterCard();
        // Needs both cards and the sign-in status label, so it can't move further up.
        ShowRegister(false);
        // Runs alongside the finished layer, so email sign-in doesn't wait for the server's answer
        // about Google.
        StartRoutine(LoadGoogleConfig);
    }

    private void BuildLoginBar()
    {
        var bar = VLKit.Card(m_Login, 0.01, 0.905, 0.99, 0.985);
        Logo(bar);
        // On a phone the bar holds the logo alone.
        string[] names = VelmoraPhone.IsPhone ? [] : ["Home", "Play", "Tournaments", "Ranking", "Community", "Support"];
        foreach (var (i, name) in names.Index())
        {
            // Buttons are 0.1 wide with a gap of 0.01, so the sixth runs from 0.85 to 0.95; a
            // seventh would pass the bar's edge.
            var x = 0.3 + (0.11 * i);
            var button = VLKit.Btn(
                bar, name, i == 0 ? VLKit.Style.Primary : VLKit.Style.Ghost, x, 0.18, x + 0.1, 0.82,
                () => Toast("Sign in or create a free account to continue."), 14);
            if (name == "Support")
            {
                // Added to the toast handler, not put in its place: Support shows the hint and
                // opens a mail address too.
                button.Clicked += () => OpenAddress("mailto:" + VelmoraEnvironment.Settings.SupportEmail);
            }
        }
    }

    private void BuildLanding()
    {
        VLKit.Label(m_Login, "Your move.", 64, VLKit.Navy, 0.06, 0.69, 0.6, 0.86, bold: true);
        VLKit.Fill(m_Login, "VL_Underline", VLKit.Blue, 0.2, 0.685, 0.32, 0.69, 2);
        VLKit.Label(m_Login, "Live chess against real players,\nwith voice chat while you play.", 25, VLKit.Ink, 0.06, 0.53, 0.6, 0.67);
        (string, string)[] features = [("♞", "Real Players"), ("♪", "Voice Chat"), ("★", "Tournaments"), ("▲", "Rankings")];
        foreach (var (i, (glyph, caption)) in features.Index())
        {
            var x = 0.06 + (0.12 * i);
            VLKit.Label(m_Login, glyph, 26, VLKit.Blue, x, 0.44, x + 0.1, 0.52, bold: true, Alignment.MiddleCentre);
            // Captions are wider than their glyphs and meet edge to edge, the first from 0.05 to
            // 0.17 and the second from 0.17 to 0.29.
            VLKit.Label(m_Login, caption, 15, VLKit.Navy, x - 0.01, 0.39, x + 0.11, 0.44, bold: true, Alignment.MiddleCentre);
        }

        VLKit.Art(m_Login, "login_pieces", 0, 0, 0.58, 0.37);
    }

    private void BuildSignInCard()
    {
        // Has the same rectangle as the registration card, so just one of the two may be visible;
        // ShowRegister sees to that.
        var card = m_SignInCard = VLKit.Card(m_Login, 0.62, 0.12, 0.95, 0.86, 18);
        VLKit.Label(card, "Welcome back", 30, VLKit.Navy, 0.09, 0.84, 0.95, 0.96, bold: true);
        VLKit.Label(card, "Email", 15, VLKit.Ink, 0.09, 0.76, 0.9, 0.82, bold: true);
        m_Email = VLKit.Input(card, VelmoraEnvironment.Settings.ExampleEmail, 0.08, 0.66, 0.92, 0.76, type: ContentType.Email, icon: "@");
        VLKit.Label(card, "Password", 15, VLKit.Ink, 0.09, 0.58, 0.9, 0.64, bold: true);
        m_Password = VLKit.Input(card, "Your password", 0.08, 0.48, 0.92, 0.58, password: true, icon: "●");
        BuildPasswordToggle();
        VLKit.Btn(card, "Sign In", VLKit.Style.Primary, 0.08, 0.36, 0.92, 0.45, SignIn, 17);
        m_GoogleBtn = VLKit.Btn(card, "G      Continue with Google", VLKit.Style.Secondary, 0.08, 0.25, 0.92, 0.34, GoogleSignIn, 16);
        // Stays hidden until LoadGoogleConfig has received a client id, since without one
        // VelmoraGoogleSignIn has no instance to begin with.
        m_GoogleBtn.Node.Active = false;
        VLKit.Fill(card, "VL_Line", VLKit.Border, 0.08, 0.205, 0.44, 0.207);
        VLKit.Fill(card, "VL_Line", VLKit.Border, 0.56, 0.205, 0.92, 0.207);
        VLKit.Label(card, "or", 14, VLKit.Muted, 0.44, 0.18, 0.56, 0.23, anchor: Alignment.MiddleCentre);
        VLKit.Label(card, "New here?", 15, VLKit.Ink, 0.1, 0.11, 0.42, 0.17, anchor: Alignment.MiddleRight);
        VLKit.Btn(card, "Create an account", VLKit.Style.Ghost, 0.43, 0.105, 0.85, 0.175, () => ShowRegister(true));
        VLKit.Btn(card, "Privacy Policy", VLKit.Style.Ghost, 0.3, 0.035, 0.7, 0.095, OpenPrivacy, 12);
        // Enter submits from either field, even with the other one empty; SignIn then shows the
        // fault.
        SubmitOnEnter(card, SignIn);
    }

    private void BuildPasswordToggle()
    {
        const double Left = 0.8;
        // The text ends where the button begins, so a long password doesn't run beneath it. Both
        // edges come from the same constant.
        m_Password.TextLabel.Node.AnchorMax = m_Password.TextLabel.Node.AnchorMax with { X = (float)Left };
        var toggle = VLKit.Btn(m_Password.Node, "Show", VLKit.Style.Ghost, Left, 0.1, 0.99, 0.9, null, 12);
        // Attached afterwards because the handler changes the caption of the very button it
        // belongs to.
        toggle.Clicked += () =>
        {
            // The state is read from the field itself, so there is no separate flag to keep in
            // step with it.
            var reveal = m_Password.ContentType == ContentType.Password;
            m_Password.ContentType = reveal ? ContentType.Standard : ContentType.Password;
            VLKit.SetBtnText(toggle, reveal ? "Hide" : "Show");
        };
    }

    private void BuildRegisterCard()
    {
        var card = m_RegisterCard = VLKit.Card(m_Login, 0.62, 0.12, 0.95, 0.86, 18);
        VLKit.Label(card, "Create your account", 26, VLKit.Navy, 0.09, 0.87, 0.95, 0.97, bold: true);
        VLKit.Label(card, "Free to join. Play real people in minutes.", 13, VLKit.Muted, 0.09, 0.82, 0.95, 0.87);
        // Register passes both names on trimmed but unchecked, so they may be empty; only the
        // display name, email and password are tested.
        m_First = VLKit.Input(card, "First name", 0.08, 0.71, 0.49, 0.8);
        m_Surname = VLKit.Input(card, "Surname", 0.51, 0.71, 0.92, 0.8);
        m_Display = VLKit.Input(card, "Display name (shown to players)", 0.08, 0.6, 0.92, 0.69);
        m_RegEmail = VLKit.Input(card, "Email", 0.08, 0.49, 0.92, 0.58, type: ContentType.Email, icon: "@");
        // The hint repeats MinPasswordLength by hand, as does Register's message, so a new limit
        // has to be changed in all three.
        m_RegPassword = VLKit.Input(card, "Password (8+ characters)", 0.08, 0.38, 0.92, 0.47, password: true, icon: "●");
        VLKit.Btn(card, "Create Account", VLKit.Style.Primary, 0.08, 0.25, 0.92, 0.34, Register, 17);
        VLKit.Label(card, "Already have an account?", 14, VLKit.Ink, 0.08, 0.15, 0.55, 0.21, anchor: Alignment.MiddleRight);
        VLKit.Btn(card, "Sign in", VLKit.Style.Ghost, 0.56, 0.145, 0.8, 0.215, () => ShowRegister(false));
        // Doubles as the card's message line: LoginMessage writes over the notice, and ClearLogin
        // puts the text and its muted colour back.
        m_RegStatus = VLKit.Label(card, PrivacyNotice, 12, VLKit.Muted, 0.08, 0.03, 0.92, 0.12, anchor: Alignment.MiddleCentre);
        SubmitOnEnter(card, Register);
    }
}
