/*
 * Covers a player who has more than one game waiting for an opponent, or a waiting game beside a
 * running match. The app keeps asking created_game_status.php about its waiting games and opens
 * the one that starts. ChallengeInPanel makes such a game through the friends page and returns its
 * number; joiners act straight on the server, so the app learns of them only by asking.
 */
using Velmora.App.Match;
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Lobby;

public class WaitingGamesTests
{
    [Theory]
    [InlineData("lobby", 0, false)]
    [InlineData("lobby", 1, true)]
    [InlineData("challenge", 0, true)]
    public async Task Of_two_waiting_games_the_one_that_starts_opens_and_the_other_closes(
        string first, int accepted, bool phone)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann", phone);
        var (bob, cat) = (await world.Server.SignUp("Bob"), await world.Server.SignUp("Cat"));
        // Both arrays keep the same order: index 0 is the lobby game or Cat's challenge, index 1
        // is Bob's challenge. With accepted at 0, 1 - accepted names Bob's game as the other one,
        // and the reverse.
        int[] games = [first == "lobby" ? await ann.CreateLobbyGame() : await ChallengeInPanel(ann, "Cat"), await ChallengeInPanel(ann, "Bob")];
        Client[] joiners = [first == "lobby" ? await world.Server.SignUp("Carl") : cat, bob];

        await joiners[accepted].Ask("startgame.php", new { GameID = games[accepted] });

        await ann.IsHandedGame(games[accepted], within: 3.5);
        var other = new { GameID = games[1 - accepted] };
        // Starting one game closes the other on the server, so its joiner is turned away with Gone
        // instead of waiting for a player who is already at a board.
        Assert.Equal("CLOSED", await ann.Account.Ask("created_game_status.php", other));
        Assert.Equal(HttpStatusCode.Gone, await joiners[1 - accepted].StatusOf("startgame.php", other));
        // Leaves time for further status checks, which must not swap the board for the other game.
        await world.Pass(4);
        await ann.ReachesBoard();
        Assert.Equal(games[accepted], ann.Read(() => PlayerManager.Instance!.thisGameID));
        ann.Shot($"two-waiting-{first}-{accepted}");
    }

    [Fact]
    public async Task Cancelling_one_waiting_game_in_my_games_keeps_the_other_watched()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        var bob = await world.Server.SignUp("Bob");
        var lobby = await ann.CreateLobbyGame();
        var challenge = await ChallengeInPanel(ann, "Bob");

        await ann.Visit("mygames");
        await ann.Click("Cancel", near: $"Game #{lobby}");
        await ann.Sees($"Game #{lobby} cancelled.");
        // Bob starts the challenge only after the lobby game is cancelled, so the app must still
        // be watching it.
        await bob.Ask("startgame.php", new { GameID = challenge });

        await ann.IsHandedGame(challenge, within: 3.5);
    }

    [Fact]
    public async Task Cancelling_another_game_leaves_the_banner_to_the_one_that_still_waits()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann", phone: true);
        var older = await ann.CreateLobbyGame();
        var newer = await ann.CreateLobbyGame("Blitz  5 + 3");

        await ann.Visit("mygames");
        await ann.Click("Cancel", near: $"Game #{older}");
        await ann.Sees($"Game #{older} cancelled.");

        await ann.Sees($"Game #{newer} created  •  5 min  •  Waiting for an opponent…");
        // The shell must keep the newer number; clearing it on any cancellation would take the
        // banner away from a game that still waits.
        Assert.Equal(newer, ann.Read(() => VelmoraShell.Instance!.WaitingGame));
        ann.Shot("waiting-after-cancel");
    }

    [Fact]
    public async Task A_game_that_fills_during_a_match_never_takes_its_board()
    {
        const string Status = "created_game_status.php";
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        var (bob, carl) = (await world.Server.SignUp("Bob"), await world.Server.SignUp("Carl"));
        var waiting = await ann.CreateLobbyGame();
        // With this fixed answer the app goes on believing that its game waits, although the
        // server closes it when the match starts.
        ann.Wire.Replace(Status, $"WAITING|{waiting}");
        var match = await bob.Challenge(ann.Account);
        await ann.Visit("friends");
        await ann.Click("Accept");
        await ann.ReachesBoard();

        Assert.Equal(HttpStatusCode.Gone, await carl.StatusOf("startgame.php", new { GameID = waiting }));

        // Even a start that the server reports waits until the match is over.
        ann.Wire.Replace(Status, $"READY|{waiting}|{ann.Id}|{carl.Id}|10|0");
        // Forgetting the earlier requests makes the count below cover just these seven seconds.
        // Two or three checks show that the app did ask and was told READY, yet stayed at its
        // board.
        ann.Wire.Forget();
        await world.Pass(7);
        Assert.InRange(ann.Wire.SentTo(Status).Count, 2, 3);
        Assert.Equal((true, match), ann.Read(() => (GameManager.Current!.GameInProgress, PlayerManager.Instance!.thisGameID)));
    }

    private static async Task<int> ChallengeInPanel(Player player, string name)
    {
        await player.Visit("friends");
        await player.Click("Challenge", near: name);
        await player.Sees($"Challenge sent to {name}!");
        // Read after the confirmation is on screen, because the number is known only once the
        // server has made the game.
        return player.Read(() => PlayerManager.Instance!.pendingCreatedGameId);
    }
}
