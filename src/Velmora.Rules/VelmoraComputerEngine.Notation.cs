using Velmora.Rules.Engine;

namespace Velmora.Rules;

public sealed partial class VelmoraComputerEngine
{
    private const string PieceLetters = " PNBRQK";

    public static string SquareName(int sq) => $"{FileLetter(sq)}{RankDigit(sq)}";

    public static string PieceName(int piece) => Position.KindOf(piece) switch
    {
        Pawn => "pawn",
        Knight => "knight",
        Bishop => "bishop",
        Rook => "rook",
        Queen => "queen",
        King => "king",
        _ => "piece",
    };

    /// <summary>A move as coordinate text: e2e4, e7e8q.</summary>
    public static string Uci(int m)
    {
        var squares = SquareName(From(m)) + SquareName(To(m));
        return Promo(m) == 0 ? squares : squares + char.ToLowerInvariant(PieceLetters[Promo(m)]);
    }

    /// <summary>The legal move that a coordinate text begins with, or 0. A promotion without its letter is to a queen.</summary>
    public int FindUci(string? uci)
    {
        if (uci is not { Length: >= 4 })
        {
            return 0;
        }

        var text = uci[..Math.Min(5, uci.Length)].Trim();
        var asQueen = uci.Length == 4 ? uci + "q" : null;
        return LegalMoves().Find(move => Uci(move) is var written && (written == text || written == asQueen));
    }

    /// <summary>Plays a game from the start up to its first illegal move, and returns how many moves that was.</summary>
    public int PlayUciLine(IEnumerable<string> moves)
    {
        Reset();
        foreach (var move in moves.Select(FindUci).TakeWhile(move => move != 0))
        {
            Play(move);
        }

        return MovesPlayed;
    }

    /// <summary>A legal move, not yet played, in standard algebraic notation: Nbd2, exd8=Q+, O-O.</summary>
    public string San(int m) => SanWithoutCheck(m) + CheckSign(m);

    public string ToFen() => Fen.Write(m_Position, ((m_PliesBeforeSetUp + MovesPlayed) / 2) + 1);

    /// <summary>The board as 64 letters from a8 to h1: upper case for White, lower case for Black, a dot for an empty square.</summary>
    public string ToBoardText() => string.Concat(Enumerable.Range(0, 64).Select(index => m_Position[index ^ 56] switch
    {
        0 => '.',
        > 0 and var piece => PieceLetters[piece],
        var piece => char.ToLowerInvariant(PieceLetters[-piece]),
    }));

    private static char FileLetter(int square) => (char)('a' + (square % 8));

    private static char RankDigit(int square) => (char)('1' + (square / 8));

    private string SanWithoutCheck(int move)
    {
        var (from, to) = (From(move), To(move));
        if (IsCastle(move))
        {
            return to > from ? "O-O" : "O-O-O";
        }

        var kind = Position.KindOf(m_Position[from]);
        var captures = m_Position[to] != 0 || IsEnPassant(move);
        var target = (captures ? "x" : "") + SquareName(to);
        if (kind != Pawn)
        {
            return PieceLetters[kind] + Disambiguation(from, to) + target;
        }

        var promotion = Promo(move) == 0 ? "" : "=" + PieceLetters[Promo(move)];
        return (captures ? FileLetter(from) + target : target) + promotion;
    }

    private string Disambiguation(int from, int to)
    {
        var rivals = LegalMoves()
            .Where(move => To(move) == to && From(move) != from && m_Position[From(move)] == m_Position[from])
            .Select(From)
            .ToList();
        if (rivals.Count == 0)
        {
            return "";
        }

        if (rivals.TrueForAll(rival => FileLetter(rival) != FileLetter(from)))
        {
            return $"{FileLetter(from)}";
        }

        return rivals.Exists(rival => RankDigit(rival) == RankDigit(from)) ? SquareName(from) : $"{RankDigit(from)}";
    }

    private string CheckSign(int move)
    {
        var undo = m_Position.Make(move);
        var sign = "";
        if (InCheck(Side))
        {
            sign = LegalMoves().Count > 0 ? "+" : "#";
        }

        m_Position.Unmake(undo);
        return sign;
    }
}
