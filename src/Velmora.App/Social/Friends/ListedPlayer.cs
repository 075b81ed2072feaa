namespace Velmora.App.Social;

/// <summary>A player as the search and the list of friends describe them.</summary>
/// <param name="SecondsAway">Since they were last seen; negative for never.</param>
/// <param name="GameId">The game that a friend is playing, or 0.</param>
internal sealed record ListedPlayer(int Id, string Name, string Rating, string State, int SecondsAway, int GameId = 0)
{
    public const string SearchTag = "CHALLENGE_PLAYERS_V1";

    public const string Online = "ONLINE";
    public const string Computer = "COMPUTER";
    public const string Playing = "PLAYING";

    public bool IsOnline => State != "OFFLINE";

    /// <summary>Here, and not in a game with somebody else.</summary>
    public bool IsFree => State is Online or Computer;

    public static Form SearchForm(string text) => new() { { "Action", "PLAYERS" }, { "Search", text } };

    public static List<ListedPlayer> ParseSearch(string? reply) =>
        Begins(reply, SearchTag) ? [.. Rows(reply, "P", 6).Select(Of)] : [];

    public static ListedPlayer Of(string[] f) => new(Int(f[1]), f[2], f[3], f[4], Int(f[5]));
}
