using System.Globalization;
using System.Numerics;
using System.Text;
using static Velmora.Rules.VelmoraComputerEngine;

namespace Velmora.Rules.Engine;

/// <summary>Reads and writes positions in Forsyth-Edwards notation.</summary>
internal static class Fen
{
    public const string Start = "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1";

    // Indexed by piece + King.
    private const string Letters = "kqrbnp PNBRQK";
    private const ulong BackRanks = 0xFF000000000000FF;

    public static string Write(Position position, int moveNumber)
    {
        var ranks = Enumerable.Range(0, 8).Reverse().Select(rank => WriteRank(position, rank));
        var rights = CastlingRight.All.ToArray().Where(right => (position.Castling & right.Bit) != 0);
        return string.Join(
            ' ',
            string.Join('/', ranks),
            position.Side > 0 ? "w" : "b",
            position.Castling == 0 ? "-" : string.Concat(rights.Select(right => right.Letter)),
            position.EpSquare < 0 ? "-" : SquareName(position.EpSquare),
            position.HalfMoves,
            moveNumber);
    }

    /// <summary>Reads a position that can be played on; the two counters may be left out.</summary>
    public static (Position Position, int MoveNumber) Read(string fen)
    {
        var fields = fen.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Require(fields.Length is 4 or 6, "it needs four or six fields");
        Require(fields[1] is "w" or "b", "the side to move is neither w nor b");

        var position = new Position { Side = fields[1] == "w" ? 1 : -1 };
        ReadPieces(position, fields[0]);
        position.Castling = ReadCastling(position, fields[2]);
        position.EpSquare = ReadEpSquare(position, fields[3]);
        position.HalfMoves = fields.Length > 4 ? ReadCounter(fields[4]) : 0;
        return (position, fields.Length > 4 ? Math.Max(1, ReadCounter(fields[5])) : 1);
    }

    private static string WriteRank(Position position, int rank)
    {
        var text = new StringBuilder();
        for (var square = rank * 8; square < (rank + 1) * 8; square++)
        {
            if (position[square] != 0)
            {
                text.Append(Letters[position[square] + King]);
            }
            else if (text.Length > 0 && char.IsAsciiDigit(text[^1]))
            {
                text[^1]++;
            }
            else
            {
                text.Append('1');
            }
        }

        return text.ToString();
    }

    private static void ReadPieces(Position position, string field)
    {
        var ranks = field.Split('/');
        Require(ranks.Length == 8, "it needs eight ranks");
        for (var rank = 0; rank < 8; rank++)
        {
            ReadRank(position, rank, ranks[7 - rank]);
        }

        foreach (var side in (int[])[1, -1])
        {
            Require(BitOperations.PopCount(position.Pieces(side, King)) == 1, "each side needs one king");
            Require(BitOperations.PopCount(position.Pieces(side)) <= 16, "a side has more than sixteen pieces");
            Require((position.Pieces(side, Pawn) & BackRanks) == 0, "a pawn stands on a back rank");
        }

        Require(!position.InCheck(-position.Side), "the side that has just moved is in check");
    }

    private static void ReadRank(Position position, int rank, string text)
    {
        var file = 0;
        foreach (var letter in text)
        {
            if (letter is >= '1' and <= '8')
            {
                file += letter - '0';
                continue;
            }

            Require(Letters.Contains(letter), "a letter names no piece");
            Require(file < 8, "a rank is not eight squares long");
            position.Put(Letters.IndexOf(letter) - King, (rank * 8) + file++);
        }

        Require(file == 8, "a rank is not eight squares long");
    }

    private static int ReadCastling(Position position, string field)
    {
        var bits = 0;
        foreach (var right in CastlingRight.All)
        {
            var atHome = position[right.KingFrom] == right.Side * King && position[right.RookFrom] == right.Side * Rook;
            if (atHome && field.Contains(right.Letter))
            {
                bits |= right.Bit;
            }
        }

        Require(field == "-" || int.PopCount(bits) == field.Length, "the castling rights do not fit the board");
        return bits;
    }

    private static int ReadEpSquare(Position position, string field)
    {
        if (field == "-")
        {
            return -1;
        }

        const string Problem = "the en passant square does not fit the board";
        Require(field is [>= 'a' and <= 'h', var rank] && rank == (position.Side > 0 ? '6' : '3'), Problem);
        var square = ((field[1] - '1') * 8) + (field[0] - 'a');
        Require(position[square] == 0 && position[square - (position.Side * 8)] == -position.Side * Pawn, Problem);
        return square;
    }

    private static int ReadCounter(string field)
    {
        Require(ushort.TryParse(field, CultureInfo.InvariantCulture, out var count), "a counter is not a number");
        return count;
    }

    private static void Require(bool holds, string problem)
    {
        if (!holds)
        {
            throw new FormatException($"Not a playable FEN position: {problem}.");
        }
    }
}
