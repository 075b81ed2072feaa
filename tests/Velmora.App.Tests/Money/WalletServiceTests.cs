/*
 * Checks the wallet code beneath the page: when the app asks for its balance again, which status
 * replies it accepts, and how amounts are written and read. The first two tests run an app in a
 * World and look at what it publishes, PaidGamesEnabled and the balance. The others call the
 * formatting and reading methods directly and need no world.
 */
using Velmora.App.Money;
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Money;

public class WalletServiceTests
{
    /// <summary>
    /// The number is the longest wait in seconds. Coming back to the app, a payment link and a
    /// written preference each ask at once; without any of them the 30-second poll has to do it.
    /// </summary>
    [Theory]
    [InlineData("resume", 1)]
    [InlineData("link", 1)]
    [InlineData("preference", 1)]
    [InlineData("poll", 30)]
    public async Task Money_paid_in_elsewhere_is_noticed(string road, double after)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        Assert.True(ann.Read(() => VelmoraEnvironment.PaidGamesEnabled));
        await ann.Account.Deposit(25);
        // The money is on the server by now, but two seconds without a trigger leave the app at 0,
        // so the change seen later comes from the road under test.
        await world.Pass(2);
        Assert.Equal(0, ann.Balance);

        // "poll" has no case here: it does nothing and lets time pass.
        switch (road)
        {
            case "resume":
                ann.Runtime.SetPaused(true);
                ann.Runtime.SetPaused(false);
                break;
            case "link":
                ann.Runtime.DeliverLink("velmora://paypal-return");
                break;
            case "preference":
                ann.Runtime.Prefs.SetString("UploadAmount", "25");
                break;
        }

        await ann.Until(() => PlayerManager.Instance!.PlayerBalance.Text == "£25.00", within: after);
        Assert.Equal(25, ann.Balance);
        // One request from signing in and one from the road, so no road asks twice.
        Assert.Equal(2, ann.Wire.SentTo("wallet.php", "STATUS").Count);
    }

    /// <summary>
    /// An error or a line that is cut short leaves the earlier values alone. The third reply has
    /// all its fields and counts: "true" is not the 1 that switches money on, "lots" reads as 0,
    /// and the extra field at the end is ignored.
    /// </summary>
    [Theory]
    [InlineData("ERROR|BUSY", true, 12.34)]
    [InlineData("WALLET_V1\nSTATUS|0|0|0|0|0|500", true, 12.34)]
    [InlineData("WALLET_V1\nSTATUS|true|lots|0|0|0||live|more", false, 0)]
    public async Task Only_a_whole_status_line_changes_what_is_published(string reply, bool enabled, float balance)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        // A good reply comes first, with Windows line ends, and sets 1234 pence and money on.
        // There is then something for the second reply to keep or overwrite.
        foreach (var status in (string[])["WALLET_V1\r\nSTATUS|1|1234|0|0|1000||TEST", reply])
        {
            ann.Wire.Replace("wallet.php", status);
            await world.Step(30);
        }

        Assert.Equal((enabled, balance), (ann.Read(() => VelmoraEnvironment.PaidGamesEnabled), ann.Balance));
    }

    /// <summary>
    /// The two methods differ in where the minus goes. The lowest int has no positive counterpart
    /// in an int, so simply dropping its sign would overflow; 123,456,789 has more digits than a
    /// float keeps.
    /// </summary>
    [Theory]
    [InlineData(0, "£0.00", "£0.00")]
    [InlineData(-1, "-£0.01", "£-0.01")]
    [InlineData(123_456_789, "£1234567.89", "£1234567.89")]
    [InlineData(int.MinValue, "-£21474836.48", "£-21474836.48")]
    public void Pence_are_written_exactly(int pence, string signFirst, string poundFirst) =>
        Assert.Equal((signFirst, poundFirst), (VelmoraWallet.Pounds(pence), VelmoraShell.Pounds(pence)));

    /// <summary>
    /// Halves go to the even penny: 12.345 is 1234.5 pence and gives 1234, while 12.355 is 1235.5
    /// and gives 1236. The limits themselves are allowed: 1,000 pounds is exactly the balance, and
    /// one penny more is too much. 99999999 pounds is more pence than an int holds and still gets
    /// the ordinary refusal.
    /// </summary>
    [Theory]
    [InlineData(" £12.5 ", "a@b.c", "1250")]
    [InlineData("1,000", "a@b.c", "100000")]
    [InlineData("12.345", "a@b.c", "1234")]
    [InlineData("12.355", "a@b.c", "1236")]
    [InlineData("-3", "a@b.c", "Enter an amount")]
    [InlineData("9.99", "a@b.c", "The smallest withdrawal is £10.00.")]
    [InlineData("1000.01", "a@b.c", "You don't have enough")]
    [InlineData("99999999", "a@b.c", "You don't have enough")]
    [InlineData("10", "@b.c", "Please enter the email")]
    [InlineData("10", "a@b", "Please enter the email")]
    public void A_typed_withdrawal_is_rounded_to_even_and_checked(string amount, string email, string outcome)
    {
        var draft = WithdrawalDraft.Read(amount, email, minPence: 1000, balancePence: 100_000);
        // A draft without a problem is compared by its pence, so one column of expected texts
        // serves both outcomes.
        Assert.StartsWith(outcome, draft.Problem ?? $"{draft.Pence}");
    }
}
