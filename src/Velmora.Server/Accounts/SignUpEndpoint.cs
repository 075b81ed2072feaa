namespace Velmora.Server.Accounts;

/// <summary>Registration with a password. The app signs in afterwards, so no session is given here.</summary>
internal sealed class SignUpEndpoint(VelmoraDb db, Registration registration, Passwords passwords)
{
    private const int MaxRealNameLength = 100;

    public async Task<Reply> SignUp(Call call)
    {
        var form = call.Form;
        var application = new Application(
            DisplayName: form.Text("Display", DisplayNames.MinLength, DisplayNames.MaxLength, "BAD_DISPLAY"),
            Email: form.Text("Email", 1, EmailAddresses.MaxLength, "BAD_EMAIL"),
            FirstName: form.Text("FirstName", 0, MaxRealNameLength, "BAD_NAME"),
            Surname: form.Text("Surname", 0, MaxRealNameLength, "BAD_NAME"));
        var password = form.Raw("Password", Passwords.MinLength, Passwords.MaxLength, "BAD_PASSWORD");

        // Refused before the slow hash is paid for, and checked again inside the write.
        registration.Check(application);
        registration.Admit(call.Network);
        var hash = await passwords.HashAsync(password, call.Network, call.Http.RequestAborted);
        var player = await db.WriteAsync(() => registration.Create(application, hash));
        return Reply.Ok(player.Id);
    }
}
