/*
 * Support tickets are followed from the player's request to the operator's command and back, and
 * notifications from the event that causes them to their clearing. The tests pin down how free
 * text is cleaned for each reader, and that players reach only what is their own.
 */
namespace Velmora.Server.Tests.Social;

public sealed class SupportTests
{
    [Fact]
    public async Task The_operator_answers_a_ticket_which_notifies_its_player_and_frees_a_place()
    {
        await using var server = await TestServer.Start();
        var (ann, bob, _) = await server.SignUpThree();
        // The operator's list keeps the bar and turns the two line breaks into two spaces. The
        // player's row, whose fields are split by bars, turns the bar into a space and each line
        // break into U+2028. The characters at the end are dropped in both.
        await ann.WriteToSupport("My|game", "It stopped|\r\n\nOK, fixed\u2028\u202E ");
        await ann.WriteToSupport();
        await ann.WriteToSupport();
        // Three tickets are open, so a fourth is refused until the answer to ticket 1 frees its
        // place.
        Assert.Equal("ERROR|TOO_MANY_OPEN", await ann.WriteToSupport());
        Assert.StartsWith(
            "1\t2026-03-02 12:00\tOPEN\tGAME\tAnn <ann@example.com>\tMy|game\tIt stopped|  OK, fixed\t\n2\t",
            (await server.Admin("tickets")).Text);

        Assert.Equal((0, "Ticket 1 is answered."), await server.Admin("answer", "1", "Sorry|about\nthat"));
        Assert.Equal(
            "T|1|GAME|ANSWERED|0|My game|It stopped \u2028\u2028OK, fixed|Sorry about that", (await ann.Rows("support.php"))[^1]);
        Assert.Equal(["N|1|SUPPORT|Support replied to \"My game\".|page:support|0|0"], await ann.Rows("notifications.php"));
        Assert.StartsWith("2\t", (await server.Admin("tickets")).Text);
        Assert.Equal("OK", await ann.WriteToSupport());

        Assert.Empty(await bob.Rows("support.php"));
        // Ticket 2 exists but is Ann's; Bob gets the answer for a ticket that isn't there.
        Assert.Equal("ERROR|NOT_FOUND", await bob.Ask("support.php", new { Action = "CLOSE", TicketID = 2 }));
        await ann.Ask("support.php", new { Action = "CLOSE", TicketID = 2 });
        Assert.Equal((1, "Ticket 2 was closed by its player."), await server.Admin("answer", "2", "Too late"));
        // Ticket 3 is still open, so it is the blank answer that fails here.
        Assert.Equal(1, (await server.Admin("answer", "3", " ")).ExitCode);
        Assert.Equal(1, (await server.Admin("answer", "9", "Nobody asked")).ExitCode);
    }

    [Fact]
    public async Task Reading_and_clearing_touch_only_the_players_own_notifications()
    {
        await using var server = await TestServer.Start();
        var (ann, bob, cat) = await server.SignUpThree();
        // Each request to be friends gives its receiver one notification, so Bob's must still
        // count as unread after Ann has read and cleared hers.
        await cat.Friend("ADD", ann);
        await cat.Friend("ADD", bob);

        await ann.Ask("notifications.php", new { Action = "READ_ALL" });
        Assert.EndsWith("|1", Assert.Single(await ann.Rows("notifications.php")));
        await ann.Ask("notifications.php", new { Action = "CLEAR" });
        Assert.Empty(await ann.Rows("notifications.php"));
        Assert.Equal("UNREAD|1", await bob.Ask("notifications.php", new { Action = "COUNT" }));
    }
}
