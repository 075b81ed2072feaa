/*
 * A database interceptor that can be switched to act as a full disk is put into the test server.
 * While it is on, writes of several kinds must be refused alike and reads must go on; once it is
 * off, the same requests must succeed. The server's clock is moved by hand to test how often the
 * trouble is logged.
 */
using Microsoft.EntityFrameworkCore.Diagnostics;
using Microsoft.Extensions.DependencyInjection;

namespace Velmora.Server.Tests.Storage;

public sealed class FullDiskTests
{
    [Fact]
    public async Task A_full_disk_refuses_writes_with_503_keeps_reads_going_and_is_logged_once_a_minute()
    {
        var disk = new FillableDisk();
        await using var server = await TestServer.Start(services => services.AddSingleton<IInterceptor>(disk));
        var game = await TestGame.Start(server);
        var (ann, dan) = (game.White, await server.SignUp("Dan"));
        // The same account is sent while the disk is full and again afterwards. The second sign-up
        // could not succeed if the first had left its email address behind.
        var account = new { Display = "Cat", Email = TestServer.EmailOf("Cat"), Password = TestServer.Password };

        disk.IsFull = true;
        (Client Player, string Endpoint, object Form)[] writes =
        [
            (server.Guest, "signup.php", account),
            (server.Guest, "signin.php", new { Email = TestServer.EmailOf("Ann"), Password = TestServer.Password }),
            (dan, "creategame.php", new { POT = 0, Timed = 10, Increment = 0, Rated = 1, MatchRange = 0 }),
            (ann, "verified_game_action.php", new { GameID = game.Id, Action = "RESIGN" }),
            (ann, "avatar_upload.php", new { Action = "DELETE" }),
        ];
        foreach (var (player, endpoint, form) in writes)
        {
            using var response = await Send(player, endpoint, form);
            // The endpoint stands on both sides only so that a failure names the request that
            // caused it.
            Assert.Equal(
                (endpoint, HttpStatusCode.ServiceUnavailable, "", "60"),
                (endpoint, response.StatusCode, await response.Content.ReadAsStringAsync(), response.Headers.RetryAfter?.ToString()));
        }

        // Nothing was changed, and what is read still comes.
        Assert.Equal("SNAPSHOT ", await game.Shows("status", "result"));
        Assert.Equal(HttpStatusCode.OK, await ann.StatusOf("getgames.php"));
        // Five writes were refused, yet they leave one line between them.
        Assert.Single(server.TakeErrors(), line => line.Contains("disk is full", StringComparison.Ordinal));

        // A minute later the next refusal is logged again. TakeErrors has removed the earlier
        // line, so the single one found below is new.
        server.Time.Advance(TimeSpan.FromMinutes(1));
        using (var again = await Send(dan, "creategame.php", writes[2].Form))
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, again.StatusCode);
        }

        Assert.Single(server.TakeErrors());
        disk.IsFull = false;
        Assert.Equal("OK", (await server.Guest.Ask("signup.php", account))[..2]);
        // The resignation refused earlier goes through now, which shows that the game was still
        // running.
        Assert.Equal("RESIGNED", await game.Act(ann, "RESIGN"));
        Assert.Empty(server.TakeErrors());
    }

    /// <summary>
    /// Returns the whole response, since the test needs status, body and headers together; the
    /// caller disposes it. The form's properties become the fields, by name.
    /// </summary>
    private static async Task<HttpResponseMessage> Send(Client player, string endpoint, object form)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(player.Server.Server.ApiAddress, endpoint))
        {
            Content = new FormUrlEncodedContent(
                form.GetType().GetProperties().Select(field => KeyValuePair.Create(field.Name, field.GetValue(form)?.ToString()))),
        };
        // A guest has no token and sends no authorization header.
        if (player.Token is not null)
        {
            request.Headers.Add("X-Game-Authorization", $"Bearer {player.Token}");
        }

        return await player.Server.Http.SendAsync(request);
    }
}
