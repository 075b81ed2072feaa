using System.CommandLine;
using Velmora.Rules;

namespace Velmora.Bench.Puzzles;

/// <summary>
/// The <c>puzzles</c> command: prints the server's puzzle book, mined from seeded games of the computer against itself.
/// Each kind of puzzle has its own run of seeds, so a larger book begins with the smaller one and ids stay valid.
/// </summary>
internal static class PuzzleMiner
{
    private const int SeedsPerKind = 1_000_000;
    private const int RandomPlies = 4;
    private const int MaxPlies = 90;
    private const int MinPieces = 14;

    /// <summary>In centipawns. With a greater lead anything wins, and the mate surprises nobody.</summary>
    private const int MaxLead = 500;

    /// <summary>The order in which the book cycles, so that neighbours differ in both length and colour.</summary>
    private static readonly (int MateIn, int Side)[] s_Kinds = [(1, 1), (2, -1), (3, 1), (1, -1), (2, 1), (3, -1)];

    public static Command CreateCommand()
    {
        var each =
            new Option<ushort>("--each") { Description = "Puzzles of each length and colour.", DefaultValueFactory = _ => 30 };
        var command = new Command("puzzles", "Prints the puzzle book, src/Velmora.Server/Training/puzzles.txt.") { each };
        command.SetAction(line => Print(line.GetValue(each)));
        return command;
    }

    private static void Print(int each)
    {
        var kinds = s_Kinds.Index().AsParallel().AsOrdered()
            .Select(kind => Mine(kind.Item.MateIn, kind.Item.Side, kind.Index * SeedsPerKind).Take(each).ToList())
            .ToList();
        foreach (var line in Enumerable.Range(0, each).SelectMany(round => kinds.Select(kind => kind[round])))
        {
            Console.WriteLine(line);
        }
    }

    private static IEnumerable<string> Mine(int mateIn, int side, int firstSeed) => Enumerable.Range(firstSeed, SeedsPerKind)
        .Select(seed => PositionsOfGame(seed).FirstOrDefault(position => position.Side == side && IsPuzzle(position, mateIn)))
        .OfType<VelmoraComputerEngine>()
        .Select(puzzle => $"{puzzle.ToFen()}|{mateIn}|{PuzzleTitles.Of(puzzle, mateIn)}")
        .Distinct();

    private static IEnumerable<VelmoraComputerEngine> PositionsOfGame(int seed)
    {
        var random = new Random(seed);
        var game = new VelmoraComputerEngine(random, new StoppedClock());
        game.Reset();
        while (game.MovesPlayed < MaxPlies && game.GameOverReason() == "")
        {
            yield return WithoutHistory(game);

            // An occasional easy move leaves the kind of hole that a mate goes through.
            var moves = game.LegalMoves();
            game.Play(
                game.MovesPlayed < RandomPlies ? moves[random.Next(moves.Count)] : game.ChooseMove(random.Next(5) == 0 ? 1 : 2));
        }
    }

    /// <summary>A solver sees only the pieces, so nothing may hang on castling or en passant rights.</summary>
    private static VelmoraComputerEngine WithoutHistory(VelmoraComputerEngine game)
    {
        var position = new VelmoraComputerEngine();
        position.LoadFen(string.Join(' ', game.ToFen().Split(' ')[..2]) + " - - 0 1");
        return position;
    }

    private static bool IsPuzzle(VelmoraComputerEngine position, int mateIn) =>
        position.Board.Count(piece => piece != 0) >= MinPieces
        && position.Board.Sum(piece => Math.Sign(piece) * VelmoraComputerEngine.PieceValue(piece)) * position.Side <= MaxLead
        && !position.InCheck(position.Side)
        && position.ShortestMate(mateIn) == mateIn
        && position.LegalMoves().Count(move => position.ForcesMate(move, mateIn)) == 1;

    /// <summary>Leaves searches to their depth and node limits, so that every machine plays the same games.</summary>
    private sealed class StoppedClock : TimeProvider
    {
        public override long GetTimestamp() => 0;
    }
}
