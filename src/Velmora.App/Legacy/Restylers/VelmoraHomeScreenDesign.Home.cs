/*
 * StyleHome lays the new look over the existing page: it hides the superseded parts, then restyles
 * old buttons and labels where they stand and adds new ones between them. Old buttons are found by
 * name and keep their actions, except the invitations button, which is rewired to open the friends
 * overlay. Positions are fractions of the page, with y counted from the bottom. On a mobile
 * display PhoneHomeLayout runs last and moves what the other steps have placed, so a part added
 * after it would keep its desktop position.
 */
using Velmora.App.Money;
using Velmora.App.Social;
using Velmora.App.Training;
using static Velmora.App.Legacy.OlderPalette;

namespace Velmora.App.Legacy;

// The home page's new look: a menu, a hero card, three clocks and two small cards. Overlays open over the root.
internal sealed partial class VelmoraHomeScreenDesign
{
    private const string MenuName = "VL_Menu";
    private const int ButtonSize = 22;

    /// <summary>
    /// Filled row by row, two to a row. The names must match those that StyleMenu finds or creates.
    /// A menu entry missing from this list would keep its desktop place, since it starts left of
    /// 0.21 and so isn't squeezed either, and would lie among the larger buttons.
    /// </summary>
    private static readonly string[] s_PhoneMenuOrder =
    [
        "VL_Nav_Quick Match", "Button_Find Games", "Button_Create Game", "Button_My Games", "Button_Invitations",
        "Button_Match History", "Button_Leaderboard", "VL_Nav_Watch Games", "VL_Nav_Puzzles", "VL_Nav_Tournaments",
        "VL_Nav_Wallet", "Button_Sign out",
    ];

    /// <summary>
    /// Sent to the back because the page's older buttons and labels already exist, and a card added
    /// after them would cover them.
    /// </summary>
    private static void Card(Node page, string name, double x0, double y0, double x1, double y1) =>
        OlderKit.Card(page, x0, y0, x1, y1, name).SendToBack();

    /// <summary>
    /// These are hidden, not destroyed. The new parts have names that begin with "VL_", so none of
    /// them matches.
    /// </summary>
    private static bool IsSuperseded(string name) =>
        name is "HeroPanel" or "LeftNavigation" || Begins(name, "Design_Quick") || Begins(name, "Design_PLAY NOW");

    private static void StyleMenu(Node page, Node root)
    {
        Card(page, MenuName, 0.012, 0.03, 0.205, 0.885);
        Kit.MakeButton(
            page, "Quick Match", true, 0.025, 0.805, 0.19, 0.865,
            () => VelmoraExtraScreens.Instance.OpenQuickMatch(root), "VL_Nav_Quick Match");
        // Entries step down by 0.068 and are 0.06 high, which leaves gaps of 0.008. The last,
        // Wallet, ends at 0.125, above Sign out at 0.105.
        NavButton("Button_Find Games", "Game Lobby", 0.797);
        NavButton("Button_Create Game", "Create Game", 0.729);
        NavButton("Button_My Games", "My Games", 0.661);
        NavButton("Button_Invitations", "Play a Friend", 0.593);
        NavButton("Button_Match History", "Match History", 0.525);
        NavButton("Button_Leaderboard", "Leaderboard", 0.457);
        NewNav("Watch Games", 0.389, () => VelmoraExtraScreens.Instance.OpenWatch(root));
        NewNav("Puzzles", 0.321, () => VelmoraExtraScreens.Instance.OpenPuzzles(root));
        NewNav("Tournaments", 0.253, () => VelmoraTournaments.Instance.Open(root));
        NewNav("Wallet", 0.185, () => VelmoraWallet.Instance.Open(root));
        StyleButton(page.Find("Button_Sign out")?.Stretch(0.025, 0.045, 0.19, 0.105), "Sign out", primary: false, ButtonSize);
        if (page.Find("Button_Invitations")?.Get<Button>() is { } friends)
        {
            // Without this, a click would also run the button's older action.
            friends.RemoveListeners();
            friends.Clicked += () => VelmoraFriends.Instance.Open(root);
        }

        // The full-page rectangle is only a start; StyleEntry moves the button to its place. The
        // name is built from the text, so a new wording must also go into s_PhoneMenuOrder.
        void NewNav(string text, double top, Action onClick) =>
            StyleEntry(Kit.MakeButton(page, text, false, 0, 0, 1, 1, onClick, "VL_Nav_" + text).Node, text, top);

        void NavButton(string name, string text, double top) => StyleEntry(page.Find(name), text, top);
    }

    private static void StyleEntry(Node? entry, string text, double top)
    {
        if (entry is null)
        {
            return;
        }

        // This must come first: StyleButton centres the labels, stretches them over the whole
        // button and repaints it, and the lines below replace that with a white fill and indented
        // text on the left.
        StyleButton(entry.Stretch(0.025, top - 0.06, 0.19, top), text, primary: false, ButtonSize);
        Fill(entry, White);
        foreach (var label in entry.AllInChildren<Label>())
        {
            (label.Colour, label.Alignment) = (Ink, Alignment.MiddleLeft);
            label.Node.Stretch(0.12, 0, 1, 1);
        }
    }

