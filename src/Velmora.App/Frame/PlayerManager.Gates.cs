namespace Velmora.App;

// Every request passes one of these gates, which keep it to our own server and decide whether it carries the session.
internal sealed partial class PlayerManager
{
    private const string SessionHeader = "X-Game-Authorization";
    private const string DirectoryPlaceholder = "none";

    /// <summary>Placeholders for a directory login in front of the server. They are never sent.</summary>
    public string stagingDirectoryUser { get; private set; } = "";

    /// <inheritdoc cref="stagingDirectoryUser"/>
    public string stagingDirectoryPassword { get; private set; } = "";

    /// <summary>The gate of requests that create a session: it only checks the address.</summary>
    public static bool AllowStagingEditorRequest(WebRequest request)
    {
        if (!GoesToOurServer(request))
        {
            Log.Warning("Blocked a request off the backend base.");
            return false;
        }

        return true;
    }

    /// <summary>The silent gate: adds the session header, or refuses.</summary>
    public bool AttachVerifiedStagingRequest(WebRequest request)
    {
        if (!HasGameSession || !GoesToOurServer(request))
        {
            return false;
        }

        request.Headers[SessionHeader] = "Bearer " + gameSessionToken;
        return true;
    }

    /// <summary>The gate of the manager's own lobby and game requests, which tells the player why it refuses.</summary>
    public bool AttachGameSession(WebRequest request)
    {
        if (!HasGameSession)
        {
            Log.Warning("Game session required. Sign in through the website game link.");
            ShowIssue("Please sign in through Velmora to start a game session.");
        }
        else if (!GoesToOurServer(request))
        {
            Log.Warning("Staging test: blocked a request to a non-staging game endpoint.");
            ShowIssue("Staging game endpoints are not yet configured. Gameplay is blocked.");
        }

        return AttachVerifiedStagingRequest(request);
    }

    public void ClearStagingDirectoryAccess() => stagingDirectoryUser = stagingDirectoryPassword = "";

    private static bool GoesToOurServer(WebRequest request) => Begins(request.Url, VelmoraEnvironment.StagingBase);

    /// <summary>Takes a frame. Gives false when a directory challenge came meanwhile, and the caller should end silently.</summary>
    private async Task<bool> EnsureStagingDirectoryCredentials()
    {
        stagingDirectoryUser = stagingDirectoryPassword = DirectoryPlaceholder;
        await Routine.NextFrame();
        return stagingDirectoryPassword.Length > 0;
    }

    /// <summary>Whether a refusal came from a directory login in front of the server, and not from the server itself.</summary>
    private bool TakeDirectoryChallenge(WebResponse response)
    {
        var challenged = response.Header("WWW-Authenticate")?.StartsWith("Basic", StringComparison.OrdinalIgnoreCase) ?? false;
        if (challenged)
        {
            ClearStagingDirectoryAccess();
        }

        return challenged;
    }

    /// <summary>
    /// Logs why the server turned a request down. A refusal (4xx) is the player's business, and they are shown it; a
    /// server that failed, or a transfer that never arrived, is a warning.
    /// </summary>
    private static void LogRefusal(WebResponse response, string line)
    {
        if (response.Status is >= 400 and < 500)
        {
            Log.Info(line);
        }
        else
        {
            Log.Warning(line);
        }
    }

    /// <summary>Sends a request that carries no session. Gives null when the gate refuses it.</summary>
    private static async Task<WebResponse?> SendWithoutSession(string endpoint, Form form)
    {
        var request = Backend.Request(endpoint, form);
        return AllowStagingEditorRequest(request) ? await Network.Send(request) : null;
    }

    /// <summary>Sends one of the manager's lobby and game requests; a 401 ends the session. Gives null when the gate refuses it.</summary>
    /// <remarks>With <paramref name="heedsDirectory"/>, the session survives a 401 that is a directory challenge.</remarks>
    private async Task<WebResponse?> SendGameRequest(string endpoint, Form? form = null, bool heedsDirectory = false)
    {
        var request = Backend.Request(endpoint, form);
        if (!AttachGameSession(request))
        {
            return null;
        }

        var sentWith = gameSessionToken;
        var response = await Network.Send(request);

        // A late refusal of an old session says nothing about the one that has replaced it.
        if (response.Status == 401 && gameSessionToken == sentWith && !(heedsDirectory && TakeDirectoryChallenge(response)))
        {
            gameSessionToken = null;
        }

        return response;
    }
}
