/*
 * Fits the scene's own controls in with the panels beside the board. StyleExistingControls gives
 * them the common look, BuildHeaderAndActions moves the buttons into one strip of the left panel,
 * and Layout sizes both panels from where the board lies on the canvas. PhoneLayout rearranges the
 * cards by node name, so the panels, chat and voice invitation have to be built before it runs.
 */
using static Velmora.App.Match.MatchKit;

namespace Velmora.App.Match;

// Restyling the scene's own controls, the header and action buttons, and where the panels lie.
internal sealed partial class VelmoraBoardScreenDesign
{
    private const int PhoneButtonTextSize = 26;

    private static readonly ButtonTints s_SceneButtonTints = new()
    {
        Hovered = new Rgba(0.9f, 0.95f, 1),
        Pressed = new Rgba(0.75f, 0.85f, 1),
        Disabled = new Rgba(1, 1, 1, 0.5f),
    };

    private Label m_Logo = null!;
    private Button m_HomeButton = null!;

    private static void StyleButton(Button button)
    {
        var image = button.Node.Get<Image>();
        VLKit.Round(image, ButtonRadius);
        image?.Colour = Rgba.White;
        image?.Outline = new Effect(Border, 1.5f, -1.5f);
        button.Tints = s_SceneButtonTints;
        MakeNavyAndBold(button.Node);
    }

    private static void MakeNavyAndBold(Node root)
    {
        foreach (var label in root.AllInChildren<Label>())
        {
            (label.Colour, label.Style) = (Navy, FontStyle.Bold);
        }
    }

    private void StyleBackground() => m_Canvas.Node.Get<Image>()?.Colour = Pale;

    private void StyleExistingControls()
    {
        var board = m_Board;
        Array.ForEach([board.ResignButton, board.OfferDrawButton, board.AcceptDrawButton, board.ClaimDrawButton, board.NewOpponentButton], StyleButton);
        // The earlier listeners have to go first, or they would run along with LeaveMatch on each
        // click.
        board.NewOpponentButton.RemoveListeners();
        board.NewOpponentButton.Clicked += LeaveMatch;
        VLKit.SetBtnText(board.NewOpponentButton, "Back to Home");

        // The clock pills show these texts instead.
        foreach (var graphic in board.TopTimeText.Node.AllInChildren<Graphic>().Concat(board.BottomTimeText.Node.AllInChildren<Graphic>()))
        {
            // Made transparent, not emptied, because UpdatePlayerCards still reads the Text of
            // both time labels.
            graphic.Colour = Rgba.Clear;
        }

        board.MessageTextParent.Get<Image>()?.Colour = Rgba.White.WithAlpha(0.94f);
        MakeNavyAndBold(board.MessageTextParent);
    }

    private void BuildHeaderAndActions()
    {
        m_Logo = Text(m_LeftPanel, "♚  VELMORA", 28, Navy, 0, 0.93, 1, 1, bold: true);
        m_HomeButton = MakeButton(m_RightPanel, HomeCaption, 0.52, 0.935, 1, 0.995, GoHome);
        MakeButton(m_RightPanel, "Board style", 0, 0.935, 0.48, 0.995, OpenBoardStyle);

        // Some controls share a slot and rely on not being active together: offer and accept have
        // the upper left, and the new-opponent button spans the whole upper row. Claim shares the
        // lower right with the take-back button, which TickTakeback hides while claim is active.
        var actions = VLKit.Rect("VL_Actions", m_LeftPanel, 0, 0, 1, 0.17);
        Place(m_Board.OfferDrawButton, actions, 0, 0.52, 0.485, 1);
        Place(m_Board.AcceptDrawButton, actions, 0, 0.52, 0.485, 1);
        Place(m_Board.ResignButton, actions, 0.515, 0.52, 1, 1);
        Place(m_Board.ClaimDrawButton, actions, 0.515, 0, 1, 0.46);
        Place(m_Board.NewOpponentButton, actions, 0, 0.52, 1, 1);
        BuildTakeback(actions);
        BuildVoice(actions);
    }

    /// <summary>
    /// The panels take the board's height and the width left beside it. A board from x 0.3 to 0.7
    /// gives a left panel from 0.015 to 0.255 and a right one from 0.72 to 0.985. The limits 0.05
    /// and 0.95 keep both widths positive when the board nearly fills the canvas.
    /// </summary>
    private void Layout()
    {
        var board = m_Board.BoardRect.ScreenBox;
        var (min, max) = (CanvasNormalized(board.Min), CanvasNormalized(board.Max));
        var (y0, y1) = (Math.Max(min.Y, 0.01), Math.Min(max.Y, 0.99));
        m_LeftPanel.Stretch(0.015, y0, Math.Max(min.X - 0.045, 0.05), y1);
        m_RightPanel.Stretch(Math.Min(max.X + 0.02, 0.95), y0, 0.985, y1);
    }

    private Vector2 CanvasNormalized(Vector2 screenPoint) => m_CanvasRect.ToLocal(screenPoint) / m_CanvasRect.Size;

    private void PhoneLayout()
    {
        m_Logo.Node.Active = false;
        MoveCard(m_LeftPanel, "VL_TopPlayer", 0.755, 1);
        MoveCard(m_LeftPanel, "VL_GameInfo", 0.5, 0.735);
        // Same band as the game info card, which the invitation covers while it is shown; move the
        // two together.
        MoveCard(m_LeftPanel, "VL_VoiceInvite", 0.5, 0.735);
        MoveCard(m_LeftPanel, "VL_BottomPlayer", 0.265, 0.48);
        MoveCard(m_LeftPanel, "VL_Actions", 0, 0.245);
        // The name ends in the caption given to MakeButton, so a new caption there needs a new
        // name here.
        MoveCard(m_RightPanel, "VL_Button_Board style", 0.905, 1);
        MoveCard(m_RightPanel, "VL_Button_Home", 0.905, 1);
        MoveCard(m_RightPanel, "VL_MoveHistory", 0.6, 0.885);
        MoveCard(m_RightPanel, "VL_Chat", 0, 0.58);
        // The chat card now reaches down over this card's band, so the card goes, and its shadow
        // has to be switched off separately.
        if (m_RightPanel.Find("VL_Captured") is { } captured)
        {
            captured.Active = false;
            VLKit.ShadowOf(captured)?.Active = false;
        }

        m_ChatText.Size = 20;
        var captions = m_CanvasRect.AllInChildren<Button>().SelectMany(button => button.Node.AllInChildren<Label>());
        foreach (var caption in captions.Where(label => label.BestFit && !label.Node.IsWithin(m_VoiceInvite)))
        {
            // A floor, not a fixed size: 16 becomes 26, while 30 stays.
            caption.Size = Math.Max(caption.Size, PhoneButtonTextSize);
        }
    }
}
