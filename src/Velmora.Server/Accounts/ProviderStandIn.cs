using System.Net;

namespace Velmora.Server.Accounts;

/// <summary>
/// Stands in for Google sign-in, in the sandbox only. It believes whatever address is typed, so it never enters an account that
/// has a password.
/// </summary>
internal sealed class ProviderStandIn(
    VelmoraDb db, Players players, Registration registration, Tokens tokens, Sessions sessions, IOptions<ServerOptions> options)
{
    public const string ContinueAction = "CONTINUE";

    private const string Title = "Test sign-in";
    private const string ClientId = "velmora-sandbox";

    public Reply Config(Call _) => Reply.Line("GOOGLE_V1", options.Value.Sandbox ? ClientId : "");

    public Reply Page(Call _)
    {
        RequireSandbox();
        return AskForAddress("");
    }

    public async Task<Reply> Continue(Call call)
    {
        // Stays outside the try, or its not-found refusal would be caught below and shown as a 400
        // form.
        RequireSandbox();
        try
        {
            var email = call.Form.Text("Email", 1, EmailAddresses.MaxLength, "BAD_EMAIL");
            // The player is found or made in the same write that issues the code.
            // Registration.Create saves a new player first, so the Id that the code's row refers
            // to exists by then.
            var code = await db.WriteAsync(() => tokens.Issue(FindOrCreate(email, call.Network).Id, TokenKind.ProviderCode));
            return WebPage.Of(Title, $"""
                <meta http-equiv="refresh" content="0; url=velmora://login?code={code}">
                <p>You are ready to play. This link works once, within five minutes.</p>
                <p><a class="button" href="velmora://login?code={code}">Return to Velmora</a></p>
                """);
        }
        catch (RefusalException refusal)
        {
            return AskForAddress(Explain(refusal.Code)) with { Status = StatusCodes.Status400BadRequest };
        }
    }

    public Task<Reply> RedeemCode(Call call) => Redeem(call, "Code");

    /// <summary>The only access tokens that this provider knows are its own codes.</summary>
    public Task<Reply> RedeemAccessToken(Call call) => Redeem(call, "AccessToken");

    private Task<Reply> Redeem(Call call, string field)
    {
        RequireSandbox();
        // A code that is unknown, expired or already used gives no owner, which RedeemAsync turns
        // into NOT_RECOGNISED.
        return sessions.RedeemAsync(call.Form.Raw(field, 0, Tokens.Length), TokenKind.ProviderCode);
    }

    private Player FindOrCreate(string email, IPAddress network)
    {
        if (players.FindByEmail(email) is { } known)
        {
            // A player made below has no password hash, so typing the same address again comes
            // back to the same account.
            return known.PasswordHash is null ? known : throw new RefusalException("HAS_PASSWORD");
        }

        // Check comes before Admit, so a refused application takes nothing from the network's
        // allowance; a known address has returned already and takes nothing either.
        var application = new Application(email, FreeNameFor(email));
        registration.Check(application);
        registration.Admit(network);
        return registration.Create(application, passwordHash: null);
    }

    private string FreeNameFor(string email)
    {
        const int StemLength = 12;
        var typed = DisplayNames.Tidy(string.Concat(email.Split('@')[0].Where(DisplayNames.IsAllowed).Take(StemLength)));
        // A stem that is invalid or reserved, such as one left empty once the disallowed
        // characters are dropped, gives way to "Player".
        var stem = DisplayNames.IsValid(typed) && !DisplayNames.IsReserved(typed) ? typed : "Player";
        // The range is lazy and stops at the first free name, with one query per try: if "Player"
        // and "Player2" are taken, the result is "Player3".
        return Enumerable.Range(1, int.MaxValue).Select(n => n == 1 ? stem : $"{stem}{n}")
            .First(name => !players.IsTaken(name));
    }

    private void RequireSandbox()
    {
        if (!options.Value.Sandbox)
        {
            throw RefusalException.NotFound();
        }
    }

    private static string Explain(string code) => code switch
    {
        "HAS_PASSWORD" => "That account has a password. Sign in with it in the app.",
        "TOO_MANY" => "Too many new accounts from this network. Try again in an hour.",
        _ => "Please enter a valid email address.",
    };

    private static Reply AskForAddress(string problem) => WebPage.Of(Title, $"""
        <p class="notice">This is a test stand-in, not Google. It checks nothing: anybody who types the same address gets the same
        test account.</p>
        <form method="post">
          <input type="hidden" name="Action" value="{ContinueAction}">
          <label>Email <input type="email" name="Email" required autofocus></label>
          <p class="error">{problem}</p>
          <button>Continue</button>
        </form>
        """);
}
