/*
 * Follows the older tournaments overlay through its list, its entrants and its bracket. The first
 * tests play on the real test server through TestTournament, while the later ones replace the
 * endpoint's replies to reach states that are hard to play out. The overlay learns of changes by
 * polling, so a test changes the server or the reply, lets time pass and waits for a text before
 * it reads the boxes. TextsIn gives one string for each box, its labels joined by " / ".
 */
using Velmora.App.Legacy;
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Legacy;

public sealed class TournamentsOverlayTests
{
    private const string Endpoint = TestTournament.Address;
    /// <summary>
    /// Seconds to step so that the overlay has polled again.
    /// </summary>
    private const double PollSeconds = 5;

    [Fact]
    public async Task A_knockout_is_created_played_and_followed_to_its_champion()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        // Eight players with Ann in first place, so players[1..] below are the seven who still
        // have to join.
        var players = await TestTournament.Field(world.Server, 8, ann.Account);
        await Open(ann);
        await ann.Sees("No tournaments yet.");

        await ann.Type("e.g. Friday Night Cup", "Spring Cup ");
        await ann.Click("8 players");
        await ann.Click("30 min");
        await ann.Click("Create Tournament");
        await ann.Sees("Knockout   •   8 players   •   30 min each   •   Host: Ann   •   1 of 8 joined");
        // The name goes out as typed, with its trailing space; the app leaves any tidying to the
        // server.
        Assert.Equal(["CREATE", "Spring Cup ", "8", "30"], ann.Wire.SentTo(Endpoint, "CREATE").Single().Fields.Values);
        Assert.Equal(["1. / Ann   (you) / Rating 1800", "2. / Waiting for a player…"], ann.TextsIn("Slot")[..2]);
        ann.Shot("older-tournament-entrants");

        var cup = new TestTournament(1, players);
        await Task.WhenAll(players[1..].Select(player => cup.Act(player, "JOIN")));
        // A draw makes Dan and Eve play again, hence "replay 2", and Gus's loss puts the tick
        // beside Bob. The three boxes below thus show a ready match, a replay and a finished one.
        await cup.Draw(players[3]);
        await cup.Lose(players[6]);
        await world.Step(PollSeconds);
        await ann.Sees("Now playing: Quarter-finals");
        Assert.Equal(
            ["Ann  (you) / Hal / Ready to play", "Dan / Eve / Ready to play  (replay 2)", "Bob / ✓ / Gus"],
            ann.TextsIn("Match")[..3]);
        ann.Shot("older-tournament-bracket");

        var game = await cup.GameOf(ann.Account);
        await ann.Click("Play my match");
        // The overlay has to pass on the very game that the server paired for Ann, not just open a
        // board.
        await ann.IsHandedGame(game.Id);
        await ann.ReachesBoard();
        await game.Act(game.Black, "RESIGN");
        await ann.LeaveMatch();

        // The match took the older screens with it, and the overlay with them.
        await Open(ann);
        await ann.Click("View", near: "Spring Cup");
        await ann.Sees("No match for you right now");
        // Eight players need three rounds: quarter-finals, semi-finals and final. The first pass
        // finishes what is left of the quarter-finals.
        for (var round = 1; round <= 3; round++)
        {
            await cup.FavouritesWin();
        }

