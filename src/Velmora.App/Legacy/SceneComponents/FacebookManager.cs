/*
 * Builds a sharer address from the configured Facebook host and hands it to the shell to open.
 */
namespace Velmora.App.Legacy;

/// <summary>The target of an older share button.</summary>
internal sealed class FacebookManager : Component
{
    public string shareUrl { get; init; } = new Uri(VelmoraEnvironment.WebRoot, "gamev3").AbsoluteUri;

    public string shareText { get; init; } = "Join me in a game of chess on Velmora!";

    public void PostToFacebook()
    {
        Log.Info(shareText);
        // Escaped because the URL travels as a query value; the text is only logged.
        VelmoraShell.OpenAddress($"{VelmoraEnvironment.Settings.FacebookHost}/sharer/sharer.php?u={Uri.EscapeDataString(shareUrl)}");
    }
}
