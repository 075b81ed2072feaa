/*
 * Covers the components that scene buttons and the web page call: the screen router with its
 * bridges, the handoff that remembers a menu until sign-in, and the targets that open the
 * manager's panels. A request made too early is kept as a node in the tree or answered in the log,
 * so the tests look in both places besides the panels themselves.
 */
using Velmora.App.Legacy;
using Velmora.App.Scenes;
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Legacy;

public class SceneComponentTests
{
    /// <summary>
    /// Name of the node that holds a menu request until the player has signed in; its absence means
    /// that nothing is waiting.
    /// </summary>
    private const string Pending = "VelmoraPendingAccountNavigation";

    [Fact]
    public async Task The_router_shows_one_registered_panel_whatever_the_case_of_its_id()
    {
        await using var world = await World.Start();
        var app = await world.Open();
        app.Run(() =>
        {
            var (home, twin, other) = (new Node("Home"), new Node("Twin"), new Node("Other"));
            // The list mixes good entries with a repeat that differs only in case, a null and a
            // blank id. The router has to keep the first and skip the rest without throwing.
            var router = new Node("Router").Add(new VelmoraScreenRouter
            {
                screens = [new("Home", home), new("home", twin), null, new(" ", twin), new("Other", other)],
            });
            List<string> shown = [];
            router.ScreenChanged += shown.Add;

            new VelmoraWebGLMessageBridge { router = router }.NavigateTo("HOME");
            new VelmoraExistingGameActions { router = router }.OpenModernScreen("nowhere");

            // One event, carrying the id as it was asked for. The unknown screen raised none and
            // left the home panel showing.
            Assert.Equal(["HOME"], shown);
            Assert.Equal((true, false), (home.Active, other.Active));
            Assert.False(router.HasScreen(" "));
        });

        Assert.Contains("Duplicate Velmora screen: home", app.LogLines);
        Assert.Contains("Initial screen not configured: dashboard", app.LogLines);
        Assert.Contains("Velmora screen has no registered panel: nowhere", app.LogLines);
    }

    [Fact]
    public async Task A_menu_asked_for_before_signing_in_opens_afterwards_unless_five_minutes_pass()
    {
        await using var world = await World.Start();
        await world.Server.SignUp("Ann");
        var app = await world.Open();
        app.Uncover();
        app.Run(VelmoraSceneHandoff.OpenCreateGame);
        // One second past the five minutes, so the request has run out and its node is gone.
        await world.Step(301);
        Assert.Null(app.Runtime.Tree.Find(Pending));

        app.Run(VelmoraSceneHandoff.OpenFindGames);
        await app.SignInOnOlderPage("Ann");
        await app.Sees("No open games right now.");
        Assert.Null(app.Runtime.Tree.Find(Pending));
        // The lobby opened for the second request; the expired one must not come back with it.
        Assert.False(app.Manager.CreateGamePanel.Active);

        await app.Click("Back");
        app.Run(VelmoraSceneHandoff.OpenCreateGame);
        // Already signed in, so the panel opens within the call and nothing has to wait.
        Assert.True(app.Manager.CreateGamePanel.Active);
    }

    [Fact]
    public async Task The_button_targets_sign_in_with_the_managers_own_form_and_open_its_panels()
    {
        await using var world = await World.Start();
        await world.Server.SignUp("Ann");
        var app = await world.Open();
        app.Run(() => app.Runtime.Tree.Find<VelmoraStage10Hub>()!.Open());
        Assert.Contains("Sign in to open My Games.", app.LogLines);

        (app.Manager.email.Text, app.Manager.password.Text) = (TestServer.EmailOf("Ann"), TestServer.Password);
        // Takes no arguments: it reads the email and password just written into the manager's own
        // fields.
        app.Run(VelmoraExistingGameActions.SignInWithExistingForm);
        await app.Until(() => PlayerManager.SignedIn);

        (Action Target, Node Panel)[] targets =
        [
            (VelmoraExistingGameActions.OpenCreateGame, app.Manager.CreateGamePanel),
            (VelmoraExistingGameActions.OpenAvailableGames, app.Manager.JoinGameScreen),
            (VelmoraExistingGameActions.OpenRegistration, app.Manager.PlayerSignUp),
            (VelmoraExistingGameActions.OpenExistingWithdrawalRequest, app.Manager.WithdrawRequestPanel),
        ];
        foreach (var (target, panel) in targets)
        {
            // Checked first, so that the panel being active afterwards can only be the work of its
            // target.
            Assert.False(panel.Active);
            app.Run(target);
            Assert.True(panel.Active);
        }
    }

    [Fact]
    public async Task A_result_is_announced_back_in_the_first_scene()
    {
        await using var world = await World.Start();
        var (white, _) = await world.StartMatch();

        white.Run(() => white.Manager.WhoWon("B", "Checkmate."));

        // The colour letter is spelled out and the reason put in front, and the text is awaited
        // because the scene changes first.
        await white.Sees("Checkmate. Black has won the game!");
        Assert.Equal(SceneNames.Starter, white.Runtime.Tree.SceneName);
    }
}
