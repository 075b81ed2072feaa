/*
 * Checks that a request left without an answer does not block its poll for good. The reply is
 * held, the first request is seen to go out, the reply limit passes, and a second nudge must lead
 * to a new request.
 */
using Velmora.App.Frame;
using Velmora.App.Money;

namespace Velmora.App.Tests.Frame;

public class StalledReplyTests
{
    [Theory]
    [InlineData("membership.php", "STATUS")]
    [InlineData("membership.php", "TIERS")]
    [InlineData("wallet.php", "STATUS")]
    public async Task A_poll_whose_reply_never_comes_gives_up_after_the_limit_and_the_next_one_asks_again(string endpoint, string action)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        await world.Pass(1);
        ann.Wire.Hold(endpoint, action);
        // Clears the record of earlier requests, so that the wait below counts from zero.
        ann.Wire.Forget();
        ann.Run(Ask);
        await ann.Until(() => ann.Wire.SentTo(endpoint, action).Count == 1);

        await world.Step(WebRequests.ReplyLimit.TotalSeconds + 1);
        ann.Run(Ask);
        await world.Step(31);

        // The wallet's own 30 s poll may ask as well as the nudge.
        Assert.InRange(ann.Wire.SentTo(endpoint, action).Count, 2, 3);

        // Nudges the poll that belongs to the endpoint and action. For TIERS it draws a row whose
        // number grows with the requests sent, so the second nudge differs from the first.
        void Ask()
        {
            switch ((endpoint, action))
            {
                case ("wallet.php", _):
                    PlayerManager.RefreshBalance();
                    break;
                case (_, "STATUS"):
                    VelmoraMembership.Instance.RefreshSoon();
                    break;
                default:
                    MembershipModelTests.DrawRow("Someone", 1000 + ann.Wire.Sent.Count);
                    break;
            }
        }
    }
}
