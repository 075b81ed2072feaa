/*
 * Checks the two halves of the progress page, today's missions and the week's results. One test
 * does a day's activities and then reads the page; the other gives each half a different server
 * outcome to show that they load independently.
 */
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Training;

public sealed class ProgressTests
{
    /// <summary>
    /// Seven trial days make the player a Gold member who gets a bonus mission; with none, the page
    /// advertises the bonus instead.
    /// </summary>
    [Theory]
    [InlineData(false, "7", "Solve 5 puzzles   (Gold bonus)")]
    [InlineData(true, "0", "★  2 bonus missions every day with Gold")]
    public async Task A_days_play_shows_in_the_missions_and_the_week(bool phone, string trialDays, string bonus)
    {
        await using var world = await World.Start(("trialDays", trialDays));
        var eve = await world.Join("Eve", phone);
        // This game must exist before Eve looks for one to watch. It also takes number 1, which is
        // why her own game is later called #2.
        var live = await TestGame.Seat(await world.Server.SignUp("Ann"), await world.Server.SignUp("Cat"));
        await live.Snapshot(live.White);
        await live.Snapshot(live.Black);
        await eve.Visit("progress");
        await eve.Sees("Finish all 3 to start a streak!");

        await eve.Visit("watch");
        await eve.Click("Watch");
        await eve.Visit("computer");
        await eve.Click("Start game");
        await eve.TapMove("e2e4");
        await eve.Sees("Your move.");
        await eve.Click("Resign");
        await eve.Click("Play a real person");
        // The puzzle and the rated game go straight to the server through Eve's account, so the
        // page has to fetch them and can't rely on what the app saw.
        await eve.Account.Solve(world.Server.DailyPuzzle());
        // Eve is seated second, as Black, the side that wins by fool's mate. Both players start at
        // 1200, and the win takes her from 1200 to 1216.
        await (await TestGame.Seat(await world.Server.SignUp("Bob"), eve.Account)).Play(TestGame.FoolsMate);
        await eve.Visit("progress");

        await eve.Sees("All of today's missions done. Great work!");
        string[] expected =
        [
            "★  1 day in a row", "New missions in 11 h 59 min", "✓  Watch a live game", bonus, "1 won · 0 drawn · 0 lost", "+16",
            "Now 1216", "▲ 1 more", "You beat Bob (rated 1200) in game #2.",
        ];
        // The text is passed as the message too, so a failure names the line that is missing.
        Assert.All(expected, text => Assert.True(eve.Shows(text), text));
        eve.Shot("progress");
    }

    [Fact]
    public async Task Each_half_fails_on_its_own()
    {
        await using var world = await World.Start();
        var eve = await world.Join("Eve");
        eve.Wire.Cut("features.php", "MISSIONS");
        // A week with 3 games against 7 the week before gives "4 fewer", and the loss of 12 points
        // must be shown in red.
        eve.Wire.Replace("features.php", "WEEKLY_V1\nWEEK|||3|0|0|3|-12|1188|0|0|0|0|7", action: "WEEKLY");

        await eve.Visit("progress");

        await eve.Sees("Couldn't load your missions.");
        Assert.True(eve.Shows("▼ 4 fewer") && eve.Shows("No rated wins this week."));
        Assert.Equal(VLKit.Red, eve.Labels.Single(label => label.Text == "-12").Colour);
    }
}
