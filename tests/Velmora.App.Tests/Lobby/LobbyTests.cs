/*
 * Covers the pages around open games: creating, listing, waiting, cancelling, inviting and
 * history, plus the parsers behind the three lists. Page tests act as Ann on a fresh World, with
 * other accounts working straight on the server. Canned replies stand in where a test needs a
 * refusal or an exact row. The last test needs no World, since it hands raw reply text to the
 * ParseList methods.
 */
using Velmora.App.Lobby;
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Lobby;

public class LobbyTests
{
    private const string Casual = "Casual  (just for fun, Take Back allowed)";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_created_game_is_listed_and_can_be_waited_for_and_cancelled(bool phone)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann", phone);
        var bob = await world.Server.SignUp("Bob Stone");
        // Gives Ann a finished game, and the next two lines add a game she can join and one
        // between two others.
        await (await TestGame.Seat(bob, ann.Account)).Play(TestGame.FoolsMate);
        await TestGame.Open(bob, minutes: 20);
        await TestGame.Seat(await world.Server.SignUp("Cat"), await world.Server.SignUp("Dan"), minutes: 30);

        var game = await ann.CreateLobbyGame("Blitz  5 + 3", Casual);
        await ann.Sees($"Game #{game} created  •  5 min  •  Waiting for an opponent…");
        ann.Shot("create");
        await ann.Visit("lobby");
        await ann.Sees("Blitz  •  Casual");
        // Her own row is marked Yours, so the Join that can be clicked belongs to Bob's game.
        Assert.True(ann.Shows("5 + 3") && ann.Shows("Yours") && ann.CanClick("Join"));
        ann.Shot("lobby");

