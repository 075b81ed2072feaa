/*
 * Lets a player follow other people's games in one overlay with two pages, a list and a board, of
 * which one is active at a time. OpenWatch builds the overlay if need be and shows the list; a
 * row's Watch button calls ShowWatchBoard, and Back to list returns. Clicks send no request
 * themselves: they set m_WatchingGame and m_NextWatchPoll, and PollWatchWhenDue, called from
 * Update outside a match, starts the poll that suits the active page. That poll then redraws the
 * page from its reply. BuildWatch has to run before ShowWatchBoard, which writes to the labels and
 * board it makes.
 */
using Velmora.App.Legacy;
using static Velmora.App.Legacy.OlderPalette;

namespace Velmora.App.Training;

// Watch Games: the list of games in progress, and one of them on a board that takes no clicks.
internal sealed partial class VelmoraExtraScreens
{
    public const string WatchName = "VL_WatchGames";

    private const string NoLiveGames = "No live games right now.";
    private const double ListPollSeconds = 6;
    private const double BoardPollSeconds = 2;
    /// <summary>
    /// Seven rows fit the panel. The last, at place 6, spans 0.08 to 0.19 of its height, and an
    /// eighth would reach -0.05, past the bottom edge.
    /// </summary>
    private const int MaxLiveRows = 7;

    private Node? m_WatchListPage;
    private Node? m_WatchBoardPage;
    private Node m_WatchRows = null!;
    private Label m_WatchEmpty = null!;
    private Label m_WhiteLine = null!;
    private Label m_BlackLine = null!;
    private Label m_WatchStatus = null!;
    private Label m_WatchMoves = null!;
    private OverlayBoard m_WatchBoard = null!;
    /// <summary>
    /// Zero while the list is on show. PollSpectate compares it after its wait to tell whether the
    /// player has moved on.
    /// </summary>
    private int m_WatchingGame;

    /// <summary>Whether the game on the board has ended, after which nothing about it can change.</summary>
    private bool m_WatchedOver;
    private double m_NextWatchPoll;
    private Routine? m_WatchPoll;

    public void OpenWatch(Node root)
    {
        Open(WatchName, root, BuildWatch);
        ShowWatchList();
    }

    /// <summary>Turns the overlay, which must be open, to one game.</summary>
    public void ShowWatchBoard(int gameId)
    {
        ShowWatchPage(gameId);
        // PollSpectate leaves a line as it stands when a reply lacks it, so the last game's lines
        // are blanked here or they could stay beside the new game.
        m_WatchBoard.Draw("");
        m_WhiteLine.Text = m_BlackLine.Text = m_WatchMoves.Text = "";
        m_WatchStatus.Text = $"Loading game #{gameId}…";
    }

    private void ShowWatchList() => ShowWatchPage(0);

    /// <summary>
    /// Swaps the pages and sets the due time to 0, so that the next poll needn't wait out the old
    /// interval. m_WatchedOver is cleared because it speaks of the game just left. Before the
    /// overlay is first built the pages are null and the assignments to them are skipped.
    /// </summary>
    private void ShowWatchPage(int gameId)
    {
        (m_WatchingGame, m_NextWatchPoll, m_WatchedOver) = (gameId, 0, false);
        m_WatchListPage?.Active = gameId <= 0;
        m_WatchBoardPage?.Active = gameId > 0;
    }

    private void BuildWatch(Node overlay)
    {
        var list = m_WatchListPage = VLKit.Rect("VL_WatchList", overlay);
        OlderKit.Card(list, 0.08, 0.05, 0.92, 0.9);
        s_Kit.Title(list, "Watch Games", 0.11, 0.78, 0.89, 0.88);
        s_Kit.Label(list, "Live games being played right now. Watching is silent and read-only.", 18, Ink, 0.11, 0.72, 0.89, 0.78);
        m_WatchRows = OlderKit.Panel("VL_WatchRows", list, ListTint, 0.11, 0.2, 0.89, 0.71);
        // The label sits inside the node that PollLiveGames clears and is written to straight
        // after, so it has to outlive that clearing.
        m_WatchEmpty = s_Kit.Label(
            m_WatchRows, NoLiveGames, 22, Ink, 0, 0.4, 1, 0.6, anchor: Alignment.MiddleCentre, name: OlderKit.EmptyName);
        // Makes a poll due instead of sending one; a poll still running has to end first.
        s_Kit.MakeButton(list, "Refresh", primary: true, 0.11, 0.08, 0.29, 0.17, () => m_NextWatchPoll = 0);
        AddCloseButton(overlay, list, 0.71, 0.08, 0.89, 0.17);
        BuildSpectatorPage(m_WatchBoardPage = VLKit.Rect("VL_WatchBoard", overlay));
    }

