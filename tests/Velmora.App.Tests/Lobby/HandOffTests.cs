/*
 * Checks the way from a lobby game to the match scene: the details request, the start request, and
 * the watcher that polls a created game's status. Tests begin a hand-off by clicking Join or
 * calling PlayerManager.LoadThisGame, or leave it to the watcher after CreateLobbyGame. Canned
 * replies on the Wire then force the refusals. The outcome is read from the screen, the log, the
 * signed-in state and whether the match scene opened.
 */
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Lobby;

public class HandOffTests
{
    private const string Details = "getgamedetails.php";
    private const string Start = "startgame.php";
    private const string Status = "created_game_status.php";

    [Fact]
    public async Task A_refused_join_is_told_every_time_and_not_again_after_signing_out()
    {
        const string Gone = "Game is no longer available (HTTP 410).";
        await using var world = await World.Start();
        var (ann, bob) = (await world.Join("Ann"), await world.Server.SignUp("Bob"));
        var game = await TestGame.Open(bob);
        await ann.Visit("lobby");
        // Cancelled only after Ann's lobby has loaded, so her list still offers a Join that the
        // server now refuses.
        await bob.Ask("cancel_created_game.php", new { GameID = game });

        for (var attempt = 0; attempt < 2; attempt++)
        {
            await ann.Click("Join");
            await ann.Sees(Gone, within: 1);
        }

        await world.Step(5);
        await ann.SignOut();
        await world.Step();
        Assert.False(ann.Shows(Gone));
    }

    /// <summary>
    /// A 401 is read by endpoint and challenge. On the details request, Basic means the staging
    /// directory refused and the player stays signed in, while Bearer means the session ended. On
    /// the start request even a Basic challenge signs the player out.
    /// </summary>
    [Theory]
    [InlineData(Details, 401, "Basic realm=x", "Staging directory access rejected.", true)]
    [InlineData(Details, 401, "Bearer", "Game session expired; sign in again.", false)]
    [InlineData(Start, 401, "Basic realm=x", "Game request failed. Please reopen your sign-in link", false)]
    [InlineData(Start, 410, "Bearer", "Game request failed. Please reopen your sign-in link", true)]
    [InlineData(Details, 409, "Bearer", "Finish the game you are playing first.", true, "ERROR|IN_GAME")]
    [InlineData(Start, 409, "Bearer", "Finish the game you are playing first.", true, "ERROR|IN_GAME")]
    [InlineData(Details, 500, "Bearer", "Game is no longer available (HTTP 500).", true)]
    [InlineData(Start, 503, "Bearer", "Game request failed. Please reopen your sign-in link", true)]
    public async Task A_failed_hand_off_says_why_and_warns_only_of_a_server_that_failed(
        string endpoint, int status, string challenge, string text, bool staysSignedIn, string body = "")
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        var game = await TestGame.Open(await world.Server.SignUp("Bob"));
        // Built by hand because the WWW-Authenticate header decides between the two 401 cases on
        // the details request.
        ann.Wire.Replace(endpoint, () => new HttpResponseMessage((HttpStatusCode)status)
        {
            Headers = { { "WWW-Authenticate", challenge } },
            Content = new StringContent(body),
        });

        ann.Run(() => PlayerManager.Instance!.LoadThisGame(game));

