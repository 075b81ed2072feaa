/*
 * Lists the player's finished games and steps through one of them on a board. RefreshReplays fills
 * the list, and a row's Open button runs LoadReplayGame, which passes a parsed game to
 * SetReplayGame. From then on m_RpGame and m_RpPly decide what is shown: the buttons go through
 * ShowReplayPly, which keeps the ply in range, and DrawReplayBoard draws the position and its
 * caption. The coach is reset whenever the game changes.
 */
using Velmora.App.Match;
using Velmora.App.Training;

namespace Velmora.App;

// The replay page: the player's finished games, and one of them move by move.
internal sealed partial class VelmoraShell
{
    private Node m_RpList = null!;
    private Label m_RpNote = null!;
    private Label m_RpTitle = null!;
    private Label m_RpMoveText = null!;
    private VelmoraBoardView m_RpView = null!;
    /// <summary>
    /// Set from BuildReplay on, first to a game without moves, so the buttons and ReplayTick have a
    /// game to read before one is opened.
    /// </summary>
    private ReplayGame m_RpGame = null!;
    /// <summary>
    /// The number of moves played in the position shown: 0 is the start and Moves.Count the end.
    /// </summary>
    private int m_RpPly;
    private readonly BusyFlag m_RpBusy = new();

    private void BuildReplay(Node page)
    {
        var left = VLKit.Card(page, 0, 0, 0.27, 1, 16);
        PageTitle(left, "↺", "Replays", "Your finished games.");
        m_RpNote = VLKit.Label(left, "", 12, VLKit.Muted, 0.05, 0.74, 0.95, 0.83);
        m_RpList = VLKit.ScrollList(left, 0.03, 0.02, 0.97, 0.73);

        var middle = VLKit.Card(page, 0.28, 0, 0.64, 1, 16);
        m_RpTitle = VLKit.Label(middle, "", 16, VLKit.Navy, 0.04, 0.9, 0.96, 0.98, bold: true);
        m_RpView = new VelmoraBoardView(VLKit.Rect("VL_RpBoard", middle, 0.04, 0.2, 0.96, 0.89));
        m_RpMoveText = VLKit.Label(middle, "", 14, VLKit.Ink, 0.04, 0.125, 0.96, 0.195, bold: true, Alignment.MiddleCentre);
        AddReplayButtons(middle);

        m_RpPanel = VLKit.Rect("VL_RpPanel", page, 0.65, 0, 1, 1);
        // Comes after the title, board and move text have been created, because SetReplayGame
        // writes to all three.
        SetReplayGame(new ReplayGame([], 1, "Choose a game on the left."));
    }

    private void AddReplayButtons(Node card)
    {
        (string Text, Action Act)[] buttons =
        [
            ("⏮", () => ShowReplayPly(0)),
            ("◀", () => ShowReplayPly(m_RpPly - 1)),
            ("▶", () => ShowReplayPly(m_RpPly + 1)),
            ("⏭", () => ShowReplayPly(m_RpGame.Moves.Count)),
            ("Flip", FlipReplayBoard),
        ];
        // The actions read m_RpPly and m_RpGame when pressed, so they follow the current game.
        // They may ask for a ply outside it, which ShowReplayPly corrects.
        foreach (var (i, (text, act)) in buttons.Index())
        {
            // Five buttons fit across the card: the last begins at 0.788 and ends at 0.96.
            var x = 0.04 + (0.187 * i);
            VLKit.Btn(card, text, text == "▶" ? VLKit.Style.Primary : VLKit.Style.Secondary, x, 0.03, x + 0.172, 0.115, act);
        }
    }

    private void ReplayTick()
    {
        // The board style or the membership may have changed since the last visit.
        m_RpView.Draw(m_RpGame.PositionAt(m_RpPly));
        DrawCoachPanel();
        // The list isn't asked for again while a game is being loaded.
        if (!m_RpBusy.IsSet)
        {
            TrainingWork.StartRoutine(RefreshReplays);
        }
    }

