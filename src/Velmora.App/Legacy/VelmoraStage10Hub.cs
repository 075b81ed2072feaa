/*
 * Runs the dashboard window over panels that belong to the player manager. Awake wires the buttons
 * once; after that Open or a tab leads to Show, which closes the manager's four panels and opens
 * the one asked for. Buttons that work within the window call the manager directly, while those
 * that leave it go through CloseThen, which closes the window first.
 */
namespace Velmora.App.Legacy;

/// <summary>Opens, switches and closes the older dashboard: a window with a tab for each of the manager's lists.</summary>
internal sealed class VelmoraStage10Hub(PlayerManager manager, DashboardScreen window, Button launchButton) : Component
{
    /// <summary>
    /// These numbers are positions in the openers array in Show and in window.tabs, so all three
    /// must keep the same order.
    /// </summary>
    public const int MyGamesTab = 0;
    public const int InvitationsTab = 1;
    public const int HistoryTab = 2;
    public const int LeaderboardTab = 3;

    public DashboardScreen Window => window;

    public Node modal => window.modal;

    public void Open() => Show(MyGamesTab);

    /// <summary>Shows the window on a tab, and loads that tab's list.</summary>
    public void Show(int index)
    {
        // Without a signed-in player nothing changes: an open window stays as it is and a closed
        // one stays closed.
        if (manager.localPlayerID <= 0)
        {
            Log.Warning("Sign in to open My Games.");
            return;
        }

        modal.Active = true;

        // Each page is the manager's panel itself, so closing and opening those switches the tab.
        ClosePanels();
        Action[] openers = [manager.OpenMyGames, manager.OpenInvitations, manager.OpenMatchHistory, manager.OpenLeaderboard];
        // An index outside 0 to 3 opens no panel, which leaves the window showing with all four
        // closed.
        openers.ElementAtOrDefault(index)?.Invoke();
    }

    public void Close()
    {
        ClosePanels();
        modal.Active = false;
    }

    protected override void Awake() => Wire();

    /// <summary>
    /// Hides the window without closing the manager's panels; the next Show closes them before it
    /// opens one.
    /// </summary>
    protected override void OnDisable() => modal.Active = false;

    /// <summary>
    /// Closes all four without asking which is open, so no record of the current tab is needed.
    /// </summary>
    private void ClosePanels()
    {
        manager.CloseMyGames();
        manager.CloseInvitations();
        manager.CloseMatchHistory();
        manager.CloseLeaderboard();
    }

    /// <summary>
    /// Must run only once, since a second run would subscribe each handler again and one click
    /// would act twice.
    /// </summary>
    private void Wire()
    {
        launchButton.Clicked += Open;
        window.closeButton.Clicked += Close;
        foreach (var (index, tab) in window.tabs.Index())
        {
            tab.AddEventListener(index, Show);
        }

        window.refreshGamesButton.Clicked += manager.RefreshMyGames;
        window.cancelGameButton.Clicked += manager.CancelSelectedWaitingGame;
        window.reinviteButton.Clicked += manager.ReplaceSelectedInvitation;
        window.refreshInvitationsButton.Clicked += manager.RefreshInvitations;
        window.declineButton.Clicked += manager.DeclineSelectedInvitation;
        window.refreshHistoryButton.Clicked += manager.RefreshMatchHistory;
        window.refreshLeaderboardButton.Clicked += manager.RefreshLeaderboard;

        CloseThen(window.browseButton, manager.Get_Games);
        CloseThen(window.createButton, manager.OnCreategame);
        CloseThen(window.resumeButton, manager.OpenSelectedMyGame);
        CloseThen(window.resumeLastButton, manager.ResumeLastGame);
        CloseThen(window.acceptButton, manager.AcceptSelectedInvitation);
    }

    /// <summary>
    /// Handlers run in the order they were added, so the window and its panels are already closed
    /// when the action starts. An action passed here must not need its panel to be open.
    /// </summary>
    private void CloseThen(Button button, Action action)
    {
        button.Clicked += Close;
        button.Clicked += action;
    }
}
