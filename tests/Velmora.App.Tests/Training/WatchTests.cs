/*
 * Follows other people's games as a spectator, from the list of live games to the board and its
 * move list. TestGame plays moves on the server while the page picks them up by polling, so
 * several tests count requests to check when polling waits or stops. Replaced replies and direct
 * calls cover a crowded list and the clock's rounding.
 */
using Velmora.App.Training;
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Training;

public sealed class WatchTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_live_game_is_followed_to_its_end(bool phone)
    {
        await using var world = await World.Start();
        var eve = await world.Join("Eve", phone);
        await eve.Visit("watch");
        await eve.Sees("No live games right now.");
        var game = await TestGame.Start(world.Server, minutes: 3, increment: 2);
        // Nothing is clicked between the empty list and this row, so the list must refresh itself
        // within the time allowed.
        await eve.Sees("Ann (1200)   vs   Bob (1200)      •      3+2      •      0 moves", within: 6.1);
        eve.Shot("watch-list");

        await eve.Click("Watch");
        await eve.Sees("No moves yet");
        await game.Play("f2f3 e7e5 g2g4");
        // Three plies have been played, so it is Black's turn. The game's 3 minutes and 2 second
        // increment are shown as 3+2.
        await eve.Sees("Black to move  •  3 moves\n3+2 Blitz\n1 person watching", within: 2.1);
        eve.Shot("watch-board");
        await game.Play("d8h4");
        await eve.Sees("Game over: Black wins");
        Assert.Equal(('q', true), (eve.PieceOn("h4"), eve.Shows("1.  f2f3     e7e5\n2.  g2g4     d8h4\n")));
        // Waits until the server no longer offers the finished game. Polls that fail from then on
        // must not replace the result with an error.
        await world.Pass(65);
        Assert.True(eve.Shows("Game over: Black wins"), "the result stays once the game can no longer be watched");

        await eve.Click("Back to list");
        await eve.Sees("No live games right now.");
    }

    [Fact]
    public async Task A_friends_game_is_watched_from_the_friends_page_until_ones_own_match_begins()
    {
        await using var world = await World.Start();
        var eve = await world.Join("Eve");
        var game = await TestGame.Start(world.Server);
        // Friendship takes both steps, Eve's request and the other player's acceptance, before the
        // game can be reached from the friends page.
        await eve.Account.Ask("friends.php", new { Action = "ADD", PlayerID = game.White.Id });
        await game.White.Ask("friends.php", new { Action = "ACCEPT", PlayerID = eve.Id });
        await eve.Visit("friendlist");
        await eve.Click("Watch");
        await eve.Sees("♔  Ann (1200)");

        var own = await TestGame.Seat(eve.Account, await world.Server.SignUp("Dan"));
        await eve.OpenGame(own.Id);
        // The count is taken once Eve's own match is open, so one further poll in the next five
        // seconds breaks the equality.
        var polls = eve.Wire.SentTo("spectate_game.php").Count;
        await world.Step(5);

        Assert.Equal(polls, eve.Wire.SentTo("spectate_game.php").Count);
    }

    [Fact]
    public async Task Polls_wait_for_one_another_and_stop_when_the_page_is_left()
    {
        await using var world = await World.Start();
        var eve = await world.Join("Eve");
        // While the first poll is unanswered, five seconds pass and no second one may be sent, so
        // slow answers can't pile up.
        eve.Wire.Hold("spectate_game.php");
        eve.Run(() => VelmoraShell.Instance!.WatchFromShell(99));
        await world.Pass(5);
        Assert.True(eve.Shows("Loading game #99…"));
        Assert.Single(eve.Wire.SentTo("spectate_game.php"));

        eve.Wire.Release();
        await eve.Sees("Couldn't load this game.");
        await eve.Visit("progress");
        var sent = eve.Wire.SentTo("spectate_game.php").Count;
        await world.Step(10);
        // The game was opened directly and not from the list, so the list must not have been
        // requested either.
        Assert.Equal((sent, 0), (eve.Wire.SentTo("spectate_game.php").Count, eve.Wire.SentTo("live_games.php").Count));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_long_game_shows_whole_lines_of_moves_with_the_newest_at_the_bottom(bool phone)
    {
        await using var world = await World.Start();
        var eve = await world.Join("Eve", phone);
        var game = await TestGame.Start(world.Server, minutes: 10, increment: 0);
        // The knights go out and back, which keeps the moves legal for as long as needed. Twelve
        // rounds give 48 plies, and the first 45 end with White's 23rd move, g1f3.
        await game.Play(string.Join(' ', Enumerable.Repeat("g1f3 g8f6 f3g1 f6g8", 12).SelectMany(shuffle => shuffle.Split(' ')).Take(45)));
        eve.Run(() => VelmoraShell.Instance!.WatchFromShell(game.Id));
        await eve.Sees("23.  g1f3");
        eve.Shot("watch-long");

        eve.ShowsWholeLinesIn("VL_SpectateMoves");
    }

    [Fact]
    public async Task The_list_holds_seven_games_and_ones_own_cannot_be_watched()
    {
        await using var world = await World.Start();
        var eve = await world.Join("Eve");
        // These are games 2 to 10. With Eve's own game that makes ten usable rows, while the row
        // numbered x can't be used. Seven fit on the page, and her own has no Watch button, which
        // leaves 6.
        var others = Enumerable.Range(2, 9).Select(id => $"GAME|{id}|Ann|1200|Bob|1300|10|{id}||{id}|0");
        eve.Wire.Replace(
            "live_games.php", string.Join('\n', ["GAME|x|A|1|B|1|5|0|", "GAME|1|Eve|1200|Dan|900|5|8|MINE", .. others]));

        await eve.Visit("watch");

        await eve.Sees("Eve (1200)   vs   Dan (900)      •      5 min      •      8 moves      •      your game");
        Assert.Equal(6, eve.Texts.Count(text => text == "Watch"));
        eve.Shot("watch-full");
    }

    /// <summary>
    /// Even 1 ms left counts as a whole second, and a negative time is shown as zero. Minutes don't
    /// roll over into hours: 7,500,000 ms are 7,500 seconds, shown as 125:00.
    /// </summary>
    [Theory]
    [InlineData(-5, "00:00")]
    [InlineData(1, "00:01")]
    [InlineData(61_000, "01:01")]
    [InlineData(7_500_000, "125:00")]
    public void Clocks_are_rounded_up_to_seconds(float ms, string expected) => Assert.Equal(expected, SpectatorView.Clock(ms));
}
