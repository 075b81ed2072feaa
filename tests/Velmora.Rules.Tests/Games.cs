/*
 * Gives the tests one language for two boards: FEN for positions and coordinate moves such as
 * e7e8q. EngineAt and BoardAt build the engine and the rules board, Play and LegalMoves let the
 * rules board take and list moves as text, and Split, Index and Name do the converting. An illegal
 * move in a line fails the test at once instead of leaving a wrong position behind.
 */
using Drennic;
using Microsoft.Extensions.Time.Testing;

namespace Velmora.Rules.Tests;

/// <summary>Sets up either board from text, and speaks coordinate moves to the rules board.</summary>
internal static class Games
{
    public const string Start = "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1";
    public const string Castlings = "r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 1";
    public const string EnPassantPins = "8/2p5/3p4/KP5r/1R3p1k/8/4P1P1/8 w - - 0 1";
    public const string Promotions = "r3k2r/Pppp1ppp/1b3nbN/nP6/BBP1P3/q4N2/Pp1P2PP/R2Q1RK1 w kq - 0 1";
    public const string PromotionChecks = "rnbq1k1r/pp1Pbppp/2p5/8/2B5/8/PPP1NnPP/RNBQK2R w KQ - 1 8";
    public const string MiddleGame = "r4rk1/1pp1qppp/p1np1n2/2b1p1B1/2B1P1b1/P1NP1N2/1PP1QPPP/R4RK1 w - - 0 10";

    public const string FoolsMate = "f2f3 e7e5 g2g4 d8h4";
    public const string KnightsOutAndBack = "g1f3 g8f6 f3g1 f6g8";

    /// <summary>An engine whose clock stands still, so that only node limits end its searches.</summary>
    public static VelmoraComputerEngine EngineAt(string fen = Start, string moves = "", Random? random = null)
    {
        var engine = new VelmoraComputerEngine(random, new FakeTimeProvider());
        engine.LoadFen(fen);
        foreach (var text in Split(moves))
        {
            var move = engine.FindUci(text);
            Assert.True(move != 0, $"{text} is not legal");
            engine.Play(move);
        }

        return engine;
    }

    /// <summary>A rules board with the pieces and castling rights of a position that has White to move.</summary>
    public static Chessboard BoardAt(string fen = Start)
    {
        var fields = fen.Split(' ');
        // Each digit becomes that many dots, which gives 64 characters from a8 at 0 to h1 at 63.
        // "7k" turns into seven dots and a k.
        var squares = string.Concat(fields[0].Replace("/", "").Select(c => char.IsDigit(c) ? new string('.', c - '0') : $"{c}"));
        var board = new Chessboard();
        for (var square = 0; square < 64; square++)
        {
            var letter = squares[square];
            var color = letter == '.' ? Color.None : char.IsUpper(letter) ? Color.White : Color.Black;
            // The rules board holds castling rights as untouched pieces, so each right belongs to
            // a corner rook. Other squares get a space, which a field split at spaces can't
            // contain.
            var right = square switch { 0 => 'q', 7 => 'k', 56 => 'Q', 63 => 'K', _ => ' ' };
            // Kings on e8 and e1 count as untouched in any case, which leaves the decision to the
            // rooks.
            var virgin = fields[2].Contains(right) || (letter, square) is ('k', 4) or ('K', 60);
            board.SetPiece(Chessboard.IndexToIndex0X88(square), Chessboard.CharToPiece(letter, color), color, virgin);
        }

        return board;
    }

    /// <summary>
    /// Dropping empty entries lets an empty text stand for no moves.
    /// </summary>
    public static string[] Split(string moves) => moves.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Rows count from the eighth rank down: e1 gives row 7 and column 4. Characters after the
    /// second are ignored, so Play can pass a whole move.
    /// </summary>
    public static int Index(string square) => Chessboard.CoordsToIndex0X88('8' - square[1], square[0] - 'a');

    /// <summary>Plays moves that must be legal, and returns the result of the last.</summary>
    public static MoveResult Play(this Chessboard board, string moves)
    {
        var result = MoveResult.None;
        foreach (var move in Split(moves))
        {
            var promotion = move.Length > 4 ? Chessboard.CharToPiece(move[4], Color.None) : Piece.None;
            Assert.True(board.TryMove(Index(move), Index(move[2..]), promotion, out result), $"{move} is not legal");
        }

        return result;
    }

    /// <summary>
    /// A promotion is listed four times, once for each piece. Other moves get a single empty
    /// suffix, which keeps them in the list once.
    /// </summary>
    public static List<string> LegalMoves(this Chessboard board) =>
    [
        .. from start in Enumerable.Range(0, 64).Select(Chessboard.IndexToIndex0X88)
           where board.GetPiece(start).Color == board.CurrentPlayer
           from move in board.GetMoves(start)
           from promotion in board.IsLegalPromotionMove(start, move.TargetIdx) ? new[] { "q", "r", "b", "n" } : [""]
           select Name(start) + Name(move.TargetIdx) + promotion,
    ];

    /// <summary>
    /// Reverses Index: 112 has row 7 and column 0, which is a1.
    /// </summary>
    private static string Name(int index) => $"{(char)('a' + (index & 7))}{8 - (index >> 4)}";
}
