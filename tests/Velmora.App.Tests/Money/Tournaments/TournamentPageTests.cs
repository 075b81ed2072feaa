/*
 * Drives the tournaments page through a player's app and checks the text its nodes show: the list,
 * the create dialog and the detail view. Some tests let the test server answer; others put a
 * made-up reply on the player's Wire, which stands until it is replaced, cut or restored. The page
 * picks up changes by asking again, so a test changes the reply or the server first, then steps
 * the world by RefreshSeconds, then reads. TextsIn joins a node's labels with " / ", which is why
 * expected rows look like that and why some tests split them again.
 */
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Money.Tournaments;

public sealed class TournamentPageTests
{
    private const string Endpoint = TestTournament.Address;
    /// <summary>
    /// One step of this length is enough for an open page to ask the server again.
    /// </summary>
    private const double RefreshSeconds = 10;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_tabs_sort_the_list_and_a_row_offers_what_the_player_can_do(bool phone)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann", phone);
        // After the status come the round, the entrant count, a flag for the player's own entry,
        // the host, the winner and the player's game. Row 3 ends there, without format and round
        // count, and is still listed, as a knockout. Row 7 ends one field sooner and is dropped:
        // it is open and flagged as the player's own, yet appears under neither tab.
        ann.Wire.Replace(Endpoint, """
            TOURNAMENTS_V1
            T|1|Wednesday Night Grand Masters|16|30|OPEN|0|12|0|Bob||0|SWISS|5
            T|2|Mine|8|10|OPEN|0|5|1|Ann||0|KO|3
            T|3|Old server|4|5|PLAYING|2|4|1|Bob||77
            T|4|Running|8|15|PLAYING|1|8|0|Bob||0|KO|3
            T|5|Done|4|20|FINISHED|2|4|1|Bob|Wolfgang Maximilian|0|KO|2
            T|6|Off|4|20|CANCELLED|0|1|1|Bob||0|KO|2
            T|7|Too short|4|20|OPEN|0|1|1|Bob|
            """);
        await ann.Visit("tournaments");

        // The wait is places less entrants: 16 - 12 = 4 and 8 - 5 = 3. Row 1 offers Join because
        // its entry flag is 0; row 2 has the flag set and offers View.
        Assert.Equal(
            [
                "Wednesday Night Grand Masters / Swiss · 5 rounds / 12 / 16 / 30 min / Waiting for 4 more / Join",
                "Mine / Knockout / 5 / 8 / 10 min / Waiting for 3 more / View",
            ],
            ann.TextsIn("VL_Row"));
        await ann.Click("In progress");
        // Row 3 carries game 77 and so offers Play; row 4 has game 0 and offers View. Without a
        // round count the text stops at "Round 2" instead of "Round 1 of 3".
        Assert.Equal(
            ["Old server / Knockout / 4 / 4 / 5 min / Round 2 / Play", "Running / Knockout / 8 / 8 / 15 min / Round 1 of 3 / View"],
            ann.TextsIn("VL_Row"));
        await ann.Click("My tournaments");
        // This tab goes by the entry flag and not by status, so open, running, finished and
        // cancelled rows stand side by side.
        Assert.Equal(["Mine", "Old server", "Done", "Off"], ann.TextsIn("VL_Row").Select(row => row.Split(" / ")[0]));
        await ann.Sees("CANCELLED");
        ann.Shot("tournament-list");

        await ann.Click("Play", near: "Old server");
        // The list pattern holds for exactly one request, so opening the same game twice would
        // fail here too.
        await ann.Until(() => ann.Wire.SentTo("getgamedetails.php") is [{ Fields: var form }] && form["GameID"] == "77");

