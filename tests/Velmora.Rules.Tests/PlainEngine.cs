/*
 * Plays chess from a FEN string with iterative alpha-beta search. ChooseMove and Analyse take the
 * LegalMoves of the position and search each one to growing depth; Search recurses through
 * Generate, Order, Make and Unmake, and ends in Quiesce or Evaluate. The position lives in shared
 * fields that Make changes and Unmake restores, so the two must pair up in reverse order. Pieces
 * are signed numbers, pawn 1 to king 6, positive for white, and squares run from a1 = 0 to h8 =
 * 63. CheckTime counts nodes and raises the flag that unwinds the recursion.
 */
namespace Velmora.Rules.Tests;

/// <summary>
/// The computer's rules written the slow and obvious way: a flat board of 64 squares, rays walked square by square,
/// legality by making each move. The engine keeps masks and a running score instead; wherever the two differ in a move,
/// a score or a node count, the fast one has drifted. Its clock never moves, so only node limits end a search.
/// </summary>
internal sealed class PlainEngine
{
    /// <summary>
    /// A mate is scored as Mate less its distance in plies from the root, so a score above 99899 is
    /// a forced win within 100 plies.
    /// </summary>
    private const int Mate = 100000;
    private const int Infinity = Mate + 1;

    /// <summary>
    /// Each Df and Dr pair is read by the same index: entry i of both gives one step in files and
    /// ranks. Their order sets the order of generated moves, and through it which of two equal
    /// moves is tried first.
    /// </summary>
    private static readonly int[] s_KnightDf = [1, 2, 2, 1, -1, -2, -2, -1];
    private static readonly int[] s_KnightDr = [2, 1, -1, -2, -2, -1, 1, 2];
    private static readonly int[] s_KingDf = [1, 1, 0, -1, -1, -1, 0, 1];
    private static readonly int[] s_KingDr = [0, 1, 1, 1, 0, -1, -1, -1];
    private static readonly int[] s_DiagDf = [1, 1, -1, -1];
    private static readonly int[] s_DiagDr = [1, -1, 1, -1];
    private static readonly int[] s_OrthDf = [1, -1, 0, 0];
    private static readonly int[] s_OrthDr = [0, 0, 1, -1];
    private static readonly int[] s_PromoPieces = [5, 4, 3, 2];
    /// <summary>
    /// Indexed by piece kind. The king counts 0 because both sides have one, which also makes it
    /// the cheapest attacker in Order.
    /// </summary>
    private static readonly int[] s_Value = [0, 100, 320, 330, 500, 900, 0];

    /// <summary>
    /// The square tables are written as white sees the board, far rank first. White reads row 7 -
    /// rank and black row rank, so one table serves both: a white pawn on e2 and a black one on e7
    /// both read entry 52, which is -20.
    /// </summary>
    private static readonly int[] s_PstPawn =
    [
        0, 0, 0, 0, 0, 0, 0, 0, 50, 50, 50, 50, 50, 50, 50, 50, 10, 10, 20, 30, 30, 20, 10, 10,
        5, 5, 10, 25, 25, 10, 5, 5, 0, 0, 0, 20, 20, 0, 0, 0, 5, -5, -10, 0, 0, -10, -5, 5,
        5, 10, 10, -20, -20, 10, 10, 5, 0, 0, 0, 0, 0, 0, 0, 0,
    ];

    private static readonly int[] s_PstKnight =
    [
        -50, -40, -30, -30, -30, -30, -40, -50, -40, -20, 0, 0, 0, 0, -20, -40, -30, 0, 10, 15, 15, 10, 0, -30,
        -30, 5, 15, 20, 20, 15, 5, -30, -30, 0, 15, 20, 20, 15, 0, -30, -30, 5, 10, 15, 15, 10, 5, -30,
        -40, -20, 0, 5, 5, 0, -20, -40, -50, -40, -30, -30, -30, -30, -40, -50,
    ];

