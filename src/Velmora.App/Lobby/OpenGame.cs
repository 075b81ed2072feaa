/*
 * Reads the lobby's open games from a reply of records split by "~" and fields split by "^",
 * skipping records with fewer than eight fields.
 */
namespace Velmora.App.Lobby;

/// <summary>A game in the lobby that still has a free seat, whose id is 0.</summary>
internal sealed record OpenGame(int Id, int WhiteId, int BlackId, int Entry, int Minutes, string Host)
{
    public string HostRating { get; init; } = "—";

    public int Increment { get; init; }

    public bool Rated { get; init; } = true;

    /// <summary>
    /// White's id if that seat is taken, otherwise Black's.
    /// </summary>
    public int HostId => WhiteId > 0 ? WhiteId : BlackId;

    public static IReadOnlyList<OpenGame> ParseList(string? reply) => Begins(reply, "OPEN_GAMES")
        ? [.. reply.Split('~').Select(record => record.Split('^')).Where(fields => fields.Length >= 8).Select(Parse)]
        : [];

    private static OpenGame Parse(string[] f)
    {
        var game = new OpenGame(Int(f[0]), Int(f[1]), Int(f[2]), Int(f[3]), Int(f[6]), f[7]);
        // Eight fields leave the defaults standing. Nine or ten add only the rating; the increment
        // and rated flag are read together, from eleven fields up.
        return f[8..] switch
        {
            [var rating, var increment, var rated, ..] =>
                game with { HostRating = rating, Increment = Int(increment), Rated = Int(rated) != 0 },
            [var rating, ..] => game with { HostRating = rating },
            _ => game,
        };
    }
}
