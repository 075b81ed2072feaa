namespace Velmora.App.Money.Tournaments;

/// <summary>A tournament as the signed-in player sees it, from a line of the list or the head of a detail.</summary>
/// <param name="Status">One of the four words below, or whatever else the server said.</param>
/// <param name="IsIn">The player has a place in it.</param>
/// <param name="MyGame">The game that the player has to play in it now, when above 0.</param>
/// <param name="Rounds">0 when a list doesn't say.</param>
internal sealed record Tournament(
    int Id, string Name, int Size, int Minutes, string Status, int Round,
    int Joined, bool IsIn, string Host, string Winner, int MyGame, bool IsSwiss, int Rounds)
{
    public const string Open = "OPEN";
    public const string Playing = "PLAYING";
    public const string Finished = "FINISHED";
    public const string Cancelled = "CANCELLED";

    public const string ListTag = "TOURNAMENTS_V1";

    /// <summary>No tournament has more places, so no more are drawn whatever a reply says.</summary>
    private const int MaxSeats = 16;

    private const int MinFields = 12;
    private const int FieldsWithFormat = 14;

    /// <summary>The places to draw.</summary>
    public int Seats => Math.Clamp(Size, 0, MaxSeats);

    public string FormatText => IsSwiss ? $"Swiss · {Rounds} rounds" : "Knockout";

    public static int KnockoutRounds(int size) => size == 8 ? 3 : 2;

    /// <summary>What a knockout of that many rounds calls one of them.</summary>
    public static string RoundName(int round, int rounds) =>
        round >= rounds ? "Final" : round == rounds - 1 ? "Semi-finals" : "Quarter-finals";

    /// <summary>Empty unless the reply has the list's tag.</summary>
    public static IReadOnlyList<Tournament> ParseList(string? reply) => Begins(reply, ListTag)
        ? [.. Rows(reply, "T", MinFields).Select(ParseListed)]
        : [];

    /// <summary>The last valid head line of a detail, if it has one.</summary>
    public static Tournament? ParseInfo(string? reply) => Rows(reply, "INFO", MinFields).LastOrDefault() is { } f
        ? Parse(f, joined: f[8], isIn: f[9], host: f[10], winner: f[7], KnockoutRounds(Int(f[3])))
        : null;

    private static Tournament ParseListed(string[] f) =>
        Parse(f, joined: f[7], isIn: f[8], host: f[9], winner: f[10], assumedRounds: 0);

    // A server that knows knockouts only ends its lines before the format.
    private static Tournament Parse(string[] f, string joined, string isIn, string host, string winner, int assumedRounds)
    {
        var (isSwiss, rounds) = f.Length >= FieldsWithFormat ? (f[12] == "SWISS", Int(f[13])) : (false, assumedRounds);
        return new Tournament(
            Int(f[1]), f[2], Int(f[3]), Int(f[4]), f[5], Int(f[6]),
            Int(joined), isIn == "1", host, winner, Int(f[11]), isSwiss, rounds);
    }
}
