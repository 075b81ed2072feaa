/*
 * Start sets the client up, and Watch then compares it with the app every two seconds. A
 * subscription id can arrive by the event or by this polling, and both go through Forward, which
 * drops repeats. The player is followed by polling alone, so a sign-in or sign-out reaches the
 * push client at the next round.
 */
namespace Velmora.App.Frame;

/// <summary>Starts the push client and keeps its user in step with the signed-in player.</summary>
internal sealed class AndroidOneSignal : Behaviour
{
    private const double WatchSeconds = 2;

    private string? m_LastForwardedId;
    private int m_LoggedInPlayerId;

    public string oneSignalAppId { get; init; } = "";

    public bool verboseLogging { get; init; }

    private static PushClient Push => AppState<PushClient>();

    public void Forward(string? subscriptionId)
    {
        if (string.IsNullOrEmpty(subscriptionId) || subscriptionId == m_LastForwardedId)
        {
            return;
        }

        m_LastForwardedId = subscriptionId;
        SendNotifications.OnPlayerIdReceived(subscriptionId);
        Log.Info("[AndroidOneSignal] subscription id forwarded: " + subscriptionId);
    }

    protected override void Start()
    {
        if (AndroidAppBootstrap.IsSpareCopy(this))
        {
            return;
        }

        var settings = VelmoraEnvironment.Settings;
        // An empty id, or one with the retired prefix, gives way to the id from the settings.
        var usable = oneSignalAppId.Length > 0 && !Begins(oneSignalAppId, settings.RetiredPushAppIdPrefix);
        Push.Verbose = verboseLogging;
        Push.Initialize(usable ? oneSignalAppId : settings.PushAppId);
        Push.SubscriptionChanged += Forward;
        Push.RequestPermission();
        Watch();
        Repeat(Watch, WatchSeconds, WatchSeconds);
    }

    protected override void OnDestroy() => Push.SubscriptionChanged -= Forward;

    private void Watch()
    {
        Forward(Push.SubscriptionId);
        // Signed out counts as 0, the field's first value, so starting signed out calls neither
        // Login nor Logout.
        var playerId = PlayerManager.SignedIn ? PlayerManager.MyId : 0;
        if (playerId == m_LoggedInPlayerId)
        {
            return;
        }

        m_LoggedInPlayerId = playerId;
        if (playerId > 0)
        {
            Push.Login(Plain(playerId));
        }
        else
        {
            Push.Logout();
        }
    }
}
