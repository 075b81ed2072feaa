/*
 * Checks how the older lobby and create panel are kept in shape after they open: rows close up,
 * and the stake choice follows the paid games switch. The restyling works on a timer, so each test
 * changes something, lets Tick seconds pass and then reads the layout.
 */
using Velmora.App.Legacy;
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Legacy;

public class LobbyRestyleTests
{
    /// <summary>
    /// Seconds to let pass after a change, enough for the restyling to run again.
    /// </summary>
    private const double Tick = 0.3;

    [Fact]
    public async Task The_lobby_closes_up_its_rows_and_its_refresh_empties_it_before_asking_again()
    {
        await using var world = await World.Start();
        var ann = await world.JoinUncovered("Ann");
        foreach (var host in new[] { "Bob", "Cyd", "Dee" })
        {
            await TestGame.Open(await world.Server.SignUp(host));
        }

        await ann.Click("Game Lobby");
        await ann.Until(() => ann.Texts.Count(text => text == "Join") == 3);
        var rows = ann.Read(() => ann.Manager.gameContent.Children.ToList());

        // A row that drops out leaves no gap: the next one moves up into its place.
        ann.Run(() => rows[0].Active = false);
        await ann.Rig.Pass(Tick);
        // Rows lie 72 apart from a first offset of -4. With row 0 hidden, row 1 moves to -4 and
        // row 2 to -76.
        Assert.Equal([-4f, -76f], ann.Read(() => rows[1..].Select(row => row.OffsetMax.Y).ToArray()));
        // A single marker shows that repeated passes don't style the same row twice.
        Assert.Equal(1, ann.Read(() => rows[1].Children.Count(child => child.Name == "VL_Styled")));

        ann.Wire.Cut("getgames.php");
        var asked = ann.Wire.SentTo("getgames.php").Count;
        await ann.Click("Refresh");
        await ann.Sees("No open games right now. Create one and wait for an opponent.");
        // The reply was cut, so the rows can only have gone because Refresh cleared them before
        // asking.
        Assert.False(ann.Read(() => rows.Any(row => row.IsAlive)));
        Assert.Equal(asked + 1, ann.Wire.SentTo("getgames.php").Count);
    }

    [Fact]
    public async Task The_create_panel_offers_five_stakes_and_follows_the_paid_games_switch_while_it_is_shown()
    {
        await using var world = await World.Start(("sandbox", "false"));
        var ann = await world.JoinUncovered("Ann");
        ann.Wire.Cut("wallet.php");
        await ann.Click("Create Game");
        await ann.Sees("Free game   •   Open to anyone");
        var stake = ann.Read(() => ann.Manager.CreateGamePanel.Find("PotDD")!.Get<Dropdown>()!);
        Assert.Equal(["Free", "£2 Each", "£5 Each", "£10 Each", "£20 Each"], ann.Read(() => stake.Options));
        Assert.Equal("Free", ann.Read(() => stake.Chosen));

        // Goes on, off and on again, so that both directions are tried on a panel that stays open.
        foreach (var paid in new[] { true, false, true })
        {
            ann.Run(() => VelmoraEnvironment.PaidGamesEnabled = paid);
            await ann.Rig.Pass(Tick);
            Assert.Equal(paid, ann.Shows("Stake (each player)") && ann.CanClick("Free"));
            Assert.Equal(!paid, ann.Shows("Free game   •   Open to anyone"));
        }

        ann.Shot("older-create-staked");
    }
}
