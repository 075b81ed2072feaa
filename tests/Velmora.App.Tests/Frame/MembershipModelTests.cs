/*
 * Covers how membership replies are read and how tiers reach the screen. The first test parses
 * status text directly; the others run a signed-in player and use the wire to replace, cut or hold
 * membership replies. DrawRow supplies rows with an avatar and a name, and drawing one is what
 * makes the app ask for that player's tier.
 */
namespace Velmora.App.Tests.Frame;

public class MembershipModelTests
{
    [Fact]
    public void A_status_reply_changes_only_what_it_carries()
    {
        // The word "soon" stands where a number belongs and is read as 0, without spoiling the
        // rest of the record.
        var gold = new MembershipStatus().Updated("MEMBER_V1\nME|GOLD|SILVER|soon|5|6|ACTIVE|1|||0\nSTYLE|3|#C62828")!;
        // This ME record has ten fields where the one above has eleven, and is ignored whole, so
        // the gold tier stays. Only the price takes effect.
        var later = gold.Updated("MEMBER_V1\nPRICE|GOLD|9.99\nME|BRONZE|BRONZE|0|0|0||0||");

        Assert.Equal(("GOLD", "SILVER", 0L, true, 3), (gold.Tier, gold.PaidTier, gold.PaidUntil, gold.EndsAtPeriodEnd, gold.Avatar));
        Assert.Equal(gold with { PriceGold = "9.99" }, later);
        // An error reply gives null rather than an empty status, so a caller can tell it from an
        // update.
        Assert.Null(gold.Updated("ERROR|BUSY"));
    }

    [Fact]
    public async Task A_members_glyph_and_name_colour_show_when_the_tier_arrives_and_on_every_later_redraw()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        // The reply names only player 7, so Cat, player 8, must keep a plain initial.
        ann.Wire.Replace("membership.php", "MEMBER_TIERS\nT|7|S|3|#C62828", action: "TIERS");

        for (var redraw = 0; redraw < 2; redraw++)
        {
            var (bob, cat) = (ann.Read(() => DrawRow("Bob", 7)), ann.Read(() => DrawRow("Cat", 8)));
            await world.Pass(0.7);

            Assert.Equal(["♖", "★", "Bob"], Shown(bob).Select(label => label.Text));
            Assert.Equal(VLKit.Hex("#C62828"), Shown(bob)[^1].Colour);
            Assert.Equal(["C", "Cat"], Shown(cat).Select(label => label.Text));
        }

        // Both redraws together may ask for player 7 only once; the second has to use the tier
        // already received.
        Assert.Single(ann.Wire.SentTo("membership.php", "TIERS"), request => request.Fields["Ids"].Contains('7'));

        static List<Label> Shown(Node row) => [.. row.AllInChildren<Label>().Where(label => label.IsRunning)];
    }

    [Fact]
    public async Task Tiers_are_asked_for_in_hundreds_and_a_failed_batch_waits_half_a_minute()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        await world.Pass(1);
        // Requests made while joining are left out of the counts below.
        var before = Batches().Length;
        ann.Wire.Cut("membership.php", "TIERS");
        ann.Run(() => Enumerable.Range(1000, 250).ToList().ForEach(id => DrawRow("Someone", id)));

        await world.Step(1);
        await world.Step(28);
        // About 29 seconds after the cut there has been one attempt, and the other 150 ids are
        // waiting behind it.
        Assert.Equal([100], Batches()[before..]);
        ann.Wire.Restore();
        await world.Pass(4);
        // The failed hundred is sent again, then the rest: 100 + 100 + 50 makes up the 250 ids.
        Assert.Equal([100, 100, 100, 50], Batches()[before..]);

        int[] Batches() => [.. ann.Wire.SentTo("membership.php", "TIERS").Select(request => request.Fields["Ids"].Split(',').Length)];
    }

    [Fact]
    public async Task The_next_player_is_bronze_until_their_own_status_arrives()
    {
        await using var world = await World.Start();
        await world.Server.SignUp("Bob");
        var app = await world.Join("Ann");
        await app.Sees("★ Gold");
        await app.SignOut();

        // Holding Bob's status keeps the app in the gap between sign-in and reply, where Ann's
        // gold tier would show if it were carried over.
        app.Wire.Hold("membership.php", "STATUS");
        await app.SignIn("Bob");
        Assert.Equal((VelmoraMembership.Bronze, false), app.Read(() => (VelmoraMembership.MyTier, VelmoraMembership.StatusLoaded)));
        app.Wire.Release();
        await app.Sees("★ Gold");
    }

    /// <summary>
    /// Must be called through Read or Run, since it draws into the running shell. Only the avatar
    /// is given the player's id, so the name label beside it is coloured by way of the avatar.
    /// </summary>
    internal static Node DrawRow(string name, int playerId)
    {
        var row = VLKit.Rect("Row", VelmoraShell.Instance!.OverlayRoot);
        VLKit.Avatar(row, name, 0, 0, 0.2, 1, playerId: playerId);
        VLKit.Label(row, name, 14, VLKit.Navy, 0.2, 0, 1, 1);
        return row;
    }
}
