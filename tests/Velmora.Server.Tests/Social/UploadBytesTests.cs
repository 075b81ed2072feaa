using Velmora.Server.Social;
using Velmora.Server.Wire;

namespace Velmora.Server.Tests.Social;

public sealed class UploadBytesTests
{
    private static readonly IPAddress s_A = IPAddress.Parse("203.0.113.1"), s_B = IPAddress.Parse("203.0.113.2");
    private static readonly IPAddress s_C = IPAddress.Parse("203.0.113.3"), s_D = IPAddress.Parse("203.0.113.4");
    private static readonly IPAddress s_E = IPAddress.Parse("203.0.113.5");

    [Fact]
    public void A_network_that_holds_less_gets_in_before_the_newest_upload_of_the_network_that_holds_the_most()
    {
        var bytes = new UploadBytes(maxHeld: 100, maxHeldPerNetwork: 60);
        static void Refused(Action take) => Assert.Equal("BUSY", Assert.Throws<RefusalException>(take).Code);

        // A network beyond its own bound is refused, and gives up what the refused upload held.
        var (a1, a2, a3) = (bytes.Begin(s_A, 30), bytes.Begin(s_A, 30), bytes.Begin(s_A, 15));
        a1.Take(30);
        a2.Take(20);
        a3.Take(5);
        Refused(() => a3.Take(10));
        Assert.Equal(50, bytes.Held);
        a2.Take(10);

        // Full: the newcomer takes the room of the newest upload of the network that holds the most.
        var b1 = bytes.Begin(s_B, 40);
        b1.Take(40);
        var c1 = bytes.Begin(s_C, 30);
        c1.Take(10);
        Assert.Equal((true, false, false), (a2.Dropped.IsCancellationRequested, a1.Dropped.IsCancellationRequested, b1.Dropped.IsCancellationRequested));
        Assert.Equal(80, bytes.Held);
        Refused(() => a2.Take(1));
        Assert.False(a2.TryPin());

        // An upload being decoded stays, and a network that will hold as much as the others, once its body is in, is refused
        // at its first bytes; so is one of unknown length.
        Assert.True(a1.TryPin());
        c1.Take(20);
        var d1 = bytes.Begin(s_D, 30);
        d1.Take(30);
        Assert.True(b1.Dropped.IsCancellationRequested);
        var (e1, e2) = (bytes.Begin(s_E, 30), bytes.Begin(s_E, null));
        Refused(() => e1.Take(20));
        Refused(() => e2.Take(20));
        Assert.Equal((false, false, false), (a1.Dropped.IsCancellationRequested, c1.Dropped.IsCancellationRequested, d1.Dropped.IsCancellationRequested));
        Assert.Equal(90, bytes.Held);

        // Of networks that hold as much, the upload begun last goes.
        var f1 = bytes.Begin(s_E, 15);
        f1.Take(15);
        Assert.Equal((false, true), (c1.Dropped.IsCancellationRequested, d1.Dropped.IsCancellationRequested));

        foreach (var upload in (UploadBytes.Holding[])[a1, a2, a3, b1, c1, d1, e1, e2, f1])
        {
            upload.Dispose();
        }

        Assert.Equal(0, bytes.Held);
        var again = bytes.Begin(s_A, null);
        again.Take(60);
        Assert.Equal(60, bytes.Held);
    }
}
