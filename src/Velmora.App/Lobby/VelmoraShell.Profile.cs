/*
 * Shows the player's name, rating, totals and a tabbed area below them. BuildProfile creates empty
 * widgets and RefreshProfile fills them from profile.php. The parsed reply is kept in m_Profile,
 * so SelectProfileTab can redraw the area through DrawProfileTab without another request.
 * DrawProfileSummary handles the upper part, including the avatar.
 */
using Velmora.App.Lobby;

namespace Velmora.App;

// The page of the player's own profile.
internal sealed partial class VelmoraShell
{
    private static readonly string[] s_ProfileTiles = ["Games", "Wins", "Losses", "Draws", "Win Rate"];

    private Node? m_ProfAvatar;
    private Label m_ProfName = null!;
    private Label m_ProfRating = null!;
    private Label m_ProfStatus = null!;
    private Label[] m_ProfStats = [];
    private Node m_ProfTabBody = null!;
    private int m_ProfTab;

    /// <summary>The last good reply, from which the tabs are drawn.</summary>
    private Profile? m_Profile;

    /// <summary>
    /// Returns the label of the number, not the tile, so that DrawProfileSummary can replace the
    /// "0" later.
    /// </summary>
    private static Label ProfileTile(Node card, string caption, double left)
    {
        var tile = VLKit.Fill(card, "VL_Stat", VLKit.Stripe, left, 0.485, left + 0.18, 0.61, 10).Node;
        VLKit.Label(tile, caption, 12, VLKit.Muted, 0.05, 0.6, 0.95, 0.93, bold: true, Alignment.MiddleCentre);
        return VLKit.Label(tile, "0", 22, VLKit.Navy, 0.05, 0.07, 0.95, 0.62, bold: true, Alignment.MiddleCentre);
    }

    private void BuildProfile(Node page)
    {
        var card = VLKit.Card(page, 0, 0, 1, 1, 16);
        PageTitle(card, "♙", "Player Profile", "Your stats, history and achievements.");
        m_ProfAvatar = VLKit.Rect("VL_ProfAvatar", card, 0.03, 0.635, 0.14, 0.815);
        m_ProfName = VLKit.Label(card, "", 26, VLKit.Navy, 0.16, 0.74, 0.53, 0.82, bold: true);
        m_ProfRating = VLKit.Label(card, "", 16, VLKit.Ink, 0.16, 0.685, 0.53, 0.74);
        m_ProfStatus = VLKit.Label(card, "", 13, VLKit.Muted, 0.16, 0.635, 0.53, 0.685, bold: true);
        VLKit.Btn(card, "Edit name", VLKit.Style.Secondary, 0.545, 0.69, 0.665, 0.77, OpenRename, 13);
        VLKit.Btn(card, "◉  Change Photo", VLKit.Style.Primary, 0.675, 0.69, 0.835, 0.77, OpenPhotoEditor, 13);
        VLKit.Btn(card, "◆  Settings", VLKit.Style.Secondary, 0.845, 0.69, 0.97, 0.77, () => ShowPage("settings"), 13);
        // Tiles are 0.18 wide and start 0.19 apart. The fifth runs from 0.79 to 0.97, the right
        // edge of the content, so a sixth would need narrower tiles.
        m_ProfStats = [.. s_ProfileTiles.Select((caption, i) => ProfileTile(card, caption, 0.03 + (0.19 * i)))];
        (m_Profile, m_ProfTab) = (null, 0);
        VLKit.Choice(card, ["Overview", "Game History", "Achievements"], m_ProfTab, 0.03, 0.39, 0.97, 0.465, SelectProfileTab);
        m_ProfTabBody = VLKit.Rect("VL_ProfBody", card, 0.03, 0.03, 0.97, 0.37);
    }

    private async Task RefreshProfile()
    {
        // When the reply can't be parsed, the name the app already knows is shown, and m_Profile
        // keeps its last value so the tabs go on working.
        if (Profile.Parse(await Post("profile.php")) is not { } profile)
        {
            m_ProfName.Text = MyName;
            return;
        }

        m_Profile = profile;
        // A profile may come without a summary. The upper part then stays as it was, while the
        // tabs are still redrawn.
        if (profile.Me is { } me)
        {
            DrawProfileSummary(me);
        }

        DrawProfileTab();
    }

    private void DrawProfileSummary(ProfileSummary me)
    {
        m_ProfName.Text = me.Name;
        m_ProfRating.Text = $"Rating: {me.Rating}   •   Best: {me.Best}";
        (m_ProfStatus.Text, m_ProfStatus.Colour) = me.Online ? ("● Online", VLKit.Green) : ("● Offline", VLKit.Muted);
        DrawProfileAvatar(me.Name, me.Id);
        // Zip pairs by position, so these values have to stay in the order of s_ProfileTiles. It
        // also stops at the shorter list, so a caption added without a value would keep its "0".
        foreach (var (tile, value) in m_ProfStats.Zip([Plain(me.Played), Plain(me.Won), Plain(me.Lost), Plain(me.Drawn), me.WinRate]))
        {
            tile.Text = value;
        }
    }

    private void DrawProfileAvatar(string name, int playerId)
    {
        // The old avatar is cleared first, or repeated refreshes would stack pictures in the same
        // place.
        if (m_ProfAvatar is { IsAlive: true })
        {
            VLKit.Clear(m_ProfAvatar);
            VLKit.Avatar(m_ProfAvatar, name, 0, 0, 1, 1, playerId: playerId);
        }
    }

    private void SelectProfileTab(int tab)
    {
        m_ProfTab = tab;
        DrawProfileTab();
    }

    private void DrawProfileTab()
    {
        // Clearing comes before the null test, so the previous tab's content disappears even when
        // there is no profile to draw.
        VLKit.Clear(m_ProfTabBody);
        if (m_Profile is { } profile)
        {
            ProfileTabs.Draw(m_ProfTab, m_ProfTabBody, profile);
        }
    }
}