    private static readonly int[] s_PstBishop =
    [
        -20, -10, -10, -10, -10, -10, -10, -20, -10, 0, 0, 0, 0, 0, 0, -10, -10, 0, 5, 10, 10, 5, 0, -10,
        -10, 5, 5, 10, 10, 5, 5, -10, -10, 0, 10, 10, 10, 10, 0, -10, -10, 10, 10, 10, 10, 10, 10, -10,
        -10, 5, 0, 0, 0, 0, 5, -10, -20, -10, -10, -10, -10, -10, -10, -20,
    ];

    private static readonly int[] s_PstRook =
    [
        0, 0, 0, 0, 0, 0, 0, 0, 5, 10, 10, 10, 10, 10, 10, 5, -5, 0, 0, 0, 0, 0, 0, -5,
        -5, 0, 0, 0, 0, 0, 0, -5, -5, 0, 0, 0, 0, 0, 0, -5, -5, 0, 0, 0, 0, 0, 0, -5,
        -5, 0, 0, 0, 0, 0, 0, -5, 0, 0, 0, 5, 5, 0, 0, 0,
    ];

    private static readonly int[] s_PstQueen =
    [
        -20, -10, -10, -5, -5, -10, -10, -20, -10, 0, 0, 0, 0, 0, 0, -10, -10, 0, 5, 5, 5, 5, 0, -10,
        -5, 0, 5, 5, 5, 5, 0, -5, 0, 0, 5, 5, 5, 5, 0, -5, -10, 5, 5, 5, 5, 5, 0, -10,
        -10, 0, 5, 0, 0, 0, 0, -10, -20, -10, -10, -5, -5, -10, -10, -20,
    ];

    /// <summary>
    /// Used while Evaluate finds more than 1300 points of pieces: it rewards a king tucked away on
    /// its back rank, where the end table pulls it to the centre.
    /// </summary>
    private static readonly int[] s_PstKingMid =
    [
        -30, -40, -40, -50, -50, -40, -40, -30, -30, -40, -40, -50, -50, -40, -40, -30,
        -30, -40, -40, -50, -50, -40, -40, -30, -30, -40, -40, -50, -50, -40, -40, -30,
        -20, -30, -30, -40, -40, -30, -30, -20, -10, -20, -20, -20, -20, -20, -20, -10,
        20, 20, 0, 0, 0, 0, 20, 20, 20, 30, 10, 0, 0, 10, 30, 20,
    ];

    private static readonly int[] s_PstKingEnd =
    [
        -50, -40, -30, -20, -20, -30, -40, -50, -30, -20, -10, 0, 0, -10, -20, -30,
        -30, -10, 20, 30, 30, 20, -10, -30, -30, -10, 30, 40, 40, 30, -10, -30,
        -30, -10, 30, 40, 40, 30, -10, -30, -30, -10, 20, 30, 30, 20, -10, -30,
        -30, -30, 0, 0, 0, 0, -30, -30, -50, -30, -30, -30, -30, -30, -30, -50,
    ];

    private readonly int[] m_Board = new int[64];
    /// <summary>
    /// Holds what a move destroys and the board cannot give back: the captured piece, and the
    /// castling rights, en passant square and half-move clock from before it.
    /// </summary>
    private readonly Stack<(int Move, int Captured, int Castling, int Ep, int Half)> m_Undo = new();
    /// <summary>
    /// One list per ply, as a parent is still looping over its own while its children generate
    /// theirs. Search and Quiesce stop before ply 70, so 80 entries suffice.
    /// </summary>
    private readonly List<int>[] m_MoveLists = [.. Enumerable.Range(0, 80).Select(_ => new List<int>(64))];
    private readonly int[][] m_ScoreLists = [.. Enumerable.Range(0, 80).Select(_ => new int[256])];
    private readonly Random m_Random;
    /// <summary>
    /// 1 for white and -1 for black. It doubles as the sign of the side's pieces and as the
    /// direction its pawns walk.
    /// </summary>
    private int m_Side = 1;
    private int m_Castling;
    /// <summary>
    /// The square a pawn has just jumped over, or -1 when there is none.
    /// </summary>
    private int m_Ep = -1;
    private int m_Half;
    private int m_Nodes;
    private int m_NodeLimit;
    private bool m_Abort;

