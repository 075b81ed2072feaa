/*
 * Lays out the home page: a card with the navigation buttons on the left and a larger card with
 * the headline and greeting. No click handler is attached here; VelmoraIntegratedFrontEnd
 * subscribes to the buttons, fills in the greeting and decides when the page shows.
 */
using static Velmora.App.Legacy.OlderPalette;
using static Velmora.App.Legacy.ScreenParts;

namespace Velmora.App.Legacy;

/// <summary>The objects of the older home page, before <see cref="VelmoraHomeScreenDesign"/> restyles them.</summary>
internal sealed class HomeScreen
{
    public const string PageName = "AccountHome";
    /// <summary>
    /// Must stay equal to "Button_" plus the text of the create button, because Press builds the
    /// node's name that way.
    /// </summary>
    public const string CreateButtonName = "Button_Create Game";
    public const string Headline = "Play Chess Online";

    public HomeScreen(Node canvas)
    {
        homePage = AboveFoot(Page(PageName, canvas));
        OlderKit.Card(homePage, 0.012, 0.03, 0.205, 0.885, "LeftNavigation");
        OlderKit.Card(homePage, 0.22, 0.03, 0.988, 0.885, "HeroPanel");
        Logo(homePage);
        Kit.Title(homePage, Headline, 0.245, 0.74, 0.76, 0.86);
        welcomeText = Kit.Label(homePage, "Welcome", 22, Ink, 0.245, 0.68, 0.76, 0.74);
        findButton = Entry("Find Games", 0);
        createButton = Entry("Create Game", 1);
        myGamesButton = Entry("My Games", 2);
        invitationsButton = Entry("Invitations", 3);
        historyButton = Entry("Match History", 4);
        rankingsButton = Entry("Leaderboard", 5);
        signOutButton = Entry("Sign out", 8);

        // Rows step down by 0.09: row 0 spans 0.795 to 0.865 and row 8 spans 0.075 to 0.145, which
        // leaves rows 6 and 7 empty above "Sign out".
        Button Entry(string text, int row) => Press(homePage, text, false, 0.025, 0.795 - (0.09 * row), 0.19, 0.865 - (0.09 * row));
    }

    public Node homePage { get; }

    public Label welcomeText { get; }

    public Button findButton { get; }

    public Button createButton { get; }

    public Button myGamesButton { get; }

    public Button invitationsButton { get; }

    public Button historyButton { get; }

    public Button rankingsButton { get; }

    public Button signOutButton { get; }

    /// <summary>
    /// Searches inactive nodes too, since the page starts hidden, and checks the parent's name to
    /// pass over namesakes elsewhere. Gives null before the page is built.
    /// </summary>
    public static Button? FindCreateButton() =>
        Tree.FindAll(CreateButtonName, includeInactive: true).FirstOrDefault(node => node.Parent?.Name == PageName)?.Get<Button>();
}
