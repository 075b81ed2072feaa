namespace Velmora.App.Frame;

/// <summary>The last known name and game counts of each player who has signed in on this device.</summary>
internal static class VelmoraAccountCache
{
    public const string ActiveKey = "VL_Profile_ActivePlayer";

    private const string Unnamed = "Player";

    private static readonly Profile s_Guest = new("Guest", 0, 0);

    public static event Action? ProfileChanged
    {
        add => Memory.Changed += value;
        remove => Memory.Changed -= value;
    }

    public static int CurrentPlayerId => Memory.PlayerId;

    public static Profile Current => Memory.Profile;

    /// <summary>True from the run's first sign-in on; signing out leaves the cache as it was.</summary>
    public static bool IsAuthenticatedInSession => CurrentPlayerId > 0;

    private static State Memory => AppState<State>();

    public static void UpdateFromLogin(int playerId, string? displayName, int gamesPlayed, int gamesWon)
    {
        if (playerId <= 0)
        {
            return;
        }

        var profile = Sound(string.IsNullOrWhiteSpace(displayName) ? Unnamed : displayName.Trim(), gamesPlayed, gamesWon);
        Prefs.SetInt(ActiveKey, playerId);
        Prefs.SetString(Key(playerId, "Name"), profile.DisplayName);
        Prefs.SetInt(Key(playerId, "Games"), profile.GamesPlayed);
        Prefs.SetInt(Key(playerId, "Wins"), profile.GamesWon);
        Become(playerId, profile);
    }

    public static Profile? TryLoadCached(int playerId) =>
        playerId > 0 && Prefs.HasKey(Key(playerId, "Name"))
            ? Sound(Prefs.GetString(Key(playerId, "Name"), Unnamed), Prefs.GetInt(Key(playerId, "Games")), Prefs.GetInt(Key(playerId, "Wins")))
            : null;

    public static Profile? TryLoadLastProfile() => TryLoadCached(Prefs.GetInt(ActiveKey));

    /// <summary>The preference key of one value of the current player's, or the guest's, puzzle progress.</summary>
    public static string PuzzleKey(string suffix) =>
        $"VL_Puzzles_{(IsAuthenticatedInSession ? $"Player_{CurrentPlayerId}" : "Guest")}_{suffix}";

    public static void SignOutLocalView()
    {
        Prefs.Delete(ActiveKey);
        Become(0, s_Guest);
    }

    private static string Key(int playerId, string value) => $"VL_Profile_{playerId}_{value}";

    private static Profile Sound(string name, int played, int won) => new(name, Math.Max(played, 0), Math.Max(Math.Min(won, played), 0));

    private static void Become(int playerId, Profile profile)
    {
        (Memory.PlayerId, Memory.Profile) = (playerId, profile);
        Prefs.Save();
        Memory.Changed?.Invoke();
    }

    public sealed record Profile(string DisplayName, int GamesPlayed, int GamesWon);

    private sealed class State
    {
        public int PlayerId { get; set; }

        public Profile Profile { get; set; } = s_Guest;

        public Action? Changed { get; set; }
    }
}
