/*
 * Opens finished games on the replay page, steps through them and asks the coach about them.
 * OpenLostGame prepares a four-ply loss for the page tests, while the last two tests feed server
 * text directly to ReplayGame and ReplayList. The page tests also check that late reports and
 * refused requests don't disturb what is shown.
 */
using Velmora.App.Training;
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Training;

public sealed class ReplayTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_finished_game_is_stepped_through_and_its_blunder_shown(bool phone)
    {
        await using var world = await World.Start();
        var ann = await OpenLostGame(world, phone);

        // The game opens at its starting position, so stepping back must do nothing and the next
        // step must reach ply 1. Stepping forward from the last ply must likewise stay at 4 of 4.
        await ann.Click("◀");
        await ann.Click("▶", near: "Flip");
        await ann.Sees("Move 1 (White): f3   ·   1 of 4");
        await ann.Click("⏭");
        await ann.Click("▶", near: "Flip");
        await ann.Sees("Move 2 (Black): Qh4#   ·   4 of 4");

        await ann.Click("★  Coach this game");
        await ann.Click("Show", near: "Blunder · move 2: g4");
        await ann.Sees("Red: you played g4.   Green: better was");
        // Show goes to the position before the blunder, which is why the pawn is still on g2
        // although g4 is marked.
        Assert.Equal('P', ann.PieceOn("g2"));
        Assert.Contains("g4", ann.MarkedSquares());
        ann.Shot("replay");

        await ann.Click("⏮");
        Assert.Equal("", ann.MarkedSquares());
    }

    [Fact]
    public async Task A_report_is_never_shown_for_another_game()
    {
        await using var world = await World.Start();
        var ann = await OpenLostGame(world);
        await ann.Click("★  Coach this game");

        // The second request is made straight after the first was started. Ann's own game contains
        // a blunder, so "0 blunders" can only belong to the new moves.
        ann.Run(() => VelmoraShell.Instance!.OpenCoachForMoves(["e2e4", "e7e5"], 1, "Another game"));

        await ann.Sees("Accuracy");
        // An extra second gives a report for the first game the chance to appear wrongly.
        await world.Pass(1);
        Assert.True(ann.Shows("Another game") && ann.Shows("0 blunders"));
    }

    [Theory]
    [InlineData("ERROR|SILVER_NEEDED", "Silver and Gold members can replay all their games.")]
    [InlineData("ERROR|OTHER", "Couldn't load that game.")]
    public async Task A_refused_game_leaves_the_one_before_on_the_board(string reply, string expected)
    {
        await using var world = await World.Start();
        var ann = await OpenLostGame(world);
        // Only the next request is refused; the game opened before it must stay on the board with
        // its 4 moves.
        ann.Wire.Replace("features.php", reply, action: "REPLAY");

        await ann.Click("Open");

        await ann.Sees(expected);
        Assert.True(ann.Shows("Start position  ·  4 moves"));
    }

    [Fact]
    public void A_game_is_cut_to_its_legal_beginning()
    {
        // Moves from both lines are joined and the stray x is skipped. White's pawn on e4 can't
        // advance to e5 because Black's pawn stands there, so the game ends before that move and
        // g1f3 is dropped as well. With no heading in the reply, the title is made from the
        // number.
        var game = ReplayGame.Parse(7, "REPLAY_V1\nMOVES|e2e4  x\nMOVES|e7e5 e4e5 g1f3")!;
        Assert.Equal(("Game #7", "e2e4 e7e5"), (game.Title, string.Join(' ', game.Moves)));
    }

    [Fact]
    public void An_end_time_outside_the_calendar_counts_as_zero()
    {
        // The first time is too large for the calendar and falls back to zero, the first day of
        // January. The third row has too few fields and is left out.
        var list = ReplayList.Parse("REPLAYS_V1\nG|1|W|2|Bob|W|||99999999999999|\nG|2|B|2|Bob|L|||1772452800|\nG|3|short\nLIMIT|5");

        // Passing UTC keeps the expected days independent of the machine's time zone.
        Assert.Equal(["White · 1 Jan", "Black · 2 Mar"], list.Games.Select(game => game.ColourAndDay(TimeZoneInfo.Utc)));
        Assert.StartsWith("Bronze: your last 5 games.", list.Note);
    }

    private static async Task<Player> OpenLostGame(World world, bool phone = false)
    {
        var ann = await world.Join("Ann", phone);
        // Ann is seated first, as White, the side that loses by fool's mate after four plies.
        await (await TestGame.Seat(ann.Account, await world.Server.SignUp("Bob"))).Play(TestGame.FoolsMate);
        await ann.Visit("replay");
        await ann.Click("Open");
        await ann.Sees("Ann (White) v Bob (Black)   0-1");
        return ann;
    }
}
