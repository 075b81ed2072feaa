/*
 * Drives the app's frame from outside, as a player would: back key, page switching, refresh
 * periods, overlays, badges, replies and screen layout. A test starts a world, brings an app into
 * it, acts through clicks, keys or the shell instance, then moves the world's time on and checks
 * what is shown or sent. Replies can be replaced or cut per endpoint, and such changes must come
 * before the step that should meet them. Time bounds are checked from both sides, so a changed
 * period fails here.
 */
namespace Velmora.App.Tests.Frame;

public class ShellTests
{
    [Fact]
    public async Task The_back_key_closes_one_thing_at_a_time_and_only_leaves_the_app_from_the_sign_in_card()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann", phone: true);
        await ann.Visit("settings");
        await ann.Click("Menu");
        await ann.Click(ann.Runtime.Tree.Find("VL_ChipAvatar")!);
        ann.Run(() => VelmoraShell.Instance!.OpenModal("A question", 0.5, 0.6));

        // The list runs opposite to the order of opening: menu, then profile, then modal. Each
        // press must take away the top one and leave the page beneath on settings.
        foreach (var text in (string[])["A question", "My Profile", "Missions & Report"])
        {
            await ann.Sees(text);
            await ann.Press(Key.Escape);
            Assert.False(ann.Shows(text));
            Assert.Equal("settings", ann.Page);
        }

        await ann.Press(Key.Escape);
        await ann.Press(Key.Escape);
        Assert.Equal("home", ann.Page);

