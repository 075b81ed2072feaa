/*
 * Turns a password or a one-time link token into a session, which Sessions opens. The password
 * path counts the attempt against its limits before looking anything up, and reports success to
 * them once the password matches.
 */
namespace Velmora.Server.Accounts;

/// <summary>Signing in with a password or with a link from the operator.</summary>
internal sealed class SignInEndpoints(Players players, Passwords passwords, AccountLimits limits, Sessions sessions)
{
    public async Task<Reply> WithPassword(Call call)
    {
        // The normalised address serves as both the limiter's key and the look-up, so spellings
        // that normalise alike share one count.
        var email = EmailAddresses.Normalise(call.Form.Text("Email", 0, EmailAddresses.MaxLength));
        var password = call.Form.Raw("Password", 0, Passwords.MaxLength);
        if (!limits.TryAttemptSignIn(call.Network, email))
        {
            throw new RefusalException("TOO_MANY", StatusCodes.Status429TooManyRequests)
            {
                RetryAfter = limits.SignInWait(call.Network, email),
            };
        }

        var player = players.FindByEmail(email);
        // An unknown address still goes through MatchesAsync, with a null hash, and ends in the
        // same refusal as a wrong password.
        if (!await passwords.MatchesAsync(player?.PasswordHash, password, call.Network, call.Http.RequestAborted) || player is null)
        {
            throw Sessions.NotRecognised();
        }

        limits.SignInSucceeded(call.Network, email);
        return await sessions.OpenAsync(player.Id);
    }

    public Task<Reply> WithLink(Call call) => sessions.RedeemAsync(call.Form.Raw("token", 0, Tokens.Length), TokenKind.SignInLink);
}
