/*
 * Runs a small set of chess exercises on a clickable board of 64 squares. Build lays out the
 * squares and labels, reads the stored progress and calls Load, so it must come before Next. Load
 * expands the current puzzle's FEN into m_Board; a first click then selects the queen, and a
 * second goes through Judge, which compares the move with the puzzle's stored answer. Load and
 * Choose end in Render, which redraws the board and progress from the fields.
 */
using Velmora.App.Match;
using Velmora.App.Training;
using Velmora.Rules;

namespace Drennic.ModernUI;

/// <summary>Three mates in one that need no server, for any screen that wants them. Progress is kept for each player.</summary>
internal sealed class VelmoraPuzzleTrainer : Component
{
    private const int Side = BoardGrid.Side;
    private const char Empty = '.';

    private static readonly Rgba s_Navy = new(0.12f, 0.16f, 0.27f);
    private static readonly Rgba s_Blue = new(0.09f, 0.43f, 0.90f);
    private static readonly Rgba s_BlackPiece = new(0.36f, 0.12f, 0.12f);
    private static readonly Rgba s_Light = new(0.89f, 0.93f, 0.98f);
    private static readonly Rgba s_Dark = new(0.49f, 0.64f, 0.83f);
    private static readonly Rgba s_Selected = new(0.98f, 0.77f, 0.35f);

    private static readonly Puzzle[] s_Puzzles =
    [
        new("7k/8/5KQ1/8/8/8/8/8 w - - 0 1", "g6", "g7", "Qg7# — the queen is protected by the king."),
        new("k7/8/1QK5/8/8/8/8/8 w - - 0 1", "b6", "b7", "Qb7# — the white king protects the queen."),
        new("8/8/8/8/8/5KQ1/8/7k w - - 0 1", "g3", "g2", "Qg2# — all escape squares are covered."),
    ];

    // Indexed from a8 = 0 to h1 = 63.
    private readonly Image[] m_Squares = new Image[BoardGrid.Cells];
    private readonly Label[] m_Pieces = new Label[BoardGrid.Cells];
    /// <summary>
    /// Holds one character for each square in the order of m_Squares, as Render uses its indexes
    /// for m_Pieces and m_Squares too. Capitals are White's pieces.
    /// </summary>
    private char[] m_Board = [];
    private Label m_Message = null!;
    private Label m_Progress = null!;
    private int m_Index;
    /// <summary>
    /// The index of the chosen queen's square, or -1 when none is chosen.
    /// </summary>
    private int m_Selected = -1;
    private int m_Completed;
    private bool m_Solved;

    /// <summary>
    /// Looked up at each use instead of being kept, so the key is the one the account cache gives
    /// at that moment.
    /// </summary>
    private static string CompletedKey => VelmoraAccountCache.PuzzleKey("Completed");

    private static string IndexKey => VelmoraAccountCache.PuzzleKey("Index");

    public void Build(Node parent)
    {
        var board = VLKit.Rect("InteractivePuzzleBoard", parent, 0.06, 0.14, 0.6, 0.72);
        // The loop variable of a foreach is new in each pass, so every click handler keeps its own
        // index. A for loop's variable would be shared, and all the squares would report 64.
        foreach (var index in Enumerable.Range(0, BoardGrid.Cells))
        {
            // These are doubles so that the divisions below give fractions. Index 54 has file 6
            // and rank 7 - 6 = 1, which is g2, and spans 0.75 to 0.875 across and 0.125 to 0.25
            // up.
            double file = index % Side, rank = Side - 1 - (index / Side);
            var square = VLKit.Rect($"Square_{file}{rank}", board, file / Side, rank / Side, (file + 1) / Side, (rank + 1) / Side);
            m_Squares[index] = square.Add<Image>();
            square.Add<Button>().Clicked += () => Choose(index);
            m_Pieces[index] = TextLabel(square, "", 34, s_Navy, 0, 0, 1, 1);
        }

        m_Message = TextLabel(parent, "", 18, s_Navy, 0.64, 0.39, 0.97, 0.7);
        m_Progress = TextLabel(parent, "", 16, s_Navy, 0.64, 0.23, 0.98, 0.39);
        var next = VLKit.Rect("Button_Next puzzle", parent, 0.65, 0.12, 0.94, 0.22).Add(new Image { Colour = s_Blue }).Node;
        next.Add<Button>().Clicked += Next;
        TextLabel(next, "Next puzzle", 16, Rgba.White, 0, 0, 1, 1);

        // Stored numbers are brought into range before use: with three puzzles a stored index of 9
        // becomes 2, where s_Puzzles[9] would throw.
        m_Completed = Math.Clamp(Prefs.GetInt(CompletedKey), 0, s_Puzzles.Length);
        m_Index = Math.Clamp(Prefs.GetInt(IndexKey), 0, s_Puzzles.Length - 1);
        Load();
    }

