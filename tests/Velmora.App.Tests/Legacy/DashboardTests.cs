/*
 * Tests the older dashboard window: its games, invitations, history and leaderboard tabs, and the
 * resuming of the last game. Games are set up directly on the test server, and the app is then
 * driven by clicks and typing with the older pages uncovered. A list may be out of date after such
 * a change until its tab is opened or refreshed. Failures are brought about by cutting or
 * replacing the reply of the tab's own endpoint.
 */
using Velmora.App.Legacy;
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Legacy;

public class DashboardTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_tabs_show_a_players_games_history_and_rank(bool phone)
    {
        await using var world = await World.Start();
        var ann = await world.JoinUncovered("Ann", phone);
        await ann.Click("Leaderboard");
        await ann.Sees("No finished games yet. Play a game to get on the leaderboard.");
        foreach (var name in new[] { "Bob", "Cyd", "Dee", "Eve" })
        {
            // Fool's Mate is won by Black, and Ann, seated second, wins all four games. That gives
            // the two 4s and the rating of 1260 in the tiles below.
            await (await TestGame.Seat(await world.Server.SignUp(name), ann.Account)).Play(TestGame.FoolsMate);
        }

        await TestGame.Open(ann.Account, minutes: 30);
        await ann.Click("Refresh");
        await ann.Sees("Ann   (you)");
        Assert.False(ann.Shows("Your record (Ann)"));
        var tiles = ann.Runtime.Tree.FindAll("Tile").Select(tile => tile.GetInChildren<Label>()!.Text);
        Assert.Equal(["1260", "4", "4", "0", "0", "12"], tiles);
        Assert.Equal(3, ann.Runtime.Tree.FindAll("Badge").Count);
        ann.Shot("older-leaderboard");

        ann.Wire.Cut("player_leaderboard.php");
        await ann.Click("Refresh");
        await ann.Sees("Unable to load profiles. Please try again.");
        // After a failed refresh the old record must go, so that stale figures do not stand beside
        // the error.
        Assert.False(ann.Shows("YOUR RECORD"));

        await ann.Click("History");
        await ann.Sees("vs Eve   •   Free   •   10 min   •   Won  (checked by server)");
        await ann.Click("My games");
        await ann.Sees("30 min   •   Waiting for an opponent   •   you created it");
        await world.Pass(0.4);
        Assert.Equal([OlderPalette.Blue, OlderPalette.White], Window(ann).tabs.Take(2).Select(tab => tab.Graphic!.Colour));
        ann.Shot("older-my-games");

        await ann.Press(Key.Escape);
        await ann.SeesOlderHome();
    }

    [Fact]
    public async Task A_waiting_game_is_watched_again_offered_to_another_player_declined_or_cancelled()
    {
        await using var world = await World.Start();
        var (ann, bob) = (await world.JoinUncovered("Ann"), await world.JoinUncovered("Bob"));
        // Two games are needed: the first is offered and declined, the second watched and
        // cancelled.
        var (first, second) = (await TestGame.Open(ann.Account), await TestGame.Open(ann.Account));
        await ann.OpenDashboard("My games");
        await ann.Type("Game number", "999");
        await ann.Click("Cancel waiting game");
        await ann.Sees("Choose one of your waiting games in My Games first.");

        await ann.Type("Game number", $"{first}");
        await ann.Click("Re-invite");
        await ann.Sees("Enter the other player's valid account ID.");
        // The player id field is found by its place on the screen. The click puts the cursor
        // there, since the typing that follows names no field.
        await ann.ClickAt(Window(ann).playerIdInput.Node.ScreenBox.Centre);
        await ann.Type($"{bob.Id}");
        await ann.Click("Re-invite");

        await bob.OpenDashboard("Invitations");
        await bob.Click("Decline");
        await bob.Sees("Select a game ID from your invitations first.");
        await bob.Type("Game number", $"{first}");
        await bob.Click("Decline");
        await bob.Sees("No challenges waiting for you.");
        // Bob's refusal has closed the first game, so offering it again gives NOT_FOUND.
        await ann.Click("Re-invite");
        await ann.Sees("Unable to update game: ERROR|NOT_FOUND");

        await ann.Type("Game number", $"{second}");
        await ann.Click("Open game");
        await ann.Sees($"Game #{second} | Free game | 10 minutes | Waiting for an opponent.");
        await ann.OpenDashboard("My games");
        await ann.Click("Cancel waiting game");
        // The empty list covers both games, the declined one and the one just cancelled. The
        // stored last game must be gone too, or Resume last would still point at it.
        await ann.Sees("No games found.");
        Assert.False(ann.Shows("You can use the menu."));
        Assert.False(ann.Runtime.Prefs.HasKey(ann.Manager.LastGameKey));
    }

    [Fact]
    public async Task The_last_game_is_resumed_only_while_it_is_being_played()
    {
        await using var world = await World.Start();
        var ann = await world.JoinUncovered("Ann");
        var bob = await world.Server.SignUp("Bob");
        var ended = await TestGame.Seat(ann.Account, bob);
        await ended.Play(TestGame.FoolsMate);
        var running = await TestGame.Seat(bob, ann.Account);

        (int Stored, string Text)[] refusals =
        [
            (0, "No previous game saved for this account. Open My Games."),
            (999, "Previous game is unavailable. Open My Games for current matches."),
            (ended.Id, "Your previous match has ended."),
        ];
        // Three stored numbers must be refused, each with its own reason: 0 for nothing saved, 999
        // for a game that does not exist, and a game that has ended.
        foreach (var (stored, text) in refusals)
        {
            await ResumeLast(stored);
            Assert.Equal(text, ann.Manager.myGamesListText!.Text);
        }

        await ResumeLast(running.Id);
        await ann.IsHandedGame(running.Id);
        // The running game is handed over without a request to getgamedetails.php.
        Assert.Empty(ann.Wire.SentTo("getgamedetails.php"));

        async Task ResumeLast(int stored)
        {
            // Writes the stored number directly, so that a case does not depend on having opened
            // that game before.
            ann.Runtime.Prefs.SetInt(ann.Manager.LastGameKey, stored);
            await ann.Click("My Games");
            await ann.Click("Resume last");
        }
    }

    [Theory]
    [InlineData("My games", "my_games.php", "Unable to load My Games. Please try again.", "Unexpected response from games service.")]
    [InlineData("Invitations", "my_invitations.php", "Unable to load invitations.", "Unexpected invitation response.")]
    [InlineData("History", "my_match_history.php", "Unable to load history. Try again.", "Unexpected match history response.")]
    [InlineData("Leaderboard", "player_leaderboard.php", "Unable to load profiles. Please try again.", "Unexpected profile response.")]
    public async Task A_tab_says_why_it_has_no_list_and_an_ended_session_closes_the_window(
        string tab, string endpoint, string failed, string unexpected)
    {
        await using var world = await World.Start();
        var ann = await world.JoinUncovered("Ann");
        // The three replies differ in kind: a server error, a 200 whose body is not a list, and a
        // 401. The first two leave the window open with a message, while the last leads to the
        // older sign-in page and, after signing in, to the older home.
        ann.Wire.Replace(endpoint, "", 500);
        await ann.OpenDashboard(tab);
        await ann.Sees(failed);

        ann.Wire.Replace(endpoint, "<html>");
        await ann.Click("Refresh");
        await ann.Sees(unexpected);

        ann.Wire.Replace(endpoint, "", 401);
        await ann.Click("Refresh");
        await ann.SignInOnOlderPage("Ann");
        await ann.SeesOlderHome();
    }

    [Fact]
    public async Task A_long_list_scrolls_to_its_end_and_the_window_follows_the_screens_shape()
    {
        await using var world = await World.Start();
        var ann = await world.JoinUncovered("Ann");
        var games = Enumerable.Range(1, 40).Select(id => $"\n{id}|9|0|10|WIN|VERIFIED_SETTLED");
        // Each row brings its own leading line break, so the heading stands on the first line and
        // no empty line follows the fortieth game.
        ann.Wire.Replace("my_match_history.php", "MY_MATCH_HISTORY_V1" + string.Concat(games));
        await ann.OpenDashboard("History");

        var list = ann.Manager.matchHistoryListText!;
        await ann.Wheel(list.Node.Parent!.ScreenBox.Centre, -100);
        // Makes sure that the list is more than twice as tall as its frame; a short list would
        // pass the next check without scrolling.
        Assert.True(list.PreferredSize.Y > 2 * list.Node.Parent.Size.Y);
        // The top edge less the text's height gives the end of the list, which must lie within 10
        // units of the frame's zero edge.
        Assert.InRange(list.Node.Frame.Max.Y - list.PreferredSize.Y, -10, 10);

        var tabs = Window(ann).tabs;
        // At a width of 1000 the tabs fit one row up to a height of 1160 and take two from 1161.
        // Rows are counted by the different heights at which tabs are anchored.
        foreach (var (height, rows) in new[] { (1160, 1), (1161, 2) })
        {
            ann.Devices.Display.Size = new Vector2(1000, height);
            await world.Step();
            Assert.Equal(rows, tabs.DistinctBy(tab => tab.Node.AnchorMin.Y).Count());
        }

        await ann.Click("My games");
        await world.Pass(0.4);
        ann.Shot("older-portrait");
    }

    /// <summary>
    /// Looks the window up in the tree on each call and relies on the hub being there already.
    /// </summary>
    private static DashboardScreen Window(Player player) => player.Runtime.Tree.Find<VelmoraStage10Hub>()!.Window;
}
