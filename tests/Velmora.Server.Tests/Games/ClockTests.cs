/*
 * Checks the chess clocks to the millisecond by moving the test clock and reading both sides'
 * remaining time. The tests cover thinking time and increments, the wait before a player has
 * opened the game, flags that fall, and stops and crashes of the server. Expected values come from
 * 180000 ms for three minutes, less the time charged, plus any increment. Passing time also gives
 * background work its chance to run, whereas advancing the clock directly is used for a moment
 * that no heartbeat has recorded.
 */
using Velmora.Server.Accounts;
using Velmora.Server.Games;

namespace Velmora.Server.Tests.Games;

public sealed class ClockTests
{
    [Fact]
    public async Task Each_side_pays_for_its_own_thinking_and_earns_the_increment()
    {
        await using var server = await TestServer.Start();
        var game = await TestGame.Start(server, minutes: 3, increment: 2);

        await server.Pass(Seconds(10));
        await game.Play("e2e4");
        await server.Pass(Seconds(4.5));
        // White: 180000 - 10000 + 2000 = 172000. Black is still thinking, so 4500 is off his clock
        // and no increment is added yet.
        Assert.Equal("172000 175500", await Clocks(game));

        await game.Act(game.White, "OFFER_TAKEBACK");
        await game.Act(game.Black, "ACCEPT_TAKEBACK");
        await server.Pass(Seconds(2));
        // Taking the move back returns no time: White goes on from 172000 and pays 2000 more, and
        // Black's 4500 stay spent.
        Assert.Equal("170000 175500", await Clocks(game));

        await game.Act(game.Black, "RESIGN");
        await server.Pass(Seconds(600));
        Assert.Equal("170000 175500", await Clocks(game));
    }

    /// <summary>
    /// White has not opened the game. Looking after 10 seconds starts the clock there, so ten more
    /// leave 170000. With 45 it started by itself at 30, so 15 + 10 seconds are charged, leaving
    /// 155000.
    /// </summary>
    [Theory]
    [InlineData(10, "170000")]
    [InlineData(45, "155000")]
    public async Task A_clock_waits_until_its_player_looks_or_thirty_seconds_pass(int looksAfter, string tenSecondsLater)
    {
        await using var server = await TestServer.Start();
        var game = await TestGame.Seat(await server.SignUp("Ann"), await server.SignUp("Bob"), minutes: 3);
        await game.Snapshot(game.Black);

        await server.Pass(Seconds(looksAfter));
        await game.Snapshot(game.White);
        await server.Pass(Seconds(10));

        Assert.Equal($"{tenSecondsLater} 180000", await Clocks(game));
    }

    [Fact]
    public async Task A_game_ends_on_time_with_nobody_asking()
    {
        await using var server = await TestServer.Start();
        var game = await TestGame.Start(server, minutes: 3);
        await game.Play("e2e4");

        await server.Pass(Seconds(179.999));
        Assert.Equal("RUNNING", await game.Act(game.White, "CLOCK"));

        await server.Pass(Seconds(0.001));
        // The stored game is read before any request is made after the flag fell, so the
        // background work must have ended it.
        Assert.Equal(GameState.Finished, game.Stored.State);
        Assert.Equal("W 180000 0", await game.Shows("result", "whiteMs", "blackMs"));
        Assert.Equal("TIMEOUT", await game.Act(game.Black, "CLOCK"));
        // A win on time is rated: Ann gains 16 points on her starting 1200.
        Assert.Equal(1216, server.Read(db => db.Find<Player>(game.White.Id)!.Rating));
    }

    [Fact]
    public async Task A_fallen_flag_counts_before_the_background_work_has_noticed()
    {
        // Without the timekeeper nothing ends the game in the background, so the requests below
        // must notice the fallen flag themselves.
        await using var server = await TestServer.Start(services =>
            services.Remove(services.Single(service => service.ImplementationType == typeof(Timekeeper))));
        var game = await TestGame.Start(server, minutes: 3, increment: 2);

        await server.Pass(Seconds(180));

        Assert.Equal("GAME_ENDED", await game.Move(game.White, "e2e4", 0));
        Assert.Equal("GAME_ENDED", await game.Act(game.Black, "RESIGN"));
        Assert.Equal("TIMEOUT", await game.Act(game.Black, "CLOCK"));
        // Black wins although his own resignation arrived after the flag, and a sequence of 0
        // shows that the late move was not recorded.
        Assert.Equal("B 0", await game.Shows("result", "seq"));
    }