    public PlainEngine(string fen, Random random)
    {
        m_Random = random;
        var fields = fen.Split(' ');
        // FEN lists the eighth rank first, so filling starts at rank 7 and steps down at each
        // slash.
        var (rank, file) = (7, 0);
        foreach (var c in fields[0])
        {
            if (c == '/')
            {
                (rank, file) = (rank - 1, 0);
            }
            else if (char.IsAsciiDigit(c))
            {
                file += c - '0';
            }
            else
            {
                // The leading blank shifts the letters so that the index is the piece kind: p
                // gives 1 and k gives 6.
                var kind = " pnbrqk".IndexOf(char.ToLowerInvariant(c));
                m_Board[(rank * 8) + file++] = char.IsUpper(c) ? kind : -kind;
            }
        }

        m_Side = fields[1] == "w" ? 1 : -1;
        // K, Q, k and q become bits 1, 2, 4 and 8; the field "Kq" gives 9.
        m_Castling = "KQkq".Select((letter, bit) => fields[2].Contains(letter) ? 1 << bit : 0).Sum();
        // The square e3 becomes (2 * 8) + 4 = 20.
        m_Ep = fields[3] == "-" ? -1 : ((fields[3][1] - '1') * 8) + (fields[3][0] - 'a');
        m_Half = fields.Length > 4 ? int.Parse(fields[4]) : 0;
    }

    /// <summary>
    /// Counts since the last search began. ChooseMove and Analyse reset it only once they really
    /// search, so a position with no choice leaves the old count.
    /// </summary>
    public int Nodes => m_Nodes;

    /// <summary>
    /// A move packs from in bits 0 to 5, to in bits 6 to 11, the promotion kind in bits 12 to 14
    /// and flags above. Kinds 0 and 1 pick a blank, which Trim removes, so a plain move gets no
    /// suffix.
    /// </summary>
    public static string Uci(int m) =>
        VelmoraComputerEngine.SquareName(m & 63) + VelmoraComputerEngine.SquareName((m >> 6) & 63)
        + "  nbrq"[(m >> 12) & 7].ToString().Trim();

    public List<int> LegalMoves()
    {
        var all = new List<int>(64);
        Generate(all, capturesOnly: false);
        var legal = new List<int>(64);
        foreach (var m in all)
        {
            Make(m);
            // Make has already passed the turn, so -m_Side is the player who moved and whose king
            // must not be left in check.
            if (!InCheck(-m_Side))
            {
                legal.Add(m);
            }

            Unmake();
        }

        return legal;
    }

    public void Play(int m)
    {
        Make(m);
        // A played move is final; without its undo entry the stack holds nothing but moves of a
        // running search.
        m_Undo.Clear();
    }

