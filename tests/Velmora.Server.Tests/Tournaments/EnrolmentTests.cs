/*
 * Checks the way into and out of a tournament: which terms are accepted, who may join or leave and
 * when, and what the list shows to whom. Most steps go over HTTP and compare whole reply lines, so
 * a change to a field or its place breaks these tests. Time-based rules are tested by moving the
 * virtual clock to just before a limit and then just past it. List and Statuses reduce the list
 * reply to what a test compares.
 */
using Velmora.Server.Accounts;
using Velmora.Server.Games;
using Velmora.Server.Tournaments;
using Velmora.Server.Wire;
using static Velmora.Server.Tests.Support.TestTournament;

namespace Velmora.Server.Tests.Tournaments;

public sealed class EnrolmentTests
{
    [Fact]
    public async Task Terms_outside_the_menu_are_refused_and_create_nothing()
    {
        await using var server = await TestServer.Start();
        var ann = await server.SignUp("Ann");
        (string Format, int Size, int Minutes, int Rounds, string Name, string Refusal)[] cases =
        [
            ("KO", 6, 10, 0, "", "BAD_SIZE"),
            ("", 16, 10, 0, "", "BAD_SIZE"),
            ("SWISS", 14, 10, 3, "", "BAD_SIZE"),
            ("KO", 4, 3, 0, "", "BAD_TIME"),
            ("SWISS", 4, 10, 4, "", "BAD_ROUNDS"),
            ("SWISS", 16, 10, 6, "", "BAD_ROUNDS"),
            ("SWISS", 8, 10, 2, "", "BAD_ROUNDS"),
            ("LEAGUE", 4, 10, 3, "", "BAD_REQUEST|Format"),
            ("KO", 4, 10, 0, new string('x', 31), "BAD_REQUEST|Name"),
        ];

        foreach (var terms in cases)
        {
            var form = new { Action = "CREATE", terms.Name, terms.Size, terms.Minutes, terms.Format, terms.Rounds };
            Assert.Equal($"ERROR|{terms.Refusal}", (await ann.Post(Address, form)).Text);
        }

        // An empty list shows that no refused request left a tournament behind.
        Assert.Empty(await List(ann));
        Assert.Equal(HttpStatusCode.Unauthorized, await server.Guest.StatusOf(Address, new { Action = "LIST" }));
    }

    [Fact]
    public async Task Without_a_format_or_a_name_it_is_a_knockout_named_after_its_host_who_may_have_only_one_open()
    {
        await using var server = await TestServer.Start();
        var (ann, bob, cat) = (await server.SignUp("Ann"), await server.SignUp("Bob"), await server.SignUp("Cat"));
        var form = new { Action = "CREATE", Name = "  ", Size = 8, Minutes = 20 };

        Assert.Equal("OK|CREATED|1", await ann.Ask(Address, form));
        Assert.Equal("ERROR|ALREADY_HOSTING", await ann.Ask(Address, form));
        // The pipe and the line break would split the reply into false fields and records, so they
        // must come back as spaces. The direction override and the outer spaces must vanish,
        // leaving "A B T 9".
        await Create([bob], size: 6, rounds: 4, name: " A|B\nT|9\u202E ");
        // Nothing in this name is visible, so it must count as blank and give "Cat's Cup".
        await Create([cat], size: 4, name: "\u200B\u2060\u202E\u200D\u2800\u2800\u2800");

        // The newest comes first. The 1 after the player count marks Ann's own entry as one she is
        // in, and the last field gives the rounds, which in a knockout follow from the size: 4
        // players need 2 and 8 need 3.
        Assert.Equal(
            [
                "T|3|Cat's Cup|4|5|OPEN|0|1|0|Cat||0|KO|2", "T|2|A B T 9|6|5|OPEN|0|1|0|Bob||0|SWISS|4",
                "T|1|Ann's Cup|8|20|OPEN|0|1|1|Ann||0|KO|3",
            ],
            await List(ann));
    }

