using Velmora.Rules;

namespace Velmora.Server.Training;

/// <summary>What a solver's last move came to.</summary>
internal enum Verdict
{
    Solved,
    Continue,
    Wrong,
    Illegal,
}

/// <summary>A verdict, the position to show with it, and the defender's answer when the puzzle goes on.</summary>
internal sealed record Judgement(Verdict Verdict, string Board, string? Defence = null);

/// <summary>A position in which the side to move mates in exactly <paramref name="MateIn"/> moves.</summary>
internal sealed record Puzzle(int Id, string Fen, int MateIn, string Title)
{
    public VelmoraComputerEngine SetUp()
    {
        var board = new VelmoraComputerEngine();
        board.LoadFen(Fen);
        return board;
    }

    /// <summary>
    /// Judges the last move of a line by search, so any move that still mates in time is right. The moves before it must
    /// be right ones with the defences that they were given.
    /// </summary>
    public Judgement Judge(IReadOnlyList<string> line)
    {
        var board = SetUp();
        for (var ply = 0; ply < line.Count; ply += 2)
        {
            var judgement = Play(board, line[ply], MateIn - (ply / 2));
            if (ply == line.Count - 1)
            {
                return judgement;
            }

            if (judgement.Defence != line[ply + 1])
            {
                break;
            }
        }

        throw RefusalException.BadRequest("Line");
    }

    private static Judgement Play(VelmoraComputerEngine board, string text, int movesLeft)
    {
        var move = text.Length <= 5 ? board.FindUci(text) : 0;
        if (move == 0 || !board.ForcesMate(move, movesLeft))
        {
            return new Judgement(move == 0 ? Verdict.Illegal : Verdict.Wrong, board.ToBoardText());
        }

        board.Play(move);
        if (board.LegalMoves().Count == 0)
        {
            return new Judgement(Verdict.Solved, board.ToBoardText());
        }

        var defence = board.LongestDefence(movesLeft - 1);
        board.Play(defence);
        return new Judgement(Verdict.Continue, board.ToBoardText(), VelmoraComputerEngine.Uci(defence));
    }
}