    /// <summary>
    /// Returns 0 when there is no legal move. Random numbers are drawn in a fixed order, first the
    /// test for a random move and then one noise value per legal move, so an equally seeded Random
    /// gives the same choice.
    /// </summary>
    public int ChooseMove(int level)
    {
        var moves = LegalMoves();
        if (moves.Count <= 1)
        {
            return moves.Count == 0 ? 0 : moves[0];
        }

        var (amplitude, lastDepth, quiesce, nodeLimit) = level switch
        {
            <= 1 => (90, 1, false, 50_000),
            2 => (25, 3, true, 250_000),
            _ => (0, 12, true, 900_000),
        };
        if (level <= 1 && m_Random.NextDouble() < 0.12)
        {
            return moves[m_Random.Next(moves.Count)];
        }

        // Noise is fixed once per move before deepening, so a move keeps its bonus or malus at
        // each depth.
        var noise = moves.Select(_ => amplitude == 0 ? 0 : m_Random.Next(-amplitude, amplitude + 1)).ToList();
        (m_NodeLimit, m_Nodes, m_Abort) = (nodeLimit, 0, false);
        var prev = moves[0];
        for (var d = 1; ; d++)
        {
            // Last round's choice goes first, where a good score narrows the window for the rest.
            // Its noise must travel with it, as the two lists are matched by index.
            var at = moves.IndexOf(prev);
            if (at > 0)
            {
                var n = noise[at];
                moves.RemoveAt(at);
                noise.RemoveAt(at);
                moves.Insert(0, prev);
                noise.Insert(0, n);
            }

            // Here e is the best score with noise, and f is that score less the amplitude, a floor
            // for the move's true score.
            var (best, e, f) = (moves[0], -Infinity, -Infinity);
            for (var i = 0; i < moves.Count; i++)
            {
                Make(moves[i]);
                // The window is widened by the noise so that a cut-off move cannot win. With
                // amplitude 25 and e = 40, f is 15 and beta 11; a cut reply returns 11, and even
                // the top noise gives 25 - 11 = 14, below 40.
                var s = Search(d - 1, -Infinity, amplitude - f + 1, 1, quiesce);
                Unmake();
                if (m_Abort)
                {
                    // The interrupted move's score is void, but earlier ones of this round count.
                    // Since prev was searched first, a different best has already beaten it at the
                    // greater depth.
                    return best == prev || e < -99999 ? prev : best;
                }

                var h = noise[i] - s;
                if (h > e)
                {
                    (e, best) = (h, moves[i]);
                }

                f = Math.Max(f, h - amplitude);
            }

            if (e > 99899 || d == lastDepth)
            {
                return best;
            }

            prev = best;
        }
    }

    /// <summary>
    /// Scores are from the side to move. Unlike ChooseMove it adds no noise and, when the nodes run
    /// out, drops the unfinished round and answers with the last complete one.
    /// </summary>
    public int Analyse(out int score)
    {
        score = 0;
        var moves = LegalMoves();
        if (moves.Count == 0)
        {
            score = InCheck(m_Side) ? -Mate : 0;
            return 0;
        }

        (m_NodeLimit, m_Nodes, m_Abort) = (2_000_000, 0, false);
        var (prevBest, prevScore) = (moves[0], 0);
        int best, bestScore;
        for (var d = 1; ; d++)
        {
            moves.Remove(prevBest);
            moves.Insert(0, prevBest);
            (best, bestScore) = (moves[0], -Infinity);
            foreach (var m in moves)
            {
                Make(m);
                // With beta at -bestScore, a move that is no better comes back as exactly
                // bestScore and fails the strict comparison, so the earlier of two equal moves
                // stays.
                var s = Search(d - 1, -Infinity, -bestScore, 1, quiesce: true);
                Unmake();
                if (-s > bestScore)
                {
                    (best, bestScore) = (m, -s);
                }

                if (m_Abort)
                {
                    score = prevScore;
                    return prevBest;
                }
            }

            if (bestScore > 99899 || bestScore < -99899 || d == 12)
            {
                break;
            }

            (prevBest, prevScore) = (best, bestScore);
        }

        score = bestScore;
        return best;
    }

    /// <summary>
    /// True when piece and side have the same sign; an empty square belongs to nobody.
    /// </summary>
    private static bool Mine(int piece, int side) => piece != 0 && (side <= 0) == (piece <= 0);

    private static int Kind(int piece) => Math.Abs(piece);

    private static int MakeMove(int from, int to, int promo, int flags) => from | (to << 6) | (promo << 12) | (flags << 15);

    /// <summary>
    /// The bits that survive a move from or to this square. Leaving a1 keeps 13, which drops
    /// white's queenside bit 2; e1 keeps 12, which drops both white bits.
    /// </summary>
    private static int CastleMask(int square) => square switch
    {
        0 => 13,
        4 => 12,
        7 => 14,
        56 => 7,
        60 => 3,
        63 => 11,
        _ => 15,
    };

    private void CheckTime()
    {
        // The limit is looked at once in 1024 nodes, so a search overshoots it: 50,000 stops at
        // node 50,176.
        if (++m_Nodes % 1024 == 0 && m_Nodes > m_NodeLimit)
        {
            m_Abort = true;
        }
    }