    [Fact]
    public async Task Players_come_and_go_until_the_last_place_starts_it()
    {
        await using var server = await TestServer.Start();
        var players = await Field(server, 5);
        var (bob, cat, dan, eve) = (players[1], players[2], players[3], players[4]);
        // Three of four places are filled, so leaving and rejoining can be tried without starting
        // it.
        var cup = await Create(players[..3], size: 4);

        Assert.Equal("ERROR|ALREADY_IN", await cup.Act(bob, "JOIN"));
        Assert.Equal("OK|LEFT|1", await cup.Act(bob, "LEAVE"));
        Assert.Equal("ERROR|NOT_IN", await cup.Act(bob, "LEAVE"));
        Assert.Equal("OK|JOINED|1", await cup.Act(bob, "JOIN"));
        // Bob rejoined and so moved behind Cat: the list follows the order of joining, not the
        // ratings.
        Assert.Equal(
            [
                "TOURNAMENT_V1", "INFO|1|Spring Cup|4|5|OPEN|0||3|0|Ann|0|KO|2",
                "PLAYER|1|Ann|1800|1", "PLAYER|3|Cat|1700|2", "PLAYER|2|Bob|1750|3",
            ],
            (await cup.Act(eve, "VIEW")).Split('\n'));

        Assert.Equal("OK|STARTED|1", await cup.Act(dan, "JOIN"));
        Assert.Equal("ERROR|ALREADY_STARTED", await cup.Act(eve, "JOIN"));
        Assert.Equal("ERROR|ALREADY_STARTED", await cup.Act(cat, "LEAVE"));
        // This calls the service directly, as a request would that had seen the tournament open
        // before someone else took the last place. Such a late caller is told FULL, while Eve's
        // ordinary request above got ALREADY_STARTED.
        var beaten = await Assert.ThrowsAsync<RefusalException>(
            () => server.Write<Enrolment>(desk => desk.Join(cup.Id, eve.Id, wasOpen: true)));
        Assert.Equal("FULL", beaten.Code);
        foreach (var action in new[] { "VIEW", "JOIN", "LEAVE" })
        {
            Assert.Equal("ERROR|NOT_FOUND", await (cup with { Id = 99 }).Act(eve, action));
        }

        // The host is free to open another, but the one with a game to play stays at the top.
        await Create(players[..1], size: 4, name: "Next");
        Assert.Equal(["T|1|Spring Cup|4|5|PLAYING|1|4|1|Ann||2|KO|2", "T|2|Next|4|5|OPEN|0|1|0|Ann||0|KO|2"], await List(cat));
    }

    [Fact]
    public async Task Racing_joins_start_it_once()
    {
        await using var server = await TestServer.Start();
        var players = await Field(server, 12);
        var cup = await Create(players[..1], size: 4);

        // Eleven players race for the three places left beside the host, and which of them get in
        // is not fixed.
        var replies = await Task.WhenAll(players[1..].Select(player => cup.Act(player, "JOIN")));

        // The losers may be refused with either code, depending on when they arrive, so both are
        // filtered out. Sorting makes the rest comparable: two plain joins and exactly one that
        // starts it.
        Assert.Equal(
            ["OK|JOINED|1", "OK|JOINED|1", "OK|STARTED|1"],
            replies.Where(reply => reply is not ("ERROR|FULL" or "ERROR|ALREADY_STARTED")).Order());
        Assert.Equal(4, (await cup.Rows("PLAYER")).Length);
        // Four players make two games in round 1. More would mean that the round was started
        // twice.
        Assert.Equal(2, server.Read(db => db.Set<Game>().Count()));
    }

