/*
 * Runs the quick match overlay, from choosing a clock to entering a game. OpenQuickMatch shows the
 * overlay, SelectTime records the length, and FindMatch starts one request to the server. The
 * reply decides the rest: join the game that was found, stay open with a message, or close and
 * open a new game through the create panel. The status label, chosen minutes and searching flag
 * are shared by these steps.
 */
using Velmora.App.Legacy;
using static Velmora.App.Legacy.OlderPalette;

namespace Velmora.App.Training;

// The older home page's quick match: joins a waiting game of the chosen length, or opens one through the older create panel.
internal sealed partial class VelmoraExtraScreens
{
    private const double JoiningSeconds = 0.6;
    private const double OpeningSeconds = 1.2;

    private Node m_Match = null!;
    private Label m_MatchStatus = null!;
    private List<Button> m_TimeButtons = [];
    private int m_MatchMinutes;
    /// <summary>
    /// True from the request until its reply, so that a second press of Find Match does not send
    /// another.
    /// </summary>
    private bool m_Searching;

    public void OpenQuickMatch(Node root)
    {
        Open("VL_QuickMatch", root, BuildQuickMatch);
        // Set after Open, because the builder creates the label and leaves it empty.
        m_MatchStatus.Text = "Choose a time, then Find Match. We'll pair you with an online player close to your rating.";
    }

    /// <summary>
    /// Does nothing if OpenWithClock gives no manager. Otherwise it presses the panel's own button,
    /// so the game is created by the same path as a manual one.
    /// </summary>
    private static async Task CreateOpenGameRoutine(int minutes)
    {
        if (await CreateScreen.OpenWithClock(minutes) is { } manager)
        {
            // The stake would otherwise stay on its prompt, which is refused while paid games are on.
            manager.potSelected.Choose(GameOptions.Free);
            manager.CreateGamePanel.Find(CreateScreen.OpenGameButtonName)?.Get<Button>()?.Invoke();
        }
    }

    private void BuildQuickMatch(Node overlay)
    {
        (m_Match, m_Searching) = (overlay, false);
        OlderKit.Card(overlay, 0.25, 0.1, 0.75, 0.88);
        s_Kit.Title(overlay, "Quick Match", 0.29, 0.76, 0.71, 0.86);
        s_Kit.Label(overlay, "Find the best available opponent for you.", 18, Ink, 0.29, 0.7, 0.71, 0.76);
        s_Kit.Label(overlay, "Time control", 20, Ink, 0.29, 0.62, 0.71, 0.68, FontStyle.Bold);
        // Each button is 0.13 wide with a 0.012 gap: k = 0 spans 0.29 to 0.42, and k = 2 ends at
        // 0.704, level with Find Match below.
        m_TimeButtons =
        [
            .. GameOptions.Minutes.Select((minutes, k) => s_Kit.MakeButton(
                overlay, $"{minutes} min", primary: false, 0.29 + (0.142 * k), 0.53, 0.42 + (0.142 * k), 0.61,
                () => SelectTime(k))),
        ];
        s_Kit.MakeButton(overlay, "Find Match", primary: true, 0.29, 0.4, 0.704, 0.49, FindMatch);
        m_MatchStatus = s_Kit.Label(overlay, "", 18, Blue, 0.29, 0.25, 0.704, 0.38, FontStyle.Bold, Alignment.MiddleCentre);
        AddCloseButton(overlay, overlay, 0.29, 0.14, 0.704, 0.22);
        // Needs the button list above; it makes the first length both the stored and the
        // highlighted choice.
        SelectTime(0);
    }

    private void SelectTime(int index)
    {
        m_MatchMinutes = GameOptions.Minutes[index];
        OlderKit.SetSelected(m_TimeButtons, index);
    }

    private void FindMatch()
    {
        // Without a signed-in player (id above 0) the press is ignored.
        if (!m_Searching && PlayerManager.Instance is { localPlayerID: > 0 } manager)
        {
            StartRoutine(() => FindMatchRoutine(manager, m_MatchMinutes));
        }
    }

    private async Task FindMatchRoutine(PlayerManager manager, int minutes)
    {
        m_Searching = true;
        m_MatchStatus.Text = "Looking for an opponent…";
        var reply = await Backend.Post("quick_match.php", new Form { { "Minutes", minutes } });
        m_Searching = false;
        // A missing reply stays null and gets its own message, apart from a reply whose fields
        // match no case.
        switch (reply is null ? null : Fields(reply))
        {
            case null:
                m_MatchStatus.Text = "Quick Match isn't available yet (server update needed).";
                break;
            case ["MATCH", var id] when TryInt(id) is { } gameId:
                await AnnounceAndClose($"Opponent found! Joining game #{gameId}…", JoiningSeconds);
                // Loaded only after the overlay has closed, so it does not lie over the board.
                manager.LoadThisGame(gameId);
                break;
            case ["ERROR", "IN_GAME", ..]:
                m_MatchStatus.Text = FinishYourGame;
                break;
            // The overlay stays open here, as the player's earlier game is still waiting and no
            // second one is needed.
            case ["WAITING", var id]:
                m_MatchStatus.Text = $"You already have an open {minutes}-minute game (#{id}). Waiting for an opponent to join it.";
                break;
            // Reached by any reply not matched above; the overlay closes first, then a game of the
            // requested length is opened.
            default:
                await AnnounceAndClose(
                    $"Nobody is waiting right now, so we've opened a {minutes}-minute game for you. "
                    + "Stay on this screen or the home screen — the board opens when someone joins.",
                    OpeningSeconds);
                await CreateOpenGameRoutine(minutes);
                break;
        }
    }

    /// <summary>
    /// Waits before hiding the overlay so that the message can be read. Callers await it and act
    /// only once the overlay is gone.
    /// </summary>
    private async Task AnnounceAndClose(string status, double seconds)
    {
        m_MatchStatus.Text = status;
        await Routine.Wait(seconds);
        m_Match.Active = false;
    }
}
