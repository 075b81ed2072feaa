/*
 * Plays tournaments from first entry to winner, with one player in the app and the rest acting
 * straight on the server through TestTournament. Field lists the players from strongest to
 * weakest, with the accounts passed in taking the first places, so an index into players is also a
 * seeding. Draw, Lose and FavouritesWin settle games behind the app's back; the page shows them
 * after a step of RefreshSeconds. A new round's games exist once the round before is complete, so
 * the order of these calls matters.
 */
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Money.Tournaments;

/// <summary>Whole tournaments, as one of their players lives them.</summary>
public sealed class TournamentPlayTests
{
    /// <summary>
    /// Results made on the server show after the page's next request, so assertions on them follow
    /// a step of this length.
    /// </summary>
    private const double RefreshSeconds = 10;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_knockout_of_eight_runs_through_a_replay_and_a_no_show_to_its_winner(bool phone)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann", phone);
        var players = await TestTournament.Field(world.Server, 8, ann.Account);
        await ann.Visit("tournaments");
        await ann.Sees("No tournaments are open right now. Create one!");

        await ann.Click("+  Create Tournament");
        // The blanks around the name are trimmed: the finished list at the end shows "Spring Cup".
        await ann.Type("e.g. Friday Night Cup", " Spring Cup ");
        await ann.Click("8");
        await ann.Click("5 min");
        await ann.Sees("3 rounds: quarter-finals, semi-finals and final");
        ann.Shot("tournament-create-knockout");
        await ann.Click("Create");
        await ann.Sees("Tournament created. Share it with your friends!");
        await ann.Sees("Knockout   •   5 min games   •   1 / 8 players   •   host Ann");

        // The cup was created through the dialog, so the test has no object for it yet. It is the
        // first in a fresh world and therefore number 1.
        var cup = new TestTournament(1, players);
        await Enter(cup, players[1..3]);
        await world.Step(RefreshSeconds);
        Assert.Equal(
            ["Ann / Rating 1800", "Bob / Rating 1750", "Cat / Rating 1700", .. Enumerable.Repeat("Open seat", 5)],
            Seats(ann));
        ann.Shot("tournament-entrants");

        // The last five entries fill the eight places, which starts the cup and pairs round 1.
        await Enter(cup, players[3..]);
        // Index 3 is Dan, whose drawn game with Eve has to be replayed. Index 6 is Gus, whose loss
        // puts Bob through.
        await cup.Draw(players[3]);
        await cup.Lose(players[6]);
        await world.Step(RefreshSeconds);
        // Seeds meet as 1-8, 4-5, 2-7 and 3-6, so the two strongest can meet in the final at the
        // earliest. The three matches after them wait for players.
        Assert.Equal(
            ["Ann / Hal / to play", "Dan / Eve / replay 2", "Bob / Gus", "Fay / Cat / to play", "Waiting", "Waiting", "Waiting"],
            ann.TextsIn("VL_Match"));
        ann.Shot("tournament-bracket");

        var game = await cup.GameOf(ann.Account);
        await ann.Click("▶  Play my game");
        await ann.IsHandedGame(game.Id);
        await ann.ReachesBoard();
        await ann.Drag("e2", "e4");
        // The resignation has to come after the server has stored Ann's move; otherwise the game
        // could end before it.
        await world.Until(() => game.Stored.Moves == "e2e4");
        await game.Act(game.Black, "RESIGN");
        await ann.LeaveMatch();
        await ann.SeesNo("▶  Play my game");
        Assert.Equal("Ann / Hal", ann.TextsIn("VL_Match")[0]);

        // Fay never comes.
        await cup.Lose(players[4]);
        // Fay against Cat is the last open quarter-final. Ten minutes without a move are enough to
        // end it in Cat's favour, and that lets round 2 begin.
        await world.Step(600);
        await ann.Sees("Round 2 of 3", within: RefreshSeconds + 1);
        // The first four texts are the quarter-finals, so the semi-finals begin at index 4.
        Assert.Equal(["Ann / Dan / to play", "Cat / Bob / to play", "Waiting"], ann.TextsIn("VL_Match")[4..]);

        // One call for the semi-finals and one for the final, whose game doesn't exist until both
        // semi-finals are decided.
        await cup.FavouritesWin();
        await cup.FavouritesWin();
        await world.Step(RefreshSeconds);
        await ann.Sees("Winner: Ann");
        // The winner's name in each match is green. Read in bracket order, these are four
        // quarter-final winners, two semi-final winners and the champion; Cat is among them
        // without having played a move.
        Assert.Equal(
            ["Ann", "Dan", "Bob", "Cat", "Ann", "Bob", "Ann"],
            ann.Labels.Where(label => label.Node.Parent!.Name == "VL_Match" && label.Colour == VLKit.Green)
                .Select(label => label.Text));
        ann.Shot("tournament-bracket-finished");

