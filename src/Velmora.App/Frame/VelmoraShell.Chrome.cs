/*
 * Builds and updates the parts of the frame that both layouts use. BuildChrome picks the phone's
 * or the tablet's builder; the fields below must be filled before the chip, menu or highlight
 * methods run, as they use them without a null check. HighlightNavigation marks the current page
 * in both button sets, and UpdateChip rewrites name and rating and then redraws the avatar through
 * RefreshMyAvatar.
 */
namespace Velmora.App;

// What the tablet's and the phone's frames have in common: the account chip, the profile menu and the highlights.
internal sealed partial class VelmoraShell
{
    /// <summary>
    /// Keyed by page name, which HighlightNavigation compares with the page being shown.
    /// </summary>
    private readonly Dictionary<string, Button> m_TopButtons = [];

    /// <summary>The tablet's side list or the phone's rail.</summary>
    private readonly Dictionary<string, Button> m_SideButtons = [];

    private Node m_Content = null!;
    private Node m_Menu = null!;
    private Node m_ChipAvatarHolder = null!;
    private Label m_ChipName = null!;
    private Label m_ChipRating = null!;

    /// <summary>Counts incoming challenges.</summary>
    private CountBadge m_BellBadge = null!;

    /// <summary>Counts unread notifications.</summary>
    private CountBadge m_NoteBadge = null!;

    /// <summary>Redraws the player's own avatar wherever the shell keeps one.</summary>
    public void RefreshMyAvatar()
    {
        // The avatar is drawn anew each time, so the old one has to go first or they would pile up
        // in the holder.
        VLKit.Clear(m_ChipAvatarHolder);
        VLKit.Avatar(m_ChipAvatarHolder, MyName, 0, 0, 1, 1, online: true, PlayerManager.MyId);
        DrawProfileAvatar(MyName, PlayerManager.MyId);
    }

    private static void Logo(Node bar)
    {
        VLKit.Label(bar, "♚", 28, VLKit.Blue, 0.008, 0.08, 0.045, 0.92, bold: true, Alignment.MiddleCentre);
        VLKit.Label(bar, "VELMORA", 20, VLKit.Navy, 0.045, 0.1, 0.21, 0.9, bold: true);
    }

    /// <summary>
    /// Only labels directly under the button and longer than one character are recoloured, which is
    /// how a one-character glyph and a nested count are told apart from the caption.
    /// </summary>
    private static void Highlight(Button button, bool on, bool top)
    {
        button.Graphic?.Colour = !on ? VLKit.Transparent : top ? VLKit.Blue : VLKit.PaleBlue;

        // Glyphs and the badge's count keep their colours.
        foreach (var label in button.Node.AllInChildren<Label>().Where(label => label.Text.Length > 1 && label.Node.Parent == button.Node))
        {
            label.Colour = !on ? VLKit.Ink : top ? VLKit.White : VLKit.Blue;
        }
    }

    private void BuildChrome()
    {
        if (VelmoraPhone.IsPhone)
        {
            BuildPhoneChrome();
        }
        else
        {
            BuildTabletChrome();
        }

        HookMembership();
    }

    private Button PageButton(Node parent, string page, string text, double x0, double y0, double x1, double y1, int size = 14, float radius = 8) =>
        VLKit.Btn(parent, text, VLKit.Style.Ghost, x0, y0, x1, y1, () => ShowPage(page), size, radius);

    /// <summary>Fills the profile menu from the top: a row for each entry, then the sign-out button.</summary>
    private void FillMenu(IReadOnlyList<NavEntry> entries, double rowHeight, double rowPitch, int size)
    {
        // Tops step down by the pitch: with height 0.1, pitch 0.12 and three entries, rows start
        // at 0.98, 0.86 and 0.74, and the sign-out button fills 0.62 to 0.52. To stay on the card,
        // entries times pitch plus height must not exceed 0.98.
        var top = 0.98;
        foreach (var entry in entries)
        {
            PageButton(m_Menu, entry.Page, entry.Label, 0.06, top - rowHeight, 0.94, top, size);
            top -= rowPitch;
        }

        VLKit.Btn(m_Menu, "Sign out", VLKit.Style.Danger, 0.06, top - rowHeight, 0.94, top, SignOut, size);
        CloseMenu();
    }

    private void ToggleMenu()
    {
        // The shadow goes first, so that the menu ends up in front of it and both lie over the
        // page.
        VLKit.ShadowOf(m_Menu)?.BringToFront();
        m_Menu.BringToFront();
        SetCardVisible(m_Menu, !m_Menu.Active);
    }

    private void CloseMenu() => SetCardVisible(m_Menu, false);

    /// <summary>
    /// Visits every button, so the previous page's mark is cleared; a page without a button leaves
    /// none marked.
    /// </summary>
    private void HighlightNavigation(string page)
    {
        foreach (var (key, button) in m_TopButtons)
        {
            Highlight(button, key == page, top: true);
        }

        foreach (var (key, button) in m_SideButtons)
        {
            Highlight(button, key == page, top: false);
        }
    }

    private void UpdateChip()
    {
        var isMember = VelmoraMembership.IsAtLeast(VelmoraMembership.Silver);
        var tier = VelmoraMembership.MyTier;
        m_ChipName.Text = MyName;
        // The tier is checked along with the colour, because ForgetPlayer resets the tier but
        // leaves the colour in the status.
        m_ChipName.Colour = isMember && VelmoraMembership.MyNameColor is { Length: > 0 } colour ? VLKit.Hex(colour) : VLKit.Navy;
        m_ChipRating.Text = "Rating: " + Thousands(MyRating) + (tier == VelmoraMembership.Bronze ? "" : "   ★ " + VelmoraMembership.TierName(tier));
        RefreshMyAvatar();
    }
}
