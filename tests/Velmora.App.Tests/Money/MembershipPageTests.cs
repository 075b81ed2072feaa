/*
 * Takes the membership page through subscribing, cancelling, lapsing and failing, with
 * DecideInBrowser giving the answer a player would give at PayPal. After Subscribe the page waits
 * and keeps sending CHECK until the server knows the outcome, so the tests decide in the browser
 * first and then look for the page to follow. World settings such as trialDays fix the plan a new
 * account starts on, and stepping the world by days makes a trial or a paid month run out. The
 * last test parses status lines directly and checks their wording.
 */
using Velmora.App.Money;

namespace Velmora.App.Tests.Money;

public class MembershipPageTests
{
    private const string Subscribe = "Subscribe with PayPal";
    private const string Customise = "★  Customise avatar & name colour";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_player_subscribes_picks_a_style_cancels_and_lapses(bool phone)
    {
        // Without a trial Ann starts on plain Bronze, so the customise button must be missing
        // until she pays.
        await using var world = await World.Start(("trialDays", "0"));
        var ann = await world.Join("Ann", phone);
        await ann.Visit("membership");
        await ann.Sees("Bronze is free, for ever.");
        Assert.False(ann.Shows(Customise));

        // Two plans carry the same button text, so the nearby words pick the Silver one.
        await ann.Click(Subscribe, near: "No adverts");
        await ann.Sees("Waiting for PayPal…");
        await world.Step(5);
        ann.Shot("membership-waiting");
        await ann.DecideInBrowser("approve");
        await ann.Sees("Welcome to Silver! Your new features are ready.");
        await ann.Sees("Silver renews every month through PayPal. Paid until 2 April 2026.");
        Assert.Equal((false, true), (ann.CanClick("✓  Your plan"), ann.CanClick("Switch to Gold")));
        await world.Step(5);
        ann.Shot("membership-silver");

        await ann.Click(Customise);
        await ann.Click("♞");
        // A swatch has no text to click, so it's found by node name and colour. Single fails the
        // test if the colour is missing or offered twice.
        await ann.Click(
            ann.Shown<Image>().Single(image => image.Node.Name == "VL_Swatch" && image.Colour == VLKit.Hex("#2E7D32")).Node);
        ann.Shot("style-picker");
        await ann.Click("Save");
        await ann.Sees("Saved! Other players will see your new look.");
        // The server is asked directly, which shows that the look was stored and not just drawn on
        // Ann's screen.
        Assert.Contains("T|1|S|11|#2E7D32", await ann.Account.Lines("membership.php", new { Action = "TIERS", Ids = ann.Id }));
        Assert.True(phone || ann.Labels.Any(label => label.Text == "Ann" && label.Colour == VLKit.Hex("#2E7D32")));

        await ann.Click("Cancel membership");
        await world.Step(5);
        ann.Shot("membership-cancel");
        await ann.Click("Yes, cancel");
        // Cancelling stops the renewal but not the plan: Silver lasts to the date already paid
        // for, and until then it can be restarted.
        await ann.Sees("Your Silver membership is cancelled. You keep it until 2 April 2026", within: 0.2);
        Assert.True(ann.CanClick("Restart Silver"));

        // Thirty-two days are longer than any month, so the paid time is over when Ann signs in
        // again.
        await world.Step(TimeSpan.FromDays(32).TotalSeconds);
        await ann.SignOut();
        await ann.SignIn("Ann");
        await ann.Visit("membership");
        await ann.Sees("Bronze is free, for ever.");
        Assert.False(ann.Shows(Customise));
    }

    [Fact]
    public async Task A_wait_outlasts_a_lost_reply_and_ends_when_the_payment_is_declined()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        await ann.Visit("membership");
        await ann.Sees("Your free Gold trial has 7 days left (until 9 March 2026).");
        ann.Shot("membership-trial");

        // When SUBSCRIBE itself fails no wait begins, and the player can simply try again.
        ann.Wire.Cut("membership.php", "SUBSCRIBE");
        await ann.Click(Subscribe);
        await ann.Sees("Couldn't reach the server. Please try again.");
        ann.Wire.Restore();

        // With CHECK cut the page can't learn that the payment was declined. It must go on waiting
        // instead of taking a lost reply for an answer, and finish once the wire is back.
        ann.Wire.Cut("membership.php", "CHECK");
        await ann.Click(Subscribe);
        await ann.DecideInBrowser("decline");
        await world.Step(5);
        Assert.True(ann.Shows("Waiting for PayPal…"));
        ann.Wire.Restore();
        await ann.Sees("The subscription wasn't completed, so nothing has been charged.");
        Assert.Equal(2, ann.Texts.Count(text => text == Subscribe));
    }

    [Fact]
    public async Task A_wait_ends_when_another_account_signs_in_or_after_a_quarter_of_an_hour()
    {
        await using var world = await World.Start();
        await world.Server.SignUp("Bob");
        var app = await world.Join("Ann");
        await app.Visit("membership");
        await app.Click(Subscribe);

        await app.SignOut();
        await app.SignIn("Bob");
        await app.Visit("membership");
        await world.Step(5);
        Assert.False(app.Shows("Waiting for PayPal") || app.Shows("Finish subscribing"));
        // Ann's wait must end with her session, or her subscription would be checked under Bob's
        // account.
        Assert.Empty(app.Wire.SentTo("membership.php", "CHECK"));

        await app.Click(Subscribe);
        // 900 seconds is the quarter of an hour after which the page stops waiting actively and
        // changes its message.
        await world.Step(900);
        await app.Sees("Waiting for PayPal to confirm a subscription…", within: 0.1);
    }

    [Fact]
    public async Task A_style_that_is_refused_stays_in_the_picker()
    {
        await using var world = await World.Start(("trialDays", "1"));
        var ann = await world.Join("Ann");
        await ann.Visit("membership");
        await ann.Click(Customise);
        await ann.Click("♥");

        // The trial of one day runs out while the picker is open, so the style was allowed when
        // chosen but is refused on saving. The avatar must stay at 0.
        await world.Step(TimeSpan.SecondsPerDay);
        await ann.Click("Save");

        await ann.Sees("Avatars and name colours are for Silver and Gold members.");
        Assert.True(ann.CanClick("Save"));
        Assert.Equal(0, ann.Read(() => VelmoraMembership.MyAvatar));
    }

    [Theory]
    [InlineData("GOLD|BRONZE|0|1772500000|1||0", "Your free Gold trial has 1 day left")]
    [InlineData("GOLD|BRONZE|0|1772500000|86401||0", "Your free Gold trial has 2 days left")]
    [InlineData("GOLD|SILVER|1772500000|0|99|SUSPENDED|0", "You have Silver until 3 March 2026. It doesn't renew by itself.")]
    public async Task The_state_is_put_into_words(string fields, string words)
    {
        await using var world = await World.Start();
        var app = await world.Open();
        // The first two cases show days rounded up: 1 second left is still 1 day, and 86401, one
        // second over a full day, is 2. The suspended plan must be described as one that doesn't
        // renew.
        var status = new MembershipStatus().Updated($"MEMBER_V1\nME|{fields}|||0");
        Assert.StartsWith(words, app.Read(() => MembershipWords.State(status)));
    }
}
