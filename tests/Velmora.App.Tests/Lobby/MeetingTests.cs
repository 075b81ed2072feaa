/*
 * Checks that two players end up in the same game, whether through the lobby, a search or a
 * resumed game. Some tests run two apps, others one app and a bare server account that acts behind
 * its back. IsHandedGame is the common finish, and Search starts a search without waiting for its
 * result.
 */
using Velmora.App.Scenes;

namespace Velmora.App.Tests.Lobby;

public class MeetingTests
{
    private const string Find = "▶  Find Opponent";

    [Fact]
    public async Task Two_players_meet_through_the_lobby()
    {
        await using var world = await World.Start();
        var (ann, bob) = (await world.Join("Ann"), await world.Join("Bob", phone: true));
        var game = await ann.CreateLobbyGame("Rapid  20 min");
        // Ann leaves the page she created the game on, so the hand-off has to reach her elsewhere.
        await ann.Visit("ranking");

        await bob.Visit("lobby");
        await bob.Click("Join");

        await bob.IsHandedGame(game);
        await ann.IsHandedGame(game, within: 3.5);
        Assert.Equal(Seats(ann), Seats(bob));
        // Sorted, because either player may have white. The line above has already checked that
        // both apps agree on the seats.
        Assert.Equal([ann.Id, bob.Id], Seats(ann).Order());
        // 20 minutes as 1200 seconds.
        Assert.All([ann, bob], player => Assert.Equal(1200, player.Runtime.Prefs.GetFloat("StartingTime")));
    }

    [Fact]
    public async Task Play_now_pairs_two_players_and_the_search_is_over_afterwards()
    {
        await using var world = await World.Start();
        var (ann, bob) = (await world.Join("Ann"), await world.Join("Bob"));
        await Search(ann);
        await Search(bob);
        await bob.IsHandedGame(1);
        await ann.IsHandedGame(1);

        foreach (var player in (Player[])[ann, bob])
        {
            player.Run(() => player.Runtime.Tree.Load(SceneNames.Starter));
            await player.Sees("Choose your settings");
            Assert.True(player.CanClick(Find) && !player.CanClick("Cancel game"));
        }
    }

    [Fact]
    public async Task Of_two_who_both_wait_the_newer_game_gives_way()
    {
        await using var world = await World.Start();
        var (ann, bob) = (await world.Join("Ann"), await world.Join("Bob"));
        await Search(ann);
        // Hides Ann's waiting game from Bob's search, so that he opens game 2 and both wait. After
        // Restore he must find game 1, and his own has to close.
        bob.Wire.Replace("quick_match.php", "NONE");
        await Search(bob);
        bob.Wire.Restore();

        await bob.IsHandedGame(1);
        await ann.IsHandedGame(1);
        Assert.Equal("CLOSED", await bob.Account.Ask("created_game_status.php", new { GameID = 2 }));
    }

    [Fact]
    public async Task A_search_that_is_stopped_too_late_opens_its_game()
    {
        await using var world = await World.Start();
        var (ann, bob) = (await world.Join("Ann"), await world.Server.SignUp("Bob"));
        await Search(ann);
        // Bob takes the seat on the server before Ann's app has heard of it, so her stop comes too
        // late.
        await bob.Ask("startgame.php", new { GameID = 1 });

        await ann.Click("Stop searching");

        await ann.IsHandedGame(1, within: 1);
    }

    [Fact]
    public async Task Resuming_the_watched_game_opens_it_once()
    {
        await using var world = await World.Start();
        var (ann, bob) = (await world.Join("Ann"), await world.Server.SignUp("Bob"));
        var game = await ann.CreateLobbyGame();
        await bob.Ask("startgame.php", new { GameID = game });
        var loads = 0;
        // Both the Resume click and the watcher could open this game. Counting scene loads, with
        // four more seconds for the watcher, shows that only one of them does.
        ann.Runtime.Tree.SceneLoaded += _ => loads++;

        await ann.Visit("mygames");
        await ann.Click("Resume");
        await ann.IsHandedGame(game, within: 1);
        await world.Pass(4);

        Assert.Equal(1, loads);
    }

    private static async Task Search(Player player)
    {
        await player.Visit("play");
        await player.Click(Find);
    }

    private static int[] Seats(Player player) =>
        player.Read<int[]>(() => [PlayerManager.Instance!.thisWhitePlayerID, PlayerManager.Instance.thisBlackPlayerID]);
}
