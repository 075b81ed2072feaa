/*
 * Turns the GAME rows of a server reply into one-line summaries, leaving out rows whose id is not
 * a number.
 */
namespace Velmora.App.Training;

/// <summary>A game in progress, as a line of the list of games to watch.</summary>
internal sealed record LiveGame(int Id, string Summary, bool IsMine)
{
    private const string Gap = "      •      ";

    public static IEnumerable<LiveGame> ParseList(string? reply) =>
        Rows(reply, "GAME", 9).Where(f => TryInt(f[1]) is not null).Select(Parse);

    private static LiveGame Parse(string[] f)
    {
        // Watchers and increment are read only from rows with at least 11 fields; shorter ones
        // count as 0 for both.
        var (watchers, increment) = f.Length >= 11 ? (Int(f[9]), Int(f[10])) : (0, 0);
        var isMine = f[8] == "MINE";
        string?[] parts =
        [
            $"{f[2]} ({f[3]})   vs   {f[4]} ({f[5]})",
            increment > 0 ? $"{f[6]}+{increment}" : $"{f[6]} min",
            $"{f[7]} moves",
            watchers > 0 ? $"{watchers} watching" : null,
            isMine ? "your game" : null,
        ];
        // OfType drops the null parts, so no stray separators appear.
        return new LiveGame(Int(f[1]), string.Join(Gap, parts.OfType<string>()), isMine);
    }
}