        // A 404 is told as a server without tournaments, and the rows already on show must go. A
        // dropped connection is treated differently: the detail test below keeps its last content.
        ann.Wire.Replace(Endpoint, "Not Found", status: 404);
        await world.Step(RefreshSeconds);
        await ann.Sees("Tournaments aren't available yet (server update needed).");
        Assert.Empty(ann.TextsIn("VL_Row"));
    }

    [Fact]
    public async Task Joining_and_leaving_say_how_they_went_and_the_next_player_sees_none_of_it()
    {
        await using var world = await World.Start();
        var bob = await world.Server.SignUp("Bob");
        await TestTournament.Create([bob], size: 4);
        var ann = await world.Join("Ann");
        await ann.Visit("tournaments");

        // Cutting just the JOIN action leaves the list itself loading, so the row and its Join
        // button stay there for the next attempts.
        ann.Wire.Cut(Endpoint, "JOIN");
        await ann.Click("Join");
        await ann.Sees("Couldn't reach the server. Please try again.");
        // The request succeeds here, but a bare "OK" is not the answer a join expects, so the
        // wording differs from that of a lost connection.
        ann.Wire.Replace(Endpoint, "OK", action: "JOIN");
        await ann.Click("Join");
        await ann.Sees("Something went wrong. Please try again.");
        ann.Wire.Restore();

        await ann.Click("Join");
        await ann.Sees("You've joined. It starts when it's full.");
        await ann.Click("Leave");
        await ann.Sees("You've left the tournament.");
        // Back to Bob alone in four places, which shows that the leave reached the server and the
        // page reloaded.
        await ann.Sees("Waiting for 3 more");
        await ann.Click("Join");
        await ann.Sees("Players so far (2 of 4)");

        await ann.SignOut();
        await ann.SignIn("Bob");
        // Held before the visit, so the page is caught with no reply of its own. Whatever it
        // showed of a tournament now would be left over from Ann's session in the same app.
        ann.Wire.Hold(Endpoint);
        await ann.Visit("tournaments");
        Assert.True(ann.Shows("Loading…") && ann.CanClick("Open to join"));
        Assert.False(ann.Shows("You've joined.") || ann.Shows("Spring Cup"));
        ann.Wire.Release();
        // Ann's last join still counts on the server: 4 - 2 = 2. It was just the app's memory of
        // it that had to go.
        await ann.Sees("Waiting for 2 more");
    }

    [Fact]
    public async Task The_dialog_offers_only_rounds_that_fit_and_remembers_its_choices()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        await ann.Visit("tournaments");
        await ann.Click("+  Create Tournament");
        await ann.Sees("2 rounds: semi-finals and final");

        await ann.Click("Swiss (everyone plays every round)");
        await ann.Click("16");
        await ann.Click("5 rounds");
        ann.Shot("tournament-create-swiss");
        // Five rounds were picked for 16 players, but with 4 each player has just three opponents.
        // The choice drops to 3 and stays there when the size goes up to 10, as the created cup
        // shows.
        await ann.Click("4");
        Assert.False(ann.Shows("4 rounds"));
        await ann.Click("10");
        await ann.Click("20 min");
        // A name of blanks is sent as an empty field, which is the double space after CREATE in
        // the requests below; the cup is then shown under its host's name.
        await ann.Type("e.g. Friday Night Cup", "   ");
        await ann.Press(Key.Enter);
        await ann.Sees("Ann's Cup");
        await ann.Sees("Swiss · 3 rounds   •   20 min games   •   1 / 10 players");

        await ann.Click("+  Create Tournament");
        await ann.Click("Create");
        // The refusal leaves the dialog open, so the next clicks change the same draft.
        await ann.Sees("You're already hosting a tournament that hasn't started.");
        await ann.Click("Knockout (lose and you're out)");
        await ann.Click("Create");
        // The second request repeats the first without any choice being made again. Switching to
        // knockout gives up the 10, which is no knockout size, for 4, keeps the 20 minutes and
        // sends 0 rounds.
        Assert.Equal(
            ["CREATE  10 20 SWISS 3", "CREATE  10 20 SWISS 3", "CREATE  4 20 KO 0"],
            ann.Wire.SentTo(Endpoint, "CREATE").Select(request => string.Join(' ', request.Fields.Values)));
    }

    [Fact]
    public async Task A_detail_survives_odd_replies_and_always_has_a_way_back()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        await ann.Visit("tournaments");
        // Opens the detail directly, by a number this world has not created, so the loading state
        // and its way back are tested before any usable reply.
        ann.Run(() => VelmoraShell.Instance!.OpenTournament(99));
        await world.Step();
        Assert.True(ann.Shows("Loading…") && ann.CanClick("‹  All tournaments"));

        // This INFO line is one field shorter than the "Old server" line further down, which is
        // the shortest one accepted.
        await Receives("INFO|99|Too short|8|5|OPEN|0||1|0|Bob");
        await ann.Sees("Couldn't load this tournament.");

        await Receives("INFO|99|Huge|2000000000|5|OPEN|0||1|0|Bob|0|KO|2");
        // The seats drawn are capped at 16, whatever size the reply claims; without a cap this
        // reply would ask for two billion nodes.
        Assert.Equal(16, ann.TextsIn("VL_Seat").Length);

        await Receives("INFO|99|Deep|8|5|PLAYING|1||8|0|Bob|0|KO|40\nMATCH|40|0|1|Ann|2|Bob|0|0|PLAYING|1");
        // Forty claimed rounds are drawn as four: 8 + 4 + 2 + 1 = 15 matches. The match of round
        // 40 lands in the last of them, the final.
        Assert.Equal([.. Enumerable.Repeat("Waiting", 14), "Ann / Bob / playing"], ann.TextsIn("VL_Match"));

        await Receives("INFO|99|Long|8|5|PLAYING|2000000000||8|0|Bob|0|SWISS|5");
        // The round tabs are capped as well, at 15, although the current round is given as two
        // billion. The tabs come as one joined text, so splitting it counts them.
        Assert.Equal(15, ann.TextsIn("VL_Tabs").Single().Split(" / ").Length);

        await Receives("INFO|99|Old server|8|5|PLAYING|1||8|0|Bob|0\nMATCH|1|0|1|Ann|2|Bob|0|0|PLAYING");
        // With no round count the bracket follows from the 8 places: 4 + 2 + 1 = 7 matches. The
        // MATCH line lacks its last field and is skipped, so all seven still wait.
        Assert.Equal(Enumerable.Repeat("Waiting", 7), ann.TextsIn("VL_Match"));

        // A failed refresh keeps the last good detail on the page instead of an error.
        ann.Wire.Cut(Endpoint);
        await world.Step(RefreshSeconds);
        await ann.Sees("Old server");

        // Puts a reply behind the header line the page expects and lets the next refresh fetch it.
        // The extra step gives the reply time to be drawn, since several callers assert at once
        // without waiting.
        async Task Receives(string lines)
        {
            ann.Wire.Replace(Endpoint, "TOURNAMENT_V1\n" + lines);
            await world.Step(RefreshSeconds);
            await world.Step();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_result_in_a_swiss_of_sixteen_leaves_both_tables_where_they_were_scrolled(bool phone)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann", phone);
        var players = await TestTournament.Field(world.Server, 16, ann.Account);
        // Twelve enter now, but Players is set to all sixteen so that the cup can also act for the
        // four who join later.
        var cup = await TestTournament.Create(players[..12], size: 16, rounds: 5) with { Players = players };
        await ann.Visit("tournaments");
        await ann.Click("View");
        await ann.Sees("Players so far (12 of 16)");
        ann.Shot("tournament-entrants-sixteen");
        // The last four fill the cup and so start it. They join at the same time, so their order
        // of entry is not fixed.
        await Task.WhenAll(players[12..].Select(player => cup.Act(player, "JOIN")));
        await world.Step(RefreshSeconds);

        // The list is copied before the first wheel turn, because the app runs on between the
        // awaits.
        foreach (var table in ann.Shown<ScrollView>().Where(IsTable).ToList())
        {
            await ann.Wheel(table.Node.ScreenBox.Centre, -2);
        }

        var scrolled = Positions();
        await cup.Draw(ann.Account);
        await world.Step(RefreshSeconds);

        await ann.Sees("½ – ½");
        // Both tables must really have moved: two positions of 0 would make the comparison below
        // pass without proving anything. The wait for the drawn score before it shows that the
        // page has taken in the new result.
        Assert.True(scrolled is [> 0, > 0]);
        Assert.Equal(scrolled, Positions());
        ann.Shot("tournament-swiss-sixteen");

        static bool IsTable(ScrollView view) => view.Node.Parent!.Name is "VL_Standings" or "VL_Pairings";

        // Looks the tables up afresh on each call, so it reads what is on show now even if a
        // refresh has rebuilt the nodes.
        float[] Positions() => [.. ann.Shown<ScrollView>().Where(IsTable).Select(view => view.Position)];
    }
}
