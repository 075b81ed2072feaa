using Velmora.App.Match;
using Velmora.Rules;
using static Velmora.Rules.VelmoraComputerEngine;

namespace Velmora.App.Training;

/// <summary>Choosing a move on a board view with two clicks: the piece, then its target.</summary>
internal static class BoardTaps
{
    /// <summary>
    /// Gives the legal moves that a click completes: one, or a promotion's four with the queen first. Any other click
    /// gives none, and selects or deselects a piece of the side to move.
    /// </summary>
    public static List<int> Tap(this VelmoraBoardView view, VelmoraComputerEngine engine, int square)
    {
        var legal = engine.LegalMoves();
        var completed = legal.FindAll(move => From(move) == view.Selected && To(move) == square);
        if (completed.Count == 0)
        {
            var selects = engine.Board[square] * engine.Side > 0 && square != view.Selected;
            view.Deselect();
            if (selects)
            {
                view.Selected = square;
                view.Targets.AddRange(legal.Where(move => From(move) == square).Select(To).Distinct());
            }

            view.Draw(engine);
        }

        return completed;
    }

    public static void Deselect(this VelmoraBoardView view)
    {
        view.Selected = -1;
        view.Targets.Clear();
    }
}