        await ann.Sees(text);
        Assert.Equal((staysSignedIn, false), (ann.Read(() => PlayerManager.SignedIn), ann.IsInMatchScene));
        Assert.Contains(ann.LogLines, line => line.Contains($"rejected (HTTP {status})") || line.EndsWith($"rejected: {status}"));
        // Each refusal is logged, but only 500 and above may be a warning: 401, 409 and 410 are
        // ordinary answers.
        Assert.Equal(status >= 500, ann.Warnings.Any(line => line.Contains("rejected")));
    }

    /// <summary>
    /// The first field is the stake in pounds, so £2 against 150 pence is refused while paid games
    /// are on. A stake of 2.5 passes with 200 pence, so it isn't held to 250. Ann's id, 1, lifts
    /// the check in the third field but not in the second.
    /// </summary>
    [Theory]
    [InlineData("2,9,0,10,0,0", 150, true, false)]
    [InlineData("2,9,0,10,0,0", 150, false, true)]
    [InlineData("2.5,9,0,10,0,0", 200, true, true)]
    [InlineData("2,1,0,10,0,0", 150, true, false)]
    [InlineData("2,9,1,10,0,0", 150, true, true)]
    public async Task The_stake_is_checked_unless_paid_games_are_off_or_the_player_is_already_in(
        string details, int balancePence, bool paidGames, bool starts)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        await ann.PretendPaidGames("Ann", balancePence);
        ann.Run(() => VelmoraEnvironment.PaidGamesEnabled = paidGames);
        ann.Wire.Replace(Details, details);
        // Deliberately unusable, so that reaching the start request leaves a log line without
        // opening a match. That line is how the test knows the stake check let the player through.
        ann.Wire.Replace(Start, "2,9,1,10,0,too short");

        ann.Run(() => PlayerManager.Instance!.LoadThisGame(7));
        await world.Pass(0.5);

        Assert.Equal(starts, ann.LogLines.Contains("Incomplete game-start response"));
        Assert.Equal(!starts, ann.Shows("The pot amount you selected was £2 each, but you only have £1.5"));
        Assert.False(ann.IsInMatchScene);
    }

    [Fact]
    public async Task A_start_that_is_confirmed_after_signing_out_opens_nothing()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        await TestGame.Open(await world.Server.SignUp("Bob"));
        ann.Wire.Hold(Start);
        await ann.Visit("lobby");
        await ann.Click("Join");
        // Sign-out has to come after the request has left, or there would be no late confirmation
        // to ignore.
        await ann.Until(() => ann.Wire.SentTo(Start).Count == 1);

        await ann.SignOut();
        ann.Wire.Release();
        await world.Pass(0.5);

        Assert.False(ann.IsInMatchScene);
    }

    [Fact]
    public async Task The_watcher_ignores_what_does_not_fit_and_stops_at_sign_out()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        await ann.CreateLobbyGame();

        // The first six each differ from READY|1|1|9|10|0 in one place: another game, another
        // clock, a seat pair without Ann, Ann in both seats, an empty seat, and a field too many.
        // The last is an empty body, sent with status 500.
        string[] replies =
            ["READY|2|1|9|10|0", "READY|1|1|9|20|0", "READY|1|8|9|10|0", "READY|1|1|1|10|0", "READY|1|1|0|10|0", "READY|1|1|9|10|0|0", ""];
        foreach (var reply in replies)
        {
            ann.Wire.Replace(Status, reply, reply.Length > 0 ? 200 : 500);
            // Long enough for one poll, so each reply is met once before the next replaces it.
            await world.Step(3.1);
            Assert.False(ann.IsInMatchScene, reply);
        }

        await ann.SignOut();
        await world.Step(3.1);
        // Seven replies and one further request make eight. A watcher that outlived the sign-out
        // would add a ninth during the last step.
        Assert.Equal(replies.Length + 1, ann.Wire.SentTo(Status).Count);
        Assert.False(ann.Shows("Game #1"));
    }

    [Fact]
    public async Task A_game_that_closes_takes_its_banner_and_its_stored_id_with_it()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        var game = await ann.CreateLobbyGame();
        Assert.Equal(game, ann.Runtime.Prefs.GetInt("Velmora.LastGame.1"));

        // 31 minutes, by which time the server no longer keeps the unjoined game open.
        await world.Step(31 * 60);

        await ann.Sees("Game #1 is no longer available.");
        await ann.SeesNo("is in the lobby.");
        Assert.False(ann.CanClick("Cancel game"));
        Assert.False(ann.Runtime.Prefs.HasKey("Velmora.LastGame.1"));
    }

    [Fact]
    public async Task A_session_that_expires_while_waiting_signs_the_player_out()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        await ann.CreateLobbyGame();

        ann.Wire.Replace(Status, "", 401);

        await ann.Sees("Welcome back");
        // Read from the PlayerManager's own label, because the sign-in page is what the player
        // sees by now.
        Assert.EndsWith("Please sign in again to auto-join.", ann.Read(() => PlayerManager.Instance!.createdGameLobbyStatus!.Text));
    }
}
