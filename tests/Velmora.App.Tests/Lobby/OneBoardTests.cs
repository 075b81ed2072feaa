/*
 * Drives the app as Ann, who has left a running match for the home page, and checks that starting
 * or joining another game is refused there. The setup puts something behind each door: Cat's open
 * game to join, Cat's challenge to accept and Dan as a friend to challenge. The local function
 * Door does the visiting, clicking and checking for each attempt.
 */
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Lobby;

public class OneBoardTests
{
    private const string FinishFirst = "Finish the game you are playing first.";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_player_who_leaves_a_running_match_for_home_is_told_at_every_door_to_finish_it_first(bool phone)
    {
        await using var world = await World.Start();
        var (ann, bob) = await world.StartMatch(phone);
        var (cat, dan) = (await world.Server.SignUp("Cat"), await world.Server.SignUp("Dan"));
        await ann.Account.Befriend(dan);
        await TestGame.Open(cat);
        await cat.Challenge(ann.Account);
        await ann.Click("Home");
        await ann.Click("Leave game? Tap again");
        await ann.SeesNo("Move History");
        // Counted after Cat's open game and challenge exist, so the equal count further down means
        // that no refused click made a game on the server.
        var games = world.Server.Read(db => db.Set<Server.Games.Game>().Count());

        await Door("create", () => ann.Click("♚  Create Game"));
        await Door("create", () => ann.Click("♚  Create Game"), "Invite a Friend", "Dan");
        await Door("play", () => ann.Click("▶  Find Opponent"));
        await Door("lobby", () => ann.Click("Join"));
        await Door("friendlist", () => ann.Click("Send challenge"), "Challenge");
        await Door("friends", () => ann.Click("Challenge", near: "Dan"));
        await Door("friends", () => ann.Click("Accept"));
        ann.Shot("finish-your-game");

        Assert.Equal(games, world.Server.Read(db => db.Set<Server.Games.Game>().Count()));
        Assert.False(ann.IsInMatchScene);

        // Once her match is over, the same door lets her in.
        await new TestGame(1, ann.Account, bob.Account).Act(bob.Account, "RESIGN");
        await ann.Visit("lobby");
        await ann.Click("Join");
        await ann.ReachesBoard();

        // Each door is tried on a page that has stopped saying it, after the clicks that lead up to it.
        async Task Door(string page, Func<Task> knock, params string[] before)
        {
            await ann.Visit(page);
            foreach (var click in before)
            {
                await ann.Click(click);
            }

            // Without this check, a message left over from the previous door would satisfy the
            // last check even if this knock did nothing.
            await ann.SeesNo(FinishFirst);
            await knock();
            await ann.Sees(FinishFirst);
        }
    }
}