    [Fact]
    public async Task A_player_who_never_opened_the_game_loses_it_but_no_rating_changes()
    {
        await using var server = await TestServer.Start();
        var game = await TestGame.Seat(await server.SignUp("Ann"), await server.SignUp("Bob"), minutes: 3);
        await game.Play("e2e4");

        // Bob's clock waits 30 seconds and then runs for 180, so the game ends at 210 seconds and
        // is still active at 209.
        await server.Pass(Seconds(209));
        Assert.Equal(GameState.Active, game.Stored.State);
        await server.Pass(Seconds(1));

        Assert.Equal(("W", GameEnding.NoShow), (await game.Shows("result"), game.Stored.Ending));
        // The win and the loss are counted in the tallies, while both ratings stay at 1200.
        Assert.Contains("SELF|1|Ann|1200|1|1|0|0", await game.White.Lines("online_players.php"));
        Assert.Contains("SELF|2|Bob|1200|1|0|1|0", await game.Black.Lines("online_players.php"));
    }

    [Fact]
    public async Task Time_while_the_server_was_stopped_is_charged_to_nobody()
    {
        await using var server = await TestServer.Start();
        var game = await TestGame.Start(server, minutes: 3);
        await game.Play("e2e4 e7e5 g1f3");
        await server.Pass(Seconds(20));
        var unopened = await TestGame.Seat(await server.SignUp("Cat"), await server.SignUp("Dan"), minutes: 3);
        server.Time.Advance(Seconds(0.5));

        await server.Restart(downFor: TimeSpan.FromHours(5));
        // A second stop straight after the first checks that downtime is left out each time, with
        // no move made in between.
        await server.Restart(downFor: TimeSpan.FromHours(5));
        await server.Pass(Seconds(30));

        // Black pays 20 + 0.5 + 30 seconds, and nothing for the ten hours down.
        Assert.Equal("180000 129500", await Clocks(game));
        // White's 30 seconds of grace are also held over the stops: 0.5 were used before and 30
        // pass after, so 0.5 is charged.
        Assert.Equal("179500 180000", await Clocks(unopened));
        await game.Play("b8c6");
    }

    /// <summary>
    /// With no further move, the last sign of life is the heartbeat at 20 seconds, and the half
    /// second after it is charged to nobody. With e7e5 it is the move itself at 20.5, so Black pays
    /// the half second too and White's turn starts from there.
    /// </summary>
    [Theory]
    [InlineData("", "180000 160000")]
    [InlineData("e7e5", "180000 159500")]
    public async Task After_a_crash_the_clocks_go_on_from_the_last_sign_of_life(string lastMoves, string clocks)
    {
        await using var server = await TestServer.Start();
        var game = await TestGame.Start(server, minutes: 3);
        await game.Play("e2e4");
        await server.Pass(Seconds(20));
        var lastBeat = server.Read(db => db.Set<Heartbeat>().Single().At);
        server.Time.Advance(Seconds(0.5));
        await game.Play(lastMoves);

        // A crash is a stop without the last heartbeat, so the one that stopping writes is put back.
        await server.Server.DisposeAsync();
        server.EditStopped($"UPDATE Heartbeat SET At = {lastBeat.ToUnixTimeMilliseconds()}");
        await server.Restart(downFor: TimeSpan.FromDays(1));

        Assert.Equal(clocks, await Clocks(game));
    }

    [Fact]
    public async Task Polls_write_nothing()
    {
        await using var server = await TestServer.Start();
        var game = await TestGame.Start(server);
        var (release, holding) = (new TaskCompletionSource(), new TaskCompletionSource());
        // Runs on its own task because the callback blocks its thread, holding the write gate
        // until released.
        var writer = Task.Run(() => server.Write(_ =>
        {
            holding.SetResult();
            release.Task.Wait();
        }));
        await holding.Task;

        // With the write gate held, a poll that wrote would never be answered.
        var polls = Task.WhenAll(
            game.Snapshot(),
            game.Act(game.White, "CLOCK"),
            game.White.Ask("game_presence.php", game.Form),
            game.White.Ask("game_chat.php", new { Action = "LIST", GameID = game.Id }),
            game.White.Ask("created_game_status.php", game.Form),
            game.White.Ask("online_players.php"));
        // A timeout is recorded rather than thrown, so that the writer is released and finished
        // before the assertion can fail and the server is disposed.
        var failure = await Record.ExceptionAsync(() => polls.WaitAsync(Seconds(20)));
        release.SetResult();
        await writer;

        Assert.Null(failure);
    }

    /// <summary>
    /// Rounds to whole milliseconds, so that floating-point error in a value such as 179.999 cannot
    /// move a deadline that is tested to the millisecond.
    /// </summary>
    private static TimeSpan Seconds(double seconds) => TimeSpan.FromMilliseconds(Math.Round(seconds * 1000));

    private static Task<string> Clocks(TestGame game) => game.Shows("whiteMs", "blackMs");
}
