/*
 * Lays out a registration page: five inputs in one column over a Back and a Register button. Like
 * the sign-in page it is built twice, once for the manager and once for the front end, and its
 * users attach the button handlers.
 */
using static Velmora.App.Legacy.ScreenParts;

namespace Velmora.App.Legacy;

/// <summary>The objects of an older registration page.</summary>
internal sealed class RegisterScreen
{
    public RegisterScreen(Node canvas, string name)
    {
        registerPage = FormPage(name, canvas, "Join Velmora");
        registerBackButton = Press(registerPage, "Back", false, 0.29, 0.15, 0.49, 0.235);
        // Made before the inputs, which press it on Enter.
        registerSubmitButton = Press(registerPage, "Register", true, 0.51, 0.15, 0.71, 0.235);
        firstName = FormInput(registerPage, "First name", 0, registerSubmitButton);
        surname = FormInput(registerPage, "Surname", 1, registerSubmitButton);
        displayName = FormInput(registerPage, "Display name", 2, registerSubmitButton);
        registerEmail = FormInput(registerPage, "Email address", 3, registerSubmitButton, ContentType.Email);
        // Row 4 spans 0.27 to 0.345, just above the buttons' top edge at 0.235. A row 5 would
        // start at 0.175 and overlap them.
        registerPassword = FormInput(registerPage, "Password", 4, registerSubmitButton, ContentType.Password);
    }

    public Node registerPage { get; }

    public TextField firstName { get; }

    public TextField surname { get; }

    public TextField displayName { get; }

    public TextField registerEmail { get; }

    public TextField registerPassword { get; }

    public Button registerSubmitButton { get; }

    public Button registerBackButton { get; }
}
