/*
 * Links reach OnDeepLink in two ways: the one that launched the app is handled once from Start,
 * and later ones come through the LinkReceived event until the object is destroyed. The link's
 * host picks the action, and GetQueryValue supplies the code or token that a sign-in needs.
 * Without a PlayerManager a link is dropped, not kept for later.
 */
namespace Velmora.App.Frame;

/// <summary>Acts on the links that lead back into the app: a sign-in, or the return from a payment page.</summary>
internal sealed class AndroidDeepLinks : Behaviour
{
    public const string Scheme = "velmora://";

    public static void OnDeepLink(string url)
    {
        // The query holds a token or a code.
        Log.Info("[DeepLink] " + url.Split('?')[0]);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var link) || PlayerManager.Instance is not { } manager)
        {
            return;
        }

        switch (link.Host.ToLowerInvariant())
        {
            // A login link with a missing or empty code falls through to the token case below.
            case "login" when GetQueryValue(link.Query, "code") is { Length: > 0 } code:
                if (!PlayerManager.SignedIn)
                {
                    manager.GoogleAppCodeSign_in(code);
                }

                break;
            case "login":
                manager.GetUrlParam(GetQueryValue(link.Query, "token"));
                break;
            case "paypal-return" when manager.localPlayerID > 0:
                PlayerManager.RefreshBalance();
                break;
        }
    }

    /// <summary>
    /// Pluses become spaces before unescaping, so that an escaped plus survives: a+b%2Bc gives "a
    /// b+c". The first match wins, and a missing key gives null.
    /// </summary>
    public static string? GetQueryValue(string? query, string key) => (query ?? "")
        .TrimStart('?')
        .Split('&')
        .Select(part => part.Split('=', 2))
        .Where(pair => pair.Length == 2 && pair[0].Equals(key, StringComparison.OrdinalIgnoreCase))
        .Select(pair => Uri.UnescapeDataString(pair[1].Replace('+', ' ')))
        .FirstOrDefault();

    protected override void Start()
    {
        if (AndroidAppBootstrap.IsSpareCopy(this))
        {
            return;
        }

        Runtime.LinkReceived += Receive;
        if (Runtime.LaunchLink is { } link && link.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase))
        {
            StartRoutine(async () =>
            {
                // Lets the rest of the first scene start.
                await Routine.NextFrame();
                await Routine.NextFrame();
                OnDeepLink(link);
            });
        }
    }

    protected override void OnDestroy() => Runtime.LinkReceived -= Receive;

    private void Receive(string url)
    {
        if (IsAlive)
        {
            OnDeepLink(url);
        }
    }
}
