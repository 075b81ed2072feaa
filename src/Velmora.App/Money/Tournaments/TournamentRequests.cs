namespace Velmora.App.Money.Tournaments;

/// <summary>The forms of <c>tournaments.php</c>, which the shell's page and the older overlay both send.</summary>
internal static class TournamentRequests
{
    public const string Endpoint = "tournaments.php";
    public const string Join = "JOIN";
    public const string Leave = "LEAVE";
    public const int MaxNameLength = 30;

    public static Form List() => new() { { "Action", "LIST" } };

    public static Form View(int id) => About("VIEW", id);

    public static Form About(string action, int id) => new() { { "Action", action }, { "TournamentID", id } };

    /// <summary>Asks for a knockout, unless a format is added.</summary>
    public static Form Create(string name, int size, int minutes) =>
        new() { { "Action", "CREATE" }, { "Name", name }, { "Size", size }, { "Minutes", minutes } };
}