    [Fact]
    public async Task An_open_tournament_is_cancelled_when_its_host_leaves_or_after_a_day()
    {
        await using var server = await TestServer.Start();
        var players = await Field(server, 3);
        var (ann, bob, cat) = (players[0], players[1], players[2]);
        var abandoned = await Create([ann, bob], size: 4, name: "Abandoned");

        await abandoned.Act(ann, "LEAVE");
        // Ann may host again only because her leaving cancelled the first one; two open at once
        // are refused.
        await Create([ann], size: 4, name: "Unfilled");
        await server.Pass(TimeSpan.FromHours(23.9));

        Assert.Equal("ERROR|NOT_FOUND", await abandoned.Act(cat, "JOIN"));
        // Bob was in the cancelled tournament and still sees it, while Cat, who never joined, sees
        // only the open one.
        Assert.Equal(["Unfilled OPEN", "Abandoned CANCELLED"], await Statuses(bob));
        Assert.Equal(["Unfilled OPEN"], await Statuses(cat));

        // This brings the wait to 24.1 hours, just past the day that an unfilled tournament may
        // stay open.
        await server.Pass(TimeSpan.FromHours(0.2));
        Assert.Equal(["Unfilled CANCELLED"], await Statuses(ann));
    }

    [Fact]
    public async Task A_finished_tournament_is_listed_for_a_week()
    {
        await using var server = await TestServer.Start();
        var players = await Field(server, 5);
        var cup = await Create(players[..4], size: 4);
        // The first call decides both games of round 1 and the second decides the final, so Ann
        // wins.
        await cup.FavouritesWin();
        await cup.FavouritesWin();

        await server.Pass(TimeSpan.FromDays(6.9));
        // The reader is the fifth player, who was not in it, so a finished tournament is listed
        // for outsiders too.
        Assert.Equal(["T|1|Spring Cup|4|5|FINISHED|2|4|0|Ann|Ann|0|KO|2"], await List(players[4]));

        // After 7.1 days it is gone even from the list of its winner.
        await server.Pass(TimeSpan.FromDays(0.2));
        Assert.Empty(await List(players[0]));
    }

    [Fact]
    public async Task An_account_is_deleted_once_its_tournament_is_over_and_leaves_no_ghost_in_open_ones()
    {
        await using var server = await TestServer.Start();
        var players = await Field(server, 4);
        var (ann, bob, cat, dan) = (players[0], players[1], players[2], players[3]);
        // The deletion falls due after one minute, while Dan is in three tournaments: one running,
        // one open that he joined and one open that he hosts.
        await server.Write(db => db.Add(new DeletionRequest { PlayerId = dan.Id, DueAt = server.Time.GetUtcNow().AddMinutes(1) }));
        var running = await Create(players, size: 4, rounds: 3, name: "Running");
        var joined = await Create([ann, dan], size: 4, name: "Joined");
        await Create([dan, bob, cat], size: 4, name: "");

        // Between two rounds he has no game that would hold the deletion back.
        await running.Lose(dan);
        // Two minutes take the clock past the due time but are too short for a no-show in the
        // other game, so round 1 is still unfinished and Dan must keep his place.
        await server.Pass(TimeSpan.FromMinutes(2));
        Assert.Contains("Dan", (await running.Rows("PLAYER")).Select(fields => fields[2]));

        for (var round = 1; round <= 3; round++)
        {
            await running.FavouritesWin();
        }

        // With the tournament over, the next run of due work carries out the deletion.
        await server.Pass(TimeSpan.FromMinutes(1));
        // The finished table keeps Dan's row under a neutral name. He loses his place in the open
        // tournament, and the one he hosted is cancelled and renamed.
        Assert.Equal(["Ann", "Bob", "Cat", "Deleted player"], (await running.Rows("STANDING")).Select(fields => fields[3]));
        Assert.Equal(["Ann"], (await joined.Rows("PLAYER")).Select(fields => fields[2]));
        Assert.Equal(["Joined OPEN", "Running FINISHED", "Deleted player's Cup CANCELLED"], await Statuses(bob));
    }

    /// <summary>
    /// The first line is a header, so a list without tournaments becomes an empty array.
    /// </summary>
    private static async Task<string[]> List(Client player) => (await player.Lines(Address, new { Action = "LIST" }))[1..];

    /// <summary>
    /// The third and sixth fields are the name and the state, giving for example "Unfilled OPEN".
    /// </summary>
    private static async Task<string[]> Statuses(Client player) =>
        [.. (await List(player)).Select(line => line.Split('|')).Select(fields => $"{fields[2]} {fields[5]}")];
}
