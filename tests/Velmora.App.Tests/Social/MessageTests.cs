/*
 * Covers the pages where players read and write text: the public board, support and notifications.
 * Most tests drive one player's app while other accounts or the server's admin commands create
 * what that player should see. Replies are held, cut or replaced on the wire to reach moments that
 * are hard to time, such as a notification arriving while the list is on its way. Since pages
 * refresh by themselves after a while, many checks wait for a text instead of reading the screen
 * at once.
 */
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Social;

public class MessageTests
{
    private const string PostBox = "Write a message for everyone… (up to 400 characters)";
    private const string SubjectBox = "Subject (e.g. My game didn't finish)";
    private const string MessageBox = "Tell us what happened. Include the game number if it's about a game.";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Players_post_report_block_and_delete_on_the_board(bool phone)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann", phone);
        await ann.Visit("community");
        await ann.Sees("No posts yet.");
        // The bar also separates the fields of a reply, so this post shows that it gets through
        // inside a text and doesn't break the row apart.
        await (await world.Server.SignUp("Bob")).Publish("Buy my | stuff");
        // Twelve times 33 characters make 396, just under the limit of 400.
        await (await world.Server.SignUp("Cat")).Publish(string.Concat(Enumerable.Repeat("Anyone for a long game of chess? ", 12)));

        // The blanks around the text don't count, which leaves one letter, too little for a post.
        await ann.Type(PostBox, " x ");
        await ann.Click("Post");
        await ann.Sees("Write something first.");
        await ann.Type(PostBox, "Hello all");
        await ann.Press(Key.Enter);
        await ann.Sees("Ann   ·   1200   ·   just now");
        Assert.Equal("", ann.Typed(PostBox));

        await ann.Click("Report", near: "Buy my | stuff");
        await ann.Sees("Thanks. The post has been reported.");
        await ann.Sees("Reported");
        ann.Shot("community");
        await ann.Click("Block", near: "Buy my | stuff");
        ann.Shot("report-or-block");
        await ann.Click("Block player");
        await ann.Click("✕  Close");
        await ann.SeesNo("Buy my", within: 1);
        // Needs no neighbour to point at, as Ann's own post is the one that offers Delete.
        await ann.Click("Delete");
        await ann.SeesNo("Hello all", within: 1);

        ann.Wire.Replace("community.php", "ERROR|SLOW_DOWN", action: "POST");
        await ann.Type(PostBox, "Again");
        await ann.Click("Post");
        await ann.Sees("You've posted a lot in the last hour.");
        // A refused post stays in the box to be sent again, whereas the accepted one above left it
        // empty.
        Assert.Equal("Again", ann.Typed(PostBox));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_reply_from_support_arrives_as_a_notification_that_opens_its_page(bool phone)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann", phone);
        // Gives Ann a notification that she reads before writing to support, so the later notice
        // can come from nothing but the reply.
        await (await world.Server.SignUp("Bob")).Friend("ADD", ann.Account);
        await ann.Visit("notifications");
        await ann.Sees("Bob sent you a friend request.");
        await ann.Visit("support");
        await ann.Sees("You haven't sent us any messages.");

        await ann.Type(SubjectBox, " Hi ");
        await ann.Click("Send message");
        await ann.Sees("Please add a short subject.");
        await ann.Type(SubjectBox, "My clock");
        await ann.Type(MessageBox, "It froze.");
        await ann.Click("Send message");
        await ann.Sees("Please tell us a bit more");
        await ann.Type(MessageBox, "It froze in game 12.");
        await ann.Click("Account");
        await ann.Click("Send message");
        await ann.Sees("Waiting");
        Assert.Contains("\tACCOUNT\t", (await world.Server.Admin("tickets")).Text);