    public void Next()
    {
        // Wraps from the last puzzle to the first: (2 + 1) % 3 is 0. The puzzle needn't be solved
        // to move on.
        m_Index = (m_Index + 1) % s_Puzzles.Length;
        Store(IndexKey, m_Index);
        Load();
    }

    private static Label TextLabel(Node parent, string text, int size, Rgba colour, double x0, double y0, double x1, double y1) =>
        VLKit.Rect("Label", parent, x0, y0, x1, y1).Add(
            new Label { Text = text, Size = size, Colour = colour, Alignment = Alignment.MiddleCentre });

    private static void Store(string key, int value)
    {
        Prefs.SetInt(key, value);
        Prefs.Save();
    }

    private void Load()
    {
        // The engine serves here just to turn the FEN into board text; it takes no part in judging
        // the move.
        var position = new VelmoraComputerEngine();
        position.LoadFen(s_Puzzles[m_Index].Fen);
        m_Board = position.ToBoardText().ToCharArray();
        (m_Selected, m_Solved) = (-1, false);
        m_Message.Text = "Mate in one: select the white queen, then the mating square.";
        Render();
    }

    private void Choose(int square)
    {
        if (m_Solved)
        {
            m_Message.Text = "Solved! Choose Next puzzle.";
        }
        else if (m_Selected < 0)
        {
            (m_Selected, m_Message.Text) = m_Board[square] == 'Q'
                ? (square, "Now choose the square that delivers checkmate.")
                : (-1, "Select the white queen (Q) first.");
        }
        else
        {
            // A second click on the queen drops the selection without a verdict. After a wrong
            // move the queen has to be selected again, as the selection ends either way.
            if (square != m_Selected)
            {
                Judge(m_Selected, square);
            }

            m_Selected = -1;
        }

        Render();
    }

    private void Judge(int from, int to)
    {
        var puzzle = s_Puzzles[m_Index];
        m_Solved = OverlayBoard.IndexName(from) == puzzle.From && OverlayBoard.IndexName(to) == puzzle.To;
        m_Message.Text = m_Solved ? "Correct! " + puzzle.Explanation : "Not the mating move. Try again.";
        if (m_Solved)
        {
            (m_Board[to], m_Board[from]) = (m_Board[from], Empty);
            // Progress can't fall: with 3 stored, solving exercise 1 again leaves 3.
            m_Completed = Math.Max(m_Completed, m_Index + 1);
            Store(CompletedKey, m_Completed);
        }
    }

    private void Render()
    {
        foreach (var (index, piece) in m_Board.Index())
        {
            m_Pieces[index].Text = piece == Empty ? "" : piece.ToString();
            m_Pieces[index].Colour = char.IsUpper(piece) ? s_Navy : s_BlackPiece;
            // The selected colour comes before the pattern. Adding the row shifts the pattern by
            // one on each rank: a8 gives 0 and is light, a7 gives 8 + 1 = 9 and is dark, and h1
            // gives 63 + 7 = 70 and is light.
            m_Squares[index].Colour = index == m_Selected ? s_Selected : (index + (index / Side)) % 2 == 0 ? s_Light : s_Dark;
        }

        m_Progress.Text = $"Exercise {m_Index + 1} of {s_Puzzles.Length}\nCompleted: {m_Completed} / {s_Puzzles.Length}";
    }

    private readonly record struct Puzzle(string Fen, string From, string To, string Explanation);
}
