using Microsoft.Extensions.Time.Testing;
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

    [Theory]
    [InlineData(500, 50)]
    [InlineData(10, 50)]
    [InlineData(0, 50)]
    [InlineData(37, 1)]
    [InlineData(250, 0)]
    public void The_nearest_are_those_whose_ids_are_closest_the_lower_first(int me, int count)
    {
        var time = new FakeTimeProvider(new DateTimeOffset(2026, 3, 2, 12, 0, 0, TimeSpan.Zero));
        var presence = new Presence(time);
        var random = new Random(7);
        var ids = Enumerable.Range(1, 1000).Where(_ => random.Next(3) > 0).ToList();
        foreach (var id in ids.Where(id => id % 7 == 0))
        {
            presence.Touch(id);
        }

        // Those seen three minutes ago have gone; ids an even distance either side of a player tie, and the lower one wins.
        time.Advance(TimeSpan.FromMinutes(3));
        foreach (var id in ids.Where(id => id % 7 != 0))
        {
            presence.Touch(id);
        }

        var online = ids.Where(id => id % 7 != 0).ToList();
        var (counted, nearest) = presence.NearestTo(me, count);

        Assert.Equal(online.Count, counted);
        Assert.Equal(
            online.Where(id => id != me).OrderBy(id => Math.Abs(id - me)).ThenBy(id => id).Take(count),
            nearest.Order().OrderBy(id => Math.Abs(id - me)).ThenBy(id => id));
    }
}
