/*
 * Follows the Find Opponent page through a search, a refusal and failed starts. Pressing the
 * button first asks quick_match.php for a game to join and then posts one through creategame.php.
 * The tests read the page's texts, and the first also counts the requests recorded by the player's
 * Wire.
 */
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Lobby;

public class PlayNowTests
{
    private const string Find = "▶  Find Opponent";
    private const string QuickMatch = "quick_match.php";
    private const string FinishYourGame = "Finish the game you are playing first.";

    [Theory]
    [InlineData(false, "Stop searching", "Search stopped.")]
    [InlineData(true, "Cancel game", "Choose your settings")]
    public async Task A_search_checks_only_on_its_page_and_ends_with_its_game(bool phone, string stop, string status)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann", phone);
        await ann.Visit("play");
        await ann.Click("± 300");
        // The range is centred on the player's rating: 1200 minus and plus 300 gives 900 and 1500.
        await ann.Sees("Between 900 and 1500");
        await ann.Click("Casual  (no rating change)");
        await ann.Click(Find);
        await ann.Sees("Searching for an opponent  •  3 + 2  •  Casual  •  The board opens");
        ann.Shot("play");
        Assert.Equal("300", Assert.Single(ann.Wire.SentTo("creategame.php")).Fields["MatchRange"]);

        await ann.Visit("settings");
        await world.Step(20);
        // Twenty seconds on another page add no request to the one that the click sent, so the
        // search is checked only while its page is open.
        Assert.Single(ann.Wire.SentTo(QuickMatch));
        await ann.Visit("play");
        await world.Step();
        // The first request leaves IgnoreOwn out; the check after coming back sends 1, now that
        // Ann has a waiting game of her own.
        Assert.Equal([null, "1"], ann.Wire.SentTo(QuickMatch).Select(sent => sent.Fields.GetValueOrDefault("IgnoreOwn")));

        await ann.Click(stop);
        await ann.Sees(status);
        await world.Step(20);
        Assert.True(ann.CanClick(Find) && !ann.CanClick("Cancel game"));
        Assert.Equal(2, ann.Wire.SentTo(QuickMatch).Count);
        // A bare header with no rows after it means that stopping also withdrew the posted game,
        // so nobody can join it.
        Assert.Equal("OPEN_GAMES", await ann.Account.Ask("getgames.php"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Finish_your_game_first_is_said_while_the_game_runs_and_goes_once_it_is_over(bool phone)
    {
        await using var world = await World.Start();
        var (ann, bob) = await world.StartMatch(phone);
        await ann.Click("Home");
        await ann.Click("Leave game? Tap again");
        await ann.SeesNo("Move History");
        await ann.Visit("play");
        await ann.Click(Find);
        await ann.Sees(FinishYourGame);

        await world.Step(20);
        await ann.Sees(FinishYourGame);
        // The match was the first game made in this world, hence number 1. Bob's resignation ends
        // it on the server, and the page must notice without a click from Ann.
        await new TestGame(1, ann.Account, bob.Account).Act(bob.Account, "RESIGN");
        await ann.Sees("Choose your settings, then press Find Opponent.", within: 8);
        await ann.SeesNo(FinishYourGame);

        await ann.Click(Find);
        await ann.Sees("Stop searching");
    }

    [Fact]
    public async Task A_search_that_cannot_start_says_why_and_can_be_tried_again()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        await ann.Visit("play");

        // Cutting one path at a time fails the two steps separately: here the first request is
        // lost, below only the creation of the game, and each has its own message.
        ann.Wire.Cut(QuickMatch);
        await ann.Click(Find);
        await ann.Sees("Couldn't reach the server.");
        ann.Wire.Restore();
        ann.Wire.Cut("creategame.php");
        await ann.Click(Find);
        await ann.Sees("Couldn't start a search.");
        ann.Wire.Restore();
        await ann.Click(Find);

        await ann.Sees("Stop searching");
    }
}
