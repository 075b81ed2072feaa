/*
 * Builds the page for practice games against the engine and handles what the human does there. A
 * click goes from OnComputerSquare, through AskPromotion when a pawn promotes, to PlayHumanMove,
 * which plays the move and starts ComputerTurn unless the game is over. m_CpEngine holds the
 * position, and the view and panel are redrawn from it and from the game's state, so changes need
 * DrawComputerBoard or UpdateComputerPanel after them. IsHumansTurn guards clicks, moves and
 * hints. A hint is worked out by VelmoraAnalyser from the move list, apart from the game's own
 * engine.
 */
using Velmora.App.Coaching;
using Velmora.App.Match;
using Velmora.App.Training;
using Velmora.Rules;
using static Velmora.Rules.VelmoraComputerEngine;

namespace Velmora.App;

// The computer page: its panel, its board and the player's side of a game.
internal sealed partial class VelmoraShell
{
    private const int HintMs = 900;

    private static readonly string[] s_CpLevelLabels = ["Easy", "Medium", "Hard"];
    private static readonly string[] s_CpColourLabels = ["White", "Black", "Random"];
    private static readonly Rgba s_CpLastMove = Rgba.Hex("#F6E27F");
    private static readonly Rgba s_CpCheck = Rgba.Hex("#E85C5C");
    private static readonly (int Kind, string Name)[] s_Promotions =
        [(Queen, "Queen"), (Rook, "Rook"), (Bishop, "Bishop"), (Knight, "Knight")];

    private readonly VelmoraComputerEngine m_CpEngine = new(clock: Time.Provider);
    /// <summary>
    /// The moves of the current game in UCI form, in step with m_CpEngine: PlayOnComputerBoard adds
    /// to both and BeginComputerGame empties both. Hints are asked for, and checked for staleness,
    /// by this list.
    /// </summary>
    private readonly List<string> m_CpMoves = [];
    private VelmoraBoardView m_CpView = null!;
    private List<Button> m_CpLevelTabs = null!;
    private List<Button> m_CpColourTabs = null!;
    private Label m_CpLeftText = null!;
    private Label m_CpStatus = null!;
    private Label m_CpOnlineText = null!;
    private Button m_CpStart = null!;
    private Button m_CpResign = null!;
    private Button m_CpHint = null!;
    /// <summary>
    /// Runs from 1 to 3, one above the index of its tab and label: Hard is tab 2 and level 3.
    /// </summary>
    private int m_CpLevel = 1;
    /// <summary>
    /// The index of the colour tab: 0 is White, 1 Black and 2 Random, which BeginComputerGame
    /// settles when a game starts.
    /// </summary>
    private int m_CpColour;
    private readonly BusyFlag m_CpHintBusy = new();

    private bool IsHumansTurn => m_CpPlaying && !m_CpThinking && m_CpEngine.Side == m_CpHuman;

    /// <summary>
    /// The order matters: the panel and view must exist before they are drawn, and
    /// ResetComputerService and the engine's reset put the state in place that the last two calls
    /// show.
    /// </summary>
    private void BuildComputer(Node page)
    {
        BuildComputerPanel(VLKit.Card(page, 0, 0, 0.37, 1, 16));
        var area = VLKit.Rect("VL_ComputerBoardArea", VLKit.Card(page, 0.385, 0, 1, 1, 16), 0.03, 0.03, 0.97, 0.97);
        m_CpView = new VelmoraBoardView(area, "VL_ComputerBoard") { LastTint = s_CpLastMove, BadTint = s_CpCheck };
        m_CpView.Clicked = OnComputerSquare;
        ResetComputerService();
        m_CpEngine.Reset();
        DrawComputerBoard();
        UpdateComputerPanel();
    }

