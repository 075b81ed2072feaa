namespace Velmora.App.Frame;

/// <summary>The one road for a signed-in player's requests. Without a session nothing is sent.</summary>
internal static class Backend
{
    /// <summary>A request that has yet to pass a gate.</summary>
    public static WebRequest Request(string endpoint, Form? form = null) => new(VelmoraEnvironment.Endpoint(endpoint), form);

    /// <summary>The address of the room hub, with the session header; null when the gate refuses.</summary>
    public static WebRequest? Hub()
    {
        var hub = new WebRequest(VelmoraEnvironment.StagingBase + "rooms");
        return PlayerManager.Instance?.AttachVerifiedStagingRequest(hub) == true ? hub : null;
    }

    /// <summary>Posts a form with the session header. Gives null, at once, when there is no player or the gate refuses.</summary>
    /// <remarks>A reply that outlives its session is null too, so that it can't be shown to whoever signs in next.</remarks>
    public static async Task<WebResponse?> Send(string endpoint, Form? form = null)
    {
        var request = Request(endpoint, form);
        if (PlayerManager.Instance is not { localPlayerID: > 0 } manager || !manager.AttachVerifiedStagingRequest(request))
        {
            return null;
        }

        var session = manager.gameSessionToken;
        var response = await Network.Send(request);
        return manager.gameSessionToken == session ? response : null;
    }

    /// <summary>Posts a form and gives the text of a 200 reply, or null for every other outcome.</summary>
    public static async Task<string?> Post(string endpoint, Form? form = null) => TextOf(await Send(endpoint, form));

    /// <summary>The body of a 200 reply, trimmed and without carriage returns.</summary>
    public static string? TextOf(WebResponse? response) => response is { Status: 200 } ? response.Text.Replace("\r", "").Trim() : null;
}
