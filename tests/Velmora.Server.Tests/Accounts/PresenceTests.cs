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
}
