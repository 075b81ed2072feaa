/*
 * Follows a game from its setup on the older panels to the board: staked and free games,
 * invitations by address, quick match, and the refusals on the way. Two players usually share one
 * World, each with an app of their own, and what one creates the other finds through the test
 * server. Game ids pass between them by way of the manager's pendingCreatedGameId. Refusals come
 * either from the app before anything is sent, or from replies that Wire replaces or cuts for one
 * player.
 */
using Velmora.App.Legacy;
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Legacy;

public class GameSetupTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_staked_game_created_on_the_older_panel_is_joined_from_the_older_lobby(bool phone)
    {
        await using var world = await World.Start();
        var (ann, bob) = (await world.JoinUncovered("Ann", phone), await world.JoinUncovered("Bob", phone));
        await bob.Click("Game Lobby");
        await bob.Sees("No open games right now.");
        Assert.False(bob.Read(() => bob.Runtime.Tree.Find(LobbyScreen.HorizontalBarName, includeInactive: true)!.Active));

        await ann.Fund(10);
        await bob.Fund(10);
        await ann.Click("Create Game");
        await ann.Sees("Set up a game and wait for an opponent to join.");
        // Pick names the option now shown and then the one to choose, so the first argument also
        // checks the current choice.
        await ann.Pick("Free", "£5 Each");
        await ann.Click("Select time");
        ann.Shot("older-create");
        await ann.Click("20 Mins");
        await ann.Click("Create Game");
        await ann.Sees("| £5 each | 20 minutes | Waiting for an opponent.");
        await ann.SeesOlderHome();
        // The wording appears first and the styling follows on a later pass, so time has to go by
        // before colour and size are read.
        await world.Pass(0.4);
        var status = ann.Read(() => ann.Manager.createdGameLobbyStatus!);
        Assert.Equal((OlderPalette.Navy, FontStyle.Bold, 20), ann.Read(() => (status.Colour, status.Style, status.Size)));
        ann.Shot("older-waiting");

        // A second open game, made on the server, gives the lobby two rows: Ann's and Cyd's.
        await TestGame.Open(await world.Server.SignUp("Cyd"), minutes: 5);
        await bob.Click("Refresh");
        await bob.Click("Back");
        await bob.Click("Game Lobby");
        await bob.SeesNo("No open games right now.");
        await world.Pass(0.4);
        Assert.Equal(2, bob.Texts.Count(text => text == "Join"));
        bob.Shot("older-lobby");
        // The row shows the pot, not the stake: two stakes of £5 make £10.
        await bob.Click("Ann      •      20 min      •      £10 pot");

        await ann.ReachesBoard();
        await bob.ReachesBoard();
        await ann.Drag("e2", "e4");
        // Bob resigns straight through the server, so his app has to learn of the end of the game
        // by itself.
        await bob.Account.Ask("verified_game_action.php", new { GameID = bob.Manager.thisGameID, Action = "RESIGN" });
        await bob.LeaveMatch();
        await bob.SeesOlderHome();
    }

    [Fact]
    public async Task A_game_needs_a_clock_and_while_paid_games_are_on_a_stake_that_the_balance_covers()
    {
        await using var world = await World.Start(("sandbox", "false"));
        var ann = await world.JoinUncovered("Ann");
        await ann.Click("Create Game");
        await ann.Sees("Free game   •   Open to anyone");
        await Refused("Please choose a time control before creating a game.");

        // With the wallet cut off, no reply from it can interfere with the switch set by hand on
        // the next line.
        ann.Wire.Cut("wallet.php");
        ann.Run(() => VelmoraEnvironment.PaidGamesEnabled = true);
        await ann.Click("Back");
        // This entry opens the panel with the clock already chosen, so the next refusal can only
        // be about the stake. The same 30 is what creategame.php receives at the end.
        await ann.Click("30 minutes");
        await ann.Sees("Stake (each player)");
        Assert.False(ann.Shows("Open to anyone"));
        await Refused("Please select a stake amount and game time before creating a game.");
        await ann.Pick("Select stake", "£5 Each");
        await Refused("You need £5 to enter this game. Your balance is £0.00. Top up in Wallet.");
        // The three refusals so far were decided in the app; none of them reached the server.
        Assert.Empty(ann.Wire.SentTo("creategame.php"));

        await ann.Pick("£5 Each", "Free");
        ann.Wire.Replace("creategame.php", "ERROR|TOO_MANY");
        await ann.Click("Create Game");
        await ann.Sees("Unable to create game. Please try again.");
        Assert.Equal("30", ann.Wire.SentTo("creategame.php")[0].Fields["Timed"]);
        // A refused creation must leave the id at 0, or the app would take itself to be waiting
        // for a game that doesn't exist.
        Assert.Equal(0, ann.Manager.pendingCreatedGameId);

        // Clicks Create Game, expects the given refusal and dismisses it with OK, which leaves the
        // panel ready for the next attempt.
        async Task Refused(string text)
        {
            await ann.Click("Create Game");
            await ann.Sees(text);
            ann.Shot("older-issue");
            await ann.Click("OK");
        }
    }

    [Fact]
    public async Task An_invitation_by_address_can_be_corrected_and_is_accepted_in_the_dashboard()
    {
        await using var world = await World.Start();
        var (ann, bob) = (await world.JoinUncovered("Ann"), await world.JoinUncovered("Bob"));
        await ann.Click("10 minutes");
        await ann.Sees("10 Mins");
        await ann.Sees("Stake (each player)");

        // The restyled panel hides the button that leads on to the invitation.
        ann.Run(ann.Manager.SetUpgame);
        // A name without a domain is refused, and the form stays open with its field, so the
        // address can be typed again below.
        await ann.Type("Their email address", "bob");
        await ann.Click("Send invitation");
        await ann.Sees("Unable to create invited game. Please try again.");
        ann.Shot("older-invite");
        await ann.Type("Their email address", TestServer.EmailOf("Bob"));
        await ann.Press(Key.Enter);
        await ann.Sees("| Invitation sent |");

        await bob.OpenDashboard("Invitations");
        await bob.Sees("Challenge from Ann   •   Free   •   10 minutes");
        // Bob types the number that Ann's app was given, which ties the acceptance to her
        // invitation.
        await bob.Type("Game number", $"{ann.Manager.pendingCreatedGameId}");
        bob.Shot("older-invitations");
        await bob.Click("Accept");
        await bob.ReachesBoard();
        await ann.ReachesBoard();

        ann.Run(ann.Manager.UpdateGameColour);
        await ann.Until(() => ann.LogLines.Contains("OK"));
    }

    /// <summary>
    /// The status alone doesn't decide. A 401 with a basic challenge comes from the staging login
    /// and keeps the player signed in, while a 401 with any other challenge, here Bearer, ends the
    /// session. A 503 is only reported.
    /// </summary>
    [Theory]
    [InlineData(503, null, "Find Games request failed (HTTP 503).", true)]
    [InlineData(401, "basic realm=x", "Staging directory login rejected. Try again.", true)]
    [InlineData(401, null, "Game session expired. Sign in again.", false)]
    public async Task A_refused_lobby_says_why(int status, string? challenge, string text, bool staysSignedIn)
    {
        await using var world = await World.Start();
        var ann = await world.JoinUncovered("Ann");
        ann.Wire.Replace("getgames.php", () =>
        {
            var reply = new HttpResponseMessage((System.Net.HttpStatusCode)status);
            // Added without validation so that the challenge text goes out just as the case gives
            // it.
            reply.Headers.TryAddWithoutValidation("WWW-Authenticate", challenge ?? "Bearer");
            return reply;
        });

        await ann.Click("Game Lobby");

        await ann.Sees(text);
        Assert.Equal(staysSignedIn, ann.Read(() => PlayerManager.SignedIn));
    }

    [Theory]
    [InlineData("Quick Match", "20 min", "Find Match")]
    [InlineData("Create Game", "Select time", "20 Mins", "Create Game")]
    public async Task A_player_at_a_running_board_is_told_to_finish_it_first(params string[] clicks)
    {
        await using var world = await World.Start();
        var ann = await world.JoinUncovered("Ann");
        // The game is made on the server, behind the app's back, so the refusal has to come from
        // asking rather than from the app's own state.
        await TestGame.Seat(ann.Account, await world.Server.SignUp("Bob"));

        foreach (var click in clicks)
        {
            await ann.Click(click);
        }

        await ann.Sees("Finish the game you are playing first.");
        // The one game is the one Ann was seated at; the refused attempt added no other.
        Assert.Equal(1, world.Server.Read(db => db.Set<Server.Games.Game>().Count()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Quick_match_opens_a_free_game_for_the_first_player_and_seats_the_second_at_it(bool paidGamesAndPhone)
    {
        // One flag drives two unrelated settings, paid games and Ann's phone layout, which covers
        // both in two runs instead of four. The game is free either way.
        await using var world = await World.Start(("sandbox", paidGamesAndPhone ? "true" : "false"));
        var (ann, bob) = (await world.JoinUncovered("Ann", paidGamesAndPhone), await world.JoinUncovered("Bob"));

        await Search(ann);
        await ann.Sees("Nobody is waiting right now, so we've opened a 20-minute game for you.");
        ann.Shot("older-quick-match");
        await ann.Sees("| Free game | 20 minutes | Waiting for an opponent.");

        // Ann's own open game must not be matched with herself or doubled, so a second search
        // names the game she already has.
        await Search(ann);
        await ann.Sees($"You already have an open 20-minute game (#{ann.Manager.pendingCreatedGameId}).");
        // Only Ann's wire is cut. Bob's search below still reaches the server and finds her game.
        ann.Wire.Cut("quick_match.php");
        await ann.Click("Find Match");
        await ann.Sees("Quick Match isn't available yet (server update needed).");

        await Search(bob);
        await bob.Sees("Opponent found! Joining game #");
        await bob.ReachesBoard();
        await ann.ReachesBoard();

        static async Task Search(Player player)
        {
            await player.Click("Quick Match");
            await player.Click("20 min");
            await player.Click("Find Match");
        }
    }
}