    private void BuildComputerPanel(Node card)
    {
        PageTitle(card, "♚", "Play the Computer", "Free practice games. Play as many as you like.");
        m_CpLeftText = VLKit.Label(card, "", 15, VLKit.Blue, 0.06, 0.77, 0.94, 0.825, bold: true);
        VLKit.Label(card, "Level", 14, VLKit.Ink, 0.06, 0.715, 0.94, 0.765, bold: true);
        m_CpLevelTabs = VLKit.Tabs(card, s_CpLevelLabels, m_CpLevel - 1, 0.06, 0.635, 0.94, 0.715, PickComputerLevel, 13);
        VLKit.Label(card, "Your colour", 14, VLKit.Ink, 0.06, 0.58, 0.94, 0.63, bold: true);
        m_CpColourTabs = VLKit.Tabs(card, s_CpColourLabels, m_CpColour, 0.06, 0.5, 0.94, 0.58, PickComputerColour, 13);
        m_CpStart = VLKit.Btn(card, "Start free game", VLKit.Style.Primary, 0.06, 0.395, 0.94, 0.48, StartComputerGame, 16);
        m_CpStatus = VLKit.Label(
            card, "Choose a level and press Start.", 15, VLKit.Navy, 0.06, 0.235, 0.94, 0.38, true, Alignment.UpperLeft);
        m_CpResign = VLKit.Btn(card, "Resign", VLKit.Style.Danger, 0.06, 0.155, 0.34, 0.23, ResignComputer, 13);
        m_CpHint = VLKit.Btn(
            card, "★ Hint", VLKit.Style.Primary, 0.36, 0.155, 0.64, 0.23, () => TrainingWork.StartRoutine(ShowComputerHint), 13);
        VLKit.Btn(card, "Flip board", VLKit.Style.Secondary, 0.66, 0.155, 0.94, 0.23, FlipComputerBoard, 13);

        var box = VLKit.Fill(card, "VL_RealBox", VLKit.PaleBlue, 0.06, 0.025, 0.94, 0.135, 10).Node;
        m_CpOnlineText = VLKit.Label(box, "", 13, VLKit.Navy, 0.04, 0.08, 0.59, 0.92, bold: true);
        VLKit.Btn(box, "Play a person", VLKit.Style.Primary, 0.61, 0.17, 0.97, 0.83, () => ShowPage("play"), 13);
    }

    private void PickComputerLevel(int tab)
    {
        m_CpLevel = tab + 1;
        VLKit.SelectTab(m_CpLevelTabs, tab);
    }

    private void PickComputerColour(int tab)
    {
        m_CpColour = tab;
        VLKit.SelectTab(m_CpColourTabs, tab);
    }

    private void FlipComputerBoard()
    {
        m_CpView.WhiteAtBottom = !m_CpView.WhiteAtBottom;
        DrawComputerBoard();
    }

    /// <summary>
    /// Takes the last move and the check from the engine as it stands, so it has to follow a Play
    /// or Reset. The king's square of the side to move is tinted through BadFrom when in check; -1
    /// takes the tint away.
    /// </summary>
    private void DrawComputerBoard()
    {
        (m_CpView.LastFrom, m_CpView.LastTo) = (m_CpEngine.LastFrom, m_CpEngine.LastTo);
        m_CpView.BadFrom = m_CpEngine.InCheck(m_CpEngine.Side) ? m_CpEngine.KingSquare(m_CpEngine.Side) : -1;
        m_CpView.Draw(m_CpEngine);
    }

    private void UpdateComputerPanel()
    {
        m_CpLeftText.Text = m_CpAllowance.PanelText;
        m_CpLeftText.Colour = m_CpAllowance.IsUsedUp ? VLKit.Amber : VLKit.Blue;
        // Start needs three things: no game on, no start request under way, and games left in the
        // allowance.
        m_CpStart.Interactable = !m_CpPlaying && !m_CpBusy.IsSet && !m_CpAllowance.IsUsedUp;
        VLKit.SetBtnText(m_CpStart, m_CpPlaying ? "Game in progress" : m_CpAllowance.StartText);
        m_CpResign.Node.Active = m_CpHint.Node.Active = m_CpPlaying;
        m_CpHint.Interactable = !m_CpHintBusy.IsSet;
        // Level and colour are locked during a game, since ChooseMove reads m_CpLevel at each of
        // the computer's turns.
        foreach (var tab in m_CpLevelTabs.Concat(m_CpColourTabs))
        {
            tab.Interactable = !m_CpPlaying;
        }

        // Limited to the time between games, so that it can't overwrite the turn and check
        // messages of a game in progress.
        if (!m_CpPlaying && m_CpAllowance.IsUsedUp)
        {
            m_CpStatus.Text = m_CpAllowance.UsedUpText;
        }

        m_CpOnlineText.Text = m_CpOnline > 0
            ? $"{PlayersAre(m_CpOnline)} online now. Fancy a real game?"
            : "Ready for a real opponent?";
    }

