using System.Numerics;
using System.Runtime.CompilerServices;
using static Velmora.Rules.Engine.Geometry;
using static Velmora.Rules.VelmoraComputerEngine;

namespace Velmora.Rules.Engine;

/// <summary>
/// The engine's position. Beside the squares it keeps a mask for each side and kind of piece and a running evaluation,
/// so that the search never scans the board.
/// </summary>
internal sealed partial class Position
{
    private readonly int[] m_Board = new int[64];

    // Indexed by kind, with slot 0 unused, and by SideIndex.
    private KindMasks m_Kinds;
    private SideMasks m_Sides;
    private int m_Score;
    private int m_Phase;

    public IReadOnlyList<int> Board => m_Board;

    public int Side { get; set; } = 1;

    public int Castling { get; set; } = CastlingRight.AllBits;

    public int EpSquare { get; set; } = -1;

    public int HalfMoves { get; set; }

    /// <summary>Equal for two positions exactly when one repeats the other.</summary>
    public PositionKey Key => new(
        Pieces(1), m_Kinds[Pawn], m_Kinds[Knight], m_Kinds[Bishop], m_Kinds[Rook], m_Kinds[Queen], m_Kinds[King],
        Side, Castling, EpSquare);

    private ulong Occupied => m_Sides[0] | m_Sides[1];

    public int this[int square] => m_Board[square];

    public ulong Pieces(int side) => m_Sides[SideIndex(side)];

    public ulong Pieces(int side, int kind) => Pieces(side) & m_Kinds[kind];

    public Position Clone()
    {
        var copy = new Position { Side = Side, Castling = Castling, EpSquare = EpSquare, HalfMoves = HalfMoves };
        for (var left = Occupied; left != 0; left &= left - 1)
        {
            copy.Put(m_Board[Lowest(left)], Lowest(left));
        }

        return copy;
    }

    /// <summary>Puts a piece on an empty square.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Put(int piece, int square)
    {
        m_Board[square] = piece;
        m_Score += PieceSquareTables.Score(piece, square);
        m_Phase += PieceSquareTables.Phase(KindOf(piece));
        Toggle(piece, Bit(square));
    }

    /// <summary>The static score in centipawns, for the side to move.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Evaluate() =>
        Side * (m_Score + PieceSquareTables.KingsScore(Lowest(Pieces(1, King)), Lowest(Pieces(-1, King)), m_Phase));

    public bool InsufficientMaterial() =>
        (m_Kinds[Pawn] | m_Kinds[Rook] | m_Kinds[Queen]) == 0 && BitOperations.PopCount(m_Kinds[Knight] | m_Kinds[Bishop]) < 2;

    /// <summary>Makes a generated move, and returns what <see cref="Unmake"/> needs to take it back.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Undo Make(int move)
    {
        var (from, to) = (From(move), To(move));
        var mover = m_Board[from];
        var captureSquare = CaptureSquare(move);
        var undo = new Undo(move, m_Board[captureSquare], Castling, EpSquare, HalfMoves);
        if (undo.Captured != 0)
        {
            Take(captureSquare);
        }

        Shift(from, to);
        if (Promo(move) != 0)
        {
            Replace(to, Side * Promo(move));
        }
        else if (IsCastle(move))
        {
            var right = CastlingRight.ByKingTarget(to);
            Shift(right.RookFrom, right.RookTo);
        }

        Castling &= CastlingRight.KeptAfterTouching(from) & CastlingRight.KeptAfterTouching(to);
        EpSquare = (Flags(move) & FlagDouble) != 0 ? (from + to) / 2 : -1;
        HalfMoves = mover == Side * Pawn || undo.Captured != 0 ? 0 : HalfMoves + 1;
        Side = -Side;
        return undo;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Unmake(in Undo undo)
    {
        var move = undo.Move;
        (Side, Castling, EpSquare, HalfMoves) = (-Side, undo.Castling, undo.Ep, undo.Half);
        if (Promo(move) != 0)
        {
            Replace(To(move), Side * Pawn);
        }
        else if (IsCastle(move))
        {
            var right = CastlingRight.ByKingTarget(To(move));
            Shift(right.RookTo, right.RookFrom);
        }

        Shift(To(move), From(move));
        if (undo.Captured != 0)
        {
            Put(undo.Captured, CaptureSquare(move));
        }
    }

    /// <summary>The kind of a piece of either side: its absolute value, without the branch of <c>Math.Abs</c>.</summary>
    public static int KindOf(int piece) => (piece ^ (piece >> 31)) - (piece >> 31);

    private static int SideIndex(int sideOrPiece) => sideOrPiece >>> 31;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int CaptureSquare(int move) => IsEnPassant(move) ? To(move) - (Side * 8) : To(move);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Take(int square)
    {
        var piece = m_Board[square];
        m_Board[square] = 0;
        m_Score -= PieceSquareTables.Score(piece, square);
        m_Phase -= PieceSquareTables.Phase(KindOf(piece));
        Toggle(piece, Bit(square));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Shift(int from, int to)
    {
        var piece = m_Board[from];
        m_Board[from] = 0;
        m_Board[to] = piece;
        m_Score += PieceSquareTables.Score(piece, to) - PieceSquareTables.Score(piece, from);
        Toggle(piece, Bit(from) | Bit(to));
    }

    private void Replace(int square, int piece)
    {
        Take(square);
        Put(piece, square);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Toggle(int piece, ulong squares)
    {
        m_Kinds[KindOf(piece)] ^= squares;
        m_Sides[SideIndex(piece)] ^= squares;
    }

    /// <summary>A move that was made, with what it destroyed.</summary>
    internal readonly record struct Undo(int Move, int Captured, int Castling, int Ep, int Half);

    /// <summary>Everything that makes a position the same for the repetition rule.</summary>
    internal readonly record struct PositionKey(
        ulong White, ulong Pawns, ulong Knights, ulong Bishops, ulong Rooks, ulong Queens, ulong Kings,
        int Side, int Castling, int EpSquare);

    /// <summary>The squares held by each kind of piece.</summary>
    [InlineArray(King + 1)]
    private struct KindMasks
    {
        private ulong m_First;
    }

    /// <summary>The squares held by White and by Black.</summary>
    [InlineArray(2)]
    private struct SideMasks
    {
        private ulong m_First;
    }
}
