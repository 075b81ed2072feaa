/*
 * Exercises calls between friends, the voice room that goes with a call and the notifications it
 * leaves. InitializeAsync gives each test a fresh server on which Ann and Eve are both friends of
 * Bob but not of each other. Ring makes Ann call Bob and returns the call's id and room, which Act
 * and Peer then use. A caller, or a party to an answered call, whose app stops asking for STATE is
 * taken to have vanished, so Wait is told who goes on polling.
 */
using Velmora.Server.Social;
using Velmora.Server.Tests.Rooms;

namespace Velmora.Server.Tests.Social;

public sealed class CallTests : IAsyncLifetime
{
    private TestServer m_Server = null!;
    private Client m_Ann = null!;
    private Client m_Bob = null!;
    private Client m_Eve = null!;

    public async Task InitializeAsync()
    {
        m_Server = await TestServer.Start();
        (m_Ann, m_Bob, m_Eve) = (await m_Server.SignUp("Ann"), await m_Server.SignUp("Bob"), await m_Server.SignUp("Eve"));
        await m_Ann.Befriend(m_Bob);
        await m_Eve.Befriend(m_Bob);
    }

    public async Task DisposeAsync() => await m_Server.DisposeAsync();

    [Fact]
    public async Task A_call_rings_is_answered_and_ends_and_its_room_follows_it()
    {
        await using var ann = await Peer.Connect(m_Ann);
        await using var bob = await Peer.Connect(m_Bob);
        await using var eve = await Peer.Connect(m_Eve);
        var (id, room) = await Ring();
        // The line is written from the asker's side: Bob sees IN with Ann's id and name, Ann later
        // sees OUT with Bob's. The last field counts seconds and stands at 60 after the minute
        // below.
        Assert.Equal($"CALL|{id}|IN|RINGING|1|Ann|{room}|0", await State(m_Bob));
        // The caller may enter the room while it still rings, the callee only after accepting.
        Assert.Equal((true, false), (await ann.Join(room), await bob.Join(room)));

        // Only the callee can accept. The caller and an outsider get the same answer as for a call
        // that does not exist.
        Assert.Equal("ERROR|NOT_FOUND", await Act(m_Ann, "ACCEPT", id));
        Assert.Equal("ERROR|NOT_FOUND", await Act(m_Eve, "ACCEPT", id));
        Assert.Equal("ERROR|NOT_FOUND", await Act(m_Eve, "END", id));
        Assert.Equal("OK|ACTIVE", await Act(m_Bob, "ACCEPT", id));
        await Wait(60, m_Ann, m_Bob);
        // Accepting again is harmless: the reply is the same and the count of seconds does not
        // start over.
        Assert.Equal("OK|ACTIVE", await Act(m_Bob, "ACCEPT", id));
        Assert.Equal($"CALL|{id}|OUT|ACTIVE|2|Bob|{room}|60", await State(m_Ann));
        Assert.Equal((true, false), (await bob.Join(room), await eve.Join(room)));

        await Act(m_Ann, "END", id);
        await Task.WhenAll(ann.IsDropped(), bob.IsDropped());
        Assert.Contains("|ENDED|", await State(m_Bob));
        Assert.Equal("ERROR|NOT_FOUND", await Act(m_Bob, "ACCEPT", id));
        // An ended call stays visible for a while, so that the other side learns how it ended, and
        // is gone a minute later.
        await Wait(60);
        Assert.Equal("NONE", await State(m_Bob));
    }

    [Fact]
    public async Task Strangers_busy_lines_and_pestering_are_refused()
    {
        Assert.Equal("ERROR|NOT_FRIENDS", await Start(m_Ann, m_Eve));
        Assert.Equal("ERROR|NOT_FRIENDS", await Start(m_Ann, m_Ann));
        // Uses up the calls Ann may make to Bob in a short time. In each round Bob is refused for
        // being in a call himself, and Eve because Bob is.
        for (var call = 0; call < DialLimit.Calls; call++)
        {
            var (id, _) = await Ring();
            Assert.Equal("ERROR|YOU_ARE_IN_A_CALL", await Start(m_Bob, m_Ann));
            Assert.Equal("ERROR|BUSY", await Start(m_Eve, m_Bob));
            await Act(m_Bob, "DECLINE", id);
            Assert.Contains("|DECLINED|", await State(m_Ann));
        }

        Assert.Equal("ERROR|SLOW_DOWN", await Start(m_Ann, m_Bob));
        // A declined call leaves no missed-call notification.
        Assert.DoesNotContain("|CALL|", await Notes(m_Bob));
        await m_Server.Pass(TimeSpan.FromMinutes(5));
        await Ring();
    }

