/*
 * Tests the chat, the Home button, the style panel and the coordinates on a real match between two
 * apps, and the clock and text helpers without one. Where a test needs replies that the server
 * wouldn't give, it replaces or cuts them on one player's Wire and leaves the opponent's
 * connection alone. Time moves through world.Pass, which lets the app's timers and repeated
 * requests run.
 */
using Drennic;
using Velmora.App.Match;
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Match;

/// <summary>What stands around the board: chat, the way home, the board's style and the texts of the panels.</summary>
public class BoardScreenTests
{
    private const string Chat = "game_chat.php";
    private const string ChatHint = "Type a message…";

    [Fact]
    public async Task A_message_reaches_both_players_and_a_refused_one_stays_in_the_input()
    {
        await using var world = await World.Start();
        var (white, black) = await world.StartMatch();

        // The outer spaces are trimmed, but the bar must survive although it also separates the
        // fields of a chat row.
        await white.Type(ChatHint, "  Good luck | have fun ");
        await white.Press(Key.Enter);
        await white.Sees("You:  Good luck | have fun");
        // Names no field, so the input must still have the focus after the first message is sent.
        await white.Type("Thanks");
        await white.Press(Key.Enter);
        await white.Sees("(Slow down — one message per second.)");
        await world.Pass(1);
        // Nothing is typed again: the refused text is still in the input and goes out once the
        // second has passed.
        await white.Click("Send");

        await black.Sees("Ann:  Good luck | have fun\nAnn:  Thanks");
        await white.Type(ChatHint, "   ");
        await white.Press(Key.Enter);
        // The first message, the refused one and its repeat make three; the blank message is never
        // sent.
        Assert.Equal(3, white.Wire.SentTo(Chat, "SEND").Count);

        black.Devices.Display.Size = new Vector2(1920, 1080);
        await white.PlayAgainst(black, "e2e4 d7d5 e4d5 d8d5 b1c3 d5e5");
        // The counter takes each side's turn as a move, so three turns by each player make six.
        await black.Sees("6 moves");
        black.Screenshot("match-1080p");
    }

    [Fact]
    public async Task The_chat_skips_broken_and_repeated_rows_and_keeps_forty_lines()
    {
        await using var world = await World.Start();
        var (white, _) = await world.StartMatch();
        var rows = Enumerable.Range(1, 41).Select(n => $"{n}|9|Bob|0|line {n}");

        // Three rows are broken: one has too few fields, one has no number as its id and one has
        // no number as its sender. The last row repeats id 7. The same reply answers each request,
        // so the good rows come again too.
        white.Wire.Replace(Chat, $"CHAT_V1\r\n50|9|Bob|short\nx|9|Bob|0|no id\n51|x|Bob|0|no sender\n{string.Join('\n', rows)}\n7|9|Bob|0|old");
        await world.Pass(6);

        Assert.Contains(string.Join('\n', Enumerable.Range(2, 40).Select(n => $"Bob:  line {n}")), white.Texts);
        // The next request continues after the highest good id. Taking it from a broken row would
        // give 50 or 51 and skip messages; taking it from the last row would go back to 7.
        Assert.Equal("41", white.Wire.SentTo(Chat, "LIST")[^1].Fields["AfterID"]);
    }

    [Theory]
    [InlineData(true, 44)]
    [InlineData(true, 45)]
    [InlineData(false, 44)]
    public async Task A_long_game_shows_whole_lines_of_moves_and_chat_with_the_newest_at_the_bottom(bool phone, int plies)
    {
        await using var world = await World.Start();
        var (white, black) = (await world.Join("Ann", phone), await world.Join("Bob", phone));
        var game = await TestGame.Seat(white.Account, black.Account);
        // The knights go out and back every four plies, so legal games of any length up to 48
        // plies can be cut from the pattern.
        await game.Play(string.Join(' ', Enumerable.Repeat("g1f3 g8f6 f3g1 f6g8", 12).SelectMany(shuffle => shuffle.Split(' ')).Take(plies)));
        white.Wire.Replace(Chat, "CHAT_V1\n" + string.Join('\n', Enumerable.Range(1, 30).Select(n => $"{n}|9|Bob|0|line {n}")));
        await white.OpenGame(game.Id);
        await white.Sees($"{(plies + 1) / 2}. ");
        await white.Sees("Bob:  line 30");
        white.Shot($"match-long-{plies}");

        white.ShowsWholeLinesIn("Moves");
        white.ShowsWholeLinesIn("VL_ChatArea");
    }

