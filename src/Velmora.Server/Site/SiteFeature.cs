/*
 * Serves a few fixed replies: a ping line and HTML pages. Each Reply is built when the routes are
 * mapped and handed over as a value, so nothing in it can depend on the request.
 */
namespace Velmora.Server.Site;

/// <summary>The two pages that the app links to, and the address by which a Velmora server is recognised.</summary>
internal sealed class SiteFeature : IFeature
{
    public const string PingPath = Routes.ApiPath + "/ping";
    public const string PingReply = "VELMORA_V1";

    public void MapEndpoints(Routes routes)
    {
        routes.Site.Get(PingPath, Reply.Line(PingReply));
        routes.Site.Get("/", Welcome());
        routes.Site.Get("/play", Welcome());
        routes.Site.Get("/privacy.html", Privacy());
    }

    /// <summary>
    /// The privacy link is relative and works from both addresses of this page, since a browser
    /// resolves it to /privacy.html from / and /play alike; under a deeper path such as /play/now
    /// it would break.
    /// </summary>
    private static Reply Welcome() => WebPage.Of("Velmora", $"""
        <p>Live chess against real players, with voice chat while you play.</p>
        <p>This is a Velmora server. To play here, start the Velmora app with <code>--server</code> and this site's address,
        then create a free account.</p>
        <p><a href="privacy.html">Privacy Policy</a></p>
        """);

    /// <summary>
    /// These sentences describe what other code stores and shows, so a change there may need one
    /// here.
    /// </summary>
    private static Reply Privacy() => WebPage.Of("Privacy Policy", $"""
        <h2>What this server keeps</h2>
        <p>Your name, display name and e-mail address, a salted hash of your password, an id for your device, and what you do
        in the app: games, chat, posts, friends, your photo, support messages and wallet activity. Voice is relayed and never
        stored. Your network address is held in memory for a short while, to slow down abuse.</p>
        <h2>Who sees it</h2>
        <p>Other players see your display name, photo, rating, games and posts, and whether you are online. The rest is seen
        only by whoever runs this server, which sends nothing to anybody else.</p>
        <h2>Deleting your account</h2>
        <p>Choose "Delete account" in Settings. Finished games stay, under the name "Deleted player", as do payment records.</p>
        """);
}