    /// <summary>
    /// Returns a score for the side to move, held to beta from above. After an abort the 0 it
    /// returns means nothing, so callers must look at m_Abort before using it.
    /// </summary>
    private int Search(int depth, int alpha, int beta, int ply, bool quiesce)
    {
        CheckTime();
        if (m_Abort || m_Half > 99)
        {
            return 0;
        }

        var inCheck = InCheck(m_Side);
        // A check does not use up depth, so below ply 40 a side in check gets its replies searched
        // instead of being scored as it stands. The ply bound keeps long series of checks finite.
        if (inCheck && ply < 40)
        {
            depth++;
        }

        if (depth < 1 || ply >= 70)
        {
            // A leaf that goes on to Quiesce is counted as two nodes, once by each method.
            return depth < 1 && quiesce ? Quiesce(alpha, beta, ply) : Evaluate();
        }

        var moves = m_MoveLists[ply];
        Generate(moves, capturesOnly: false);
        Order(moves, ply);
        var counted = 0;
        for (var i = 0; i < moves.Count; i++)
        {
            Make(moves[i]);
            if (InCheck(-m_Side))
            {
                Unmake();
                continue;
            }

            var s = -Search(depth - 1, -beta, -alpha, ply + 1, quiesce);
            Unmake();
            if (m_Abort)
            {
                return 0;
            }

            if (s >= beta)
            {
                return beta;
            }

            alpha = Math.Max(alpha, s);
            counted++;
        }

        // No legal move means mate or stalemate. Adding ply makes a later mate less bad for the
        // loser: -99999 at ply 1 but -99997 at ply 3, so the winner takes the shortest.
        return counted > 0 ? alpha : inCheck ? ply - Mate : 0;
    }

    /// <summary>
    /// Plays out captures and promotions, so that a position is not scored in the middle of an
    /// exchange. The side to move may decline them all, hence its standing score is the least it
    /// can get, within the window.
    /// </summary>
    private int Quiesce(int alpha, int beta, int ply)
    {
        CheckTime();
        if (m_Abort)
        {
            return 0;
        }

        var stand = Evaluate();
        if (ply > 69)
        {
            return stand;
        }

        if (stand >= beta)
        {
            return beta;
        }

        var best = Math.Max(alpha, stand);
        var moves = m_MoveLists[ply];
        Generate(moves, capturesOnly: true);
        Order(moves, ply);
        for (var i = 0; i < moves.Count; i++)
        {
            Make(moves[i]);
            if (InCheck(-m_Side))
            {
                Unmake();
                continue;
            }

            var s = -Quiesce(-beta, -best, ply + 1);
            Unmake();
            if (m_Abort)
            {
                return 0;
            }

            if (s >= beta)
            {
                return beta;
            }

            best = Math.Max(best, s);
        }

        return best;
    }

    private void Order(List<int> moves, int ply)
    {
        var scores = m_ScoreLists[ply];
        var n = Math.Min(moves.Count, 256);
        for (var i = 0; i < n; i++)
        {
            var m = moves[i];
            var victim = m_Board[(m >> 6) & 63];
            // The dearest victim comes first and, among equals, the cheapest attacker: pawn takes
            // queen is 18990 and queen takes queen 18910. Quiet moves stay at 0.
            var s = victim != 0 ? 10000 + (10 * s_Value[Kind(victim)]) - (s_Value[Kind(m_Board[m & 63])] / 10) : 0;
            if (((m >> 15) & 1) != 0)
            {
                // The target square is empty here, so the score of pawn takes pawn is set by hand:
                // 10000 + 1000 - 10.
                s = 10990;
            }

            if (((m >> 12) & 7) != 0)
            {
                s += 8000 + s_Value[(m >> 12) & 7];
            }

            scores[i] = s;
        }

        for (var i = 1; i < n; i++)
        {
            var (m, s, j) = (moves[i], scores[i], i - 1);
            // The strict comparison keeps equal scores in the order they were generated, which
            // decides between equal moves and so affects node counts.
            for (; j >= 0 && scores[j] < s; j--)
            {
                moves[j + 1] = moves[j];
                scores[j + 1] = scores[j];
            }

            moves[j + 1] = m;
            scores[j + 1] = s;
        }
    }