    [Fact]
    public async Task Leaving_a_running_game_takes_two_taps_within_four_seconds()
    {
        await using var world = await World.Start();
        var (white, black) = await world.StartMatch();

        await white.Press(Key.Escape);
        // The button still reads Home here, so Escape has not counted as the first tap.
        await white.Click("Home");
        await world.Pass(4.5);
        // After 4.5 seconds the first tap has lapsed and the button reads Home again. This tap
        // starts a new wait, and three seconds later it still holds.
        await white.Click("Home");
        await world.Pass(3);
        await white.Click("Leave game? Tap again");
        await white.SeesNo("Move History");
        Assert.Single(white.Runtime.Tree.FindAll("Canvas", includeInactive: true));

        await black.Click("Resign");
        await black.Sees("Game over");
        // Once the game is over, one tap is enough.
        await black.Click("Home");
        Assert.False(black.Shows("Move History"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_style_chosen_during_the_game_repaints_the_board_but_not_the_previews(bool phone)
    {
        await using var world = await World.Start();
        var (white, _) = await world.StartMatch(phone);

        await white.Click("Board style");
        await white.Click("Classic Wood");
        await white.Click("Ruby");
        await world.Pass(0.3);
        white.Shot("match-board-style");
        // While the style panel is open, the board and buttons behind it take no input.
        Assert.False(white.CanDrag("a2") || white.CanClick("Resign"));
        // One black knight for each of the ten piece sets. The board's own knights share the ruby
        // preview's sprite; had the previews been repainted too, a single sprite would be left.
        Assert.Equal(10, white.Shown<Image>().Where(image => image.Sprite?.Name == "bN").DistinctBy(image => image.Sprite).Count());
        await white.Click("Done");

        Assert.Equal(Rgba.Hex("#B58863"), white.Runtime.Tree.Find("Sq")!.Get<Image>()!.Colour);
        Assert.Same(VelmoraBoardThemes.PieceSprite("ruby", "wK"), white.Runtime.Tree.Find("wK")!.Children[0].Get<Image>()!.Sprite);
    }

    [Fact]
    public async Task Coordinates_follow_the_players_side_and_the_setting()
    {
        await using var world = await World.Start();
        var (white, black) = await world.StartMatch();
        Assert.Equal(("abcdefgh12345678", "hgfedcba87654321"), (CoordinatesOf(white), CoordinatesOf(black)));

        // Written straight to the preferences, as the match must pick up the change while it runs.
        white.Runtime.Prefs.SetInt("VL_ShowCoords", 0);
        await world.Pass(0.3);
        Assert.Empty(CoordinatesOf(white));
    }

    [Fact]
    public async Task Before_the_colours_are_known_the_coordinates_name_the_squares_as_drawn()
    {
        await using var world = await World.Start();
        var (white, black) = (await world.Join("Ann"), await world.Join("Bob"));
        var game = await TestGame.Seat(white.Account, black.Account);
        // Only the live connection is cut, so the board is built but the snapshot with the colours
        // never arrives.
        white.Wire.Cut("rooms");
        white.Run(() => PlayerManager.Instance!.LoadThisGame(game.Id));
        await white.Sees("Connecting...");
        await world.Pass(0.3);

        // Until the snapshot tells the colours, the board stands as Black sees it: the white king is in the top row, by rank 1.
        Assert.True(white.Runtime.Tree.Find("wK")!.AnchorMin.Y >= 7 / 8f);
        Assert.Equal("hgfedcba87654321", CoordinatesOf(white));
    }

    /// <summary>
    /// Takes just the labels that sit directly on the board, files first and then ranks, so clocks
    /// and names stay out of the string.
    /// </summary>
    private static string CoordinatesOf(Player player) =>
        string.Concat(player.Labels.Where(label => label.Node.Parent == player.Runtime.Tree.Find<ChessboardUI>()!.BoardRect).Select(label => label.Text));

    /// <summary>
    /// Time is cut off, not rounded: 59.97 seconds reads 00:59.9, where rounding would show a full
    /// minute that has already gone. From one minute up the fraction is dropped.
    /// </summary>
    [Theory]
    [InlineData(1200, "20:00")]
    [InlineData(61.5, "01:01")]
    [InlineData(59.97, "00:59.9")]
    [InlineData(9.2, "00:09.2")]
    public void A_clock_shows_tenths_in_its_last_minute(double seconds, string text) => Assert.Equal(text, ChessboardUI.TimeText(seconds));

    /// <summary>
    /// A stake too small to matter reads as Free, the pot is both stakes together, zero minutes
    /// reads as Timed and zero watchers are left out.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, 0.001, 0, "Timed   ★ Rated   #7   Free")]
    [InlineData(10, 0, false, 2.5, 3, "10 min each   Casual   #7   £2.5 each (pot £5)   •   3 watching")]
    public void The_games_terms_read_as_one_line(int minutes, int increment, bool rated, double stake, int watchers, string line) =>
        Assert.Equal(line, VelmoraBoardScreenDesign.InfoLine(7, minutes, increment, rated, stake, watchers));

    [Fact]
    public void The_display_keeps_names_only_for_the_players_they_were_asked_for()
    {
        var hud = new VelmoraStage102MatchHUD { playerText = new Label(), whiteClockText = new Label(), blackClockText = new Label() };

        hud.RenderVerified(7, 1, 2, "W", 0, "", "", whiteMs: 200, blackMs: 6_000_000);
        // Names are made fit for the label: angle brackets go, the line break becomes a space and
        // anything beyond 48 characters is dropped.
        hud.SetVerifiedPlayerNames(7, 1, 2, "<b>\nAnn", new string('x', 60));
        // Game 8 isn't the one on display, so these names must be ignored.
        hud.SetVerifiedPlayerNames(8, 1, 2, "Cyd", "Dee");
        Assert.Equal($"White: b Ann     Black: {new string('x', 48)}", hud.playerText.Text);
        // This display rounds up to whole seconds: 200 ms still shows 00:01. Minutes aren't turned
        // into hours, so 6,000,000 ms shows 100:00.
        Assert.Equal(("White  00:01", "Black  100:00"), (hud.whiteClockText.Text, hud.blackClockText.Text));

        // A new black player makes both names stale, and the display falls back to numbers until
        // names for this pair arrive.
        hud.RenderVerified(7, 1, 3, "W", 0, "", "", 0, 0);
        Assert.Equal("White: Player #1     Black: Player #3", hud.playerText.Text);
    }
}
