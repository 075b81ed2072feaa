/*
 * Lays out a sign-in page with a welcome card on the left and the account form on the right.
 * OlderScreens builds it twice under different names: one copy is wired straight to the manager,
 * the other is driven by VelmoraIntegratedFrontEnd, so no handler for the buttons belongs here.
 */
using static Velmora.App.Legacy.OlderPalette;
using static Velmora.App.Legacy.ScreenParts;

namespace Velmora.App.Legacy;

/// <summary>The objects of an older sign-in page.</summary>
internal sealed class LoginScreen
{
    public const string PageName = "Login";

    public LoginScreen(Node canvas, string name)
    {
        loginPage = Page(name, canvas);
        OlderKit.Card(loginPage, 0.04, 0.03, 0.54, 0.87, "WelcomeCard");
        Logo(loginPage);
        Kit.Label(loginPage, "Play Chess Online", 48, Navy, 0.08, 0.62, 0.5, 0.76, FontStyle.Bold);
        Kit.Label(loginPage, "Live games, puzzles and tournaments, at your own level.", 22, Ink, 0.08, 0.48, 0.46, 0.62);

        OlderKit.Card(loginPage, 0.57, 0.03, 0.96, 0.87, "SignInCard");
        Kit.Title(loginPage, "Your account", 0.6, 0.73, 0.93, 0.84);
        // Both inputs take this button as their submit target, so it has to exist first, although
        // it lies below them on the page.
        loginButton = Press(loginPage, "Sign in", true, 0.6, 0.365, 0.93, 0.45);
        registerPageButton = Press(loginPage, "Create account", false, 0.6, 0.255, 0.93, 0.34);
        loginEmail = Input(loginPage, "Email address", 0.6, 0.59, 0.93, 0.67, loginButton, ContentType.Email);
        loginPassword = Input(loginPage, "Password", 0.6, 0.485, 0.93, 0.565, loginButton, ContentType.Password);
        // Starts empty; SetStatus in the front end writes its messages here.
        statusText = Kit.Label(loginPage, "", 18, Red, 0.6, 0.06, 0.93, 0.2, FontStyle.Bold, Alignment.MiddleCentre, "Status");
    }

    public Node loginPage { get; }

    public TextField loginEmail { get; }

    public TextField loginPassword { get; }

    public Button loginButton { get; }

    public Button registerPageButton { get; }

    public Label statusText { get; }
}
