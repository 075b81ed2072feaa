/*
 * Tests what a player's training adds up to: daily missions, the streak, the weekly summary, and
 * its removal with the account. The tests act as clients, with PlayComputer starting and finishing
 * a computer game, and Missions turning the mission list into one line of text. Days change at UK
 * midnight, so the place of each Pass among the steps decides which day an action counts for.
 */
using System.Globalization;
using Velmora.Server.Accounts;
using Velmora.Server.Training;

namespace Velmora.Server.Tests.Training;

public sealed class ProgressTests
{
    /// <summary>
    /// Winter time equals UTC, so 23:30 has half an hour left; in July the UK is an hour ahead and
    /// it is already 00:30 the next day. The days of the clock changes last 23 and 25 hours.
    /// </summary>
    [Theory]
    [InlineData("2026-01-10T23:30Z", "2026-01-10", 0.5)]
    [InlineData("2026-07-10T23:30Z", "2026-07-11", 23.5)]
    [InlineData("2026-03-29T00:00Z", "2026-03-29", 23)]
    [InlineData("2026-10-24T23:00Z", "2026-10-25", 25)]
    public void Days_change_at_midnight_in_the_uk(string instant, string day, double hoursLeft)
    {
        var now = DateTimeOffset.Parse(instant, CultureInfo.InvariantCulture);
        Assert.Equal(
            (DateOnly.Parse(day, CultureInfo.InvariantCulture), hoursLeft), (now.UkDay(), now.UntilUkMidnight().TotalHours));
    }

    [Fact]
    public async Task Missions_count_what_was_really_done_and_full_days_make_a_streak()
    {
        await using var server = await TestServer.Start(("trialDays", "0"));
        var game = await TestGame.Start(server);
        var eve = await server.SignUp("Eve");

        // A game without a move and a puzzle other than the daily one earn nothing.
        await PlayComputer(eve, "R", plies: 0);
        await eve.Solve((await eve.Deal("NEXT"))!);
        Assert.Equal("daily 0/1, computer 0/1, watch 0/1, LOCKED|2, STREAK|0, RESET|43200", await Missions(eve));

        await PlayComputer(eve, "L");
        await eve.Solve(server.DailyPuzzle());
        await eve.Ask("spectate_game.php", game.Form);
        Assert.Equal("daily done, computer done, watch done, LOCKED|2, STREAK|1, RESET|43200", await Missions(eve));

        // The next day brings other missions. Solving the daily puzzle twice counts once and a
        // draw is no win, while the streak stays at 1 because the day isn't over yet.
        await server.Pass(TimeSpan.FromDays(1));
        await eve.Solve(server.DailyPuzzle());
        await eve.Solve(server.DailyPuzzle());
        await PlayComputer(eve, "D");
        Assert.Equal("puzzles2 1/2, computerWin 0/1, online 0/1, LOCKED|2, STREAK|1, RESET|43200", await Missions(eve));

        await eve.Solve((await eve.Deal("NEXT"))!);
        await PlayComputer(eve, "W");
        await (await TestGame.Seat(eve, game.Black)).Play(TestGame.FoolsMate);
        Assert.Contains("STREAK|2", await Missions(eve));

        // Two days on, a whole day has gone by without missions, which ends the streak.
        await server.Pass(TimeSpan.FromDays(2));
        Assert.Contains("STREAK|0", await Missions(eve));
    }

    [Fact]
    public async Task Gold_has_two_bonus_missions()
    {
        await using var server = await TestServer.Start();
        var ann = await server.SignUp("Ann");
        await PlayComputer(ann, "W", level: 1);
        Assert.Contains("puzzles5 0/5, strongWin 0/1, LOCKED|0", await Missions(ann));

        await PlayComputer(ann, "W", level: 2);
        Assert.Contains("puzzles5 0/5, strongWin done, LOCKED|0", await Missions(ann));
    }

    [Fact]
    public async Task The_week_adds_up_the_last_seven_days_and_names_the_best_rated_win()
    {
        await using var server = await TestServer.Start(("trialDays", "0"));
        var (ann, bob, eve) = (await server.SignUp("Ann"), await server.SignUp("Bob"), await server.SignUp("Eve"));
        await (await TestGame.Seat(bob, ann, rated: 0)).Play(TestGame.FoolsMate);
        await PlayComputer(ann, "W");
        // Twelve days push the first game and the first computer win out of the week, so the reply
        // counts 3 games: 2 wins and 1 loss.
        await server.Pass(TimeSpan.FromDays(12));
        await server.Write(db => db.Find<Player>(eve.Id)!.Rating = 1600);

        await (await TestGame.Seat(bob, ann)).Play(TestGame.FoolsMate);
        await (await TestGame.Seat(eve, ann)).Play(TestGame.FoolsMate);
        await (await TestGame.Seat(ann, bob, rated: 0)).Play(TestGame.FoolsMate);
        await ann.Solve(server.DailyPuzzle());
        await PlayComputer(ann, "W");
        await PlayComputer(ann, "R");

        var week = await ann.Lines("features.php", new { Action = "WEEKLY" });
        // 1245 is the starting 1200 plus 45 from the two rated wins; the unrated loss costs
        // nothing.
        Assert.Matches(@"^WEEK\|\d+\|\d+\|3\|2\|0\|1\|45\|1245\|1\|2\|1\|2\|1$", week[1]);
        // Eve outranks Bob as a beaten opponent, and she is shown with the 1600 she had before
        // losing.
        Assert.Equal($"BEST|3|{eve.Id}|Eve|1600", week[2]);
    }

    [Fact]
    public async Task A_deleted_account_takes_its_training_with_it()
    {
        await using var server = await TestServer.Start();
        var (ann, bob) = (await server.SignUp("Ann"), await server.SignUp("Bob"));
        foreach (var player in new[] { ann, bob })
        {
            await PlayComputer(player, "L");
            await player.Solve(server.DailyPuzzle());
        }

        await server.Write<Deletions>(deletions => deletions.Request(ann.Id));
        await server.Pass(TimeSpan.FromDays(31));

        // Bob's id must remain, which shows that rows were written and that only Ann's went. Union
        // merges the three tables and drops duplicates.
        Assert.Equal([bob.Id], server.Read(db => db.Set<ComputerGame>().Select(game => game.PlayerId)
            .Union(db.Set<PuzzleProgress>().Select(puzzle => puzzle.PlayerId))
            .Union(db.Set<MissionProgress>().Select(mission => mission.PlayerId))
            .ToList()));
    }

    private static async Task PlayComputer(Client player, string result, int level = 1, int plies = 20)
    {
        var id = (await player.Ask("computer_games.php", new { Action = "START", Level = level })).Split('|')[1];
        await player.Ask("computer_games.php", new { Action = "FINISH", GameID = id, Result = result, Moves = plies });
    }

    /// <summary>
    /// A mission row has seven fields, the first being M, and becomes either done or count/target;
    /// other rows, such as STREAK, pass unchanged.
    /// </summary>
    private static async Task<string> Missions(Client player) => string.Join(
        ", ",
        from line in (await player.Lines("features.php", new { Action = "MISSIONS" }))[1..]
        select line.Split('|') is ["M", var key, _, var count, var target, var done, _]
            ? $"{key} {(done == "1" ? "done" : $"{count}/{target}")}"
            : line);
}
