/*
 * Builds the phone's navigation inside the app layer and opens and closes its page sheet.
 * BuildPhoneChrome fills fields that the rest of the shell relies on, such as the content area,
 * the profile menu, the side buttons and the badges, so it has to run before a page is shown or a
 * poll replies. The player's avatar sits on the rail, but the name and rating are on the sheet.
 * Opening and closing both go through SetMoreSheet, which keeps the navigation highlight in step.
 */
namespace Velmora.App;

// The phone's frame: a narrow rail, and a sheet with every page behind its Menu button.
internal sealed partial class VelmoraShell
{
    private const double RailRight = 0.088;
    private const int SheetColumns = 4;

    private Node? m_MoreSheet;

    private bool MoreSheetOpen => m_MoreSheet is { Active: true };

    private void BuildPhoneChrome()
    {
        BuildRail();
        m_Content = VLKit.Rect("VL_Content", m_App, 0.096, 0.015, 0.996, 0.985);
        BuildWaitingBanner();
        BuildMoreSheet();
        m_Menu = VLKit.Card(m_App, 0.094, 0.58, 0.338, 0.985, name: "VL_ProfileMenu");
        FillMenu(Navigation.PhoneMenu, 0.17, 0.195, 16);
    }

    private void BuildRail()
    {
        var rail = VLKit.Card(m_App, 0.004, 0.015, RailRight, 0.985, 14);
        var chip = VLKit.Btn(rail, "", VLKit.Style.Ghost, 0.06, 0.865, 0.94, 0.985, ToggleMenu).Node;
        m_ChipAvatarHolder = VLKit.Rect("VL_ChipAvatar", chip, 0.12, 0.06, 0.88, 0.94);
        foreach (var (i, entry) in Navigation.RailPages.Index())
        {
            // Each entry takes 0.118 of the rail, 0.006 of it a gap: the first spans 0.743 to
            // 0.855, the second 0.625 to 0.737. Six fit above the Menu button, whose top is at
            // 0.13; a seventh would reach down to 0.035 and overlap it.
            var top = 0.855 - (0.118 * i);
            var button = m_SideButtons[entry.Page] = PageButton(rail, entry.Page, "", 0.06, top - 0.118 + 0.006, 0.94, top, radius: 10);
            if (entry.Glyph.Length > 0)
            {
                VLKit.Label(button.Node, entry.Glyph, 24, VLKit.Blue, 0, 0.36, 1, 0.98, bold: true, Alignment.MiddleCentre);
            }
            else
            {
                Icon(button.Node, "bell", 0.25, 0.4, 0.75, 0.95);
            }

            VLKit.Label(button.Node, entry.Label, 12, VLKit.Ink, 0, 0.02, 1, 0.38, bold: true, Alignment.MiddleCentre, minSize: 8);
        }

        // Both lookups read what the loop stored, so the rail's entries must include these two
        // pages.
        m_BellBadge = CountBadge.RailBadge(m_SideButtons["friends"]);
        m_NoteBadge = CountBadge.RailBadge(m_SideButtons["notifications"]);

        var menu = VLKit.Btn(rail, "", VLKit.Style.Primary, 0.08, 0.012, 0.92, 0.13, ToggleMoreSheet, radius: 10).Node;
        VLKit.Label(menu, "☰", 22, VLKit.White, 0, 0.38, 1, 0.98, bold: true, Alignment.MiddleCentre);
        VLKit.Label(menu, "Menu", 12, VLKit.White, 0, 0.04, 1, 0.4, bold: true, Alignment.MiddleCentre, minSize: 8);
    }

    private void BuildMoreSheet()
    {
        var sheet = m_MoreSheet = VLKit.Card(m_App, 0.096, 0.015, 0.996, 0.985, 14, shadow: false, "VL_MenuSheet");
        m_ChipName = VLKit.Label(sheet, "", 22, VLKit.Navy, 0.03, 0.9, 0.6, 0.985, bold: true);
        m_ChipRating = VLKit.Label(sheet, "", 15, VLKit.Muted, 0.03, 0.845, 0.7, 0.905);
        VLKit.Btn(sheet, "✕  Close", VLKit.Style.Secondary, 0.82, 0.88, 0.98, 0.975, CloseMoreSheet, 16);

        NavEntry signOut = new("", "Sign out", "✕");
        NavEntry[] entries = [.. Navigation.SidePages, signOut];
        // The division rounds up to whole rows, which share the height: 9 entries give (9 + 3) / 4
        // = 3 rows of about 0.268 each.
        var height = 0.805 / ((entries.Length + SheetColumns - 1) / SheetColumns);
        foreach (var (i, entry) in entries.Index())
        {
            var (left, top) = (0.02 + (0.24 * (i % SheetColumns)), 0.825 - (height * (i / SheetColumns)));
            // Sign out has no page key, and ShowPage would answer its empty one with the home
            // page, so it gets its own action.
            var leaves = entry == signOut;
            var button = VLKit.Btn(
                sheet, "", leaves ? VLKit.Style.Danger : VLKit.Style.Secondary, left + 0.006, top - height + 0.012, left + 0.24 - 0.006, top,
                leaves ? SignOut : () => ShowPage(entry.Page), 14, 12).Node;
            VLKit.Label(button, entry.Glyph, 22, leaves ? VLKit.Red : VLKit.Blue, 0.02, 0, 0.22, 1, bold: true, Alignment.MiddleCentre);
            VLKit.Label(button, entry.Label, 17, leaves ? VLKit.Red : VLKit.Navy, 0.24, 0, 0.97, 1, bold: true, minSize: 10);
        }

        sheet.Active = false;
    }

    private void ToggleMoreSheet()
    {
        CloseMenu();
        SetMoreSheet(!MoreSheetOpen);
    }

    private void CloseMoreSheet() => SetMoreSheet(false);

    private void SetMoreSheet(bool open)
    {
        // ShowPage and sign-out close the sheet whether or not it is open, or was ever built;
        // without a change of state the highlight is left alone.
        if (m_MoreSheet is not null && m_MoreSheet.Active != open)
        {
            m_MoreSheet.BringToFront();
            m_MoreSheet.Active = open;
            // An open sheet highlights no page. ShowPage sets the page before it closes the sheet,
            // so the new page is the one highlighted here.
            HighlightNavigation(open ? "" : m_Page);
        }
    }
}
