using System.Globalization;
using System.Security.Claims;
using System.Text.Encodings.Web;
using Microsoft.AspNetCore.Authentication;
using Microsoft.Extensions.Logging.Abstractions;

namespace Velmora.Server.Accounts;

/// <summary>
/// Finds the player behind a request's session header, and counts the request as a sign of life. It has no log, or every poll
/// of an app whose session has lapsed would add a line.
/// </summary>
internal sealed class SessionAuthentication(IOptionsMonitor<AuthenticationSchemeOptions> options, UrlEncoder encoder)
    : AuthenticationHandler<AuthenticationSchemeOptions>(options, NullLoggerFactory.Instance, encoder)
{
    public const string SchemeName = "Session";
    public const string RequestHeader = "X-Game-Authorization";
    public const string ResponseHeader = "X-Game-Session-Token";

    private const string Prefix = "Bearer ";

    /// <summary>The session token that a request carries, good or not.</summary>
    public static string? TokenOf(HttpRequest request) =>
        request.Headers[RequestHeader] is [{ } header] && header.StartsWith(Prefix, StringComparison.Ordinal)
            ? header[Prefix.Length..]
            : null;

    protected override Task<AuthenticateResult> HandleAuthenticateAsync()
    {
        var services = Context.RequestServices;
        if (TokenOf(Request) is not { } token
            || services.GetRequiredService<Tokens>().SessionOwner(token) is not { } playerId)
        {
            return Task.FromResult(AuthenticateResult.NoResult());
        }

        services.GetRequiredService<Presence>().Touch(playerId);
        var identity =
            new ClaimsIdentity([new Claim(ClaimTypes.NameIdentifier, playerId.ToString(CultureInfo.InvariantCulture))], SchemeName);
        return Task.FromResult(AuthenticateResult.Success(new AuthenticationTicket(new ClaimsPrincipal(identity), SchemeName)));
    }

    protected override Task HandleChallengeAsync(AuthenticationProperties properties)
    {
        Response.Headers.WWWAuthenticate = "Bearer";
        return Reply.Refusal(new RefusalException("NOT_SIGNED_IN", StatusCodes.Status401Unauthorized)).WriteAsync(Response);
    }
}

/// <summary>Reads what <see cref="SessionAuthentication"/> found.</summary>
internal static class SessionClaims
{
    public static int PlayerId(this ClaimsPrincipal user) => int.Parse(
        user.FindFirstValue(ClaimTypes.NameIdentifier) ?? throw new InvalidOperationException("This route has no signed-in player."),
        CultureInfo.InvariantCulture);
}
