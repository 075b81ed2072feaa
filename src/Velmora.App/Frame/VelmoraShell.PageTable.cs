namespace Velmora.App;

internal sealed partial class VelmoraShell
{
    private const string HomePage = "home";

    /// <summary>Every page by key: its builder, its refresh, and the seconds between refreshes while it is on show.</summary>
    private Dictionary<string, ShellPage> PageTable => field ??= new()
    {
        // Lobby
        [HomePage] = new NativePage(page => VLKit.Card(page, 0, 0, 1, 1)),

        // Training

        // Social

        // Money
    };
}
