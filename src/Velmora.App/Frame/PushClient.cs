namespace Velmora.App.Frame;

/// <summary>
/// This device's side of push notifications: a subscription id that stays the same for a profile, and the player it
/// currently belongs to. Nothing delivers notifications to it.
/// </summary>
internal sealed class PushClient
{
    private const string SubscriptionKey = "VL_PushSubscription";

    public event Action<string>? SubscriptionChanged;

    public bool Verbose { get; set; }

    public string? AppId { get; private set; }

    /// <summary>Empty until the client is initialised and has permission.</summary>
    public string SubscriptionId { get; private set; } = "";

    /// <summary>The player that the subscription is logged in as.</summary>
    public string? ExternalId { get; private set; }

    public void Initialize(string appId)
    {
        AppId = appId;
        Trace($"initialised for {appId}");
    }

    /// <summary>A desktop has nobody to ask, so permission is always given.</summary>
    public void RequestPermission()
    {
        if (AppId is null || SubscriptionId.Length > 0)
        {
            return;
        }

        SubscriptionId = Prefs.GetString(SubscriptionKey, Guid.NewGuid().ToString());
        Prefs.SetString(SubscriptionKey, SubscriptionId);
        Prefs.Save();
        SubscriptionChanged?.Invoke(SubscriptionId);
    }

    public void Login(string externalId)
    {
        ExternalId = externalId;
        Trace($"logged in as {externalId}");
    }

    public void Logout()
    {
        ExternalId = null;
        Trace("logged out");
    }

    private void Trace(string message)
    {
        if (Verbose)
        {
            Log.Info("[Push] " + message);
        }
    }
}
