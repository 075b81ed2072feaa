/*
 * Lays out the home page and fills it from several server replies. BuildHome creates the widgets
 * and has to run before the other instance methods that write to them. UpdateHomeMoney then
 * switches the page between its paid and free looks, using m_HomeMoneyShown to remember which one
 * is on screen. RefreshHome fetches tournaments, ratings and the puzzle one after another, while
 * DrawHomeOnline draws from the reply already held in OnlineRaw. The buttons and mode cards lead
 * to other pages through ShowPage.
 */
using Velmora.App.Lobby;
using Velmora.App.Money.Tournaments;

namespace Velmora.App;

// The home page, and on it the ways into a game. Its four cards are a HomeCards.
internal sealed partial class VelmoraShell
{
    private const int RapidPreset = 3;
    private const int ClassicalPreset = 4;
    private const int LowestEntry = 2;

    private Label m_HomeTitle = null!;
    private Label m_HomeTagline = null!;
    private Node m_HomeMoneyPill = null!;
    private Node m_HomeMoneyCard = null!;
    private Button m_HomeFunds = null!;
    private bool? m_HomeMoneyShown;
    private HomeCards? m_HomeCards;

    /// <summary>
    /// Places a card by its index: card i starts at 0.144 * i and is 0.139 wide, which leaves a gap
    /// of 0.005. Card 4 therefore runs from 0.576 to 0.715, where the hero card above also ends, so
    /// a sixth card would pass that edge.
    /// </summary>
    private static Node HomeMode(Node page, int i, string icon, string title, string subtitle, Action open, Rgba? iconColour = null)
    {
        var card = VLKit.Card(page, 0.144 * i, 0.37, (0.144 * i) + 0.139, 0.53);
        VLKit.MakeClickable(card.Get<Image>()!, open);
        VLKit.Label(card, icon, 24, iconColour ?? VLKit.Blue, 0.05, 0.5, 0.95, 0.94, bold: true, Alignment.MiddleCentre);
        VLKit.Label(card, title, 15, VLKit.Navy, 0.03, 0.27, 0.97, 0.53, bold: true, Alignment.MiddleCentre);
        VLKit.Label(card, subtitle, 12, VLKit.Muted, 0.03, 0.06, 0.97, 0.29, anchor: Alignment.MiddleCentre);
        return card;
    }

    private void BuildHome(Node page)
    {
        BuildHero(VLKit.Card(page, 0, 0.6, 0.715, 1, 16));
        VLKit.Label(page, "Game Modes", 18, VLKit.Navy, 0.005, 0.535, 0.5, 0.59, bold: true);
        HomeMode(page, 0, "▶", "Quick Play", "Matched for you", () => ShowPage("play"));
        HomeMode(page, 1, "♜", "Rapid", "20 min each", () => CreateWithClock(RapidPreset));
        HomeMode(page, 2, "♛", "Classical", "30 min each", () => CreateWithClock(ClassicalPreset));
        HomeMode(page, 3, "♞", "Play a Friend", "Invite & Challenge", () => ShowPage("friends"));
        m_HomeMoneyCard = HomeMode(page, 4, "£", "Play for Money", "Entry £2 to £20", PlayForMoney, VLKit.Gold);
        // The widgets are new, so the remembered state is cleared. Otherwise UpdateHomeMoney could
        // find it equal to the current setting and return with the title still empty.
        m_HomeMoneyShown = null;
        UpdateHomeMoney();
        m_HomeCards = new HomeCards(page, ShowPage);
    }

    private void BuildHero(Node hero)
    {
        VLKit.Art(hero, "hero_pieces", 0.5, 0, 1, 1, 16);
        m_HomeMoneyPill = VLKit.Pill(
            hero, "£  REAL MONEY GAMES  •  18+", VLKit.PaleGold, VLKit.GoldInk, 0.03, 0.82, 0.36, 0.94, 12);
        m_HomeTitle = VLKit.Label(hero, "", 34, VLKit.Navy, 0.03, 0.59, 0.55, 0.81, bold: true);
        m_HomeTagline = VLKit.Label(hero, "", 15, VLKit.Ink, 0.03, 0.3, 0.55, 0.58, anchor: Alignment.UpperLeft);
        VLKit.Btn(hero, "▶  Play Now", VLKit.Style.Primary, 0.03, 0.08, 0.195, 0.27, () => ShowPage("play"));
        VLKit.Btn(hero, "Create Lobby", VLKit.Style.Secondary, 0.207, 0.08, 0.372, 0.27, () => ShowPage("create"));
        m_HomeFunds = VLKit.Btn(hero, "£  Add Funds", VLKit.Style.Primary, 0.384, 0.08, 0.549, 0.27, () => ShowPage("wallet"), 14);
        VLKit.Recolour(m_HomeFunds, VLKit.Hex("#FFC439"), VLKit.Navy);
    }

    private void UpdateHomeMoney()
    {
        var paid = VelmoraEnvironment.PaidGamesEnabled;
        // Null equals neither true nor false, so the first call after a build gets past this test.
        // Later calls go on only when the setting has changed.
        if (m_HomeMoneyShown == paid)
        {
            return;
        }

        m_HomeMoneyShown = m_HomeMoneyPill.Active = m_HomeFunds.Node.Active = paid;
        SetCardVisible(m_HomeMoneyCard, paid);
        m_HomeTitle.Text = paid ? "Play Chess for Real Money" : "Play Chess Online";
        m_HomeTagline.Text = paid
            ? "Free games, or put £2, £5, £10 or £20 on the board. Win and take the pot (less our 20% fee, 10% on a draw). "
                + "18+ only. Please play responsibly."
            : "Real players, live games, voice chat and more.";
    }

    private void CreateWithClock(int preset)
    {
        ShowPage("create");
        SelectCreateClock(preset);
    }

    /// <summary>
    /// Checks the balance against the lowest entry, so a balance of £1 leads to the wallet and one
    /// of £2 to the create page, where the player picks the actual fee.
    /// </summary>
    private void PlayForMoney()
    {
        if (!VelmoraEnvironment.PaidGamesEnabled)
        {
            Toast("Paid games aren't switched on right now.");
        }
        else if (CannotPay(LowestEntry))
        {
            ShowPage("wallet");
            Toast("Add funds to your balance first, then choose an entry fee in Create Game.");
        }
        else
        {
            ShowPage("create");
            Toast("Choose your entry fee under Game Mode: £2, £5, £10 or £20 each.");
        }
    }

    private async Task RefreshHome()
    {
        // Held in a local so that replies arriving after a rebuild of the page still go to the
        // cards this refresh began with.
        var cards = m_HomeCards!;
        DrawHomeOnline();
        cards.DrawTournaments(ActiveTournament.ParseList(await Post(TournamentRequests.Endpoint, TournamentRequests.List())));
        // Without a parsed profile that has a chart, the ratings stay as they were last drawn.
        if (Profile.Parse(await Post("profile.php"))?.Chart is { } ratings)
        {
            cards.DrawRatings(ratings);
        }

        cards.DrawPuzzle(PuzzleTeaser.Parse(await Post("puzzle_next.php", new Form { { "Mode", "DAILY" } })));
    }

    private void DrawHomeOnline()
    {
        // Nothing is drawn while another page is open or before a first reply exists.
        if (m_Page == HomePage && OnlineRaw is { } reply)
        {
            m_HomeCards?.DrawStats(m_Self);
            m_HomeCards?.DrawOnline(OnlineNeighbour.ParseList(reply), OnlineNeighbour.ParseCount(reply));
        }
    }
}
