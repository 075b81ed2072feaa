using Velmora.Rules;
using Velmora.Server.Training;

namespace Velmora.Server.Tests.Support;

/// <summary>Solves puzzles as a player would have to: the server never hands a solution out.</summary>
internal static class Solver
{
    /// <summary>The solver's moves and the longest defences between them, ending in mate.</summary>
    public static List<string> MainLine(this Puzzle puzzle)
    {
        var board = puzzle.SetUp();
        var line = new List<string>();
        for (var ply = 0; ply < (puzzle.MateIn * 2) - 1; ply++)
        {
            var movesLeft = puzzle.MateIn - ((ply + 1) / 2);
            var move = ply % 2 == 0
                ? board.LegalMoves().First(m => board.ForcesMate(m, movesLeft))
                : board.LongestDefence(movesLeft);
            line.Add(VelmoraComputerEngine.Uci(move));
            board.Play(move);
        }

        return line;
    }

    public static Puzzle DailyPuzzle(this TestServer server) => PuzzleBook.DailyOn(server.Time.GetUtcNow().UkDay());

    /// <summary>Asks for a puzzle and gives it, or null when the allowance is used up.</summary>
    public static async Task<Puzzle?> Deal(this Client player, string mode, int id = 0) =>
        await player.Lines("puzzle_next.php", new { Mode = mode, AfterID = id, PuzzleID = id }) is [_, var puzzle, ..]
            ? PuzzleBook.All.Single(candidate => puzzle.StartsWith($"PUZZLE|{candidate.Id}|", StringComparison.Ordinal))
            : null;

    public static async Task Solve(this Client player, Puzzle puzzle) => Assert.Contains(
        "RESULT|SOLVED", await player.Lines("puzzle_move.php", new { PuzzleID = puzzle.Id, Line = string.Join(',', puzzle.MainLine()) }));
}