    private int Evaluate()
    {
        // Sums the knights to queens of both sides, 6400 at the start. A rook each gives 1000 and
        // the end table for kings; a queen each gives 1800 and the middle one.
        var phase = m_Board.Where(p => Kind(p) is >= 2 and <= 5).Sum(p => s_Value[Kind(p)]);
        var total = 0;
        for (var sq = 0; sq < 64; sq++)
        {
            var p = m_Board[sq];
            if (p == 0)
            {
                continue;
            }

            var table = Kind(p) switch
            {
                1 => s_PstPawn,
                2 => s_PstKnight,
                3 => s_PstBishop,
                4 => s_PstRook,
                5 => s_PstQueen,
                _ => phase > 1300 ? s_PstKingMid : s_PstKingEnd,
            };
            var (file, rank) = (sq % 8, sq / 8);
            var value = s_Value[Kind(p)] + table[p > 0 ? file + (8 * (7 - rank)) : file + (8 * rank)];
            total += p > 0 ? value : -value;
        }

        return total * m_Side;
    }

    /// <summary>
    /// Fills the list with moves that may still leave the own king in check; callers make each one
    /// and test it. Squares are scanned from a1 to h8.
    /// </summary>
    private void Generate(List<int> moves, bool capturesOnly)
    {
        moves.Clear();
        for (var sq = 0; sq < 64; sq++)
        {
            var p = m_Board[sq];
            if (!Mine(p, m_Side))
            {
                continue;
            }

            var (file, rank) = (sq % 8, sq / 8);
            switch (Kind(p))
            {
                case 1:
                    AddPawnMoves(moves, sq, file, rank, capturesOnly);
                    break;
                case 2:
                    Steps(moves, sq, s_KnightDf, s_KnightDr, capturesOnly);
                    break;
                case 3:
                    Slide(moves, sq, s_DiagDf, s_DiagDr, capturesOnly);
                    break;
                case 4:
                    Slide(moves, sq, s_OrthDf, s_OrthDr, capturesOnly);
                    break;
                case 5:
                    Slide(moves, sq, s_DiagDf, s_DiagDr, capturesOnly);
                    Slide(moves, sq, s_OrthDf, s_OrthDr, capturesOnly);
                    break;
                default:
                    Steps(moves, sq, s_KingDf, s_KingDr, capturesOnly);
                    if (!capturesOnly)
                    {
                        AddCastling(moves, sq);
                    }

                    break;
            }
        }
    }

    private void AddPawnMoves(List<int> moves, int sq, int file, int rank, bool capturesOnly)
    {
        var d = m_Side;
        var ahead = rank + d;
        // A pawn set up on its final rank has nowhere to go, and the lookup below would leave the
        // board.
        if (ahead is < 0 or > 7)
        {
            return;
        }

        var last = ahead == (d > 0 ? 7 : 0);
        var to = sq + (8 * d);
        if (m_Board[to] == 0)
        {
            if (last)
            {
                // Promotions by a plain push are generated for Quiesce too, since they change the
                // material as much as a capture does.
                moves.AddRange(s_PromoPieces.Select(kind => MakeMove(sq, to, kind, 0)));
            }
            else if (!capturesOnly)
            {
                moves.Add(MakeMove(sq, to, 0, 0));
                if (rank == (d > 0 ? 1 : 6) && m_Board[to + (8 * d)] == 0)
                {
                    moves.Add(MakeMove(sq, to + (8 * d), 0, VelmoraComputerEngine.FlagDouble));
                }
            }
        }

        foreach (var df in new[] { -1, 1 })
        {
            // Without this test a capture from the a-file would wrap round to the h-file of a
            // neighbouring rank.
            if (file + df is < 0 or > 7)
            {
                continue;
            }

            var t = (ahead * 8) + file + df;
            if (m_Board[t] != 0 && !Mine(m_Board[t], m_Side))
            {
                if (last)
                {
                    moves.AddRange(s_PromoPieces.Select(kind => MakeMove(sq, t, kind, 0)));
                }
                else
                {
                    moves.Add(MakeMove(sq, t, 0, 0));
                }
            }
            else if (m_Board[t] == 0 && t == m_Ep)
            {
                moves.Add(MakeMove(sq, t, 0, VelmoraComputerEngine.FlagEp));
            }
        }
    }

