/*
 * Builds the cards left and right of the board and refills them from the state of the match.
 * BuildSidePanels creates the panels, cards and labels, so it has to run before the Update
 * methods, which read the HUD, the board and the two managers afresh on each call. The bottom card
 * belongs to the local player and the top one to the opponent; LocalIsWhite decides which of them
 * shows White.
 */
using Drennic;
using Velmora.App.Lobby;
using static Velmora.App.Match.MatchKit;

namespace Velmora.App.Match;

// The cards on both sides of the board, and what they show.
internal sealed partial class VelmoraBoardScreenDesign
{
    private Node m_LeftPanel = null!;
    private Node m_RightPanel = null!;
    private PlayerCard m_Top = null!;
    private PlayerCard m_Bottom = null!;
    private Label m_InfoText = null!;
    private Label m_TurnText = null!;
    private Label m_StatusText = null!;
    private Label m_MovesText = null!;
    private Label m_CapturedWhite = null!;
    private Label m_CapturedBlack = null!;

    /// <summary>The game's terms in one line.</summary>
    public static string InfoLine(int gameId, int minutes, int increment, bool rated, double stakeEach, int watchers)
    {
        // Below one minute the increment is ignored: 0 and 5 give "Timed", 10 and 0 give "10 min
        // each", 3 and 2 give "3+2 Blitz".
        var clock = minutes < 1 ? "Timed" : increment < 1 ? $"{minutes} min each" : $"{minutes}+{increment} Blitz";
        // The stake is for one player, so 5 gives "£5 each (pot £10)"; 0.001 or less counts as
        // free.
        var stake = stakeEach > 0.001 ? $"£{stakeEach:0.##} each (pot £{2 * stakeEach:0.##})" : "Free";
        var audience = watchers >= 1 ? $"   •   {watchers} watching" : "";
        return $"{clock}   {(rated ? "★ Rated" : "Casual")}   #{gameId}   {stake}{audience}";
    }

    private void BuildSidePanels()
    {
        m_LeftPanel = VLKit.Rect("VL_LeftPanel", m_CanvasRect);
        m_Top = new PlayerCard(Card(m_LeftPanel, "VL_TopPlayer", 0.68, 0.92), "VL_TopAvatar", "Opponent");
        BuildGameInfo(Card(m_LeftPanel, "VL_GameInfo", 0.445, 0.655));
        m_Bottom = new PlayerCard(Card(m_LeftPanel, "VL_BottomPlayer", 0.195, 0.43), "VL_BottomAvatar", "You");

        m_RightPanel = VLKit.Rect("VL_RightPanel", m_CanvasRect);
        BuildMoveHistory(Card(m_RightPanel, "VL_MoveHistory", 0.6, 0.92));
        BuildChat(Card(m_RightPanel, "VL_Chat", 0.205, 0.58));
        BuildCaptured(Card(m_RightPanel, "VL_Captured", 0, 0.185));

        // A piece that is dragged off the board passes over the panels.
        m_Board.Node.BringToFront();
    }

    private void BuildGameInfo(Node card)
    {
        Text(card, "Game Info", 24, Navy, 0.06, 0.77, 0.94, 0.97, bold: true);
        m_InfoText = Text(card, "", 20, Ink, 0.06, 0.56, 0.94, 0.77, minSize: 15);
        m_InfoText.Overflows = true;
        m_TurnText = Text(card, "", 22, Blue, 0.06, 0.34, 0.94, 0.56, bold: true, minSize: 15);
        m_StatusText = Text(card, "", 18, Ink, 0.06, 0.04, 0.94, 0.34, anchor: Alignment.UpperLeft, minSize: 14);
    }

    private void BuildMoveHistory(Node card)
    {
        Text(card, "Move History", 26, Navy, 0.06, 0.76, 0.94, 0.96, bold: true, Alignment.UpperLeft);
        m_MovesText = Transcript(VLKit.Rect("Moves", card, 0.06, 0.05, 0.94, 0.75), VelmoraStage102MatchHUD.NoMoves, 20);
    }

    private void BuildCaptured(Node card)
    {
        Text(card, "Captured Pieces", 22, Navy, 0.06, 0.64, 0.94, 0.95, bold: true, Alignment.UpperLeft);
        m_CapturedWhite = Text(card, "", 18, Ink, 0.06, 0.33, 0.94, 0.63, minSize: 14);
        m_CapturedBlack = Text(card, "", 18, Ink, 0.06, 0.03, 0.94, 0.33, minSize: 14);
    }

    private void UpdatePlayerCards()
    {
        var manager = PlayerManager.Instance;
        // Cards go by seat and names by colour. When the local player is Black, White's name goes
        // to the top card with the opponent's voice tag, and Black's to the bottom card with
        // "you".
        var (white, black) = LocalIsWhite ? (m_Bottom, m_Top) : (m_Top, m_Bottom);
        var (mine, theirs) = ("  •  you" + MyVoiceTag, TheirVoiceTag);
        // A missing name falls back to the colour, and a missing manager to player id 0.
        white.ShowPlayer(m_Hud.WhiteName ?? "White", manager?.thisWhitePlayerID ?? 0, "White" + (LocalIsWhite ? mine : theirs));
        black.ShowPlayer(m_Hud.BlackName ?? "Black", manager?.thisBlackPlayerID ?? 0, "Black" + (LocalIsWhite ? theirs : mine));

        var myTurn = m_Hud.Turn == (LocalIsWhite ? Color.White : Color.Black);
        // One clock is marked as running until the game is over, then neither; the times
        // themselves are copied from the scene's labels.
        m_Bottom.ShowClock(m_Board.BottomTimeText.Text, running: !GameOver && myTurn);
        m_Top.ShowClock(m_Board.TopTimeText.Text, running: !GameOver && !myTurn);
    }

    private void UpdateGameInfo()
    {
        var game = GameManager.Current;
        // The stored starting time is in seconds and serves when there is no game or its Minutes
        // is below 1: 300 gives 5, while 30 rounds to 0 and reads "Timed".
        var minutes = game is { Minutes: >= 1 } ? game.Minutes : (int)Math.Round(Prefs.GetFloat(HandOffKeys.StartingTime) / 60);
        // Half the pot is one player's stake; InfoLine doubles it again to show the pot.
        var stakeEach = (PlayerManager.Instance?.thisPotValue ?? 0) * 0.5;
        m_InfoText.Text = InfoLine(GameId, minutes, game?.IncrementSeconds ?? 0, game?.IsRated ?? true, stakeEach, game?.Viewers ?? 0);
        // While the game runs, this method leaves the turn and status labels as they are. A result
        // other than W, B or D still ends as "Game finished".
        if (GameOver)
        {
            m_TurnText.Text = "Game over";
            m_StatusText.Text = m_Hud.Result switch { "W" => "White wins", "B" => "Black wins", "D" => "Draw", _ => "Game finished" };
        }
    }

    /// <summary>
    /// The captured card lists what is missing by colour, whereas each player's card gets the
    /// trophies of that player's own colour, so the seats swap with LocalIsWhite.
    /// </summary>
    private void UpdateCaptured()
    {
        var material = new CapturedMaterial(m_Board.Chessboard);
        m_CapturedWhite.Text = "White lost: " + material.Missing(Color.White);
        m_CapturedBlack.Text = "Black lost: " + material.Missing(Color.Black);
        (LocalIsWhite ? m_Bottom : m_Top).Taken.Text = material.Trophies(Color.White);
        (LocalIsWhite ? m_Top : m_Bottom).Taken.Text = material.Trophies(Color.Black);
    }
}
