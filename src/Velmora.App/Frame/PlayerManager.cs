namespace Velmora.App;

/// <summary>
/// The one persistent holder of the session and of the current game. It raises no events: others read it, and it
/// speaks to the player only through <see cref="IssueText"/>, which the shell mirrors.
/// </summary>
internal sealed partial class PlayerManager : Behaviour
{
    private const string UploadAmountKey = "UploadAmount";

    public static PlayerManager? Instance => Tree.Instance<PlayerManager>();

    /// <summary>A player is signed in: there is a manager, with a player id and a session token.</summary>
    public static bool SignedIn => Instance is { localPlayerID: > 0, HasGameSession: true };

    /// <summary>The id of the player last signed in, or 0.</summary>
    public static int MyId => Instance?.localPlayerID ?? 0;

    /// <summary>Survives a sign-out, and then only tells which account was last known.</summary>
    public int localPlayerID { get; private set; }

    /// <summary>Held in memory only, and never logged.</summary>
    public string? gameSessionToken { get; private set; }

    /// <summary>In pounds.</summary>
    public float thisPlayerBalance { get; private set; }

    public bool HasGameSession => !string.IsNullOrEmpty(gameSessionToken);

    /// <summary>Signs the player out.</summary>
    public void BackToSignIn()
    {
        ForgetMyGames();
        CloseMyGames();
        CloseMatchHistory();
        CloseLeaderboard();
        ClearCreatedGameWatcher();
        if (HasGameSession)
        {
            // Ends the session on the server too. Nothing waits for the answer: the player is signed out here either way.
            _ = Backend.Send("signout.php");
        }

        gameSessionToken = null;
        HideOlderPanels();
        PlayerInfo.Active = PlayerSignUp.Active = IncorrectPanel.Active = false;
        PlayerSignIn.Active = true;
    }

    public void BackToPlayerInfo()
    {
        HideOlderPanels();
        PlayerInfo.Active = true;
    }

    protected override void Awake()
    {
        if (BecomeTheInstance())
        {
            persistentCanvas.Node.KeepAcrossScenes();
            foreach (var element in uiElementsToKeep)
            {
                element.KeepAcrossScenes();
            }
        }
    }

    protected override void Start()
    {
        if (!TokenLoaded)
        {
            PlayerSignIn.Active = true;
        }
    }

    protected override void Update()
    {
        if (Prefs.GetString(UploadAmountKey).Length >= 2)
        {
            Prefs.Delete(UploadAmountKey);
            RefreshBalance();
        }

        RegisterPushIdOnce();
    }
}