    private void BuildSpectatorPage(Node page)
    {
        OlderKit.Card(page, 0.015, 0.06, 0.285, 0.94);
        s_Kit.Title(page, "Watching", 0.03, 0.82, 0.27, 0.92);
        m_BlackLine = TextBlock(page, 20, Ink, 0.65, 0.79);
        m_WhiteLine = TextBlock(page, 20, Ink, 0.49, 0.63);
        m_WatchStatus = TextBlock(page, 18, Blue, 0.22, 0.45);
        s_Kit.MakeButton(page, "Back to list", primary: false, 0.03, 0.09, 0.27, 0.18, ShowWatchList);

        m_WatchBoard = new OverlayBoard(VLKit.Rect("VL_SpectateArea", page, 0.3, 0.06, 0.7, 0.94), "VL_SpectateBoard");

        OlderKit.Card(page, 0.715, 0.06, 0.985, 0.94);
        s_Kit.Title(page, "Moves", 0.73, 0.82, 0.97, 0.92);
        var moves = VLKit.Rect("VL_SpectateMoves", page, 0.73, 0.08, 0.97, 0.81);
        moves.ClipsChildren = true;
        m_WatchMoves = s_Kit.Label(moves, "", 18, Ink, 0, 0, 1, 1, anchor: Alignment.LowerLeft);
        (m_WatchMoves.BestFit, m_WatchMoves.KeepsLastLines) = (false, true);
    }

    private void PollWatchWhenDue()
    {
        var onBoard = m_WatchBoardPage is { ActiveInHierarchy: true };
        var shown = onBoard || m_WatchListPage is { ActiveInHierarchy: true };
        // One poll runs at a time, so replies can't overtake one another. The interval counts from
        // the start of a poll: on the board, one that takes 0.5 seconds is followed by the next
        // after 1.5 more, and one that takes 3 seconds at once.
        if (shown && m_WatchPoll is not { IsRunning: true } && Time.Real >= m_NextWatchPoll)
        {
            m_NextWatchPoll = Time.Real + (onBoard ? BoardPollSeconds : ListPollSeconds);
            m_WatchPoll = StartRoutine(onBoard ? PollSpectate : PollLiveGames);
        }
    }

    private async Task PollLiveGames()
    {
        // Without a positive player id no request goes out, and the next due poll tries again.
        if (PlayerManager.MyId <= 0)
        {
            return;
        }

        var reply = await Backend.Post("live_games.php");
        var games = LiveGame.ParseList(reply).Take(MaxLiveRows).ToList();
        OlderKit.Clear(m_WatchRows);
        m_WatchEmpty.Text = reply is null ? "Watch Games isn't available yet (server update needed)." : NoLiveGames;
        m_WatchEmpty.Node.Active = games.Count == 0;
        DrawLiveGames(games);
    }

    private void DrawLiveGames(List<LiveGame> games)
    {
        foreach (var (place, game) in games.Index())
        {
            var top = 0.97 - (0.13 * place);
            var row = OlderKit.Panel("VL_LiveRow", m_WatchRows, Pale, 0.01, top - 0.11, 0.99, top);
            s_Kit.Label(row, game.Summary, 20, Ink, 0.02, 0, 0.8, 1, FontStyle.Bold);
            if (!game.IsMine)
            {
                s_Kit.MakeButton(row, "Watch", primary: true, 0.83, 0.15, 0.98, 0.85, () => ShowWatchBoard(game.Id));
            }
        }

        // The shell would round the new buttons only on its next pass, and they would blink with every poll.
        if (m_WatchRows.GetInParents<VelmoraShell>() is not null)
        {
            VLKit.Beautify(m_WatchRows);
        }
    }

    private async Task PollSpectate()
    {
        // The id is kept from before the wait, since the player may go back or pick another game
        // meanwhile. A late reply for game 12 is dropped if game 15 is now chosen, or it would be
        // drawn as game 15.
        var gameId = m_WatchingGame;
        var reply = await Backend.Post("spectate_game.php", new Form { { "GameID", gameId } });
        if (gameId != m_WatchingGame)
        {
            return;
        }

        // The server's refusals come without the game's lines, and must not leave "Loading…" standing. A game that has
        // ended is watched only for a while, and its result stays on show after that.
        if (reply is null || Begins(reply, "ERROR|"))
        {
            m_WatchStatus.Text = m_WatchedOver ? m_WatchStatus.Text : "Couldn't load this game.";
            return;
        }

        var view = SpectatorView.Parse(reply);
        // Stays set through later replies until ShowWatchPage clears it, so a refusal after the
        // end leaves the result on show. Below, a null part of the view means that the reply
        // didn't carry it, and what is on the screen stays.
        m_WatchedOver |= view.IsOver;
        m_WhiteLine.Text = view.White ?? m_WhiteLine.Text;
        m_BlackLine.Text = view.Black ?? m_BlackLine.Text;
        m_WatchStatus.Text = view.Status ?? m_WatchStatus.Text;
        m_WatchMoves.Text = view.Moves ?? m_WatchMoves.Text;
        if (view.Position is { } position)
        {
            m_WatchBoard.Draw(position);
        }
    }
}
