/*
 * Runs a knockout on one screen, with the rules left to a LocalBracket. Build makes the name
 * field, the buttons, the status line and the board, and has to come first because the other
 * methods use those controls. Each handler passes its click to the bracket and hands the line it
 * gets back to Redraw, which rebuilds the board from the bracket's state.
 */
using Velmora.App.Money.Tournaments;

namespace Drennic.ModernUI;

/// <summary>An offline bracket for players who meet in person. Nothing is sent or stored.</summary>
internal sealed class VelmoraLocalTournament : Component
{
    private static readonly Rgba s_Ink = new(0.12f, 0.16f, 0.27f);
    private static readonly Rgba s_ButtonFill = new(0.09f, 0.43f, 0.90f);
    private static readonly Rgba s_FieldFill = new(0.92f, 0.95f, 0.99f);
    private static readonly Rgba s_Hint = new(0.5f, 0.5f, 0.5f);

    private LocalBracket m_Bracket = new();
    private TextField m_NameInput = null!;
    private Label m_Status = null!;
    private Label m_Board = null!;

    public void Build(Node panel)
    {
        m_NameInput = Field(panel, "Enter player name", 0.07, 0.65, 0.48, 0.75);
        m_NameInput.Submitted += AddPlayer;
        AddButton(panel, "Add player", 0.5, 0.65, 0.79, 0.75, AddPlayer);
        AddButton(panel, "Start knockout", 0.07, 0.53, 0.47, 0.63, StartBracket);
        AddButton(panel, "Reset", 0.51, 0.53, 0.79, 0.63, Reset);
        m_Status = Label(panel, "Add 2, 4 or 8 players to create a local knockout bracket.", 0.07, 0.4, 0.91, 0.52);
        m_Board = Label(panel, "", 0.07, 0.06, 0.93, 0.4);
        m_Board.Alignment = Alignment.UpperLeft;
        Redraw();
    }

    public void AddPlayer()
    {
        // Only an accepted name clears the field, so a refused one, such as a duplicate, can be
        // corrected.
        if (m_Bracket.TryAdd(m_NameInput.Text, out var message))
        {
            m_NameInput.Text = "";
        }

        Redraw(message);
    }

    public void StartBracket() => Redraw(m_Bracket.Start());

    /// <inheritdoc cref="LocalBracket.SelectWinner"/>
    public void SelectWinner(int matchIndex, int competitor) => Redraw(m_Bracket.SelectWinner(matchIndex, competitor));

    public void Reset()
    {
        // Dropping the bracket forgets the players as well as the matches. The buttons keep
        // working because their handlers read m_Bracket when clicked.
        m_Bracket = new LocalBracket();
        Redraw("Bracket reset.");
    }

    private static Label Label(Node parent, string text, double x0, double y0, double x1, double y1) =>
        VLKit.Rect("Text", parent, x0, y0, x1, y1)
            .Add(new Label { Text = text, Size = 18, Colour = s_Ink, Alignment = Alignment.MiddleLeft });

    private static void AddButton(Node parent, string text, double x0, double y0, double x1, double y1, Action click)
    {
        var face = VLKit.Fill(parent, "Winner_" + text, s_ButtonFill, x0, y0, x1, y1);
        var label = Label(face.Node, text, 0, 0, 1, 1);
        (label.Size, label.Colour, label.Alignment) = (16, Rgba.White, Alignment.MiddleCentre);
        VLKit.MakeClickable(face, click);
    }

    private static TextField Field(Node parent, string placeholder, double x0, double y0, double x1, double y1)
    {
        var box = VLKit.Rect("PlayerName", parent, x0, y0, x1, y1).Add(new Image { Colour = s_FieldFill }).Node;
        var (text, hint) = (Label(box, "", 0.04, 0, 0.96, 1), Label(box, placeholder, 0.04, 0, 0.96, 1));
        (text.Size, hint.Colour) = (21, s_Hint);
        return box.Add(new TextField { TextLabel = text, Placeholder = hint, CharacterLimit = LocalBracket.MaxNameLength });
    }

    /// <summary>
    /// A null line, as from Start during a bracket or from SelectWinner in mid-round, leaves the
    /// last status standing.
    /// </summary>
    private void Redraw(string? news = null)
    {
        m_Status.Text = news ?? m_Status.Text;
        VLKit.Clear(m_Board.Node);
        // Taken before a start and also after the final, when the board lists the registered
        // players again while the status names the champion.
        if (!m_Bracket.Running)
        {
            m_Board.Text = "Registered: " + string.Join(", ", m_Bracket.Players.DefaultIfEmpty("none"));
            return;
        }

        m_Board.Text = "";
        // The row counts what is still undecided, but a match keeps its place in the round. With 8
        // players and match 0 decided, match 1 moves up to row 0, yet its buttons still pass 1.
        // Only the top row's buttons have an effect, since SelectWinner ignores other matches.
        foreach (var (row, (match, names)) in m_Bracket.Undecided.Index())
        {
            var top = 0.88 - (0.26 * row);
            AddButton(m_Board.Node, "Winner: " + names[0], 0.01, top - 0.11, 0.46, top, () => SelectWinner(match, 0));
            AddButton(m_Board.Node, "Winner: " + names[1], 0.51, top - 0.11, 0.98, top, () => SelectWinner(match, 1));
        }
    }
}
