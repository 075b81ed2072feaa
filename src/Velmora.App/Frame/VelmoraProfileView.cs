/*
 * Keeps a label in step with the account cache while the component is enabled. Refresh runs once
 * on enabling, because changes made while it was disabled raised no call here, and then on each
 * ProfileChanged. Describe prefers the session's figures, then the last stored profile, then a
 * plain invitation to sign in.
 */
namespace Velmora.App.Frame;

/// <summary>Shows the cached profile in a label.</summary>
internal sealed class VelmoraProfileView : Component
{
    public Label? profileDetails { get; init; }

    protected override void OnEnable()
    {
        VelmoraAccountCache.ProfileChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable() => VelmoraAccountCache.ProfileChanged -= Refresh;

    private static string Describe()
    {
        if (VelmoraAccountCache.IsAuthenticatedInSession)
        {
            var (name, played, won) = VelmoraAccountCache.Current;
            return $"{name}\nGames played (server): {played}\nGames won (server): {won}\nPuzzle progress: saved on this device only";
        }

        return VelmoraAccountCache.TryLoadLastProfile() is { } last
            ? $"Last cached profile (not signed in): {last.DisplayName}\nGames: {last.GamesPlayed} • Wins: {last.GamesWon}"
                + "\nSign in to refresh these figures."
            : "Not signed in.\nSign in to view your game statistics.\nPuzzle progress is saved locally per player.";
    }

    private void Refresh() => profileDetails?.Text = Describe();
}
