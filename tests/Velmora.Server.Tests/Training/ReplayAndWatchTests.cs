/*
 * Tests who may look at a game: its players replaying it, and others watching it. Both the replay
 * action and spectate_game.php hold Bronze players to their last five finished games, while
 * live_games.php lists running games with their number of watchers. The tests play through
 * TestGame and move the server's clock to end a trial, a watcher's presence or the minute after a
 * game.
 */
using Velmora.Server.Social;

namespace Velmora.Server.Tests.Training;

public sealed class ReplayAndWatchTests
{
    [Fact]
    public async Task Bronze_replays_only_the_last_five_of_their_own_finished_games()
    {
        await using var server = await TestServer.Start(("trialDays", "1"));
        var (ann, bob, eve) = (await server.SignUp("Ann"), await server.SignUp("Bob"), await server.SignUp("Eve"));
        for (var i = 0; i < 6; i++)
        {
            await (await TestGame.Seat(ann, bob)).Play(TestGame.FoolsMate);
        }

        // The clock isn't moved while the games are played, so this is also the end time expected
        // for games 1 and 3.
        var ended = server.Time.GetUtcNow().ToUnixTimeSeconds();
        var first = new { Action = "REPLAY", GameID = 1 };
        var running = await TestGame.Seat(ann, bob);
        Assert.Equal(
            ["REPLAY_V1", $"GAME|1|B|Ann|Bob|B|10|{ended}", "MOVES|" + TestGame.FoolsMate], await bob.Lines("features.php", first));
        Assert.Equal(HttpStatusCode.Forbidden, await eve.StatusOf("features.php", first));
        Assert.Equal(HttpStatusCode.Conflict, await bob.StatusOf("features.php", first with { GameID = running.Id }));
        await ann.Ask("verified_game_action.php", new { GameID = running.Id, Action = "RESIGN" });
        // The one-day trial ends here and leaves Bob on Bronze.
        await server.Pass(TimeSpan.FromDays(1));

        var list = await bob.Lines("features.php", new { Action = "REPLAYS" });
        // The seven lines are the header, five games and the limit. Resigning made game 7 a
        // finished one, so the newest five are 7 to 3, and game 2 is refused below on both
        // endpoints.
        Assert.Equal((7, $"G|3|B|{ann.Id}|Ann|W|10|0|{ended}|4", "LIMIT|5"), (list.Length, list[^2], list[^1]));
        Assert.StartsWith("REPLAY_V1", await bob.Ask("features.php", first with { GameID = 3 }));
        Assert.Equal("ERROR|SILVER_NEEDED", await bob.Ask("features.php", first with { GameID = 2 }));
        Assert.Equal("ERROR|SILVER_NEEDED", await bob.Ask("spectate_game.php", new { GameID = 2 }));
    }

    [Fact]
    public async Task A_watcher_sees_the_game_and_is_counted_until_they_stop_asking()
    {
        await using var server = await TestServer.Start();
        var game = await TestGame.Start(server, minutes: 3, increment: 2);
        var eve = await server.SignUp("Eve");
        await game.Play("e2e4");
        await server.Pass(TimeSpan.FromSeconds(5));

        // White moved at once and got the increment, 180 + 2 seconds; Black has used 5 of 180. The
        // board string runs from the eighth rank to the first.
        Assert.Equal(
            [
                "SPECTATE_V1", "GAME|1|Ann|1200|Bob|1200|3|B|182000|175000||1|1|2",
                "BOARD|rnbqkbnrpppppppp....................P...........PPPP.PPPRNBQKBNR", "MOVES|e2e4",
            ],
            await eve.Lines("spectate_game.php", game.Form));
        Assert.Equal("1", await game.Shows("viewers"));
        Assert.Equal(["LIVE_GAMES_V1", "GAME|1|Ann|1200|Bob|1200|3|1|MINE|1|2"], await game.Black.Lines("live_games.php"));

        // Eve last asked for the game 15 seconds ago, so she no longer counts as a watcher.
        await server.Pass(TimeSpan.FromSeconds(15));
        Assert.Equal(["LIVE_GAMES_V1", "GAME|1|Ann|1200|Bob|1200|3|1||0|2"], await eve.Lines("live_games.php"));
    }

    [Fact]
    public async Task A_finished_game_can_be_watched_for_a_minute_and_after_that_only_replayed_by_its_players()
    {
        await using var server = await TestServer.Start(("trialDays", "0"));
        var game = await TestGame.Start(server);
        var eve = await server.SignUp("Eve");
        await game.Play(TestGame.FoolsMate);

        await server.Pass(TimeSpan.FromSeconds(59));
        Assert.Contains("\nMOVES|" + TestGame.FoolsMate, await eve.Ask("spectate_game.php", game.Form));
        // The minute ends at exactly 60 seconds: the game is open to Eve at 59 and closed at 60,
        // but White may still see it as a player.
        await server.Pass(TimeSpan.FromSeconds(1));
        Assert.Equal(HttpStatusCode.Forbidden, await eve.StatusOf("spectate_game.php", game.Form));
        Assert.Contains("\nMOVES|" + TestGame.FoolsMate, await game.White.Ask("spectate_game.php", game.Form));

        // Five newer games push the first one out of White's last five.
        for (var i = 0; i < 5; i++)
        {
            await (await TestGame.Seat(game.White, eve)).Play(TestGame.FoolsMate);
        }

        Assert.Equal("ERROR|SILVER_NEEDED", await game.White.Ask("spectate_game.php", game.Form));
        Assert.Equal("ERROR|SILVER_NEEDED", await game.White.Ask("features.php", new { Action = "REPLAY", GameID = game.Id }));
    }

    [Fact]
    public async Task Blocked_players_and_games_not_yet_started_cannot_be_watched()
    {
        await using var server = await TestServer.Start();
        var game = await TestGame.Start(server);
        var eve = await server.SignUp("Eve");
        var waiting = await TestGame.Open(await server.SignUp("Dan"));
        // A block by one of the two players is enough, and Eve then gets the same 404 as for a
        // game that hasn't started.
        await server.Write(db => db.Add(new Block { BlockerId = game.Black.Id, BlockedId = eve.Id }));

        Assert.Equal("LIVE_GAMES_V1", await eve.Ask("live_games.php"));
        Assert.Equal(HttpStatusCode.NotFound, await eve.StatusOf("spectate_game.php", game.Form));
        Assert.Equal(HttpStatusCode.NotFound, await eve.StatusOf("spectate_game.php", new { GameID = waiting }));
    }
}