    [Fact]
    public async Task An_unanswered_call_is_missed_after_45_seconds_and_leaves_a_notification()
    {
        var (id, _) = await Ring();
        // Ann keeps polling so that the call cannot end because its caller vanished. Bob does not
        // poll, and that alone does not stop the ringing.
        await Wait(44, m_Ann);
        Assert.Contains("|RINGING|", await State(m_Ann));

        await Wait(1);
        Assert.Contains("|MISSED|", await State(m_Ann));
        Assert.Equal("ERROR|NOT_FOUND", await Act(m_Bob, "ACCEPT", id));
        Assert.Contains("|CALL|Ann tried to call you.|page:friendlist|", await Notes(m_Bob));
    }

    [Theory]
    [InlineData(false, "MISSED")]
    [InlineData(true, "ENDED")]
    public async Task A_call_whose_party_has_vanished_ends_and_frees_the_other(bool answered, string status)
    {
        var (id, _) = await Ring();
        if (answered)
        {
            await Act(m_Bob, "ACCEPT", id);
        }

        // Ann is left out of the polling, so within 30 seconds her side counts as vanished: an
        // unanswered call becomes MISSED, an answered one ENDED.
        await Wait(30, m_Bob);
        Assert.Contains($"|{status}|", await State(m_Bob));

        // Forgetting the old call must leave the new one alone.
        await Act(m_Bob, "ACCEPT", (await Start(m_Eve, m_Bob)).Split('|')[2]);
        // 70 seconds outlast the time for which an ended call stays visible, so the old call is
        // forgotten while the new one runs.
        await Wait(70, m_Bob, m_Eve);
        Assert.Contains("|ACTIVE|3|Eve|", await State(m_Bob));
    }

    [Fact]
    public async Task A_block_ends_the_call_between_those_two_only()
    {
        var (id, room) = await Ring();
        await Act(m_Bob, "ACCEPT", id);
        await using var ann = await Peer.Connect(m_Ann);
        Assert.True(await ann.Join(room));

        // Eve is no party to the call, so blocking her must not touch it.
        await m_Bob.Ask("player_safety.php", new { Action = "BLOCK", PlayerID = m_Eve.Id });
        Assert.Contains("|ACTIVE|", await State(m_Ann));
        await m_Bob.Ask("player_safety.php", new { Action = "BLOCK", PlayerID = m_Ann.Id });
        await ann.IsDropped();
        Assert.Contains("|ENDED|", await State(m_Ann));
        Assert.Equal("ERROR|NOT_FRIENDS", await Start(m_Ann, m_Bob));
    }

    [Fact]
    public async Task A_deleted_account_takes_its_call_and_its_missed_calls_along()
    {
        // The deletion falls due one second ahead, so everything up to Wait(1) happens while the
        // account still exists.
        var inASecond = m_Server.Time.GetUtcNow().AddSeconds(1);
        await m_Server.Write(db => db.Add(new Server.Accounts.DeletionRequest { PlayerId = m_Ann.Id, DueAt = inASecond }));
        // Ann hangs up before Bob answers, which leaves him a missed-call notification. The second
        // Ring then leaves a live call for the deletion to end.
        await Act(m_Ann, "END", (await Ring()).Id);
        Assert.Contains("Ann tried to call you.", await Notes(m_Bob));
        await Ring();

        await Wait(1);
        Assert.Contains("|ENDED|", await State(m_Bob));
        Assert.DoesNotContain("Ann", await Notes(m_Bob) + await State(m_Bob));
    }

    private static Task<string> Start(Client caller, Client callee) =>
        caller.Ask("calls.php", new { Action = "START", PlayerID = callee.Id });

    private static Task<string> State(Client player) => player.Ask("calls.php", new { Action = "STATE" });

    private static Task<string> Act(Client player, string action, string id) =>
        player.Ask("calls.php", new { Action = action, CallID = id });

    private static Task<string> Notes(Client player) => player.Ask("notifications.php", new { Action = "LIST" });

    private async Task<(string Id, string Room)> Ring()
    {
        var fields = (await Start(m_Ann, m_Bob)).Split('|');
        // Fails here with the server's reply if the call was refused, before the id and the room
        // are read from it.
        Assert.Equal(["OK", "RINGING"], fields[..2]);
        return (fields[2], fields[3]);
    }

    /// <summary>Lets time pass, while those players' apps go on polling.</summary>
    private async Task Wait(int seconds, params Client[] polling)
    {
        // Polls before each step of at most 10 seconds, so those players never seem to vanish.
        // Wait(44, m_Ann) makes four steps of 10 and one of 4.
        for (var left = seconds; left > 0; left -= 10)
        {
            await Task.WhenAll(polling.Select(State));
            await m_Server.Pass(TimeSpan.FromSeconds(Math.Min(left, 10)));
        }
    }
}