    private void Steps(List<int> moves, int sq, int[] dfs, int[] drs, bool capturesOnly)
    {
        for (var i = 0; i < 8; i++)
        {
            var (f, r) = ((sq % 8) + dfs[i], (sq / 8) + drs[i]);
            if (f is >= 0 and < 8 && r is >= 0 and < 8)
            {
                var t = (r * 8) + f;
                if ((m_Board[t] == 0 && !capturesOnly) || (m_Board[t] != 0 && !Mine(m_Board[t], m_Side)))
                {
                    moves.Add(MakeMove(sq, t, 0, 0));
                }
            }
        }
    }

    private void Slide(List<int> moves, int sq, int[] dfs, int[] drs, bool capturesOnly)
    {
        for (var i = 0; i < 4; i++)
        {
            var (f, r) = ((sq % 8) + dfs[i], (sq / 8) + drs[i]);
            for (; f is >= 0 and < 8 && r is >= 0 and < 8; f += dfs[i], r += drs[i])
            {
                var t = (r * 8) + f;
                if (m_Board[t] == 0)
                {
                    if (!capturesOnly)
                    {
                        moves.Add(MakeMove(sq, t, 0, 0));
                    }

                    // An empty square lets the ray run on, even when it is not recorded; the first
                    // piece of either colour ends it.
                    continue;
                }

                if (!Mine(m_Board[t], m_Side))
                {
                    moves.Add(MakeMove(sq, t, 0, 0));
                }

                break;
            }
        }
    }

    private void AddCastling(List<int> moves, int sq)
    {
        // The shift selects the side's pair of rights: 1 and 2 for white, 4 and 8 for black.
        var (home, s, bits) = m_Side > 0 ? (0, 1, 0) : (56, -1, 2);
        if (sq != home + 4)
        {
            return;
        }

        if ((m_Castling & (1 << bits)) != 0 && m_Board[home + 5] == 0 && m_Board[home + 6] == 0 && m_Board[home + 7] == 4 * s
            && !Attacked(home + 4, -s) && !Attacked(home + 5, -s) && !Attacked(home + 6, -s))
        {
            moves.Add(MakeMove(home + 4, home + 6, 0, VelmoraComputerEngine.FlagCastle));
        }

        // The b-file square must be empty for the rook, but it may be attacked, because the king
        // does not cross it.
        if ((m_Castling & (2 << bits)) != 0 && m_Board[home + 3] == 0 && m_Board[home + 2] == 0 && m_Board[home + 1] == 0
            && m_Board[home] == 4 * s && !Attacked(home + 4, -s) && !Attacked(home + 3, -s) && !Attacked(home + 2, -s))
        {
            moves.Add(MakeMove(home + 4, home + 2, 0, VelmoraComputerEngine.FlagCastle));
        }
    }

    private bool InCheck(int side)
    {
        var king = Array.IndexOf(m_Board, 6 * side);
        // A board without that king counts as not in check.
        return king >= 0 && Attacked(king, -side);
    }

    private bool Attacked(int sq, int by)
    {
        var (file, rank) = (sq % 8, sq / 8);
        // Looks back from the target: a white pawn attacking e4 stands one rank lower, on d3 or
        // f3. As a pawn is kind 1, by is also its piece code.
        var pawnRank = rank - by;
        if (pawnRank is >= 0 and < 8
            && ((file > 0 && m_Board[(pawnRank * 8) + file - 1] == by) || (file < 7 && m_Board[(pawnRank * 8) + file + 1] == by)))
        {
            return true;
        }

        for (var i = 0; i < 8; i++)
        {
            if (At(file + s_KnightDf[i], rank + s_KnightDr[i]) == 2 * by || At(file + s_KingDf[i], rank + s_KingDr[i]) == 6 * by)
            {
                return true;
            }
        }

        return FirstOnRays(file, rank, s_DiagDf, s_DiagDr, 3 * by, 5 * by) || FirstOnRays(file, rank, s_OrthDf, s_OrthDr, 4 * by, 5 * by);
    }

