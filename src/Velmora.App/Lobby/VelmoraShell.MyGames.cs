/*
 * Lists the player's games and offers the actions that suit the state of each. BuildMyGames
 * creates the table and RefreshMyGames fills it, with DrawMyGame choosing the status pill and
 * buttons of a row. The buttons hand over to PlayerManager, to the watcher of created games or to
 * the cancelling code, and CancelMyGame also schedules a reload of the page.
 */
using Velmora.App.Lobby;
using static Velmora.App.Lobby.GameTable;

namespace Velmora.App;

// The page of the player's own games: waiting, in progress and finished.
internal sealed partial class VelmoraShell
{
    private const double ReloadAfterCancelSeconds = 1.5;

    private static readonly Rgba s_PaleAmber = VLKit.Hex("#FFF3DC");
    private static readonly Rgba s_PaleGreen = VLKit.Hex("#E3F5E9");

    private GameTable m_MyGamesTable = null!;

    private void BuildMyGames(Node page)
    {
        var card = VLKit.Card(page, 0, 0, 1, 1, 16);
        PageTitle(card, "▤", "My Games", "Games you've created or joined. Resume a game in progress.");
        m_MyGamesTable = new GameTable(
            card, 7, ["Game", "Type", "Time", "Entry", "Status", "Action"], [0.02, 0.2, 0.34, 0.46, 0.58, 0.78, 0.99]);
    }

    private async Task RefreshMyGames()
    {
        var reply = await Post("my_games.php");
        m_MyGamesTable.Draw(MyGame.ParseList(reply), DrawMyGame, reply is null ? "Couldn't load your games." : "No games yet.");
    }

    private void DrawMyGame(Node row, MyGame game)
    {
        Cell(row, $"Game #{game.Id}", 0.01, 0.2, VLKit.Navy, bold: true);
        CentreCell(row, GameType(game.Minutes), 0.2, 0.34);
        CentreCell(row, $"{game.Minutes} min", 0.34, 0.46);
        EntryCell(row, game.Entry, 0.46, 0.58);
        // A state other than Waiting or Active is shown as finished, so a new state needs its own
        // case here and perhaps below.
        var (status, background, ink) = game.State switch
        {
            MyGame.Waiting => ("Waiting for opponent", s_PaleAmber, VLKit.Amber),
            MyGame.Active => ("In progress", s_PaleGreen, VLKit.Green),
            _ => ("Finished", VLKit.Stripe, VLKit.Muted),
        };
        VLKit.Pill(row, status, background, ink, 0.59, 0.2, 0.77, 0.8, 12);

        // A running game can be resumed. A waiting one can be watched or cancelled, but only by
        // the player who created it. Other rows leave the action column empty.
        if (game.State == MyGame.Active)
        {
            VLKit.Btn(row, "Resume", VLKit.Style.Primary, 0.8, 0.15, 0.97, 0.85, () => ResumeMyGame(game), 13);
        }
        else if (game is { State: MyGame.Waiting, CreatedByMe: true })
        {
            VLKit.Btn(row, "Wait", VLKit.Style.Primary, 0.79, 0.15, 0.88, 0.85, () => WaitForMyGame(game), 12);
            VLKit.Btn(row, "Cancel", VLKit.Style.Danger, 0.89, 0.15, 0.98, 0.85, () => CancelMyGame(game), 12);
        }
    }

    private void ResumeMyGame(MyGame game)
    {
        Toast($"Opening game #{game.Id}…");
        PlayerManager.Instance?.LoadThisGame(game.Id);
    }

    private void WaitForMyGame(MyGame game) => WatchCreatedGame(game.Id, game.Entry.WholePounds, game.Minutes, "");

    private void CancelMyGame(MyGame game)
    {
        CancelWaitingGame(game.Id);
        // The cancel is not awaited here, so the next page refresh is set 1.5 seconds ahead to
        // give the server time to drop the game before the list is read again.
        m_NextPageRefresh = Time.Real + ReloadAfterCancelSeconds;
    }
}
