namespace Velmora.App.Frame;

/// <summary>
/// Sign-in with an outside account. The browser does the work, and the server sends it back to the app with a one-time
/// code in a link. This road stays closed unless the server publishes a client id.
/// </summary>
internal sealed class VelmoraGoogleSignIn : Component
{
    public const string ObjectName = "VL_GoogleSignIn";

    private const string Unfinished = "Google sign-in didn't finish. Please try again.";

    public static VelmoraGoogleSignIn? Instance => Tree.Instance<VelmoraGoogleSignIn>();

    public string ClientId { get; private set; } = "";

    /// <summary>Where progress goes; the flag marks an error.</summary>
    public Action<string, bool>? OnMessage { get; set; }

    /// <summary>Opens the road. Gives null for an empty id.</summary>
    public static VelmoraGoogleSignIn? Prepare(string clientId)
    {
        var signIn = clientId.Length > 0 ? Tree.InstanceOrNew<VelmoraGoogleSignIn>(ObjectName) : null;
        signIn?.ClientId = clientId;
        return signIn;
    }

    public static void Begin() => Instance?.VLGoogleSignIn();

    /// <summary>For a host that gets an access token by its own means.</summary>
    public void OnGoogleToken(string? token)
    {
        if (PlayerManager.Instance is { } manager && !string.IsNullOrEmpty(token))
        {
            OnMessage?.Invoke("Signing you in with Google…", false);
            manager.GoogleTokenSign_in(token);
        }
        else
        {
            OnMessage?.Invoke(Unfinished, true);
        }
    }

    /// <summary>For a host that failed to get one.</summary>
    public void OnGoogleError(string? why) => OnMessage?.Invoke(Explain(why), true);

    private static string Explain(string? why) => why switch
    {
        "popup_closed" or "access_denied" => "Google sign-in was cancelled.",
        "not_ready" => "Google is still loading. Please try again in a moment.",
        "popup_failed_to_open" => $"Your browser blocked the Google window. Allow pop-ups for {VelmoraEnvironment.WebRoot.Host} and try again.",
        _ => Unfinished,
    };

    private void VLGoogleSignIn()
    {
        var address = $"{VelmoraEnvironment.Endpoint("google_app.php")}?app={Uri.EscapeDataString(VelmoraEnvironment.Settings.ApplicationId)}";
        if (VelmoraShell.OpenAddress(address))
        {
            OnMessage?.Invoke("Finish signing in with Google in your browser. You'll come straight back here.", false);
        }
        else
        {
            OnMessage?.Invoke("Your browser didn't open. Open the address shown to sign in with Google, then come back here.", true);
        }
    }
}
