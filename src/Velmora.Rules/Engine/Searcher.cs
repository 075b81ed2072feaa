using System.Runtime.CompilerServices;
using static Velmora.Rules.VelmoraComputerEngine;

namespace Velmora.Rules.Engine;

/// <summary>
/// A fail-hard alpha-beta search with a check extension and quiescence. It allocates nothing per node and leaves the
/// position as it found it. Once the budget is spent its scores mean nothing, and the root discards them.
/// </summary>
/// <remarks>
/// What runs for every node is marked for aggressive optimisation. Left to tiered compilation it is a tenth faster in
/// the end, but the first move after start-up takes twice as long, and on a busy machine could run into the time limit.
/// </remarks>
internal sealed partial class Searcher(TimeProvider clock)
{
    private const int MaxPly = 70;
    private const int CheckExtensionPlies = 40;

    private readonly MoveList[] m_MoveLists = [.. Enumerable.Range(0, MaxPly).Select(_ => new MoveList())];
    private readonly MoveOrdering m_Ordering = new();
    private SearchBudget m_Budget;

    public int Nodes => m_Budget.Nodes;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Search(Position position, int depth, int alpha, int beta, int ply, bool quiesce)
    {
        if (!m_Budget.TrySpendNode() || position.HalfMoves >= HalfMovesForDraw)
        {
            return 0;
        }

        var inCheck = position.InCheck(position.Side);
        if (inCheck && ply < CheckExtensionPlies)
        {
            depth++;
        }

        if (depth < 1 || ply >= MaxPly)
        {
            return depth < 1 && quiesce ? Quiesce(position, alpha, beta, ply) : position.Evaluate();
        }

        var canMove = false;
        foreach (var move in OrderedMoves(position, ply, capturesOnly: false))
        {
            if (!position.IsLegal(move))
            {
                continue;
            }

            var undo = position.Make(move);
            var score = -Search(position, depth - 1, -beta, -alpha, ply + 1, quiesce);
            position.Unmake(undo);
            if (score >= beta || m_Budget.IsSpent)
            {
                return beta;
            }

            alpha = Math.Max(alpha, score);
            canMove = true;
        }

        if (canMove)
        {
            return alpha;
        }

        return inCheck ? ply - Mate : 0;
    }

    /// <summary>Plays out the captures, so that a position is never scored in the middle of an exchange.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Quiesce(Position position, int alpha, int beta, int ply)
    {
        if (!m_Budget.TrySpendNode())
        {
            return 0;
        }

        var standing = position.Evaluate();
        if (ply >= MaxPly)
        {
            return standing;
        }

        if (standing >= beta)
        {
            return beta;
        }

        alpha = Math.Max(alpha, standing);
        foreach (var move in OrderedMoves(position, ply, capturesOnly: true))
        {
            if (!position.IsLegal(move))
            {
                continue;
            }

            var undo = position.Make(move);
            var score = -Quiesce(position, -beta, -alpha, ply + 1);
            position.Unmake(undo);
            if (score >= beta || m_Budget.IsSpent)
            {
                return beta;
            }

            alpha = Math.Max(alpha, score);
        }

        return alpha;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Span<int> OrderedMoves(Position position, int ply, bool capturesOnly)
    {
        var list = m_MoveLists[ply];
        position.Generate(list, capturesOnly);
        m_Ordering.Order(position, list.Moves);
        return list.Moves;
    }
}
