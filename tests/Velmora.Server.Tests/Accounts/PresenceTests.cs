using Velmora.Server.Accounts;

namespace Velmora.Server.Tests.Accounts;

public sealed class PresenceTests
{
    [Fact]
    public async Task A_player_is_online_for_two_minutes_after_a_request()
    {
        await using var server = await TestServer.Start();
        var (ann, bob) = (await server.SignUp("Ann"), await server.SignUp("Bob"));
        await server.Pass(TimeSpan.FromHours(1));
        await bob.Ask("online_players.php");
        var lastRequest = server.Time.GetUtcNow();

        await server.Pass(TimeSpan.FromSeconds(119));
        Assert.Equal(
            ["ONLINE_V1", "SELF|1|Ann|1200|0|0|0|0", "COUNT|2", "PLAYER|2|Bob|1200|ONLINE"],
            await ann.Lines("online_players.php"));

        await server.Pass(TimeSpan.FromSeconds(1));
        Assert.Equal(["ONLINE_V1", "SELF|1|Ann|1200|0|0|0|0", "COUNT|1"], await ann.Lines("online_players.php"));
        Assert.Equal(lastRequest, server.Read(db => db.Find<Player>(bob.Id)!.LastSeenAt));
    }

    [Theory]
    [InlineData(1, 50, false)]
    [InlineData(37, 50, false)]
    [InlineData(61, 50, false)]
    [InlineData(500, 50, false)]
    [InlineData(37, 3, false)]
    [InlineData(37, 0, false)]
    [InlineData(37, 50, true)]
    [InlineData(99, 50, true)]
    public void The_online_list_offers_those_online_whose_ids_are_closest_and_the_lower_of_two_as_close(int me, int count, bool clockWentBack)
    {
        var start = new DateTimeOffset(2026, 3, 2, 12, 0, 0, TimeSpan.Zero);
        var clock = new Clock { Now = start };
        var presence = new Presence(clock);

        // Every third of a hundred players went quiet long enough ago to be offline; the others asked since, in a shuffled order.
        // A clock that went back makes the first of them ask before the others, at a time later than all of theirs.
        var since = Enumerable.Range(1, 100).Where(id => id % 3 != 0).OrderBy(id => id * 7 % 11).ThenByDescending(id => id).ToList();
        if (clockWentBack)
        {
            clock.Now = start + TimeSpan.FromMinutes(2) + TimeSpan.FromSeconds(30);
            presence.Touch(since[0]);
            clock.Now = start;
        }

        foreach (var id in Enumerable.Range(1, 100).Where(id => id % 3 == 0).Append(me))
        {
            presence.Touch(id);
        }

        for (var i = clockWentBack ? 1 : 0; i < since.Count; i++)
        {
            clock.Now = start + TimeSpan.FromMinutes(1) + TimeSpan.FromMilliseconds(i);
            presence.Touch(since[i]);
        }

        clock.Now = start + TimeSpan.FromMinutes(2) + TimeSpan.FromSeconds(1);
        var (online, nearest) = presence.Nearest(me, count);

        Assert.Equal(since.Count, online);
        Assert.Equal(since.Where(id => id != me).OrderBy(id => Math.Abs(id - me)).ThenBy(id => id).Take(count), nearest);
        var departed = presence.Departed();
        Assert.Equal(Enumerable.Range(1, 100).Append(me).Distinct().Except(since).Order(), departed.Select(seen => seen.Key).Order());

        departed.ForEach(presence.Forget);
        var (onlineAfter, nearestAfter) = presence.Nearest(me, count);
        Assert.Equal(online, onlineAfter);
        Assert.Equal(nearest, nearestAfter);
        Assert.Empty(presence.Departed());
    }

    private sealed class Clock : TimeProvider
    {
        public DateTimeOffset Now { get; set; }

        public override DateTimeOffset GetUtcNow() => Now;
    }

    [Fact]
    public async Task A_device_belongs_to_the_last_player_to_register_it_whatever_id_the_form_names()
    {
        await using var server = await TestServer.Start();
        var (ann, bob) = (await server.SignUp("Ann"), await server.SignUp("Bob"));
        string?[] PushIds() =>
            server.Read(db => db.Set<Player>().OrderBy(player => player.Id).Select(player => player.PushId).ToArray());

        await ann.Ask("noticeplayerid.php", new { PlayerID = bob.Id, PlayerOneSigID = "device" });
        Assert.Equal<string?>(["device", null], PushIds().AsEnumerable());

        await bob.Ask("UpdatePlayernotification.php", new { PlayerID = ann.Id, PlayerNotationID = "device" });
        Assert.Equal<string?>([null, "device"], PushIds().AsEnumerable());
    }
}
