/*
 * Checks that a session the server has already been serving stops working at once when something
 * else ends it. The first test suspends a player from outside a server that runs in a process of
 * its own, on a data directory prepared by an in-process one. The second signs in until the oldest
 * session is pushed out.
 */
using Microsoft.Extensions.Time.Testing;
using Velmora.Server.Accounts;
using Velmora.Server.Hosting;
using Velmora.Testing;

namespace Velmora.Server.Tests.Accounts;

/// <summary>Sessions that are in use, and so known to the server, ended while the server runs.</summary>
public sealed class SessionEndTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_suspension_by_the_operator_refuses_the_very_next_request_of_a_server_in_another_process(bool serverWroteSince)
    {
        // The clock starts at the real time because the separate process runs on the real clock,
        // where the sessions made here must still be live.
        await using var test = await TestServer.Start(new FakeTimeProvider(DateTimeOffset.UtcNow), null);
        var (ann, bob) = (await test.SignUp("Ann"), await test.SignUp("Bob"));

        // Whose token row is the last, so that Bob's next one is a row of its own rather than Ann's old one again.
        await test.SignUp("Cat");
        // Stopped first, so that the other process has the data directory to itself.
        await test.Server.DisposeAsync();

        await using var server = await ServerProcess.Start(test.DataDirectory, ("hashIterations", "1"));
        using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { BaseAddress = server.ApiAddress };
        async Task<HttpStatusCode> Ask(string? token, string endpoint = "online_players.php", params (string, string)[] fields)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, endpoint)
            {
                Content = new FormUrlEncodedContent(fields.Select(field => KeyValuePair.Create(field.Item1, field.Item2))),
            };
            request.Headers.Add("X-Game-Authorization", "Bearer " + token);
            using var response = await http.SendAsync(request);
            return response.StatusCode;
        }

        for (var round = 0; round < 3; round++)
        {
            Assert.Equal(HttpStatusCode.OK, await Ask(ann.Token));
            Assert.Equal(HttpStatusCode.OK, await Ask(bob.Token));
        }

        Assert.Equal((0, "Ann is suspended."), await test.Admin("suspend", "ann@example.com"));
        // In one case the server itself writes between the suspension and Ann's next request, by
        // ending Bob's session and starting another. Noticing the operator's change must not
        // depend on the server having been idle.
        if (serverWroteSince)
        {
            Assert.Equal(HttpStatusCode.OK, await Ask(bob.Token, "signout.php"));
            bob = bob with { Token = await SignIn(http, "bob@example.com") };
        }

        Assert.Equal(HttpStatusCode.Unauthorized, await Ask(ann.Token));
        // Asked twice, so that the first refusal cannot be a passing one after which the session
        // is accepted again.
        Assert.Equal(HttpStatusCode.Unauthorized, await Ask(ann.Token));
        Assert.Equal(HttpStatusCode.OK, await Ask(bob.Token));
    }

    [Fact]
    public async Task A_session_in_use_ends_with_the_sign_in_that_passes_the_allowance()
    {
        await using var server = await TestServer.Start();
        var first = await server.SignUp("Ann");
        // Counts from 1 because the sign-up opened the first session. The loop therefore ends with
        // exactly the allowed number, and the sign-in after it is the one too many.
        for (var signIns = 1; signIns < Sessions.LivePerPlayer; signIns++)
        {
            Assert.Equal(HttpStatusCode.OK, await first.StatusOf("online_players.php"));
            await server.Pass(TimeSpan.FromMinutes(1));
            await server.Guest.Post("signin.php", new { Email = "ann@example.com", TestServer.Password });
        }

        Assert.Equal(HttpStatusCode.OK, await first.StatusOf("online_players.php"));
        await server.Guest.Post("signin.php", new { Email = "ann@example.com", TestServer.Password });

        Assert.Equal(HttpStatusCode.Unauthorized, await first.StatusOf("online_players.php"));
    }

    /// <summary>
    /// Returns the session token, which comes in a response header rather than in the body; a
    /// missing or repeated header throws.
    /// </summary>
    private static async Task<string> SignIn(HttpClient http, string email)
    {
        using var content = new FormUrlEncodedContent([KeyValuePair.Create("Email", email), KeyValuePair.Create("Password", TestServer.Password)]);
        using var response = await http.PostAsync("signin.php", content);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return response.Headers.GetValues(SessionAuthentication.ResponseHeader).Single();
    }
}