    private static void StyleHero(Node page, Node root)
    {
        Card(page, "VL_Hero", 0.22, 0.52, 0.988, 0.885);
        // The two labels are known by their text alone, and only among the page's direct children.
        // One that reads otherwise keeps its old look and place.
        foreach (var label in page.Children.Select(child => child.Get<Label>()).OfType<Label>())
        {
            if (label.Text == HomeScreen.Headline)
            {
                Retype(label, 48, Navy, FontStyle.Bold, Alignment.MiddleLeft);
                label.Node.Stretch(0.245, 0.74, 0.76, 0.86);
            }
            else if (Begins(label.Text, "Welcome"))
            {
                Retype(label, 22, Ink, FontStyle.Regular, Alignment.MiddleLeft);
                label.Node.Stretch(0.245, 0.68, 0.76, 0.74);
            }
        }

        Kit.Label(page, "♚", 220, Navy, 0.79, 0.53, 0.98, 0.88, anchor: Alignment.MiddleCentre);
        Kit.MakeButton(
            page, "Quick Match", true, 0.245, 0.56, 0.4, 0.645,
            () => VelmoraExtraScreens.Instance.OpenQuickMatch(root), "VL_Shortcut_QuickMatch");
        // The older create button is looked up at each click, not while styling; if there is none,
        // the click does nothing.
        Kit.MakeButton(
            page, "Create Game", false, 0.415, 0.56, 0.57, 0.645,
            () => HomeScreen.FindCreateButton()?.Invoke(), "VL_Shortcut_Create Game");
    }

    /// <summary>Squeezes the content to the right, and makes the menu two columns of larger buttons.</summary>
    private static void PhoneHomeLayout(Node page)
    {
        // Takes whatever starts right of the menu, hidden parts included, but leaves out the
        // menu's own entries, which are placed below.
        foreach (var child in page.Children.Where(child => child.AnchorMin.X >= 0.21f && !s_PhoneMenuOrder.Contains(child.Name)))
        {
            child.Stretch(Squeeze(child.AnchorMin.X), child.AnchorMin.Y, Squeeze(child.AnchorMax.X), child.AnchorMax.Y);
        }

        page.Find(MenuName)?.Stretch(0.008, 0.025, 0.32, 0.885);
        foreach (var (i, name) in s_PhoneMenuOrder.Index())
        {
            // Even indexes go left and odd ones right, with a new row after every two. Match
            // History, index 5, is in the third row: left 0.166, top 0.87 - 2 × 0.13833334 =
            // 0.5933. Each button is 0.12173334 high, so a gap of about 0.017 remains.
            var (left, top) = (i % 2 == 0 ? 0.016 : 0.166, 0.87 - (0.13833334 * (i / 2)));
            foreach (var label in page.Find(name)?.Stretch(left, top - 0.12173334, left + 0.146, top).AllInChildren<Label>() ?? [])
            {
                Retype(label, 24, label.Colour, label.Style, Alignment.MiddleCentre);
                label.Node.Stretch(0.06, 0, 0.94, 1);
            }
        }

        // Maps 0.22–0.988, the span of the content, onto 0.335–0.988: the left edge moves clear of
        // the wider menu and the right edge stays.
        static double Squeeze(double x) => ((x - 0.22) * 0.653 / 0.768) + 0.335;
    }

    private void StyleHome(Node page, Node root)
    {
        foreach (var child in page.Children.Where(child => IsSuperseded(child.Name)))
        {
            child.Active = false;
        }

        StyleMenu(page, root);
        StyleHero(page, root);
        Kit.Label(page, "Choose a time control", 26, Navy, 0.22, 0.44, 0.7, 0.5, FontStyle.Bold);
        ModeCard(page, "Rapid", 10, 0.22, 0.465);
        ModeCard(page, "Rapid", 20, 0.4855, 0.731);
        ModeCard(page, "Classical", 30, 0.751, 0.988);

        Card(page, "VL_Stats", 0.22, 0.03, 0.6, 0.215);
        Kit.Label(page, "Your Stats", 24, Navy, 0.24, 0.14, 0.58, 0.2, FontStyle.Bold);
        var stats = Kit.Label(page, "", 20, Ink, 0.24, 0.05, 0.58, 0.13);
        stats.Wraps = false;

        Card(page, "VL_Online", 0.615, 0.03, 0.988, 0.215);
        Kit.Label(page, "●  Online now", 24, Navy, 0.635, 0.14, 0.84, 0.2, FontStyle.Bold);
        var online = Kit.Label(page, Checking, 18, Ink, 0.635, 0.05, 0.97, 0.13);
        Kit.MakeButton(
            page, "Challenge", true, 0.85, 0.145, 0.975, 0.2, () => VelmoraFriends.Instance.Open(root), "VL_SeeAllOnline");
        // Both labels are handed over to be filled later; until then the stats are blank and the
        // other shows the checking text.
        ShowOnlineIn(stats, online);

        if (Device.Display.IsMobile)
        {
            PhoneHomeLayout(page);
        }
    }

    private void ModeCard(Node page, string title, int minutes, double x0, double x1)
    {
        // Named by the clock and not by the title, since two cards are called "Rapid".
        var card = VLKit.Rect("VL_Mode_" + GameOptions.TimeText(minutes), page, x0, 0.245, x1, 0.425);
        Fill(card, White, bordered: true);
        card.Add<Button>().Clicked += () => StartRoutine(() => CreateScreen.OpenWithClock(minutes));
        Kit.Label(card, title, 26, Navy, 0, 0.5, 1, 0.92, FontStyle.Bold, Alignment.MiddleCentre);
        Kit.Label(card, $"{minutes} minutes", 20, Ink, 0, 0.12, 1, 0.5, anchor: Alignment.MiddleCentre);
    }
}