        await ann.Click("‹  All tournaments");
        await ann.Click("Finished");
        Assert.Equal(["Spring Cup / Knockout / 8 / 8 / 5 min / Winner: Ann / View"], ann.TextsIn("VL_Row"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_swiss_of_six_runs_its_five_rounds(bool phone)
    {
        await using var world = await World.Start();
        var host = await world.Server.SignUp("Ann");
        var bob = await world.Join("Bob", phone);
        var players = await TestTournament.Field(world.Server, 6, host, bob.Account);
        // Everyone but Bob enters, leaving one place, so his join in the app is what starts the
        // cup. Players is set back to all six so that indexes and FavouritesWin include him.
        var cup = await TestTournament.Create([host, .. players[2..]], size: 6, rounds: 5, "Sunday Swiss") with { Players = players };

        // The home page's card leads to the list.
        await bob.Visit("home");
        await bob.Sees("Open  •  5/6 players  •  5 min");
        await bob.Click("Join", near: "Sunday Swiss");
        await bob.Sees("Waiting for 1 more");
        // The card's Join leads to the list and enters nobody: the row still counts 5 of 6 and
        // offers Join.
        Assert.Equal(["Sunday Swiss / Swiss · 5 rounds / 5 / 6 / 5 min / Waiting for 1 more / Join"], bob.TextsIn("VL_Row"));
        await bob.Click("Join");
        await bob.Sees("You're in, and the tournament has started!");
        await bob.Sees("Round 1 of 5");

        await cup.Draw(host);
        await cup.Lose(players[5]);
        await world.Step(RefreshSeconds);
        // White stands on the left. Bob's own game is left unfinished on purpose, to show an open
        // pairing beside a draw and a win.
        string[] opening = ["♔ Ann / ½ – ½ / Dan ♚", "♔ Eve / to play / Bob ♚", "♔ Cat / 1 – 0 / Fay ♚"];
        Assert.Equal(opening, bob.TextsIn("VL_Row", within: "VL_Pairings"));
        // The columns are place, name, points, the opponents' points added up, and games finished.
        // Cat has 1 and her opponent Fay 0. Fay and Bob both have 0 points, but Fay's opponent
        // scored 1, so she stands higher.
        Assert.Equal(
            ["1 / Cat / 1 / 0 / 1", "2 / Ann / 0½ / 0½ / 1", "3 / Dan / 0½ / 0½ / 1", "4 / Fay / 0 / 1 / 1", "5 / Bob / 0 / 0 / 0"],
            bob.TextsIn("VL_Row", within: "VL_Standings")[..5]);
        bob.Shot("tournament-swiss");

        // The first pass settles Bob's open game and with it round 1; the next three settle rounds
        // 2 to 4, which leaves round 5 paired and unplayed.
        for (var round = 1; round <= 4; round++)
        {
            await cup.FavouritesWin();
        }

        await world.Step(RefreshSeconds);
        await bob.Click("Round 5");
        Assert.All(bob.TextsIn("VL_Row", within: "VL_Pairings"), row => Assert.Contains("to play", row));
        // Round 1 is chosen before the last results arrive, so the pairings read below also show
        // that a refresh leaves the chosen round alone.
        await bob.Click("Round 1");
        await cup.FavouritesWin();
        await world.Step(RefreshSeconds);

        await bob.Sees("Winner: Ann");
        Assert.Equal([opening[0], "♔ Eve / 0 – 1 / Bob ♚", opening[2]], bob.TextsIn("VL_Row", within: "VL_Pairings"));
        // In five rounds each of the six meets all the others, and 15 games give 15 points. The
        // opponents' points are therefore 15 less one's own: 15 - 4½ = 10½ for Ann and 15 - 4 = 11
        // for Bob.
        Assert.Equal(["1 / Ann / 4½ / 10½ / 5", "2 / Bob / 4 / 11 / 5"], bob.TextsIn("VL_Row", within: "VL_Standings")[..2]);
        Assert.Equal(2, bob.TextsIn("VL_Me").Length);
        bob.Shot("tournament-swiss-finished");
    }

    [Fact]
    public async Task A_round_s_notification_leads_to_the_tournament_and_on_to_the_board()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        var players = await TestTournament.Field(world.Server, 4, ann.Account);
        var cup = await TestTournament.Create(players, size: 4);
        await cup.FavouritesWin();
        // Fetched after the first round is settled; any earlier it would be Ann's semi-final.
        var final = await cup.GameOf(ann.Account);

        await ann.Visit("notifications");
        await ann.Sees("Spring Cup: round 2 has started. You have Black against Bob.");
        ann.Shot("tournament-notifications");
        await ann.Click("Open", near: "round 2 has started");
        await ann.Sees("Round 2 of 2");
        await ann.Click("▶  Play my game");
        await ann.IsHandedGame(final.Id);
        await ann.ReachesBoard();

        // Bob has White and moves on the server. Ann can drag her knight once that move has
        // reached her board.
        await final.Play("d2d4");
        await ann.Drag("g8", "f6");
        await world.Until(() => final.Stored.Moves == "d2d4 g8f6");
    }

    /// <summary>
    /// Keeps the last two parts of a seat's text, name and rating, and drops what stands before
    /// them. An open seat has a single part, which passes unchanged.
    /// </summary>
    private static IEnumerable<string> Seats(Player player) =>
        player.TextsIn("VL_Seat").Select(seat => string.Join(" / ", seat.Split(" / ").TakeLast(2)));

    /// <summary>
    /// Enters the players one after another, so they join in the order given.
    /// </summary>
    private static async Task Enter(TestTournament cup, IEnumerable<Client> players)
    {
        foreach (var player in players)
        {
            await cup.Act(player, "JOIN");
        }
    }
}
