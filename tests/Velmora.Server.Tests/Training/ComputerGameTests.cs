/*
 * Tests games against the computer through requests to their endpoint: starting within a daily
 * allowance, pinging, finishing and asking for the status. Each test starts its own server, so the
 * first game has id 1, and moves the server's clock with Pass. That clock begins at noon, which is
 * why 43200 seconds are left until midnight.
 */
namespace Velmora.Server.Tests.Training;

public sealed class ComputerGameTests
{
    private const string Endpoint = "computer_games.php";

    private static readonly object s_Start = new { Action = "START", Level = 2 };
    private static readonly object s_Status = new { Action = "STATUS" };

    /// <summary>
    /// Either an allowance of 0 or a tier above Bronze lifts the limit, and 999 is then reported as
    /// the games left.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("1", "7")]
    public async Task Games_are_unlimited_by_default_and_above_bronze(string allowance, string trialDays)
    {
        await using var server = await TestServer.Start(("computerGamesPerDay", allowance), ("trialDays", trialDays));
        var ann = await server.SignUp("Ann");

        Assert.Equal(["OK|1|999", "OK|2|999"], [await ann.Ask(Endpoint, s_Start), await ann.Ask(Endpoint, s_Start)]);
        Assert.Contains("|0|999|2|", await ann.Ask(Endpoint, s_Status));
    }

    [Fact]
    public async Task A_bronze_allowance_holds_against_a_rush_of_starts_and_comes_back_at_midnight()
    {
        await using var server = await TestServer.Start(("computerGamesPerDay", "2"), ("trialDays", "0"));
        var ann = await server.SignUp("Ann");

        // The starts overlap, so checking and counting must act as one step for just two of them
        // to succeed.
        var replies = await Task.WhenAll(Enumerable.Range(0, 5).Select(_ => ann.Ask(Endpoint, s_Start)));

        Assert.Equal(3, replies.Count(reply => reply == "ERROR|LIMIT|43200"));
        Assert.Equal(["COMPUTER_V1", "STATUS|BRONZE|2|0|2|43200|0"], await ann.Lines(Endpoint, s_Status));
        await server.Pass(TimeSpan.FromHours(12));
        // Id 3 shows that the refused starts used up no ids.
        Assert.Equal("OK|3|1", await ann.Ask(Endpoint, s_Start));
    }

    [Fact]
    public async Task A_game_shows_its_player_as_busy_and_only_they_can_finish_it_once()
    {
        await using var server = await TestServer.Start();
        var (ann, bob) = (await server.SignUp("Ann"), await server.SignUp("Bob"));
        var finish = new { Action = "FINISH", GameID = 1, Result = "W", Moves = 31 };
        await ann.Ask(Endpoint, s_Start);
        Assert.Contains("|COMPUTER", await bob.Ask("online_players.php"));

        // A minute without a ping clears the busy mark but doesn't end the game, so a later ping
        // brings the mark back.
        await server.Pass(TimeSpan.FromMinutes(1));
        Assert.DoesNotContain("|COMPUTER", await bob.Ask("online_players.php"));
        await ann.Ask(Endpoint, new { Action = "PING", GameID = 1, Moves = 12 });
        Assert.Contains("|COMPUTER", await bob.Ask("online_players.php"));

        // A stranger's attempt and an unknown result must leave the game open, or Ann's own finish
        // below would fail.
        Assert.Equal(HttpStatusCode.NotFound, await bob.StatusOf(Endpoint, finish));
        Assert.Equal(HttpStatusCode.BadRequest, await ann.StatusOf(Endpoint, finish with { Result = "X" }));
        Assert.Equal("OK|999|1", await ann.Ask(Endpoint, finish));
        Assert.Equal("ERROR|GAME_ENDED", await ann.Ask(Endpoint, finish));
        Assert.DoesNotContain("|COMPUTER", await bob.Ask("online_players.php"));
    }
}
