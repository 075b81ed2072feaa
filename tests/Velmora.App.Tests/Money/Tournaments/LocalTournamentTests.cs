/*
 * Runs a local knockout bracket in a blank app, with no server or accounts, from registering names
 * to a champion and a reset. The local functions do the clicking: Add registers a name and waits
 * for the answer, Pick chooses winners in turn, and Choices reads the winner buttons now on offer.
 * The bracket keeps its state between steps, so the order of the calls matters.
 */
using Drennic.ModernUI;
using Velmora.App.Tests.Match;

namespace Velmora.App.Tests.Money.Tournaments;

public sealed class LocalTournamentTests
{
    [Fact]
    public async Task Eight_names_are_registered_and_played_down_to_a_champion()
    {
        await using var app = new BlankApp();
        var host = app.Player;
        host.Run(() => app.Area.Stretch(0, 0, 1, 1).Add<VelmoraLocalTournament>().Build(app.Area));
        await host.Sees("Registered: none");

        // Spaces around a name are dropped, and the next line shows that case doesn't tell two
        // names apart.
        await Add(" Ann ", "Registered: Ann");
        await Add("ANN", "That player is already registered.");
        await Add("B", "Use a player name of 2–24 characters.");
        // One registered name is not a valid size. The seven added below bring it to eight.
        await host.Click("Start knockout");
        await host.Sees("Register exactly 2, 4 or 8 players first.");
        foreach (var name in "Bob Cat Dan Eve Fay Gus Hal".Split(' '))
        {
            await Add(name, "Registered: " + name);
        }

        await host.Click("Start knockout");
        await Add("Ivy", "Reset the bracket before registering new players.");
        await host.Click("Winner: Cat");
        // Picking Cat leaves both names of each match on offer, four matches of two, so a choice
        // can still be changed while the round is open.
        Assert.Equal(8, Choices().Count());
        host.Screenshot("local-tournament");

        // Names are paired in order of registration: Ann–Bob, Cat–Dan, Eve–Fay and Gus–Hal. The
        // round ends once each match has a winner.
        await Pick("Bob", "Cat", "Fay", "Gus");
        await host.Sees("Next round — choose the match winners.");
        Assert.Equal(["Winner: Bob", "Winner: Cat", "Winner: Fay", "Winner: Gus"], Choices());
        // Cat beats Bob and Fay beats Gus, and the second Fay decides the final against Cat.
        await Pick("Cat", "Fay", "Fay");
        await host.Sees("Champion: Fay (local practice only)");
        await host.Sees("Registered: Ann, Bob, Cat, Dan, Eve, Fay, Gus, Hal");

        // With the bracket played out, a ninth name is refused for the size limit; while it was
        // running the answer was to reset first.
        await Add("Ivy", "This local bracket supports up to 8 players.");
        await host.Click("Reset");
        await host.Sees("Registered: none");

        IEnumerable<string> Choices() => host.Texts.Where(text => text.StartsWith("Winner: ", StringComparison.Ordinal));

        async Task Add(string name, string answer)
        {
            await host.Type("Enter player name", name);
            await host.Click("Add player");
            await host.Sees(answer);
        }

        async Task Pick(params string[] winners)
        {
            foreach (var winner in winners)
            {
                await host.Click("Winner: " + winner);
            }
        }
    }
}
