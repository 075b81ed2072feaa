/*
 * Builds the tablet's navigation around the content area, inside the app layer. It fills the same
 * content, menu, chip and badge fields as the phone's frame, so page switching and the polls work
 * alike on either. Its page buttons are kept by key in two sets, one for the bar and one for the
 * side list.
 */
namespace Velmora.App;

// The tablet's frame: a top bar and a side list.
internal sealed partial class VelmoraShell
{
    private void BuildTabletChrome()
    {
        BuildTopBar();
        BuildSideList();
        m_Content = VLKit.Rect("VL_Content", m_App, 0.166, 0.012, 0.994, 0.9);
        BuildWaitingBanner();
        m_Menu = VLKit.Card(m_App, 0.83, 0.66, 0.99, 0.905, 10, name: "VL_ProfileMenu");
        FillMenu(Navigation.TabletMenu, 0.21, 0.245, 14);
    }

    private void BuildTopBar()
    {
        var bar = VLKit.Card(m_App, 0.006, 0.912, 0.994, 0.99);
        Logo(bar);
        foreach (var (i, entry) in Navigation.TopPages.Index())
        {
            // Steps of 0.0775 hold buttons 0.074 wide. Six fit: the sixth ends at 0.6835, before
            // the bell at 0.697.
            var x = 0.222 + (0.0775 * i);
            m_TopButtons[entry.Page] = PageButton(bar, entry.Page, entry.Label, x, 0.16, x + 0.074, 0.84);
        }

        var alerts = PageButton(bar, "notifications", "", 0.697, 0.14, 0.732, 0.86);
        Icon(alerts.Node, "bell", 0.18, 0.16, 0.82, 0.84);
        m_NoteBadge = CountBadge.TopBadge(alerts);
        // The bell badge counts incoming challenges and sits on the friends button; the button
        // with the bell icon carries the unread notifications.
        m_BellBadge = CountBadge.TopBadge(PageButton(bar, "friends", "✉", 0.735, 0.14, 0.77, 0.86, 20));
        VLKit.Fill(bar, "VL_Div", VLKit.Border, 0.78, 0.2, 0.7815, 0.8);

        var chip = VLKit.Btn(bar, "", VLKit.Style.Ghost, 0.79, 0.08, 0.99, 0.92, ToggleMenu).Node;
        m_ChipAvatarHolder = VLKit.Rect("VL_ChipAvatar", chip, 0, 0.04, 0.25, 0.96);
        m_ChipName = VLKit.Label(chip, "", 16, VLKit.Navy, 0.27, 0.48, 0.9, 0.95, bold: true);
        m_ChipRating = VLKit.Label(chip, "", 13, VLKit.Muted, 0.27, 0.05, 0.9, 0.5);
        VLKit.Label(chip, "▾", 16, VLKit.Navy, 0.9, 0.1, 1, 0.9, bold: true, Alignment.MiddleCentre);
    }

    private void BuildSideList()
    {
        var side = VLKit.Card(m_App, 0.006, 0.012, 0.158, 0.9, 14);
        // Up to 16 entries keep the full 0.0535; more shrink to share 0.905, so the list ends no
        // lower than 0.08, above Logout's top at 0.07.
        var height = Math.Min(0.905 / Navigation.SidePages.Count, 0.0535);
        foreach (var (i, entry) in Navigation.SidePages.Index())
        {
            var top = 0.985 - (height * i);
            var button = m_SideButtons[entry.Page] = PageButton(side, entry.Page, "", 0.05, top - height + 0.005, 0.95, top, 13);
            VLKit.Label(button.Node, entry.Glyph, 14, VLKit.Blue, 0.02, 0, 0.2, 1, bold: true, Alignment.MiddleCentre);
            VLKit.Label(button.Node, entry.Label, 13, VLKit.Ink, 0.22, 0, 0.98, 1, bold: true);
        }

        VLKit.Btn(side, "Logout", VLKit.Style.Secondary, 0.07, 0.015, 0.93, 0.07, SignOut, 13);
    }
}