    private bool FirstOnRays(int file, int rank, int[] dfs, int[] drs, int piece, int queen)
    {
        for (var i = 0; i < 4; i++)
        {
            for (var (f, r) = (file + dfs[i], rank + drs[i]); f is >= 0 and < 8 && r is >= 0 and < 8; f += dfs[i], r += drs[i])
            {
                var p = m_Board[(r * 8) + f];
                if (p != 0)
                {
                    if (p == piece || p == queen)
                    {
                        return true;
                    }

                    break;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Off the board reads as empty, so knight and king offsets need no bounds test in Attacked.
    /// </summary>
    private int At(int file, int rank) => file is >= 0 and < 8 && rank is >= 0 and < 8 ? m_Board[(rank * 8) + file] : 0;

    private void Make(int m)
    {
        var (from, to, promo, flags) = (m & 63, (m >> 6) & 63, (m >> 12) & 7, (m >> 15) & 7);
        var mover = m_Board[from];
        var captured = m_Board[to];
        var (castling, ep, half) = (m_Castling, m_Ep, m_Half);
        m_Board[to] = mover;
        m_Board[from] = 0;
        if ((flags & VelmoraComputerEngine.FlagEp) != 0)
        {
            // The pawn taken en passant stands behind the target square: white capturing on e6
            // (44) removes the pawn on e5 (36).
            captured = m_Board[to - (m_Side * 8)];
            m_Board[to - (m_Side * 8)] = 0;
        }

        if (promo != 0)
        {
            m_Board[to] = m_Side * promo;
        }

        if ((flags & VelmoraComputerEngine.FlagCastle) != 0)
        {
            var (rookFrom, rookTo) = to switch { 2 => (0, 3), 6 => (7, 5), 58 => (56, 59), _ => (63, 61) };
            (m_Board[rookTo], m_Board[rookFrom]) = (m_Board[rookFrom], 0);
        }

        // Masking with the target as well drops the right when a rook is captured at home, not
        // just when it moves.
        m_Castling &= CastleMask(from) & CastleMask(to);
        // The midpoint is the square jumped over: e2 to e4 gives (12 + 28) / 2 = 20, e3.
        m_Ep = (flags & VelmoraComputerEngine.FlagDouble) != 0 ? (from + to) / 2 : -1;
        m_Half = Kind(mover) == 1 || captured != 0 ? 0 : m_Half + 1;
        m_Side = -m_Side;
        m_Undo.Push((m, captured, castling, ep, half));
    }

    private void Unmake()
    {
        var (m, captured, castling, ep, half) = m_Undo.Pop();
        var (from, to, promo, flags) = (m & 63, (m >> 6) & 63, (m >> 12) & 7, (m >> 15) & 7);
        // The turn goes back first, because the pawn's sign and the en passant square below are
        // worked out from the mover's side.
        m_Side = -m_Side;
        // A promoted piece turns back into a pawn, whose code is the side itself.
        m_Board[from] = promo != 0 ? m_Side : m_Board[to];
        if ((flags & VelmoraComputerEngine.FlagEp) != 0)
        {
            m_Board[to] = 0;
            m_Board[to - (m_Side * 8)] = captured;
        }
        else
        {
            m_Board[to] = captured;
        }

        if ((flags & VelmoraComputerEngine.FlagCastle) != 0)
        {
            var (rookFrom, rookTo) = to switch { 2 => (0, 3), 6 => (7, 5), 58 => (56, 59), _ => (63, 61) };
            (m_Board[rookFrom], m_Board[rookTo]) = (m_Board[rookTo], 0);
        }

        (m_Castling, m_Ep, m_Half) = (castling, ep, half);
    }
}
