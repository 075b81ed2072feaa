/*
 * Drives the older front end through whole sessions against a test server: registering, signing in
 * and out, the online overlay, and the screens living on under the newer shell. Each test starts
 * its own World, and players opened or joined from it click and type, then wait for a text with
 * Sees. Uncover comes before a test works on the older pages of a player who starts under the
 * shell. Wire shows what was sent and can hold or cut an endpoint, so the tests check requests as
 * well as pictures.
 */
using Velmora.App.Legacy;
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Legacy;

public class FrontEndTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_player_registers_signs_in_and_signs_out_on_the_older_pages(bool phone)
    {
        await using var world = await World.Start();
        await world.Join("Bob");
        var ann = await world.Open(phone);
        ann.Uncover();
        await ann.Sees("♜  ♞  ♚  ♛");
        await ann.Click("Sign in");
        await ann.Sees("Enter your email and password.");
        ann.Shot("older-sign-in");

        await ann.Click("Create account");
        await ann.Click("Register");
        await ann.Sees("Enter your display name, email, and password.");
        await ann.Type("Display name", "Ann");
        await ann.Type("Email address", TestServer.EmailOf("Ann"));
        // Seven characters, one short of the minimum, so the refusal is about length alone.
        await ann.Type("Password", "1234567");
        await ann.Press(Key.Enter);
        await ann.Sees("Password must be at least 8 characters.");
        ann.Shot("older-register");

        // Registering gives no session, so the page can only wait until its patience ends.
        await ann.Type("Password", TestServer.Password);
        await ann.Click("Register");
        // This second click comes while the first registration is still waiting. The single
        // signup.php request asserted below shows that it sent nothing.
        await ann.Click("Register");
        await world.Step(12);
        await ann.Sees("Sign-in not completed.");
        Assert.Single(ann.Wire.SentTo("signup.php"));

        await ann.Click("Back");
        await ann.SignInOnOlderPage("Ann", "wrong password");
        await ann.Sees("Velmora account email or password not recognised.");
        await ann.SignInOnOlderPage("Ann");
        await ann.Sees("Welcome, Ann");
        await ann.Sees("1 other player: Bob (1200)");
        await ann.Sees("Rating 1200  •  0 played");
        ann.Shot("older-home");

        await ann.Click("Sign out");
        Assert.False(ann.Read(() => PlayerManager.SignedIn));
        Assert.Single(ann.Wire.SentTo("signout.php"));
        Assert.True(ann.CanClick("Sign in"));
        // Inactive fields are searched too, since a password left in a hidden form would still be
        // there for the next person.
        Assert.DoesNotContain(ann.Runtime.Tree.FindAll<TextField>(includeInactive: true), field => field.Text == TestServer.Password);
    }

    [Fact]
    public async Task A_second_click_sends_nothing_while_a_sign_in_is_under_way()
    {
        await using var world = await World.Start();
        var app = await world.Open();
        app.Uncover();
        // Holding the reply keeps the first sign-in unfinished, so the second attempt is certain
        // to fall inside it.
        app.Wire.Hold("signin.php");

        await app.SignInOnOlderPage("Ann");
        await app.SignInOnOlderPage("Ann");

        Assert.Equal(TestServer.EmailOf("Ann"), Assert.Single(app.Wire.SentTo("signin.php")).Fields["Email"]);
    }

    [Fact]
    public async Task The_shell_signs_out_through_the_one_front_end_after_several_matches()
    {
        await using var world = await World.Start();
        var (ann, bob) = (await world.Join("Ann"), await world.Join("Bob"));
        // Two matches rather than one, so that anything added on each return from a board would
        // show up as a second front end or a second click below.
        for (var match = 0; match < 2; match++)
        {
            var game = await World.StartMatch(ann, bob);
            Assert.False(ann.Runtime.Tree.Find(VelmoraShell.OldCanvasName)!.Get<Canvas>()!.Enabled);
            await game.Act(game.White, "RESIGN");
            await ann.LeaveMatch();
            await bob.LeaveMatch();
        }

        var clicks = 0;
        // Hidden objects count here as well: a leftover inactive copy would make Assert.Single
        // fail.
        var frontEnd = Assert.Single(ann.Runtime.Tree.FindAll<VelmoraIntegratedFrontEnd>(includeInactive: true));
        frontEnd.signOutButton.Clicked += () => clicks++;
        await ann.SignOut();

        Assert.Equal(1, clicks);
        Assert.False(ann.Read(() => PlayerManager.SignedIn));
    }

    [Fact]
    public async Task Under_the_shell_the_older_screens_work_on_unseen_and_repaint_nothing()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        await ann.Visit("settings");
        await world.Pass(1);
        await world.Join("Bob");
        // Draws once to use up the changes so far. From here on a null from Draw means that
        // nothing needed repainting.
        ann.Runtime.Screen.Draw();

        // Ninety steps of 0.25 make 22.5 seconds, in small slices so that a brief repaint can't
        // slip by between two draws.
        for (var step = 0; step < 90; step++)
        {
            await world.Step(0.25);
            Assert.Null(ann.Runtime.Screen.Draw());
        }

        Assert.False(ann.Shows("My Account"));
        ann.Uncover();
        // Bob joined while the older page was covered, so his name here proves that it went on
        // updating unseen.
        Assert.True(ann.Shows("1 other player: Bob (1200)"));
    }

    [Fact]
    public async Task A_restyle_that_fails_is_logged_once_and_not_tried_again()
    {
        await using var world = await World.Start();
        var app = await world.Open();
        var restyler = app.Read(() => new Node("Failing").Add<FailingRestyler>());

        await world.Pass(1);

        Assert.Single(app.LogLines, "Failing: half-way");
        // More than one tick with a single log line shows that the ticking goes on while the
        // failed step is left alone.
        Assert.True(restyler.Ticks > 1);
    }

    [Fact]
    public async Task The_overlay_lists_who_is_online_until_the_back_key_closes_it()
    {
        await using var world = await World.Start();
        var ann = await world.JoinUncovered("Ann");
        // Bob and Cyd at a board and Ann herself make the three active players.
        await TestGame.Seat((await world.Join("Bob")).Account, await world.Server.SignUp("Cyd"));

        ann.Run(() => Ambient.Tree.Instance<VelmoraHomeScreenDesign>()!.ShowOverlay(Ambient.Tree.Find(HomeScreen.PageName)!));
        await ann.Sees("3 players active in the last 2 minutes");
        await ann.Sees("Playing a game");
        ann.Shot("older-online");

        ann.Wire.Cut("online_players.php");
        await ann.Click("Refresh");
        await ann.Press(Key.Escape);
        await ann.Sees("Who's Online isn't available yet (server update needed).");
        await ann.SeesOlderHome();
    }

    private sealed class FailingRestyler() : Restyler("Failing: ", 0, 0.1)
    {
        public int Ticks { get; private set; }

        protected override void Tick()
        {
            // Counts before the call that throws, so the count rises even on the tick that fails.
            Ticks++;
            Once(Node, "Mark", _ => throw new InvalidOperationException("half-way"));
        }
    }
}
