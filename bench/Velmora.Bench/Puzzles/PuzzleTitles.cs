/*
 * Replays a puzzle's main line on a clone, the forcing move and then the longest defence, until
 * mate. Moves may suggest titles on the way and the earliest suggestion wins; without one, the
 * mating piece and the king's square decide.
 */
using Velmora.Rules;
using static Velmora.Rules.VelmoraComputerEngine;

namespace Velmora.Bench.Puzzles;

/// <summary>Names a puzzle after the most striking thing in its main line.</summary>
internal static class PuzzleTitles
{
    public static string Of(VelmoraComputerEngine puzzle, int mateIn)
    {
        var game = puzzle.Clone();
        var titles = new List<string?>();
        for (var left = mateIn; left > 0; left--)
        {
            var move = game.LegalMoves().First(candidate => game.ForcesMate(candidate, left));
            // Read before the move is played, since afterwards the square holds the mover.
            var isCapture = game.Board[To(move)] != 0;
            game.Play(move);
            titles.Add(Promo(move) != 0 ? "A pawn comes of age" : null);
            // Play has passed the turn, so game.Side is now the defender.
            titles.Add(left == mateIn && !isCapture && !game.InCheck(game.Side) ? "The quiet move" : null);
            if (left > 1)
            {
                var defence = game.LongestDefence(left - 1);
                // The defence is not yet played, so the square still holds the solver's piece that
                // it captures.
                titles.Add(To(defence) == To(move) ? $"Give up the {PieceName(game.Board[To(move)])}" : null);
                game.Play(defence);
            }
        }

        return titles.Find(title => title is not null) ?? OfMate(game);
    }

    private static string OfMate(VelmoraComputerEngine mated)
    {
        var rank = mated.KingSquare(mated.Side) / 8;
        // For a negative side home is rank 7: a king on square 60 has rank 7 and is 0 ranks from
        // home.
        var ranksFromHome = mated.Side > 0 ? rank : 7 - rank;
        return Math.Abs(mated.Board[mated.LastTo]) switch
        {
            Pawn => "The humble pawn",
            Knight => "The knight has the last word",
            Bishop => "Down the diagonal",
            Rook or Queen when ranksFromHome == 0 && mated.LastTo / 8 == rank => "Trouble on the back rank",
            _ when ranksFromHome >= 2 => "A king far from home",
            Rook => "The rook closes in",
            Queen => "The queen moves in",
            _ => "Step aside",
        };
    }
}
