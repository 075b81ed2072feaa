/*
 * Checks what the home page shows as a player's situation changes: new, busy, cut off from the
 * server, or with paid games switched on and off. Games are played directly on the test server,
 * while tournaments and the puzzle come from canned replies. The page picks up changes on its own
 * refresh, so tests step the world past 31 seconds before they look.
 */
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Lobby;

public class HomeTests
{
    /// <summary>
    /// The 2 and the B come out as "Black to play: mate in 2."
    /// </summary>
    private const string Puzzle = "PUZZLE|1|1200|2|B\nBOARD|r.b..rk.pp...ppp..n..........q....B......P..N...P....PPPR..Q.RK.";

    /// <summary>
    /// Row 3 must appear as open with 3/8 players and row 4 as in progress. Row 1 is cancelled and
    /// must not show, nor may row 5, although it is as open as row 3.
    /// </summary>
    private const string Tournaments = """
        TOURNAMENTS_V1
        T|1|Called off|8|10|CANCELLED|9|1|0|0|0|0
        T|2|Last week|8|10|FINISHED|9|8|0|0|0|0
        T|3|Friday Blitz|8|5|OPEN|9|3|0|0|0|0
        T|4|Club Cup|16|10|PLAYING|9|16|1|0|0|0
        T|5|One too many|8|10|OPEN|9|1|0|0|0|0
        """;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Home_follows_a_player_from_new_to_busy_and_survives_an_outage(bool phone)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann", phone);
        await ann.Sees("Nobody else is online right now.");
        await ann.Sees("No tournaments running.");
        ann.Shot("home-new");

        var others = await Task.WhenAll(((string[])["Bob Stone", "Cleo", "Dmitri_K", "Eve", "Farid"]).Select(world.Server.SignUp));
        foreach (var (i, other) in others.Index())
        {
            // Ann resigns only the third game, against Dmitri_K, so she ends with four wins and
            // one loss.
            await (await TestGame.Seat(ann.Account, other)).Act(i == 2 ? ann.Account : other, "RESIGN");
        }

        await TestGame.Seat(others[0], others[1]);
        ann.Wire.Replace("tournaments.php", Tournaments);
        ann.Wire.Replace("puzzle_next.php", Puzzle);
        await world.Step(31);
        await ann.Sees("Black to play: mate in 2.");
        string[] shown =
            ["1,244", "6 players", "Playing a game", "Open  •  3/8 players  •  5 min", "Join", "In progress  •  10 min", "View"];
        ann.Shot("home-busy");
        // Except leaves the texts that are missing, so a failure names them.
        Assert.Empty(shown.Except(ann.Texts));
        Assert.Equal(4, ann.Texts.Count(text => text == "⚔"));
        Assert.False(ann.Shows("Called off") || ann.Shows("One too many"));

        ann.Wire.Restore();
        // Without an endpoint the cut covers all requests. The rating and puzzle must outlast it,
        // while the tournament list falls back to its empty message.
        ann.Wire.Cut();
        await world.Step(31);
        await ann.Sees("No tournaments running.");
        Assert.True(ann.Shows("1,244") && ann.Shows("mate in 2") && !ann.Shows("Play rated games"));
    }

    [Fact]
    public async Task A_mode_card_opens_the_create_page_with_its_clock()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");

        foreach (var card in (string[])["Rapid", "Classical"])
        {
            await ann.Click(card);
            await ann.Click("♚  Create Game");
            // Goes back so that the next card can be clicked.
            await ann.Press(Key.Escape);
        }

        Assert.Equal(["20", "30"], ann.Wire.SentTo("creategame.php").Select(sent => sent.Fields["Timed"]));
    }

    /// <summary>
    /// One penny decides: 199 pence is short of a £2 entry, 200 is enough.
    /// </summary>
    [Theory]
    [InlineData(false, 199, "Add funds to your balance first")]
    [InlineData(true, 200, "Choose your entry fee under Game Mode")]
    public async Task The_money_parts_follow_the_switch_and_the_balance(bool phone, int balancePence, string toast)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann", phone);
        await ann.PretendPaidGames("Ann", balancePence);
        await ann.Sees("Play Chess for Real Money");
        ann.Shot("home-money");

        await ann.Click("Play for Money");
        await ann.Sees(toast);

        ann.Run(() => VelmoraEnvironment.PaidGamesEnabled = false);
        await ann.Visit("home");
        Assert.True(ann.Shows("Play Chess Online") && !ann.Shows("Play for Money") && !ann.Shows("Add Funds") && !ann.Shows("18+"));
    }
}