        ann.Quit();
        // Opens the app again under the same profile, so waiting has to be taken up from the games
        // page and not from what the closed app remembered.
        ann = await world.Open(phone, profile: "Ann");
        await ann.SignIn("Ann");
        await ann.Visit("mygames");
        await ann.Click("Wait");
        await ann.Sees($"Game #{game} created");
        ann.Shot("my-games");
        await ann.Click("Cancel");
        await ann.Sees($"Game #{game} cancelled.");
        await ann.SeesNo("Waiting for opponent", within: 2);
        Assert.False(ann.CanClick("Cancel game"));
    }

    /// <summary>
    /// A trailing line break doesn't spoil the word CANCELLED, while an ERROR reply must never be
    /// reported as a cancel.
    /// </summary>
    [Theory]
    [InlineData("CANCELLED\n", "Game #1 cancelled.")]
    [InlineData("ERROR|CANNOT_CANCEL", "Game #1 couldn't be cancelled (it may have started).")]
    public async Task Only_the_servers_own_word_counts_as_a_cancel(string reply, string toast)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        await ann.CreateLobbyGame();
        ann.Wire.Replace("cancel_created_game.php", reply);

        await ann.Click("Cancel game");

        await ann.Sees(toast);
        await world.Step(4);
        // Four seconds would be enough for another poll, so a count of one shows that watching has
        // stopped in both cases.
        Assert.Single(ann.Wire.SentTo("created_game_status.php"));
    }

    [Fact]
    public async Task Entries_follow_the_paid_switch_and_the_balance()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        // One penny short of £5. Both £5 attempts must be stopped in the app, which the request
        // counts at the end confirm: no details request, and no create request with a POT of 5.
        await ann.PretendPaidGames("Ann", balancePence: 499);
        ann.Wire.Replace("getgames.php", "OPEN_GAMES~4^0^9^5^0^0^10^Bob");
        ann.Wire.Replace("creategame.php", "ERROR|INSUFFICIENT_BALANCE", 402);

        await ann.Visit("lobby");
        await ann.Click("Join");
        await ann.Sees("You need £5 to join. Top up in Wallet.");
        await ann.Visit("create");
        await ann.Click("£5");
        await ann.Click("♚  Create Game");
        await ann.Sees("You need £5 for this game. Top up in Wallet.");
        ann.Shot("create-paid");
        // £2 is within 499 pence, so this request does go out and the canned 402 refuses it.
        await ann.Click("£2");
        await ann.Click(Casual);
        await ann.Click("♚  Create Game");
        await ann.Sees("Not enough balance for that entry.");

        ann.Run(() => VelmoraEnvironment.PaidGamesEnabled = false);
        await ann.Sees("Rated  •  Free game", within: 1.1);
        await ann.Click("♚  Create Game");

        Assert.Empty(ann.Wire.SentTo("getgamedetails.php"));
        // The paid game goes out as rated although Casual was clicked. Once paid games are off,
        // the £2 entry becomes 0 and the Casual choice takes effect.
        Assert.Equal(
            [("2", "1"), ("0", "0")], ann.Wire.SentTo("creategame.php").Select(sent => (sent.Fields["POT"], sent.Fields["Rated"])));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_player_found_by_name_is_challenged(bool phone)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann", phone);
        var bob = await world.Server.SignUp("Bobby");
        await world.Server.SignUp("Bobcat");
        await ann.Visit("create");
        await ann.Click("Invite a Friend");
        // Pressed before a name is picked, which must ask for one.
        await ann.Click("♚  Create Game");
        await ann.Sees("Search for a friend and tap their name first.");

        await ann.Type("Search username…", "zzz");
        await ann.Sees("No players found.");
        // Fits both Bobby and Bobcat, so the invitation depends on the name that is clicked.
        await ann.Type("Search username…", "bob");
        await ann.Click("Bobby");
        await ann.Sees("Inviting Bobby  (free game)");
        ann.Shot("create-invite");
        await ann.Click("♚  Create Game");

        await ann.Sees("Challenge sent to Bobby. The board opens when they accept.");
        Assert.Contains(
            await bob.Lines("challenges.php", new { Action = "LIST" }), line => line.StartsWith("IN|", StringComparison.Ordinal));
        Assert.True(ann.CanClick("Cancel game"));
    }

    [Theory]
    [InlineData("lobby", "getgames.php", "Couldn't load the lobby.", "No open games right now.")]
    [InlineData("mygames", "my_games.php", "Couldn't load your games.", "No games yet.")]
    [InlineData("history", "my_match_history.php", "Couldn't load your history.", "No finished games yet.")]
    public async Task A_list_tells_a_failure_from_having_nothing(string page, string endpoint, string failed, string empty)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        ann.Wire.Cut(endpoint);
        await ann.Visit(page);
        await ann.Sees(failed);

        ann.Wire.Restore();
        // Nothing is clicked after the connection returns: the page has to reload by itself within
        // 61 seconds.
        await world.Step(61);

        await ann.Sees(empty);
    }

    [Fact]
    public void Short_rows_are_skipped_and_optional_fields_have_defaults()
    {
        // Row 2 has three fields and is dropped. Row 1 stops after the name, so it gets a dash for
        // rating, no increment, and counts as rated. Row 3 carries an increment of 2 but lacks the
        // field after it, so the result is 0. Row 4 has that field, so 2 is kept and its x makes
        // the game unrated.
        var open = OpenGame.ParseList("OPEN_GAMES~1^0^9^5^0^0^10^Bob~2^9^0~3^8^0^0^0^0^3^Cy^1300^2~4^8^0^0^0^0^3^Cy^1300^2^x");
        Assert.Equal(
            [(1, 9, "—", 0, true), (3, 8, "1300", 0, true), (4, 8, "1300", 2, false)],
            open.Select(game => (game.Id, game.HostId, game.HostRating, game.Increment, game.Rated)));

        var mine = Assert.Single(
            MyGame.ParseList("MY_GAMES_V1\nWAITING|1|2.50|10|CREATOR\nCANCELLED|2|0|10|CREATOR\nACTIVE|3|0|10|INVITED|x"));
        // The one row left is the waiting one. Its 2.50 is shown as £3 but counts as 2 whole
        // pounds.
        Assert.Equal(("£3", 2), (mine.Entry.Text, mine.Entry.WholePounds));

        var past = PastGame.ParseList("MY_MATCH_HISTORY_V1\n1|9|0.00|10|WIN|x\n2|8|1,000|10|WIN|x| \n3|7|0");
        // A missing or blank name becomes "Player #" with the opponent's id, 0.00 reads as Free,
        // 1,000 loses its comma, and the three-field row is dropped.
        Assert.Equal([("Player #9", "Free"), ("Player #8", "£1000")], past.Select(game => (game.Opponent, game.Entry.Text)));
    }
}
