/*
 * Drives the clubs page as players would, against a test server: one test takes a club from its
 * founding to its closing between an owner and two invited players, the other checks what an owner
 * without Gold can still do. Both start a world of their own and mix clicks with waits for text,
 * so a step counts on the wait before it having seen the page change.
 */
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Social;

public class ClubTests
{
    private const string InviteBox = "Friend's display name";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_club_is_started_joined_ranked_left_and_closed(bool phone)
    {
        await using var world = await World.Start();
        var (ann, bob) = (await world.Join("Ann", phone), await world.Join("Bob", phone));
        await world.Server.SignUp("Cat");

        await ann.Visit("clubs");
        await ann.Sees("You're not in any clubs yet.");
        await ann.Click("Create");
        await ann.Sees("Use 3 to 30 letters or numbers for the club name.");
        ann.Shot("clubs-empty");
        await ann.Type("Club name", "Sunday Rooks");
        await ann.Click("Create");
        await ann.Sees("Club created!");
        foreach (var name in new[] { "Cat", "Bob" })
        {
            await ann.Type(InviteBox, name);
            await ann.Click("Invite");
            await ann.Sees(name + "  (invited)");
        }

        await bob.Visit("clubs");
        await bob.Sees("Invited by Ann");
        await bob.Click("Join");
        await bob.Sees("2 members · run by Ann");
        // A plain member gets neither of the owner's two buttons.
        Assert.False(bob.Shows("Remove") || bob.Shows("Invite"));

        await (await TestGame.Seat(ann.Account, bob.Account)).Play(TestGame.FoolsMate);
        await ann.Type(InviteBox, "Half a na");
        await world.Step(30);
        // The win lifts one player from 1200 to 1216, so this text shows that the page was redrawn
        // with Ann's text half typed. Typing the last letters without naming a box then checks
        // that both the text and the focus outlived the redraw.
        await ann.Sees("1216");
        await ann.Type("me");
        Assert.Equal("Half a name", ann.Typed(InviteBox));
        // Bob's row and the invited Cat's have the button, Ann's own has not.
        Assert.Equal(2, ann.Texts.Count(text => text == "Remove"));
        ann.Shot("club");
        await ann.Click("Remove", near: "Cat  (invited)");
        await ann.SeesNo("Cat  (invited)");

        await bob.Click("Leave club");
        bob.Shot("club-leave");
        await bob.Click("Leave");
        await bob.Sees("You've left the club.");
        await ann.Click("Close club");
        await ann.Sees("Everyone will be removed");
        await ann.Click("Close club");
        await ann.Sees("You're not in any clubs yet.");
    }

    [Fact]
    public async Task An_owner_whose_Gold_has_lapsed_keeps_the_club_but_cannot_invite()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        await ann.Account.Club("CLUB_CREATE", "Rooks");
        // The club had to be made first, as founding one needs the Gold that has run out eight
        // days later.
        await world.Step(TimeSpan.FromDays(8).TotalSeconds);

        await ann.Visit("clubs");
        await ann.Click("Open");
        await ann.Sees("Inviting needs Gold");
        Assert.False(ann.CanClick("Invite"));
        await ann.Type("Club name", "Pawns");
        await ann.Press(Key.Enter);
        await ann.Sees("Starting a club and inviting players is part of Gold membership.");
    }
}
