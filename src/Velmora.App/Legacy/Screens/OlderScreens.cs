/*
 * Assembles the older user interface once: two canvases, their screens, the manager, the dashboard
 * hub and the front end. Screens are built first, then the manager that receives their parts, and
 * last the behaviours that need both. Button actions on the manager's panels look up
 * PlayerManager.Instance when pressed, so those panels can be built before it exists.
 */
using static Velmora.App.Legacy.OlderPalette;
using static Velmora.App.Legacy.ScreenParts;

namespace Velmora.App.Legacy;

/// <summary>
/// Builds the manager and every screen that lies under the shell. They take two canvases: the front end's, with its pages
/// and the overlays that they open, and above it the manager's, whose panels can be opened from any of those.
/// </summary>
internal static class OlderScreens
{
    public static void Build()
    {
        var front = NewCanvas(VelmoraShell.OldCanvasName, sortOrder: 0).Node;
        // The higher sort order draws the manager's panels over everything on the front canvas.
        var panels = NewCanvas("Canvas", sortOrder: 1);

        // Back to front. The sign-in pages come last, so that they cover whatever was open when a session ended.
        OlderKit.Overlay(front, "Backdrop");
        // These two pages belong to the manager itself. While the front end runs outside a match,
        // it keeps this sign-in page hidden and shows its own copy, built further down.
        var ownSignIn = new LoginScreen(front, "PlayerSignIn");
        var ownSignUp = new RegisterScreen(front, "PlayerSignUp");
        var incorrect = FormPage("IncorrectPanel", front, "Sign-in failed");
        var home = new HomeScreen(front);
        var account = new AccountBar(front);
        var dashboard = new DashboardScreen(front);
        var login = new LoginScreen(front, LoginScreen.PageName);
        var register = new RegisterScreen(front, "Register");

        // NewManager reads the locals above (the sign-in pages, account bar and dashboard), so
        // each of them must be assigned before this call.
        var manager = new Node("PlayerManager").Add(NewManager(panels));
        // Direct wiring for the manager's own pages. The buttons of the front end's copies are
        // subscribed in its Awake instead, which checks the input before calling the same manager
        // methods.
        ownSignIn.loginButton.Clicked += manager.Sign_in;
        ownSignIn.registerPageButton.Clicked += manager.StartPlayerReg;
        ownSignUp.registerSubmitButton.Clicked += manager.PlayerReg;
        ownSignUp.registerBackButton.Clicked += manager.BackToSignIn;
        Press(incorrect, "Try again", true, 0.29, 0.5, 0.71, 0.6, manager.BackToSignIn);

        var hub = new Node("Stage10Hub", front).Add(new VelmoraStage10Hub(manager, dashboard, account.launchButton));
        // Goes on the front canvas's own node because Awake fetches the Canvas from the node it
        // sits on.
        front.Add(new VelmoraIntegratedFrontEnd(manager, login, register, home) { dashboard = hub });

        // Builds the panels of the upper canvas, then maps every screen part to the manager's
        // member for it. A dashboard page is picked by its tab constant, so pages and scrollTexts
        // must both be indexed by those constants.
        PlayerManager NewManager(Canvas canvas)
        {
            // Holds the create, lobby and funds screens above the bottom 8% of the canvas, which
            // is left for the status line.
            var body = AboveFoot(VLKit.Rect("Panels", canvas.Node));
            var (create, lobby, funds) = (new CreateScreen(body), new LobbyScreen(body), new FundsScreens(body));
            // Placed on the canvas rather than in the body, so it is not cut off above the foot,
            // and added after the body so that it lies over those screens.
            var issue = BuildIssuePanel(canvas.Node);
            return new PlayerManager
            {
                persistentCanvas = canvas,
                uiElementsToKeep = [front],

                PlayerSignIn = ownSignIn.loginPage,
                email = ownSignIn.loginEmail,
                password = ownSignIn.loginPassword,
                PlayerSignUp = ownSignUp.registerPage,
                regFName = ownSignUp.firstName,
                regSName = ownSignUp.surname,
                regDisplay = ownSignUp.displayName,
                regEmail = ownSignUp.registerEmail,
                regPassword = ownSignUp.registerPassword,
                IncorrectPanel = incorrect,
                IssuePanel = issue.Panel,
                IssueText = issue.Text,

                PlayerInfo = account.Bar,
                PlayerName = account.Name,
                PlayerBalance = account.Balance,
                PlayerGameTotal = account.Played,
                PlayerGameWin = account.Won,
                NotPlayerID = account.PushId,

                CreateGamePanel = create.Panel,
                potSelected = create.Stake,
                timeSelected = create.Clock,
                PlayersInvite = create.InvitePanel,
                inviteEmail = create.InviteEmail,
                inviteName = create.InviteName,
                JoinGameScreen = lobby.Panel,
                scrollView = lobby.List,

                PPPanel = funds.TopUpPanel,
                WithdrawRequestPanel = funds.WithdrawPanel,
                withdrawAmount = funds.Amount,
                WithdrawRequestBalance = funds.Balance,
                WithdrawOpenRequestTotal = funds.OpenTotal,
                WithdrawOpenRequestStatus = funds.Status,

                myGamesPanel = dashboard.pages[VelmoraStage10Hub.MyGamesTab],
                myGamesListText = dashboard.scrollTexts[VelmoraStage10Hub.MyGamesTab],
                myGamesSelectedId = dashboard.gameIdInput,
                replacementInvitedPlayerId = dashboard.playerIdInput,
                invitationsPanel = dashboard.pages[VelmoraStage10Hub.InvitationsTab],
                invitationsListText = dashboard.scrollTexts[VelmoraStage10Hub.InvitationsTab],
                invitationsSelectedId = dashboard.invitationIdInput,
                matchHistoryPanel = dashboard.pages[VelmoraStage10Hub.HistoryTab],
                matchHistoryListText = dashboard.scrollTexts[VelmoraStage10Hub.HistoryTab],
                leaderboardPanel = dashboard.pages[VelmoraStage10Hub.LeaderboardTab],
                leaderboardText = dashboard.scrollTexts[VelmoraStage10Hub.LeaderboardTab],
            };
        }
    }

    /// <summary>
    /// Both canvases share one reference size, so the fractions used by the screens come out alike
    /// on each.
    /// </summary>
    private static Canvas NewCanvas(string name, int sortOrder) =>
        new Node(name).Add(new Canvas { SortOrder = sortOrder, ReferenceSize = new Vector2(1280, 720), MatchHeight = 1 });

    /// <summary>
    /// Returns the label with the panel because the manager writes its messages there, and the
    /// front end reads the same label to learn why a sign-in or registration failed.
    /// </summary>
    private static (Node Panel, Label Text) BuildIssuePanel(Node canvas)
    {
        var panel = VLKit.Backdrop(canvas, "IssuePanel", Navy.WithAlpha(0.45f));
        panel.Active = false;
        var card = OlderKit.Card(panel, 0.28, 0.34, 0.72, 0.66);
        // Only hides the panel; the text stays in the label, where FollowAttempt can still read
        // it.
        Press(card, "OK", true, 0.35, 0.1, 0.65, 0.32, () => panel.Active = false);
        var text = Kit.Label(card, "No Message", 22, Ink, 0.06, 0.38, 0.94, 0.92, anchor: Alignment.MiddleCentre, name: "IssueText");
        return (panel, text);
    }
}
