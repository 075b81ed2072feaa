using System.Globalization;

namespace Velmora.Server.Training;

/// <summary>
/// The puzzles of puzzles.txt, which the bench's <c>puzzles</c> command writes. A puzzle's id is its line number and is
/// stored with players' progress, so the file may only grow at its end.
/// </summary>
internal static class PuzzleBook
{
    /// <summary>A prime, so the daily puzzle visits the whole book without "Next puzzle" leading to tomorrow's.</summary>
    private const int DailyStride = 89;

    public static IReadOnlyList<Puzzle> All { get; } = Load();

    public static Puzzle Get(int id) => All.ElementAtOrDefault(id - 1) ?? throw RefusalException.NotFound();

    public static Puzzle DailyOn(DateOnly day) => All[day.DayNumber * DailyStride % All.Count];

    /// <summary>The whole book, starting behind an id and going round.</summary>
    public static IEnumerable<Puzzle> After(int id) => All.Skip(id).Concat(All.Take(id));

    private static Puzzle[] Load()
    {
        using var book = new StreamReader(
            typeof(PuzzleBook).Assembly.GetManifestResourceStream(typeof(PuzzleBook), "puzzles.txt")!);
        return
        [
            .. book.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(line => line.Split('|'))
                .Select((f, index) => new Puzzle(index + 1, f[0], int.Parse(f[1], CultureInfo.InvariantCulture), f[2])),
        ];
    }
}