        await ann.SignOut();
        await ann.Click("Create an account");
        // From the registration card the key goes back to the sign-in card with the app still in
        // front. The next press puts it in the background.
        await ann.Press(Key.Escape);
        await ann.Sees("Welcome back");
        Assert.False(ann.Devices.Display.IsInBackground);
        await ann.Press(Key.Escape);
        Assert.True(ann.Devices.Display.IsInBackground);
    }

    [Fact]
    public async Task An_unknown_page_key_shows_the_one_home_page()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");

        ann.Run(() => VelmoraShell.Instance!.ShowPage("no-such-page"));

        Assert.Equal("home", ann.Page);
        // Comparing the whole list of siblings shows that the unknown key neither left an extra
        // page behind nor built home twice.
        Assert.Equal(["VL_Page_home"], ann.Runtime.Tree.Find("VL_Page_home")!.Parent!.Children.Select(page => page.Name));
    }

    [Fact]
    public async Task A_page_refreshes_on_every_visit_and_then_by_its_period_only_while_it_is_on_show()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");

        await ann.Visit("lobby");
        await ann.Visit("lobby");
        // Two visits make two requests, although the second finds the lobby already open. Seven
        // seconds later there is no third, but at eight there is, so the period ends between those
        // two and counts from the last visit.
        await world.Step(7);
        Assert.Equal(2, ann.Wire.SentTo("getgames.php").Count);
        await world.Step(1);
        Assert.Equal(3, ann.Wire.SentTo("getgames.php").Count);

        await ann.Visit("settings");
        await world.Step(60);
        Assert.Equal(3, ann.Wire.SentTo("getgames.php").Count);
    }

    [Fact]
    public async Task A_modal_blocks_the_page_while_a_toast_shows_above_it_and_expires()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");

        ann.Run(() => VelmoraShell.Instance!.OpenModal("A question", 0.5, 0.6));
        ann.Run(() => VelmoraShell.Instance!.Toast("Saved."));
        Assert.False(ann.CanClick("Logout"));
        Assert.Equal("Saved.", ann.Texts[^1]);

        // The toast is still up at 4.4 seconds and gone at 4.6. The modal outlives it and blocks
        // Logout until it is closed.
        await world.Step(4.4);
        Assert.True(ann.Shows("Saved."));
        await world.Step(0.2);
        Assert.False(ann.Shows("Saved."));
        await ann.Click("Close");
        Assert.True(ann.CanClick("Logout"));
    }

    [Fact]
    public async Task Badges_count_challenges_and_notifications_and_only_a_rise_brings_a_toast()
    {
        await using var world = await World.Start();
        await world.Server.SignUp("Ann");
        var ann = await world.Open();
        // Twelve IN lines exceed what a badge spells out and read "9+". The replies are set before
        // signing in, so these are the first counts seen, and they bring no toast.
        ann.Wire.Replace("challenges.php", "CHALLENGES_V1" + string.Concat(Enumerable.Repeat("\nIN|1", 12)));
        ann.Wire.Replace("notifications.php", "UNREAD|3");
        await ann.SignIn("Ann");
        Assert.Equal(["3", "9+"], Badges());
        Assert.False(ann.Shows("You have"));

        // The toast gives the new total, 5, not the rise of 2.
        ann.Wire.Replace("notifications.php", "UNREAD|5");
        await world.Step(15);
        Assert.True(ann.Shows("You have 5 new notifications."));

        // A fall from 5 to 4 updates the badge silently. With its request cut, the challenges
        // badge disappears and does not keep its old count.
        ann.Wire.Replace("notifications.php", "UNREAD|4");
        ann.Wire.Cut("challenges.php");
        await world.Step(15);
        Assert.Equal(["4"], Badges());
        Assert.False(ann.Shows("You have"));

        string[] Badges() => [.. ann.Runtime.Tree.FindAll("VL_Badge").Select(badge => badge.GetInChildren<Label>()!.Text)];
    }

    /// <summary>
    /// A 200 body is trimmed and its line ends become a bare newline. A 401 keeps its body behind
    /// an HTTP401 marker, which reads as SERVER, while 204 and 500 give null, which reads as
    /// NETWORK. An empty 200 is a valid reply with no error code.
    /// </summary>
    [Theory]
    [InlineData(200, " A|1\r\nB|2\r\n", "A|1\nB|2", "")]
    [InlineData(200, "ERROR|SLOW_DOWN", "ERROR|SLOW_DOWN", "SLOW_DOWN")]
    [InlineData(200, "", "", "")]
    [InlineData(401, "ERROR|NOT_SIGNED_IN\n", "HTTP401|ERROR|NOT_SIGNED_IN", "SERVER")]
    [InlineData(204, "", null, "NETWORK")]
    [InlineData(500, "OK", null, "NETWORK")]
    public async Task A_reply_reaches_a_page_as_text_as_a_marker_or_not_at_all(int status, string body, string? text, string code)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        ann.Wire.Replace("any.php", body, status);

        var reply = await ann.Await(() => VelmoraShell.Post("any.php"));

        Assert.Equal((text, code), (reply, Replies.ErrorCode(reply)));
        Assert.True(ann.Read(() => PlayerManager.SignedIn));
    }

    [Fact]
    public async Task The_session_header_goes_to_our_server_only_and_nothing_is_sent_after_signing_out()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        // The path looks like one of ours, so the host alone has to rule it out.
        var elsewhere = new Runtime.Web.WebRequest("https://elsewhere.example/chessengine/profile.php");
        Assert.False(ann.Read(() => PlayerManager.Instance!.AttachGameSession(elsewhere)));
        Assert.Empty(elsewhere.Headers);
        await ann.Sees("Staging game endpoints are not yet configured. Gameplay is blocked.");
        Assert.Throws<ArgumentException>(() => ann.Read(() => VelmoraEnvironment.Endpoint("../signin.php")));

        await ann.SignOut();
        // Counted after signing out, so the sign-out request itself is included and anything later
        // would show as a rise.
        var sent = ann.Wire.Sent.Count;
        await world.Step(300);

        Assert.Null(await ann.Await(() => VelmoraShell.Post("profile.php")));
        Assert.Equal(sent, ann.Wire.Sent.Count);
    }

    [Fact]
    public async Task The_layout_keeps_clear_of_a_cut_out_that_changes_sides()
    {
        await using var world = await World.Start();
        var app = await world.Open(phone: true);
        var safe = app.Runtime.Tree.Find("VL_Safe")!;
        Assert.Equal(56, safe.ScreenBox.Min.X, 0.1);

        // The cut-out moves from left to right: the safe area then starts at 0 and ends at 1560 -
        // 56 = 1504.
        app.Devices.Display.CutOut = (0, 56);
        await world.Step();

        Assert.Equal(0, safe.ScreenBox.Min.X, 0.1);
        Assert.Equal(1560 - 56, safe.ScreenBox.Max.X, 0.1);
    }

    [Fact]
    public async Task An_idle_home_page_is_not_redrawn_by_its_polls()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        await world.Pass(2);
        // This draw uses up the changes left from joining. From here on a null result means that
        // nothing on the screen changed.
        ann.Runtime.Screen.Draw();

        for (var second = 0; second < 65; second++)
        {
            await world.Step(1);
            Assert.Null(ann.Runtime.Screen.Draw());
        }
    }
}
