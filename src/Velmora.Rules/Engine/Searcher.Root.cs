using static Velmora.Rules.VelmoraComputerEngine;

namespace Velmora.Rules.Engine;

// Iterative deepening over the root moves: each depth starts with the best move of the one before.
internal sealed partial class Searcher
{
    private const int Infinity = Mate + 1;
    private const int ForcedMate = Mate - 100;
    private const int AnalysisDepth = 12;
    private const int AnalysisNodeLimit = 2_000_000;

    /// <summary>The move to play at a level, out of two or more legal moves.</summary>
    public int ChooseMove(Position position, List<int> legalMoves, Level level, Random random)
    {
        var moves = legalMoves.ConvertAll(
            move => (Move: move, Noise: level.Noise == 0 ? 0 : random.Next(-level.Noise, level.Noise + 1)));
        m_Budget = new SearchBudget(clock, level.TimeLimitMs, level.NodeLimit);
        for (var depth = 1; ; depth++)
        {
            var (best, bestScore, floor) = (0, -Infinity, -Infinity);
            for (var index = 0; index < moves.Count; index++)
            {
                // A move that stays below the best even with the most favourable noise needs no exact score.
                var (move, noise) = moves[index];
                var score = noise + Score(position, move, depth, alpha: floor - level.Noise - 1, level.Quiesce);
                if (m_Budget.IsSpent)
                {
                    // An unfinished depth still counts where it has found better than its first move, short of being mated.
                    return moves[bestScore <= -Mate ? 0 : best].Move;
                }

                if (score > bestScore)
                {
                    (best, bestScore) = (index, score);
                }

                floor = Math.Max(floor, score - level.Noise);
            }

            if (bestScore >= ForcedMate || !m_Budget.HasTimeToDeepen || depth == level.Depth)
            {
                return moves[best].Move;
            }

            MoveToFront(moves, best);
        }
    }

    /// <summary>The best of one or more legal moves with its score, from the deepest search that was completed.</summary>
    public (int Move, int Score) Analyse(Position position, List<int> moves, long timeMs)
    {
        m_Budget = new SearchBudget(clock, timeMs, AnalysisNodeLimit);
        var completed = (Move: moves[0], Score: 0);
        for (var depth = 1; ; depth++)
        {
            var (best, bestScore) = (0, -Infinity);
            for (var index = 0; index < moves.Count; index++)
            {
                var score = Score(position, moves[index], depth, bestScore, quiesce: true);
                if (m_Budget.IsSpent)
                {
                    return completed;
                }

                if (score > bestScore)
                {
                    (best, bestScore) = (index, score);
                }
            }

            completed = (moves[best], bestScore);
            if (Math.Abs(bestScore) >= ForcedMate || !m_Budget.HasTimeToDeepen || depth == AnalysisDepth)
            {
                return completed;
            }

            MoveToFront(moves, best);
        }
    }

    private static void MoveToFront<T>(List<T> moves, int index)
    {
        var move = moves[index];
        moves.RemoveAt(index);
        moves.Insert(0, move);
    }

    private int Score(Position position, int move, int depth, int alpha, bool quiesce)
    {
        var undo = position.Make(move);
        var score = -Search(position, depth - 1, -Infinity, -alpha, 1, quiesce);
        position.Unmake(undo);
        return score;
    }
}
