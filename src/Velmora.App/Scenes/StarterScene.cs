namespace Velmora.App.Scenes;

/// <summary>The first scene. It is loaded again after every match, and its singletons then remove their own copies.</summary>
internal static class StarterScene
{
    public static void Build()
    {
        var bootstrap = new Node("AndroidAppBootstrap");
        bootstrap.Add<AndroidAppBootstrap>();
        bootstrap.Add<AndroidDeepLinks>();
        bootstrap.Add<AndroidOneSignal>();
        new Node("VoiceManager").Add<VoiceManager>();
        new Node("PlayerManager").Add(BuildAccountScreens());
    }

    private static PlayerManager BuildAccountScreens()
    {
        var canvas = new Node("Canvas").Add(new Canvas { ReferenceSize = new Vector2(1280, 720), MatchHeight = 1 });
        var (signIn, signUp, info, issue) = (Panel("PlayerSignIn"), Panel("PlayerSignUp"), Panel("PlayerInfo"), Panel("IssuePanel"));
        var withdraw = Panel("WithdrawRequestPanel");
        return new PlayerManager
        {
            persistentCanvas = canvas,
            PlayerSignIn = signIn,
            PlayerSignUp = signUp,
            PlayerInfo = info,
            IssuePanel = issue,
            IncorrectPanel = Panel("IncorrectPanel"),
            CreateGamePanel = Panel("CreateGamePanel"),
            PlayersInvite = Panel("PlayersInvite"),
            JoinGameScreen = Panel("JoinGameScreen"),
            WithdrawRequestPanel = withdraw,
            PPPanel = Panel("PPPanel"),
            email = Input(signIn, "Email", 0),
            password = Input(signIn, "Password", 1, password: true),
            regFName = Input(signUp, "First name", 0),
            regSName = Input(signUp, "Surname", 1),
            regDisplay = Input(signUp, "Display name", 2),
            regEmail = Input(signUp, "Email", 3),
            regPassword = Input(signUp, "Password", 4, password: true),
            PlayerName = Line(info, "", 0),
            PlayerBalance = Line(info, "", 1),
            PlayerGameTotal = Line(info, "", 2),
            PlayerGameWin = Line(info, "", 3),
            NotPlayerID = Line(info, "", 4),
            WithdrawRequestBalance = Line(withdraw, "", 0),
            WithdrawOpenRequestTotal = Line(withdraw, "", 1),
            withdrawAmount = Input(withdraw, "Amount", 2),
            WithdrawOpenRequestStatus = Line(withdraw, "", 3),
            IssueText = Line(issue, "No Message", 2),
        };

        Node Panel(string name) => new(name, canvas.Node) { Active = false };
    }

    private static TextField Input(Node panel, string placeholder, int row, bool password = false) =>
        VLKit.Input(panel, placeholder, 0.3, 0.7 - (0.1 * row), 0.7, 0.78 - (0.1 * row), password);

    private static Label Line(Node panel, string text, int row) =>
        VLKit.Label(panel, text, 22, VLKit.Ink, 0.3, 0.7 - (0.1 * row), 0.7, 0.78 - (0.1 * row));
}
