/*
 * Plays short games between signed-up clients and checks what the profile, history, ranking and
 * rename requests then report. Each test has its own server, so player ids follow the order of
 * sign-up and games count from 1, which is why the expected lines can spell them out. One test
 * goes below the requests and inspects the query plan behind the ranking.
 */
using Microsoft.EntityFrameworkCore;
using Velmora.Server.Profiles;

namespace Velmora.Server.Tests.Profiles;

public sealed class ProfileTests
{
    [Fact]
    public async Task Profile_history_and_ranking_come_from_the_games_played()
    {
        await using var server = await TestServer.Start();
        var (ann, bob, idle) = (await server.SignUp("Ann"), await server.SignUp("Bob"), await server.SignUp("Idle"));
        // Fool's mate is a win for Black, so with Bob in the first seat it is Ann who wins by
        // checkmate.
        await (await TestGame.Seat(bob, ann)).Play(TestGame.FoolsMate);
        await (await TestGame.Seat(ann, bob, minutes: 5, rated: 0)).Act(bob, "RESIGN");
        var drawn = await TestGame.Seat(ann, bob);
        // A draw needs an offer from both sides; Bob's offer acts as the acceptance.
        await drawn.Act(ann, "OFFER_DRAW");
        await drawn.Act(bob, "OFFER_DRAW");
        await (await TestGame.Seat(ann, bob, rated: 0)).Act(bob, "RESIGN");
        var now = server.Time.GetUtcNow().ToUnixTimeSeconds();

        var profile = await ann.Lines("profile.php");
        // The rated win takes Ann from 1200 to 1216 and the rated draw costs her 1, giving 1215.
        // The two unrated games count among her 4 games and 3 wins but appear in neither CHART nor
        // the GAME lines. The nine lines cut off hold the achievements, which Earned reads.
        Assert.Equal(
            ["PROFILE_V1", $"ME|1|Ann|1215|4|3|0|1|1|{now}|{now}|1216", "CHART|1216,1215", "GAME|3|Bob|D|-1", "GAME|1|Bob|W|16"],
            profile[..^9]);
        Assert.Equal(["FIRST_GAME", "FIRST_WIN", "CHECKMATE"], await Earned(ann));
        Assert.Equal(["FIRST_GAME"], await Earned(bob));
        Assert.Equal(
            [
                "MY_MATCH_HISTORY_V1", "4|1|0.00|10|LOSS|VERIFIED_SETTLED|Ann", "3|1|0.00|10|DRAW|VERIFIED_SETTLED|Ann",
                "2|1|0.00|5|LOSS|VERIFIED_SETTLED|Ann", "1|1|0.00|10|LOSS|VERIFIED_SETTLED|Ann",
            ],
            await bob.Lines("my_match_history.php"));
        // Idle has played nothing, so the reply has a SELF line for them but no RANK line.
        Assert.Equal(
            [
                "PLAYER_LEADERBOARD_V1", "SELF|3|Idle|0|0|0|0|0|1200|1200",
                "RANK|1|1|Ann|4|3|0|1|10|1215", "RANK|2|2|Bob|4|0|3|1|1|1185",
            ],
            await idle.Lines("player_leaderboard.php"));

        // The draw in game 3 broke Ann's first run of wins. Game 4 and these two make three in a
        // row, so an unrated win counts towards the streak.
        await (await TestGame.Seat(ann, bob)).Act(bob, "RESIGN");
        await (await TestGame.Seat(ann, bob)).Act(bob, "RESIGN");
        Assert.Contains("STREAK_3", await Earned(ann));
    }

    [Fact]
    public async Task The_ranking_walks_its_index_instead_of_sorting_every_player()
    {
        await using var server = await TestServer.Start();

        var plan = server.Read(db =>
        {
            using var command = LeaderboardEndpoint.Ranked(db).CreateDbCommand();
            // Prefixing the command that EF Core built keeps its parameters, so SQLite explains
            // the very query the endpoint runs.
            command.CommandText = "EXPLAIN QUERY PLAN " + command.CommandText;
            db.Database.OpenConnection();
            using var steps = command.ExecuteReader();
            return steps.Cast<System.Data.IDataRecord>().Select(step => (string)step["detail"]).ToList();
        });

        // SQLite reports a sort as a step of its own, so a single step that names the index means
        // the rows come out already in order.
        Assert.Contains("IX_Player_Rating", Assert.Single(plan));
    }

    /// <summary>
    /// Two characters are too few and seventeen too many. "BOB" clashes with Bob, whom the test
    /// signs up for this, because case is ignored.
    /// </summary>
    [Theory]
    [InlineData("Al", "BAD_NAME")]
    [InlineData("Seventeen letters", "BAD_NAME")]
    [InlineData("_Ann", "BAD_NAME")]
    [InlineData("An|n", "BAD_NAME")]
    [InlineData("BOB", "NAME_TAKEN")]
    [InlineData("Velmora.Support", "NAME_NOT_ALLOWED")]
    public async Task A_bad_new_name_gets_its_code(string name, string code)
    {
        await using var server = await TestServer.Start();
        var (ann, _) = (await server.SignUp("Ann"), await server.SignUp("Bob"));

        Assert.Equal($"ERROR|{code}", await Rename(ann, name));
    }

    [Fact]
    public async Task A_name_changes_once_in_seven_days_and_frees_the_old_one()
    {
        await using var server = await TestServer.Start();
        var (ann, bob) = (await server.SignUp("Ann"), await server.SignUp("Bob"));

        // Keeping the same name succeeds without starting the seven-day wait, or the next rename
        // would be refused.
        Assert.Equal("OK|1|Ann", await Rename(ann, "Ann"));
        // Outer spaces are trimmed and inner runs become one space.
        Assert.Equal("OK|1|Ann B", await Rename(ann, " Ann  B "));
        Assert.Equal("OK|2|ann", await Rename(bob, "ann"));
        await server.Pass(TimeSpan.FromDays(6));
        // Six of the seven days are gone, so one day of 86400 seconds remains. A change of case
        // alone counts as a rename too.
        Assert.Equal("ERROR|TOO_SOON|86400", await Rename(ann, "ANN B"));
        await server.Pass(TimeSpan.FromDays(1));
        Assert.Equal("OK|1|ANN B", await Rename(ann, "ANN B"));
        Assert.Contains("PLAYER|1|ANN B|1200|ONLINE", await bob.Lines("online_players.php"));
    }

    private static Task<string> Rename(Client player, string name) =>
        player.Ask("account.php", new { Action = "RENAME", Name = name });

    /// <summary>
    /// Takes the rows of exactly four fields that start with ACH and end in "1", the mark of an
    /// earned achievement, and yields their second field.
    /// </summary>
    private static async Task<IEnumerable<string>> Earned(Client player) =>
        from line in await player.Lines("profile.php")
        let row = line.Split('|')
        where row is ["ACH", _, _, "1"]
        select row[1];
}
