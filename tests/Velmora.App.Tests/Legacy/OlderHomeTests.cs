/*
 * Walks the older home page by its buttons: the menu with its overlays, the account bar with the
 * funds panels, and the share button. Overlays are found by node name on the older canvas, and
 * whether the page beneath can be clicked tells whether it is covered.
 */
using Velmora.App.Legacy;

namespace Velmora.App.Tests.Legacy;

public class OlderHomeTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_menu_opens_each_overlay_over_the_page_and_the_back_key_closes_it(bool phone)
    {
        await using var world = await World.Start();
        var ann = await world.JoinUncovered("Ann", phone);
        (string Button, string Overlay)[] entries =
        [
            ("VL_Nav_Quick Match", "VL_QuickMatch"), ("Button_Invitations", "VL_PlayAFriend"), ("VL_SeeAllOnline", "VL_PlayAFriend"),
            ("VL_Nav_Watch Games", "VL_WatchGames"), ("VL_Nav_Puzzles", "VL_Puzzles"), ("VL_Nav_Tournaments", "VL_Tournaments"),
            ("VL_Nav_Wallet", "VL_Wallet"),
        ];

        foreach (var (button, overlay) in entries)
        {
            // Looks the button up by node name below the home page, so that an equal label
            // elsewhere can't be hit instead.
            await ann.Click(ann.Runtime.Tree.Find(HomeScreen.PageName)!.Find(button)!);
            await world.Pass(0.2);
            Assert.Equal(VelmoraShell.OldCanvasName, ann.Runtime.Tree.Find(overlay)?.Parent?.Name);
            // While the overlay is open it has to take the clicks meant for the page under it.
            Assert.False(ann.CanClick("My Account"));
            ann.Shot("older-" + overlay);

            await ann.Press(Key.Escape);
            Assert.True(ann.CanClick("Game Lobby"));
        }
    }

    [Fact]
    public async Task The_account_bar_leads_to_the_funds_panels_and_back()
    {
        await using var world = await World.Start();
        var ann = await world.JoinUncovered("Ann");
        await ann.Fund(25);
        await ann.Sees("£25.00");

        await ann.Click("Add funds");
        ann.Shot("older-top-up");
        await ann.Click("£10");
        // Choosing an amount ends in a logged warning, not in a payment.
        Assert.Contains(VelmoraEnvironment.MoneyDisabledWarning, ann.LogLines);

        await ann.Click("Withdraw");
        await ann.Type("Amount in pounds", "10");
        await ann.Press(Key.Enter);
        await ann.Sees("Withdraw request has been acceped!");
        ann.Shot("older-withdraw");
        await ann.Click("Back");
        await ann.SeesOlderHome();
    }

    [Fact]
    public async Task The_older_share_button_opens_the_share_page_with_the_games_address()
    {
        await using var world = await World.Start();
        var app = await world.Open();

        // Made with new, outside the tree, so the call has to work without a node.
        app.Run(() => new FacebookManager().PostToFacebook());

        // The game's address travels inside the query, so its slash appears escaped as %2F.
        Assert.EndsWith("%2Fgamev3", Assert.Single(app.Devices.OpenedUrls).Query);
    }
}
