/*
 * Checks the way out when the device cannot open a browser, for a deposit, a subscription and an
 * outside sign-in. The app must show the address in a field, let the player copy it and go on
 * waiting, so that a payment finished elsewhere is still noticed.
 */
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Frame;

public class UnopenedAddressTests
{
    [Theory]
    [InlineData("deposit", "The payment page didn't open on this device. Open its address to pay £25.00.", "Payment received.", false)]
    [InlineData("subscription", "The PayPal page didn't open on this device. Open its address to finish subscribing.", "Welcome to Silver!", true)]
    [InlineData("sign-in", "Your browser didn't open. Open the address shown to sign in with Google", "", true)]
    public async Task An_address_that_the_device_cannot_open_is_shown_to_copy_and_the_wait_goes_on(
        string road, string sentence, string afterPaying, bool phone)
    {
        await using var world = await World.Start(("trialDays", "0"));
        // The sign-in road needs an app with no player in it; the two payment roads need Ann
        // signed in.
        var app = road == "sign-in" ? await world.Open(phone) : await world.Join("Ann", phone);
        app.Devices.OpensUrls = false;
        switch (road)
        {
            case "deposit":
                await app.Visit("wallet");
                await app.Click("☐  I confirm I'm 18 or over  (tap to tick)");
                await app.Click("Pay with PayPal");
                break;
            case "subscription":
                await app.Visit("membership");
                await app.Click("Subscribe with PayPal", near: "No adverts");
                break;
            default:
                await app.Click("G      Continue with Google");
                break;
        }

        await app.Sees(sentence);
        await app.Sees("This device has no browser that Velmora can open. Copy the address and open it in a browser.");
        app.Shot($"unopened-{road}");
        // The one read-only field on show holds the address, which has to point at the test
        // server.
        var field = Assert.Single(app.Shown<TextField>(), field => field.IsReadOnly);
        Assert.StartsWith(world.Server.Server.Address.AbsoluteUri, field.Text);
        await app.Click("Copy");
        await app.Sees("Copied.");
        // The clipboard must hold exactly the address shown, with no address counted as opened.
        Assert.Equal((field.Text, 0), (app.Devices.Text, app.Devices.OpenedUrls.Count));

        if (afterPaying.Length > 0)
        {
            // The payment is decided through the copied text, which proves that it is complete and
            // that the app is still waiting for the result. The sign-in road has no such text and
            // stops before this.
            await world.Server.Decide(new Uri(app.Devices.Text));
            await app.Sees(afterPaying, within: 10);
        }
    }
}
