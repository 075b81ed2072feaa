/*
 * Checks community posts by publishing, reporting and deleting them and then reading the rows
 * another player sees. Each test has its own server, so the first post is number 1, the id that
 * Act always sends.
 */
using Velmora.Server.Social;

namespace Velmora.Server.Tests.Social;

public sealed class CommunityTests
{
    [Fact]
    public async Task A_post_keeps_its_bars_forges_no_row_and_is_deleted_by_its_author_alone()
    {
        await using var server = await TestServer.Start();
        var (ann, bob, _) = await server.SignUpThree();

        Assert.Equal("ERROR|EMPTY", await ann.Publish(" x "));
        // U+3164 is a filler that shows as blank, though it isn't white space to .NET.
        Assert.Equal("ERROR|EMPTY", await ann.Publish("\u3164\u3164\u3164"));
        await ann.Publish("a|b\nP|9|2|Bob|0|0|1|0|forged");
        Assert.Equal(["P|1|1|Ann|1200|0|0|0|a|b P|9|2|Bob|0|0|1|0|forged"], await bob.Rows("community.php"));
        Assert.Equal("ERROR|NOT_FOUND", await Act(bob, "DELETE"));
        Assert.Equal("OK", await Act(ann, "DELETE"));
        Assert.Empty(await bob.Rows("community.php"));

        // Starts at 1 because the deleted post still counts towards the hour, while the two
        // refused ones don't.
        for (var i = 1; i < PostLimit.PerHour; i++)
        {
            Assert.Equal("OK", await ann.Publish("Again"));
        }

        Assert.Equal("ERROR|SLOW_DOWN", await ann.Publish("Again"));
    }

    [Fact]
    public async Task A_post_is_hidden_once_three_other_players_have_reported_it()
    {
        await using var server = await TestServer.Start();
        var (ann, bob, cat) = await server.SignUpThree();
        await ann.Publish("Rude");

        // Ann's report on herself and Bob's second one don't count, which leaves two of the three
        // needed until Dan reports.
        foreach (var player in new[] { ann, bob, bob, cat })
        {
            await Act(player, "REPORT");
        }

        Assert.Equal(["P|1|1|Ann|1200|0|0|1|Rude"], await bob.Rows("community.php"));
        await Act(await server.SignUp("Dan"), "REPORT");
        Assert.Empty(await bob.Rows("community.php"));
        Assert.EndsWith("\tPOST\tAnn <ann@example.com>\tby 3, hidden\tRude", (await server.Admin("reports")).Text);
    }

    private static Task<string> Act(Client player, string action) =>
        player.Ask("community.php", new { Action = action, PostID = 1 });
}