        // With a second message waiting, the answer to number 1 must still be announced under the
        // subject "My clock".
        await ann.Account.WriteToSupport("Another thing");
        await world.Server.Admin("answer", "1", "Sorry about that. It is mended now.");
        await ann.Sees("You have a new notification.", within: 16);
        await ann.Visit("notifications");
        await ann.Sees("Support replied to \"My clock\".");
        ann.Shot("notifications");
        // The badge with the unread count has to go as soon as the list is read, and the server
        // must agree with a count of 0.
        Assert.DoesNotContain(ann.Labels, label => label.Node.Parent!.Name == "VL_Badge");
        Assert.Equal("UNREAD|0", await ann.Account.Ask("notifications.php", new { Action = "COUNT" }));
        await ann.Click("Open", near: "Support replied");
        await ann.Sees("Reply: Sorry about that.");
        await ann.SeesNo("new notification");
        ann.Shot("support");
        await ann.Click("Close", near: "Reply:");
        await ann.Sees("Closed");

        await ann.Visit("notifications");
        await ann.Click("Clear all");
        await ann.Sees("Nothing new. You're all caught up!");
    }

    [Fact]
    public async Task A_notification_that_comes_after_the_list_was_read_stays_unread_and_is_told_of()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        await (await world.Server.SignUp("Bob")).Friend("ADD", ann.Account);
        // Keeps back a list that the server has already made up, so that Cat's request can arrive
        // after it and be missing from it.
        ann.Wire.Hold("notifications.php", "LIST");
        await ann.Visit("notifications");
        await world.Pass(1);
        await (await world.Server.SignUp("Cat")).Friend("ADD", ann.Account);
        ann.Wire.Release();
        await ann.Sees("Bob sent you a friend request.");
        await ann.Until(() => ann.Wire.SentTo("notifications.php", "READ_ALL").Count == 1);

        // The page marks as read up to the newest notification it was given, number 1. Without
        // that bound, Cat's would be marked too although Ann hasn't seen it.
        Assert.Equal("1", ann.Wire.SentTo("notifications.php", "READ_ALL")[0].Fields["UpTo"]);
        Assert.Equal("UNREAD|1", await ann.Account.Ask("notifications.php", new { Action = "COUNT" }));
        // The time in which a notice may come passes with the notifications page open, and the
        // notice must still be given on the next page.
        await world.Pass(16);
        await ann.Visit("home");
        await ann.Sees("You have a new notification.", within: 16);
        await ann.Visit("notifications");
        await ann.Sees("Cat sent you a friend request.");
        // Opening the list marks it as read, yet Cat's row stays highlighted because it was unread
        // when fetched; Bob's was read on the visit before.
        Assert.Equal(
            (true, false),
            (IsHighlighted(ann, "Cat sent you a friend request."), IsHighlighted(ann, "Bob sent you a friend request.")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_message_to_support_keeps_the_lines_it_was_typed_in(bool phone)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann", phone);
        await ann.Visit("support");
        await ann.Type(SubjectBox, "My clock");
        await ann.Type(MessageBox, "Hello,");
        await ann.Press(Key.Enter);
        await ann.Press(Key.Enter);
        await ann.Type("my clock froze | in game 12.");
        await ann.Press(Key.Enter);
        await ann.Type("Ann");
        await ann.Click("Send message");

        await ann.Sees("Waiting");
        // Two presses of Enter leave an empty line between the paragraphs. The bar becomes a
        // blank, which together with those on either side makes three.
        var message = ann.Labels.Single(label => label.Text == "Hello,\n\nmy clock froze   in game 12.\nAnn");
        if (phone)
        {
            // Too tall for its row there, so it scrolls to its last line.
            var window = message.Node.GetInParents<ScrollView>()!.Node.ScreenBox;
            await ann.Wheel(window.Centre, -10);
            // Min.Y is the lower edge. The text is taller than its window, so the two lower edges
            // meet once it is scrolled to the end.
            Assert.Equal(window.Min.Y, message.Node.ScreenBox.Min.Y, tolerance: 1);
        }

        ann.Shot("support-lines");
        Assert.False(message.IsCut);
    }

    [Fact]
    public async Task A_reply_too_long_for_its_row_can_be_scrolled_to_its_end()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann", phone: true);
        await ann.Account.WriteToSupport();
        // Forty sentences of 23 characters and the ending make 928, far more than a row on a phone
        // can show.
        await world.Server.Admin("answer", "1", string.Concat(Enumerable.Repeat("Here is what we found. ", 40)) + "The end.");

        await ann.Visit("support");
        await ann.Sees("Reply: ");
        var reply = ann.Labels.Single(label => label.Text.EndsWith("The end.", StringComparison.Ordinal));
        var window = reply.Node.GetInParents<ScrollView>()!.Node.ScreenBox;
        await ann.Wheel(window.Centre, -10);

        ann.Shot("support-long-reply");
        Assert.False(reply.IsCut);
        Assert.Equal(window.Min.Y, reply.Node.ScreenBox.Min.Y, tolerance: 1);
    }

    /// <summary>
    /// An unknown page leads home, a tournament link opens the tournaments with its number, and a
    /// web address leaves the player where they are, with no browser opened.
    /// </summary>
    [Theory]
    [InlineData("page:clubs", "clubs")]
    [InlineData("page:nowhere", "home")]
    [InlineData("tournament:7", "tournaments")]
    [InlineData("https://example.com", "notifications")]
    public async Task A_link_leads_to_a_page_or_a_tournament_and_nowhere_else(string link, string page)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        // The first row lacks a field and is dropped, so one "Open" button remains to be clicked.
        // The second is 90000 seconds old, which is 25 hours and reads as "yesterday".
        ann.Wire.Replace("notifications.php", $"NOTIFICATIONS_V1\nN|1|CALL|Too short||0\nN|2|OTHER|News|{link}|90000|1");

        await ann.Visit("notifications");
        await ann.Sees("yesterday");
        Assert.False(ann.Shows("Too short"));
        await ann.Click("Open");

        Assert.Equal(page, ann.Page);
        // Checks both ways: number 7 is asked for with the tournament link and is not with the
        // others.
        Assert.Equal(page == "tournaments", ann.Wire.SentTo("tournaments.php").Any(request => request.Fields.Values.Contains("7")));
        Assert.Empty(ann.Devices.OpenedUrls);
    }

    [Theory]
    [InlineData("friendlist", "friends.php", "Loading…")]
    [InlineData("community", "community.php", "Couldn't load posts.")]
    [InlineData("support", "support.php", "Couldn't load your messages.")]
    [InlineData("notifications", "notifications.php", "Couldn't load notifications.")]
    public async Task A_list_tells_no_reply_from_a_reply_that_is_no_list(string page, string endpoint, string withoutReply)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");

        ann.Wire.Cut(endpoint);
        await ann.Visit(page);
        await ann.Sees(withoutReply);
        ann.Wire.Replace(endpoint, "", 404);
        // Long enough for the open page to ask again without a click, this time getting a 404 in
        // place of silence.
        await world.Step(30);
        await ann.Sees("available yet (server update needed).");
    }

    [Fact]
    public async Task The_next_player_sees_nothing_of_the_last_ones_lists_and_drafts()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        await world.Server.SignUp("Bob");
        var other = await world.Server.SignUp("Secret admirer");
        await other.Befriend(ann.Account);
        await other.Challenge(ann.Account);
        await ann.Account.Club("CLUB_CREATE", "Secret club");
        await ann.Account.WriteToSupport("Secret trouble");
        string[] pages = ["friends", "friendlist", "clubs", "notifications", "support"];
        // Seeing the word on all five pages first is what gives the check after the change of
        // player its worth.
        foreach (var page in pages)
        {
            await ann.Visit(page);
            await ann.Sees("Secret");
        }

        // Support is the last page of the loop, so its subject box is on screen here.
        await ann.Type(SubjectBox, "Secret draft");
        await ann.SignOut();
        await ann.SignIn("Bob");
        // With no connection Bob's own lists can't load and cover up what was left behind, so
        // anything of Ann's still kept would show.
        ann.Wire.Cut();
        foreach (var page in pages)
        {
            await ann.Visit(page);
            Assert.False(ann.Shows("Secret"), page);
        }
    }

    /// <summary>
    /// The mark is a sibling of the note's label, so it is looked for among the children of their
    /// common parent. Single makes the check fail if the note is missing or shown twice.
    /// </summary>
    private static bool IsHighlighted(Driver player, string note) =>
        player.Labels.Single(label => label.Text == note).Node.Parent!.Children.Any(child => child.Name == "VL_Unread");
}