        await world.Step(PollSeconds);
        await ann.Sees("   •   Finished");
        Assert.Equal(["★ / Ann"], ann.TextsIn("Champion"));
        ann.Shot("older-tournament-finished");
    }

    [Fact]
    public async Task Only_an_ok_counts_as_a_join_and_a_failed_poll_heals()
    {
        await using var world = await World.Start();
        var bob = await world.Server.SignUp("Bob");
        // Bob creates the cup and is its first entrant, which gives the count of 1 out of 4 and
        // lets his leaving cancel it later.
        var cup = await TestTournament.Create([bob], size: 4);
        var ann = await world.Join("Ann");
        await Open(ann);

        (string Reply, string Text)[] failures =
        [
            ("<html>Bad gateway</html>", "Something went wrong. Please try again."),
            ("ERROR|FULL", "Sorry, that tournament is full."),
            ("ERROR|BAD_ROUNDS", "Something went wrong. Please try again."),
        ];
        // A page that isn't a reply and an error code without wording of its own get the general
        // text; only FULL has its own. After each failure the list must still be there, which the
        // create button shows.
        foreach (var (reply, text) in failures)
        {
            // Only JOIN is replaced, so the list goes on loading from the real server between the
            // attempts.
            ann.Wire.Replace(Endpoint, reply, action: "JOIN");
            await ann.Click("Join", near: "Spring Cup");
            Assert.True(ann.Shows(text) && ann.CanClick("Create Tournament"), reply);
        }

        ann.Wire.Restore();
        await ann.Click("Join", near: "Spring Cup");
        await ann.Click("Leave tournament");
        await ann.Sees("Open   1 / 4");
        await ann.Click("Join", near: "Spring Cup");
        await ann.Sees("2 of 4 joined");

        // Cuts the endpoint for every action, so the next poll of the open tournament fails. Once
        // restored, a later poll has to clear the message without a click.
        ann.Wire.Cut(Endpoint);
        await ann.Sees("Couldn't load this tournament. Retrying…");
        ann.Wire.Restore();
        await ann.SeesNo("Retrying…");

        // Bob is the host, and the cup is cancelled when he leaves even though Ann is still in it.
        await cup.Act(bob, "LEAVE");
        await ann.Sees("This tournament was cancelled.");
        Assert.False(ann.Shows("Leave tournament") || ann.Shows("Join tournament"));
    }

    [Fact]
    public async Task The_list_keeps_its_rows_through_unchanged_and_failed_polls_and_stops_asking_when_closed()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        // One row for each kind of button: a full cup can only be viewed, an open one joined, one
        // with a game waiting (77) played, and a finished one viewed with its winner. The format
        // field SWISS changes nothing in these texts.
        ann.Wire.Replace(Endpoint, """
            TOURNAMENTS_V1
            T|1|Full house|4|10|OPEN|0|4|0|Bob||0|KO|2
            T|2|Sunday Swiss|6|30|OPEN|0|2|0|Cat||0|SWISS|5
            T|3|Mine|8|5|PLAYING|2|8|1|Bob||77|KO|3
            T|4|Done|4|20|FINISHED|2|4|0|Bob|Dan|0|KO|2
            """);
        await Open(ann);
        Assert.Equal(
            ["Open   4 / 4 / View", "Open   2 / 6 / Join", "Semi-finals / Play my match", "Winner: Dan / View"],
            ann.TextsIn("Row").Select(row => row.Split(" / ", 3)[2]));
        ann.Shot("older-tournament-list");

        // Keeps the label object itself. If a poll rebuilt the rows, the same text would be back
        // but this object would be dead.
        var name = ann.Labels.Single(label => label.Text == "Sunday Swiss");
        await world.Step(PollSeconds);
        ann.Wire.Cut(Endpoint);
        await ann.Sees("or the connection dropped.");
        Assert.True(name.IsAlive);

        await ann.Click("Back to Home");
        // Counted after closing, so two more poll intervals without a new request prove that the
        // polling has stopped.
        var asked = ann.Wire.SentTo(Endpoint).Count;
        await world.Step(2 * PollSeconds);
        Assert.Equal(asked, ann.Wire.SentTo(Endpoint).Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_detail_draws_every_tournament_as_a_knockout_by_its_size(bool phone)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann", phone);
        var me = ann.Id;
        // LIST and VIEW get separate replies, so the list can lead into a detail whose contents
        // the test then swaps at will.
        ann.Wire.Replace(Endpoint, "TOURNAMENTS_V1\nT|5|Test Cup|4|10|PLAYING|1|4|0|Bob||0|KO|2", action: "LIST");
        ann.Wire.Replace(Endpoint, View("INFO|5|Full Cup|4|10|OPEN|0||4|0|Bob|0|KO|2", Entrants(11, 12, 13, 14)), action: "VIEW");
        await Open(ann);
        await ann.Click("View", near: "Test Cup");

        // A full tournament offers an outsider nothing to press.
        await ann.Sees("Knockout   •   4 players   •   10 min each   •   Host: Bob   •   4 of 4 joined");
        Assert.Equal(4, ann.TextsIn("Slot").Count(slot => slot.EndsWith("Rating 1500", StringComparison.Ordinal)));
        Assert.DoesNotContain(ann.Texts, text => text is "Join tournament" or "Leave tournament" or "Play my match");
        ann.Shot("older-tournament-full");

        // Ann is an entrant here, yet a cancelled cup offers her no way to leave or join.
        await Show(View("INFO|5|Gone Cup|4|10|CANCELLED|0||2|1|Bob|0|KO|2", Entrants(me, 12)));
        await ann.Sees("This tournament was cancelled.");
        Assert.EndsWith("Host: Bob   •   Cancelled", ann.Texts.Single(text => text.StartsWith("Knockout", StringComparison.Ordinal)));
        Assert.Equal(["1. / Ann   (you) / Rating 1500", "2. / P12 / Rating 1500", "3. / Waiting for a player…"], ann.TextsIn("Slot")[..3]);
        Assert.DoesNotContain(ann.Texts, text => text is "Join tournament" or "Leave tournament" or "Play my match");

        // A finished tournament of four: semi-finals, final and champion, a third of the width each.
        await Show(View(
            "INFO|5|Four Cup|4|10|FINISHED|2|Bob|4|0|Bob|0|KO|2",
            "MATCH|1|0|12|Bob|13|Cyd|x|12|DONE|1", "MATCH|1|1|14|Dee|15|Eve|x|15|DONE|1", "MATCH|2|0|12|Bob|15|Eve|x|12|DONE|1"));
        await ann.Sees("   •   Finished");
        Assert.Equal(["★ / Bob"], ann.TextsIn("Champion"));
        // Anchors are fractions of the width. Each third is drawn in by 0.015 on both sides, so
        // the middle one runs from 0.333 + 0.015 = 0.348 to 0.667 - 0.015 = 0.652.
        Assert.Equal(
            [(0.015, 0.318), (0.015, 0.318), (0.348, 0.652), (0.682, 0.985)],
            ann.Read(() => Columns("Match").Concat(Columns("Champion")).ToArray()));
        ann.Shot("older-tournament-champion");

        // Six places make two rounds of three boxes and one. The player's game comes from the field before the format.
        await Show(View(
            "INFO|5|Six Cup|6|10|PLAYING|1||6|1|Bob|77|KO|2",
            $"MATCH|1|0|{me}|Ann|12|Bob|x|0|PLAYING|2", "MATCH|1|1|13|Cyd|14|Dee|x|0|READY|2", "MATCH|1|2|15|Eve|16|Fay|x|-1|DONE|1"));
        await ann.Sees("   •   Now playing: Semi-finals");
        // The number ending each MATCH line gives the replay. The third match is done with -1 in
        // place of a winner's id, so its box has two names and neither a status nor a tick.
        Assert.Equal(
            ["Ann  (you) / Bob / Playing now  (replay 2)", "Cyd / Dee / Ready to play  (replay 2)", "Eve / Fay",
                "To be decided / To be decided"],
            ann.TextsIn("Match"));
        Assert.True(ann.CanClick("Play my match") && ann.Shows("Your match is ready. Press Play my match"));
        // With no winner, both names are muted like losers, while the match being played has its
        // status in green.
        Assert.Equal([OlderPalette.Green, OlderPalette.Muted, OlderPalette.Muted], ann.Read(() =>
            new[] { "Playing now  (replay 2)", "Eve", "Fay" }.Select(text => ann.Labels.Single(label => label.Text == text).Colour)));
        Assert.DoesNotContain("✓", ann.Texts);
        ann.Shot("older-tournament-replays");

        // This head line ends with the player's game and has no format or rounds. It is still
        // accepted, and the rounds follow from the size.
        await Show(View("INFO|5|Eight Cup|8|10|PLAYING|2||8|0|Bob|0"));
        await ann.Sees("   •   Now playing: Semi-finals");
        // The reply has no MATCH lines, so the boxes come from the size alone: 4 + 2 + 1 = 7.
        Assert.Equal(7, ann.TextsIn("Match").Length);
        Assert.False(ann.Shows("Play my match"));

        // A head line too short to carry the player's game leaves the page as it was.
        await Show(View("INFO|5|Eight Cup|8|10|FINISHED|3|Bob|8|0|Bob"));
        await ann.Sees("Couldn't read this tournament.");
        Assert.Equal(7, ann.TextsIn("Match").Length);
        Assert.False(ann.Shows("Finished"));

        // Swaps the detail's reply and lets time pass. The change arrives with a poll, so callers
        // first wait for a text that only the new reply can bring, then read the boxes.
        async Task Show(string reply)
        {
            ann.Wire.Replace(Endpoint, reply, action: "VIEW");
            await world.Step(4);
        }

        // Entrant lines in the given order, each rated 1500. Ann's own id gets her name, the
        // others P and their id.
        string[] Entrants(params int[] ids) => [.. ids.Select(id => $"PLAYER|{id}|{(id == me ? "Ann" : $"P{id}")}|1500|x")];

        // Left and right anchors of the boxes with this name, rounded to three places so that
        // thirds can be compared exactly.
        IEnumerable<(double, double)> Columns(string name) => ann.Runtime.Tree.FindAll(name)
            .Select(node => (Math.Round(node.AnchorMin.X, 3), Math.Round(node.AnchorMax.X, 3)));
    }

    /// <summary>
    /// Builds a detail reply: the tag, the head line, then entrants or matches, one to a line.
    /// </summary>
    private static string View(string info, params string[] lines) => string.Join("\n", ["TOURNAMENT_V1", info, .. lines]);

    /// <summary>Opens the overlay on a canvas of the first scene that lies above the shell.</summary>
    private static async Task Open(Player player)
    {
        // Goes to a page of the shell first, which also brings a player back from a match to where
        // the new canvas can be placed.
        await player.Visit("settings");
        player.Run(() => VelmoraTournaments.Instance.Open(
            new Node("OlderHome").Add(new Canvas { SortOrder = 600, ReferenceSize = new Vector2(1280, 720), MatchHeight = 1 }).Node));
        await player.Rig.Step();
    }
}
