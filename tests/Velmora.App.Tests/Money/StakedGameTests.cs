/*
 * Follows stake money through lobby, match, history and wallet, and checks that the balances agree
 * at each stop. Start creates a game as host and joins it as guest, and Leave takes the players
 * out of the match and waits for their new balances. The sums build on each other, so the order of
 * the games matters.
 */
namespace Velmora.App.Tests.Money;

public class StakedGameTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Two_players_win_and_draw_for_a_stake_and_every_screen_agrees(bool phone)
    {
        await using var world = await World.Start();
        var (ann, bob) = (await world.Join("Ann", phone), await world.Join("Bob", phone));
        await ann.Fund(20);
        await bob.Fund(20);

        await Start(ann, bob, 5);
        ann.Shot("staked-match");
        var asked = ann.Wire.SentTo("wallet.php").Count;
        // Neither player chooses a colour here, so whoever can lift the e2 pawn is White.
        var (white, black) = ann.CanDrag("e2") ? (ann, bob) : (bob, ann);
        await white.PlayAgainst(black, "e2e4");
        await world.Step(40);
        Assert.False(white.Shows("Take back"));
        // Forty seconds and a move must cause no wallet request, since the stake doesn't change
        // during play.
        Assert.Equal(asked, ann.Wire.SentTo("wallet.php").Count);
        await bob.Click("Resign");
        // Ann pays 5 and gets 8 of the pot of 10: 20 − 5 + 8 = 23. Bob is left with 15.
        await Leave((ann, 23), (bob, 15));

        await Start(bob, ann, 2);
        await bob.Click("Offer draw");
        await ann.Click("Accept draw");
        // In a draw each pays 2 and gets 1.80 back, so 23 becomes 22.80 and 15 becomes 14.80.
        await Leave((ann, 22.8f), (bob, 14.8f));

        await ann.Visit("history");
        // The pattern takes texts of exactly two characters, so a stake like £5 counts and a
        // balance like £22.80 doesn't. The newest game comes first.
        Assert.Equal(["£2", "£5"], ann.Texts.Where(text => text is ['£', _]));
        ann.Shot("staked-history");
        await ann.Visit("wallet");
        await ann.Click("History");
        ann.Shot("staked-wallet");
        Assert.Equal(["+£1.80", "-£2.00", "+£8.00", "-£5.00", "+£20.00"], ann.Texts.Where(text => text is ['+' or '-', '£', ..]));
        Assert.Contains("£22.80", ann.Texts);
    }

    [Fact]
    public async Task A_stake_leaves_the_balance_with_the_game_and_can_be_used_again_once_it_is_cancelled()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        await ann.Fund(5);

        await ann.CreateLobbyGame("£5");
        await ann.Until(() => ann.Balance == 0, within: 0.2);
        await ann.Click("Cancel game");
        await ann.Until(() => ann.Balance == 5, within: 0.2);

        // The result 2 is the new game's number, the cancelled one having been the first.
        Assert.Equal(2, await ann.CreateLobbyGame("£5"));
    }

    private static async Task Start(Player host, Player guest, int stake)
    {
        await host.CreateLobbyGame($"£{stake}");
        await guest.Visit("lobby");
        await guest.Sees($"£{stake}");
        guest.Shot("staked-lobby");
        await guest.Click("Join");
        foreach (var player in (Player[])[host, guest])
        {
            await player.ReachesBoard();
            await player.Sees($"£{stake} each (pot £{2 * stake})");
        }
    }

    private static async Task Leave(params (Player Player, float Balance)[] players)
    {
        foreach (var (player, balance) in players)
        {
            await player.LeaveMatch();
            // The short limit means that the balance must be fresh on leaving, without a long wait
            // for a refresh.
            await player.Until(() => player.Balance == balance, $"the balance is not {balance}", within: 0.2);
        }
    }
}
