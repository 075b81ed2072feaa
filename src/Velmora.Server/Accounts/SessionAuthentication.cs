using System.Globalization;
using System.Security.Claims;
using Microsoft.AspNetCore.Authorization;

namespace Velmora.Server.Accounts;

/// <summary>
/// Finds the player behind a request's session header, and counts the request as a sign of life; a route for signed-in players
/// turns away a request without a live session. One step of the pipeline does it all: the framework's rounds of authentication
/// and authorization cost more than the look-up itself, on every request. The routes for players carry the framework's
/// <see cref="IAuthorizeData"/>, with no policy or role, which is all that this reads of it. It has no log, or every poll of an
/// app whose session has lapsed would add a line.
/// </summary>
internal static class SessionAuthentication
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

    /// <summary>Adds the step, after routing, so that it knows which routes are for players.</summary>
    public static IApplicationBuilder UseSessions(this IApplicationBuilder app) =>
        app.Use(next => http =>
        {
            if (PlayerOf(http) is { } playerId)
            {
                var identity = new ClaimsIdentity(
                    [new Claim(ClaimTypes.NameIdentifier, playerId.ToString(CultureInfo.InvariantCulture))], SchemeName);
                http.User = new ClaimsPrincipal(identity);
            }
            else if (http.GetEndpoint()?.Metadata.GetMetadata<IAuthorizeData>() is not null)
            {
                http.Response.Headers.WWWAuthenticate = "Bearer";
                return Reply.Refusal(new RefusalException("NOT_SIGNED_IN", StatusCodes.Status401Unauthorized)).WriteAsync(http.Response);
            }

            return next(http);
        });

    /// <summary>
    /// The framework checks that a route with authorization data met its own step on the way, which this one stands in for.
    /// </summary>
    public static IServiceCollection AddSessions(this IServiceCollection services) =>
        services.Configure<RouteOptions>(routes => routes.SuppressCheckForUnhandledSecurityMetadata = true);

    private static int? PlayerOf(HttpContext http)
    {
        var services = http.RequestServices;
        if (TokenOf(http.Request) is not { } token || services.GetRequiredService<Tokens>().SessionOwner(token) is not { } playerId)
        {
            return null;
        }

        services.GetRequiredService<Presence>().Touch(playerId);
        return playerId;
    }
}

/// <summary>Reads what <see cref="SessionAuthentication"/> found.</summary>
internal static class SessionClaims
{
    public static int PlayerId(this ClaimsPrincipal user) => int.Parse(
        user.FindFirstValue(ClaimTypes.NameIdentifier) ?? throw new InvalidOperationException("This route has no signed-in player."),
        CultureInfo.InvariantCulture);
}