    private void OnComputerSquare(int square)
    {
        // Out of turn the list is empty and neither case matches, so the click is ignored and Tap
        // isn't called. One move is played at once; several mean that the same pawn move can
        // promote to different pieces.
        switch (IsHumansTurn ? m_CpView.Tap(m_CpEngine, square) : [])
        {
            case [var move]:
                PlayHumanMove(move);
                break;
            case [_, ..] promotions:
                AskPromotion(promotions);
                break;
        }
    }

    private void AskPromotion(List<int> choices)
    {
        var card = OpenModal("Promote your pawn to…", 0.36, 0.3);
        foreach (var (slot, (kind, name)) in s_Promotions.Index())
        {
            // Find gives 0 when nothing matches, so the choices must hold a move for each of the
            // four pieces. The variable is declared inside the loop, which gives each button its
            // own move.
            var move = choices.Find(choice => Promo(choice) == kind);
            // Each button is 0.2125 wide with a gap of 0.02: the first starts at 0.05, and the
            // fourth spans 0.7475 to 0.96.
            var x = 0.05 + (0.2325 * slot);
            var style = kind == Queen ? VLKit.Style.Primary : VLKit.Style.Secondary;
            VLKit.Btn(card, name, style, x, 0.22, x + 0.2125, 0.62, ClosingModal(() => PlayHumanMove(move)));
        }
    }

    private void PlayHumanMove(int move)
    {
        // Tested again because a promotion button calls this some time after the click on the
        // board.
        if (!IsHumansTurn)
        {
            return;
        }

        // Takes down a hint's marks before PlayOnComputerBoard redraws, or they would stay over
        // the new position.
        m_CpView.ClearMarks();
        PlayOnComputerBoard(move);
        if (!CheckComputerGameOver())
        {
            TrainingWork.StartRoutine(ComputerTurn);
        }
    }

    /// <summary>
    /// Used for both sides' moves. The sound comes after Play because it judges the position that
    /// the move leads to.
    /// </summary>
    private void PlayOnComputerBoard(int move)
    {
        m_CpMoves.Add(Uci(move));
        m_CpEngine.Play(move);
        ComputerMoveSound(move);
        DrawComputerBoard();
    }

    /// <summary>
    /// After a move the engine's Side is the opponent, so this asks whether the move gave check,
    /// not whether the mover stands in it.
    /// </summary>
    private void ComputerMoveSound(int move) =>
        VelmoraSounds.ForMove(IsCastle(move), m_CpEngine.InCheck(m_CpEngine.Side), m_CpEngine.GameOverReason() == "CHECKMATE");

    private async Task ShowComputerHint()
    {
        if (!IsHumansTurn)
        {
            return;
        }

        if (!VelmoraMembership.IsAtLeast(VelmoraMembership.Gold))
        {
            Toast("Hints are part of Gold membership. See Membership in the menu.");
            return;
        }

        // A copy, because the player can move or start another game during the search; the list
        // itself would change along with them.
        string[] asked = [.. m_CpMoves];
        // The panel is updated inside the call, while the flag is set, so that the Hint button
        // greys out; the update at the end of the method frees it.
        if (await m_CpHintBusy.TryDuring(() =>
            {
                UpdateComputerPanel();
                m_CpStatus.Text = "Looking for a good move…";
                return VelmoraAnalyser.Instance.Evaluate(asked, HintMs);
            }) is not (true, var eval))
        {
            return;
        }

        // A late answer is shown only if the same moves are on the board and it's still the
        // human's turn. Otherwise the marks would point at a position that has gone.
        if (IsHumansTurn && m_CpMoves.SequenceEqual(asked))
        {
            MarkHint(m_CpEngine.FindUci(eval.Best), leadsToMate: eval.Mate > 0);
        }

        UpdateComputerPanel();
    }

    private void MarkHint(int move, bool leadsToMate)
    {
        // FindUci's 0 stands for no move, as when the analyser's best move can't be matched in
        // this position.
        if (move == 0)
        {
            m_CpStatus.Text = "No hint available here.";
            return;
        }

        (m_CpView.GoodFrom, m_CpView.GoodTo) = (From(move), To(move));
        // San is asked while the engine still stands before the move, which is the position the
        // notation describes.
        m_CpStatus.Text = $"Hint: try {m_CpEngine.San(move)} (shown in green)."
            + (leadsToMate ? "\nThere's a checkmate on the way!" : "");
        DrawComputerBoard();
    }
}