    private async Task RefreshReplays()
    {
        var reply = await PostFeature("REPLAYS");
        var list = ReplayList.Parse(reply);
        var rowHeight = VLKit.RowHeight(m_RpList, 7);
        m_RpNote.Text = reply is null ? "Couldn't load your games." : list.Note;
        VLKit.DrawRows(m_RpList, list.Games, rowHeight, DrawReplayRow);
        // Only a reply that arrived can say that there are no games. A failed request also gives
        // an empty list, but the note already reports it.
        if (list.Games.Count == 0 && reply is not null)
        {
            Cell(VLKit.Row(m_RpList, 0, rowHeight), "No finished games yet.", 0.03, 0.97, VLKit.Muted);
        }
    }

    private void DrawReplayRow(Node row, FinishedGame game)
    {
        var (result, colour) = game.Result switch
        {
            "W" => ("Won", VLKit.Green),
            "L" => ("Lost", VLKit.Red),
            "D" => ("Draw", VLKit.Muted),
            _ => ("—", VLKit.Muted),
        };
        VLKit.Avatar(row, game.Opponent, 0.01, 0.15, 0.15, 0.85, playerId: game.OpponentId);
        VLKit.Label(row, "vs " + game.Opponent, 13, VLKit.Navy, 0.18, 0.48, 0.57, 0.92, bold: true);
        VLKit.Label(row, game.ColourAndDay(Time.Provider.LocalTimeZone), 11, VLKit.Muted, 0.18, 0.1, 0.57, 0.48);
        VLKit.Pill(row, result, VLKit.Stripe, colour, 0.575, 0.28, 0.755, 0.72, 11);
        VLKit.Btn(
            row, "Open", VLKit.Style.Primary, 0.77, 0.22, 0.97, 0.78,
            () => TrainingWork.StartRoutine(() => LoadReplayGame(game.Id)), 11);
    }

    private async Task LoadReplayGame(int gameId)
    {
        // Nothing is loaded while the coach is at work, and a first value other than true also
        // ends the method. The loading title is set inside the callback, so it appears only when
        // the request is really made.
        if (IsCoaching || await m_RpBusy.TryDuring(() =>
            {
                m_RpTitle.Text = $"Loading game #{gameId}…";
                return Post("features.php", new Form { { "Action", "REPLAY" }, { "GameID", gameId } });
            }) is not (true, var reply))
        {
            return;
        }

        if (ReplayGame.Parse(gameId, reply) is { } game)
        {
            SetReplayGame(game);
        }
        else
        {
            // The board, moves and coach keep the game opened before; only the title changes to
            // tell why the new one isn't shown.
            m_RpTitle.Text = ErrorCode(reply) == "SILVER_NEEDED"
                ? "Silver and Gold members can replay all their games."
                : "Couldn't load that game.";
        }
    }

    private void SetReplayGame(ReplayGame game)
    {
        m_RpGame = game;
        m_RpTitle.Text = game.Title;
        m_RpView.WhiteAtBottom = game.Side > 0;
        ShowReplayPly(0);
        ResetCoach();
    }

    private void ShowReplayPly(int ply)
    {
        // With 40 moves, a step forward from the end asks for 41 and gets 40, and a step back from
        // the start asks for -1 and gets 0.
        m_RpPly = Math.Clamp(ply, 0, m_RpGame.Moves.Count);
        // Marks belong to the position being left. DrawReplayBoard then sets those of the last
        // move again from the new position.
        m_RpView.ClearMarks();
        DrawReplayBoard();
    }

    private void FlipReplayBoard()
    {
        // Turns only the view. The ply stays, and marks aren't cleared, since the position is the
        // same. Opening another game sets the side afresh.
        m_RpView.WhiteAtBottom = !m_RpView.WhiteAtBottom;
        DrawReplayBoard();
    }

    private void DrawReplayBoard()
    {
        var position = m_RpGame.PositionAt(m_RpPly);
        (m_RpView.LastFrom, m_RpView.LastTo) = (position.LastFrom, position.LastTo);
        m_RpView.Draw(position);
        m_RpMoveText.Text = m_RpGame.CaptionAt(m_RpPly);
    }
}
