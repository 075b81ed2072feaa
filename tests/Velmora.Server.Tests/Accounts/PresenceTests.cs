/*
 * Checks who counts as online, how the online list is ordered and which player a push device
 * belongs to. Most tests go through the endpoints of a test server whose clock they move. The last
 * one works on `Presence` directly, comparing it with a plain dictionary of last requests that is
 * searched entry by entry.
 */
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
        // Long enough for the sign-ups to stop counting as activity, so that Bob is online through
        // the next request alone.
        await server.Pass(TimeSpan.FromHours(1));
        await bob.Ask("online_players.php");
        var lastRequest = server.Time.GetUtcNow();

        await server.Pass(TimeSpan.FromSeconds(119));
        Assert.Equal(
            ["ONLINE_V1", "SELF|1|Ann|1200|0|0|0|0", "COUNT|2", "PLAYER|2|Bob|1200|ONLINE"],
            await ann.Lines("online_players.php"));

        // Exactly 120 seconds after Bob's request he is already offline. Ann still counts because
        // she is the one asking, though she gets no PLAYER line of her own.
        await server.Pass(TimeSpan.FromSeconds(1));
        Assert.Equal(["ONLINE_V1", "SELF|1|Ann|1200|0|0|0|0", "COUNT|1"], await ann.Lines("online_players.php"));
        Assert.Equal(lastRequest, server.Read(db => db.Find<Player>(bob.Id)!.LastSeenAt));
    }

    [Fact]
    public async Task The_online_list_puts_the_nearest_ratings_first_says_who_is_playing_and_leaves_suspended_players_out()
    {
        await using var server = await TestServer.Start();
        var ann = await server.SignUp("Ann");
        var (bob, cat) = (await server.SignUp("Bob"), await server.SignUp("Cat"));
        var (dan, eve) = (await server.SignUp("Dan"), await server.SignUp("Eve"));
        await server.Write(db =>
        {
            foreach (var (player, rating) in new[] { (bob, 1300), (cat, 1100), (dan, 1250), (eve, 1210) })
            {
                db.Find<Player>(player.Id)!.Rating = rating;
            }

            db.Find<Player>(eve.Id)!.Suspended = true;
        });

        // Bob plays white and Cat black; Dan's game waits for an opponent.
        Assert.Equal("1", await bob.Ask("creategame.php", new { Timed = 5, Increment = 0, Rated = 0, POT = 0, MatchRange = 0 }));
        await cat.Ask("startgame.php", new { GameID = 1 });
        await dan.Ask("creategame.php", new { Timed = 5, Increment = 0, Rated = 0, POT = 0, MatchRange = 0 });

        // Ann's rating is 1200. Dan is 50 away, and Bob and Cat are both 100 away, with the lower
        // id first. Eve, only 10 away, would lead the list if she were not suspended. The count of
        // 4 includes Ann.
        Assert.Equal(
            ["ONLINE_V1", "SELF|1|Ann|1200|0|0|0|0", "COUNT|4", "PLAYER|4|Dan|1250|ONLINE", "PLAYER|2|Bob|1300|PLAYING",
                "PLAYER|3|Cat|1100|PLAYING"],
            await ann.Lines("online_players.php"));
    }

    [Fact]
    public async Task A_device_belongs_to_the_last_player_to_register_it_whatever_id_the_form_names()
    {
        await using var server = await TestServer.Start();
        var (ann, bob) = (await server.SignUp("Ann"), await server.SignUp("Bob"));
        string?[] PushIds() =>
            server.Read(db => db.Set<Player>().OrderBy(player => player.Id).Select(player => player.PushId).ToArray());

        // The form names Bob, but the device goes to Ann, whose session sent it. When Bob
        // registers the same device below, Ann loses it.
        await ann.Ask("noticeplayerid.php", new { PlayerID = bob.Id, PlayerOneSigID = "device" });
        Assert.Equal<string?>(["device", null], PushIds().AsEnumerable());

        await bob.Ask("UpdatePlayernotification.php", new { PlayerID = ann.Id, PlayerNotationID = "device" });
        Assert.Equal<string?>([null, "device"], PushIds().AsEnumerable());
    }

    [Fact]
    public void Counts_lists_and_departures_agree_with_every_last_request_read_in_turn()
    {
        // Ids on both sides of the blocks that the last requests are kept in, a block where only one player is still online,
        // by a request that came less than a second after the others, and ids past any block.
        var time = new FakeTimeProvider(new DateTimeOffset(2026, 12, 30, 9, 0, 0, TimeSpan.Zero));
        var presence = new Presence(time);
        // The fixed seed keeps the ids the same from run to run on one runtime.
        var random = new Random(27);
        var last = new Dictionary<int, DateTimeOffset>();
        void Touch(IEnumerable<int> ids)
        {
            foreach (var id in ids)
            {
                presence.Touch(id);
                last[id] = time.GetUtcNow();
            }
        }

        Touch([.. Enumerable.Range(0, 600).Select(_ => random.Next(1, 20_000)), 4095, 4096, 8191, 8192, 12_288]);
        Touch(Enumerable.Range(16_384, 50));
        time.Advance(TimeSpan.FromSeconds(0.6));
        Touch([16_500]);
        time.Advance(TimeSpan.FromSeconds(89.4));
        Touch([.. Enumerable.Range(0, 300).Select(_ => random.Next(1, 16_000)), 4097, 1]);
        // The clock is now 120.3 seconds past the start, so the limit lies at 0.3. Requests made
        // at 0 have lapsed, 16,500 at 0.6 is still online, and so are the ids touched at 90. Those
        // random ids stay below 16,000, which leaves 16,500 alone in its block.
        time.Advance(TimeSpan.FromSeconds(30.3));

        var online = last.Where(entry => entry.Value > time.GetUtcNow() - TimeSpan.FromMinutes(2)).Select(entry => entry.Key).Order().ToList();
        // Guards the comparison itself: with hardly anyone online, or nobody gone, the checks
        // below would prove little.
        Assert.InRange(online.Count, 200, 400);
        Assert.Equal(online.Count, presence.Count());
        Assert.Equal(online, presence.Online());
        foreach (var me in (int[])[1, 2, 4095, 4096, 4097, 8192, 9000, 16_400, 19_999, 30_000, 1_000_000])
        {
            // Nearest goes by distance between ids, leaves the asker out and puts the lower id
            // first on a tie. Some askers, such as 1,000,000, have made no request at all.
            var expected = online.Where(id => id != me).OrderBy(id => Math.Abs(id - me)).ThenBy(id => id).Take(50);
            Assert.Equal(expected, presence.Nearest(me, 50));
            Assert.Equal(online.Contains(me), presence.IsOnline(me));
        }

        var departed = presence.Departed();
        Assert.Equal(last.Keys.Except(online).Order(), departed.Select(entry => entry.Key).Order());
        Assert.All(departed, entry => Assert.Equal(last[entry.Key], entry.Value));

        // A player who comes back before the departure is forgotten stays online; the others are forgotten.
        var back = departed[0].Key;
        Touch([back]);
        // The list was taken before the player came back, so it still holds the old time for that
        // id; forgetting that entry must not remove the newer request.
        departed.ForEach(presence.Forget);
        Assert.Empty(presence.Departed());
        Assert.True(presence.IsOnline(back));
        Assert.Equal(online.Count + 1, presence.Count());
        Assert.Equal(last[back], presence.LastSeen(new Player { Id = back, Email = "", DisplayName = "", NameKey = "" }));
    }
}
