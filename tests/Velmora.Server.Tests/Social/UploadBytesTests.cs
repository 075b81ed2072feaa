using Velmora.Server.Social;
using Velmora.Server.Wire;

namespace Velmora.Server.Tests.Social;

public sealed class UploadBytesTests
{
    private static readonly IPAddress s_A = IPAddress.Parse("203.0.113.1"), s_B = IPAddress.Parse("203.0.113.2");
    private static readonly IPAddress s_C = IPAddress.Parse("203.0.113.3"), s_D = IPAddress.Parse("203.0.113.4");

    [Fact]
    public void A_network_that_holds_less_gets_in_before_the_newest_upload_of_the_network_that_holds_the_most()
    {
        var bytes = new UploadBytes(maxHeld: 100, maxHeldPerNetwork: 60);
        static void Refused(Action take) => Assert.Equal("BUSY", Assert.Throws<RefusalException>(take).Code);

        // A network beyond its own bound is refused, and gives up what the refused upload held.
        var (a1, a2, a3) = (bytes.Begin(s_A), bytes.Begin(s_A), bytes.Begin(s_A));
        a1.Take(30);
        a2.Take(20);
        a3.Take(5);
        Refused(() => a3.Take(10));
        Assert.Equal(50, bytes.Held);
        a2.Take(10);

        // Full: the newcomer takes the room of the newest upload of the network that holds the most.
        var b1 = bytes.Begin(s_B);
        b1.Take(40);
        var c1 = bytes.Begin(s_C);
        c1.Take(10);
        Assert.Equal((true, false, false), (a2.Dropped.IsCancellationRequested, a1.Dropped.IsCancellationRequested, b1.Dropped.IsCancellationRequested));
        Assert.Equal(80, bytes.Held);
        Refused(() => a2.Take(1));
        Assert.False(a2.TryPin());

        // An upload being decoded stays, and a network that would come to hold more than the others is refused.
        Assert.True(a1.TryPin());
        c1.Take(20);
        var d1 = bytes.Begin(s_D);
        d1.Take(30);
        Assert.True(b1.Dropped.IsCancellationRequested);
        Refused(() => d1.Take(20));
        Assert.Equal((false, false), (a1.Dropped.IsCancellationRequested, c1.Dropped.IsCancellationRequested));
        Assert.Equal(60, bytes.Held);

        foreach (var upload in (UploadBytes.Holding[])[a1, a2, a3, b1, c1, d1])
        {
            upload.Dispose();
        }

        Assert.Equal(0, bytes.Held);
        var again = bytes.Begin(s_A);
        again.Take(60);
        Assert.Equal(60, bytes.Held);
    }
}
