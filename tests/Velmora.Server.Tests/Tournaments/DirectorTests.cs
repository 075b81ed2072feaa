/*
 * Checks how a tournament moves from round to round until it has a champion, under both the
 * knockout and the Swiss format. Each test fills a tournament through TestTournament, ends games
 * by resignation, draw or the virtual clock, and reads the pairings back through Matches. A round
 * follows only when the one before is decided and its players are free, so the order in which
 * games end matters throughout. The expected pairings rest on the ratings that Field hands out,
 * falling by 50 from Ann's 1800.
 */
using System.Globalization;
using Velmora.Server.Games;
using Velmora.Server.Social;
using static Velmora.Server.Tests.Support.TestTournament;

namespace Velmora.Server.Tests.Tournaments;

public sealed class DirectorTests
{
    [Fact]
    public async Task A_knockout_gets_past_a_draw_a_no_show_and_a_restart_to_its_champion()
    {
        await using var server = await TestServer.Start();
        var players = await Field(server, 8);
        var (ann, dan, eve) = (players[0], players[3], players[4]);
        // The players join weakest first, with Hal as host, so the pairings below can only come
        // from the ratings. Players is then put back in rating order, because the indexes and
        // FavouritesWin depend on it.
        var cup = await Create([.. players.Reverse()], size: 8) with { Players = players };
        // Seeds meet as 1-8, 4-5, 2-7 and 3-6. The first number is the winner's id, or 0 while
        // undecided, and the last counts the games of the match.
        Assert.Equal(["Ann-Hal 0 READY 1", "Eve-Dan 0 READY 1", "Bob-Gus 0 READY 1", "Fay-Cat 0 READY 1"], await Matches(cup, 1));

        var opener = await cup.GameOf(ann);
        Assert.Equal((true, 0, 5), (opener.Stored.Rated, opener.Stored.StakePounds, opener.Stored.Minutes));
        await opener.Play("e2e4 e7e5");
        Assert.Equal("TAKEBACK_NOT_IN_TOURNAMENTS", await opener.Act(ann, "OFFER_TAKEBACK"));
        await cup.Draw(dan);
        await cup.Lose(players[6]);
        // The draw gave Dan and Eve a second game with colours swapped, while Bob's win is
        // recorded under his id, 2.
        Assert.Equal(["Ann-Hal 0 PLAYING 1", "Dan-Eve 0 READY 2", "Bob-Gus 2 DONE 1", "Fay-Cat 0 READY 1"], await Matches(cup, 1));

        // Fay never comes. Her clock waits five minutes and then runs for five, and the hour of downtime counts for neither.
        await cup.Lose(players[7]);
        await cup.Lose(dan);
        await server.Restart(downFor: TimeSpan.FromHours(1));
        // Five minutes of waiting and five on the clock make 600 seconds, so at 599 Fay's match
        // must still be holding up round 2.
        await server.Pass(TimeSpan.FromSeconds(599));
        Assert.Empty(await Matches(cup, 2));
        await server.Pass(TimeSpan.FromSeconds(1));
        Assert.Equal(["Eve-Ann 0 READY 1", "Cat-Bob 0 READY 1"], await Matches(cup, 2));

        await cup.Lose(ann);
        // Only Cat against Bob is left in round 2. Bob is the earlier of the two in Players, so
        // Cat resigns and Bob meets Eve in the final.
        await cup.FavouritesWin();
        await cup.Lose(players[1]);
        Assert.Equal("INFO|1|Spring Cup|8|5|FINISHED|3|Eve|8|1|Hal|0|KO|3", string.Join('|', (await cup.Rows("INFO")).Single()));
        Assert.Empty(await cup.Rows("STANDING"));
        Assert.Equal(
            [
                "Spring Cup: round 1 has started. You have White against Dan.",
                "Spring Cup: your game was drawn, so it's replayed. You have Black against Dan.",
                "Spring Cup: round 2 has started. You have White against Ann.",
                "Spring Cup: round 3 has started. You have Black against Bob.",
                "You won Spring Cup.",
            ],
            server.Read(db => db.Set<Notification>()
                .Where(note => note.PlayerId == eve.Id && note.Link == "tournament:1")
                .OrderBy(note => note.Id)
                .Select(note => note.Text).ToList()));
    }

