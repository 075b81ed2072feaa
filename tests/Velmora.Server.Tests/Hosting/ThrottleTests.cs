/*
 * Checks that a throttle remembers a key just for uses it has granted, so that made-up keys can't
 * fill its memory, with a fake clock to move the window.
 */
using Microsoft.Extensions.Time.Testing;
using Velmora.Server.Hosting;

namespace Velmora.Server.Tests.Hosting;

public sealed class ThrottleTests
{
    [Fact]
    public void Attempts_that_a_limit_refuses_keep_no_key_however_many_keys_are_made_up()
    {
        var time = new FakeTimeProvider(DateTimeOffset.UnixEpoch);
        var (perAccount, perNetwork) = (new Throttle<string>(time, 5, TimeSpan.FromMinutes(5)), new Throttle<int>(time, 3, TimeSpan.FromMinutes(5)));
        var never = new Throttle<string>(time, 0, TimeSpan.FromMinutes(5));

        // Each address is new and within its own limit of 5, but all share network 1, which allows
        // 3. So 3 of the 10,000 pass, and the others must leave no trace in perAccount either.
        var taken = Enumerable.Range(0, 10_000)
            .Count(i => ThrottleUse.TryTakeAll(perAccount.For($"made.up.{i}@example.com"), perNetwork.For(1)));
        var refused = Enumerable.Range(0, 1_000).Count(i => !never.TryTake($"made.up.{i}@example.com"));

        Assert.Equal((3, 3, 1), (taken, perAccount.Keys, perNetwork.Keys));
        Assert.Equal((1_000, 0), (refused, never.Keys));

        // A use given back is gone with its key, and the limit still counts what is left.
        perAccount.GiveBack("made.up.0@example.com");
        Assert.Equal(2, perAccount.Keys);
        Assert.False(ThrottleUse.TryTakeAll(perAccount.For("another@example.com"), perNetwork.For(1)));
        // A full window frees the network's uses.
        time.Advance(TimeSpan.FromMinutes(5));
        Assert.True(ThrottleUse.TryTakeAll(perAccount.For("another@example.com"), perNetwork.For(1)));
    }
}
