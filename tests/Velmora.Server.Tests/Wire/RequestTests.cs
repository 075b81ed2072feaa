/*
 * Tests what the endpoints share, whatever their purpose: the need for a token, and how they
 * answer empty, malformed and oversized requests. Two of the tests take their endpoints from the
 * running server's route table through EndpointsOf, and the others send a bad body to one chosen
 * endpoint. A refusal with a 4xx status is a good answer here.
 */
using System.Net.Http.Headers;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;

namespace Velmora.Server.Tests.Wire;

public sealed class RequestTests
{
    /// <summary>
    /// An endpoint missing from this list must answer 401 without a good token, so a new public one
    /// has to be added here.
    /// </summary>
    private static readonly string[] s_OpenToAnyone =
        ["ping", "signup.php", "signin.php", "verify_game_token.php", "google_signin.php", "google_app.php"];

    [Fact]
    public async Task Every_endpoint_but_the_sign_in_ones_needs_a_good_token()
    {
        await using var server = await TestServer.Start();
        // This token is present but was issued to nobody; the copy leaves Guest itself unchanged.
        var forger = server.Guest with { Token = new string('a', 64) };
        var guarded = EndpointsOf(server).Except(s_OpenToAnyone).ToList();

        // Guards against an empty list, for which the loop would pass without checking anything.
        Assert.Contains("online_players.php", guarded);
        foreach (var endpoint in guarded)
        {
            Assert.Equal((endpoint, HttpStatusCode.Unauthorized), (endpoint, await server.Guest.StatusOf(endpoint)));
            Assert.Equal((endpoint, HttpStatusCode.Unauthorized), (endpoint, await forger.StatusOf(endpoint)));
        }
    }

    [Fact]
    public async Task No_endpoint_fails_on_an_empty_request()
    {
        await using var server = await TestServer.Start(("sandbox", "true"));
        var ann = await server.SignUp("Ann");

        foreach (var endpoint in EndpointsOf(server))
        {
            // Refusals pass too, since only a status of 500 or above fails.
            Assert.True((await ann.Send(endpoint, null)).Status < HttpStatusCode.InternalServerError, endpoint);
        }
    }

    /// <summary>
    /// The cases include a repeated field, an id too large for a 32-bit integer, an encoded NUL,
    /// and multipart bodies with no boundary or no proper end.
    /// </summary>
    [Theory]
    [InlineData("application/x-www-form-urlencoded", "Action=NONSENSE")]
    [InlineData("application/x-www-form-urlencoded", "Action=STATUS&Action=TIERS")]
    [InlineData("application/x-www-form-urlencoded", "Action=TIERS&Ids=1,x")]
    [InlineData("application/x-www-form-urlencoded", "Action=TIERS&Ids=99999999999")]
    [InlineData("application/x-www-form-urlencoded", "Action=STATUS&x=%00")]
    [InlineData("application/x-www-form-urlencoded; charset=utf-7", "Action=?")]
    [InlineData("multipart/form-data", "no boundary")]
    [InlineData("multipart/form-data; boundary=b", "--b\r\nContent-Disposition: form-data; name=Action\r\n\r\ncut off")]
    [InlineData("application/json", "{\"Action\":\"STATUS\"}")]
    public async Task A_malformed_form_is_a_bad_request(string contentType, string body)
    {
        await using var server = await TestServer.Start();
        var ann = await server.SignUp("Ann");

        var answer = await ann.Send("membership.php", new StringContent(body, MediaTypeHeaderValue.Parse(contentType)));

        Assert.Equal(HttpStatusCode.BadRequest, answer.Status);
        Assert.StartsWith("ERROR|BAD_REQUEST", answer.Text);
    }

    [Fact]
    public async Task An_oversized_form_is_refused()
    {
        await using var server = await TestServer.Start();

        // A guest sends this, so the size limit has to hold before anyone is signed in.
        Assert.Equal(
            HttpStatusCode.RequestEntityTooLarge,
            await server.Guest.StatusOf("signin.php", new { Email = new string('x', 70_000) }));
    }

    /// <summary>
    /// Reading the route table brings a new endpoint under these tests by itself; routes outside
    /// the prefix are left out.
    /// </summary>
    private static IEnumerable<string> EndpointsOf(TestServer server) =>
        from endpoint in server.Server.Services.GetRequiredService<EndpointDataSource>().Endpoints.OfType<RouteEndpoint>()
        let path = endpoint.RoutePattern.RawText!
        where path.StartsWith("/chessengine/", StringComparison.Ordinal)
        select path["/chessengine/".Length..];
}