    [Fact]
    public async Task A_swiss_of_six_plays_five_rounds_and_a_draw_is_a_result()
    {
        await using var server = await TestServer.Start();
        var players = await Field(server, 6);
        var cup = await Create(players, size: 6, rounds: 5);

        await cup.Draw(players[0]);
        // A winner of -1 marks a draw. Unlike in the knockout, the match is done after one game.
        Assert.Equal(["Ann-Dan -1 DONE 1", "Eve-Bob 0 READY 1", "Cat-Fay 0 READY 1"], await Matches(cup, 1));
        for (var round = 1; round <= 5; round++)
        {
            // The first pass ends the two games left in round 1, and each later pass ends a whole
            // round.
            await cup.FavouritesWin();
        }

        // Five rounds let six players meet everyone once. A win is worth 2 and a draw 1, so Ann
        // has 4 wins and a draw for 9. The next number adds up the opponents' points: all scores
        // total 30, which leaves 21 for Ann.
        Assert.Equal(
            ["1 1 Ann 9 21 5", "2 2 Bob 8 22 5", "3 3 Cat 6 24 5", "4 4 Dan 5 25 5", "5 5 Eve 2 28 5", "6 6 Fay 0 30 5"],
            (await cup.Rows("STANDING")).Select(fields => string.Join(' ', fields[1..])));
        Assert.Equal(["FINISHED", "5", "Ann"], (await cup.Rows("INFO")).Single()[5..8]);
    }

    [Fact]
    public async Task A_tournament_that_nobody_comes_to_still_ends()
    {
        await using var server = await TestServer.Start();
        var cup = await Create(await Field(server, 4), size: 4, rounds: 3);

        for (var round = 1; round <= 3; round++)
        {
            // Ten minutes cover the five-minute wait and the five-minute clock, so each pass
            // forfeits a whole round. Two games in each of three rounds give the six no-shows
            // counted below.
            await server.Pass(TimeSpan.FromMinutes(10));
        }

        Assert.Equal("FINISHED", (await cup.Rows("INFO")).Single()[5]);
        Assert.Equal(6, server.Read(db => db.Set<Game>().Count(game => game.Ending == GameEnding.NoShow)));
    }

    [Fact]
    public async Task A_round_waits_for_a_player_who_sits_at_another_board_and_starts_when_that_game_ends()
    {
        await using var server = await TestServer.Start();
        var players = await Field(server, 6);
        var (ann, bob, cat, dan, eve, fay) = (players[0], players[1], players[2], players[3], players[4], players[5]);
        var created = await ann.Ask(Address, new { Action = "CREATE", Name = "Spring Cup", Size = 4, Minutes = 5 });
        // The tournament is built by hand because Create would have all the players join at once,
        // and here Ann must sit down elsewhere before Dan takes the last place.
        var cup = new TestTournament(int.Parse(created.Split('|')[2], CultureInfo.InvariantCulture), players[..4]);
        await cup.Act(bob, "JOIN");
        await cup.Act(cat, "JOIN");

        var friendly = await TestGame.Seat(ann, eve);
        Assert.StartsWith("OK|", await cup.Act(dan, "JOIN"));
        Assert.Equal("ERROR|FULL", await cup.Act(fay, "JOIN"));
        // All four places are taken, yet it stays open until Ann's friendly game ends.
        Assert.Equal("OPEN", (await cup.Rows("INFO")).Single()[5]);
        await friendly.Act(ann, "RESIGN");
        Assert.Equal(["Ann-Dan 0 READY 1", "Cat-Bob 0 READY 1"], await Matches(cup, 1));

        await cup.Lose(dan);
        // Ann's own match is already won, so once Cat resigns, only this new friendly game keeps
        // the final from starting.
        friendly = await TestGame.Seat(eve, ann);
        await cup.Lose(cat);
        Assert.Empty(await Matches(cup, 2));
        Assert.Equal("PLAYING", (await cup.Rows("INFO")).Single()[5]);
        await friendly.Act(eve, "RESIGN");
        Assert.Equal(["Bob-Ann 0 READY 1"], await Matches(cup, 2));
    }

    /// <summary>Each match of a round as "White-Black winner state game".</summary>
    private static async Task<string[]> Matches(TestTournament cup, int round) =>
    [
        .. (await cup.Rows("MATCH")).Where(match => match[1] == $"{round}")
            .Select(match => $"{match[4]}-{match[6]} {string.Join(' ', match[8..])}"),
    ];
}
