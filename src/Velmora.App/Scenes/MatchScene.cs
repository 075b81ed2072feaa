/*
 * Builds the node tree of an online match in code. Build creates the canvas, has BuildBoard make
 * the board screen with its panels, clocks and buttons, and then connects the buttons' clicks to
 * that screen. The GameManager is given the finished board and a RoomManager on its own node, and
 * BuildVoice hangs its talk button under the board, so it needs the board too. The small builders
 * return what they made, so that BuildBoard can hand everything over in one initialiser.
 */
using Drennic;
using Velmora.App.Match;
using Velmora.App.Social;
using Velmora.Rooms.Voice;

namespace Velmora.App.Scenes;

/// <summary>The scene of an online match: the board, the controller and the voice. The board screen dresses it.</summary>
internal static class MatchScene
{
    // Fewer units than a large screen has pixels, so that the panels' smallest texts still read in a small window.
    private static readonly Vector2 s_TabletSize = new(1600, 900);
    private static readonly Vector2 s_PhoneSize = new(1440, 720);

    public static void Build()
    {
        var canvas = new Node("MatchCanvas");
        canvas.Add(new Canvas { ReferenceSize = VelmoraPhone.IsPhone ? s_PhoneSize : s_TabletSize, Expands = true });
        canvas.Add<Image>();
        var board = BuildBoard(new Node("Chessboard", new Node("VL_Safe", canvas).Add<SafeAreaFitter>().Node));
        // The buttons are made without a handler, since the ChessboardUI that handles them is
        // there to connect only once BuildBoard has returned.
        board.ResignButton.Clicked += board.ResignButton_Click;
        board.ClaimDrawButton.Clicked += board.ClaimDraw_Click;
        board.NewOpponentButton.Clicked += board.NewOpponentButton_Click;
        board.OfferDrawButton.Clicked += board.OfferDrawButton_Click;

        // The server takes an offer that meets the opponent's as agreement.
        board.AcceptDrawButton.Clicked += board.OfferDrawButton_Click;

        var controller = new Node("GameManager");
        // The inner Add runs first, so the RoomManager is already on the node when the GameManager
        // is constructed with it.
        controller.Add(new GameManager(board, controller.Add<RoomManager>()));
        BuildVoice(board.Node);
    }

    private static void BuildVoice(Node board)
    {
        var voice = new Node("Voice");
        voice.Add(new MatchVoiceClient(voice.Add<Recorder>()));

        var image = VLKit.Fill(board, "Speak", VLKit.Blue, 0.05, 0.3, 0.2, 0.4, 8);
        var caption = VLKit.Label(image.Node, "", 22, VLKit.White, 0, 0, 1, 1, bold: true, Alignment.MiddleCentre);
        // The caption is empty until PushToTalk's Start writes its label. The component gets the
        // same image that takes the click, so it can recolour it.
        VLKit.MakeClickable(image, image.Node.Add(new PushToTalk { buttonLabel = caption, buttonImage = image }).TalkToggle);
    }

    private static ChessboardUI BuildBoard(Node root)
    {
        var area = VLKit.SquareIn(VLKit.Rect("BoardArea", root, 0.25, 0.025, 0.75, 0.91));
        // Initialisers run from top to bottom, so the children of area are added as check disc,
        // promotion panel, loading indicator; reordering the lines reorders the nodes.
        // PieceSprites keeps the order of the letters, and OfType leaves out one that has no
        // sprite.
        return root.Add(new ChessboardUI
        {
            PieceSprites = [.. "KQRBNPkqrbnp".Select(VelmoraBoardThemes.SpriteOfLetter).OfType<Sprite>()],
            BoardRect = area,
            CheckIndicatorImage = VLKit.Disc(area, "CheckIndicator", VLKit.Red.WithAlpha(0.6f), 0, 0, 1, 1),
            PromotionUI = BuildPromotionPanel(area),
            LoadingIndicator = Hidden(VLKit.Disc(area, "LoadingIndicator", Rgba.White, 0.44, 0.44, 0.56, 0.56).Node.Add<Spinner>().Node),
            MessageTextParent = BuildMessagePanel(root),
            TopTimeText = BuildTimeText(root, "TopTime", 0.83),
            BottomTimeText = BuildTimeText(root, "BottomTime", 0.03),
            ResignButton = BuildButton(root, "Resign"),
            OfferDrawButton = BuildButton(root, "Offer draw"),
            AcceptDrawButton = BuildButton(root, "Accept draw"),
            ClaimDrawButton = BuildButton(root, "Claim draw"),
            NewOpponentButton = BuildButton(root, "New opponent"),
        });
    }

    // It dims the whole board, so that no other piece can be moved while the choice is open.
    private static Node BuildPromotionPanel(Node area)
    {
        var panel = VLKit.Backdrop(area, "PromotionUI", VLKit.Navy.WithAlpha(0.4f));
        var card = VLKit.Card(panel, 0.16, 0.37, 0.84, 0.63, radius: 16);
        VLKit.Label(card, "Promote to", 24, VLKit.Navy, 0.04, 0.76, 0.96, 0.97, bold: true, Alignment.MiddleCentre);
        foreach (var (i, piece) in ((Piece[])[Piece.Queen, Piece.Rook, Piece.Bishop, Piece.Knight]).Index())
        {
            // Four tiles 0.2175 wide at steps of 0.2375 leave gaps of 0.02: the first spans 0.035
            // to 0.2525, the last 0.7475 to 0.965, with equal margins.
            var tile = VLKit.Fill(card, $"Promote{piece}", VLKit.PaleBlue, 0.035 + (i * 0.2375), 0.09, 0.2525 + (i * 0.2375), 0.73, 12);
            VLKit.MakeClickable(tile, onClick: null);
            tile.Node.Add(new PromotionPieceUI(piece, BoardGrid.AddPiece(tile.Node, "Picture")));
        }

        return panel;
    }

    // It lies above the board, exactly under the banner of short notes, which hides it whole while it shows.
    private static Node BuildMessagePanel(Node root)
    {
        var panel = VLKit.Fill(root, "Message", Rgba.White, 0.33, 0.925, 0.67, 0.985, 10).Node;
        VLKit.Label(panel, "", 26, VLKit.Ink, 0.02, 0.02, 0.98, 0.98, anchor: Alignment.MiddleCentre);
        return Hidden(panel);
    }

    private static Label BuildTimeText(Node root, string name, double bottom)
    {
        var text = VLKit.Label(VLKit.Rect(name, root, 0.1, bottom, 0.2, bottom + 0.08), "--:--", 40, VLKit.Ink, 0, 0, 1, 1);
        // Negative positions put the dot left of the text's own box. Only the disc is disabled
        // while its node stays active, so Enabled is what brings it back.
        VLKit.Disc(VLKit.SquareIn(VLKit.Rect("Indicator", text.Node, -0.2, 0, -0.05, 1)), "Dot", VLKit.Green, 0, 0, 1, 1).Enabled = false;
        return text;
    }

    private static Button BuildButton(Node root, string caption)
    {
        // Each caption gets the same rectangle, so two buttons shown together would overlap; all
        // start hidden.
        var button = VLKit.Btn(root, caption, VLKit.Style.Ghost, 0.05, 0.45, 0.2, 0.55, onClick: null);
        Hidden(button.Node);
        return button;
    }

    private static Node Hidden(Node node)
    {
        node.Active = false;
        return node;
    }
}
