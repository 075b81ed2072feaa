/*
 * Holds replies on the wire to keep a request unfinished, then acts again in that gap. The first
 * test taps the same button twice and expects one request; the second signs out while a page is
 * waiting and expects that page to work after the next sign-in. Both clear the record of sent
 * requests first, so that their counts start at zero.
 */
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Frame;

// A busy flag keeps one request of a kind in flight, and lets go whenever the routine that holds it ends.
public class OneRequestTests
{
    /// <summary>
    /// A null action matches the endpoint whatever the action. The two challenge cases send the
    /// same request from different pages.
    /// </summary>
    [Theory]
    [InlineData("Join", "getgamedetails.php", null)]
    [InlineData("Send challenge", "challenges.php", "SEND")]
    [InlineData("Challenge", "challenges.php", "SEND")]
    [InlineData("Post", "community.php", "POST")]
    [InlineData("Send message", "support.php", "NEW")]
    public async Task A_second_tap_while_the_first_is_out_sends_nothing(string button, string endpoint, string? action)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        var bob = await world.Server.SignUp("Bob");
        switch (button)
        {
            case "Join":
                await TestGame.Open(bob);
                await ann.Visit("lobby");
                break;
            case "Send challenge":
                await ann.Account.Befriend(bob);
                await ann.Visit("friendlist");
                // Opens the dialog that holds the "Send challenge" button, which is the one under
                // test.
                await ann.Click("Challenge");
                break;
            case "Challenge":
                await ann.Visit("friends");
                await ann.Sees("Bob");
                break;
            case "Post":
                await ann.Visit("community");
                await ann.Type("Write a message for everyone… (up to 400 characters)", "Hello all");
                break;
            default:
                await ann.Visit("support");
                await ann.Type("Subject (e.g. My game didn't finish)", "My clock");
                await ann.Type("Tell us what happened. Include the game number if it's about a game.", "It froze in game 12.");
                break;
        }

        ann.Wire.Hold(endpoint, action);
        ann.Wire.Forget();
        await ann.Click(button);
        // The second tap must come while the first request is known to be out, or it would not
        // test the busy state.
        await ann.Until(() => ann.Wire.SentTo(endpoint, action).Count == 1);
        await ann.Click(button);
        // Time passes both before and after the release, so a second request would be seen whether
        // it was sent at once or put off until the reply came.
        await world.Pass(1);
        ann.Wire.Release();
        await world.Pass(2);

        Assert.Single(ann.Wire.SentTo(endpoint, action));
        // Joining goes on to a second request once the details arrive, so that one must be single
        // too, and the match must open.
        if (button == "Join")
        {
            Assert.Single(ann.Wire.SentTo("startgame.php"));
            Assert.True(ann.IsInMatchScene);
        }
    }

    /// <summary>
    /// Where the button is null, opening the page is enough to send the request.
    /// </summary>
    [Theory]
    [InlineData("tournaments", "tournaments.php", "LIST", null, "No tournaments are open right now. Create one!", false)]
    [InlineData("tournaments", "tournaments.php", "LIST", null, "No tournaments are open right now. Create one!", true)]
    [InlineData("computer", "computer_games.php", "START", "Start game", "Your move.", false)]
    public async Task A_page_that_was_busy_at_sign_out_works_after_the_next_sign_in(
        string page, string endpoint, string action, string? button, string then, bool phone)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann", phone);
        ann.Wire.Hold(endpoint, action);
        ann.Wire.Forget();
        await Use();
        await ann.Until(() => ann.Wire.SentTo(endpoint, action).Count == 1);

        await ann.SignOut();
        await ann.SignIn("Ann");
        // The first reply is still held here, so a busy flag left over from before the sign-out
        // would block this second use.
        await Use();
        ann.Wire.Release();

        await ann.Sees(then);
        ann.Shot($"busy-at-sign-out-{page}");

        async Task Use()
        {
            await ann.Visit(page);
            if (button is not null)
            {
                await ann.Click(button);
            }
        }
    }
}
