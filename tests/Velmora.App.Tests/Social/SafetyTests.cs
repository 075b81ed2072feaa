/*
 * Covers reporting, blocking and deleting an account, driven through the app and checked against
 * the server's own records. A block is followed from the match where it is made, through its
 * effect on both players, to the settings page that lifts it. The popups are also tested with the
 * connection cut or a reply held back, where they must report the failure or stay closed.
 */
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Social;

public class SafetyTests
{
    private const string ChatOff = "Chat and voice are off between you and this player.";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_block_made_in_a_match_silences_both_players_until_it_is_lifted_in_the_settings(bool phone)
    {
        await using var world = await World.Start();
        var (ann, bob) = await world.StartMatch(phone);
        await bob.Type("Type a message…", "You are rubbish");
        await bob.Click("Send");
        await ann.Sees("Bob:  You are rubbish");

        await ann.Click("Report / Block");
        await ann.Click("Name or photo");
        await ann.Type("Tell us what happened (optional)", "Rude");
        await ann.Click("Send report");
        await ann.Sees("Thank you. We've got your report and will check it.");
        ann.Shot("report-in-match");
        await ann.Click("Block player");
        await ann.Sees("Player blocked.");
        await ann.Click("✕  Close");
        // The block works backwards as well: the message that was already on Ann's screen goes,
        // along with the voice call.
        Assert.True(ann.Shows(ChatOff) && !ann.Shows("rubbish") && !ann.CanClick("Voice call"));
        // The report must carry the chosen reason, here PROFILE for "Name or photo", and the game
        // in which it was made.
        Assert.EndsWith("PROFILE\tBob <bob@example.com>\tby Ann in game 1\tRude", (await world.Server.Admin("reports")).Text);

        // Nobody tells Bob, so his screen needs time to learn of the block by itself.
        await bob.Sees(ChatOff, within: 13);
        Assert.False(bob.CanClick("Voice call"));
        await bob.Type("Type a message…", "Hello?");
        await bob.Click("Send");
        await bob.Sees("(Chat is switched off between you and this player.)");
        bob.Shot("blocked-in-match");
        // The block covers chat and voice, not moves: the game can still be played to its end.
        await ann.PlayAgainst(bob, TestGame.FoolsMate);
        await ann.LeaveMatch();

        await ann.Visit("settings");
        ann.Shot("settings-account");
        await ann.Click("Blocked players");
        await ann.Sees("Unblock");
        ann.Shot("blocked-players");
        await ann.Click("Unblock");
        await ann.Sees("You haven't blocked anyone.");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Deleting_the_account_needs_the_word_and_can_be_taken_back(bool phone)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann", phone);
        await ann.Visit("settings");
        await ann.Click("Delete account");

        await ann.Type("Type DELETE to confirm", "delete!");
        await ann.Click("Delete my account");
        await ann.Sees("Type DELETE in the box first.");
        ann.Shot("delete-account");
        // A wrong word is stopped in the popup, and the server still has no request to delete.
        Assert.Equal("DELETE|0", await ann.Account.Safety("DELETE_STATUS"));

        // Blanks around the word and small letters are accepted; the exclamation mark above was
        // not.
        await ann.Type("Type DELETE to confirm", " delete ");
        await ann.Press(Key.Enter);
        await ann.Sees("You've asked for your account to be deleted.");
        await ann.Click("Keep my account");
        await ann.Sees("Deleted: your name");

        await ann.Press(Key.Escape);
        await ann.SeesNo("Deleted: your name");
        // Escape closes the popup and leaves the page beneath it open.
        Assert.Equal("settings", ann.Page);
    }

    [Fact]
    public async Task The_popups_tell_of_failures_and_a_late_reply_reopens_nothing()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        await world.Server.SignUp("Bob");
        await ann.Visit("friendlist");
        ann.Wire.Cut("player_safety.php");
        await ann.Click("Report");
        await ann.Click("Send report");
        await ann.Sees("Couldn't send the report.");
        await ann.Click("Block player");
        await ann.Sees("Couldn't block them.");
        ann.Wire.Restore();
        await ann.Click("Block player");
        // Bob was the one other player, so blocking him empties the search list behind the popup.
        await ann.Sees("No players found.");
        await ann.Click("✕  Close");

        await ann.Visit("settings");
        await ann.Click("Delete account");
        await ann.Type("Type DELETE to confirm", "DELETE");
        ann.Wire.Hold("player_safety.php");
        await ann.Click("Delete my account");
        // Closes the popup while its reply is still held back, so that the reply arrives with
        // nothing left to update.
        await ann.Click("✕  Close");
        ann.Wire.Release();
        await world.Pass(0.2);
        // The close button stands for the popup here: if the late reply had drawn it again, the
        // button would be back.
        Assert.False(ann.Shows("✕  Close"));

        ann.Wire.Cut("player_safety.php");
        await ann.Click("Delete account");
        await ann.Sees("Couldn't load this. Please try again, or email support@velmora.example.");
    }
}
