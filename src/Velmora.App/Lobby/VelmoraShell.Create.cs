/*
 * Builds the page for setting a game up and sends what the player chose, either as an open game or
 * as an invitation. BuildCreate lays out the controls, whose callbacks write the clock, rating and
 * stake fields; CreateGame reads those fields when the button is pressed. RefreshCreateMoney
 * updates a page already built: it redraws the stake row if paid games were switched on or off,
 * clears an outdated announcement and lets the invite search run. It uses the nodes that
 * BuildCreate makes, so BuildCreate has to come first.
 */
using Velmora.App.Lobby;

namespace Velmora.App;

// The page that sets a game up, for the lobby or for one invited player.
internal sealed partial class VelmoraShell
{
    /// <summary>
    /// The first entry must stay 0, because a new row starts with index 0 selected while
    /// BuildStakeRow sets m_CreateStake to 0.
    /// </summary>
    private static readonly int[] s_Stakes = [0, 2, 5, 10, 20];

    private List<Button> m_TimeTabs = [];
    private Node m_StakeRow = null!;
    private Label m_StakeLabel = null!;
    private Label m_CreateStatus = null!;
    /// <summary>
    /// An index into ClockMinutes, ClockIncrement and ClockLabels alike, so those three must keep
    /// the same order and length. 2 gives 10 minutes with no increment.
    /// </summary>
    private int m_CreateClock = 2;
    private bool m_CreateRated = true;
    private int m_CreateStake;
    private bool m_StakeShownPaid;

    /// <summary>The game that the status line announces, or 0.</summary>
    private int m_CreatedGame;

    private void BuildCreate(Node page)
    {
        var card = VLKit.Card(page, 0, 0, 0.64, 1, 16);
        PageTitle(card, "♚", "Create Game", "Set up a new game and invite a player or wait for an opponent.");
        ChoiceCaption(card, ClockCaption, 0.76);
        m_TimeTabs = VLKit.Choice(card, ClockLabels, m_CreateClock, 0.04, 0.68, 0.96, 0.76, SelectCreateClock, 13);
        ChoiceCaption(card, "Rated or Casual", 0.615);
        VLKit.Choice(
            card, ["★ Rated  (changes your rating)", "Casual  (just for fun, Take Back allowed)"], m_CreateRated ? 0 : 1,
            0.04, 0.535, 0.96, 0.615, i => m_CreateRated = i == 0, 13);
        m_StakeLabel = ChoiceCaption(card, "Game Mode", 0.47);
        m_StakeRow = VLKit.Rect("VL_StakeRow", card, 0.04, 0.39, 0.96, 0.47);
        ChoiceCaption(card, "Opponent", 0.325);
        VLKit.Choice(
            card, ["Open to All (anyone can join)", "Invite a Friend"], 0, 0.04, 0.245, 0.96, 0.325, i => SetInviteMode(i == 1));
        BuildInviteBox(VLKit.Rect("VL_InviteBox", card, 0.04, 0.15, 0.96, 0.23));
        VLKit.Btn(card, "♚  Create Game", VLKit.Style.Primary, 0.04, 0.035, 0.96, 0.13, CreateGame, 17);

        SideArt(VLKit.Card(page, 0.66, 0.14, 1, 1, 16), bottom: 0);
        m_CreateStatus = VLKit.Label(page, "", 14, VLKit.Blue, 0.66, 0.02, 1, 0.12, bold: true, Alignment.MiddleCentre);
        // This call and the next come last because they write to controls made above: the stake
        // row and its label, then the invite box and the status label.
        BuildStakeRow();
        SetInviteMode(false);
    }

    private void SelectCreateClock(int i)
    {
        m_CreateClock = i;
        VLKit.SelectTab(m_TimeTabs, i);
    }

    private void BuildStakeRow()
    {
        VLKit.Clear(m_StakeRow);
        // The redrawn row starts at its first entry, so the stake goes back with it. Otherwise a
        // £20 picked earlier would be sent while the row shows another choice.
        m_CreateStake = 0;
        m_StakeShownPaid = VelmoraEnvironment.PaidGamesEnabled;
        if (m_StakeShownPaid)
        {
            m_StakeLabel.Text = "Game Mode  •  Rated  •  Entry (each player)";
            VLKit.Choice(
                m_StakeRow, [.. s_Stakes.Select(stake => new Entry(stake).Text)], 0, 0, 0, 1, 1, i => m_CreateStake = s_Stakes[i]);
        }
        else
        {
            m_StakeLabel.Text = "Game Mode";
            VLKit.Pill(m_StakeRow, "Rated  •  Free game", VLKit.PaleBlue, VLKit.Blue, 0, 0.1, 0.4, 0.9, 14);
        }
    }

    private void RefreshCreateMoney()
    {
        if (VelmoraEnvironment.PaidGamesEnabled != m_StakeShownPaid)
        {
            BuildStakeRow();
        }

        // Only a message tied to a game is cleared here. One shown with id 0, such as a failed
        // request, stays until another replaces it.
        if (m_CreatedGame > 0 && m_CreatedGame != WaitingGame)
        {
            ShowCreateStatus("");
        }

        SearchInviteIfChanged();
    }

    private void ShowCreateStatus(string text, int aboutGame = 0) => (m_CreateStatus.Text, m_CreatedGame) = (text, aboutGame);

    private void CreateGame() => StartRoutine(CreateGameRoutine);

    private Task CreateGameRoutine()
    {
        var (minutes, increment) = (ClockMinutes[m_CreateClock], ClockIncrement[m_CreateClock]);
        // An invitation carries no stake, so m_CreateStake counts only for an open game.
        return InviteMode ? SendInvite(minutes, increment, m_CreateRated) : CreateOpenGame(minutes, increment, m_CreateStake);
    }

    private async Task CreateOpenGame(int minutes, int increment, int stake)
    {
        if (CannotPay(stake))
        {
            ShowCreateStatus($"You need £{stake} for this game. Top up in Wallet.");
            return;
        }

        ShowCreateStatus("Creating your game…");
        // PostNewGame marks a staked game as rated, so a £5 game goes out rated even with Casual
        // chosen.
        var reply = await PostNewGame(minutes, increment, m_CreateRated, stake);
        if (Int(reply) is > 0 and var gameId)
        {
            WatchCreatedGame(gameId, stake, minutes, "");
            ShowCreateStatus($"Game #{gameId} is in the lobby. The board opens as soon as someone joins.", gameId);
        }
        else
        {
            // The reply may be null here, hence the comparison with true: null then falls through
            // to the later checks.
            ShowCreateStatus(
                reply?.Contains("INSUFFICIENT_BALANCE", StringComparison.Ordinal) == true
                    ? "Not enough balance for that entry. Top up in Wallet."
                    : IsStillPlaying(reply) ? FinishYourGame
                    : "Couldn't create the game. Please try again.");
        }
    }
}
