/*
 * Turns the board array, the side and kind masks, the en passant square and the castling rights
 * into packed move integers, changing nothing but the list passed in. Generate strips the movers
 * one bit at a time and hands each to a helper: knights and kings filter a table of steps, sliders
 * walk rays, and pawns work out their own pushes and captures. The list is cleared on entry, so a
 * recursive caller needs a separate one for each ply it is still iterating.
 */
using System.Runtime.CompilerServices;
using static Velmora.Rules.Engine.Geometry;
using static Velmora.Rules.VelmoraComputerEngine;

namespace Velmora.Rules.Engine;

internal sealed partial class Position
{
    /// <summary>
    /// Masks hold square n in bit n, with a1 = 0, so this rank is bits 8 to 15.
    /// </summary>
    private const ulong SecondRank = 0xFFUL << 8;
    private const ulong SeventhRank = 0xFFUL << 48;
    private const ulong FileA = 0x0101010101010101;
    private const ulong FileH = FileA << 7;

    /// <summary>
    /// Fills the list with the moves of the side to move, square by square from a1; <see cref="IsLegal"/> tells which of
    /// them may be played. With <paramref name="capturesOnly"/>, only captures and promotions.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Generate(MoveList moves, bool capturesOnly)
    {
        moves.Clear();
        var targets = capturesOnly ? Pieces(-Side) : ~Pieces(Side);
        // Dropping pawns here saves visiting them; a pawn that stays may still yield nothing, for
        // instance when its promotion square is blocked.
        var movers = capturesOnly ? Pieces(Side) & ~QuietPawns() : Pieces(Side);
        for (; movers != 0; movers &= movers - 1)
        {
            var from = Lowest(movers);
            // Multiplying by the side makes a Black piece positive too: −5 × −1 is Queen. Only a
            // king reaches the default case.
            switch (m_Board[from] * Side)
            {
                case Pawn:
                    AddPawnMoves(moves, from, capturesOnly);
                    break;
                case Knight:
                    AddSteps(moves, from, KnightTargets(from), KnightReach(from) & targets);
                    break;
                case Bishop:
                    Slide(moves, from, FirstDiagonalRay, DiagonalReach(from) & targets);
                    break;
                case Rook:
                    Slide(moves, from, FirstStraightRay, StraightReach(from) & targets);
                    break;
                case Queen:
                    Slide(moves, from, FirstDiagonalRay, DiagonalReach(from) & targets);
                    Slide(moves, from, FirstStraightRay, StraightReach(from) & targets);
                    break;
                default:
                    AddSteps(moves, from, KingTargets(from), KingReach(from) & targets);
                    if (!capturesOnly)
                    {
                        AddCastling(moves);
                    }

                    break;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void AddSteps(MoveList moves, int from, int[] steps, ulong targets)
    {
        if (targets == 0)
        {
            return;
        }

        foreach (var to in steps)
        {
            if ((targets & Bit(to)) != 0)
            {
                moves.Add(MakeMove(from, to, 0, 0));
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddPawnMove(MoveList moves, int from, int to, bool promotes)
    {
        if (!promotes)
        {
            moves.Add(MakeMove(from, to, 0, 0));
            return;
        }

        // Relies on the kinds from Knight to Queen being consecutive, and puts the queen first.
        for (var kind = Queen; kind >= Knight; kind--)
        {
            moves.Add(MakeMove(from, to, kind, 0));
        }
    }

    private ulong PawnPrey() => Pieces(-Side) | (EpSquare < 0 ? 0 : Bit(EpSquare));

    /// <summary>The pawns of the side to move that can neither capture nor promote.</summary>
    private ulong QuietPawns()
    {
        var prey = PawnPrey();
        // Masking the edge files first stops a shift from wrapping to the neighbouring rank. Prey
        // on e5 (36) marks d5 and f5 (35, 37); for White, the shift down by 8 then gives d4 and f4
        // (27, 29), where a capturing pawn would stand.
        var besidePrey = ((prey & ~FileA) >> 1) | ((prey & ~FileH) << 1);
        return Pieces(Side, Pawn) & ~(Side > 0 ? (besidePrey >> 8) | SeventhRank : (besidePrey << 8) | SecondRank);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddPawnMoves(MoveList moves, int from, bool capturesOnly)
    {
        var (homeRank, promotingRank) = Side > 0 ? (SecondRank, SeventhRank) : (SeventhRank, SecondRank);
        var promotes = (Bit(from) & promotingRank) != 0;
        // Stays on the board only because no pawn stands on its own last rank.
        var ahead = from + (Side * 8);
        if (m_Board[ahead] == 0 && (promotes || !capturesOnly))
        {
            AddPawnMove(moves, from, ahead, promotes);
            // Nested so that the square passed over is known to be empty: from e2 (12), both 20
            // and 28 must be free.
            if ((Bit(from) & homeRank) != 0 && m_Board[ahead + (Side * 8)] == 0)
            {
                moves.Add(MakeMove(from, ahead + (Side * 8), 0, FlagDouble));
            }
        }

        for (var prey = PawnReach(from, Side) & PawnPrey(); prey != 0; prey &= prey - 1)
        {
            var to = Lowest(prey);
            // The target square is empty here, so the flag is what tells Make to remove the pawn
            // behind it.
            if (to == EpSquare)
            {
                moves.Add(MakeMove(from, to, 0, FlagEp));
            }
            else
            {
                AddPawnMove(moves, from, to, promotes);
            }
        }
    }

    /// <summary>Adds the moves along four rays that end on one of the targets, nearest first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Slide(MoveList moves, int from, int firstRay, ulong targets)
    {
        var occupied = Occupied;
        // Ends when the targets run out, not after four rays, so every target must lie on one of
        // the rays from firstRay onwards.
        for (var ray = firstRay; targets != 0; ray++)
        {
            var onRay = Ray(from, ray) & targets;
            targets ^= onRay;
            while (onRay != 0)
            {
                // A ray lies wholly above or below its origin in bit order, so one comparison
                // picks the nearest end. From d4 (27), the ray to d8 starts at its lowest bit, 35,
                // and the ray to a4 at its highest, 26.
                var to = onRay > Bit(from) ? Lowest(onRay) : Highest(onRay);
                // Tests all pieces, as targets leave out the side's own and, for captures only,
                // empty squares; once one target is blocked, so are those beyond it.
                if ((Between(from, to) & occupied) != 0)
                {
                    break;
                }

                moves.Add(MakeMove(from, to, 0, 0));
                onRay ^= Bit(to);
            }
        }
    }

    // A right is only ever held while its king and rook stand on their squares.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddCastling(MoveList moves)
    {
        foreach (ref readonly var right in CastlingRight.All)
        {
            // Every square between king and rook must be empty, but only the king's start,
            // crossing (the rook's destination) and end must be unattacked. On the queenside, b1
            // may therefore be attacked but not occupied.
            if ((Castling & right.Bit) != 0
                && right.Side == Side
                && (Between(right.KingFrom, right.RookFrom) & Occupied) == 0
                && !Attacked(right.KingFrom, -Side)
                && !Attacked(right.RookTo, -Side)
                && !Attacked(right.KingTo, -Side))
            {
                moves.Add(MakeMove(right.KingFrom, right.KingTo, 0, FlagCastle));
            }
        }
    }
}
